/*
 * Overrides the members of SelectableObject with fixed, inert answers, so a test can enable,
 * target or destroy an object that has no world behind it. Location is null in spite of its
 * non-nullable type, so a test using this class must avoid paths that read it. Only
 * Select_DisplayName can be changed.
 */
using System.Numerics;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Solar;

/// <summary>A selectable object that answers every question with nothing, for tests of what selects it.</summary>
public sealed class SelectableMarker : SelectableObject
{
    public override Location Location => null!;
    public override Trajectory Trajectory => Trajectory.Empty;
    public override string EncounterText => "";
    public override int OrbitDepth => 0;
    public override int ClickDepth => 0;
    public override Vector3 Select_MenuPosition => Vector3.Zero;
    public override string Select_DisplayName { get; set; } = "";
    public override bool Select_CanNavigate => false;
    public override bool Select_CanFocus => false;
    public override bool Select_CanRename => false;
    public override bool Select_CanEndMission => false;
    public override string Select_EndMissionText => "";
    public override Vyrn.Engine.Rendering.Sprite? Select_EndMissionIcon => null;
    public override bool Focus_FocusConditions(Double2 position, double distance) => false;
    public override double Navigation_Tolerance => 0;
}
