using System.Numerics;
using Vyrn.Engine;
using Vyrn.Builds;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A port that joins two rockets in flight. While its trigger circle overlaps a free port of another rocket it
/// pulls its own rocket toward that port, and once the two are within <see cref="dockDistance"/> the two rockets
/// become one, jointed at the ports. A part on its face occupies it; a port that has just become free (or was just
/// made) waits <see cref="CooldownSeconds"/> of game time before it may dock, so an undocked rocket is not caught
/// again at once. Main thread only.
/// </summary>
public class DockingPortModule : Component, Rocket.ISetRocket
{
    public const float CooldownSeconds = 2f;

    public DockingPortTrigger? trigger;
    /// <summary>The port face: a jointed part touching its first polyline occupies the port.</summary>
    public SurfaceData? occupationSurface;
    public float dockDistance;
    public float pullDistance;
    public float pullForce;
    /// <summary>Slider fraction 0 to 1; the applied pull is <see cref="pullForce"/> × fraction × 2.</summary>
    public Float_Reference forceMultiplier = new() { localValue = 0.5 };
    [Newtonsoft.Json.JsonIgnore] public Bool_Local isOccupied = new();
    [Newtonsoft.Json.JsonIgnore] public Bool_Local isOnCooldown = new();
    [Newtonsoft.Json.JsonIgnore] public Bool_Local isDockable = new();
    [Newtonsoft.Json.JsonIgnore] public Part? part;
    /// <summary>Ports of other rockets whose circles overlap this one's, in order of arrival.</summary>
    [Newtonsoft.Json.JsonIgnore] public List<DockingPortModule> nearbyPorts = new();

    Rocket? rocket;
    /// <summary>Game time at which the running cooldown ends; none when not cooling down.</summary>
    float? cooldownEnd;
    bool subscribed;

    public virtual Rocket? Rocket
    {
        get => rocket;
        set
        {
            rocket = value;
            if (subscribed) ShowTrigger();
        }
    }
    Rocket Rocket.ISetRocket.Rocket { set => Rocket = value; }

    protected override void Awake() => part = GetComponentInParent<Part>();

