using System.Numerics;

namespace Vyrn.Variables;

/// <summary>Values closer than 1e-5 count as equal, so float jitter of a camera or pointer raises nothing.</summary>
public class Vector2_Local : Obs<Vector2>
{
    // The square of 1e-5 as single-precision arithmetic gives it.
    const float Threshold = 9.9999994e-11f;

    protected override bool IsEqual(Vector2 a, Vector2 b)
    {
        float dx = a.X - b.X;
        float dy = a.Y - b.Y;
        return dx * dx + dy * dy < Threshold;
    }
}
