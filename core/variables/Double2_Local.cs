namespace Vyrn.Variables;

/// <summary>Exact comparison: a difference in the last bit of one component is a change.</summary>
public class Double2_Local : Obs<Double2>
{
    protected override bool IsEqual(Double2 a, Double2 b) => a.x == b.x && a.y == b.y;
}
