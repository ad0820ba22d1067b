using Vyrn.Logs;
using Vyrn.Stats;

namespace Vyrn.World;

/// <summary>
/// The flight state of a world as one record: the persistent state, the revert-to-launch copy, every quick save
/// and every backup is one of these, stored as a folder of JSON files, one file per member (never as one file).
/// Reading and writing the folder is <see cref="Save"/> and <see cref="TryLoad"/>; when they run is the
/// business of the persistent saver, the backups and the quick saves.
/// </summary>
public partial class WorldSave
{
    public const string VersionFile = "Version.txt";
    public const string WorldStateFile = "WorldState.txt";
    public const string RocketsFile = "Rockets.txt";
    public const string BranchesFile = "Branches.txt";
    public const string AchievementsFile = "Achievements.txt";
    public const string ChallengesFile = "Challenges.txt";
    public const string CareerStateFile = "CareerState.txt";
    public const string AstronautsFile = "Astronauts.txt";

    /// <summary>The version text of the program that built the record; kept, never compared.</summary>
    public string version;
    public CareerState career;
    public WorldState state;
    public Astronauts astronauts;
    /// <summary>None when the record was read without rockets and branches.</summary>
    public RocketSave[]? rockets;
    public Dictionary<int, Branch>? branches;
    public HashSet<LogId>? completeLogs;
    public HashSet<string>? completeChallenges;

    public WorldSave(string version, CareerState career, Astronauts astronauts, WorldState state, RocketSave[]? rockets,
        Dictionary<int, Branch>? branches, HashSet<LogId>? completeLogs, HashSet<string>? completeChallenges)
    {
        this.version = version;
        this.career = career;
        this.astronauts = astronauts;
        this.state = state;
        this.rockets = rockets;
        this.branches = branches;
        this.completeLogs = completeLogs;
        this.completeChallenges = completeChallenges;
    }

    /// <summary>A fresh world: the default state, no rockets, no history.</summary>
    public static WorldSave CreateNew(string version) =>
        new(version, new CareerState(), new Astronauts(), WorldState.CreateDefault(), [], new Dictionary<int, Branch>(),
            new HashSet<LogId>(), new HashSet<string>());
}
