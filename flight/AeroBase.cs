using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.World;

/// <summary>The rocket's aerodynamics: drag and re-entry heating. This is its least form, the helpers parts read.</summary>
public class AeroBase : Component
{
    /// <summary>The temperature a material of that level takes, in °C.</summary>
    public static float GetHeatTolerance(HeatToleranceLevel level) => level switch
    {
        HeatToleranceLevel.Low => 400f,
        HeatToleranceLevel.Mid => 1000f,
        HeatToleranceLevel.High => 6000f,
        _ => 0f,
    };

    public static float GetIntensity(float x, float k) => x / (x + k);
}
