using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's history of edits: named steps of recorded actions, at most 30, replayed backwards by undo and
/// forwards by redo. Callers open a step, then the operations they run record into it. Nothing is recorded while
/// a replay runs. The history belongs to the run and starts empty with each build scene (the build grid clears
/// it); it is never saved. Undo and redo wait while the hand holds parts or a take from the grid is pending, since
/// a replay destroys parts and makes new ones from their records. Main thread only.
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

        public override string ToString() => $"{name} ({actions.Count})";
    }

    sealed class History
    {
        public readonly List<Step> steps = new();
        public int currentStep = -1;
        public Part[]? pendingStatParts;
        public bool midUndo;
        public readonly Bool_Local undoEnabled = new();
        public readonly Bool_Local redoShown = new();
        public BuildGrid? grid;
    }

    static History H => HostState.Of<History>();

    /// <summary>The build grid of this run's build scene, whose layers the records name.</summary>
    static BuildGrid? Grid => H.grid.IsAlive() ? H.grid : null;

    /// <summary>A build scene's grid starts a fresh history that records its layers.</summary>
    internal static void Open(BuildGrid grid)
    {
        Clear();
        H.grid = grid;
    }

    /// <summary>The steps of this run, oldest first.</summary>
    public static IReadOnlyList<Step> Steps => H.steps;

    /// <summary>Index of the last applied step; −1 when none.</summary>
    public static int CurrentStep => H.currentStep;

    /// <summary>True while an undo or redo applies its actions.</summary>
    public static bool MidUndo => H.midUndo;

    /// <summary>On while a step can be undone: the undo control is enabled by it.</summary>
    public static Bool_Local UndoEnabled => H.undoEnabled;

    /// <summary>On while a step can be redone: the redo control shows by it.</summary>
    public static Bool_Local RedoShown => H.redoShown;

    /// <summary>The staging edited in build mode, which stage records refer to.</summary>
    internal static Staging? BuildStaging => Grid?.staging ?? StagingDrawer.main?.staging.Value;

    /// <summary>Undo and redo are refused while the hand holds parts or a take is pending.</summary>
    public static bool ReplayBlocked => Grid?.hold?.HasParts(true) == true;

    // ------------------------------------------------------------------ recording

    /// <summary>Opens a new named step; the redo tail is dropped, and so is a last step that recorded nothing.</summary>
    public static void CreateNewStep(string name)
    {
        var h = H;
        if (h.currentStep < h.steps.Count - 1)
        {
            h.steps.RemoveRange(h.currentStep + 1, h.steps.Count - h.currentStep - 1);
            h.redoShown.Value = false;
        }
        if (h.steps.Count > 0 && h.steps[^1].actions.Count == 0)
        {
            h.steps.RemoveAt(h.steps.Count - 1);
            h.currentStep--;
        }
        CloseStatChange();
        h.steps.Add(new Step(name));
        if (h.steps.Count > MaxSteps) h.steps.RemoveAt(0);
        else h.currentStep++;
    }

    /// <summary>Appends an action to the last step; refused with a logged error during a replay. Needs an open step.</summary>
    public static void RecordAction(object action)
    {
        var h = H;
        if (h.midUndo)
        {
            Log.Error("Mid undo");
            return;
        }
        CloseStatChange();
        if (h.steps.Count == 0) throw new ArgumentOutOfRangeException(nameof(action), "No undo step is open");
        h.steps[^1].actions.Add(Resolve(action));
        h.undoEnabled.Value = true;
        h.redoShown.Value = false;
    }

    /// <summary>Records the action when it has parts, or always with <paramref name="alwaysSave"/>.</summary>
    public static void RecordPartAction(AddPart action, bool alwaysSave)
    {
        if (action.parts.Length > 0 || alwaysSave) RecordAction(action);
    }

    /// <summary>Records, per build grid layer (active, then inactive), which of the parts it holds and where.</summary>
    public static void RecordRemoveParts(Part[] parts, bool add, bool alwaysSave)
    {
        if (Grid is not { } grid) return;
        foreach (var (layer, type) in new[] { (grid.activeGrid, PartGridType.ActiveGrid), (grid.inactiveGrid, PartGridType.InactiveGrid) })
        {
            var (found, indexes) = layer.FindParts(parts);
            if (found.Length > 0) RecordPartAction(MakeAddPart(found, indexes, add, type), alwaysSave);
        }
    }

    /// <summary>An action for the parts at those indexes of a layer, with their records now and every stage place they hold.</summary>
    public static AddPart MakeAddPart(Part[] parts, List<int> indexes, bool add, PartGridType gridType)
    {
        var fixes = new List<AddPart.StageFix>();
        if (BuildStaging is { } staging)
            for (int i = 0; i < parts.Length; i++)
                for (int s = 0; s < staging.stages.Count; s++)
                {
                    var stageParts = staging.stages[s].parts;
                    for (int j = 0; j < stageParts.Count; j++)
                        if (stageParts[j] == parts[i]) fixes.Add(new AddPart.StageFix(s, j, indexes[i]));
                }
        return new AddPart(PartSave.CreateSaves(parts), indexes, add, gridType, fixes);
    }

    /// <summary>
    /// Runs a value change of parts (given as the parts or as modules of them) as an undoable stat change: their
    /// records before it now, their records after it when the next thing is recorded. Repeated changes of the same
    /// parts without a new step (a slider's moves after its touch start) are one change.
    /// </summary>
    public static void RecordStatChangeStep(IEnumerable<object> modules, Action change, bool newStep)
    {
        var parts = OwningParts(modules);
        var h = H;
        if (newStep) CreateNewStep("Stat change");
        if (h.pendingStatParts != null && !h.pendingStatParts.SequenceEqual(parts)) CloseStatChange();
        if (h.midUndo)
        {
            // A replay sets values itself; left open, the change would record an after-state into a later step.
            Log.Error("Mid undo");
            change();
            return;
        }
        if (h.pendingStatParts != null)
        {
            change();
            return;
        }
        RecordRemoveParts(parts, false, true);
        h.pendingStatParts = parts;
        change();
    }

    static Part[] OwningParts(IEnumerable<object> modules)
    {
        var parts = new List<Part>();
        foreach (var module in modules)
        {
            var part = module as Part ?? (module as Component)?.GetComponentInParent<Part>();
            if (part != null && !parts.Contains(part)) parts.Add(part);
        }
        return parts.ToArray();
    }

    static void CloseStatChange()
    {
        var h = H;
        if (h.pendingStatParts is not { } parts) return;
        h.pendingStatParts = null;
        RecordRemoveParts(parts, true, true);
    }

    /// <summary>A new step named after <paramref name="kind"/>, holding the one action that switches the view mode back and forth.</summary>
    public static void RecordOtherStep(OtherStepKind kind)
    {
        CreateNewStep(kind.ToString());
        RecordAction(new OtherStepAction(kind));
    }

    // Stage edits name their stage and part; the records keep places instead (the stage's index, the part's
    // layer and index), which stay true when a replay makes new parts and stages.
    static object Resolve(object action)
    {
        if (Grid is not { } grid || BuildStaging is not { } staging) return action;
        switch (action)
        {
            case StagingUndo.PartChange change:
            {
                int stageIndex = staging.stages.IndexOf(change.stage);
                if (stageIndex < 0 || !grid.TryLocate(change.part, out var type, out int index)) return action;
                return new AddPartToStage(stageIndex, change.partIndex, change.add, index, type);
            }
            case StagingUndo.StageChange change:
            {
                var parts = new List<(PartGridType, int)>();
                foreach (var part in change.parts)
                    if (grid.TryLocate(part, out var type, out int index)) parts.Add((type, index));
                return new AddStage(change.stageIndex, change.add, change.stageId, parts.ToArray());
            }
            default:
                return action;
        }
    }

    // ------------------------------------------------------------------ replaying

    /// <summary>Undoes the last applied step; nothing when none is, or while the hand holds parts.</summary>
    public static void UndoStep()
    {
        var h = H;
        if (h.currentStep < 0 || ReplayBlocked) return;
        BeginReplay();
        h.currentStep--;
        try
        {
            var actions = h.steps[h.currentStep + 1].actions;
            for (int i = actions.Count - 1; i >= 0; i--) Apply(actions[i], true);
        }
        finally
        {
            h.undoEnabled.Value = h.currentStep >= 0;
            h.redoShown.Value = true;
            h.midUndo = false;
        }
    }

    /// <summary>Redoes the next undone step; nothing when none is, or while the hand holds parts.</summary>
    public static void RedoStep()
    {
        var h = H;
        if (h.currentStep >= h.steps.Count - 1 || ReplayBlocked) return;
        BeginReplay();
        h.currentStep++;
        try
        {
            foreach (var action in h.steps[h.currentStep].actions) Apply(action, false);
        }
        finally
        {
            h.undoEnabled.Value = true;
            h.redoShown.Value = h.currentStep < h.steps.Count - 1;
            h.midUndo = false;
        }
    }

    static void BeginReplay()
    {
        Grid?.selection.DeselectAll();
        CloseStatChange();
        H.midUndo = true;
    }

    static void Apply(object action, bool undo)
    {
        if (action is ActionBase recorded) recorded.Apply(undo, Grid);
    }

    /// <summary>Forgets the whole history.</summary>
    public static void Clear()
    {
        var h = H;
        h.currentStep = -1;
        CloseStatChange();
        h.steps.Clear();
        h.midUndo = false;
        h.undoEnabled.Value = false;
        h.redoShown.Value = false;
    }
}
