using Vyrn.Engine;
using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.WorldBase;

/// <summary>
/// The Base scene's keeper of the open world's stored states. This is its least form: the world persistent state
/// it holds in memory, which a career or roster write updates, and the copies it hands out and saves. Set as
/// <see cref="main"/> when created.
/// </summary>
public class PersistentSaver : Component
{
    public static PersistentSaver? main;

    /// <summary>The world persistent state in memory; none while it is not held. Any thread may replace one of its
    /// members in a single assignment.</summary>
    public WorldSave? worldPersistentValue;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Any thread: runs <paramref name="update"/> on the world persistent state in memory; nothing while none is held.</summary>
    public static void UpdateWorldPersistent(Action<WorldSave> update)
    {
        if (main?.worldPersistentValue is { } value) update(value);
    }

    /// <summary>A copy that a background write can own: the state, the rockets and the version are shared (never changed
    /// after they are built), the career, astronauts, history and sets are new.</summary>
    public static WorldSave GetCopy(WorldSave save) =>
        new(save.version, GetCopy(save.career), GetCopy(save.astronauts), save.state, save.rockets,
            save.branches?.ToDictionary(pair => pair.Key, pair => new Branch
            {
                parentA = pair.Value.parentA,
                parentB = pair.Value.parentB,
                startTime = pair.Value.startTime,
                logEvents = new List<List<string>>(pair.Value.logEvents),
                challengeEvents = new List<string>(pair.Value.challengeEvents),
            }),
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
        astronauts.eva,
        astronauts.flags,
        astronauts.collectedRocks.ToDictionary(pair => pair.Key, pair => new HashSet<long>(pair.Value)));
}
