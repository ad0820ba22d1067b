namespace Vyrn.Variables;

/// <summary>A toggle of a module, its own or one of the part's toggle variables.</summary>
public class Bool_Reference : ReferenceVariable<bool>
{
    protected override VariableList<bool>.Variable? GetVariable(string name) => referenceToVariables!.boolVariables.GetVariable(name);

    protected override bool IsEqual(bool a, bool b) => a == b;
}
