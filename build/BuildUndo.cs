namespace Vyrn.Builds;

/// <summary>
/// Build mode's undo history. This is its least form: a stat change runs at once and is not yet recorded;
/// the undo steps come with the build subsystem.
/// </summary>
public static class BuildUndo
{
    /// <summary>Runs <paramref name="action"/>; with <paramref name="touchStart"/> a new "Stat change" step would open.</summary>
    public static void RecordStatChangeStep(IEnumerable<object> modules, Action action, bool touchStart) => action();

    /// <summary>A new step named after <paramref name="kind"/>, holding the one action that switches the view mode back and forth.</summary>
    public static void RecordOtherStep(OtherStepKind kind) { }
}
