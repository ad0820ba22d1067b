namespace Vyrn.Parts.Modules;

/// <summary>Whether an object belongs to a part's inside or outside view; part files store it as its number.</summary>
public enum LayerType
{
    Interior = 0,
    Exterior = 1,
}
