namespace Vyrn.Variables;

/// <summary>IEEE comparison: writing NaN always counts as a change, and -0 equals +0.</summary>
public class Double_Local : Obs<double>
{
    protected override bool IsEqual(double a, double b) => a == b;
}
