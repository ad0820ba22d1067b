namespace Vyrn.Variables;

/// <summary>A part's toggle variables; a list of a fixed kind so that templates can store it.</summary>
public sealed class BoolVariableList : VariableList<bool>
{
}
