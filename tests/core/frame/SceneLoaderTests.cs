/*
 * Runs the whole game in a headless host and checks how SceneLoader swaps the active scene while
 * Base_PC stays loaded. A switch begins inside the Load call, which stores the settings, runs the
 * one-time unload hook and starts unloading; the rest needs frames, so tests step until
 * isSwitching is false. Requests made during a switch or for an unknown scene start nothing. Other
 * tests cover the splash, quitting and the texts on Home. StartGame must come first in the tests
 * that use BaseServices, since the started game registers those services.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Core;

[Collection(GameCollection.Name)]
public class SceneLoaderTests
{
    /// <summary>
    /// Returns once Home is the active scene and Base has finished loading, so tests begin with no
    /// start-up loading left. The splash is still showing at that point. The caller disposes the
    /// host.
    /// </summary>
    static HeadlessHost StartGame()
    {
        var host = new HeadlessHost().Start(GameStart.Configure);
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC" && Scenes.GetLoaded("Base_PC")?.isLoaded == true, 20));
        return host;
    }

    /// <summary>
    /// Looked up anew at each use. A test that needs the loader after its host is gone keeps it in
    /// a local first.
    /// </summary>
    static SceneLoader loader => BaseServices.sceneLoader;

    /// <summary>
    /// Keeps the order of Scenes.loaded, so the comparisons also check that Base comes before the
    /// scene that was switched in.
    /// </summary>
    static string[] LoadedNames() => Scenes.loaded.Select(s => s.name).ToArray();

    [Fact]
    public void StartOpensHomeBesideBaseWithEveryServiceRegistered()
    {
        using var host = StartGame();
        Assert.Equal(["Base_PC", "Home_PC"], LoadedNames());
        Assert.Equal("Home_PC", Scenes.activeScene!.name);
        Assert.True(BaseServices.language.IsAlive());
        Assert.True(BaseServices.worldBase.IsAlive());
        Assert.True(BaseServices.sound.IsAlive());
        Assert.True(BaseServices.planetLoader.IsAlive());
        Assert.True(BaseServices.partsLoader.IsAlive());
        Assert.True(BaseServices.inputManager.IsAlive());
        Assert.True(BaseServices.screenTracker.IsAlive());
        Assert.True(BaseServices.saver.saver.IsAlive());
        Assert.Same(Scenes.GetLoaded("Base_PC"), loader.entity.scene);
        Assert.True(MainThreadQueue.main.IsAlive());
        Assert.True(FrameEnd.main.IsAlive());
        Assert.True(TimeEvents.main.IsAlive());
        Assert.Empty(host.errors);
    }

    [Fact]
    public void HookLoadsNothingWhenBaseIsAlreadyThere()
    {
        using var host = StartGame();
        // Calling the start hook a second time must not load Base or Home twice.
        SceneLoader.Initialize();
        host.Step(5);
        Assert.Equal(["Base_PC", "Home_PC"], LoadedNames());
    }

    [Fact]
    public void SwitchUnloadsTheActiveSceneLoadsTheNextAndKeepsBase()
    {
        using var host = StartGame();
        var sceneLoader = loader;
        // Waits until the splash is gone before the switch, so that only the loading screen is
        // involved.
        Assert.True(host.RunUntil(() => !sceneLoader.splash!.activeSelf, 400));

        sceneLoader.LoadBuildScene(askBuildNew: true);
        // The first steps run at once: the switch is under way and the old scene is going.
        Assert.True(sceneLoader.isSwitching);
        Assert.True(sceneLoader.isUnloading);
        // The loading screen opens within the call itself, before another frame has run.
        Assert.True(MenuHub.loading!.isOpen);
        Assert.True(sceneLoader.sceneSettings.askBuildNew);

        Assert.True(host.RunUntil(() => !sceneLoader.isSwitching, 20));
        Assert.False(sceneLoader.isUnloading);
        Assert.False(MenuHub.loading.isOpen);
        Assert.Equal(["Base_PC", "Build_PC"], LoadedNames());
        Assert.Equal("Build_PC", Scenes.activeScene!.name);
        Assert.True(BuildManager.main.IsAlive());
        // The desktop build never allows free rotation.
        Assert.False(MobileVideoSettings.main!.enableFreeOrientation.Value);

        sceneLoader.LoadWorldScene(launch: true);
        // Each switch replaces the settings as a whole: askBuildNew from the previous switch does
        // not carry over when only launch is given.
        Assert.False(sceneLoader.sceneSettings.askBuildNew);
        Assert.True(sceneLoader.sceneSettings.launch);
        Assert.True(host.RunUntil(() => !sceneLoader.isSwitching, 20));
        Assert.Equal(["Base_PC", "World_PC"], LoadedNames());
        // The manager belongs to the build scene and goes away with it.
        Assert.False(BuildManager.main.IsAlive());
        Assert.Empty(host.errors);
    }

    [Fact]
    public void SecondSwitchInTheSameFrameIsIgnoredWithItsHook()
    {
        using var host = StartGame();
        var sceneLoader = loader;
        var hooks = new List<string>();
        sceneLoader.onSceneUnload_Once = () => hooks.Add("first");

        sceneLoader.LoadHubScene();
        // Set while the first switch is under way. The refused call must neither run this hook nor
        // clear it, and must leave the settings of the running switch alone.
        sceneLoader.onSceneUnload_Once = () => hooks.Add("second");
        sceneLoader.LoadBuildScene(true);

        Assert.Equal(["first"], hooks);
        Assert.False(sceneLoader.sceneSettings.askBuildNew);
        Assert.True(host.RunUntil(() => !sceneLoader.isSwitching, 20));
        Assert.Equal(["Base_PC", "Hub_PC"], LoadedNames());

        // The second hook is still waiting for the next switch that does start.
        sceneLoader.LoadHomeScene();
        // No frame has been stepped since LoadHomeScene, so the hook ran inside that call.
        Assert.Equal(["first", "second"], hooks);
    }

    [Fact]
    public void HomeDuringASwitchLeavesTheWorldAndLoadsNothing()
    {
        using var host = StartGame();
        var sceneLoader = loader;
        var worldBase = BaseServices.worldBase;
        worldBase.insideWorld.Value = true;

        sceneLoader.LoadWorldScene(false);
        // The request still clears insideWorld at once, but the switch already running goes on to
        // World_PC. A caller that wants Home has to ask again once the loader is idle.
        sceneLoader.LoadHomeScene();
        Assert.False(worldBase.insideWorld.Value);

        Assert.True(host.RunUntil(() => !sceneLoader.isSwitching, 20));
        Assert.Equal(["Base_PC", "World_PC"], LoadedNames());

        // Once idle, going home switches as well.
        worldBase.insideWorld.Value = true;
        SceneLoader.ExitToMainMenu();
        Assert.False(worldBase.insideWorld.Value);
        Assert.True(host.RunUntil(() => !sceneLoader.isSwitching, 20));
        Assert.Equal(["Base_PC", "Home_PC"], LoadedNames());
        Assert.False(WorldManager.main.IsAlive());
    }

    [Fact]
    public void ExitToMainMenuWithNoManagerDoesNothing()
    {
        using var host = StartGame();
        // Called from Home, this starts no switch, whereas the same call from World_PC leads back
        // to Home.
        SceneLoader.ExitToMainMenu();
        Assert.False(loader.isSwitching);
        host.Step(5);
        Assert.Equal(["Base_PC", "Home_PC"], LoadedNames());
    }

    [Fact]
    public void SwitchToAnUnknownSceneIsRefusedWithoutLeavingTheCurrentOne()
    {
        using var host = StartGame();
        bool hookRan = false;
        loader.onSceneUnload_Once = () => hookRan = true;
        // The scene name is checked before anything is torn down: the hook stays unrun, Home stays
        // active and one error is logged.
        loader.LoadScene("Nowhere", new SceneLoader.Settings());
        Assert.False(loader.isSwitching);
        Assert.False(hookRan);
        host.Step(5);
        Assert.Equal("Home_PC", Scenes.activeScene!.name);
        Assert.Single(host.errors);
    }

    [Fact]
    public void FailingUnloadHookStillSwitches()
    {
        using var host = StartGame();
        // An exception in the hook is logged once and must not leave the loader stuck halfway
        // through a switch.
        loader.onSceneUnload_Once = () => throw new InvalidOperationException("hook");
        loader.LoadHubScene();
        Assert.True(host.RunUntil(() => !loader.isSwitching, 20));
        Assert.Equal("Hub_PC", Scenes.activeScene!.name);
        Assert.Single(host.errors);
    }

    [Fact]
    public void SplashShowsForFiveRealSecondsOncePerRun()
    {
        using var host = StartGame();
        Entity splash = loader.splash!;
        Assert.True(SceneLoader.splashShown);
        Assert.True(splash.activeSelf);
        // The card alone covers the screen: the placeholder behind it stays hidden.
        var commands = host.core.drawList.commands;
        Assert.Contains(commands, c => c.text == "Kelvane");
        Assert.Contains(commands, c => c.rect == new Rect(0, 0, host.core.drawList.width, host.core.drawList.height));
        Assert.DoesNotContain(commands, c => c.text?.StartsWith("Build ") == true);

        // Scaled time stands still, real time goes on.
        Time.timeScale = 0;
        // Four more seconds of frames at time scale 0 leave the splash up; it has to go between 5
        // and 5.5 seconds of real time.
        host.Step(4 * 60);
        Assert.True(splash.activeSelf);
        Assert.True(host.RunUntil(() => !splash.activeSelf, 90));
        Assert.InRange(Time.realtimeSinceStartup, 5f, 5.5f);

        // A second loader enabled later in the run shows nothing.
        var other = new Entity("Another Loader");
        var otherSplash = new Entity("Other Splash");
        otherSplash.SetActive(false);
        otherSplash.SetParent(other);
        var second = other.AddComponent<SceneLoader>();
        // The splash is assigned before the entity joins the scene, so the loader already holds it
        // when the next frames run. It stays hidden because splashShown is static and was set by
        // the first loader.
        second.splash = otherSplash;
        Scenes.activeScene!.Add(other);
        host.Step(3);
        Assert.False(otherSplash.activeSelf);
    }

    [Fact]
    public void QuitMarksTheLoaderUnloading()
    {
        var host = StartGame();
        // Kept in a local because the check comes after the host has been disposed. Quitting sets
        // isUnloading although no switch was started.
        var sceneLoader = loader;
        Assert.False(sceneLoader.isUnloading);
        host.Dispose();
        Assert.True(sceneLoader.isUnloading);
    }

    [Fact]
    public void HomeShowsTheGamesNameAndTheVersionLine()
    {
        // A player who chose a language before: no language popup covers Home at start.
        var root = Path.Combine(Path.GetTempPath(), "kelvane-home-" + Guid.NewGuid().ToString("N"));
        // The host gets the "Data" folder below as its data path, and the game looks for its
        // settings in "Saving" beside it. The file has to be there before the host starts.
        var settings = Path.Combine(root, "Saving", "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "LanguageSettings_2.txt"), "{\"codeName\":\"English\",\"custom\":false,\"displayName\":\"English\"}");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(Path.Combine(root, "Data")).Start(GameStart.Configure);
            Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 20));
            Assert.True(host.RunUntil(() => !loader.splash!.activeSelf, 400));
            // The version file is read off the main thread; the line follows once the read ended.
            Assert.True(host.RunUntil(() => Scenes.activeScene!.FindComponent<Vyrn.Platforms.VersionInfoText>()?.line is not null, 60));
            // One more frame lets the label take over the finished line before the texts are
            // collected.
            host.Step();
            var shown = Vyrn.Engine.UI.Canvas.allCanvases.Where(static c => c.isActiveAndEnabled)
                .SelectMany(static c => c.entity.GetComponentsInChildren<Vyrn.Engine.UI.Label>(false))
                .Where(static l => l.isActiveAndEnabled).Select(static l => l.text).ToList();
            Assert.Contains("Kelvane", shown);
            // No "version.txt" beside the tests' data: the line's git version is empty.
            Assert.Contains("v" + Vyrn.Engine.Platform.version + " (b401 - )", shown);
            Assert.DoesNotContain(shown, static t => t.StartsWith("Loading"));
        }
        finally
        {
            // Background writers of the example files may still be finishing; the folder is temporary.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
