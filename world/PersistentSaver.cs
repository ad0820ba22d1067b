using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Stats;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// The Base scene's keeper of the open world's three stored states: the world persistent state ("Persistent"),
/// the build persistent state ("BlueprintPersistent") and the revert-to-launch copy ("RevertLaunch"). Reads run
/// ahead as preloads and are joined when the result is needed; every read and write runs on the world folder's
/// <see cref="SerialWriter"/>, so a read sees the writes queued before it and the writes land in the order they
/// were asked for, over copies made on the main thread. A "Persistent" folder whose rockets cannot be read is
/// never written over while the world stays open. Lives on the saver entity; <see cref="main"/> is set at
/// creation. Main thread, except the jobs.
/// </summary>
public class PersistentSaver : Component
{
    public static PersistentSaver? main;

    /// <summary>A read that runs ahead of its use, or a value held in memory.</summary>
    public sealed class Preload<T>
    {
        readonly Task<(bool success, T? value, string? log)>? thread;
        readonly (bool success, T? value, string? log) completed;

        public Preload(Task<(bool success, T? value, string? log)> thread) => this.thread = thread;

        Preload((bool, T?, string?) completed) => this.completed = completed;

        /// <summary>None when <paramref name="keep"/> is false, else a preload holding <paramref name="value"/>.</summary>
        public static Preload<T>? Completed(T value, bool keep) => keep ? new Preload<T>((true, value, null)) : null;

        /// <summary>True once the result is there.</summary>
        public bool isDone => thread == null || thread.IsCompleted;

        /// <summary>Waits for the read to end (blocking the caller) and gives its result; a read that threw gives failure.</summary>
        public (bool success, T? value, string? log) Join()
        {
            if (thread == null) return completed;
            try
            {
                return thread.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return (false, default, null);
            }
        }
    }

    /// <summary>The build persistent state, being read or in memory.</summary>
    public Preload<Blueprint>? buildPersistent;

    /// <summary>The cached revert-to-launch copy.</summary>
    public WorldSave? revertToLaunch;

    /// <summary>The world persistent state, being read or in memory.</summary>
    public Preload<WorldSave>? worldPersistent;

    // Whether the open world's "Persistent" may be written: it may not once its rockets were found unreadable.
    // One per open world, shared by the jobs queued for it; only the jobs read and set it (on the world's writer).
    sealed class PersistentGuard
    {
        public volatile int state; // 0 not known yet, 1 readable or written, 2 unreadable
    }

    PersistentGuard guard = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>At quit: the open flight, hub or build saves as leaving for the home screen does, before the writers drain.</summary>
    protected override void OnApplicationQuit()
    {
        if (WorldManager.main.IsAlive()) WorldManager.main!.SaveOnQuit();
        if (HubManager.main.IsAlive()) HubManager.main!.SaveWorld();
        if (BuildManager.main.IsAlive()) BuildManager.main!.SaveOnQuit();
    }

    static WorldReference? OpenWorld => BaseServices.worldBase.IsAlive() ? BaseServices.worldBase.paths : null;

    static bool OpenWorldIsCareer => BaseServices.worldBase.IsAlive() && BaseServices.worldBase.IsCareer;

    static string RunningVersion => Platform.version;

    // ------------------------------------------------------------------ the world persistent state

    /// <summary>Starts reading "Persistent" unless a read or a value in memory serves; with <paramref name="needsRocketsAndBranches"/>, only one that holds them serves.</summary>
    public void Preload_WorldPersistent(bool needsRocketsAndBranches)
    {
        if (worldPersistent is { } existing)
        {
            if (!needsRocketsAndBranches) return;
            var (_, value, _) = existing.Join();
            if (value is { rockets: not null, branches: not null }) return;
        }
        if (OpenWorld is not { } world)
        {
            worldPersistent = Preload<WorldSave>.Completed(WorldSave.CreateNew(RunningVersion), true);
            return;
        }
        var version = RunningVersion;
        var folder = world.worldPersistentPath;
        var scope = new LogScope();
        var guarded = guard;
        worldPersistent = new Preload<WorldSave>(world.writer.Start<(bool, WorldSave?, string?)>(() =>
        {
            FolderSwap.Recover(folder);
            if (!folder.Exists()) return (true, WorldSave.CreateNew(version), null);
            if (WorldSave.TryLoad(folder, needsRocketsAndBranches, scope, out var save))
            {
                if (needsRocketsAndBranches) guarded.state = 1;
                return (true, save, scope.isEmpty ? null : scope.ToString());
            }
            // The folder holds a world whose rockets cannot be read: it is not a new world. The player is told and
            // nothing is written over it while the world stays open.
            guarded.state = 2;
            Log.Error("The world save in " + folder.Path + " cannot be read; it is left untouched");
            return (false, WorldSave.CreateNew(version), scope.ToString());
        }));
    }

