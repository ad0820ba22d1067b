/*
 * Tests the astronaut roster in two settings. The first class puts it in a bare headless scene,
 * fills its record, its build crew and the live walkers, and asks for states, texts and the flight
 * save; adding a BuildManager or an EvaManager changes which lists count. The second class runs a
 * roster that saves itself over an open world, drains the world's writer and reads the files back.
 * Both switch astronauts on before anything else is built and release that switch last.
 */
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.Tests.Core.Frame;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.Modules;
using Vyrn.Tests.Worlds;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.Tests.Careers;

/// <summary>
/// The astronaut roster with astronauts switched on for the test's scope: what a typed name is hired as, which
/// list decides a name's state in which scene, the seats' bookkeeping, the state texts, the record a flight save
/// stores, and the build screen's roster that writes its own file.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AstronautRosterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so astronauts are on before the host exists;
    /// Dispose goes the other way round.
    /// </summary>
    readonly AstronautsSwitchedOn astronautsOn = new();
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly AstronautRoster roster;
    readonly ListLog messages = new();

    public AstronautRosterTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Roster");
        roster = scene.Create("Career").AddComponent<AstronautRoster>();
        roster.messages = messages;
    }

    public void Dispose()
    {
        host.Dispose();
        astronautsOn.Dispose();
    }

    /// <summary>
    /// Checks the whole message log, not just new lines, so a test that has provoked a message must
    /// clear the log before hiring again.
    /// </summary>
    void Hire(params string[] names)
    {
        foreach (var name in names) roster.CreateAstronaut(name);
        Assert.Empty(messages.lines);
    }

    string[] Names() => roster.state.astronauts.Select(a => a.astronautName!).ToArray();

    /// <summary>
    /// A BuildManager in the scene is enough for the roster to treat it as the build scene.
    /// </summary>
    void EnterBuildScene() => scene.Create("Build Manager").AddComponent<BuildManager>();

    const string Invalid = "Invalid astronaut name", Taken = "Astronaut already exists";

    [Theory]
    [InlineData("Ann-Lee 7!", "AnnLee 7", null)]
    // Spaces stay, also at the ends; everything outside ASCII letters and digits goes.
    [InlineData("  Bo  ", "  Bo  ", null)]
    [InlineData("Zoë_Ünal", "Zonal", null)]
    [InlineData("ada", "ada", null)]
    [InlineData("!?-_.", null, Invalid)]
    [InlineData("", null, Invalid)]
    [InlineData("Ada", null, Taken)]
    [InlineData("A-d-a", null, Taken)]
    public void ATypedNameIsHiredWithoutItsOtherCharactersOrRefusedWithAMessage(string typed, string? hired, string? message)
    {
        // Ada comes first to give the refusals something to collide with: "A-d-a" loses its
        // dashes, becomes "Ada" and is refused, while "ada" is hired because names are compared
        // with their case.
        Hire("Ada");
        roster.CreateAstronaut(typed);
        Assert.Equal(hired == null ? ["Ada"] : ["Ada", hired], Names());
        Assert.Equal(message == null ? [] : [message], messages.lines);
        if (hired != null) Assert.True(roster.GetAstronautByName(hired)!.alive);
    }

    [Fact]
    public void ADeadAstronautsNameIsTakenUntilTheAstronautIsFired()
    {
        Hire("Ada");
        // GetAstronautByName hands out the record itself, so setting the flag here changes what
        // the roster sees.
        roster.GetAstronautByName("Ada")!.alive = false;
        Assert.Equal(AstronautState.Deceased, roster.GetAstronautState("Ada"));

        roster.CreateAstronaut("Ada");
        Assert.Equal([Taken], messages.lines);
        Assert.Single(roster.state.astronauts);

        // Firing removes the record, dead or not, and that is what frees the name.
        roster.FireAstronaut("Ada");
        Assert.Null(roster.GetAstronautByName("Ada"));
        // Hire expects an empty log, and the refusal above is still in it.
        messages.lines.Clear();
        Hire("Ada");
        Assert.Equal(AstronautState.Available, roster.GetAstronautState("Ada"));
    }

    [Fact]
    public void FiringRemovesEveryRecordOfTheNameAndNoOther()
    {
        // A damaged file may hold a name twice.
        roster.state.astronauts.AddRange([new("Ada", true), new("Bo", true), new("Ada", false)]);
        roster.FireAstronaut("Ada");
        Assert.Equal(["Bo"], Names());
        // Firing an unknown name changes nothing and does not throw.
        roster.FireAstronaut("Nobody");
        Assert.Equal(["Bo"], Names());
    }

    public enum Where { Hub, Build, Flight }

    /// <summary>
    /// Ada shows the order: her build seat wins in the build scene, but in the hub crew_Build is
    /// not consulted and her world seat decides. A name found in no list counts as Deceased, which
    /// covers Gu and, because case matters, "ada".
    /// </summary>
    public static TheoryData<Where, string, AstronautState> StateCases => new()
    {
        // Ada sits in the build's rocket and in one in the world; Bo in the world; Cy walks per the stored record;
        // Di walks live; Ed is free; Fi died; Gu was never hired.
        { Where.Build, "Ada", AstronautState.CrewBuild },
        { Where.Hub, "Ada", AstronautState.CrewWorld },
        { Where.Build, "Bo", AstronautState.CrewWorld },
        { Where.Hub, "Cy", AstronautState.EVA },
        // In flight only the live walkers count, not the record's.
        { Where.Flight, "Cy", AstronautState.Available },
        { Where.Flight, "Di", AstronautState.EVA },
        { Where.Hub, "Di", AstronautState.Available },
        { Where.Build, "Ed", AstronautState.Available },
        { Where.Flight, "Fi", AstronautState.Deceased },
        { Where.Hub, "Gu", AstronautState.Deceased },
        { Where.Hub, "ada", AstronautState.Deceased },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void TheFirstListHoldingTheNameDecidesItsState(Where where, string name, AstronautState expected)
    {
        Hire("Ada", "Bo", "Cy", "Di", "Ed", "Fi");
        roster.GetAstronautByName("Fi")!.alive = false;
        roster.crew_Build.Add("Ada");
        // The lists are filled directly because AddCrew would choose one by the scene, while here
        // both need entries before the scene is set up.
        roster.state.crew_World.AddRange([new("Ada"), new("Bo")]);
        roster.state.eva.Add(new Astronauts.EVA { astronautName = "Cy" });
        if (where == Where.Build) EnterBuildScene();
        if (where == Where.Flight)
        {
            var spacewalks = scene.Create("Spacewalks").AddComponent<EvaManager>();
            var walker = scene.Create("Walker").AddComponent<Astronaut>();
            walker.astronautName = "Di";
            // The check keeps the walker from being listed twice if it is already there. Di walks
            // only in the flight cases, so in the hub Di is Available.
            if (!spacewalks.eva.Contains(walker)) spacewalks.eva.Add(walker);
        }
        Assert.Equal(expected, roster.GetAstronautState(name));
    }

    [Fact]
    public void InTheBuildSceneANameSeatedTwiceNeedsTwoRemovalsElsewhereOneRemovesEverySeat()
    {
        Hire("Ada");
        roster.AddCrew("Ada");
        roster.AddCrew("Ada");
        Assert.Equal(2, roster.state.crew_World.Count);
        // Outside the build scene one removal clears both entries of the name.
        roster.RemoveCrew("Ada");
        Assert.Empty(roster.state.crew_World);
        Assert.Equal(AstronautState.Available, roster.GetAstronautState("Ada"));

        // From here on AddCrew and RemoveCrew work on the build's crew. Two seats less one removal
        // leave one, so Ada is still CrewBuild; the second removal leaves none. The world's list
        // stays empty throughout.
        EnterBuildScene();
        roster.AddCrew("Ada");
        roster.AddCrew("Ada");
        roster.RemoveCrew("Ada");
        Assert.Equal(AstronautState.CrewBuild, roster.GetAstronautState("Ada"));
        roster.RemoveCrew("Ada");
        Assert.Equal(AstronautState.Available, roster.GetAstronautState("Ada"));
        Assert.Empty(roster.state.crew_World);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFiredAstronautInASeatKeepsItsSeatStateUntilTheSeatIsEmptied(bool build)
    {
        // The scene must be set up before AddCrew, which picks the crew list by it.
        if (build) EnterBuildScene();
        Hire("Ada");
        roster.AddCrew("Ada");
        // Firing takes the hired record but not the seat, and seats are looked at before the
        // record. Once the seat is emptied no list holds the name, so it reads as Deceased, like a
        // name never hired.
        roster.FireAstronaut("Ada");
        Assert.Equal(build ? AstronautState.CrewBuild : AstronautState.CrewWorld, roster.GetAstronautState("Ada"));
        roster.RemoveCrew("Ada");
        Assert.Equal(AstronautState.Deceased, roster.GetAstronautState("Ada"));
    }

    /// <summary>
    /// The flag matters for two states only: when choosing a seat Available and CrewBuild read
    /// differently, while the plain list shows both as "Awaiting mission".
    /// </summary>
    [Theory]
    [InlineData(AstronautState.Available, true, "Available")]
    [InlineData(AstronautState.Available, false, "Awaiting mission")]
    [InlineData(AstronautState.CrewBuild, true, "Assigned")]
    [InlineData(AstronautState.CrewBuild, false, "Awaiting mission")]
    [InlineData(AstronautState.EVA, true, "Performing a space walk")]
    [InlineData(AstronautState.EVA, false, "Performing a space walk")]
    [InlineData(AstronautState.CrewWorld, true, "In flight")]
    [InlineData(AstronautState.CrewWorld, false, "In flight")]
    [InlineData(AstronautState.Deceased, true, "Deceased")]
    [InlineData(AstronautState.Deceased, false, "Deceased")]
    public void EachStateHasItsTextForChoosingASeatAndForThePlainList(AstronautState state, bool choosing, string text) =>
        Assert.Equal(text, AstronautRoster.GetAstronautStateText(state, choosing));

    /// <summary>
    /// 5 lies outside the defined states, and the method throws rather than falling back to some
    /// text.
    /// </summary>
    [Fact]
    public void AValueThatIsNoStateIsAMisuse() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AstronautRoster.GetAstronautStateText((AstronautState)5, false));

    [Fact]
    public void AFlightSaveSharesTheRostersListsAndTakesTheLiveWalkersThatLive()
    {
        Hire("Ada", "Bo", "Cy");
        roster.AddCrew("Ada");
        roster.state.collectedRocks["Moon"] = [7];
        // In flight the live flags are stored, not the record's.
        roster.state.flags.Add(new Astronauts.Flag { location = new WorldSave.LocationData { address = "Moon" }, direction = 1 });
        var world = scene.Create("Spacewalks").AddComponent<EvaManager>();
        // The live flag faces -1 and the recorded one 1, so the direction in the save tells which
        // of them was stored.
        world.SpawnFlag(new Location(0, Vyrn.Tests.Flight.RocketScene.planet, new Double2(0, 5), Double2.zero), -1);
        // Both walkers are placed alike, so Cy can be missing from the save only because of the
        // record's alive flag, cleared below.
        foreach (var (name, fuel) in new[] { ("Bo", 0.25), ("Cy", 1.0) })
        {
            var walker = scene.Create("Walker " + name).AddComponent<Astronaut>();
            walker.astronautName = name;
            walker.location.Value = new Location(0, Vyrn.Tests.Flight.RocketScene.planet, new Double2(3, 4), new Double2(0, 1));
            walker.transform.rotation = 30;
            walker.resources.fuelPercent.Value = fuel;
            walker.resources.temperature.Value = 250;
            walker.hasControl.Value = name == "Bo";
            if (!world.eva.Contains(walker)) world.eva.Add(walker);
        }
        roster.GetAstronautByName("Cy")!.alive = false;
        // Not placed yet: a walk without a place would make the whole file unreadable.
        Hire("Di");
        // Di is hired and alive, so only the missing location can keep this walker out.
        var unplaced = scene.Create("Walker Di").AddComponent<Astronaut>();
        unplaced.astronautName = "Di";
        if (!world.eva.Contains(unplaced)) world.eva.Add(unplaced);

        var save = roster.GetAstronautSave_Game();
        // These three are the same objects, not copies, so a later change to the roster's lists
        // shows in the save too. The walks and flags are instead gathered from the live scene.
        Assert.Same(roster.state.astronauts, save.astronauts);
        Assert.Same(roster.state.crew_World, save.crew_World);
        Assert.Same(roster.state.collectedRocks, save.collectedRocks);
        // Of three live walkers only Bo remains: Cy is dead and Di has no place. The address
        // stored is the planet's code name.
        var walk = Assert.Single(save.eva);
        Assert.Equal(("Bo", 30f, 0.25, 250f, false, -1), (walk.astronautName, walk.rotation, walk.fuelPercent, walk.temperature, walk.ragdoll, walk.branch));
        Assert.Equal((Vyrn.Tests.Flight.RocketScene.planet.codeName, new Double2(3, 4)), (walk.location!.address, walk.location.position));
        Assert.Equal(-1, Assert.Single(save.flags).direction);
    }
}

