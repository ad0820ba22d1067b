using Vyrn.WorldBase;

namespace Vyrn.Variables;

/// <summary>A planet that several places follow; a destroyed planet counts as none, so clearing it raises nothing.</summary>
public class Planet_Local : Obs<Planet?>
{
    protected override bool IsEqual(Planet? a, Planet? b) => EngineObjectEquality.Equal(a, b);
}
