namespace Vyrn.Engine;

/// <summary>
/// The platform services of the running host: paths, clipboard, browser, preferences, session count,
/// focus and quit. Set by the host before the game starts, for its own run; main thread unless a member says
/// otherwise.
/// </summary>
public static class Platform
{
    sealed class Installed
    {
        public PlatformServices? services;
    }

    public static PlatformServices Services =>
        HostState.Of<Installed>().services ?? throw new InvalidOperationException("No platform services: start a host first");

    /// <summary>Gives the current host these services.</summary>
    public static void Install(PlatformServices s) => HostState.Of<Installed>().services = s;

    /// <summary>Thread-safe (from the host's own work): the paths never change during a run.</summary>
    public static string dataPath => Services.paths.dataPath;
    public static string persistentDataPath => Services.paths.persistentDataPath;
    /// <summary>Thread-safe: true when this run keeps the player's files somewhere other than the app's per-user folder.</summary>
    public static bool storageRootReplaced => Services.paths.storageRootReplaced;
    public static PlatformKind kind => Services.kind;
    public static string version => Services.version;
    public static IClipboard clipboard => Services.clipboard;
    public static Preferences preferences => Services.preferences;
    public static int sessionCount => Services.sessionCount;
    public static bool isFocused => Services.isFocused;
    /// <summary>The local date and time of the host's wall clock; any thread.</summary>
    public static DateTime localNow => Services.localClock();
    public static event Action<bool> focusChanged { add => Services.focusChanged += value; remove => Services.focusChanged -= value; }

    /// <summary>Opens a web address in the browser; only http and https addresses are opened, others are logged and refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a non-web address: {url}");
            return false;
        }
        Services.urlOpener.Open(uri);
        return true;
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => Services.quitRequested = true;
}
