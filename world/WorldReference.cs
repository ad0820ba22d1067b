using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// One world's folder inside the worlds folder and the places of its records: the settings file, the build kept
/// between hub and build mode, the world save, the revert-to-launch copy and the quick saves. The world name is
/// the folder's name; it must be one plain folder name, so no name (from a deep link, a file or a player) ever
/// leads outside the worlds folder. Builds nothing but the worlds folder itself.
/// </summary>
public class WorldReference
{
    public const string WorldSettingsFile = "WorldSettings.txt";
    public const string LegacySolarSystemFile = "Solar System.txt";
    public const string LegacyPlaytimeFile = "Playtime.txt";

    public readonly string worldName;
    public readonly IFolder path;
    public readonly IFile worldSettingsPath;
    public readonly IFolder buildPersistentPath;
    public readonly IFolder worldPersistentPath;
    public readonly IFolder revertLaunchPath;
    public readonly IFolder quicksavesPath;

    /// <summary>The world of that name; a name that is not one plain folder name is a fault of the caller and throws (see <see cref="TryCreate"/>).</summary>
    public WorldReference(string worldName)
    {
        if (!FileLocations.WorldsFolder().TryGetChildFolder(worldName, out var folder))
            throw new ArgumentException("\"" + worldName + "\" is not a plain folder name for a world", nameof(worldName));
        this.worldName = worldName;
        path = folder;
        worldSettingsPath = path.GetFileUnsafe(WorldSettingsFile);
        buildPersistentPath = path.GetFolderUnsafe("BlueprintPersistent");
        worldPersistentPath = path.GetFolderUnsafe("Persistent");
        revertLaunchPath = path.GetFolderUnsafe("RevertLaunch");
        quicksavesPath = path.GetFolderUnsafe("Quicksaves");
    }

    /// <summary>The world of a name that comes from outside the program; false (the refusal logged) when it is not one plain folder name.</summary>
    public static bool TryCreate(string? worldName, out WorldReference world)
    {
        world = null!;
        if (worldName is null || !FileLocations.WorldsFolder().TryGetChildFolder(worldName, out _)) return false;
        world = new WorldReference(worldName);
        return true;
    }

    /// <summary>The world's settings, never none; the log receives nothing. See <see cref="TryLoadWorldSettings"/>.</summary>
    public WorldSettings LoadWorldSettings()
    {
        TryLoadWorldSettings(new SilentLog(), out var settings);
        return settings;
    }

    /// <summary>
    /// The world's settings, never none. A settings file gives its members, each member it leaves out taking its
    /// default (the play time: now, 0). Without one, the legacy files give the solar system and the play time and
    /// the rest are defaults; nothing is written. False when the settings file exists but cannot be read: the
    /// line goes to <paramref name="log"/> and the settings are the legacy ones, which the caller should not
    /// write over the file it could not read.
    /// </summary>
    public bool TryLoadWorldSettings(ILog log, out WorldSettings settings)
    {
        var readable = true;
        if (worldSettingsPath.Exists())
        {
            if (ReadSettingsFile() is { } stored)
            {
                settings = Complete(stored);
                return true;
            }
            readable = false;
            Log.Error("World settings of " + worldName + " cannot be read: " + worldSettingsPath.Path);
            log.Log(Loc.current.Load_Failed.Inject(WorldSettingsFile, "filetype").Inject(worldSettingsPath.Path, "filepath"));
        }
        settings = FromLegacyFiles();
        return readable;
    }

    WorldSettings? ReadSettingsFile()
    {
        string text;
        try
        {
            text = worldSettingsPath.ReadText();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
        return JsonWrapper.FromJson<WorldSettings>(text);
    }

    static WorldSettings Complete(WorldSettings stored)
    {
        stored.solarSystem ??= new SolarSystemReference("");
        stored.solarSystem.name ??= "";
        stored.mode ??= new WorldMode(WorldMode.Mode.Sandbox);
        stored.difficulty ??= Difficulty.Normal;
        stored.playtime ??= WorldPlaytime.StartingNow();
        stored.cheats ??= new CheatsMenu.Data();
        return stored;
    }

    WorldSettings FromLegacyFiles()
    {
        var solarSystem = JsonWrapper.TryLoad<SolarSystemReference>(path.GetFileUnsafe(LegacySolarSystemFile), out var system)
            ? system
            : new SolarSystemReference("");
        solarSystem.name ??= "";
        var playtime = JsonWrapper.TryLoad<WorldPlaytime>(path.GetFileUnsafe(LegacyPlaytimeFile), out var played)
            ? played
            : WorldPlaytime.StartingNow();
        return new WorldSettings(solarSystem, new WorldMode(WorldMode.Mode.Sandbox), Difficulty.Normal, playtime, new CheatsMenu.Data());
    }

    /// <summary>Writes the settings file, compact and atomically; write errors reach the caller.</summary>
    public void SaveWorldSettings(WorldSettings settings)
    {
        path.Create();
        JsonWrapper.SaveToFile(worldSettingsPath, settings);
    }

    /// <summary>Whether the stored world has a player to resume in flight; read after the saves queued to the world.</summary>
    public bool HasPlayer() =>
        SerialWriter.For(path).Run(() => WorldSave.LoadWorldState(worldPersistentPath).playerAddress != "null");

    /// <summary>The quick saves in the player's order; creates "Quicksaves" when missing.</summary>
    public OrderedFolder GetQuicksaves()
    {
        quicksavesPath.Create();
        return new OrderedFolder(quicksavesPath, quicksavesPath.GetFolders(false).ToArray<IStorageObject>());
    }

    /// <summary>The folder of the quick save of that name; creates nothing. The name must be one plain folder name (the save list's names are).</summary>
    public IFolder GetQuicksaveFolder(string name) =>
        quicksavesPath.TryGetChildFolder(name, out var folder)
            ? folder
            : throw new ArgumentException("\"" + name + "\" is not a plain folder name for a quick save", nameof(name));
}
