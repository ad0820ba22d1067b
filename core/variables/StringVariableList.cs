namespace Vyrn.Variables;

/// <summary>A part's text variables; a list of a fixed kind so that templates can store it.</summary>
public sealed class StringVariableList : VariableList<string?>
{
}
