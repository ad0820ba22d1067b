using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>What an astronaut carries with it: its jetpack fuel (0 to 1; −1 for none known) and its temperature.</summary>
public class AstronautResources
{
    public Double_Reference fuelPercent = new() { localValue = 1 };
    public Float_Reference temperature = new() { localValue = float.NegativeInfinity };
}
