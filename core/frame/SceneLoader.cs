using System.Collections;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// Keeps the Base scene for the whole run and moves the game between its content scenes (Home, Hub,
/// Build, World), exactly one of which is loaded beside Base. A switch opens the loading popup,
/// unloads the active scene, loads the next one and makes it active; a switch asked for while
/// another runs is ignored. Also shows the splash once per run. Main thread only.
/// </summary>
public class SceneLoader : Component
{
    /// <summary>The platform this build is made for.</summary>
    public const PlatformType platform = PlatformType.PC;

    const float SplashSeconds = 5f;

    /// <summary>The splash has been started in this run.</summary>
    public static bool splashShown { get; internal set; }

    public static readonly string baseSceneName = FullSceneName("Base");

    /// <summary>The picture shown once per run; may be empty.</summary>
    public Entity? splash;

    /// <summary>The settings of the last switch, read by the new scene when it starts.</summary>
    public Settings sceneSettings = new();

    /// <summary>True while the old content scene is torn down during a switch, and from quit on: teardown work skips itself.</summary>
    public bool isUnloading { get; private set; }

    /// <summary>A switch is under way.</summary>
    public bool isSwitching { get; private set; }

    /// <summary>A one-shot hook run when the next switch starts, then cleared.</summary>
    public Action? onSceneUnload_Once;

    /// <summary>What a switch hands the next scene.</summary>
    public sealed class Settings
    {
        /// <summary>Build mode offers to start a new build when the grid already holds parts.</summary>
        public bool askBuildNew;

        /// <summary>The flight scene spawns the launched rocket instead of restoring the saved ones.</summary>
        public bool launch;
    }

    /// <summary>A base name ("Home") with the platform's ending ("Home_PC").</summary>
    public static string FullSceneName(string baseName) => baseName + "_" + platform;

    /// <summary>The start-up hook, once per run: adds the Base scene beside whatever scene opens first, unless it is loaded already.</summary>
    public static void Initialize()
    {
        foreach (Scene scene in Scenes.loaded)
        {
            if (scene.name == baseSceneName) return;
        }
        Scenes.LoadAsync(baseSceneName);
    }

    protected override void OnEnable()
    {
        Scenes.sceneLoaded += OnSceneLoaded;
        if (!splashShown) StartRoutine(ShowSplash());
    }

    protected override void OnDisable() => Scenes.sceneLoaded -= OnSceneLoaded;

    protected override void OnApplicationQuit() => isUnloading = true;

    // Every content scene becomes active as soon as it has loaded; Base never does.
    void OnSceneLoaded(Scene scene)
    {
        if (scene.name != baseSceneName && scene.isLoaded) Scenes.SetActiveScene(scene);
    }

    IEnumerator ShowSplash()
    {
        splashShown = true;
        if (!splash.IsAlive()) yield break;
        splash.SetActive(true);
        yield return new WaitRealSeconds(SplashSeconds);
        if (splash.IsAlive()) splash.SetActive(false);
    }

    /// <summary>
    /// Leaves the open world and goes to the home screen. The world is left even when the switch itself is
    /// ignored because another one runs.
    /// </summary>
    public void LoadHomeScene()
    {
        BaseServices.worldBase?.ExitWorld();
        LoadScene("Home", new Settings());
    }

    public void LoadHubScene() => LoadScene("Hub", new Settings());

    public void LoadBuildScene(bool askBuildNew) => LoadScene("Build", new Settings { askBuildNew = askBuildNew });

    public void LoadWorldScene(bool launch) => LoadScene("World", new Settings { launch = launch });

    /// <summary>Starts a switch to the scene of that base name; ignored while another switch runs.</summary>
    public void LoadScene(string baseName, Settings settings)
    {
        if (isSwitching) return;
        string fullName = FullSceneName(baseName);
        if (Runtime.Current is not { } runtime || !runtime.scenes.IsRegistered(fullName))
        {
            Log.Error("Cannot switch to the scene " + fullName + ": no such scene");
            return;
        }

        Action? once = onSceneUnload_Once;
        onSceneUnload_Once = null;
        if (once is not null)
        {
            // A failing hook must not keep the player in the scene they are leaving.
            try { once(); }
            catch (Exception e) { Log.Exception(e); }
        }

        sceneSettings = settings;
        StartRoutine(SwitchScene(fullName));
    }

    /// <summary>Asks whichever scene manager is alive to save and leave for the home screen.</summary>
    public static void ExitToMainMenu()
    {
        if (WorldManager.main.IsAlive()) WorldManager.main.ExitToMainMenu();
        if (BuildManager.main.IsAlive()) BuildManager.main.ExitToHome();
        if (HubManager.main.IsAlive()) HubManager.main.ExitToMainMenu();
    }

    // Runs at once up to its first wait, so isSwitching already holds when LoadScene returns.
    IEnumerator SwitchScene(string fullName)
    {
        isSwitching = true;
        MenuHub.loading?.Open();
        BaseServices.sound?.Clear3DSounds();

        isUnloading = true;
        Scene? active = Scenes.activeScene;
        if (active is not null && active.name != baseSceneName && active.isLoaded)
        {
            SceneOperation unload = Scenes.UnloadAsync(active);
            while (!unload.isDone) yield return null;
        }
        isUnloading = false;

        if (MobileVideoSettings.main.IsAlive())
            MobileVideoSettings.main.enableFreeOrientation.Value = fullName is "Build_Mobile" or "World_Mobile";

        SceneOperation load = Scenes.LoadAsync(fullName);
        while (!load.isDone) yield return null;

        MenuHub.loading?.Close();
        isSwitching = false;
    }
}
