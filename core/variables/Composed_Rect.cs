using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>A rectangle from a composed position and size; raises on every recompute, changed or not.</summary>
public class Composed_Rect : Composed<Rect>
{
    public Composed_Vector2? position;
    public Composed_Vector2? size;

    protected override bool Equals(Rect a, Rect b) => false;

    protected override Rect Compute(bool subscribe)
    {
        var p = position ?? throw new FormatException("the rectangle has no position");
        var s = size ?? throw new FormatException("the rectangle has no size");
        if (subscribe)
        {
            p.OnChange += Recompute;
            s.OnChange += Recompute;
        }
        return new Rect(p.Value, s.Value);
    }
}
