using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A colour of its own, or the current colour of a colour module.</summary>
public class ColorSelector
{
    public ColorType type = ColorType.Local;
    public Color colorBasic = Color.white;
    public ColorModule? colorModule;

    public Color GetColor() => type == ColorType.Module && colorModule != null ? colorModule.GetColor() : colorBasic;
}
