namespace Vyrn.IO;

/// <summary>
/// The few facts of the host platform that storage needs: the data folders, the per-device session count,
/// the platform tests and the log. Kept in one place so the rest of storage reads like the game.
/// </summary>
internal static class StoragePlatform
{
    public const string applicationIdentifier = "com.vyrn.kelvane";

    /// <summary>Overrides for tests; null means the platform's own value.</summary>
    public static string? dataPathOverride, persistentDataPathOverride;
    public static int? sessionCountOverride;

    public static string dataPath => dataPathOverride ?? Path.Combine(AppContext.BaseDirectory, "data");

    public static string persistentDataPath => persistentDataPathOverride ?? DefaultPersistentDataPath();

    public static int sessionCount => sessionCountOverride ?? 0;

    public static bool isAndroid => OperatingSystem.IsAndroid();

    public static bool isPhone => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public static bool isEditor => false;

    public static bool isWindowsOrMac => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "Kelvane", "Data");
    }

    public static void LogInfo(string message) => Console.WriteLine(message);

    public static void LogError(string message) => Console.Error.WriteLine(message);

    public static void LogException(Exception exception) => Console.Error.WriteLine(exception);
}
