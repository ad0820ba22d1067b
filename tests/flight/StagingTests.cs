/*
 * Checks how a rocket's stage list behaves when stages are created, inserted, split, merged,
 * saved, loaded and reordered. Each test builds rockets from named parts and link strings through
 * the fixture, performs its operation, then compares the text that Show gives or the events it
 * recorded. xUnit makes a new instance of the class for each test, so the fixture is never shared
 * and Dispose tears it down afterwards. Only the split test has to step the host, because emptied
 * stages are removed at the end of the frame.
 */
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Flight.FlightFixture;

namespace Vyrn.Tests.Flight;

[Collection(GameCollection.Name)]
public class StagingTests : IDisposable
{
    readonly FlightFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>The stages as "id{parts}" in order, e.g. "1{A} 2{} 3{B}".</summary>
    static string Show(Staging staging) => string.Join(" ", staging.stages.Select(s => $"{s.stageId}{{{Names(s.parts)}}}"));

    /// <summary>
    /// The parts are copied into a new list, so each stage owns the list it changes. With no parts
    /// the stage is empty and shows as "2{}".
    /// </summary>
    static Stage StageOf(int id, params Part[] parts) => new(id, parts.ToList());

    [Fact]
    public void ABlueprintsStagesSpreadOverTheRocketsHoldingTheirPartsNumberedAfresh()
    {
        var (a, s, b) = (Part("A"), Part("S", 1), Part("B", 2));
        var first = fixture.Rocket(Group([a, s], "A-S"));
        var second = fixture.Rocket(Group([b], ""));
        // Stored ids 7, 9 and 4; index 3 was a part left out at launch, 8 is beyond the parts.
        StageSave[] saves =
        [
            new(7, [0, 2]),
            new(9, [-1, 1, 8]),
            new(4, [3, -1]),
            new() { stageId = 5 },
        ];
        // Record 7 names A and B, which sit on different rockets, so each rocket gets its own
        // stage 1. Record 9 keeps only S, giving stage 2 on the first rocket. Records 4 and 5
        // resolve to no part and make no stage.
        Staging.CreateStages(saves, [a, s, b, null]);
        Assert.Equal("1{A} 2{S}", Show(first.staging));
        Assert.Equal("1{B}", Show(second.staging));
    }

    /// <summary>
    /// The third text is the new rocket, which drops the stage that was already empty in both
    /// cases. Stage 3 held X and B, so the split has to divide it between the two.
    /// </summary>
    [Theory]
    // the player's rocket keeps the stages that were already empty, and only those
    [InlineData(true, "1{A} 2{} 3{X}", "3{B}")]
    [InlineData(false, "1{A} 3{X}", "3{B}")]
    public void AfterASplitEachRocketKeepsTheStagesOfItsPartsOnceTheFrameEnds(bool player, string parent, string child)
    {
        var (a, x, b) = (Part("A"), Part("X", 1), Part("B", 2));
        var rocket = fixture.Rocket(Group([a, x, b], "A-X X-B"));
        rocket.isPlayer.Value = player;
        rocket.staging.editMode.Value = true;
        foreach (var stage in new[] { StageOf(1, a), StageOf(2), StageOf(3, x, b) }) rocket.staging.InsertStage(stage, false, -1);
        // Set before the split, along with editMode, so that the last asserts can see both carried
        // over to the new rocket.
        rocket.staging.stages[2].useStageIdentifier = 42;

        // Joint 1 is X-B, the second link in the string, so A and X stay together and B leaves on
        // the new rocket.
        JointGroup.DestroyJoint(rocket.jointsGroup.joints[1], rocket, out _, out var made);
        var newRocket = made!;
        // The emptied stages wait for the end of the frame, when every split of the frame is done.
        Assert.Equal("1{A} 2{} 3{X}", Show(rocket.staging));
        Assert.Equal("1{} 2{} 3{B}", Show(newRocket.staging));
        fixture.host.Step(1);

        Assert.Equal(parent, Show(rocket.staging));
        Assert.Equal(child, Show(newRocket.staging));
        Assert.True(newRocket.staging.editMode.Value);
        Assert.Equal(42, newRocket.staging.stages.Single().useStageIdentifier);
        // The mark must be down on the stages of both rockets once the frame's clean-up is done.
        Assert.All(rocket.staging.stages.Concat(newRocket.staging.stages), s => Assert.False(s.usedToHaveParts));
    }

