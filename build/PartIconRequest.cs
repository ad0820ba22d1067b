using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.Builds;

/// <summary>One picture of parts as asked: the parts, the world rectangle it frames, its size in pixels and its background.</summary>
public sealed record PartIconRequest(Part[] parts, Rect rect, int widthPx, int heightPx, Color background);
