using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// Keeps one building of the space centre at its place in the scene: its global location through the world view's
/// floating origin, standing upright on its planet. While a loader on the same entity has the building unloaded it
/// waits at the scene origin. Main thread.
/// </summary>
public class SpaceCenterBuilding : Component
{
    /// <summary>Where the building stands; set by the space centre.</summary>
    public WorldLocation location = new();

    /// <summary>The loader on the same entity, when there is one.</summary>
    public WorldLoader? worldLoader;

    WorldView? view;
    bool started;

    protected override void Start()
    {
        started = true;
        worldLoader = GetComponent<WorldLoader>();
        location.position.OnChange += UpdatePosition;
        location.planet.OnChange += UpdatePosition;
        if (worldLoader != null) worldLoader.onLoadedChange_After += OnLoadedChange;
        view = WorldView.main;
        if (view.IsAlive()) view!.positionOffset.OnChange += UpdatePosition;
        UpdatePosition();
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        location.position.OnChange -= UpdatePosition;
        location.planet.OnChange -= UpdatePosition;
        if (worldLoader.IsAlive()) worldLoader!.onLoadedChange_After -= OnLoadedChange;
        if (view.IsAlive()) view!.positionOffset.OnChange -= UpdatePosition;
    }

    void OnLoadedChange(bool before, bool now) => UpdatePosition();

    /// <summary>
    /// Places the building at its local position (z 0) turned to stand on its planet's surface; without a location,
    /// a view or with the loader holding it unloaded, at the scene origin.
    /// </summary>
    public void UpdatePosition()
    {
        bool placed = location.planet.Value != null && (worldLoader == null || worldLoader.Loaded) && WorldView.main.IsAlive();
        if (!placed)
        {
            transform.position = Vector3.Zero;
            return;
        }
        var global = location.position.Value;
        var local = WorldView.main!.ToLocalPosition(global);
        transform.position = new Vector3(local, 0);
        // Up is away from the planet's centre.
        transform.rotation = (float)(Math.Atan2(global.y, global.x) * 180 / Math.PI) - 90f;
    }
}
