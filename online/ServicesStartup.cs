using Vyrn.Engine;

namespace Vyrn.Analytics;

/// <summary>
/// Checks once per run that the platform services (remote configuration, analytics, push messaging) can be used
/// and tells every subscriber of <see cref="initCallback"/> the outcome. On the desktop the services are local
/// stand-ins, so the check answers at once when the component starts. Main thread; lives on the Base scene.
/// </summary>
public sealed class ServicesStartup : Component
{
    sealed class State
    {
        public ServicesStartup? main;
    }

    /// <summary>This run's startup component, set when it wakes.</summary>
    public static ServicesStartup? main => HostState.Of<State>().main;

    /// <summary>The outcome of the dependency check; false until it completes.</summary>
    public bool servicesReady { get; private set; }

    /// <summary>Set in the scene: writes the outcome to the log.</summary>
    public bool logs;

    /// <summary>What the platform's dependency check answers. The desktop stand-ins are always there; a build
    /// without services (or a test of that case) sets it false before the component starts.</summary>
    public bool dependenciesAvailable = true;

    /// <summary>Called once, on the main thread, with the outcome of the check.</summary>
    public event Action<bool>? initCallback;

    /// <summary>
    /// Makes the Base scene's online services on one entity of <paramref name="scene"/>: this check, the analytics
    /// service, the remote configuration, the A/B tests, push messages, the notification feed and its popups, in the
    /// order they subscribe to one another.
    /// </summary>
    public static ServicesStartup Create(Scene scene)
    {
        var entity = scene.Create("Online Services");
        var startup = entity.AddComponent<ServicesStartup>();
        entity.AddComponent<AnalyticsService>();
        entity.AddComponent<RemoteConfig>();
        entity.AddComponent<ABTests>();
        entity.AddComponent<Notifications.PushNotifications>();
        entity.AddComponent<Notifications.NotificationFeed>();
        entity.AddComponent<Notifications.AnnouncementPopups>();
        return startup;
    }

    protected override void Awake() => HostState.Of<State>().main = this;

    protected override void Start()
    {
        servicesReady = dependenciesAvailable;
        if (logs) Log.Info(servicesReady ? "Platform services are ready." : "Platform services are not available.");
        initCallback?.Invoke(servicesReady);
    }
}
