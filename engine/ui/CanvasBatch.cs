using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>A run of a canvas's triangles drawn in one call: same texture and material, contiguous in its geometry.</summary>
public readonly record struct CanvasBatch(Texture texture, Material material, int indexStart, int indexCount);
