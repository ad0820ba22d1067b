using System.Globalization;
using System.Numerics;
using Vyrn.Logs;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.World;

namespace Vyrn.SaveWorker;

/// <summary>
/// A small world save with something in every file: two rockets with parts, joints and stages, a branching flight
/// history, earned logs and challenges, a career and an astronaut. <see cref="Stamped"/> puts one counter into every
/// file, so a reader can tell whether the files of a folder all come from the same save.
/// </summary>
public static class FixtureWorld
{
    public static WorldSave Create() => Stamped(0);

    public static WorldSave Stamped(long stamp)
    {
        var text = stamp.ToString(CultureInfo.InvariantCulture);
        var career = new WorldSave.CareerState
        {
            funds = 12.5 + stamp,
            unlocked_Parts = ["Engine Hawk", "Fuel Tank"],
            unlocked_Upgrades = ["Liquids 1"],
        };
        var astronauts = new WorldSave.Astronauts(
            [new WorldSave.Astronauts.Data("Ada", true)], [],
            [new WorldSave.Astronauts.EVA
            {
                astronautName = "Bo",
                location = new WorldSave.LocationData { address = "Moon", position = new Double2(10, -20.5), velocity = new Double2(0, 1) },
                rotation = 45, fuelPercent = 0.5, temperature = 21.5f, ragdoll = true, branch = 2,
            }],
            [new WorldSave.Astronauts.Flag { location = new WorldSave.LocationData { address = "Moon", position = new Double2(1, 2) }, direction = -1 }],
            new Dictionary<string, HashSet<long>> { ["Moon"] = [7, 9] });
        var state = new WorldSave.WorldState(1000123.25 + stamp, 3, true, new Double3(1, -2, 30000), "Planet:Earth", "Rocket:1", "Rocket:0", 40.5f);
        var rockets = new[]
        {
            Rocket("Rocket " + text, 0, new Double2(365, 315026), 0),
            Rocket("Probe", 1, new Double2(-1200.5, 400000), 1),
        };
        var branches = new Dictionary<int, Branch>
        {
            [0] = new() { parentA = -1, parentB = -1, startTime = 1000000, logEvents = [["Landed", "1000000.0", "Earth"]], challengeEvents = ["Liftoff:" + text] },
            [1] = new() { parentA = 0, parentB = -1, startTime = 1000050.5, logEvents = [], challengeEvents = [] },
        };
        var logs = new HashSet<LogId> { new(LogType.Landed, 0, "Moon"), new(LogType.Height, (int)(stamp % 100000), null) };
        var challenges = new HashSet<string> { "Liftoff", "Stamp " + text };
        return new WorldSave("stamp " + text, career, astronauts, state, rockets, branches, logs, challenges);
    }

    /// <summary>The stamps that the files of a loaded stamped save carry, each once; one entry when they all come from
    /// one save. A file that lost its stamp (read as its default) adds an entry of its own.</summary>
    public static List<long> StampsOf(WorldSave save)
    {
        var stamps = new SortedSet<long>
        {
            After(save.version, "stamp "),
            (long)Math.Round(save.state.worldTime - 1000123.25),
            After(save.rockets?.FirstOrDefault()?.rocketName, "Rocket "),
            After(save.branches != null && save.branches.TryGetValue(0, out var root) ? root.challengeEvents.FirstOrDefault() : null, "Liftoff:"),
            After(save.completeChallenges?.FirstOrDefault(c => c.StartsWith("Stamp ", StringComparison.Ordinal)), "Stamp "),
            (long)Math.Round(save.career.funds - 12.5),
        };
        return stamps.ToList();
    }

    static long After(string? text, string prefix) =>
        text != null && text.StartsWith(prefix, StringComparison.Ordinal) &&
        long.TryParse(text[prefix.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stamp)
            ? stamp
            : long.MinValue;

    static RocketSave Rocket(string name, int branch, Double2 position, int seed) => new()
    {
        rocketName = name,
        location = new WorldSave.LocationData { address = "Earth", position = position, velocity = new Double2(0.5 * seed, -3) },
        rotation = 90 + seed,
        angularVelocity = -1.5f,
        throttleOn = seed == 0,
        throttlePercent = 0.75f,
        RCS = seed == 1,
        parts =
        [
            new PartSave { name = "Capsule", position = new Vector2(0, 2), orientation = new Orientation(1, 1, 0), NUMBER_VARIABLES = null, TOGGLE_VARIABLES = null, TEXT_VARIABLES = null },
            new PartSave { name = "Fuel Tank", position = new Vector2(0, 0), orientation = new Orientation(-1, 1, 90), temperature = 20, NUMBER_VARIABLES = new() { ["size"] = 2 }, TOGGLE_VARIABLES = null, TEXT_VARIABLES = null },
        ],
        joints = [new JointSave(0, 1)],
        stages = [new StageSave(1, [1, -1])],
        staging_EditMode = seed == 1,
        branch = branch,
    };
}
