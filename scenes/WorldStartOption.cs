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
/// launched rocket to 25 km above the pad, falling at 1.6 km/s (a developer start for looking at re-entry). Runs once
/// per run, from Home's first frame with the Base scene's services in place. Main thread.
/// </summary>
public sealed class WorldStartOption
{
    public const string WorldOption = "--world";
    public const string LaunchOption = "--launch";
    public const string ReentryOption = "--reentry";

    public readonly string worldName;
    public readonly string? launchFile;
    /// <summary>The launched rocket starts high above the pad, falling into the air.</summary>
    public readonly bool reentry;
    bool done;

    public WorldStartOption(string worldName, string? launchFile, bool reentry = false)
    {
        this.worldName = worldName;
        this.launchFile = launchFile;
        this.reentry = reentry;
    }

    /// <summary>Takes the two options out of the command line's rest; none when <c>--world</c> is not given. A bad use is an error of the options.</summary>
    public static WorldStartOption? Take(HostOptions options)
    {
        string? world = TakeValue(options, WorldOption);
        string? launch = TakeValue(options, LaunchOption);
        bool reentry = options.rest.Remove(ReentryOption);
        if (reentry && launch == null)
        {
            options.errors.Add(ReentryOption + " needs " + LaunchOption + " FILE");
            reentry = false;
        }
        if (world == null)
        {
            if (launch != null) options.errors.Add(LaunchOption + " needs " + WorldOption + " NAME");
            return null;
        }
        return new WorldStartOption(world, launch, reentry);
    }

    static string? TakeValue(HostOptions options, string option)
    {
        var at = options.rest.IndexOf(option);
        if (at < 0) return null;
        if (at + 1 >= options.rest.Count)
        {
            options.errors.Add(option + " needs a value");
            options.rest.RemoveAt(at);
            return null;
        }
        var value = options.rest[at + 1];
        options.rest.RemoveRange(at, 2);
        return value;
    }

    /// <summary>Whether the Base scene's services are ready for entering a world.</summary>
    static bool Ready =>
        BaseServices.worldBase.IsAlive() && BaseServices.sceneLoader.IsAlive() && !BaseServices.sceneLoader.isSwitching &&
        BaseServices.planetLoader.IsAlive() && BaseServices.partsLoader.IsAlive() && PersistentSaver.main.IsAlive();

    /// <summary>Called each frame from Home until it has run once: enters the world and opens the hub or the launch.</summary>
    public void TryRun()
    {
        if (done || !Ready) return;
        done = true;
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
            if (blueprint == null)
            {
                BaseServices.sceneLoader.LoadHubScene();
                return;
            }
            PersistentSaver.main!.SaveBuildPersistent(blueprint, true);
            if (reentry) Scenes.sceneLoaded += AddReentryStart;
            BaseServices.sceneLoader.LoadWorldScene(true);
        });
    }

    void AddReentryStart(Scene scene)
    {
        if (scene.name != SceneLoader.FullSceneName("World")) return;
        Scenes.sceneLoaded -= AddReentryStart;
        scene.Create("Reentry Start").AddComponent<ReentryStart>();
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
