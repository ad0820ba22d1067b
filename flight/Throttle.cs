using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// A rocket's throttle: whether it is on and its setting, and the output the engines get, which is the
/// setting while the throttle is on and 0 while it is off. The throttle controls write the first two.
/// </summary>
public class Throttle : ObservableBehaviour
{
    public Bool_Local throttleOn = new();
    /// <summary>0..1.</summary>
    public Float_Local throttlePercent = new();
    public Float_Local output_Throttle = new();

    // From creation on, so that a rocket made and stepped within one frame already passes the right output.
    protected override void Awake()
    {
        throttleOn.OnChange += UpdateOutput;
        throttlePercent.OnChange += UpdateOutput;
    }

    protected override void OnDestroy()
    {
        throttleOn.OnChange -= UpdateOutput;
        throttlePercent.OnChange -= UpdateOutput;
        base.OnDestroy();
    }

    public void UpdateOutput() => output_Throttle.Value = throttleOn.Value ? throttlePercent.Value : 0;
}
