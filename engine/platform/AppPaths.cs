namespace Vyrn.Engine;

/// <summary>
/// Where the game reads its built-in data and keeps the player's files. The persistent folder can be
/// replaced with <c>--storage-root DIR</c> or the app's storage root variable, so tests and reviewers never
/// touch a real home folder.
/// </summary>
public sealed class AppPaths
{
    /// <summary>
    /// Paths over the two folders. <paramref name="defaultPersistentDataPath"/> is the app's own per-user folder;
    /// without one (a headless host's temporary folder) the storage root counts as replaced.
    /// </summary>
    public AppPaths(string dataPath, string persistentDataPath, string? defaultPersistentDataPath = null)
    {
        this.dataPath = Path.GetFullPath(dataPath);
        this.persistentDataPath = Path.GetFullPath(persistentDataPath);
        storageRootReplaced = defaultPersistentDataPath is null
            || !string.Equals(Path.TrimEndingDirectorySeparator(this.persistentDataPath),
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(defaultPersistentDataPath)),
                OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The built-in data folder beside the binaries.</summary>
    public string dataPath { get; }

    /// <summary>The folder for the player's files; created on demand by whoever writes there.</summary>
    public string persistentDataPath { get; }

    /// <summary>True when the persistent folder is not the app's per-user one: given on the command line, by the variable, or by a headless host.</summary>
    public bool storageRootReplaced { get; }

    /// <summary>The paths of a normal run: the explicit root, else the app's variable, else the system's per-user data folder.</summary>
    public static AppPaths ForRun(AppIdentity app, string? storageRoot)
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        var standard = DefaultPersistentFolder(app);
        var root = storageRoot;
        if (string.IsNullOrWhiteSpace(root)) root = Environment.GetEnvironmentVariable(app.storageRootVariable);
        if (string.IsNullOrWhiteSpace(root)) root = standard;
        return new AppPaths(data, root, standard);
    }

    /// <summary>
    /// Linux: $XDG_DATA_HOME/NAME/Data (default ~/.local/share/NAME/Data); Windows: %APPDATA%\NAME\Data;
    /// macOS: ~/Library/Application Support/NAME/Data, where NAME is the product's name.
    /// </summary>
    public static string DefaultPersistentFolder(AppIdentity app)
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
        return Path.Combine(baseFolder, app.productName, "Data");
    }
}
