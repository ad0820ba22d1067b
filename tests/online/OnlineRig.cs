using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;

namespace Vyrn.Tests.Online;

/// <summary>
/// The Base scene's online services on a headless host over a fresh storage folder, with an optional
/// "RemoteConfig.txt" written before the run starts and the analytics going to a recorder. Fetches run on real
/// threads, so <see cref="Until"/> steps frames until a condition holds or ten real seconds have passed.
/// </summary>
sealed class OnlineRig : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-online-" + Guid.NewGuid().ToString("N")[..12]);
    public readonly LogCapture log = new();
    public readonly HeadlessHost host;
    public readonly ServicesStartup startup;
    public readonly RemoteConfig config;
    public readonly ABTests abTests;
    public readonly AnalyticsService analytics;
    public readonly AnalyticsRecorder recorder = new();
    public int valuesLoadedCalls;

    public OnlineRig(string? remoteConfigText = null, bool servicesAvailable = true)
    {
        if (remoteConfigText != null) WriteSettings(remoteConfigText);
        host = new HeadlessHost(storageRoot: Path.Combine(root, "Data"));
        var scene = host.runtime.scenes.CreateLoaded("Online" + Guid.NewGuid().ToString("N")[..6]);
        startup = ServicesStartup.Create(scene);
        startup.dependenciesAvailable = servicesAvailable;
        var entity = startup.entity;
        config = entity.GetComponent<RemoteConfig>()!;
        abTests = entity.GetComponent<ABTests>()!;
        analytics = entity.GetComponent<AnalyticsService>()!;
        analytics.sink = recorder;
        config.valuesLoadedCallback += () => valuesLoadedCalls++;
    }

    /// <summary>The settings file that the desktop's remote configuration reads.</summary>
    public string settingsPath => Path.Combine(root, "Saving", "Settings", "RemoteConfig.txt");

    public void WriteSettings(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(settingsPath)!);
        File.WriteAllText(settingsPath, text);
    }

    public List<string> errors => log.Messages(LogKind.Error, LogKind.Exception);

    public void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the online services did not get there in 10 s");
            host.Step(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the fetch has ended one way or the other.</summary>
    public void Settle() => Until(() => config.valuesLoaded || errors.Count > 0);

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
