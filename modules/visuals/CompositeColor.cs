using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>The product of other colour providers, channel by channel; opaque white of none.</summary>
public class CompositeColor : ColorModule
{
    public ColorModule[] colors = [];

    public override Color GetColor()
    {
        var result = Color.white;
        foreach (var provider in colors)
        {
            var c = provider.GetColor();
            result = new Color(result.r * c.r, result.g * c.g, result.b * c.b, result.a * c.a);
        }
        return result;
    }
}
