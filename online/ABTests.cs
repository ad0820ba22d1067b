using Vyrn.Engine;

namespace Vyrn.Analytics;

/// <summary>
/// Copies the values of the A/B-test keys once the remote values have arrived, and tells
/// <see cref="testsLoadedCallback"/> when they are there. Main thread; lives on the Base scene.
/// </summary>
public sealed class ABTests : Component
{
    /// <summary>The A/B-test keys and their current values.</summary>
    public readonly Dictionary<string, string> tests = new();

    public string abTestEventName = "ab_test_event";

    public bool testsLoaded { get; private set; }

    /// <summary>Set in the scene: logs each test's value as it is loaded.</summary>
    public bool debugMessages;

    /// <summary>Called with true, on the main thread, once the tests are loaded.</summary>
    public event Action<bool>? testsLoadedCallback;

    RemoteConfig? config;

    protected override void Awake()
    {
        config = RemoteConfig.main;
        if (config.IsAlive()) config!.valuesLoadedCallback += OnValuesLoaded;
    }

    protected override void OnDestroy()
    {
        if (config.IsAlive()) config!.valuesLoadedCallback -= OnValuesLoaded;
    }

    void CompileTests() => tests[abTestEventName] = "";

    void OnValuesLoaded()
    {
        CompileTests();
        foreach (var key in tests.Keys.ToList())
        {
            var value = RemoteConfig.GetString(key);
            if (value.Length == 0) Log.Error($"Remote config value for key \"{key}\" is null!");
            tests[key] = value;
            if (debugMessages) Log.Info("Test loaded - " + key + ": " + value);
        }
        testsLoaded = true;
        testsLoadedCallback?.Invoke(true);
    }
}
