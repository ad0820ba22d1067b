using System.Numerics;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>The joint between two attached parts of a rocket, with its anchor as seen from the first part.</summary>
public sealed class PartJoint
{
    public readonly Part a;
    public readonly Part b;
    public readonly Vector2 anchor;

    public PartJoint(Part a, Part b, Vector2 anchor)
    {
        this.a = a;
        this.b = b;
        this.anchor = anchor;
    }

    public Part GetOtherPart(Part part) =>
        part == a ? b : part == b ? a : throw new ArgumentException("Provided object is not linked to joint!");

    /// <summary>The anchor for the first part, its negation for the second.</summary>
    public Vector2 GetAnchor(Part part) =>
        part == a ? anchor : part == b ? -anchor : throw new ArgumentException("Provided object is not linked to joint!");
}
