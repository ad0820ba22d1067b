/*
 * Checks the step queue behind the tutorials, then walks the build and launch tutorials through a
 * running game. Marker files under the rig's temp folder help decide who is tutored, so tests
 * write them before the game starts and look for them afterwards to see what a tutorial recorded.
 * In between, the tests play the part of the player through the build grids, the throttle and the
 * staging. They step frames after each action, because popups and markers only change while the
 * game runs.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tutorials;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>The tutorials' step queue, who gets them, and the build and launch scripts walked in the real game.</summary>
[Collection(GameCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every theory row gets its
    /// own rig and Dispose ends it.
    /// </summary>
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    sealed class Script : Tutorial;

    /// <summary>
    /// Spells the path out on disk instead of asking the game for it, so a tutorial that writes its
    /// marker elsewhere fails the test.
    /// </summary>
    string Marker(string key) => Path.Combine(game.temp, "Saving", "Notifications", key + ".txt");

    void WriteMarker(string key)
    {
        // WriteAllText does not create folders, and this can run before the game has made its own.
        // CreateDirectory does nothing when the folder is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(Marker(key))!);
        File.WriteAllText(Marker(key), "1");
    }

    [Fact]
    public void StepsCompleteAtMostOneAFrameAndAnEmptyQueueSwitchesTheTutorialOff()
    {
        using var storage = new TempStorage();
        var script = storage.Spawn<Script>();
        var log = new List<string>();
        bool ready = false;
        // Four steps go in: an action, a wait that is already met, a wait on ready, and a last
        // action. The counts below follow them as they leave the queue.
        script.EnqueueAction(() => log.Add("a"));
        script.WaitUntil(() => true);
        script.WaitUntil(() => ready);
        script.EnqueueAction(() => log.Add("b"));
        // Its first frame found nothing queued and switched it off.
        Assert.False(script.enabled);
        // Queueing steps did not switch the script back on, so it has to be enabled by hand before
        // any of them can run.
        script.enabled = true;
        storage.host.Step(1);
        Assert.Equal(["a"], log);
        // One frame ran the first action and stopped there, although the next wait was already
        // met: 4 - 1 = 3.
        Assert.Equal(3, script.steps.Count);
        storage.host.Step(5);
        Assert.Equal(["a"], log);
        // The first of the five frames clears the met wait. The other four stall on ready, so that
        // wait and the last action remain.
        Assert.Equal(2, script.steps.Count);
        ready = true;
        storage.host.Step(1);
        Assert.Single(script.steps);
        storage.host.Step(1);
        Assert.Equal(["a", "b"], log);
        // The frame that empties the queue leaves the script on. Only the next frame, which finds
        // nothing to do, switches it off.
        Assert.True(script.enabled);
        storage.host.Step(1);
        Assert.False(script.enabled);
    }

    /// <summary>
    /// Markers must be written before this call, because the tutorial in the build scene has
    /// already made its choice by the time it returns.
    /// </summary>
    void OpenBuild(int sessions = 1)
    {
        game.Start("--world", "Test");
        // Set before the build scene loads, so that the tutorial there sees the row's session
        // count.
        game.host.core.services.sessionCount = sessions;
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        BaseServices.sceneLoader.LoadBuildScene(false);
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(2);
    }

    /// <summary>
    /// Searches the scene afresh on each use and throws when no root entity holds the tutorial, so
    /// a missing one fails here and not at a later null.
    /// </summary>
    static BuildTutorial Build => Scenes.activeScene!.rootEntities.Select(e => e.GetComponentInChildren<BuildTutorial>(true)).First(t => t != null)!;

    /// <summary>
    /// The limit lies between the third and fourth session. A new player past it is neither tutored
    /// nor marked done, whereas a player without the first-time marker is marked done at once.
    /// </summary>
    [Theory]
    // said they are new, sessions, already done -> tutored, done marker afterwards
    [InlineData(false, 1, false, false, true)]
    [InlineData(true, 1, false, true, false)]
    [InlineData(true, 3, false, true, false)]
    [InlineData(true, 4, false, false, false)]
    [InlineData(true, 1, true, false, true)]
    public void OnlyANewPlayerInTheFirstThreeSessionsIsTutoredAndOthersAreMarkedDone(bool newPlayer, int sessions, bool done, bool tutored, bool marked)
    {
        if (newPlayer) WriteMarker(BuildTutorial.FirstTimeMarker);
        if (done) WriteMarker(BuildTutorial.DoneMarker);
        OpenBuild(sessions);
        var tutorial = Build;
        Assert.Equal(tutored, tutorial.capsulePopup!.activeSelf);
        Assert.Equal(tutored, tutorial.enabled);
        Assert.Equal(marked, File.Exists(Marker(BuildTutorial.DoneMarker)));
        // The infinite-area hint is considered once: this first visit shows it, and writes that it was considered.
        Assert.True(tutorial.infiniteArea!.activeSelf);
        Assert.True(File.Exists(Marker(BuildTutorial.InfiniteAreaMarker)));
    }

    [Fact]
    public void TheInfiniteAreaHintWaitsForAWorldThatOffersTheCheats()
    {
        var folder = game.WorldFolder("Careers");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "WorldSettings.txt"),
            "{\"solarSystem\":{\"name\":\"\"},\"mode\":{\"mode\":1,\"allowQuicksaves\":true},\"difficulty\":{\"difficulty\":0},\"cheats\":{}}");
        game.Start("--world", "Careers", "--build");
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(2);

        Assert.False(Build.infiniteArea!.activeSelf);
        // With no marker written, the hint still counts as not considered, so a later world that
        // offers the cheats can show it.
        Assert.False(File.Exists(Marker(BuildTutorial.InfiniteAreaMarker)));
    }

    /// <summary>
    /// Puts a part in the player's hand as if picked from the pick grid. First throws when no
    /// variant has that part name, so a renamed part fails here.
    /// </summary>
    static void Take(string partName, float x, float y)
    {
        var manager = BuildManager.main!;
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == partName);
        manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(x, y));
    }

    /// <summary>
    /// Ends the hold that Take began. Frames stepped between the two are the ones in which the
    /// tutorial can see the part in hand.
    /// </summary>
    static void Drop() => BuildManager.main!.holdGrid!.EndHold(false);

    [Fact]
    public void TheBuildTutorialWalksThroughTheFivePartsToItsMarker()
    {
        WriteMarker(BuildTutorial.FirstTimeMarker);
        OpenBuild();
        var t = Build;
        var picker = BuildManager.main!.pickGrid!;
        Assert.Equal("Basic", picker.current!.name);
        Assert.True(t.capsulePopup!.activeSelf);

        Take("Capsule", 10, 14);
        game.Step(3);
        Drop();
        // Steps complete at most one a frame, so the tutorial gets more frames here than the two
        // that suffice for a change of category.
        game.Step(30);
        Assert.False(t.capsulePopup.activeSelf);
        Assert.True(t.enginePopup!.activeSelf && t.fuelTankPopup!.activeSelf);

        // Another category hides the popups that follow the basic one; coming back shows them again.
        picker.OpenCategory(picker.categories.First(c => c.tag != picker.current));
        game.Step(2);
        Assert.False(t.enginePopup.activeSelf || t.fuelTankPopup.activeSelf);
        picker.OpenCategory(picker.categories.First(c => c.tag.name == "Basic"));
        game.Step(2);
        Assert.True(t.enginePopup.activeSelf && t.fuelTankPopup.activeSelf);

        // Picking the engine up hides its popup for good, even when it goes back.
        Take("Engine Hawk", 10, 8);
        game.Step(2);
        Assert.False(t.enginePopup.activeSelf);
        Assert.True(t.fuelTankPopup.activeSelf);
        Drop();
        Take("Fuel Tank", 10, 11);
        game.Step(2);
        Drop();
        game.Step(30);
        Assert.False(t.enginePopup.activeSelf || t.fuelTankPopup.activeSelf);
        // The separator is asked for only after both the engine and the tank popups are gone.
        Assert.True(t.separatorPopup!.activeSelf);

        Take("Separator", 10, 7);
        game.Step(2);
        Drop();
        game.Step(30);
        Assert.True(t.parachutePopup!.activeSelf);
        Take("Parachute", 10, 16);
        game.Step(2);
        Drop();
        game.Step(30);
        Assert.False(t.parachutePopup.activeSelf);
        Assert.True(File.Exists(Marker(BuildTutorial.DoneMarker)));
        Assert.False(t.enabled);
    }

    static LaunchTutorial Launch => Scenes.activeScene!.rootEntities.Select(e => e.GetComponentInChildren<LaunchTutorial>(true)).First(t => t != null)!;

    /// <summary>
    /// Starts straight in flight as a new player. Assert.Single also fails the test if the
    /// blueprint yields no rocket or more than one.
    /// </summary>
    Rocket LaunchTwoStage()
    {
        WriteMarker(BuildTutorial.FirstTimeMarker);
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(30);
        return Assert.Single(GameWorldRig.Rockets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLaunchTutorialAsksForThrottleEngineAndIgnitionAndEndsOnceTheRocketPassesTenMetresASecond(bool lifts)
    {
        var rocket = LaunchTwoStage();
        var t = Launch;
        Assert.True(t.throttlePopup!.activeSelf);
        // Sets the amount of throttle only. Ignition is the separate throttleOn switch, which the
        // tutorial asks for two popups later.
        rocket.throttle.throttlePercent.Value = 1;
        game.Step(30);
        Assert.False(t.throttlePopup.activeSelf);
        Assert.True(t.usePartPopup!.activeSelf);

        StagingDrawer.main!.UseFirstStage();
        game.Step(30);
        Assert.False(t.usePartPopup.activeSelf);
        Assert.True(t.ignitionPopup!.activeSelf);

        // A rocket held on the pad: ignition with no thrust at all.
        if (!lifts) rocket.throttle.throttlePercent.Value = 0;
        rocket.throttle.throttleOn.Value = true;
        // After 240 frames even a rocket that never moved has no retry popup. It must appear
        // within the next 180.
        game.Step(60 * 4);
        Assert.False(t.ignitionPopup.activeSelf);
        Assert.False(t.retryPopup!.activeSelf);
        game.Step(60 * 3);
        var engines = rocket.partHolder.GetModules<EngineModule>();
        if (lifts)
        {
            Assert.False(t.retryPopup.activeSelf);
            Assert.All(engines, e => Assert.Equal(LaunchTutorial.FirstFlightIsp, e.ISP.Value));
            Assert.True(File.Exists(Marker(LaunchTutorial.DoneMarker)));
            Assert.False(t.enabled);
        }
        else
        {
            Assert.True(t.retryPopup.activeSelf);
            // A launch that fails leaves no marker and keeps the script running, so the tutorial
            // is not counted as done.
            Assert.False(File.Exists(Marker(LaunchTutorial.DoneMarker)));
            Assert.True(t.enabled);
        }
    }

    [Fact]
    public void APlayerWhoIsNotNewIsNeverShownTheLaunchTutorialAndIsMarkedDone()
    {
        // LaunchTwoStage cannot be used here, since it writes the marker that makes the player
        // new.
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        game.Step(5);
        Assert.False(Launch.throttlePopup!.activeSelf);
        Assert.True(File.Exists(Marker(LaunchTutorial.DoneMarker)));
    }
}
