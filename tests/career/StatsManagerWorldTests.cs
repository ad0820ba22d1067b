/*
 * Loads a handmade save into the world of a headless rocket rig and checks what the rockets'
 * recorders and the history manager hold afterwards. The constructor puts a WorldBase into the
 * static BaseServices before it creates the history manager and steps the rig, and Dispose drains
 * that world's writer before the rig goes. SaveWith builds the save; the tests pass it branch 2
 * and differ in the planet name and in what they check after the load.
 */
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The flight history through the world manager: a loaded save fills the tree, the rockets continue their
/// branches, and the tree is pruned to them; the completed logs and challenges stay.</summary>
[Collection(GameCollection.Name)]
public sealed class StatsManagerWorldTests : IDisposable
{
    readonly RocketRig rig = new();
    readonly StatsManager stats;

    public StatsManagerWorldTests()
    {
        var services = rig.flight.scene.Create("Services");
        var worldBase = services.AddComponent<WorldBase.WorldBase>();
        services.AddComponent<PersistentSaver>();
        BaseServices.worldBase = worldBase;
        worldBase.paths = new WorldReference("History");
        worldBase.settings = new WorldSettings();
        worldBase.insideWorld.Value = true;
        stats = rig.flight.scene.Create("Career").AddComponent<StatsManager>();
        rig.Step(2);
    }

    public void Dispose()
    {
        BaseServices.worldBase.paths?.writer.Drain();
        rig.Dispose();
    }

    WorldSave SaveWith(string planet, int branch)
    {
        // The rocket goes through JSON into a separate object and the live one is destroyed, so it
        // cannot be mistaken for the one the load creates.
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        var stored = JsonWrapper.FromJson<RocketSave>(JsonWrapper.ToJson(new RocketSave(rocket)));
        EngineObject.DestroyImmediate(rocket.entity);
        var pad = rig.pad.position;
        stored.location = new WorldSave.LocationData { address = planet, position = pad + pad.normalized * 2_000 + new Double2(-pad.y, pad.x).normalized * 5_000, velocity = Double2.zero };
        stored.branch = branch;
        var save = WorldSave.CreateNew("1");
        save.rockets = [stored];
        // Branch 0 holds all the events, and its children 1 and 2 are empty, so what a rocket on
        // branch 2 knows must be read from its parent.
        save.branches = new Dictionary<int, Branch>
        {
            [0] = new() { logEvents = [["Landed", "0", "False", "90"], ["Orbit", "1", "Low"], ["Landed", "9", "True", "90"]] },
            [1] = new() { parentA = 0 },
            [2] = new() { parentA = 0 },
        };
        save.completeLogs = [new LogId(LogType.Orbit, 2, "Earth")];
        save.completeChallenges = ["Liftoff_0"];
        return save;
    }

    [Fact]
    public void A_loaded_rocket_continues_its_branch_and_the_tree_keeps_only_its_line()
    {
        Assert.True(rig.world.LoadSave(SaveWith("Earth", 2), false, new SilentLog()));

        var recorder = rig.world.rockets.Single().GetComponent<StatsRecorder>()!;
        Assert.Equal(2, recorder.branch);
        // Both values come from branch 0, where the Landed event at 9 overrides the one at 0. The
        // position could not give them, as the rocket hangs 2 km over the pad.
        Assert.Equal((true, State_Orbit.Low), (recorder.tracker!.landed, recorder.tracker.orbitState));
        // Branch 2 carries the rocket and 0 is its parent; 1 leads to no rocket and is dropped.
        Assert.Equal([0, 2], stats.branches.Keys.Order());
        Assert.Same(stats.branches, rig.world.CreateWorldSave().branches);
    }

    [Fact]
    public void A_saved_rocket_keeps_its_branch_so_that_loading_the_save_again_continues_it()
    {
        Assert.True(rig.world.LoadSave(SaveWith("Earth", 2), false, new SilentLog()));

        var saved = rig.world.CreateWorldSave();
        Assert.Equal(2, Assert.Single(saved.rockets!).branch);
        Assert.True(rig.world.LoadSave(JsonWrapper.FromJson<WorldSave>(JsonWrapper.ToJson(saved))!, false, new SilentLog()));
        Assert.Equal(2, rig.world.rockets.Single().GetComponent<StatsRecorder>()!.branch);
    }

    [Fact]
    public void A_world_whose_bodies_are_gone_loses_its_tree_but_not_its_logs()
    {
        Assert.True(rig.world.LoadSave(SaveWith("Nowhere", 2), false, new SilentLog()));

        // No planet has the address "Nowhere", so the rocket is left out although the load still
        // returns true, and without a rocket no branch is kept.
        Assert.Empty(rig.world.rockets);
        Assert.Empty(stats.branches);
        Assert.Equal([new LogId(LogType.Orbit, 2, "Earth")], stats.completeLogs);
        Assert.Equal(["Liftoff_0"], stats.completeChallenges);
    }
}