    [Fact]
    public void AMergeAppendsTheOtherRocketsStagesAsTheyAre()
    {
        var (a, b, c) = (Part("A"), Part("B", 1), Part("C", 2));
        var survivor = fixture.Rocket(Group([a, b], "A-B"));
        var other = fixture.Rocket(Group([c], ""));
        survivor.staging.InsertStage(StageOf(1, a), false, -1);
        survivor.staging.InsertStage(StageOf(2, b), false, -1);
        // Its id repeats one the survivor already has. The merge must neither renumber it nor copy
        // it: the same object ends up third in the list.
        var moved = StageOf(1, c);
        other.staging.InsertStage(moved, false, -1);
        Staging.OnMerge(survivor, other);
        Assert.Equal("1{A} 2{B} 1{C}", Show(survivor.staging));
        Assert.Same(moved, survivor.staging.stages[2]);
    }

    /// <summary>
    /// The three stages present take indexes 0 to 2, so 3 is already the end. Index 5 puts the new
    /// stage at position 3, yet the event still reports 5.
    /// </summary>
    [Theory]
    [InlineData(5, "0 1 2 N")]
    [InlineData(-1, "0 1 2 N")]
    [InlineData(3, "0 1 2 N")]
    [InlineData(1, "0 N 1 2")]
    [InlineData(0, "N 0 1 2")]
    public void InsertingAStageOutsideTheListAppendsAndReportsTheIndexAskedFor(int index, string order)
    {
        var staging = fixture.Rocket(Group([Part("A")], "")).staging;
        for (int i = 0; i < 3; i++) staging.InsertStage(StageOf(i), false, -1);
        var added = new List<(Stage, int)>();
        // Subscribed after the three set-up inserts, so only the insert under test is recorded.
        staging.onStageAdded += (s, i) => added.Add((s, i));
        var stage = StageOf(99);
        staging.InsertStage(stage, false, index);
        Assert.Equal(order, string.Join(" ", staging.stages.Select(s => s.stageId == 99 ? "N" : s.stageId.ToString())));
        Assert.Equal([(stage, index)], added);
    }

    [Fact]
    public void RemovingAStageThatIsNotThereLogsAndChangesNothing()
    {
        var staging = fixture.Rocket(Group([Part("A")], "")).staging;
        staging.InsertStage(StageOf(1), false, -1);
        int removed = 0;
        staging.onStageRemoved += _ => removed++;
        using var log = new LogCapture();
        // This is a new stage with the id of the one in the list. Sharing an id does not make it
        // that stage, so nothing is removed.
        staging.RemoveStage(StageOf(1), false);
        Assert.Equal(["X"], log.all.Where(e => e.kind == LogKind.Error).Select(e => e.message));
        Assert.Single(staging.stages);
        Assert.Equal(0, removed);
    }

