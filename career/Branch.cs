using Newtonsoft.Json;

namespace Vyrn.Stats;

/// <summary>
/// One stretch of one body's flight in the world's flight-history tree: from when the flight started, the body
/// split off another, or two bodies joined, until it split, merged or ended. Stored in a world save's
/// "Branches.txt" under its id with the short keys below.
/// </summary>
public class Branch
{
    /// <summary>The branch this one continues; -1 for a root.</summary>
    [JsonProperty("a")] public int parentA = -1;
    /// <summary>For a branch made by a merge, the absorbed body's branch; otherwise -1.</summary>
    [JsonProperty("b")] public int parentB = -1;
    /// <summary>World time in seconds when the branch was made.</summary>
    [JsonProperty("T")] public double startTime;
    /// <summary>The events in order; each is its kind, its time text and its values.</summary>
    [JsonProperty("E")] public List<List<string>> logEvents = new();
    /// <summary>Challenge progress texts in order.</summary>
    [JsonProperty("C")] public List<string> challengeEvents = new();

    public void AddLogEvent(List<string> e) => logEvents.Add(e);

    /// <summary>Drops what a damaged file may hold where lists and texts belong: null lists, events and texts.</summary>
    public Branch WithoutNulls()
    {
        logEvents = (logEvents ?? new()).Where(e => e != null).Select(e => e.Where(text => text != null).ToList()).ToList();
        challengeEvents = (challengeEvents ?? new()).Where(text => text != null).ToList();
        return this;
    }

    /// <summary>A copy sharing nothing that changes: the recorder updates its open events in place, so a save
    /// written on another thread gets its own event lists.</summary>
    public Branch Copy() => new()
    {
        parentA = parentA,
        parentB = parentB,
        startTime = startTime,
        logEvents = logEvents.Select(e => new List<string>(e)).ToList(),
        challengeEvents = new List<string>(challengeEvents),
    };
}
