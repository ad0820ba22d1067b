using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World.Drag;
using Vyrn.World.Maps;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The flight scene's manager; <see cref="main"/> is set while the World scene is loaded. It owns the list of
/// rockets, builds the world when the scene starts (the saved rockets, or the saved world and the rocket just
/// launched on the pad), rebuilds it whenever another save is loaded, turns the world into a <see cref="WorldSave"/>,
/// writes it every 15 s of unscaled time and on every way out, and leaves for the hub, build mode or the home
/// screen. A load that fails stops the scene's saves until a load succeeds, so a world that could not be read is
/// never written over with what little was built. Main thread.
/// </summary>
public partial class WorldManager : Component
{
    /// <summary>Seconds of unscaled time between two periodic saves.</summary>
    public const float AutosaveInterval = 15;

    /// <summary>How far a saved rocket may stand from the pad, sideways and up or down, to be cleared by a launch (metres).</summary>
    public const double LaunchPadHalfWidth = 30, LaunchPadHalfHeight = 200;

    /// <summary>The camera distance a launch starts with (metres).</summary>
    public const float LaunchCameraDistance = 32;

    public static WorldManager? main;

    /// <summary>Every rocket in the world, in the order they were enabled; rockets add and remove themselves.</summary>
    public readonly List<Rocket> rockets = new();

    /// <summary>The particle spawners of the scene; they add and remove themselves, and a cleared world clears them.</summary>
    public readonly List<ParticleSpawner> particles = new();

    /// <summary>The game screens that receive input in flight view and in map view; set in the scene.</summary>
    public Screen_Game? world_Input, map_Input;

    /// <summary>The terrain and atmosphere drawing of the flight scene; set in the scene.</summary>
    public WorldEnvironment? environment;

    /// <summary>The aerodynamics settings of the flight scene: heating formula and test switches.</summary>
    public AeroSettings aeroData = new();

    /// <summary>Unscaled seconds since the last periodic save.</summary>
    public float autosaveTimer;

    /// <summary>The save list's handler for this world's quick saves, made when the scene starts.</summary>
    public QuicksavesHandler? quicksaves;

    /// <summary>True while the scene writes no save: from a load that failed until one succeeds.</summary>
    public bool savesStopped { get; private set; }

    // What the save last loaded said of the parts of the world this scene does not hold yet (the map's position and
    // targets, the astronauts): written back as it was, so a save and a load keep them.
    WorldSave.WorldState? loadedState;
    WorldSave.Astronauts loadedAstronauts = new();

