using Vyrn.Engine;

namespace Notifications;

/// <summary>The announcements shown on the home screen (being built).</summary>
public class NotificationFeed : Component
{
    public static NotificationFeed? main;

    /// <summary>Shows the first announcement not seen yet; called by the home screen when no build is launched.</summary>
    public void TryShowLocalNotifications() { }
}
