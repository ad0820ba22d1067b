using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn;

/// <summary>
/// The start options that open a world without the home screen's menus: <c>--world NAME</c> enters that world
/// (made when it does not exist) at the space centre; with <c>--launch FILE</c> the blueprint file ("Blueprint.txt"
/// or a folder holding one) becomes the world's build and is launched onto the pad; <c>--reentry</c> then moves the
/// launched rocket to 25 km above the pad, falling at 1.6 km/s (a developer start for looking at re-entry), and
/// <c>--drop METRES SPEED</c> to that many metres above the pad, falling at that speed (for looking at landings and
/// parachutes), and <c>--orbit METRES [SPEED]</c> that many metres above the ground, moving anticlockwise at the
/// speed of a circular orbit or at SPEED m/s (for looking at orbits, escapes and encounters on the map);
/// <c>--target PLANET</c> sets that planet as the flight's navigation target (for looking at transfers). <c>--build</c> opens the world's build screen instead of the space centre; with <c>--launch FILE</c>
/// the blueprint becomes the build it opens with. <c>--astronauts</c> switches astronauts on for the run (the game keeps
/// them off); with <c>--launch FILE</c> an astronaut then stands beside the launched rocket, plants a flag and hops on
/// its jetpack (a developer start for looking at spacewalks). Runs once per run, from Home's first frame with the Base scene's services in place. Main thread.
/// </summary>
public sealed class WorldStartOption
{
    public const string WorldOption = "--world";
    public const string LaunchOption = "--launch";
    public const string ReentryOption = "--reentry";
    public const string DropOption = "--drop";
    public const string BuildOption = "--build";
    public const string OrbitOption = "--orbit";
    public const string TargetOption = "--target";
    /// <summary><c>--link URL</c>: the shared rocket's link the app was started with, as a platform would open it.</summary>
    public const string LinkOption = "--link";
    public const string AstronautsOption = "--astronauts";

    public readonly string worldName;
    public readonly string? launchFile;
    /// <summary>The launched rocket starts high above the pad, falling into the air.</summary>
    public readonly bool reentry;
    /// <summary>The launched rocket starts this many metres above the pad, falling at this speed in m/s.</summary>
    public readonly (double metres, double speed)? drop;
    /// <summary>The launched rocket starts in a circular orbit this many metres above the planet's radius.</summary>
    public readonly double? orbit;
    /// <summary>The sideways speed of the orbit start in m/s; none for a circular orbit.</summary>
    public readonly double? orbitSpeed;
    /// <summary>Open the build screen rather than the space centre or a launch.</summary>
    public readonly bool build;
    /// <summary>The planet a launched flight navigates to from its start, by its code name.</summary>
    public readonly string? target;
    /// <summary>Astronauts are switched on for the run, and a launch starts with one outside.</summary>
    public readonly bool astronauts;
    bool done;

    public WorldStartOption(string worldName, string? launchFile, bool reentry = false, (double metres, double speed)? drop = null, bool build = false,
        double? orbit = null, double? orbitSpeed = null, string? target = null, bool astronauts = false)
    {
        this.astronauts = astronauts;
        this.orbit = orbit;
        this.orbitSpeed = orbitSpeed;
        this.target = target;
        this.worldName = worldName;
        this.launchFile = launchFile;
        this.reentry = reentry;
        this.drop = drop;
        this.build = build;
    }

