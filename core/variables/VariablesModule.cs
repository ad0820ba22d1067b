using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>
/// The named number, toggle and text variables of one part. Present on every part; a part made
/// from a template takes the template's lists, a part made without one keeps three empty lists.
/// </summary>
public class VariablesModule : Component
{
    public DoubleVariableList doubleVariables = new();
    public BoolVariableList boolVariables = new();
    public StringVariableList stringVariables = new();
}
