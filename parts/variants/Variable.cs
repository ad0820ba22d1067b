namespace Vyrn.Parts.Modules;

/// <summary>One change of a variant: a value for the part variable of that name; only the value of its type is used.</summary>
public class Variable
{
    public string name = "";
    public VariableType type;
    public double numberValue;
    public bool toggleValue;
    public string textValue = "";
}
