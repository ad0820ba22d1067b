using System.Numerics;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>What the heating pass hands a glow band to rebuild it with, in the flow frame.</summary>
public class MeshArgs
{
    /// <summary>The flow angle: the velocity's angle minus a quarter turn, radians.</summary>
    public float angle;
    /// <summary>The rotation from the flow frame back to world orientation.</summary>
    public Matrix2x2 fromFlow = Matrix2x2.FromAngle(0);
    public BasicMeshData template = new();
    /// <summary>The band's cross-section, from the surface outwards.</summary>
    public List<Vector2> shape = new();
    /// <summary>The tail whose curve hides surface behind a point; none for the edge band.</summary>
    public CurvedMesh? tail;
}
