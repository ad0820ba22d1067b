namespace Vyrn.Parts.Modules;

/// <summary>How a drawn text is shown; part files store it as its number.</summary>
public enum StringDrawType
{
    Text = 0,
    Stat = 1,
}
