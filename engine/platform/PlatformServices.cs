namespace Vyrn.Engine;

/// <summary>The set of platform facilities one host provides (see <see cref="Platform"/>).</summary>
public sealed class PlatformServices
{
    public const string SessionCountKey = "engine.sessionCount";

    public required AppPaths paths;
    public required PlatformKind kind;
    public required IClipboard clipboard;
    public required IUrlOpener urlOpener;
    public required Preferences preferences;
    /// <summary>The on-screen keyboard of a phone host; none on the desktop.</summary>
    public IOnScreenKeyboard? onScreenKeyboard;
    public string version = "0.1.0";
    /// <summary>The local wall clock, for the dates a player reads in file names and logs, never for game logic.</summary>
    public Func<DateTime> localClock = static () => DateTime.Now;
    public int sessionCount;
    public bool quitRequested;

    bool _isFocused = true;
    public event Action<bool>? focusChanged;

    public bool isFocused
    {
        get => _isFocused;
        set
        {
            if (_isFocused == value) return;
            _isFocused = value;
            focusChanged?.Invoke(value);
        }
    }

    /// <summary>Counts this run as one more session of this device and saves the count.</summary>
    public void CountSession()
    {
        sessionCount = preferences.GetInt(SessionCountKey) + 1;
        preferences.SetInt(SessionCountKey, sessionCount);
        preferences.Save();
    }
}
