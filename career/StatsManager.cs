using Vyrn.Engine;
using Vyrn.Logs;

namespace Vyrn.Stats;

/// <summary>
/// The open world's flight history: the branches of its history tree and the flight logs and challenges
/// completed. This is its least form: it holds what a world save gives it and hands it back to the next save.
/// <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class StatsManager : Component
{
    public static StatsManager? main;

    public Dictionary<int, Branch> branches = new();
    public HashSet<LogId> completeLogs = new();
    public HashSet<string> completeChallenges = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Tidies the history tree against the world's rockets once a save is loaded; nothing to tidy until the recorder exists.</summary>
    public void ClearBranches() { }
}
