using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;
using Vyrn.World.Maps;

namespace Vyrn.World;

/// <summary>
/// Base of everything the map can show, select, focus or navigate to: planets, rockets, astronauts, flags and
/// the rock collection. Every enabled instance is listed in <see cref="mapObjects"/>, in the order it was enabled.
/// Main thread.
/// </summary>
public abstract class SelectableObject : ObservableBehaviour
{
    public static readonly List<SelectableObject> mapObjects = new();

    public abstract Location Location { get; }
    public abstract Trajectory Trajectory { get; }
    public abstract string EncounterText { get; }
    public abstract int OrbitDepth { get; }
    public abstract int ClickDepth { get; }
    public abstract Vector3 Select_MenuPosition { get; }
    public abstract string Select_DisplayName { get; set; }
    public abstract bool Select_CanNavigate { get; }
    public abstract bool Select_CanFocus { get; }
    public abstract bool Select_CanRename { get; }
    public abstract bool Select_CanEndMission { get; }
    public abstract string Select_EndMissionText { get; }
    /// <summary>The picture on the map's end-mission button.</summary>
    public abstract Sprite? Select_EndMissionIcon { get; }
    public abstract bool Focus_FocusConditions(Double2 position, double distance);
    public abstract double Navigation_Tolerance { get; }

    protected override void OnEnable() => mapObjects.Add(this);

    protected override void OnDisable() => mapObjects.Remove(this);

    /// <summary>
    /// Whether the map camera is looking at this object. A destroyed target counts as none, and a destroyed
    /// object is never the target (even though "none" and "destroyed" compare equal).
    /// </summary>
    public virtual bool IsViewTarget() =>
        Map.view is { } view && EngineObjectEquality.IsPresent(this) && EngineObjectEquality.Equal(view.view.target.Value, this);

    public bool IsNavigationTarget() =>
        Map.navigation is { } navigation && EngineObjectEquality.IsPresent(this) && EngineObjectEquality.Equal(navigation.target.Value, this);
}
