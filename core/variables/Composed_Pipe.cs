using Vyrn.Parts;

namespace Vyrn.Variables;

/// <summary>A pipe shape built from composed cross-sections in list order; every recompute makes a new shape and raises.</summary>
public class Composed_Pipe : Composed<PipeShape>
{
    public List<Composed_PipePoint>? points;

    protected override bool Equals(PipeShape a, PipeShape b) => false;

    protected override PipeShape Compute(bool subscribe)
    {
        var list = points ?? throw new FormatException("the pipe has no points");
        if (subscribe)
            foreach (var point in list)
                (point ?? throw new FormatException("the pipe has an empty point")).OnChange += Recompute;
        var shape = new PipeShape();
        foreach (var point in list)
        {
            var value = point.Value;
            shape.AddPoint(value.position, value.width);
        }
        return shape;
    }
}
