namespace Vyrn.Variables;

/// <summary>A part's number variables; a list of a fixed kind so that templates can store it.</summary>
public sealed class DoubleVariableList : VariableList<double>
{
}
