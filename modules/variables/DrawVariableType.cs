namespace Vyrn.Parts.Modules;

/// <summary>Which reference of a drawn element is shown; part files store it as its number.</summary>
public enum DrawVariableType
{
    Float = 0,
    String = 1,
    Bool = 2,
}
