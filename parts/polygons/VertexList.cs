using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>A list of 2D points with the wrapping and winding helpers the convex partition needs.</summary>
public class VertexList : List<Vector2>
{
    public VertexList()
    {
    }

    public VertexList(int capacity) : base(capacity)
    {
    }

    public VertexList(IEnumerable<Vector2> points) : base(points)
    {
    }

    public int PreviousIndex(int i) => i == 0 ? Count - 1 : i - 1;

    public Vector2 NextVertex(int i) => this[i + 1 > Count - 1 ? 0 : i + 1];

    public Vector2 PreviousVertex(int i) => this[i - 1 < 0 ? Count - 1 : i - 1];

    /// <summary>Positive for a counter-clockwise outline; 0 under three points.</summary>
    public float GetSignedArea()
    {
        if (Count < 3) return 0f;
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            var a = this[i];
            var b = this[(i + 1) % Count];
            sum += a.X * b.Y - a.Y * b.X;
        }
        return sum / 2f;
    }

    public bool IsCounterClockwise() => Count >= 3 && GetSignedArea() > 0f;

    public void ForceCounterClockwise()
    {
        if (Count > 2 && !IsCounterClockwise()) Reverse();
    }
}
