using Vyrn.Engine;

namespace Vyrn.IO;

/// <summary>
/// Counts how long the game has run across all runs, ten seconds of real time at a step, in "Playtime.txt"
/// of the markers' "TimeTracker" folder. The file is read and rewritten at each step; nothing is held in
/// memory between steps. Time warp, pause and the time scale do not touch the count. Main thread only.
/// </summary>
public class TimeTracker : Component
{
    public const int StepSeconds = 10;

    /// <summary>The largest total kept: the last multiple of 10 a 32-bit count holds (about 68 years), so the
    /// count stops there instead of wrapping negative, and every version keeps reading the file.</summary>
    public const int MaxSeconds = int.MaxValue / StepSeconds * StepSeconds;

    /// <summary>The stored record; its field names are the file's keys.</summary>
    public sealed class Data
    {
        /// <summary>Total counted running time in seconds, a multiple of 10.</summary>
        public int gameTimeSeconds;
        public long realTimeSeconds;
        public int sessionCount;
    }

    /// <summary>The unscaled time in seconds at which the next step is counted.</summary>
    public int nextTick = StepSeconds;

    public static IFile PlaytimeFile() => FileLocations.GetMarkerFile("TimeTracker/Playtime");

    /// <summary>The stored record, or a new one (all zero) when the file is missing or unreadable.</summary>
    public static Data GetPlaytime() => LoadData(out _);

    /// <summary>Loads the record, applies <paramref name="change"/> and writes it back. An unreadable file is first
    /// kept as a copy beside it, so the player's total is never silently replaced.</summary>
    public static void UpdatePlaytime(Action<Data> change)
    {
        var data = LoadData(out var unreadable);
        if (unreadable) KeepUnreadableCopy();
        change(data);
        JsonWrapper.SaveToFile(PlaytimeFile(), data, pretty: true);
    }

    protected override void Update()
    {
        // At most one step per frame: after a long frame the missed steps follow one per frame.
        if (Time.unscaledTime <= nextTick) return;
        nextTick += StepSeconds;
        try
        {
            UpdatePlaytime(data => data.gameTimeSeconds = AddStep(data.gameTimeSeconds));
        }
        catch (Exception e)
        {
            // The step is lost; the file on disk is whole.
            Log.Exception(e);
        }
    }

    /// <summary>The total one step later, held at <see cref="MaxSeconds"/>; a larger stored total is kept as it is.</summary>
    public static int AddStep(int total) => total >= MaxSeconds - StepSeconds ? Math.Max(total, MaxSeconds) : total + StepSeconds;

    static Data LoadData(out bool unreadable)
    {
        var file = PlaytimeFile();
        if (JsonWrapper.TryLoad<Data>(file, out var data))
        {
            unreadable = false;
            return data;
        }
        unreadable = SafeExists(file);
        return new Data();
    }

    static bool SafeExists(IFile file)
    {
        try { return file.Exists(); }
        catch (Exception) { return false; }
    }

    static void KeepUnreadableCopy()
    {
        var file = PlaytimeFile();
        var folder = file.Parent!;
        var name = FileNameUtility.MakeUnique(file.GetNameWithoutExtension() + " (unreadable)",
            folder.GetChildren().OfType<IFile>().Select(f => f.GetNameWithoutExtension()));
        file.Copy(folder.GetFileUnsafe(name + ".txt"));
        Log.Warning($"Playtime file could not be read; kept it as {name}.txt and started a new count");
    }
}
