using System.Numerics;

namespace Vyrn.Parts;

/// <summary>One cross-section of a pipe: its centre, its width vector, its distance along the pipe and its cut fractions.</summary>
public sealed class PipePoint
{
    public Vector2 position;
    /// <summary>The full width, from the left edge to the right edge of the cross-section.</summary>
    public Vector2 width;
    /// <summary>Distance along the pipe from its first point.</summary>
    public float height;
    public float cutLeft;
    public float cutRight;

    public PipePoint(Vector2 position, Vector2 width, float height, float cutLeft, float cutRight)
    {
        this.position = position;
        this.width = width;
        this.height = height;
        this.cutLeft = cutLeft;
        this.cutRight = cutRight;
    }
}
