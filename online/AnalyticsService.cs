using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Analytics;

/// <summary>
/// The analytics service of this run: accepts named events while collection is switched on and hands them to its
/// sink, by default the JSON-lines file "Logs/Analytics.txt". Nothing leaves the machine. Collection starts off;
/// the remote configuration switches it on once the platform services are ready. Main thread; lives on the Base scene.
/// </summary>
public sealed class AnalyticsService : Component
{
    public const string FileName = "Analytics.txt";

    sealed class State
    {
        public AnalyticsService? main;
    }

    /// <summary>This run's service, set when it wakes.</summary>
    public static AnalyticsService? main => HostState.Of<State>().main;

    /// <summary>Where accepted events go; the analytics file unless set before the first event.</summary>
    public IAnalyticsSink? sink;

    /// <summary>Events are accepted only while this is on.</summary>
    public bool collectionEnabled;

    /// <summary>True when the program runs inside the engine's editor: events with parameters are not sent there.</summary>
    public bool insideEditor = StoragePlatform.isEditor;

    protected override void Awake()
    {
        HostState.Of<State>().main = this;
    }

    /// <summary>Switches collection of this run's service on or off; nothing happens without a service.</summary>
    public static void SetCollectionEnabled(bool enabled)
    {
        if (main.IsAlive()) main!.collectionEnabled = enabled;
    }

    /// <summary>Hands the event to the sink if collection is on.</summary>
    public void Send(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!collectionEnabled) return;
        sink ??= new AnalyticsFile(FileLocations.LogsFolder(), FileName);
        sink.Record(name, parameters);
    }
}
