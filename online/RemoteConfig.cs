using System.Globalization;
using Vyrn.Engine;

namespace Vyrn.Analytics;

/// <summary>
/// Owns the built-in defaults of every remote setting, hands them to the remote-configuration service once the
/// platform services are ready, fetches and activates the remote values, and answers typed look-ups from the whole
/// program: the one source of feature flags, links and addresses that can change without a new release. The
/// one-argument look-ups read the service as it stands; the two-argument ones answer the caller's fallback until a
/// fetch was activated in this run. Main thread; lives on the Base scene.
/// </summary>
public sealed class RemoteConfig : Component
{
    public static readonly TimeSpan CacheAge = TimeSpan.FromHours(1);
    public const string FetchTestKey = "remote_config_fetch_test";

    sealed class State
    {
        public RemoteConfig? main;
    }

    /// <summary>This run's remote configuration, set when it wakes.</summary>
    public static RemoteConfig? main => HostState.Of<State>().main;

    /// <summary>The service handle, set when the dependency check succeeds.</summary>
    public RemoteConfigService? service { get; private set; }

    /// <summary>The service accepted the built-in defaults.</summary>
    public bool defaultsLoaded { get; private set; }

    /// <summary>A fetch completed and its values were activated in this run.</summary>
    public bool valuesLoaded { get; private set; }

    /// <summary>The dependency check succeeded.</summary>
    public bool dependenciesResolved { get; private set; }

    /// <summary>Called once, on the main thread, when <see cref="valuesLoaded"/> becomes true.</summary>
    public event Action? valuesLoadedCallback;

    /// <summary>Set in the scene: enables the diagnostic log lines.</summary>
    public bool debugMessages;

    /// <summary>
    /// The built-in defaults, key to text or bool, in this order. The three deployment settings (the sharing
    /// service's address and access string, the content host's address) have no value here: a deployment puts
    /// them in "RemoteConfig.txt".
    /// </summary>
    public readonly IReadOnlyList<KeyValuePair<string, object>> defaultValues =
    [
        new("ab_test_event", "test"),
        new(FetchTestKey, "local value"),
        new("Custom_Parts", false),
        new("Custom_Skins", false),
        new("Show_Development_Menu", false),
        new("Pick_Language_AB", true),
        new("sharingDomain", ""),
        new("sharingUserAgent", ""),
        new("Tut_Build_Popups", true),
        new("Example_Rockets", true),
        new("Video_Tutorials", true),
        new("update_popup_v3", ""),
        new("Version_Display_Data", ""),
        new("Hard_Game_Msg", true),
        new("Show_Sequel_Banner", false),
        new("Database_CDN_Domain", ""),
    ];

    ServicesStartup? startup;

    protected override void Awake()
    {
        HostState.Of<State>().main = this;
        // The scene sets the debug switch after creation, so the test line asks for it when the values arrive.
        valuesLoadedCallback += LogFetchTest;
        startup = ServicesStartup.main;
        if (startup.IsAlive()) startup!.initCallback += OnDependencies;
        else Log.Error("Remote config found no services startup; the built-in settings stay.");
    }

    protected override void OnDestroy()
    {
        if (startup.IsAlive()) startup!.initCallback -= OnDependencies;
        if (service != null) service.updated -= OnUpdated;
    }

    void LogFetchTest()
    {
        if (debugMessages) Log.Info("Remote config fetch test:\n\n" + GetString(FetchTestKey));
    }

    async void OnDependencies(bool ready)
    {
        dependenciesResolved = ready;
        if (debugMessages) Log.Info("Remote config: the platform services answered.");
        if (!ready)
        {
            Log.Error("Remote config: the platform services' dependencies could not be resolved.");
            return;
        }

        service = RemoteConfigService.defaultInstance;
        service.updated += OnUpdated;
        if (debugMessages) Log.Info("Setting defaults/loading values.");
        AnalyticsService.SetCollectionEnabled(true);
        var defaultsTask = service.SetDefaultsAsync(defaultValues);
        var fetchTask = service.FetchAsync(CacheAge);
        if (debugMessages) Log.Info(string.Format(CultureInfo.InvariantCulture, "Dependency was successful: {0}", ready));

        defaultsLoaded = await Completed(defaultsTask) && defaultsTask.Result;
        if (debugMessages) Log.Info(string.Format(CultureInfo.InvariantCulture, "Defaults loading was successful: {0}", defaultsLoaded));

        bool fetchedOk = await Completed(fetchTask);
        bool success = fetchedOk && service.lastFetchStatus == RemoteFetchStatus.Success;
        if (debugMessages) Log.Info(string.Format(CultureInfo.InvariantCulture, "Values fetch success: {0}", success));
        if (!fetchedOk)
        {
            Log.Error("Remote config: the fetch did not complete.");
            return;
        }
        if (!success)
        {
            Log.Error("Remote config: the fetch completed without success (" + service.lastFetchStatus + ").");
            return;
        }

        await service.ActivateAsync();
        if (!this.IsAlive()) return;
        valuesLoaded = true;
        valuesLoadedCallback?.Invoke();
        if (debugMessages) Log.Info("Values were loaded");
    }

    async void OnUpdated()
    {
        Log.Info("Remote config updated!");
        if (service != null) await service.ActivateAsync();
    }

    // True when the task ran to completion; a fault or cancellation is false, never thrown here.
    static async Task<bool> Completed(Task task)
    {
        try
        {
            await task;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    static RemoteConfigService? Service => main.IsAlive() ? main!.service : null;
    static RemoteConfigService? LoadedService => main.IsAlive() && main!.valuesLoaded ? main.service : null;

    static string Text(RemoteConfigService? s, string key) => s != null && s.TryGetValue(key, out var text) ? text : "";

    static bool ToBool(string text) => text.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    static double ToDouble(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    // Truncated toward zero and clamped to the type's range, so a remote 2.9 is 2 and -2.9 is -2.
    static long ToLong(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : (long)Math.Clamp(Math.Truncate(ToDouble(text)), long.MinValue, long.MaxValue);

    static int ToInt(string text) => (int)Math.Clamp(ToLong(text), int.MinValue, int.MaxValue);

    /// <summary>The service's current text; "" before the service is ready or for a key it has no value of.</summary>
    public static string GetString(string key) => Text(Service, key);

    /// <summary>The service's text once a fetch was activated in this run, else <paramref name="fallback"/>.</summary>
    public static string GetString(string key, string fallback) => LoadedService is { } s ? Text(s, key) : fallback;

    public static bool GetBool(string key) => ToBool(Text(Service, key));

    public static bool GetBool(string key, bool fallback) => LoadedService is { } s ? ToBool(Text(s, key)) : fallback;

    public static int GetInt(string key) => ToInt(Text(Service, key));

    public static int GetInt(string key, int fallback) => LoadedService is { } s ? ToInt(Text(s, key)) : fallback;

    public static long GetLong(string key) => ToLong(Text(Service, key));

    public static long GetLong(string key, long fallback) => LoadedService is { } s ? ToLong(Text(s, key)) : fallback;

    public static double GetDouble(string key) => ToDouble(Text(Service, key));

    public static double GetDouble(string key, double fallback) => LoadedService is { } s ? ToDouble(Text(s, key)) : fallback;
}
