using Vyrn.Engine;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's undo history. This is its least form: named steps holding their recorded actions, at most 30, kept
/// per run; undoing and redoing them comes with the build subsystem, and a stat change runs at once unrecorded.
/// Main thread only.
/// </summary>
public static class BuildUndo
{
    public const int MaxSteps = 30;

    /// <summary>One named step and what was recorded into it, in order.</summary>
    public sealed class Step
    {
        public readonly string name;
        public readonly List<object> actions = new();

        public Step(string name) => this.name = name;
    }

    sealed class History
    {
        public readonly List<Step> steps = new();
    }

    /// <summary>The steps of this run, oldest first.</summary>
    public static IReadOnlyList<Step> Steps => HostState.Of<History>().steps;

    /// <summary>Starts a new named step into which later actions go; a last step that recorded nothing is dropped first.</summary>
    public static void CreateNewStep(string name)
    {
        var steps = HostState.Of<History>().steps;
        if (steps.Count > 0 && steps[^1].actions.Count == 0) steps.RemoveAt(steps.Count - 1);
        steps.Add(new Step(name));
        if (steps.Count > MaxSteps) steps.RemoveAt(0);
    }

    /// <summary>Adds an action to the current step; with no step open it starts an unnamed one.</summary>
    public static void RecordAction(object action)
    {
        var steps = HostState.Of<History>().steps;
        if (steps.Count == 0) steps.Add(new Step(""));
        steps[^1].actions.Add(action);
    }

    /// <summary>Runs <paramref name="action"/>; with <paramref name="touchStart"/> a new "Stat change" step would open.</summary>
    public static void RecordStatChangeStep(IEnumerable<object> modules, Action action, bool touchStart) => action();

    /// <summary>A new step named after <paramref name="kind"/>, holding the one action that switches the view mode back and forth.</summary>
    public static void RecordOtherStep(OtherStepKind kind)
    {
        CreateNewStep(kind.ToString());
        RecordAction(new OtherStepAction(kind));
    }
}
