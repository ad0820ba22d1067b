using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World.Drag;

namespace Vyrn.World;

/// <summary>
/// What an astronaut carries with it: its jetpack fuel (0 to 1; −1 for none known) and its temperature. On a
/// spacewalking astronaut it is the heat body the heat manager warms and cools, and removes as dead when it
/// overheats; a crew seat holds one unattached, as the record of its outside astronaut. Main thread.
/// </summary>
public class AstronautResources : HeatModuleBase
{
    /// <summary>The jetpack divides its thrust sum × step by this to get the fuel it used.</summary>
    public const double Fuel_DeltaV = 200;

    /// <summary>The fuel left at which the player is warned, in the order they are passed.</summary>
    static readonly double[] WarningLevels = [0.5, 0.25, 0.1, 0.05];

    [JsonIgnore] public Astronaut? astronaut;
    public Double_Reference fuelPercent = new() { localValue = 1 };
    public Float_Reference temperature = new() { localValue = float.NegativeInfinity };
    [JsonIgnore] public int lastAppliedIndex = -1;
    [JsonIgnore] public float exposedSurface;

    /// <summary>Where the fuel warnings go; the message toast when none is set.</summary>
    [JsonIgnore] public ILog? playerMessages;

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

    public override string Name => "";
    public override bool IsHeatShield => false;

    public override float Temperature
    {
        get => temperature.Value;
        set => temperature.Value = value;
    }

    public override int LastAppliedIndex
    {
        get => lastAppliedIndex;
        set => lastAppliedIndex = value;
    }

    public override float ExposedSurface
    {
        get => exposedSurface;
        set => exposedSurface = value;
    }

    public override float HeatTolerance => AeroBase.GetHeatTolerance(Vyrn.Parts.HeatToleranceLevel.Low);

    /// <summary>Too hot to live: the astronaut is taken out of the world as dead.</summary>
    public override void OnOverheat(bool breakOff)
    {
        if (astronaut.IsAlive()) EvaManager.DestroyEVA(astronaut!, true);
    }

    /// <summary>
    /// Burns <paramref name="amount"/> of the tank (nothing with infinite fuel). Passing half, a quarter, a tenth or a
    /// twentieth of the tank tells the player and stops time warp, each level once on the way down; emptying it
    /// leaves 0 and says so.
    /// </summary>
    public void ConsumeFuel(double amount)
    {
        if (CheatsMenu.main.settings.infiniteFuel) return;
        double old = fuelPercent.Value;
        double now = old - amount;
        fuelPercent.Value = now;
        foreach (double level in WarningLevels)
        {
            if (!(old > level && level >= now)) continue;
            Toast.Log(Loc.current.Fuel_Running_Out.Inject(Units.ToPercentString(level, false), "percent").text);
            WorldTime.main.OrNull()?.StopTimewarp(false);
        }
        if (fuelPercent.Value < 0)
        {
            fuelPercent.Value = 0;
            Toast.Log(Loc.current.Out_Of_Fuel);
        }
    }
}
