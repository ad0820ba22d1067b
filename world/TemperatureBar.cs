using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Vyrn.World.Drag;

namespace Vyrn.World;

/// <summary>One row of the temperature bars: the objects shown together, the name-and-temperature text and the fill.</summary>
public class TemperatureBar
{
    public Entity[] holders = [];
    public TextAdapter? temperatureText;
    /// <summary>Filled by temperature over tolerance.</summary>
    public Image? bar;
    /// <summary>A second text the scene sets; the panel leaves it as it is.</summary>
    public TextAdapter? temperatureDegree;

    /// <summary>What the text shows now, so an unchanged row formats nothing.</summary>
    internal (HeatModuleBase? module, int degrees, object? language) shown;
}
