using Vyrn.Engine;

namespace Notifications;

/// <summary>The push service's calls that take names: the device token, topic changes and the notification channel. Main thread.</summary>
public static class PushTopics
{
    /// <summary>The service's name of a topic: sandbox installations use the "devmode" topics, so tests never reach players.</summary>
    public static string TopicName(string name, bool sandbox) => "/topics/" + name + (sandbox ? "devmode" : "");

    /// <summary>Deletes the device token and asks for a new one; calls back with whether that worked and the token.</summary>
    public static async void RefreshToken(Action<bool, string?> callback)
    {
        var service = LocalPushService.defaultInstance;
        service.DeleteToken();
        string? token = null;
        bool success;
        try
        {
            token = await service.RequestToken();
            success = true;
        }
        catch (InvalidOperationException)
        {
            success = false;
        }
        callback(success, token);
    }

    /// <summary>Registers the notification channel; its settings are the service's (importance high, badge, vibration, private on the lock screen).</summary>
    public static void RegisterChannel(string id, string name, string description) => LocalPushService.defaultInstance.RegisterChannel(id, name);

    /// <summary>Action 1 subscribes to the topic, 0 unsubscribes, any other does nothing; calls back with whether it completed.</summary>
    public static async void SetTopic(string name, int action, bool sandbox, Action<bool> callback)
    {
        if (action is not (0 or 1)) return;
        if (sandbox) Log.Info("SubscribeAndroid being ran");
        bool success;
        try
        {
            await LocalPushService.defaultInstance.SetSubscription(TopicName(name, sandbox), action == 1);
            success = true;
        }
        catch (InvalidOperationException e)
        {
            if (sandbox) Log.Info(e.Message);
            success = false;
        }
        callback(success);
    }
}
