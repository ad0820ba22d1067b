/*
 * Checks the rules of BuildUndo on a small BuildRig: how steps open, fill, drop out and replay,
 * when undo has to wait, and how stat changes and stage edits are recorded. CurrentStep is the
 * index of the last step in effect, -1 when all are undone; undo moves it back, redo forward, and
 * a new step cuts off what lies beyond it. Replaying a part record creates a new part, so the
 * tests read parts back from the grid instead of trusting the references they started with.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

[Collection(GameCollection.Name)]
public class BuildUndoTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's rig.
    /// </summary>
    readonly BuildRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A step with one toggle in it, so that it is kept.</summary>
    static void Edit(string name)
    {
        BuildUndo.CreateNewStep(name);
        BuildUndo.RecordAction(new OtherStepAction(OtherStepKind.OpenStaging));
    }

    /// <summary>An action that tries to record while it is replayed.</summary>
    sealed record Recording : ActionBase
    {
        public override void Apply(bool undo, BuildGrid? grid) => BuildUndo.RecordAction(new OtherStepAction(OtherStepKind.CloseStaging));
    }

    [Fact]
    public void TheHistoryKeepsTheNewestThirtyStepsAndANewEditDropsTheRedoTail()
    {
        Assert.False(BuildUndo.UndoEnabled.Value);
        for (int i = 1; i <= 31; i++) Edit("edit " + i);
        Assert.Equal(30, BuildUndo.Steps.Count);
        // Of 31 edits the first has fallen out, which leaves "edit 2" at index 0 and "edit 31" at
        // 29.
        Assert.Equal(("edit 2", "edit 31", 29), (BuildUndo.Steps[0].name, BuildUndo.Steps[^1].name, BuildUndo.CurrentStep));

        // One undo more than there are steps: the last has to do nothing and leave the index at
        // -1.
        for (int i = 0; i < 31; i++) BuildUndo.UndoStep();
        Assert.Equal(-1, BuildUndo.CurrentStep);
        Assert.Equal((false, true), (BuildUndo.UndoEnabled.Value, BuildUndo.RedoShown.Value));

        BuildUndo.RedoStep();
        BuildUndo.RedoStep();
        Assert.Equal((1, true, true), (BuildUndo.CurrentStep, BuildUndo.UndoEnabled.Value, BuildUndo.RedoShown.Value));
        // Two redos brought back edits 2 and 3, so the new step takes index 2 and edits 4 to 31
        // are lost.
        Edit("new");
        Assert.Equal(["edit 2", "edit 3", "new"], BuildUndo.Steps.Select(s => s.name));
        Assert.False(BuildUndo.RedoShown.Value);
        BuildUndo.RedoStep();
        Assert.Equal(2, BuildUndo.CurrentStep);
    }

    [Fact]
    public void AStepThatRecordedNothingIsDroppedWhenTheNextOpens()
    {
        BuildUndo.CreateNewStep("empty");
        Edit("kept");
        Assert.Equal(["kept"], BuildUndo.Steps.Select(s => s.name));
        Assert.Equal(0, BuildUndo.CurrentStep);
    }

    [Fact]
    public void RecordingNeedsAnOpenStepAndIsRefusedDuringAReplay()
    {
        // With no step opened yet there is nothing to hold the action, and recording throws
        // instead of opening one.
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildUndo.RecordAction(new OtherStepAction(OtherStepKind.OpenStaging)));

        using var log = new LogCapture();
        BuildUndo.CreateNewStep("replayed");
        BuildUndo.RecordAction(new Recording());
        BuildUndo.UndoStep();
        BuildUndo.RedoStep();
        // One message from the undo and one from the redo. The refused action is only logged, so
        // the step keeps its single action and the replay runs to its end.
        Assert.Equal(["Mid undo", "Mid undo"], log.Messages(LogKind.Error));
        Assert.Single(BuildUndo.Steps.Single().actions);
        Assert.False(BuildUndo.MidUndo);
    }

    [Fact]
    public void UndoAndRedoWaitWhileTheHandHoldsPartsOrATakeIsPending()
    {
        var part = rig.Place(rig.Make(Tank, 5, 0))[0];
        rig.Take(part);
        BuildUndo.UndoStep();
        // The take opened step 0, but the part is still in the hand, so undo leaves both the hand
        // and the index alone.
        Assert.Equal([part], rig.hand.Parts);
        Assert.Equal(0, BuildUndo.CurrentStep);

        // The drop is recorded in the step of the take, so a single undo later reverts both. Until
        // then the pending take blocks undo, though the hand itself is empty.
        rig.Drop(Vector2.Zero);
        rig.pendingTake = [part];
        BuildUndo.UndoStep();
        Assert.Equal([part], rig.grid.activeGrid.Parts);

        rig.pendingTake = null;
        BuildUndo.UndoStep();
        Assert.Equal(-1, BuildUndo.CurrentStep);
        var back = Assert.Single(rig.grid.activeGrid.Parts);
        Assert.NotSame(part, back);
        Assert.Equal(new Vector2(5, 0), back.Position);

        BuildUndo.RedoStep();
        rig.pendingTake = [back];
        BuildUndo.UndoStep();
        Assert.Equal(0, BuildUndo.CurrentStep);
    }

    [Fact]
    public void ASliderDragIsOneStatChangeAndUndoingItRestoresTheValueFromBeforeTheDrag()
    {
        var part = rig.Place(rig.Make(Tank, 5, 0))[0];
        part.temperature = 100;
        // The first change opens the step; those passing false join it, as the later moves of a
        // drag do.
        BuildUndo.RecordStatChangeStep([part], () => part.temperature = 200, true);
        foreach (float value in new[] { 300f, 400f })
            BuildUndo.RecordStatChangeStep([part], () => part.temperature = value, false);

        BuildUndo.UndoStep();
        var step = Assert.Single(BuildUndo.Steps);
        Assert.Equal("Stat change", step.name);
        // The whole drag is one pair: the part removed as it was at 100, then added as it is at
        // 400. Undo reverses the pair, and the value of 200 is not kept.
        Assert.Equal([false, true], step.actions.Cast<AddPart>().Select(a => a.add));
        Assert.Equal(100, Assert.Single(rig.grid.activeGrid.Parts).temperature);
        BuildUndo.RedoStep();
        Assert.Equal(400, Assert.Single(rig.grid.activeGrid.Parts).temperature);
    }

    [Fact]
    public void AControlThatOpensAStepForEveryChangeRecordsOneStepEach()
    {
        var part = rig.Place(rig.Make(Tank, 5, 0))[0];
        // Passing true both times keeps the changes apart, so one undo goes from 300 back to 200
        // and not to the starting value.
        BuildUndo.RecordStatChangeStep([part], () => part.temperature = 200, true);
        BuildUndo.RecordStatChangeStep([part], () => part.temperature = 300, true);
        BuildUndo.UndoStep();
        Assert.Equal(2, BuildUndo.Steps.Count);
        Assert.Equal(200, Assert.Single(rig.grid.activeGrid.Parts).temperature);
    }

    [Fact]
    public void AStatChangeOfAnotherPartClosesTheFirstBeforeItOpens()
    {
        var (a, b) = (rig.Make(Tank, 2, 0), rig.Make(Tank, 12, 0));
        rig.Place(a, b);
        BuildUndo.RecordStatChangeStep([a], () => a.temperature = 200, true);
        BuildUndo.RecordStatChangeStep([b], () => b.temperature = 300, false);
        BuildUndo.UndoStep();
        var actions = Assert.Single(BuildUndo.Steps).actions.Cast<AddPart>().ToArray();
        // Both parts share one step, but each has its own removal and addition. Part a's pair
        // comes first and already holds its final 200, so b's change cannot mix into it.
        Assert.Equal([(0, false), (0, true), (1, false), (1, true)], actions.Select(x => (x.partIndexes.Single(), x.add)));
        Assert.Equal(200, actions[1].parts.Single().temperature);
    }

    [Fact]
    public void UndoingAStatChangePutsTheNewPartBackInItsStagePlace()
    {
        var parts = rig.Place(rig.Make(Tank, 2, 0), rig.Make(Tank, 8, 0), rig.Make(Tank, 14, 0));
        // The stage order differs from the grid order, so the new part has to regain its index in
        // both lists.
        var stage = new Stage(4, [parts[2], parts[1]]);
        rig.staging.InsertStage(stage, false, 0);
        BuildUndo.RecordStatChangeStep([parts[1]], () => parts[1].temperature = 500, true);
        BuildUndo.UndoStep();

        var now = rig.grid.activeGrid.Parts;
        Assert.NotSame(parts[1], now[1]);
        Assert.Equal([parts[2], now[1]], stage.parts);
    }

    [Fact]
    public void StageEditsReplayByPlacesThatOutliveTheParts()
    {
        var parts = rig.Place(rig.Make(Tank, 2, 0), rig.Make(Tank, 8, 0));
        BuildUndo.CreateNewStep("Add Stage");
        rig.staging.InsertStage(new Stage(7, [parts[1]]), true, 0);
        // This opens a step of its own, which makes three with the stat change; the undos below
        // take them back one at a time.
        rig.staging.stages[0].AddPart(parts[0], true, true);
        // A stat change re-creates both parts; the stage records still find them.
        BuildUndo.RecordStatChangeStep(parts, () => { }, true);
        // Undoes the stat change alone. It altered no value, yet its replay replaces both parts,
        // so the stage must now hold the new ones.
        BuildUndo.UndoStep();
        var now = rig.grid.activeGrid.Parts;
        Assert.Equal([now[1], now[0]], rig.staging.stages.Single().parts);

        BuildUndo.UndoStep();
        Assert.Equal([now[1]], rig.staging.stages.Single().parts);
        BuildUndo.UndoStep();
        Assert.Empty(rig.staging.stages);
        // Only the two stage steps are redone. Redoing the stat change as well would create the
        // parts anew and leave the references in now outdated.
        BuildUndo.RedoStep();
        BuildUndo.RedoStep();
        var redone = rig.staging.stages.Single();
        Assert.Equal(7, redone.stageId);
        Assert.Equal([now[1], now[0]], redone.parts);
    }

    [Fact]
    public void OnlyTheThreeLayersResolve()
    {
        Assert.Same(rig.hand, rig.grid.GetLayer(PartGridType.HoldGrid));
        // A value outside the known layers throws, so a bad record cannot quietly replay on some
        // other grid.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.grid.GetLayer((PartGridType)3));
    }
}