    [Fact]
    public void StageRecordsLeaveOutPartsNoLongerInTheListAndLoadSkipsIndexesOutsideIt()
    {
        var (a, b, c) = (Part("A"), Part("B", 1), Part("C", 2));
        var staging = fixture.Rocket(Group([a, b, c], "A-B B-C")).staging;
        staging.InsertStage(StageOf(1, c, a), false, -1);
        staging.InsertStage(StageOf(2, b), false, -1);
        // Indexes count within the list given here, not within the rocket: C is 1 and A is 0, in
        // the stage's own order. B is not in the list, so stage 2 is written with no indexes
        // rather than left out.
        var saves = StageSave.CreateSaves(staging, [a, c]);
        Assert.Equal("[{\"stageId\":1,\"partIndexes\":[1,0]},{\"stageId\":2,\"partIndexes\":[]}]", JsonConvert.SerializeObject(saves));

        var events = new List<string>();
        staging.onStageRemoved += s => events.Add("-" + s.stageId);
        staging.onStageAdded += (s, i) => events.Add($"+{s.stageId}@{i}");
        // Loading replaces the whole list: the old stages go from last to first, then the new ones
        // are appended. Of 2, 5, -1 and 0 only 2 and 0 lie inside the list, giving C then A.
        // Unlike CreateStages, Load keeps stored ids and stages without parts.
        staging.Load([new StageSave(4, [2, 5, -1, 0]), new StageSave { stageId = 6 }], [a, b, c], false);
        Assert.Equal("4{CA} 6{}", Show(staging));
        Assert.Equal(["-2", "-1", "+4@-1", "+6@-1"], events);

        // A damaged record with no list, or empty entries in it, loads no stage and breaks nothing.
        staging.Load(JsonConvert.DeserializeObject<StageSave[]>("[null,{\"stageId\":3,\"partIndexes\":null}]"), [a, b, c], false);
        // The null entry is skipped, while the record whose list is null still becomes an empty
        // stage 3.
        Assert.Equal("3{}", Show(staging));
        // Null records clear the list, which removes stage 3. The two CreateStages calls must then
        // add nothing.
        staging.Load(null, [a, b, c], false);
        Staging.CreateStages(null, [a, b, c]);
        Staging.CreateStages([null], [a, b, c]);
        Assert.Empty(staging.stages);
    }

    [Fact]
    public void ADestroyedPartLeavesItsStageWhichStaysEvenWhenEmpty()
    {
        var (a, b) = (Part("A"), Part("B", 1));
        var rocket = fixture.Rocket(Group([a, b], "A-B"));
        var stage = StageOf(1, b);
        // Raised by hand so that the assert below proves the part's destruction lowers it. No
        // frame is stepped here.
        stage.usedToHaveParts = true;
        rocket.staging.InsertStage(stage, false, -1);
        var removedAt = new List<int>();
        stage.onPartRemoved += i => removedAt.Add(i);
        b.DestroyPart(false, true, DestructionReason.Intentional);
        Assert.Equal("1{}", Show(rocket.staging));
        Assert.False(stage.usedToHaveParts);
        Assert.Equal([0], removedAt);
    }

    [Fact]
    public void StagesTakeEachPartOnceAndTogglePartsInAndOut()
    {
        var (a, b) = (Part("A"), Part("B", 1));
        var stage = StageOf(1, a);
        var inserted = new List<(Part, int)>();
        stage.onPartInserted += (p, i) => inserted.Add((p, i));
        // A is already in the stage, so this adds nothing and raises no event. B then goes in at
        // 1, the toggle takes A out, and removing A again does nothing. The last toggle puts A
        // back at the end, at 1, which leaves two events in all.
        stage.InsertPart(a, 0, false);
        stage.AddPart(b, false, false);
        stage.TogglePart(a, false);
        stage.RemovePart(a, false);
        Assert.Equal("B", Names(stage.parts));
        stage.TogglePart(a, false);
        Assert.Equal("BA", Names(stage.parts));
        Assert.Equal([(b, 1), (a, 1)], inserted);
    }

    [Fact]
    public void AReorderInFlightSortsByPositionAndRaisesNothing()
    {
        var staging = fixture.Rocket(Group([Part("A")], "")).staging;
        var stages = Enumerable.Range(1, 3).Select(i => StageOf(i)).ToArray();
        foreach (var s in stages) staging.InsertStage(s, false, -1);
        int events = 0;
        staging.onStageAdded += (_, _) => events++;
        staging.onStageRemoved += _ => events++;
        // The values are sort keys, not indexes, so gaps are fine: 10, 20 and 30 put the third
        // stage first, then the first and the second.
        staging.ApplyReorder(new Dictionary<Stage, int> { [stages[0]] = 20, [stages[1]] = 30, [stages[2]] = 10 });
        Assert.Equal("3{} 1{} 2{}", Show(staging));
        Assert.Equal(0, events);
    }
}
