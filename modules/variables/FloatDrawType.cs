namespace Vyrn.Parts.Modules;

/// <summary>How a drawn number is shown; part files store it as its number.</summary>
public enum FloatDrawType
{
    Stat = 0,
    Slider = 1,
}
