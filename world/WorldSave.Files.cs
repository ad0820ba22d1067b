using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>
    /// Writes the record as the folder's files. The folder is written as one unit: a reader, or the next run after
    /// a crash, sees either the previous folder whole or this one whole. Files this save does not write (the rockets
    /// and branches of a save without them, the career outside career worlds, the astronauts) stay as they were.
    /// An error reaches the caller and leaves the previous folder as it was. Any thread; the record must not change
    /// while it runs.
    /// </summary>
    public static void Save(IFolder folder, bool saveRocketsAndBranches, WorldSave save, bool saveCareer)
    {
        if (saveRocketsAndBranches && save.rockets == null)
        {
            // A record read without its rockets would write "null" over the stored ones and lose the world on the
            // next load: the stored rockets and branches stay instead.
            Vyrn.Engine.Log.Error("A world save without rockets was asked to write its rockets into " + folder.Path + "; the stored ones are kept");
            saveRocketsAndBranches = false;
        }
        FolderSwap.Write(folder, into =>
        {
            JsonWrapper.SaveToFile(into.GetFileUnsafe(VersionFile), save.version);
            JsonWrapper.SaveToFile(into.GetFileUnsafe(WorldStateFile), save.state);
            if (saveRocketsAndBranches)
            {
                JsonWrapper.SaveToFile(into.GetFileUnsafe(RocketsFile), save.rockets);
                JsonWrapper.SaveToFile(into.GetFileUnsafe(BranchesFile), save.branches ?? new Dictionary<int, Branch>());
            }
            else if (!folder.GetFileUnsafe(RocketsFile).Exists())
            {
                JsonWrapper.SaveToFile(into.GetFileUnsafe(RocketsFile), Array.Empty<RocketSave>());
            }
            JsonWrapper.SaveToFile(into.GetFileUnsafe(AchievementsFile), save.completeLogs);
            JsonWrapper.SaveToFile(into.GetFileUnsafe(ChallengesFile), save.completeChallenges);
            if (saveCareer) SaveCareer(into, save.career);
            if (!FeatureSwitches.DisableAstronauts) SaveAstronauts(into, save.astronauts);
        });
    }

    /// <summary>
    /// Reads the folder. With rockets and branches, a "Rockets.txt" that is missing or unreadable fails the whole
    /// load: <paramref name="log"/> gets the "could not load" text and nothing else is read. Every other file that
    /// is missing or unreadable gives its default. <paramref name="quicksave"/> names the folder a quick save in
    /// that text; otherwise it names the rockets file. Any thread.
    /// </summary>
    public static bool TryLoad(IFolder folder, bool loadRocketsAndBranches, ILog log, out WorldSave? save, bool quicksave = false)
    {
        WorldSave? read = null;
        var loaded = FolderSwap.Read(folder, () => TryRead(folder, loadRocketsAndBranches, log, out read, quicksave));
        save = read;
        return loaded;
    }

    static bool TryRead(IFolder folder, bool loadRocketsAndBranches, ILog log, out WorldSave? save, bool quicksave)
    {
        RocketSave[]? rockets = null;
        if (loadRocketsAndBranches)
        {
            if (!JsonWrapper.TryLoad(folder.GetFileUnsafe(RocketsFile), out rockets))
            {
                log.Log(LoadFailedText(folder, quicksave));
                save = null;
                return false;
            }
            rockets = rockets!.Where(rocket => rocket != null).ToArray();
        }

        var version = JsonWrapper.TryLoad(folder.GetFileUnsafe(VersionFile), out string? storedVersion) ? storedVersion! : RunningVersion();
        var state = JsonWrapper.TryLoad(folder.GetFileUnsafe(WorldStateFile), out WorldState? storedState) ? storedState! : WorldState.CreateDefault();
        Dictionary<int, Branch>? branches = null;
        if (loadRocketsAndBranches)
        {
            branches = JsonWrapper.TryLoad(folder.GetFileUnsafe(BranchesFile), out Dictionary<int, Branch>? storedBranches)
                ? storedBranches!.Where(pair => pair.Value != null).ToDictionary(pair => pair.Key, pair => pair.Value.WithoutNulls())
                : new Dictionary<int, Branch>();
        }
        var career = JsonWrapper.TryLoad(folder.GetFileUnsafe(CareerStateFile), out CareerState? storedCareer) ? storedCareer! : new CareerState();
        if (storedCareer == null && folder.GetFileUnsafe(CareerStateFile).Exists()) log.Log("Could not load " + CareerStateFile + " from " + folder.Path + "; the career starts anew");
        var astronauts = JsonWrapper.TryLoad(folder.GetFileUnsafe(AstronautsFile), out Astronauts? storedAstronauts) && storedAstronauts != null ? storedAstronauts : new Astronauts();
        if (storedAstronauts == null && folder.GetFileUnsafe(AstronautsFile).Exists()) log.Log("Could not load " + AstronautsFile + " from " + folder.Path + "; the astronauts start anew");
        else if (astronauts.Repair()) Vyrn.Engine.Log.Warning(AstronautsFile + " in " + folder.Path + " held empty entries or entries naming nobody; they are left out");
        var logs = JsonWrapper.TryLoad(folder.GetFileUnsafe(AchievementsFile), out List<LogId>? storedLogs)
            ? new HashSet<LogId>(storedLogs!.Where(id => id != null))
            : new HashSet<LogId>();
        var challenges = JsonWrapper.TryLoad(folder.GetFileUnsafe(ChallengesFile), out List<string>? storedChallenges)
            ? new HashSet<string>(storedChallenges!.Where(id => id != null))
            : new HashSet<string>();

        save = new WorldSave(version, career, astronauts, state, rockets, branches, logs, challenges);
        return true;
    }

    /// <summary>Writes "CareerState.txt", then gives the world persistent state in memory a copy of the career.</summary>
    public static void SaveCareer(IFolder folder, CareerState career)
    {
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(CareerStateFile), career);
        PersistentSaver.UpdateWorldPersistent(save => save.career = PersistentSaver.GetCopy(career));
    }

    /// <summary>Writes "Astronauts.txt", then gives the world persistent state in memory a copy of the astronauts.</summary>
    public static void SaveAstronauts(IFolder folder, Astronauts astronauts)
    {
        JsonWrapper.SaveToFile(folder.GetFileUnsafe(AstronautsFile), astronauts);
        PersistentSaver.UpdateWorldPersistent(save => save.astronauts = PersistentSaver.GetCopy(astronauts));
    }

    /// <summary>The stored world state of the folder, or the default state when it cannot be read.</summary>
    public static WorldState LoadWorldState(IFolder folder) =>
        FolderSwap.Read(folder, () => JsonWrapper.TryLoad(folder.GetFileUnsafe(WorldStateFile), out WorldState? state) && state != null
            ? state
            : WorldState.CreateDefault());

    // The running program's version; a read on a thread of no host (a tool) gets an empty text rather than an error.
    static string RunningVersion()
    {
        try
        {
            return Vyrn.Engine.Platform.version;
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    /// <summary>"Could not load ... from ...": the quick save, or the rockets file that failed.</summary>
    static string LoadFailedText(IFolder folder, bool quicksave)
    {
        var text = Loc.current.Load_Failed;
        var filled = quicksave ? text.InjectText(Loc.current.Quicksave, "filetype", adaptCase: true) : text.Inject(RocketsFile, "filetype");
        return filled.Inject(folder.Path, "filepath");
    }
}
