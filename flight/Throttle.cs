using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>A rocket's throttle.</summary>
public class Throttle : ObservableBehaviour
{
    public Bool_Local throttleOn = new();
    public Float_Local throttlePercent = new();
    public Float_Local output_Throttle = new();
}
