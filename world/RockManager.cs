using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The surface rocks shown on the ground, and the one an astronaut on a spacewalk selected: a click near a small
/// rock selects it, the selection menu shows it through this object, and collecting it removes it and stores its
/// id in the world save so it never comes back. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class RockManager : SelectableObject, SelectionMenu.ICollectable
{
    public static RockManager? main;

    /// <summary>Rocks whose world scale product is above this (0.35 × 0.35) are too big to pick up.</summary>
    public const float MaxCollectableScale = 0.1225f;
    /// <summary>A click selects a rock nearer than this, squared (about 0.84 m).</summary>
    public const float SelectDistanceSquared = 0.7f;

    /// <summary>The rocks of every shown terrain chunk; the terrain adds and removes them with their chunk.</summary>
    public readonly HashSet<Transform> rockInstances = new();
    /// <summary>The rock last selected.</summary>
    public Transform? selectedRock;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
        base.OnDestroy();
    }

    /// <summary>A rock's id: its place along the surface in centimetres from angle 0, the angle folded onto the circle first.</summary>
    public static long GetRockID(double angle, Planet planet) =>
        (long)(((angle / (2 * Math.PI) + 10) % 1) * planet.SurfaceArea * 100);

    /// <summary>
    /// Selects the small rock nearest to <paramref name="position"/> (scene coordinates) within about 0.84 m, the first
    /// one found on a tie; true when one was found.
    /// </summary>
    public bool TrySelect(Vector2 position)
    {
        Transform? best = null;
        float bestDistance = SelectDistanceSquared;
        foreach (var rock in rockInstances)
        {
            if (!RockExists(rock)) continue;
            var scale = rock.lossyScale;
            if (scale.X * scale.Y > MaxCollectableScale) continue;
            var p = rock.position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), position);
            if (!(d < bestDistance)) continue;
            best = rock;
            bestDistance = d;
        }
        if (best == null) return false;
        selectedRock = best;
        if (SelectionMenu.main.IsAlive()) SelectionMenu.main!.selected_World.Value = this;
        return true;
    }

    static bool RockExists(Transform? rock) => rock != null && rock.entity.IsAlive();

    /// <summary>The player, an astronaut, picks up the selected rock: gone from the ground and from every later visit.</summary>
    public void CollectRock()
    {
        if (PlayerController.main.OrNull()?.player.Value is not Astronaut astronaut) return;
        if (!SelectedRockExists() || RockLocation() is not { } at) return;
        (astronaut.stats ?? astronaut.GetComponent<Stats.StatsRecorder>())?.OnCollectRock(at.position.AngleDegrees);
        rockInstances.Remove(selectedRock!);
        EngineObject.Destroy(selectedRock!.entity);
        selectedRock = null;
        if (SelectionMenu.main.IsAlive()) SelectionMenu.main!.selected_World.Value = null;
        if (AstronautRoster.main.OrNull()?.state.collectedRocks is { } collected)
        {
            if (!collected.TryGetValue(at.planet.codeName, out var ids)) collected[at.planet.codeName] = ids = new HashSet<long>();
            ids.Add(GetRockID(at.position.AngleRadians, at.planet));
        }
    }

    /// <summary>
    /// Whether the selected rock is still on the ground. One whose terrain chunk went away is dropped from the
    /// selection, so the menu does not stay on a rock that is no longer there.
    /// </summary>
    bool SelectedRockExists()
    {
        if (RockExists(selectedRock)) return true;
        selectedRock = null;
        if (SelectionMenu.main.OrNull() is { } menu && EngineObjectEquality.Equal(menu.selected_World.Value, this))
            menu.selected_World.Value = null;
        return false;
    }

    Location? RockLocation()
    {
        if (!RockExists(selectedRock) || WorldView.main.OrNull() is not { ViewLocation: { } view } worldView) return null;
        var p = selectedRock!.position;
        return new Location(view.time, view.planet, worldView.ToGlobalPosition(new Vector2(p.X, p.Y)), Double2.zero);
    }

    // ------------------------------------------------------------------ as a selectable object

    /// <summary>The selected rock's place on the view's planet; the view's own place while no rock is selected.</summary>
    public override Location Location =>
        SelectedRockExists() && RockLocation() is { } at ? at : WorldView.main.OrNull()?.ViewLocation ?? new Location(0, null!, Double2.zero, Double2.zero);

    public override Trajectory Trajectory => Trajectory.Empty;
    public override string EncounterText => "";
    public override int OrbitDepth => -1;
    public override int ClickDepth => -1;

    /// <summary>Just above the selected rock; nowhere (not a number) while none is selected, so no click finds it.</summary>
    public override Vector3 Select_MenuPosition
    {
        get
        {
            if (!RockExists(selectedRock) || WorldView.main.OrNull() is not { } view) return new Vector3(float.NaN);
            var rock = selectedRock!;
            var p = rock.position;
            var outward = view.ToGlobalPosition(new Vector2(p.X, p.Y)).normalized.ToVector2;
            var lifted = new Vector2(p.X, p.Y) + outward * rock.lossyScale.Y * 0.2f;
            return new Vector3(lifted, p.Z);
        }
    }

    public Double2 RockPosition => RockLocation()?.position ?? new Double2(double.NaN, double.NaN);

    public override string Select_DisplayName
    {
        get => Loc.current.Planets_Rock.InjectPlanet(WorldView.main.OrNull()?.ViewLocation?.planet.DisplayName);
        set { }
    }

    public override bool Select_CanNavigate => false;
    public override bool Select_CanFocus => false;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => true;
    public override string Select_EndMissionText => Loc.current.Collect_Rock.ToString() ?? "";

    public override Sprite? Select_EndMissionIcon =>
        ResourcesLoader.main.OrNull()?.buttonIcons?.collectRock is { } texture ? Sprite.Create(texture) : null;

    public override bool Focus_FocusConditions(Double2 position, double distance) => false;
    public override double Navigation_Tolerance => 0;
}
