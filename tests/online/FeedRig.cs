using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Notifications;
using Vyrn.UI;

namespace Vyrn.Tests.Online;

/// <summary>
/// The Base scene's online services and shared popups on a headless host over a fresh storage folder, with the
/// content host and the sharing service pointed at a <see cref="FeedServer"/> (none: no addresses set), the
/// analytics going to a recorder and the development page on a bottom screen. Requests run on real threads,
/// so <see cref="Until"/> steps frames until a condition holds or ten real seconds have passed.
/// </summary>
sealed class FeedRig : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-feeds-" + Guid.NewGuid().ToString("N")[..12]);
    public readonly LogCapture log = new();
    public readonly HeadlessHost host;
    public readonly ScreenManager screens;
    public readonly AnalyticsRecorder recorder = new();
    public readonly NotificationFeed feed;
    public readonly AnnouncementPopups popups;
    public readonly PushNotifications push;
    public readonly DevelopmentMenu development;
    public readonly Bottom bottom;

    public sealed class Bottom : ScreenBase
    {
        public override bool PauseWhileOpen => false;
        public override void ProcessInput() { }
        public override void OnOpen() { }
        public override void OnClose() { }
    }

    public FeedRig(FeedServer? server, bool sandbox = false, Action<string>? beforeStart = null, Action? beforeFirstFrame = null)
    {
        if (server != null) Write(Path.Combine("Saving", "Settings", "RemoteConfig.txt"),
            $$"""{"Database_CDN_Domain": "{{server.address}}", "sharingDomain": "{{server.address}}", "sharingUserAgent": "{{AccessString}}"}""");
        if (sandbox) Write(Path.Combine("Saving", "Notifications", "Notification_Enable_Sandbox.txt"), "");
        beforeStart?.Invoke(root);
        Screen.SetSize(1920, 1080);
        host = new HeadlessHost(storageRoot: Path.Combine(root, "Data"));
        // The test calls the feeds as the game's frames do, so their answers must come back to the host's main thread.
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.runtime.mainThread);
        var scene = host.runtime.scenes.CreateLoaded("Feeds" + Guid.NewGuid().ToString("N")[..6]);
        var ui = scene.Create("UI");
        screens = ui.AddComponent<ScreenManager>();
        MenuHubBuilder.Build(scene, ui);
        var startup = ServicesStartup.Create(scene);
        startup.entity.GetComponent<AnalyticsService>()!.sink = recorder;
        feed = startup.entity.GetComponent<NotificationFeed>()!;
        popups = startup.entity.GetComponent<AnnouncementPopups>()!;
        push = startup.entity.GetComponent<PushNotifications>()!;
        push.homeScreenShown = () => home;
        development = DevelopmentMenuBuilder.Build(scene);
        bottom = scene.Create("Bottom").AddComponent<Bottom>();
        beforeFirstFrame?.Invoke();
        host.Step();
        screens.SetStack(() => bottom);
        Until(() => RemoteConfig.main!.valuesLoaded);
    }

    public const string AccessString = "Kv7#pQ2!xR9$mT4&wZ1*bN6@cY3^dF";

    /// <summary>Whether the test stands on the home screen; the push messages ask.</summary>
    public bool home = true;

    /// <summary>A file under the storage root's "Saving" folder, given as a path below the rig's root.</summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public string marker(string key) => Path.Combine(root, "Saving", "Notifications", key + ".txt");

    public string? ReadMarker(string key) => File.Exists(marker(key)) ? File.ReadAllText(marker(key)) : null;

    public List<string> errors => log.Messages(LogKind.Error, LogKind.Exception);

    public List<string> events => recorder.names.ToList();

    /// <summary>The parameters of the events of that name, each as key=value texts in order.</summary>
    public List<string> Parameters(string name) =>
        recorder.events.Where(e => e.name == name).Select(e => string.Join(",", e.parameters.Select(p => p.key + "=" + p.value))).ToList();

    /// <summary>Steps frames of <paramref name="dt"/> seconds (a tiny one keeps the host's real time almost still).</summary>
    public void Until(Func<bool> condition, float dt = 1f / 60f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the feeds did not get there in 10 s");
            host.Step(1, dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps for a while in real time, for things that must not happen.</summary>
    public void Idle(int milliseconds = 300)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < until)
        {
            host.Step(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>A PNG picture of that size, as the content host serves one.</summary>
    public static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color(0.3f, 0.5f, 0.8f, 1f));
        return texture.EncodeToPNG();
    }

    readonly SynchronizationContext? previousContext;

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(previousContext);
        host.Dispose();
        log.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
