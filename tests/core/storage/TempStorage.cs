using Vyrn.IO;

namespace Vyrn.Tests.Core.Storage;

/// <summary>A storage root in a fresh temporary folder, with the marker clock and session count in the test's hands.</summary>
public sealed class TempStorage : IDisposable
{
    public readonly string path;
    public readonly DefaultFolder folder;

    /// <summary>The folder the game's storage root points at (the persistent data folder off Windows and macOS).</summary>
    public string rootPath => Path.Combine(path, "Data");

    public DateTime now = new(2024, 12, 25, 16, 5, 0, DateTimeKind.Local);

    public int sessionCount
    {
        get => StoragePlatform.sessionCountOverride ?? 0;
        set => StoragePlatform.sessionCountOverride = value;
    }

    public TempStorage()
    {
        path = Path.Combine(Path.GetTempPath(), "kelvane-tests-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        folder = new DefaultFolder(path);
        StoragePlatform.persistentDataPathOverride = rootPath;
        StoragePlatform.dataPathOverride = rootPath;
        StoragePlatform.sessionCountOverride = 1;
        FileLocations.now = () => now;
    }

    public string Write(string relative, string text)
    {
        var full = Path.Combine(path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string Relative(IStorageObject item) => Path.GetRelativePath(path, item.Path).Replace('\\', '/');

    public void Dispose()
    {
        StoragePlatform.persistentDataPathOverride = null;
        StoragePlatform.dataPathOverride = null;
        StoragePlatform.sessionCountOverride = null;
        FileLocations.now = () => DateTime.Now;
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
