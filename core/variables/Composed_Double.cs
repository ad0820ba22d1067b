using Newtonsoft.Json;

namespace Vyrn.Variables;

/// <summary>
/// A number given as expression text over the part's number variables. Expressions evaluate in
/// single precision, so the result is the single-precision value widened (0.1 reads 0.100000001490116).
/// </summary>
public class Composed_Double : Composed<double>
{
    public string input = "";

    /// <summary>The tree compiled from <see cref="input"/> at the first read; kept in memory only.</summary>
    [JsonIgnore]
    public ExpressionCompiler.Node? compiled;

    public Composed_Double()
    {
    }

    protected override bool Equals(double a, double b) => a == b;

    protected override double Compute(bool subscribe)
    {
        if (subscribe)
            compiled = ComposedText.CompileAndSubscribe(input, variables, Recompute);
        return compiled != null ? compiled.Value : Value;
    }

    protected override string Describe() => "Composed number \"" + input + "\"";
}
