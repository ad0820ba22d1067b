using System.Globalization;
using System.Numerics;

namespace Vyrn.Variables;

/// <summary>A single-precision vector whose two components are composed numbers; moves below 0.00001 raise nothing.</summary>
public class Composed_Vector2 : Composed<Vector2>
{
    public Composed_Float? x;
    public Composed_Float? y;

    public Composed_Vector2()
    {
    }

    /// <summary>A value made in code: each component written with 7 significant digits, as a plain decimal.</summary>
    public Composed_Vector2(Vector2 vector)
    {
        x = new Composed_Float(vector.X.ToString("G7", CultureInfo.InvariantCulture));
        y = new Composed_Float(vector.Y.ToString("G7", CultureInfo.InvariantCulture));
    }

    protected override bool Equals(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 9.99999944e-11f;

    protected override Vector2 Compute(bool subscribe)
    {
        var cx = x ?? throw new FormatException("the vector has no x");
        var cy = y ?? throw new FormatException("the vector has no y");
        if (subscribe)
        {
            cx.OnChange += Recompute;
            cy.OnChange += Recompute;
        }
        return new Vector2(cx.Value, cy.Value);
    }
}
