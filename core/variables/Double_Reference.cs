namespace Vyrn.Variables;

/// <summary>A number of a module, its own or one of the part's number variables.</summary>
public class Double_Reference : ReferenceVariable<double>
{
    protected override VariableList<double>.Variable? GetVariable(string name) => referenceToVariables!.doubleVariables.GetVariable(name);

    /// <summary>IEEE comparison: a local NaN never equals NaN, so writing NaN always raises.</summary>
    protected override bool IsEqual(double a, double b) => a == b;
}
