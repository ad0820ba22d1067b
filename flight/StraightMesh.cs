using System.Numerics;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>A glow band of one straight stretch: from the surface to <see cref="size"/> in the flow frame.</summary>
public class StraightMesh : BasicMeshData
{
    public Vector2 size;

    /// <summary>The two shape points: the surface and the band's far edge.</summary>
    public List<Vector2> GetShapePoints() => [Vector2.Zero, size];
}
