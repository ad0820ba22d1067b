namespace Vyrn.Variables;

/// <summary>A text of a module, its own or one of the part's text variables; none and the empty text differ.</summary>
public class String_Reference : ReferenceVariable<string?>
{
    protected override VariableList<string?>.Variable? GetVariable(string name) => referenceToVariables!.stringVariables.GetVariable(name);

    protected override bool IsEqual(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);
}
