namespace Vyrn.Stats;

/// <summary>
/// One segment of a world's flight-history tree: the body's events from <see cref="startTime"/> until it split,
/// merged or the flight ended. Stored in a world save's "Branches.txt" under its id. The least form of the
/// history record: its fields, as stored; the recorder that fills it comes with the career.
/// </summary>
public class Branch
{
    /// <summary>The branch this one continues; -1 for a root.</summary>
    public int parentA = -1;
    /// <summary>For a branch made by a merge, the absorbed body's branch; otherwise -1.</summary>
    public int parentB = -1;
    /// <summary>World time in seconds when the branch was made.</summary>
    public double startTime;
    /// <summary>The events in order; each is its kind, its time text and its values.</summary>
    public List<List<string>> logEvents = new();
    /// <summary>Challenge progress texts in order.</summary>
    public List<string> challengeEvents = new();
}
