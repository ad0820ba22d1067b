namespace Vyrn.Parts.Modules;

/// <summary>One variant of a part: the variable values that make it, and the picker categories it is listed under.</summary>
public class Variant
{
    public Variable[] changes = [];
    public PickTag[] tags = [];
    public double cost;

    /// <summary>Sets each changed variable the part has; a change naming a variable the part lacks is ignored.</summary>
    public void Apply(Part part)
    {
        var variables = part.variablesModule;
        if (variables == null) return;
        foreach (var change in changes)
        {
            switch (change.type)
            {
                case VariableType.Text:
                    variables.stringVariables.SetValue(change.name, change.textValue, (false, false));
                    break;
                case VariableType.Toggle:
                    variables.boolVariables.SetValue(change.name, change.toggleValue, (false, false));
                    break;
                case VariableType.Number:
                    variables.doubleVariables.SetValue(change.name, change.numberValue, (false, false));
                    break;
            }
        }
    }
}
