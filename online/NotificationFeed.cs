using System.Globalization;
using Newtonsoft.Json;
using Vyrn;
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Online;

namespace Notifications;

/// <summary>
/// The announcements on the content host: when the home screen opens it fetches the list of current ids and
/// offers the first one the player has not been offered yet (a first run only remembers them), and it fetches
/// and shows one announcement when a push message names it. The seen ids and the last played notification
/// version are small JSON files in the notices folder. Without a content host address the feed stays silent.
/// Main thread; lives on the Base scene.
/// </summary>
public sealed class NotificationFeed : Component
{
    public const string AddressKey = "Database_CDN_Domain";
    public const string SeenFile = "Seen_Push_Notifications";
    public const string LastPlayedFile = "Last_Played_Version";
    public const string TitleSeparator = "</color>\n";

    /// <summary>The list of current announcements, in the order they are offered.</summary>
    public sealed class IdList
    {
        public int[]? notifications;
    }

    /// <summary>One announcement file.</summary>
    public sealed class Announcement
    {
        public int type;
        public string? title;
        public string? imageUrl;
        public string? videoUrl;
        public string? message;
        public int latestVersion;
    }

    sealed class State
    {
        public NotificationFeed? main;
    }

    /// <summary>This run's feed, set when it wakes.</summary>
    public static NotificationFeed? main => HostState.Of<State>().main;

    /// <summary>The version read at the last home-screen opening; -1 when there was none, and before the first opening.</summary>
    public int lastPlayedVersion = -1;

    /// <summary>Makes the "?random=" numbers that keep caches from answering.</summary>
    public Random random = new();

    protected override void Awake() => HostState.Of<State>().main = this;

    protected override void OnDestroy()
    {
        if (HostState.Of<State>().main == this) HostState.Of<State>().main = null;
    }

    /// <summary>On in a sandbox installation: the feed reads its sandbox folder and push uses the test topics.</summary>
    public static bool sandbox => FileLocations.HasMarker("Notification_Enable_Sandbox");

    /// <summary>The folder of the feed's files on the content host, or none when no host is set.</summary>
    public static string? BaseAddress()
    {
        var domain = RemoteConfig.GetString(AddressKey);
        if (string.IsNullOrWhiteSpace(domain)) return null;
        return domain + (sandbox ? "/Sandbox_Notifications" : "/Notifications");
    }

    /// <summary>The title shown: the text after the first colour tag's end; a title without one shows whole.</summary>
    public static string ShownTitle(string? title)
    {
        title ??= "";
        int at = title.IndexOf(TitleSeparator, StringComparison.Ordinal);
        return at < 0 ? title : title[(at + TitleSeparator.Length)..];
    }

    /// <summary>The home screen opened: remembers the version, then offers at most one announcement not seen yet.</summary>
    public async void TryShowLocalNotifications()
    {
        lastPlayedVersion = JsonWrapper.TryLoad<int>(FileLocations.GetMarkerFile(LastPlayedFile), out var version) ? version : -1;
        Write(LastPlayedFile, PushNotifications.CurrentVersionNumber);
        var seen = ReadSeen();

        if (BaseAddress() is not { } address) return;
        var list = await Fetch<IdList>(address + "/Notification_IDs.txt");
        if (list is null || !this.IsAlive()) return;
        var ids = list.notifications ?? [];
        Write(SeenFile, ids);
        // A first run only learns what exists; from the next opening on, what is added since is offered.
        if (seen is null) return;
        foreach (var id in ids)
        {
            if (seen.Contains(id)) continue;
            ShowNotification(id, false);
            return;
        }
    }

    /// <summary>Fetches announcement <paramref name="id"/> and opens its popup; <paramref name="pushNotif"/> when a push message named it.</summary>
    public async void ShowNotification(int id, bool pushNotif)
    {
        if (sandbox) Log.Info("Showing notif with id " + id + " and pushNotif " + pushNotif);
        var seen = ReadSeen() ?? new List<int>();
        if (!seen.Contains(id))
        {
            seen.Add(id);
            Write(SeenFile, seen);
        }

        if (BaseAddress() is not { } address) return;
        var announcement = await Fetch<Announcement>(address + "/Notification_" + id.ToString(CultureInfo.InvariantCulture) + ".txt");
        if (announcement is null || AnnouncementPopups.main is not { } popups) return;
        string title = ShownTitle(announcement.title);
        switch (announcement.type)
        {
            case 0:
                var video = announcement.videoUrl ?? "";
                int at = video.IndexOf('@');
                popups.OpenVideo(title, announcement.imageUrl ?? "", at < 0 ? video : video[..at], id, pushNotif);
                break;
            case 1:
                if (lastPlayedVersion > PushNotifications.CurrentVersionNumber - 1) break;
                var mode = announcement.latestVersion > PushNotifications.CurrentVersionNumber ? UpdatePopupMode.Update : UpdatePopupMode.Play;
                popups.OpenUpdate(title, announcement.message ?? "", mode, id, pushNotif);
                break;
            case 3:
                popups.OpenPeak(title, announcement.message ?? "", announcement.imageUrl ?? "", id, pushNotif);
                break;
        }
    }

    // The document at the address, or none: a failed request logs its error, a document that is not the record logs that.
    async Task<T?> Fetch<T>(string address) where T : class
    {
        var result = await WebRequests.Get(WebRequests.WithRandom(address, random), WebRequests.FeedTimeout);
        if (!result.success)
        {
            Log.Error($"Notification feed: {address}: {result.error}");
            return null;
        }
        T? value = null;
        try
        {
            value = JsonConvert.DeserializeObject<T>(result.text, JsonWrapper.settings);
        }
        catch (JsonException) { }
        if (value is null) Log.Error($"Notification feed: {address} is not a readable feed file; nothing is shown.");
        return value;
    }

    static List<int>? ReadSeen() => JsonWrapper.TryLoad<List<int>>(FileLocations.GetMarkerFile(SeenFile), out var seen) ? seen : null;

    static void Write(string key, object value)
    {
        try
        {
            JsonWrapper.SaveToFile(FileLocations.GetMarkerFile(key), value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Notification feed: {key} could not be written ({e.Message}).");
        }
    }
}
