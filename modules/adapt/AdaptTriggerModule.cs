using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The sizes a part offers its neighbours (a tank's top and bottom widths). In build mode a switch of a toggled
/// point adapts the whole build again. Main thread only.
/// </summary>
public class AdaptTriggerModule : Component, IInitializableModule
{
    public AdaptTriggerPoint[] points = [];
    /// <summary>Shared occupancy slots of points with <see cref="AdaptTriggerPoint.shareIsOccupied"/>.</summary>
    [JsonIgnore] public Dictionary<int, AdaptModule.Point> occupied = new();

    bool started;
    bool subscribed;

    public int Priority => 0;

    public void Initialize()
    {
        foreach (var point in points) point.owner = this;
        if (BuildManager.main.IsAlive() && !subscribed)
        {
            subscribed = true;
            foreach (var point in points) point.enabled.OnChange += OnCanAdaptChange;
        }
        started = true;
    }

    void OnCanAdaptChange() => AdaptModule.OnCanAdaptChange(transform, started);

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        foreach (var point in points) point.enabled.OnChange -= OnCanAdaptChange;
    }
}
