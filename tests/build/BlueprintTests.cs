/*
 * Runs blueprints through saving, refusal and loading on a rig that holds the grid, staging,
 * rotation and interior view. A build goes from the rig's state through GetBlueprint to files in a
 * temp folder, and comes back through TryLoad, which only reads, and LoadBlueprint, which places
 * the parts. xUnit makes a new instance for each test, so rig and folder are not shared between
 * tests. Some tests add a career or a saver to the rig's scene first, because loading and the
 * persistent build depend on them.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Blueprint files as written and read, and the build state that makes and loads them.</summary>
[Collection(GameCollection.Name)]
public class BlueprintTests : IDisposable
{
    /// <summary>
    /// Looked up beside the running assembly, so the fixture files have to be copied to the build
    /// output.
    /// </summary>
    static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Golden");
    readonly BlueprintRig rig = new();
    /// <summary>
    /// Twelve hex digits of a GUID keep parallel or repeated runs out of each other's folder. Only
    /// the path is made here; the folder appears when a test writes into it.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-blueprint-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        rig.Dispose();
        // Tests that write nothing leave no folder. The DirectoryNotFoundException is then an
        // IOException too, so the catch covers it.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives a handle without creating anything on disk; the refusal test needs that for its absent
    /// folder.
    /// </summary>
    IFolder Folder(string name) => new DefaultFolder(Path.Combine(temp, name));

    [Fact]
    public void The_rotate_button_frames_the_rocket_again_wherever_the_view_was_moved()
    {
        var scene = rig.popups.scene;
        scene.Create("Cheats").AddComponent<CheatsMenu>();
        var rigEntity = scene.Create("Build Rig");
        rigEntity.AddComponent<Vyrn.Engine.Rendering.Camera>().orthographic = true;
        var view = scene.Create("Build Camera").AddComponent<BuildCamera>();
        view.cameraManager = rigEntity.AddComponent<Vyrn.Cameras.CameraManager>();
        rig.state.buildCamera = view;
        rig.rotation.buildCamera = view;
        // Both parts stand on x = 10 in the active layer, and their joint bounds give the centre
        // the button must return to.
        rig.grid.AddParts(true, false, false, rig.Make("Capsule_0_0", 10, 4), rig.Make("Fuel Tank_0_1", 10, 2));
        rig.popups.host.Step();
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, true, rig.grid.activeGrid.Parts));
        // Far above the parts and zoomed far out, so neither assertion on the view can pass unless
        // the button moved it.
        view.cameraManager.position.Value = new Vector2(2, 60);
        view.cameraManager.distance.Value = 70;

        var previous = SynchronizationContext.Current;
        // The turn is eased over frames and waits on the host's main thread, so its context must
        // be current when the toggle starts. The old one is put back even if the toggle throws.
        SynchronizationContext.SetSynchronizationContext(rig.popups.host.runtime.mainThread);
        try { rig.rotation.ToggleOrientation(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }

        // The stored rotation and the framing are checked with no step after the toggle, so both
        // must be set at once and not at the end of the easing.
        Assert.Equal(-90, rig.rotation.rotation);
        Assert.Equal(bounds.center, view.CameraPosition);
        Assert.True(view.CameraDistance < 70);
    }

    /// <summary>Three parts on the centre line, a stage of the engine and one of the capsule; turned 90, interior view off.</summary>
    void BuildFixture()
    {
        // The order counts: saved stages name parts by index, so the engine is 2 and the capsule
        // 0, and the persistent test expects the names in this order.
        var parts = new[] { rig.Make("Capsule_0_0", 10, 4), rig.Make("Fuel Tank_0_1", 10, 2), rig.Make("Engine Hawk_0_0", 10, 0.5f) };
        rig.grid.AddParts(true, false, false, parts);
        rig.staging.InsertStage(new Stage(1, [parts[2]]), false, -1);
        rig.staging.InsertStage(new Stage(2, [parts[0]]), false, -1);
        rig.rotation.SetOrientation(90, false);
        rig.interior.interiorView.Value = false;
    }

    [Fact]
    public void TheFixtureBuildWritesTheGoldenFilesAndSurvivesASaveLoadSave()
    {
        BuildFixture();
        // The version string ends up in the golden version file, so changing it here means
        // changing that file too.
        Blueprint.Save(Folder("first"), rig.state.GetBlueprint(false), "1.4.2");
        foreach (var file in new[] { Blueprint.BlueprintFile, Blueprint.VersionFile })
            Assert.Equal(File.ReadAllText(Path.Combine(Golden, file)), File.ReadAllText(Path.Combine(temp, "first", file)));

        // The rig is still turned to 90 here; only the returned record has its rotation reset.
        Assert.Equal(0, rig.state.GetBlueprint(resetRotation: true).rotation);

        // Parts, rotation and interior view are all moved away from the fixture's values. Without
        // this, a load that ignored one of them would still give an identical second save.
        rig.state.Clear(false);
        rig.rotation.SetOrientation(0, false);
        rig.interior.interiorView.Value = true;
        Assert.True(Blueprint.TryLoad(Folder("first"), new SilentLog(), out var read));
        Assert.True(rig.state.LoadBlueprint(read, new SilentLog(), false, false, Vector2.Zero, null));
        Blueprint.Save(Folder("second"), rig.state.GetBlueprint(false), "1.4.2");
        // Compared byte for byte, so a change in encoding or line ends between the two saves fails
        // as well.
        foreach (var file in new[] { Blueprint.BlueprintFile, Blueprint.VersionFile })
            Assert.Equal(File.ReadAllBytes(Path.Combine(temp, "first", file)), File.ReadAllBytes(Path.Combine(temp, "second", file)));
    }

    /// <summary>
    /// One part at (3, 1). The positions expected below are worked out from these two numbers.
    /// </summary>
    const string Capsule = "{\"n\": \"Capsule\", \"p\": {\"x\": 3.0, \"y\": 1.0}}";

    /// <summary>
    /// Creates the folder in either case; an empty text leaves it without a blueprint file, which
    /// is one of the refusal cases.
    /// </summary>
    IFolder Write(string name, string json)
    {
        var folder = Folder(name);
        folder.Create();
        if (json.Length > 0) folder.GetFileUnsafe(Blueprint.BlueprintFile).WriteText(json);
        return folder;
    }

    /// <summary>
    /// For texts that must load: a refusal fails the test here. It writes to the same folder at
    /// each call, so a second call replaces the first file.
    /// </summary>
    Blueprint Read(string json)
    {
        Assert.True(Blueprint.TryLoad(Write("read", json), new SilentLog(), out var blueprint));
        return blueprint;
    }

    // The build space's centre line is at x = 10.
    [Theory]
    [InlineData("", 3, 1)] // unknown centre: no horizontal shift
    [InlineData("\"center\": 10.0,", 3, 1)] // saved in a space of the same centre: where it was
    [InlineData("\"center\": 0.0,", 13, 1)] // saved in a space centred at 0: the same place relative to the centre line
    [InlineData("\"center\": 10.0, \"offset\": {\"x\": 1.0, \"y\": 2.5},", 4, 3.5)]
    public void APartLandsRelativeToTheCentreLineAndTheOffset(string keys, float x, float y)
    {
        // The keys go in front of "parts", so a non-empty fragment has to end with a comma. Shift
        // in x is build centre minus saved centre, plus the offset: 3 + (10 - 0) = 13 for the
        // third case, 3 + 0 + 1 = 4 for the last, where y is 1 + 2.5 = 3.5.
        var blueprint = Read("{" + keys + "\"parts\": [" + Capsule + "]}");
        Assert.True(rig.state.LoadBlueprint(blueprint, new SilentLog(), false, false, Vector2.Zero, null));
        var part = Assert.Single(rig.grid.activeGrid.Parts);
        Assert.Equal(new Vector2(x, y), part.Position);
        Assert.Equal(new Vector2(3, 1), blueprint.parts[0].position); // the record itself is never moved
    }

    [Fact]
    public void MissingKeysKeepTheirDefaults()
    {
        var blueprint = Read("{\"parts\": []}");
        // NaN marks an unknown centre, which loading treats as no shift. It is unequal to itself
        // under ==, so it has to be tested with IsNaN.
        Assert.True(float.IsNaN(blueprint.center));
        Assert.Empty(blueprint.stages);
        Assert.Equal(0, blueprint.rotation);
        Assert.Equal(Vector2.Zero, blueprint.offset);
        Assert.True(blueprint.interiorView);
    }

    [Theory]
    [InlineData(null)] // no folder
    [InlineData("")] // no "Blueprint.txt"
    [InlineData("{\"parts\": [")]
    [InlineData("[]")]
    [InlineData("{\"center\": 10.0, \"stages\": []}")] // no "parts" array
    [InlineData("{\"parts\": 5}")]
    public void AnUnreadableBlueprintIsRefusedWithTheLoadFailedText(string? json)
    {
        // Null stands for a folder never created, an empty text for a folder without the file; the
        // rest are written as given.
        var folder = json == null ? Folder("absent") : Write("bad", json);
        var log = new LogScope();
        Assert.False(Blueprint.TryLoad(folder, log, out _));
        // The whole log is compared, so each kind of failure must give this one message and
        // nothing more.
        Assert.Equal("Could not load blueprint from " + folder.Path + "\n", log.ToString());
    }

    [Fact]
    public void StageEntriesNamingNoPartAreDroppedWithOneLogLine()
    {
        using var capture = new LogCapture();
        // The null part at index 1 is removed, so later indexes move down: 2 becomes 1 and 0
        // stays. Entry 1 names the removed part, 7 and -4 are out of range, and [2, 1, 7, -4, 0]
        // becomes [1, 0] in its old order. The null stage goes, while stage 2, which has no
        // indexes, stays with an empty list.
        var blueprint = Read("{\"parts\": [" + Capsule + ", null, " + Capsule + "], \"stages\": [" +
                             "{\"stageId\": 1, \"partIndexes\": [2, 1, 7, -4, 0]}, null, {\"stageId\": 2}]}");
        // Several bad entries share one line; warnings and errors are counted together.
        Assert.Single(capture.Messages(LogKind.Warning, LogKind.Error));
        Assert.Equal(2, blueprint.parts.Length);
        Assert.Equal([[1, 0], []], blueprint.stages.Select(s => s.partIndexes!).ToArray());
        Assert.Equal([1, 2], blueprint.stages.Select(s => s.stageId).ToArray());
    }

    [Fact]
    public void AnEmptyBuildSavesEmptyPartsAndStages()
    {
        // The empty arrays must be written out, since a file without a "parts" array is refused on
        // loading.
        var json = JsonWrapper.ToJson(rig.state.GetBlueprint(false), pretty: true);
        Assert.Contains("\"parts\": []", json);
        Assert.Contains("\"stages\": []", json);
    }

    [Fact]
    public void ClearingWithUndoAndUndoingPutsEveryPartBackInItsLayerAndPlace()
    {
        // Two parts in each layer, so a wrong order shows up and not only a missing part.
        var active = new[] { rig.Make("Fuel Tank_0_1", 4, 0), rig.Make("Fuel Tank_0_1", 8, 0) };
        var inactive = new[] { rig.Make("Capsule_0_0", 14, 0), rig.Make("Capsule_0_0", 17, 0) };
        rig.grid.AddParts(true, false, false, active);
        rig.grid.AddParts(false, false, false, inactive);
        rig.staging.InsertStage(new Stage(1, [active[1]]), false, -1);

        rig.state.Clear(true);
        Assert.Empty(rig.grid.activeGrid.Parts);
        Assert.Empty(rig.grid.inactiveGrid.Parts);
        Assert.Empty(rig.staging.stages);

        // A single step has to bring back both layers and the stage.
        BuildUndo.UndoStep();
        Assert.Equal([4f, 8f], rig.grid.activeGrid.Parts.Select(p => p.Position.X));
        Assert.Equal([14f, 17f], rig.grid.inactiveGrid.Parts.Select(p => p.Position.X));
        // The stage held the second tank, at x = 8. Finding that position shows the restored stage
        // points at the right one of two equal tanks.
        Assert.Equal(8f, Assert.Single(Assert.Single(rig.staging.stages).parts).Position.X);
    }

    [Fact]
    public void PartsNotUnlockedGoToTheInactiveLayerWithOneMessage()
    {
        // Must exist before the load, which decides by it which parts are unlocked. The tank is
        // the only entry added to the unlocked parts, so the capsules count as locked.
        var career = rig.popups.scene.Create("Career").AddComponent<Vyrn.Career.CareerManager>();
        career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
        career.partVariants = rig.catalogue.loader.partVariants;
        career.partPacks = new Dictionary<string, Vyrn.Career.PartPack>();
        career.state.unlocked_Parts.Add("Fuel Tank_0_0");
        var blueprint = Read("{\"parts\": [" + Capsule + ", {\"n\": \"Fuel Tank\", \"p\": {\"x\": 3.0, \"y\": -1.0}}, " + Capsule + "]}");
        var log = new LogScope();
        try
        {
            rig.state.LoadBlueprint(blueprint, log, false, false, Vector2.Zero, null);
        }
        finally
        {
            // Runs even when the load throws, so career mode does not outlast this test.
            EngineObject.DestroyImmediate(career.entity);
        }
        Assert.Equal(["Fuel Tank"], rig.grid.activeGrid.Parts.Select(p => p.name));
        Assert.Equal(["Capsule", "Capsule"], rig.grid.inactiveGrid.Parts.Select(p => p.name));
        // Two capsules were locked, yet the message comes once.
        Assert.Equal(BuildState.NotUnlockedMessage + "\n", log.ToString());
    }

    [Fact]
    public void ThePersistentBuildKeepsTheViewRotationUnlessTheLaunchResetsItAndLoadsWithoutUndo()
    {
        var saver = rig.popups.scene.Create("Saver").AddComponent<Vyrn.WorldBase.PersistentSaver>();
        try
        {
            BuildFixture();
            rig.state.UpdatePersistent(resetRotation: false);
            // The record is read from the saver and not from the rig, whose own rotation stays at
            // 90 for both updates.
            Assert.Equal(90, saver.buildPersistent!.Join().value!.rotation);
            rig.state.UpdatePersistent(resetRotation: true);
            Assert.Equal(0, saver.buildPersistent!.Join().value!.rotation);

            rig.state.Clear(false);
            // Counted after the clear and just before the load, so the later comparison covers the
            // load alone.
            int steps = BuildUndo.Steps.Count;
            rig.state.LoadPersistent();
            Assert.Equal(["Capsule", "Fuel Tank", "Engine Hawk"], rig.grid.activeGrid.Parts.Select(p => p.name));
            Assert.Equal(2, rig.staging.stages.Count);
            Assert.Equal(steps, BuildUndo.Steps.Count);
            Assert.Null(saver.buildPersistent); // taken, not kept
        }
        finally
        {
            EngineObject.DestroyImmediate(saver.entity);
        }
    }
}
