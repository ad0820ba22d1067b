using System.Numerics;
using Vyrn.Parts;

namespace Vyrn.Variables;

/// <summary>
/// One pipe cross-section from a composed position and width; only those two are meaningful, the
/// other numbers of the point are NaN. Every recompute makes a new point and raises.
/// </summary>
public class Composed_PipePoint : Composed<PipePoint>
{
    public Composed_Vector2? position;
    public Composed_Vector2? width;

    public Composed_PipePoint()
    {
    }

    public Composed_PipePoint(Vector2 position, Vector2 width)
    {
        this.position = new Composed_Vector2(position);
        this.width = new Composed_Vector2(width);
    }

    protected override bool Equals(PipePoint a, PipePoint b) => false;

    protected override PipePoint Compute(bool subscribe)
    {
        var p = position ?? throw new FormatException("the pipe point has no position");
        var w = width ?? throw new FormatException("the pipe point has no width");
        if (subscribe)
        {
            p.OnChange += Recompute;
            w.OnChange += Recompute;
        }
        return new PipePoint(p.Value, w.Value, float.NaN, float.NaN, float.NaN);
    }
}
