using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.Drag;

namespace Vyrn.Parts.Modules;

/// <summary>
/// An extra heat body on a part (a heat shield, a hot nozzle): its own temperature, stored in a part variable,
/// its own tolerance and shield flag. Overheating it is the part's overheating.
/// </summary>
public class HeatModule : HeatModuleBase
{
    public HeatToleranceLevel heatTolerance;
    public bool isHeatShield;
    public bool useCustomName;
    public TranslationVariable customName = new();
    /// <summary>Temperature in °C; its own value starts cold, at minus infinity.</summary>
    public Float_Reference temperature = new() { localValue = float.NegativeInfinity };
    [Newtonsoft.Json.JsonIgnore] public Part? part;
    [Newtonsoft.Json.JsonIgnore] public int lastAppliedIndex = -1;
    [Newtonsoft.Json.JsonIgnore] public float exposedSurface;

    protected override void Start() => part ??= entity.GetComponentInParent<Part>();

    Part? FindPart() => part ??= entity.GetComponentInParent<Part>();

    public override string Name => useCustomName ? (string)customName.Field : FindPart()?.Name ?? "";
    public override bool IsHeatShield => isHeatShield;

    public override float Temperature
    {
        get => temperature.Value;
        set => temperature.Value = value;
    }

    public override int LastAppliedIndex { get => lastAppliedIndex; set => lastAppliedIndex = value; }
    public override float ExposedSurface { get => exposedSurface; set => exposedSurface = value; }
    public override float HeatTolerance => AeroBase.GetHeatTolerance(heatTolerance);

    public override void OnOverheat(bool breakOff) =>
        (FindPart() ?? throw new InvalidOperationException(entity.name + " has no part above it")).OnOverheat(this, breakOff);
}