    bool started;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (Map.manager.IsAlive()) Map.manager!.mapMode.OnChange -= OnMapModeChange;
        if (TerrainColliderManager.main.IsAlive()) TerrainColliderManager.main!.hasColliders.OnChange -= UpdateCanVelocityOffset;
        if (PlayerController.main.IsAlive()) PlayerController.main!.player.OnChange -= UpdateCanVelocityOffset;
        if (main == this) main = null;
    }

    /// <summary>Binds a key press on both the flight-view and the map-view input screens of the open flight.</summary>
    public static void AddOnKeyDown(IKeyInput key, Action action)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddOnKeyDown(key, action);
        main.map_Input?.keysNode.AddOnKeyDown(key, action);
    }

    // ------------------------------------------------------------------ scene start

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (TerrainColliderManager.main.IsAlive()) TerrainColliderManager.main!.hasColliders.OnChange += UpdateCanVelocityOffset;
        if (PlayerController.main.IsAlive()) PlayerController.main!.player.OnChange += UpdateCanVelocityOffset;
        if (BaseServices.worldBase.IsAlive() && BaseServices.worldBase.paths is { } paths)
            quicksaves = new QuicksavesHandler(paths, CreateWorldSave, LoadQuicksave);
        SetInputScreen();
        if (StagingDrawer.main.IsAlive()) StagingDrawer.main!.Initialize_Game();
        RegisterControls();
        if (Map.manager.IsAlive()) Map.manager!.mapMode.OnChange += OnMapModeChange;

        // Opened outside a world (directly, or around a test's own rockets), the scene builds nothing and saves nothing.
        if (!BaseServices.worldBase.IsAlive() || !BaseServices.worldBase.insideWorld.Value)
        {
            savesStopped = true;
            return;
        }
        bool loaded = false;
        try
        {
            loaded = LoadInitialWorld();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // The backups belong to the flight that was loaded: they go only once it has been, so a world that failed
        // to load keeps them to revert to.
        if (loaded && BaseServices.worldBase.IsAlive() && BaseServices.worldBase.paths is { } world)
            WorldBackups.DeleteAll(world.path);

        if (environment.IsAlive())
        {
            try
            {
                environment!.Initialize(false);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Joins the preloaded world save and builds the world from it: the saved rockets, or for a launch the saved
    /// world without what stands on the pad and the launched rocket on it, with the revert-to-launch copy written.
    /// False (and the scene's saves stopped) when the stored world could not be read.
    /// </summary>
    bool LoadInitialWorld()
    {
        var messages = new LogScope();
        var saver = PersistentSaver.main;
        WorldSave save;
        bool readable = true;
        if (saver.IsAlive()) readable = saver!.TryLoadWorldPersistent(messages, true, true, out save);
        else save = WorldSave.CreateNew(Platform.version);
        if (!messages.isEmpty && MenuHub.read.IsAlive())
        {
            var text = messages.ToString();
            MainThreadQueue.QueueMenu(MenuHub.read!.Create(() => text, null, CloseMode.Current, true, true));
        }
        bool launch = BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.sceneSettings.launch;
        bool built;
        if (!launch) built = LoadSave(save, false, MenuHub.read.IsAlive() ? MenuHub.read! : new SilentLog());
        else
        {
            built = LoadLaunch(save);
            if (built && readable) saver.OrNull()?.SaveRevertToLaunch(save, true);
        }
        if (!readable) savesStopped = true;
        return readable && built;
    }

    /// <summary>The saved world with its view reset and nothing on the pad, then the launched rocket on the pad as the player.</summary>
    public bool LoadLaunch(WorldSave save)
    {
        var log = new SilentLog();
        if (!LoadSave_ForLaunch(save, log)) return false;
        var toast = MessageToast.main.IsAlive() ? (ILog)MessageToast.main! : new SilentLog();
        if (PersistentSaver.main.IsAlive() && PersistentSaver.main!.TryLoadBuildPersistent(toast, out var blueprint, false) && blueprint != null)
            RocketManager.SpawnBlueprint(blueprint);
        GameCamerasManager.main.OrNull()?.InstantlyRotateCamera();
        return true;
    }

    /// <summary>Resets the save's view for a launch (see <see cref="LoadLaunch"/>) and loads it without the rockets on the pad.</summary>
    public bool LoadSave_ForLaunch(WorldSave save, ILog log)
    {
        var center = BaseServices.planetLoader.spaceCenter;
        var pad = center.LaunchPadLocation.position;
        save.state = new WorldSave.WorldState(save.state.worldTime, 0, false, new Double3(pad.x, pad.y, pad.y * 0.65),
            WorldAddress.PlanetPrefix + center.address, WorldAddress.None, WorldAddress.None, LaunchCameraDistance);
        return LoadSave(save, true, log);
    }

    /// <summary>
    /// Whether a rocket stored at <paramref name="position"/> on the planet named by <paramref name="address"/>
    /// stands on the launch pad: on the space centre's planet, within 30 m sideways and 200 m up or down of the
    /// pad, measured along the ground and along the up direction at the pad.
    /// </summary>
    public static bool IsOnLaunchPad(string address, Double2 position)
    {
        var center = BaseServices.planetLoader.spaceCenter;
        if (address != center.address) return false;
        var pad = center.LaunchPadLocation.position;
        var up = pad.normalized;
        var d = position - pad;
        double along = d.x * up.x + d.y * up.y;
        double sideways = d.x * -up.y + d.y * up.x;
        return Math.Abs(sideways) <= LaunchPadHalfWidth && Math.Abs(along) <= LaunchPadHalfHeight;
    }

    // ------------------------------------------------------------------ loading a save

    /// <summary>
    /// Clears the world and rebuilds it from <paramref name="save"/>; with <paramref name="skipLaunchPadRockets"/>
    /// the rockets on the pad are left out. Addresses name rockets by their place in the save, so a rocket left out
    /// (on the pad, or on a planet the loaded system lacks) moves no other. A load that throws part-way is undone
    /// (the world is cleared), logged to <paramref name="logger"/>, and stops the scene's saves until a load
    /// succeeds; false then.
    /// </summary>
    public bool LoadSave(WorldSave save, bool skipLaunchPadRockets, ILog logger)
    {
        try
        {
            Build(save, skipLaunchPadRockets);
        }
        catch (Exception e)
        {
            Log.Error("The world save could not be loaded: " + e.Message);
            Log.Exception(e);
            try
            {
                ClearWorld();
            }
            catch (Exception again)
            {
                Log.Exception(again);
            }
            savesStopped = true;
            logger.Log("The world could not be loaded: " + e.Message);
            return false;
        }
        savesStopped = false;
        return true;
    }

    void Build(WorldSave save, bool skipLaunchPadRockets)
    {
        ClearWorld();
        var state = save.state ?? WorldSave.WorldState.CreateDefault();
        loadedState = state;
        loadedAstronauts = save.astronauts ?? new WorldSave.Astronauts();

        if (CareerManager.main.IsAlive()) CareerManager.main!.SetState(save.career ?? new WorldSave.CareerState());
        if (StatsManager.main.IsAlive())
        {
            var stats = StatsManager.main!;
            stats.branches = save.branches ?? new Dictionary<int, Branch>();
            stats.completeLogs = save.completeLogs ?? new HashSet<Logs.LogId>();
            stats.completeChallenges = save.completeChallenges ?? new HashSet<string>();
        }

        if (WorldTime.main.IsAlive())
        {
            WorldTime.main!.worldTime = state.worldTime;
            WorldTime.main.SetTimewarpIndex_ForLoad(state.timewarpPhase);
        }
        if (WorldView.main.IsAlive())
        {
            WorldView.main!.SetViewLocation(WorldAddress.GetSavedPlayerLocation(save));
            WorldView.main.viewDistance.Value = state.cameraDistance;
        }
        // The seats of the loaded rockets seat their astronauts again, and the saved walks come back as walkers.
        if (AstronautRoster.main.IsAlive())
            AstronautRoster.main!.state = new WorldSave.Astronauts(loadedAstronauts.astronauts, new(), new(), loadedAstronauts.flags,
                loadedAstronauts.collectedRocks);

        var saved = save.rockets ?? [];
        var bySavedIndex = new Rocket?[saved.Length];
        for (int i = 0; i < saved.Length; i++)
        {
            var rocketSave = saved[i];
            if (rocketSave?.location is not { } location) continue;
            if (skipLaunchPadRockets && WorldAddress.TryGetPlanetName(location.address, out var planetName) &&
                IsOnLaunchPad(planetName, location.position))
                continue;
            bySavedIndex[i] = RocketManager.LoadRocket(rocketSave);
        }

        if (!FeatureSwitches.DisableAstronauts && AstronautRoster.main.IsAlive() && EvaManager.main.IsAlive())
            LoadSpacewalks(EvaManager.main!, AstronautRoster.main!, loadedAstronauts, state.worldTime);

        if (Map.manager.IsAlive()) Map.manager!.mapMode.Value = state.mapView;
        if (Map.view.IsAlive()) Map.view!.LoadView(state.mapAddress, state.mapPosition, saved.Length, i => bySavedIndex[i]?.mapPlayer);

        if (PlayerController.main.IsAlive())
        {
            var controller = PlayerController.main!;
            var spacewalks = EvaManager.main.OrNull();
            var walkers = spacewalks?.eva.Select(static a => (string?)a.astronautName).ToList() ?? [];
            var target = WorldAddress.Resolve(state.playerAddress, false, saved.Length, walkers, spacewalks?.flags.Count ?? 0);
            controller.player.Value = target.kind switch
            {
                WorldAddress.TargetKind.Rocket => bySavedIndex[target.index],
                WorldAddress.TargetKind.Astronaut => spacewalks!.eva[target.index],
                WorldAddress.TargetKind.Flag => spacewalks!.flags[target.index],
                _ => null,
            };
            controller.cameraDistance.Value = state.cameraDistance;
        }
        // A built world starts with the cameras already turned for the view, not swinging round to it.
        GameCamerasManager.main.OrNull()?.InstantlyRotateCamera();

        if (environment.IsAlive())
            foreach (var entry in environment!.environments)
                entry.terrain.OrNull()?.LoadFully();

        if (StatsManager.main.IsAlive()) StatsManager.main!.ClearBranches();
    }

    // Each saved walk of a living astronaut on a planet of this system becomes a live walker on its flight-history
    // branch; an astronaut is out once, so after the first walk of one that can be brought back, the others are left out. Then each saved flag on such
    // a planet is planted again, in the saved order.
    static void LoadSpacewalks(EvaManager spacewalks, AstronautRoster roster, WorldSave.Astronauts saved, double worldTime)
    {
        var walking = new HashSet<string>(StringComparer.Ordinal);
        foreach (var walk in saved.eva)
        {
            if (roster.GetAstronautByName(walk.astronautName ?? "") is not { alive: true }) continue;
            if (walk.location is not { } where || !PlanetLookup.HasPlanet(where.address))
            {
                Log.Warning("The spacewalk of " + walk.astronautName + " is on no planet of this system; the astronaut is left out");
                continue;
            }
            if (!walking.Add(walk.astronautName!))
            {
                Log.Warning("The save has " + walk.astronautName + " out on more than one spacewalk; only the first that can be is brought back");
                continue;
            }
            var walker = spacewalks.SpawnEVA(walk.astronautName!, where.GetLocation(worldTime), walk.rotation, walk.angularVelocity,
                walk.ragdoll, walk.fuelPercent, walk.temperature);
            (walker.stats ?? walker.GetComponent<StatsRecorder>() ?? walker.entity.AddComponent<StatsRecorder>()).Load(walk.branch);
        }
        foreach (var stored in saved.flags)
        {
            if (stored.location is not { } where || !PlanetLookup.HasPlanet(where.address))
            {
                Log.Warning("A flag is on no planet of this system; it is left out");
                continue;
            }
            spacewalks.SpawnFlag(where.GetLocation(worldTime), stored.direction);
        }
    }

    /// <summary>Removes every rocket of the world at once (reason <see cref="DestructionReason.Intentional"/>) and restarts the save timer.</summary>
    public void ClearWorld()
    {
        autosaveTimer = 0;
        if (StatsManager.main.IsAlive()) StatsManager.main!.branches = new Dictionary<int, Branch>();
        // Seated astronauts go back to the roster alive before their capsules go (a removed capsule kills its crew);
        // with astronauts switched off the seats keep them.
        foreach (var rocket in rockets)
            if (rocket.IsAlive())
                foreach (var crew in rocket.partHolder.GetModules<CrewModule>())
                    foreach (var seat in crew.seats)
                        seat.RemoveAstronaut();
        foreach (var rocket in rockets.ToArray())
        {
            RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
            // Out of the world now, not at the end of the frame: the next save's rockets are made in this frame.
            if (rocket.IsAlive()) rocket.entity.SetActive(false);
        }
        rockets.Clear();
        if (EvaManager.main.IsAlive())
        {
            var spacewalks = EvaManager.main!;
            foreach (var walker in spacewalks.eva.ToArray())
                if (walker.IsAlive()) EvaManager.DestroyEVA(walker, false);
            spacewalks.eva.Clear();
            foreach (var flag in spacewalks.flags.ToArray())
                if (flag.IsAlive()) EvaManager.DestroyFlag(flag);
            spacewalks.flags.Clear();
        }
        EffectManager.ClearEffects();
        PlayerController.main.OrNull()?.ClearShakeEffects();
        foreach (var spawner in particles) spawner.Clear();
    }

    /// <summary>The quick-save list's load: the backups are deleted (after the saves queued before), then the save is loaded.</summary>
    public void LoadQuicksave(WorldSave save, ILog logger)
    {
        if (BaseServices.worldBase.IsAlive() && BaseServices.worldBase.paths is { } world) WorldBackups.DeleteAll(world.path);
        if (LoadSave(save, false, logger)) PersistentSaver.main.OrNull()?.AllowPersistentWrites();
    }

    // ------------------------------------------------------------------ saving

    /// <summary>The world as a save, built now on the main thread; the saver copies what it keeps or writes.</summary>
    public WorldSave CreateWorldSave()
    {
        var state = loadedState ?? WorldSave.WorldState.CreateDefault();
        var time = WorldTime.main.OrNull();
        var controller = PlayerController.main.OrNull();
        var listed = rockets.Where(r => r.IsAlive()).ToArray();
        var player = controller?.player.Value as Rocket;
        int playerIndex = player != null ? Array.IndexOf(listed, player) : -1;
        var newState = new WorldSave.WorldState(
            time?.worldTime ?? state.worldTime,
            time?.timewarpIndex ?? state.timewarpPhase,
            Map.manager.IsAlive() ? Map.manager!.mapMode.Value : state.mapView,
            state.mapPosition, state.mapAddress, state.targetAddress,
            controller?.player.Value is Astronaut or Flag ? WorldAddress.GetPlayerAddress(controller.player.Value) : WorldAddress.GetRocketAddress(playerIndex),
            controller?.cameraDistance.Value ?? state.cameraDistance);

        var astronauts = AstronautRoster.main.IsAlive() ? AstronautRoster.main!.GetAstronautSave_Game() : loadedAstronauts;
        var stats = StatsManager.main.OrNull();
        return new WorldSave(Platform.version,
            CareerManager.main.IsAlive() ? CareerManager.main!.state : new WorldSave.CareerState(),
            astronauts, newState,
            listed.Select(r => new RocketSave(r)).ToArray(),
            stats?.branches ?? new Dictionary<int, Branch>(),
            stats?.completeLogs ?? new HashSet<Logs.LogId>(),
            stats?.completeChallenges ?? new HashSet<string>());
    }

    /// <summary>Writes the world through the persistent saver; nothing while the scene's saves are stopped.</summary>
    public void SaveWorld(bool cache, bool addToRevert, bool deleteRevert)
    {
        if (savesStopped)
        {
            Log.Warning("The world was not loaded; it is not saved");
            return;
        }
        PersistentSaver.main.OrNull()?.SaveWorldPersistent(CreateWorldSave(), cache, true, addToRevert, deleteRevert);
    }

    /// <summary>At quit, the world is saved as leaving for the home screen saves it.</summary>
    public void SaveOnQuit() => SaveWorld(true, false, false);

    protected override void Update()
    {
        // Paused, the timer stands still.
        if (Time.timeScale < 0.01f) return;
        autosaveTimer += Time.unscaledDeltaTime;
        if (autosaveTimer > AutosaveInterval)
        {
            autosaveTimer = 0;
            SaveWorld(false, true, false);
        }
    }

    // ------------------------------------------------------------------ leaving

    public void ExitToHub()
    {
        SaveWorld(true, false, false);
        BaseServices.sceneLoader.OrNull()?.LoadHubScene();
    }

    public void ExitToBuild()
    {
        SaveWorld(true, false, false);
        BaseServices.sceneLoader.OrNull()?.LoadBuildScene(true);
    }

    /// <summary>Saves, then leaves the flight for the home screen.</summary>
    public void ExitToMainMenu()
    {
        SaveWorld(true, false, false);
        BaseServices.sceneLoader.OrNull()?.LoadHomeScene();
    }

    // ------------------------------------------------------------------ input and view

    /// <summary>The input screen of the view shown: the map's while the map is shown, else the flight's.</summary>
    public ScreenBase? GetInputScreen() => Map.manager.IsAlive() && Map.manager!.mapMode.Value ? map_Input : world_Input;

    void SetInputScreen()
    {
        if (ScreenManager.main.IsAlive() && GetInputScreen() is { } screen) ScreenManager.main!.SetStack(() => screen);
    }

    void OnMapModeChange()
    {
        if (!ScreenManager.main.IsAlive()) return;
        var current = ScreenManager.main!.CurrentScreen;
        if (current != null && (current == world_Input || current == map_Input)) SetInputScreen();
    }

    /// <summary>The view may drift with the player's velocity only with a player and no ground colliders near.</summary>
    public static void UpdateCanVelocityOffset()
    {
        if (!WorldView.main.IsAlive()) return;
        bool colliders = TerrainColliderManager.main.IsAlive() && TerrainColliderManager.main!.hasColliders.Value;
        bool player = PlayerController.main.IsAlive() && PlayerController.main!.player.Value != null;
        WorldView.main!.canVelocityOffset.Value = !colliders && player;
    }
}
