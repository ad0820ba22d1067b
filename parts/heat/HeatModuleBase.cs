using Vyrn.Engine;

namespace Vyrn.World.Drag;

/// <summary>
/// A body that the rocket's airflow heats: a part, a heat module on a part, an astronaut. The aerodynamic
/// step reads and writes it every physics step, on the main thread.
/// </summary>
public abstract class HeatModuleBase : Component
{
    /// <summary>Follows the component's enabled state for its whole life.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public readonly ValidityToken valid = new();

    public abstract string Name { get; }
    public abstract bool IsHeatShield { get; }
    public abstract float Temperature { get; set; }
    /// <summary>The physics step index at which heat was last applied.</summary>
    public abstract int LastAppliedIndex { get; set; }
    /// <summary>The exposed surface the aerodynamic step accumulated.</summary>
    public abstract float ExposedSurface { get; set; }
    public abstract float HeatTolerance { get; }
    /// <summary>The body passed its tolerance; <paramref name="breakOff"/> is true when re-entry airflow did it.</summary>
    public abstract void OnOverheat(bool breakOff);

    protected override void OnEnable() => valid.isValid = true;

    protected override void OnDisable() => valid.isValid = false;
}
