using System.Globalization;
using Vyrn;
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.IO;

namespace Notifications;

/// <summary>
/// Connects the game to the push service once the platform services are ready: a fresh device token, the
/// topics of this notification version, the notification channel and the message listener. Messages are queued
/// as they arrive and handled each frame: one the player tapped brings the game home and shows its
/// announcement; one that merely arrived shows only while the home screen is up, and is dropped otherwise.
/// The desktop asks no permission. Main thread; lives on the Base scene.
/// </summary>
public sealed class PushNotifications : Component
{
    /// <summary>The notification version of this build: it names the version topic and is the last played version the feed writes.</summary>
    public const int CurrentVersionNumber = 5;

    public const string ChannelId = "VyrnMessages";
    public const string ChannelName = "Kelvane notifications";
    public const string ChannelDescription = "Channel for receiving Kelvane notifications.";

    /// <summary>The desktop needs no permission for notifications.</summary>
    public const string NoPermissionSource = "no_need_to_ask";

    /// <summary>The device token and whether the last token request succeeded, set when a token arrives.</summary>
    public string? token { get; private set; }
    public bool tokenSuccess { get; private set; }

    /// <summary>Messages received and not handled yet.</summary>
    public readonly List<PushMessage> pendingMessages = new();

    /// <summary>Whether the home screen is what the player sees; messages that were not tapped show only then.</summary>
    public Func<bool> homeScreenShown = static () => Scenes.activeScene?.name == SceneLoader.FullSceneName("Home");

    ServicesStartup? startup;
    bool listening;

    protected override void Awake()
    {
        startup = ServicesStartup.main;
        if (startup.IsAlive()) startup!.initCallback += OnServices;
    }

    protected override void OnDestroy()
    {
        if (startup.IsAlive()) startup!.initCallback -= OnServices;
        if (listening) LocalPushService.defaultInstance.messageReceived -= OnMessage;
    }

    static bool sandbox => NotificationFeed.sandbox;

    void OnServices(bool ready)
    {
        if (ready) SetUp(NoPermissionSource);
    }

    void SetUp(string source)
    {
        PushTopics.RefreshToken((success, newToken) =>
        {
            if (!this.IsAlive()) return;
            token = newToken;
            tokenSuccess = success;
            // The token itself stays out of the log.
            if (sandbox) Log.Info("Authorized: " + success);
            if (success) SubscribeToTopics();
            if (!listening)
            {
                listening = true;
                LocalPushService.defaultInstance.messageReceived += OnMessage;
            }
            NotificationAnalytics.LogAllowed(source, success);
        });
        if (LocalPushService.defaultInstance.ChannelName(ChannelId) != ChannelName)
            PushTopics.RegisterChannel(ChannelId, ChannelName, ChannelDescription);
    }

    void SubscribeToTopics()
    {
        bool test = sandbox;
        PushTopics.SetTopic("extra", 1, test, static success =>
        {
            if (FileLocations.IsFirstTime("new_notif_sub_extra")) NotificationAnalytics.LogSubscribeToExtra(success);
        });
        PushTopics.SetTopic(CurrentVersionNumber.ToString(CultureInfo.InvariantCulture), 1, test, static success =>
        {
            if (FileLocations.IsFirstTime("new_notif_sub_version"))
                NotificationAnalytics.LogSubscribeToVersion(CurrentVersionNumber, CurrentVersionNumber - 1, success);
        });
        for (int old = 0; old < CurrentVersionNumber; old++)
        {
            string name = old.ToString(CultureInfo.InvariantCulture);
            PushTopics.SetTopic(name, 0, test, success =>
            {
                if (test) Log.Info("Unsubscribed from " + name + ": " + success);
            });
        }
    }

    void OnMessage(PushMessage message) => pendingMessages.Add(message);

    protected override void Update()
    {
        if (pendingMessages.Count == 0) return;
        var messages = pendingMessages.ToArray();
        pendingMessages.Clear();
        bool home = homeScreenShown();
        foreach (var message in messages)
        {
            if (!message.opened && !home) continue;
            try
            {
                Handle(message);
            }
            catch (Exception e)
            {
                // One bad message must not keep the others from being handled.
                Log.Exception(e);
            }
        }
    }

    void Handle(PushMessage message)
    {
        var data = new Dictionary<string, string>();
        foreach (var (key, value) in message.data)
        {
            if (value is not string text)
            {
                if (sandbox) Log.Info($"Push message value of \"{key}\" is not text; the message is skipped.");
                return;
            }
            data[key] = text;
        }
        bool hasId = data.TryGetValue("notif_id", out var idText);
        bool hasType = data.TryGetValue("type", out var typeText);
        if (sandbox)
        {
            Log.Info("New message payload:\n" + string.Join("\n", data.Select(static p => p.Key + ": " + p.Value)) +
                "\n-------------\nnotif_id present: " + hasId + ", type present: " + hasType);
        }
        if (!hasId || !hasType) return;
        // Senders send whole numbers; anything else is dropped rather than guessed at.
        if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return;
        int type = 0;
        if (typeText!.Length > 0 && !int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out type)) return;

        if (message.opened) SceneLoader.ExitToMainMenu();
        else if (!homeScreenShown()) return;
        NotificationFeed.main?.ShowNotification(id, true);
        if (typeText.Length > 0) NotificationAnalytics.LogNotificationReceived(type, id);
    }
}