/// <summary>The build screen's roster over an open world: its record is the saver's copy, and each hire and firing writes "Astronauts.txt".</summary>
[Collection(GameCollection.Name)]
public sealed class SelfSavingRosterTests : IDisposable
{
    readonly AstronautsSwitchedOn astronautsOn = new();
    readonly OpenWorldRig rig = new("Crewed");
    TempStorage storage => rig.storage;
    PersistentSaver saver => rig.saver;
    WorldReference world => rig.world;

    public void Dispose()
    {
        rig.Dispose();
        astronautsOn.Dispose();
    }

    IFile AstronautsFile => world.worldPersistentPath.GetFileUnsafe(WorldSave.AstronautsFile);

    sealed class Holder : Component { }

    AstronautRoster SelfSaving()
    {
        // The roster needs an entity to sit on, and Holder exists only to spawn one. Both fields
        // are set before the step, so the roster starts up already managing its own saving.
        var roster = storage.Spawn<Holder>().entity.AddComponent<AstronautRoster>();
        roster.selfManageSaving = true;
        roster.messages = new ListLog();
        storage.host.Step();
        return roster;
    }

    [Fact]
    public void ItStartsFromACopyOfTheSaversRecordAndWritesEachHireAndFiring()
    {
        var stored = WorldSave.CreateNew("1");
        stored.astronauts.astronauts.Add(new Astronauts.Data("Ada", true));
        // The rocket is there to show that writing the astronauts leaves the rest of the save
        // alone.
        stored.rockets = [new RocketSave { rocketName = "Kept", location = new WorldSave.LocationData { address = "Earth", position = new Double2(0, 315_100) } }];
        // The save goes through the world's writer, as the roster's own writes do, and must come
        // before SelfSaving, because the roster takes its copy when it starts.
        world.writer.Run(() =>
        {
            WorldSave.Save(world.worldPersistentPath, true, stored, false);
            return true;
        });

        var roster = SelfSaving();
        Assert.Equal(["Ada"], roster.state.astronauts.Select(a => a.astronautName));
        // A copy: the saver's record in memory is not the roster's.
        Assert.NotSame(saver.worldPersistent!.Join().value!.astronauts, roster.state);

        roster.CreateAstronaut("Ann-Lee 7!");
        roster.FireAstronaut("Ada");
        // Hires and firings are only queued for writing; draining the writer makes sure they are
        // on disk before the files are read.
        world.writer.Drain();
        Assert.True(WorldSave.TryLoad(world.worldPersistentPath, true, new SilentLog(), out var read));
        Assert.Equal(["AnnLee 7"], read!.astronauts.astronauts.Select(a => a.astronautName));
        Assert.Equal("Kept", read.rockets!.Single().rocketName);
        // The saver must give the same list as the files read directly, so its own record has not
        // gone stale.
        Assert.Equal(["AnnLee 7"], saver.LoadWorldPersistent(new SilentLog(), false, false).astronauts.astronauts.Select(a => a.astronautName));
    }

    [Fact]
    public void AWorldWithNoStoredSaveGetsAWholeOneAroundItsAstronauts()
    {
        var roster = SelfSaving();
        // Nothing was stored before, so this one hire has to leave a complete save that TryLoad
        // accepts, with an empty rocket list rather than a null one.
        roster.CreateAstronaut("Bo");
        world.writer.Drain();
        Assert.True(WorldSave.TryLoad(world.worldPersistentPath, true, new SilentLog(), out var read));
        Assert.Empty(read!.rockets!);
        Assert.Equal(["Bo"], read.astronauts.astronauts.Select(a => a.astronautName));
    }

    [Fact]
    public void WhileAstronautsAreSwitchedOffNoFileIsWritten()
    {
        var roster = SelfSaving();
        // Switched off only after the roster has started, so the hire itself has to respect the
        // switch. Not even the world's persistent folder may appear.
        FeatureSwitches.DisableAstronauts = true;
        roster.CreateAstronaut("Bo");
        world.writer.Drain();
        Assert.False(AstronautsFile.Exists());
        Assert.False(world.worldPersistentPath.Exists());
    }
}