    /// <summary>Takes the options out of the command line's rest; none when <c>--world</c> is not given. A bad use is an error of the options.</summary>
    public static WorldStartOption? Take(HostOptions options)
    {
        string? world = TakeValue(options, WorldOption);
        string? launch = TakeValue(options, LaunchOption);
        bool reentry = options.rest.Remove(ReentryOption);
        var drop = TakeDrop(options);
        bool build = options.rest.Remove(BuildOption);
        var (orbit, orbitSpeed) = TakeOrbit(options);
        var target = TakeValue(options, TargetOption);
        bool astronauts = options.rest.Remove(AstronautsOption);
        if (target != null && launch == null)
        {
            options.errors.Add(TargetOption + " needs " + LaunchOption + " FILE");
            target = null;
        }
        if (orbit != null && (build || reentry || drop != null || launch == null))
        {
            options.errors.Add(OrbitOption + (launch == null ? " needs " + LaunchOption + " FILE" : " is a start of its own: it cannot be given with " +
                BuildOption + ", " + ReentryOption + " or " + DropOption));
            orbit = null;
        }
        if (build && (reentry || drop != null))
        {
            options.errors.Add(BuildOption + " opens the build screen: it cannot be given with " + ReentryOption + " or " + DropOption);
            (reentry, drop) = (false, null);
        }
        if (reentry && launch == null)
        {
            options.errors.Add(ReentryOption + " needs " + LaunchOption + " FILE");
            reentry = false;
        }
        if (drop != null && launch == null)
        {
            options.errors.Add(DropOption + " needs " + LaunchOption + " FILE");
            drop = null;
        }
        if (reentry && drop != null)
        {
            options.errors.Add(ReentryOption + " and " + DropOption + " are two starts: give one");
            (reentry, drop) = (false, null);
        }
        if (world == null)
        {
            if (launch != null) options.errors.Add(LaunchOption + " needs " + WorldOption + " NAME");
            if (build) options.errors.Add(BuildOption + " needs " + WorldOption + " NAME");
            if (astronauts) options.errors.Add(AstronautsOption + " needs " + WorldOption + " NAME");
            return null;
        }
        return new WorldStartOption(world, launch, reentry, drop, build, orbit, orbit != null ? orbitSpeed : null, target, astronauts);
    }

    /// <summary>Takes <c>--link URL</c> out of the command line's rest; none when it is not given.</summary>
    public static string? TakeLink(HostOptions options) => TakeValue(options, LinkOption);

    static string? TakeValue(HostOptions options, string option) => TakeValues(options, option, 1)?[0];

    /// <summary>The <paramref name="count"/> words after the option, taken out with it; none (an error) when fewer follow.</summary>
    static string[]? TakeValues(HostOptions options, string option, int count)
    {
        var at = options.rest.IndexOf(option);
        if (at < 0) return null;
        if (at + count >= options.rest.Count)
        {
            options.errors.Add(option + (count == 1 ? " needs a value" : " needs " + count + " values"));
            options.rest.RemoveRange(at, options.rest.Count - at);
            return null;
        }
        var values = options.rest.GetRange(at + 1, count).ToArray();
        options.rest.RemoveRange(at, count + 1);
        return values;
    }

    /// <summary><c>--drop METRES SPEED</c>: a height above the pad over 0 and a speed of 0 or more, both finite numbers.</summary>
    static (double metres, double speed)? TakeDrop(HostOptions options)
    {
        if (TakeValues(options, DropOption, 2) is not { } values) return null;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles number = System.Globalization.NumberStyles.Float;
        if (double.TryParse(values[0], number, culture, out double metres) && double.IsFinite(metres) && metres > 0 &&
            double.TryParse(values[1], number, culture, out double speed) && double.IsFinite(speed) && speed >= 0)
            return (metres, speed);
        options.errors.Add(DropOption + " needs METRES over 0 and SPEED of 0 or more, not \"" + string.Join(" ", values) + "\"");
        return null;
    }

    /// <summary>
    /// <c>--orbit METRES [SPEED]</c>: a finite height over 0, then a speed of 0 or more when the next word is a
    /// number (options are never numbers).
    /// </summary>
    static (double? metres, double? speed) TakeOrbit(HostOptions options)
    {
        int at = options.rest.IndexOf(OrbitOption);
        if (TakeValue(options, OrbitOption) is not { } value) return (null, null);
        double? speed = null;
        if (at < options.rest.Count && Number(options.rest[at]) is { } s && s >= 0)
        {
            speed = s;
            options.rest.RemoveAt(at);
        }
        if (Number(value) is { } metres && metres > 0) return (metres, speed);
        options.errors.Add(OrbitOption + " needs METRES over 0, not \"" + value + "\"");
        return (null, null);
    }

