using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>One clickable polygon of one part: what picking a part returns.</summary>
public readonly record struct PartPolygon(Part part, PolygonData polygon);
