using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// Decides whether a body's physical and visual holder is active: only while the body is on the view's planet
/// and near the view. It loads inside 80 % of <see cref="loadDistance"/> and unloads beyond 120 %, so a body at
/// the edge does not flicker. It reacts to view changes (unloading before the origin moves, loading after) and
/// to its own location's planet and position; it does no per-frame work. Main thread.
/// </summary>
public class WorldLoader : Component
{
    /// <summary>Rockets, astronauts and flags: seen at flight zoom, so a dropped stage stays simulated nearby.</summary>
    public const double BodyLoadDistance = 5000;

    /// <summary>Space-centre buildings, visible from further away.</summary>
    public const double BuildingLoadDistance = 20000;

    /// <summary>The body's location; the player's own on the same object when the template sets none.</summary>
    public WorldLocation? location;

    /// <summary>What is activated while loaded and deactivated while unloaded; none leaves every object as it is.</summary>
    public Entity? holder;

    /// <summary>The load radius in metres.</summary>
    public double loadDistance = BodyLoadDistance;

    /// <summary>Whether the body is loaded; false at creation.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Raised before each change; both arguments carry the new state.</summary>
    public event Action<bool, bool>? onLoadedChange_Before;

    /// <summary>Raised after each change; both arguments carry the new state.</summary>
    public event Action<bool, bool>? onLoadedChange_After;

    WorldView? view;
    WorldLocation? subscribed;

    protected override void Start()
    {
        location ??= GetComponent<Player>()?.location;
        SetLoaded(Loaded);
        view = WorldView.main;
        if (view.IsAlive())
        {
            view!.onViewLocationChange_Before += OnViewChangeBefore;
            view.onViewLocationChange_After += OnViewChangeAfter;
        }
        if (location is null) return;
        subscribed = location;
        location.planet.OnChange += CheckLoadCurrentView;
        location.position.OnChange += CheckLoadCurrentView;
    }

    protected override void OnDestroy()
    {
        if (view is not null)
        {
            view.onViewLocationChange_Before -= OnViewChangeBefore;
            view.onViewLocationChange_After -= OnViewChangeAfter;
            view = null;
        }
        if (subscribed is null) return;
        subscribed.planet.OnChange -= CheckLoadCurrentView;
        subscribed.position.OnChange -= CheckLoadCurrentView;
        subscribed = null;
    }

    void OnViewChangeBefore(Location? old, Location now)
    {
        if (Loaded) CheckLoad(now);
    }

    void OnViewChangeAfter(Location? old, Location now)
    {
        if (!Loaded) CheckLoad(now);
    }

    // Without a world view nothing decides: the body keeps the state its scene gave it.
    void CheckLoadCurrentView()
    {
        if (view.IsAlive()) CheckLoad(view!.ViewLocation);
    }

    /// <summary>Loads or unloads the body for a view location (none counts as another planet).</summary>
    public void CheckLoad(Location? viewLocation)
    {
        var planet = location?.planet.Value;
        bool state;
        if (planet is not null && viewLocation is not null && ReferenceEquals(planet, viewLocation.planet))
        {
            var d = location!.position.Value - viewLocation.position;
            state = d.magnitude < loadDistance * (Loaded ? 1.2 : 0.8);
            if (state == Loaded) return;
        }
        else
        {
            if (!Loaded) return;
            state = false;
        }
        SetLoaded(state);
    }

    /// <summary>Sets the state and the holder's activity, raising both events even when the state is unchanged.</summary>
    public void SetLoaded(bool state)
    {
        onLoadedChange_Before?.Invoke(state, state);
        Loaded = state;
        if (holder.IsAlive() && holder!.activeSelf != state) holder.SetActive(state);
        onLoadedChange_After?.Invoke(state, state);
    }
}
