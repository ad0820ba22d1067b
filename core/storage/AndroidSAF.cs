namespace Vyrn.IO;

/// <summary>
/// Registration with the phone host's storage-access bridge, through which a player picks a folder. The bridge
/// lives in the host activity; only the registration belongs to the game, and only on Android.
/// </summary>
public static class AndroidSAF
{
    public const int requestCode = 4242;

    /// <summary>The running host activity, once registered.</summary>
    public static object? activity;

    /// <summary>The host's storage bridge class.</summary>
    public static object? safUtil;

    /// <summary>Raised with the result code and the intent when the host reports a picked folder; whoever asked for a folder subscribes, and unsubscribes when it goes.</summary>
    public static event Action<int, object?>? onFolderPicked;

    /// <summary>The desktop build has no host activity to register with, so this returns at once there.</summary>
    public static void Init()
    {
        if (!StoragePlatform.isAndroid) return;
        // The phone host binds activity, bridge and result listener here; the desktop build has no such host.
    }

    /// <summary>What the host's activity-result listener forwards.</summary>
    public static void OnActivityResult(int resultCode, object? intent) => onFolderPicked?.Invoke(resultCode, intent);
}
