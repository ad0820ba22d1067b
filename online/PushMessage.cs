namespace Notifications;

/// <summary>One message from the push service: its data map and whether the player opened the game by tapping it.</summary>
public sealed record PushMessage(IReadOnlyDictionary<string, object?> data, bool opened);
