using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The one action of a view-mode undo step: undoing it puts the staging mode or the interior view back as it was
/// before the step, redoing it as the step left it. Main thread.
/// </summary>
public sealed record OtherStepAction(OtherStepKind kind) : ActionBase
{
    /// <summary>The state the step switched to: staging open, or the interior view on.</summary>
    public bool After => kind is OtherStepKind.OpenStaging or OtherStepKind.EnableInteriorView;

    public override void Apply(bool undo, BuildGrid? grid) => Apply(undo ? !After : After);

    public void Undo() => Apply(!After);

    public void Redo() => Apply(After);

    void Apply(bool on)
    {
        if (kind is OtherStepKind.EnableInteriorView or OtherStepKind.DisableInteriorView)
            InteriorViewToggle.main?.interiorView.Value = on;
        else if (StagingDrawer.main?.staging.Value is { } staging)
            staging.editMode.Value = on;
    }
}
