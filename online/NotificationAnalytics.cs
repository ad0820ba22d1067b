/*
 * Turns notification happenings into analytics events: the typed methods fix an event name and
 * pair their arguments with parameter keys, then pass through Send to AnalyticsEvents.LogEvent,
 * while the public LogEvent hands over a caller's own name and map directly.
 */
namespace Vyrn.Analytics;

/// <summary>The notification features' analytics events, so their names and parameter keys live in one place. Main thread.</summary>
public static class NotificationAnalytics
{
    public static void LogPopupShown(string type, int notificationId, bool pushNotif) =>
        Send("NOTIFS_POPUP_SHOWN", ("type", type), ("notification_id", notificationId), ("push_notif", pushNotif));

    public static void LogPopupAction(string action, int notificationId, bool pushNotif) =>
        Send("NOTIFS_POPUP_ACTION", ("action", action), ("notification_id", notificationId), ("push_notif", pushNotif));

    /// <summary>
    /// The value under "type" is a number here, while LogPopupShown puts text under the same key.
    /// </summary>
    public static void LogNotificationReceived(int type, int notificationId) =>
        Send("NOTFIS_NOTIF_RECEIVED", ("type", type), ("notification_id", notificationId));

    public static void LogAsked(bool allowed) => Send("NOTIFS_ASKED_v5", ("allowed", allowed));

    public static void LogAllowed(string source, bool success) => Send("NOTIFS_ALLOWED_v5", ("source", source), ("success", success));

    /// <summary>
    /// For example, (5, 4, true) sends next_topic 5, last_topic 4 and success true.
    /// </summary>
    public static void LogSubscribeToVersion(int nextTopic, int lastTopic, bool success) =>
        Send("NOTIFS_SUBSCRIBE_TO_VERSION_v2", ("next_topic", nextTopic), ("last_topic", lastTopic), ("success", success));

    public static void LogSubscribeToExtra(bool success) => Send("NOTIFS_SUBSCRIBE_TO_EXTRA_v2", ("success", success));

    /// <summary>Sends a ready map as it stands.</summary>
    public static void LogEvent(string name, IEnumerable<KeyValuePair<string, object>> map) => AnalyticsEvents.LogEvent(name, map);

    /// <summary>
    /// The pairs arrive as one array in the order written, with numbers and flags boxed as objects,
    /// not turned into text.
    /// </summary>
    static void Send(string name, params (string key, object value)[] pairs) => AnalyticsEvents.LogEvent(name, pairs);
}
