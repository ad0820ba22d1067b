using Newtonsoft.Json;

namespace Vyrn.Variables;

/// <summary>A single-precision number given as expression text over the part's number variables.</summary>
public class Composed_Float : Composed<float>
{
    public string input = "";

    /// <summary>The tree compiled from <see cref="input"/> at the first read; kept in memory only.</summary>
    [JsonIgnore]
    public ExpressionCompiler.Node? compiled;

    public Composed_Float()
    {
    }

    /// <summary>
    /// A value made in code. A number written in exponent form ("1.5E3") is kept as the same number
    /// in plain decimals, since the expression language reads no exponents.
    /// </summary>
    public Composed_Float(string text)
    {
        input = PlainNumberText.FromText(text);
    }

    protected override bool Equals(float a, float b) => a == b;

    protected override float Compute(bool subscribe)
    {
        if (subscribe)
            compiled = ComposedText.CompileAndSubscribe(input, variables, Recompute);
        return compiled != null ? compiled.Value : Value;
    }

    protected override string Describe() => "Composed number \"" + input + "\"";
}
