namespace Vyrn.Variables;

/// <summary>IEEE comparison: writing NaN always counts as a change, and -0 equals +0.</summary>
public class Float_Local : Obs<float>
{
    protected override bool IsEqual(float a, float b) => a == b;
}
