namespace Vyrn.Parts.Modules;

/// <summary>Which of a part's variable lists a variant change writes.</summary>
public enum VariableType
{
    Number,
    Toggle,
    Text,
}
