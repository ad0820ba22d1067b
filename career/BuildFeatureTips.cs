using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Analytics;
using Vyrn.UI;

namespace Vyrn.Career;

/// <summary>
/// Tips for four build features players often never find: symmetry mode, stages, area select and double-click
/// select. Every use of them is counted; when the build screen opens after enough total play time, the tip of the
/// first feature never used shows, at most one per opening and each at most once (its showing counts as a use).
/// The counts live in the "Feature_Use" marker file, written when the scene unloads and when the game quits.
/// On the build and flight scenes; main thread only.
/// </summary>
public class BuildFeatureTips : Component
{
    public enum Feature
    {
        Symmetry = 0,
        Stages = 1,
        AreaSelect = 2,
        DoubleClickSelect = 3,
    }

    /// <summary>A tip's popup and the feature it tells of.</summary>
    public sealed class Popup
    {
        public Entity? popup;
        public Feature type;
    }

    /// <summary>How often a feature was used.</summary>
    public sealed class FeatureTracker
    {
        public int timesUsed;
    }

    /// <summary>The stored counts; its field names are the file's keys.</summary>
    public sealed class State
    {
        public Dictionary<Feature, FeatureTracker> features = [];
    }

    /// <summary>The marker key of the counts' file.</summary>
    public const string FileKey = "Feature_Use";

    /// <summary>The tips in the order they are tried, with the total play time each waits for.</summary>
    public static readonly (Feature feature, double hours)[] TipOrder =
    [
        (Feature.Symmetry, 0.5),
        (Feature.Stages, 1.5),
        (Feature.AreaSelect, 2),
        (Feature.DoubleClickSelect, 2.5),
    ];

    /// <summary>The tips of the loaded scene; set at creation.</summary>
    public static BuildFeatureTips? main;

    /// <summary>Set with the scene.</summary>
    public Popup[] popups = [];
    public State state = new();
    public bool started;
    /// <summary>The build screen has had its chance to show a tip this opening.</summary>
    public bool tipsTried;

    protected override void Awake() => main = this;

    protected override void Start() => StartTips();

    void StartTips()
    {
        if (started) return;
        state = Load();
        started = true;
        foreach (var p in popups) p.popup?.SetActive(false);
        // Outside the build screen there is nothing to show; the uses are still counted.
        if (!BuildManager.main.IsAlive()) Initialize();
    }

    /// <summary>Called by the build screen once it is set up (and any start question answered): shows at most one tip.</summary>
    public void Initialize()
    {
        StartTips();
        if (tipsTried) return;
        tipsTried = true;
        if (!RemoteConfig.GetBool("Tut_Build_Popups", true) || !BuildManager.main.IsAlive()) return;
        long playedSeconds = TimeTracker.GetPlaytime().gameTimeSeconds;
        foreach (var (feature, hours) in TipOrder)
            if (TryShowTip(feature, hours, playedSeconds)) return;
    }

    bool TryShowTip(Feature feature, double hours, long playedSeconds)
    {
        if (hours * 3600 > playedSeconds) return false;
        if (TimesUsed(feature) > 0) return false;
        var popup = FirstPopup(feature);
        if (popup == null) return false;
        popup.SetActive(true);
        // Showing the tip counts as a use, so it never comes again.
        Count(feature, close: false);
        return true;
    }

    /// <summary>Counts one use of the feature; with <paramref name="closePopup"/> its tip, if open, closes.</summary>
    public static void MarkUsed(Feature feature, bool closePopup)
    {
        if (main.IsAlive()) main!.Count(feature, closePopup);
    }

    void Count(Feature feature, bool close)
    {
        if (!state.features.TryGetValue(feature, out var tracker)) state.features[feature] = tracker = new FeatureTracker();
        tracker.timesUsed++;
        if (!close) return;
        foreach (var p in popups)
            if (p.type == feature && p.popup != null && p.popup.activeSelf)
            {
                Close(p.popup);
                return;
            }
    }

    /// <summary>Closes a tip through its popup animation, or at once when it has none.</summary>
    public static void Close(Entity popup)
    {
        if (popup.GetComponent<PopupAnimation>() is { } animation) animation.Disable();
        else popup.SetActive(false);
    }

    Entity? FirstPopup(Feature feature)
    {
        foreach (var p in popups)
            if (p.type == feature && p.popup != null) return p.popup;
        return null;
    }

    /// <summary>How often the feature was used, over every run.</summary>
    public int TimesUsed(Feature feature) => state.features.TryGetValue(feature, out var t) ? t.timesUsed : 0;

    /// <summary>The uses of the loaded scene's tips; 0 without them.</summary>
    public static int UseCount(Feature feature) => main.IsAlive() ? main!.TimesUsed(feature) : 0;

    /// <summary>The stored counts, or none when the file is missing or unreadable.</summary>
    public static State Load()
    {
        try
        {
            var file = FileLocations.GetMarkerFile(FileKey);
            if (JsonWrapper.TryLoad<State>(file, out var loaded) && loaded.features != null)
            {
                // A tracker written as null reads back as nothing used.
                foreach (var key in loaded.features.Where(p => p.Value == null).Select(p => p.Key).ToList())
                    loaded.features.Remove(key);
                return loaded;
            }
        }
        catch (Exception e)
        {
            Log.Warning("Could not read the build feature uses: " + e.Message);
        }
        return new State();
    }

    public void Save()
    {
        if (!started) return;
        try
        {
            var file = FileLocations.GetMarkerFile(FileKey);
            file.Parent?.Create();
            JsonWrapper.SaveToFile(file, state, pretty: true);
        }
        catch (Exception e)
        {
            // The uses of this visit are lost; the file on disk is whole.
            Log.Warning("Could not write the build feature uses: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        Save();
        if (main == this) main = null;
    }

    // Closing the window unloads no scene, so the uses of this visit are written here too.
    protected override void OnApplicationQuit() => Save();
}
