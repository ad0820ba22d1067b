using System.Numerics;
using Vyrn.Parts.Modules;

namespace Vyrn.World.Drag;

/// <summary>
/// A glow band with a curved tail: a parabola leaving the surface at an initial slope and speed and bending with
/// an acceleration, scaled as a whole. It has fewer points the more sections it covers, so the band's vertex
/// count grows more slowly than the heated surface.
/// </summary>
public class CurvedMesh : BasicMeshData
{
    public const int MinPoints = 5;
    /// <summary>The shape loses a point each time the section count grows by this factor.</summary>
    public const double PointLossFactor = 1.8;

    public float tail_InitialSlope;
    public float tail_InitialVelocity;
    public float tail_Acceleration;
    public float tail_Scale = 1;

    /// <summary>The tail's starting velocity: (1, slope) made unit length, times the initial speed.</summary>
    Vector2 Velocity()
    {
        var u = new Vector2(1, tail_InitialSlope);
        float length = u.Length();
        return (length > 1e-5f ? u / length : Vector2.Zero) * tail_InitialVelocity;
    }

    /// <summary>How many shape points the band has over <paramref name="sections"/> sections.</summary>
    public int PointCount(int sections)
    {
        if (sections <= 0) return MinPoints;
        return Math.Max(MinPoints, tail_Resolution - (int)(Math.Log(sections) / Math.Log(PointLossFactor)));
    }

    /// <summary>The shape points for a band over <paramref name="sections"/> sections, evenly spaced in the curve's parameter.</summary>
    public List<Vector2> GetShapePoints(int sections)
    {
        int r = PointCount(sections);
        var v = Velocity();
        var points = new List<Vector2>(r);
        for (int i = 0; i < r; i++)
        {
            float t = i / (float)(r - 1);
            points.Add(new Vector2(tail_Scale * v.X * t, tail_Scale * (v.Y * t + tail_Acceleration * t * t)));
        }
        return points;
    }

    /// <summary>The tail's height at distance <paramref name="x"/> along it: the same parabola as a function of x.</summary>
    public float TailCurve(float x)
    {
        var v = Velocity();
        float t = x / (v.X * tail_Scale);
        return tail_Scale * (v.Y * t + tail_Acceleration * t * t);
    }
}
