using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// The Base scene's service that knows which world is open. Entering reads the world's settings, has the planet
/// loader load its solar system, then marks the world open, hands its cheat switches to the cheats menu and
/// starts the 10 s play-time save; leaving undoes it all and empties the persistent saver's caches. Which scene
/// follows is the caller's: the callback of <see cref="EnterWorld"/> loads it. Main thread.
/// </summary>
public class WorldBase : Component
{
    /// <summary>The timer whose 10 s event saves the play time; the Base scene's when none is set.</summary>
    public TimeEvents? timeManager;

    /// <summary>Whether a world is open.</summary>
    public Bool_Local insideWorld = new();

    /// <summary>The open world's folders; none outside a world.</summary>
    public WorldReference? paths;

    /// <summary>The open world's settings; none outside a world (already set while its solar system loads).</summary>
    public WorldSettings? settings;

    /// <summary>The open world's challenges in list order, and the same by id; made when the world is entered.</summary>
    public Logs.Challenge[] challengesArray = [];
    public Dictionary<string, Logs.Challenge> challenges = new();

    /// <summary>Whether the open world is a career world.</summary>
    public bool IsCareer => settings?.mode?.mode == WorldMode.Mode.Career;

    /// <summary>Whether the open world allows cheats (a sandbox world).</summary>
    public bool AllowsCheats => settings?.mode?.AllowsCheats ?? false;

    bool savingPlaytime;

    protected override void Awake() => timeManager ??= TimeEvents.main;

    /// <summary>
    /// Opens the world of that name, then runs <paramref name="callback"/> (which loads the next scene). A
    /// "WorldSettings.txt" that exists but cannot be read keeps the world closed: its "could not load" text is
    /// shown and the file is left as it is, never replaced by defaults. A name that is no plain folder name is
    /// refused the same way.
    /// </summary>
    public static void EnterWorld(string worldName, Action callback)
    {
        if (!WorldReference.TryCreate(worldName, out var paths))
        {
            Log.Error("Cannot enter the world \"" + worldName + "\": not a plain folder name");
            return;
        }
        var messages = new LogScope();
        if (!paths.TryLoadWorldSettings(messages, out var settings))
        {
            ShowMessage(messages.ToString(), null);
            return;
        }
        // Only a sandbox keeps its cheats; the file takes the all-off switches at the next play-time save.
        if (!settings.mode.AllowsCheats) settings.cheats = new CheatsMenu.Data();
        if (!BaseServices.worldBase.IsAlive())
        {
            Log.Error("Cannot enter the world \"" + worldName + "\": no world base in this run");
            return;
        }
        BaseServices.worldBase.OpenWorld(paths, settings, callback);
    }

    /// <summary>The second half of entering: loads the world's solar system, shows what its load reported, then opens the world.</summary>
    public void OpenWorld(WorldReference paths, WorldSettings settings, Action callback)
    {
        this.settings = settings;
        Difficulty.currentSource.Set(this, settings.difficulty);
        MenuHub.loading.OrNull()?.Open();
        var messages = new LogScope();
        var planetLoader = BaseServices.planetLoader;
        if (!planetLoader.IsAlive())
        {
            Log.Error("Cannot open the world " + paths.worldName + ": no planet loader in this run");
            MenuHub.loading.OrNull()?.Close();
            Finish(false, paths, settings, callback);
            return;
        }
        planetLoader.LoadSolarSystem(settings, messages, success =>
        {
            MenuHub.loading.OrNull()?.Close();
            if (messages.isEmpty)
            {
                Finish(success, paths, settings, callback);
                return;
            }
            ShowMessage(messages.ToString(), () => MainThreadQueue.QueueAction(() => Finish(success, paths, settings, callback)));
        });
    }

    void Finish(bool success, WorldReference paths, WorldSettings settings, Action callback)
    {
        if (!success)
        {
            this.settings = null;
            Difficulty.currentSource.Set(this, null);
            return;
        }
        insideWorld.Value = true;
        this.paths = paths;
        this.settings = settings;
        Difficulty.currentSource.Set(this, settings.difficulty);
        CheatsMenu.main.settings = settings.cheats;
        SetChallenges(Logs.Challenge.CreateChallenges());
        timeManager ??= TimeEvents.main;
        if (timeManager.IsAlive() && !savingPlaytime)
        {
            timeManager!.on_10000Ms += SavePlaytime;
            savingPlaytime = true;
        }
        callback();
    }

    public void SetChallenges(IEnumerable<Logs.Challenge> list)
    {
        challengesArray = list.ToArray();
        challenges = new Dictionary<string, Logs.Challenge>();
        foreach (var c in challengesArray) challenges.TryAdd(c.id, c);
    }

    /// <summary>
    /// Every 10 s of unscaled time inside a world, also while paused: the play time grows by 10 s and
    /// "WorldSettings.txt" is written through the world's writer. A write that fails is logged and told in the toast.
    /// </summary>
    public void SavePlaytime()
    {
        if (paths is not { } world || settings is not { } current) return;
        current.playtime.lastPlayedTime_Ticks = Platform.localNow.Ticks;
        current.playtime.totalPlayTime_Seconds += 10;
        SaveSettings(world, current);
    }

    /// <summary>Writes the world's settings after the saves queued before, from a text made now; a failure is logged and shown, never thrown.</summary>
    public static void SaveSettings(WorldReference world, WorldSettings settings)
    {
        var text = IO.JsonWrapper.ToJson(settings);
        world.writer.Enqueue(() =>
        {
            try
            {
                world.path.Create();
                IO.FileExtensions.WriteText(world.worldSettingsPath, text);
            }
            catch (Exception e)
            {
                Log.Error("World settings of " + world.worldName + " could not be written to " + world.worldSettingsPath.Path + ": " + e.Message);
                var shown = "The world settings could not be saved:\n" + e.Message;
                MainThreadQueue.QueueAction(() => MessageToast.main.OrNull()?.Log(shown));
            }
        }, "write the world settings");
    }

    /// <summary>Leaves the open world; safe to call when none is open. Called before the home scene loads.</summary>
    public void ExitWorld()
    {
        insideWorld.Value = false;
        paths = null;
        settings = null;
        Difficulty.currentSource.Set(this, null);
        CheatsMenu.main.settings = new CheatsMenu.Data();
        SetChallenges([]);
        if (savingPlaytime && timeManager.IsAlive()) timeManager!.on_10000Ms -= SavePlaytime;
        savingPlaytime = false;
        PersistentSaver.main.OrNull()?.OnWorldExit();
    }

    static void ShowMessage(string text, Action? onClose)
    {
        if (MenuHub.read.IsAlive()) MenuHub.read!.Open(() => text, onClose, CloseMode.Current, true, true);
        else
        {
            Log.Warning(text);
            onClose?.Invoke();
        }
    }
}