    /// <summary>
    /// The world persistent state as a copy the caller owns; waits for its read. The read's messages go to
    /// <paramref name="logger"/>. With <paramref name="clear"/> the state is no longer held.
    /// </summary>
    public WorldSave LoadWorldPersistent(ILog logger, bool needsRocketsAndBranches, bool clear)
    {
        TryLoadWorldPersistent(logger, needsRocketsAndBranches, clear, out var save);
        return save;
    }

    /// <summary>As <see cref="LoadWorldPersistent"/>; false when "Persistent" exists but its rockets cannot be read
    /// (the save is then a fresh one, which must not be written over the folder).</summary>
    public bool TryLoadWorldPersistent(ILog logger, bool needsRocketsAndBranches, bool clear, out WorldSave save)
    {
        Preload_WorldPersistent(needsRocketsAndBranches);
        var (success, value, log) = worldPersistent!.Join();
        if (log != null) logger.Log(log);
        if (clear) worldPersistent = null;
        save = GetCopy(value ?? WorldSave.CreateNew(RunningVersion));
        return success;
    }

    /// <summary>
    /// Writes <paramref name="save"/> as the world persistent state, after the writes queued before: a copy is made
    /// now, and kept in memory with <paramref name="cache"/>; the job deletes the backups first with
    /// <paramref name="deleteRevert"/>, writes "Persistent", then adds the copy as the newest backup with
    /// <paramref name="addToRevert"/>.
    /// </summary>
    public Task SaveWorldPersistent(WorldSave save, bool cache, bool saveRocketsAndBranches, bool addToRevert, bool deleteRevert)
    {
        var copy = GetCopy(save);
        worldPersistent = Preload<WorldSave>.Completed(copy, cache);
        if (OpenWorld is not { } world)
        {
            Log.Warning("No world is open; the world save is not written");
            return Task.CompletedTask;
        }
        var career = OpenWorldIsCareer;
        var guarded = guard;
        return world.writer.Enqueue(() =>
        {
            if (!MayWritePersistent(world.worldPersistentPath, guarded)) return;
            if (deleteRevert) WorldBackups.DeleteAll(world.path);
            WorldSave.Save(world.worldPersistentPath, saveRocketsAndBranches, copy, career);
            if (saveRocketsAndBranches) guarded.state = 1;
            if (addToRevert) WorldBackups.AddBackup(world.path, copy, career);
        }, "save the world");
    }

    // On the world's writer: whether "Persistent" may be written. A folder not yet read in this stay is read for its
    // rockets once; one whose rockets cannot be read stays as it is.
    static bool MayWritePersistent(IFolder folder, PersistentGuard guarded)
    {
        if (guarded.state == 0)
        {
            FolderSwap.Recover(folder);
            var rockets = folder.GetFileUnsafe(WorldSave.RocketsFile);
            guarded.state = !rockets.Exists() || JsonWrapper.TryLoad(rockets, out RocketSave[]? _) ? 1 : 2;
        }
        if (guarded.state == 1) return true;
        Log.Error("The world save in " + folder.Path + " could not be read; it is not written over");
        return false;
    }

    /// <summary>
    /// The player chose another save to go on with: the open world's "Persistent" may be written again even if
    /// its rockets could not be read.
    /// </summary>
    public void AllowPersistentWrites()
    {
        var replaced = new PersistentGuard { state = 1 };
        guard = replaced;
    }

    /// <summary>Any thread: runs <paramref name="update"/> on the world persistent state in memory; nothing while none is held.</summary>
    public static void UpdateWorldPersistent(Action<WorldSave> update)
    {
        if (main?.worldPersistent is { isDone: true } preload && preload.Join().value is { } value) update(value);
    }

    /// <summary>
    /// Writes the roster record alone as the open world's "Astronauts.txt", after the writes queued before: a copy
    /// is made now and the world save in memory takes it at once. A world with no stored save yet gets a new one
    /// around it, so the folder never holds astronauts without rockets. Nothing is written while astronauts are
    /// switched off, nor over a save whose rockets cannot be read.
    /// </summary>
    public Task SaveAstronauts(WorldSave.Astronauts astronauts)
    {
        var copy = GetCopy(astronauts);
        UpdateWorldPersistent(save => save.astronauts = GetCopy(copy));
        if (FeatureSwitches.DisableAstronauts) return Task.CompletedTask;
        if (OpenWorld is not { } world)
        {
            Log.Warning("No world is open; the astronauts are not written");
            return Task.CompletedTask;
        }
        var version = RunningVersion;
        var guarded = guard;
        return world.writer.Enqueue(() =>
        {
            var folder = world.worldPersistentPath;
            if (!MayWritePersistent(folder, guarded)) return;
            FolderSwap.Recover(folder);
            if (folder.Exists())
            {
                FolderSwap.Write(folder, into => WorldSave.SaveAstronauts(into, copy));
                return;
            }
            var fresh = WorldSave.CreateNew(version);
            fresh.astronauts = copy;
            WorldSave.Save(folder, false, fresh, false);
        }, "save the astronauts");
    }

    // ------------------------------------------------------------------ the build persistent state

