using Vyrn.Engine;

namespace Notifications;

/// <summary>
/// The desktop's push-messaging service: no permission to ask for, a local device token, topic subscriptions
/// and notification channels kept in memory (every topic change recorded in order), and messages handed in by
/// <see cref="Deliver"/>, as a developer tool or a test would. Nothing leaves the machine. Main thread.
/// </summary>
public sealed class LocalPushService
{
    sealed class State
    {
        public readonly LocalPushService service = new();
    }

    /// <summary>This run's service.</summary>
    public static LocalPushService defaultInstance => HostState.Of<State>().service;

    /// <summary>The device token, none until one was requested.</summary>
    public string? token { get; private set; }

    /// <summary>Whether token requests succeed; off stands for a service that cannot be reached.</summary>
    public bool tokenAvailable = true;

    /// <summary>Topics whose subscription changes fail, standing for a service that refuses them.</summary>
    public readonly HashSet<string> failingTopics = new();

    /// <summary>Every topic change asked for, in order: the full topic name and true for subscribe.</summary>
    public readonly List<(string topic, bool subscribe)> topicChanges = new();

    /// <summary>The topics subscribed to now.</summary>
    public readonly HashSet<string> subscribed = new();

    /// <summary>The registered notification channels: id to name.</summary>
    public readonly Dictionary<string, string> channels = new();

    /// <summary>Raised for every delivered message.</summary>
    public event Action<PushMessage>? messageReceived;

    int tokens;

    public void DeleteToken() => token = null;

    /// <summary>A new local token, or a failed task when tokens are not available.</summary>
    public Task<string> RequestToken()
    {
        if (!tokenAvailable) return Task.FromException<string>(new InvalidOperationException("The push service gave no token."));
        token = "local-token-" + ++tokens;
        return Task.FromResult(token);
    }

    /// <summary>Subscribes to or unsubscribes from <paramref name="topic"/>; fails for the topics in <see cref="failingTopics"/>.</summary>
    public Task SetSubscription(string topic, bool subscribe)
    {
        topicChanges.Add((topic, subscribe));
        if (failingTopics.Contains(topic)) return Task.FromException(new InvalidOperationException("The push service refused the topic " + topic + "."));
        if (subscribe) subscribed.Add(topic);
        else subscribed.Remove(topic);
        return Task.CompletedTask;
    }

    public void RegisterChannel(string id, string name) => channels[id] = name;

    /// <summary>The channel's name, or none when it is not registered.</summary>
    public string? ChannelName(string id) => channels.GetValueOrDefault(id);

    /// <summary>Hands a message to the listeners, as the service does when one arrives.</summary>
    public void Deliver(PushMessage message) => messageReceived?.Invoke(message);
}
