namespace Vyrn.Engine;

/// <summary>
/// Where the game reads its built-in data and keeps the player's files. The persistent folder can be
/// replaced with <c>--storage-root DIR</c> or the environment variable <c>KELVANE_STORAGE_ROOT</c>, so tests
/// and reviewers never touch a real home folder.
/// </summary>
public sealed class AppPaths
{
    public const string StorageRootVariable = "KELVANE_STORAGE_ROOT";

    public AppPaths(string dataPath, string persistentDataPath)
    {
        this.dataPath = Path.GetFullPath(dataPath);
        this.persistentDataPath = Path.GetFullPath(persistentDataPath);
    }

    /// <summary>The built-in data folder beside the binaries.</summary>
    public string dataPath { get; }

    /// <summary>The folder for the player's files; created on demand by whoever writes there.</summary>
    public string persistentDataPath { get; }

    /// <summary>The paths of a normal run: the explicit root, else the variable, else the system's per-user data folder.</summary>
    public static AppPaths ForRun(string? storageRoot)
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        var root = storageRoot;
        if (string.IsNullOrWhiteSpace(root)) root = Environment.GetEnvironmentVariable(StorageRootVariable);
        if (string.IsNullOrWhiteSpace(root)) root = DefaultPersistentFolder();
        return new AppPaths(data, root);
    }

    /// <summary>
    /// Linux: $XDG_DATA_HOME/Kelvane/Data (default ~/.local/share/Kelvane/Data); Windows: %APPDATA%\Kelvane\Data;
    /// macOS: ~/Library/Application Support/Kelvane/Data.
    /// </summary>
    public static string DefaultPersistentFolder()
    {
        string baseFolder;
        if (OperatingSystem.IsWindows())
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseFolder, "Kelvane", "Data");
    }
}