    /// <summary>Starts reading "BlueprintPersistent" unless a read or a blueprint in memory serves.</summary>
    public void Preload_BlueprintPersistent()
    {
        if (buildPersistent != null) return;
        if (OpenWorld is not { } world)
        {
            buildPersistent = new Preload<Blueprint>(Task.FromResult<(bool, Blueprint?, string?)>((false, null, null)));
            return;
        }
        var folder = world.buildPersistentPath;
        var scope = new LogScope();
        buildPersistent = new Preload<Blueprint>(world.writer.Start<(bool, Blueprint?, string?)>(() =>
            folder.Exists() && Blueprint.TryLoad(folder, scope, out var blueprint)
                ? (true, blueprint, scope.isEmpty ? null : scope.ToString())
                : (false, null, null)));
    }

    /// <summary>The build persistent state (the object in memory itself, not a copy); false when there is none to read.</summary>
    public bool TryLoadBuildPersistent(ILog logger, out Blueprint? blueprint, bool clear)
    {
        Preload_BlueprintPersistent();
        var (success, value, log) = buildPersistent!.Join();
        if (log != null) logger.Log(log);
        blueprint = value;
        if (clear) buildPersistent = null;
        return success;
    }

    /// <summary>Writes the blueprint as the build persistent state; it is kept in memory with <paramref name="cache"/>. The caller does not change it afterwards.</summary>
    public Task SaveBuildPersistent(Blueprint blueprint, bool cache)
    {
        buildPersistent = Preload<Blueprint>.Completed(blueprint, cache);
        if (OpenWorld is not { } world) return Task.CompletedTask;
        var version = RunningVersion;
        var folder = world.buildPersistentPath;
        return world.writer.Enqueue(() => Blueprint.Save(folder, blueprint, version), "save the build");
    }

    // ------------------------------------------------------------------ the revert-to-launch copy

    /// <summary>Writes the revert-to-launch copy; a copy made now is kept in memory with <paramref name="cache"/>.</summary>
    public Task SaveRevertToLaunch(WorldSave save, bool cache)
    {
        var copy = GetCopy(save);
        revertToLaunch = cache ? copy : null;
        if (OpenWorld is not { } world) return Task.CompletedTask;
        var career = OpenWorldIsCareer;
        var folder = world.revertLaunchPath;
        return world.writer.Enqueue(() => WorldSave.Save(folder, true, copy, career), "save the revert copy");
    }

    /// <summary>A copy of the revert-to-launch state, from memory or read after the writes queued before; false when there is none.</summary>
    public bool TryLoadRevertToLaunch(out WorldSave? save)
    {
        save = null;
        if (revertToLaunch != null)
        {
            save = GetCopy(revertToLaunch);
            return true;
        }
        if (OpenWorld is not { } world) return false;
        var messages = new LogScope();
        WorldSave? read = null;
        var loaded = world.writer.Run(() => WorldSave.TryLoad(world.revertLaunchPath, true, messages, out read));
        if (!messages.isEmpty && MessageToast.main.IsAlive()) MessageToast.main!.Log(messages.ToString().TrimEnd('\n'));
        if (!loaded) return false;
        revertToLaunch = read;
        save = GetCopy(read!);
        return true;
    }

    /// <summary>The world is left: nothing is held any more; the reads and writes already queued still run.</summary>
    public void OnWorldExit()
    {
        buildPersistent = null;
        worldPersistent = null;
        revertToLaunch = null;
        guard = new PersistentGuard();
    }

    // ------------------------------------------------------------------ copies

    /// <summary>A copy that a background write can own: the state, the rockets and the version are shared (never changed
    /// after they are built), the career, astronauts, history and sets are new.</summary>
    public static WorldSave GetCopy(WorldSave save) =>
        new(save.version, GetCopy(save.career), GetCopy(save.astronauts), save.state, save.rockets,
            save.branches == null ? null : StatsManager.Copy(save.branches),
            save.completeLogs == null ? null : new HashSet<Vyrn.Logs.LogId>(save.completeLogs),
            save.completeChallenges == null ? null : new HashSet<string>(save.completeChallenges));

    public static WorldSave.CareerState GetCopy(WorldSave.CareerState career) => new()
    {
        funds = career.funds,
        unlocked_Parts = new List<string>(career.unlocked_Parts),
        unlocked_Upgrades = new List<string>(career.unlocked_Upgrades),
    };

    public static WorldSave.Astronauts GetCopy(WorldSave.Astronauts astronauts) => new(
        astronauts.astronauts.Select(a => new WorldSave.Astronauts.Data(a.astronautName!, a.alive)).ToList(),
        astronauts.crew_World.Select(c => new WorldSave.Astronauts.Crew_World(c.astronautName!)).ToList(),
        new List<WorldSave.Astronauts.EVA>(astronauts.eva),
        new List<WorldSave.Astronauts.Flag>(astronauts.flags),
        astronauts.collectedRocks.ToDictionary(pair => pair.Key, pair => new HashSet<long>(pair.Value)));
}