    static double? Number(string word) =>
        double.TryParse(word, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value) &&
        double.IsFinite(value) ? value : null;

    /// <summary>Whether the Base scene's services are ready for entering a world, the mods' parts among them.</summary>
    static bool Ready =>
        BaseServices.worldBase.IsAlive() && BaseServices.sceneLoader.IsAlive() && !BaseServices.sceneLoader.isSwitching &&
        BaseServices.planetLoader.IsAlive() && BaseServices.partsLoader.IsAlive() && PersistentSaver.main.IsAlive() &&
        !ModLoader.ModsLoading.isRunning;

    /// <summary>Called each frame from Home until it has run once: enters the world and opens the hub or the launch.</summary>
    public void TryRun()
    {
        if (done || !Ready) return;
        done = true;
        if (astronauts) FeatureSwitches.DisableAstronauts = false;
        Blueprint? blueprint = null;
        if (launchFile != null && !TryReadBlueprint(launchFile, out blueprint)) return;
        if (!WorldReference.TryCreate(worldName, out var world))
        {
            Log.Error("Cannot open the world \"" + worldName + "\": not a plain folder name");
            return;
        }
        if (!world.path.Exists())
        {
            Log.Info("Making the world " + worldName + " in " + world.path.Path);
            world.writer.Run(() =>
            {
                world.SaveWorldSettings(new WorldSettings { playtime = WorldPlaytime.StartingNow() });
                return true;
            });
        }
        WorldBase.WorldBase.EnterWorld(worldName, () =>
        {
            if (blueprint != null) PersistentSaver.main!.SaveBuildPersistent(blueprint, true);
            if (build)
            {
                BaseServices.sceneLoader.LoadBuildScene(false);
                return;
            }
            if (blueprint == null)
            {
                BaseServices.sceneLoader.LoadHubScene();
                return;
            }
            if (reentry || drop != null || orbit != null) Scenes.sceneLoaded += AddReentryStart;
            if (target != null) Scenes.sceneLoaded += AddNavigationStart;
            if (astronauts) Scenes.sceneLoaded += AddSpacewalkStart;
            BaseServices.sceneLoader.LoadWorldScene(true);
        });
    }

    void AddReentryStart(Scene scene)
    {
        if (scene.name != SceneLoader.FullSceneName("World")) return;
        Scenes.sceneLoaded -= AddReentryStart;
        var start = scene.Create("Reentry Start").AddComponent<ReentryStart>();
        if (drop is { } d) (start.height, start.speed, start.overPad) = (d.metres, d.speed, true);
        if (orbit is { } o) (start.height, start.circular, start.orbitSpeed) = (o, true, orbitSpeed);
    }

    void AddSpacewalkStart(Scene scene)
    {
        if (scene.name != SceneLoader.FullSceneName("World")) return;
        Scenes.sceneLoaded -= AddSpacewalkStart;
        scene.Create("Spacewalk Start").AddComponent<SpacewalkStart>();
    }

    void AddNavigationStart(Scene scene)
    {
        if (scene.name != SceneLoader.FullSceneName("World")) return;
        Scenes.sceneLoaded -= AddNavigationStart;
        scene.Create("Navigation Start").AddComponent<NavigationStart>().planet = target!;
    }

    /// <summary>The blueprint of a "Blueprint.txt" file, or of the one in a blueprint folder; false (logged) when there is none to read.</summary>
    public static bool TryReadBlueprint(string path, out Blueprint? blueprint)
    {
        blueprint = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) full = Path.Combine(full, Blueprint.BlueprintFile);
            if (File.Exists(full))
            {
                blueprint = JsonWrapper.FromJson<Blueprint>(File.ReadAllText(full));
                if (blueprint != null)
                {
                    blueprint.parts = (blueprint.parts ?? []).Where(p => p != null).ToArray();
                    blueprint.stages ??= [];
                    return true;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("The blueprint " + path + " cannot be read: " + e.Message);
            return false;
        }
        Log.Error("The blueprint " + path + " cannot be read");
        return false;
    }
}