    protected override void Start()
    {
        part ??= GetComponentInParent<Part>();
        subscribed = true;
        isOccupied.OnChange += OnOccupiedChanged;
        isOccupied.OnChange += UpdateDockable;
        isOnCooldown.OnChange += UpdateDockable;
        isDockable.OnChange += OnDockableChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            isOccupied.OnChange -= OnOccupiedChanged;
            isOccupied.OnChange -= UpdateDockable;
            isOnCooldown.OnChange -= UpdateDockable;
            isDockable.OnChange -= OnDockableChanged;
        }
        foreach (var port in nearbyPorts.ToArray()) port.RemovePort(this);
        nearbyPorts.Clear();
    }

    /// <summary>Whether a part jointed to this one in the rocket touches the port face.</summary>
    public void UpdateOccupied() => isOccupied.Value = occupationSurface != null && SurfaceData.IsSurfaceCovered(occupationSurface);

    public void AddPort(DockingPortModule port)
    {
        if (IsOtherRocketsPort(port) && !nearbyPorts.Contains(port)) nearbyPorts.Add(port);
    }

    public void RemovePort(DockingPortModule port)
    {
        if (IsOtherRocketsPort(port)) nearbyPorts.Remove(port);
    }

    public bool IsOtherRocketsPort(DockingPortModule port) => port != this && port.rocket != null && port.rocket != rocket;

    public void UpdateDockable() => isDockable.Value = !isOccupied.Value && !isOnCooldown.Value;

    public void OnOccupiedChanged()
    {
        if (isOccupied.Value) return;
        // A new freeing restarts the wait.
        isOnCooldown.Value = true;
        cooldownEnd = Time.time + CooldownSeconds;
    }

    public void OnDockableChanged(bool dockable)
    {
        if (!dockable) nearbyPorts.Clear();
        ShowTrigger();
    }

    // A port in no rocket (build mode, the picker) keeps its circle and its body out of the physics world.
    void ShowTrigger()
    {
        if (trigger != null) trigger.entity.SetActive(isDockable.Value && rocket != null);
    }

    public void EndCooldown()
    {
        cooldownEnd = null;
        isOnCooldown.Value = false;
    }

    protected override void FixedUpdate()
    {
        if (cooldownEnd is { } end && Time.time >= end - 1e-4f) EndCooldown();
        if (!isDockable.Value || rocket == null) return;
        var here = transform.position;
        foreach (var port in nearbyPorts)
        {
            if (!port.isDockable.Value) continue;
            var there = port.transform.position;
            if (Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y)) <= dockDistance)
            {
                Dock(port);
                return;
            }
            var toward = there - here;
            var direction = toward.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(toward);
            float force = pullForce * forceMultiplier.Value * 2;
            rocket.rb2d.AddForceAtPosition(new Vector2(direction.X, direction.Y) * force, new Vector2(here.X, here.Y));
        }
    }

    /// <summary>
    /// Merges <paramref name="other"/>'s rocket into this one, turned by the nearest quarter turn that makes the two
    /// ports face each other. The player's port does the docking when the other rocket is the player's.
    /// </summary>
    public void Dock(DockingPortModule other)
    {
        var mine = rocket;
        var theirs = other.rocket;
        if (mine == null || theirs == null || part == null || other.part == null || mine == theirs) return;
        if (theirs.isPlayer.Value) return;
        var turn = DockTurn(part.orientation.orientation.Value, other.part.orientation.orientation.Value);
        foreach (var p in theirs.partHolder.GetArray())
            p.orientation.orientation.Value = p.orientation.orientation.Value + turn;
        var group = theirs.jointsGroup;
        theirs.jointsGroup = new JointGroup(group.joints.Select(j => new PartJoint(j.a, j.b, j.anchor * turn)).ToList(), group.parts);
        var before = mine.rb2d.worldCenterOfMass;
        RocketManager.MergeRockets(mine, part, theirs, other.part, Vector2.Zero);
        // The merge waits for the end of a running physics step; the view follows it in the same queue.
        void KeepView()
        {
            if (mine.IsAlive() && mine.isPlayer.Value && PlayerController.main.OrNull() is { } controller)
                controller.SetOffset(before - mine.rb2d.worldCenterOfMass, 1);
        }
        if (Vyrn.Engine.Physics.PhysicsSystem.current is { } physics) physics.world.Defer(KeepView);
        else KeepView();
    }

    /// <summary>
    /// The turn for the other rocket: the difference of the ports' up directions in whole degrees plus a half
    /// turn, rounded (halves to even) to a quarter turn.
    /// </summary>
    public static Orientation DockTurn(Orientation mine, Orientation other)
    {
        var a = Vector2.UnitY * mine;
        var b = Vector2.UnitY * other;
        float angle = MathF.Atan2(a.Y, a.X) * 57.29578f - MathF.Atan2(b.Y, b.X) * 57.29578f;
        float z = MathF.Truncate(angle) + 180;
        z = 90 * MathF.Round(z / 90, MidpointRounding.ToEven);
        return new Orientation(1, 1, z);
    }

    // ------------------------------------------------------------------ info panel

    /// <summary>In build mode, the pull slider shared by the like ports of the selected parts; one undo step a drag.</summary>
    public void Draw(List<DockingPortModule> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        if (!settings.build) return;
        drawer.DrawSlider(71, () => Units.ToMagnetForceString(pullForce * forceMultiplier.Value * 2, true),
            () => Units.ToMagnetForceString(pullForce, true), () => forceMultiplier.Value,
            (value, touchStart) => SetForceMultiplier(value, modules, touchStart),
            update => forceMultiplier.OnChange += update, update => forceMultiplier.OnChange -= update);
    }

    public static void SetForceMultiplier(float value, List<DockingPortModule> modules, bool touchStart) =>
        BuildUndo.RecordStatChangeStep(modules, () =>
        {
            foreach (var module in modules) module.forceMultiplier.Value = value;
        }, touchStart);
}
