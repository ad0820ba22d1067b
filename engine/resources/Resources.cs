using System.Collections.Concurrent;

namespace Vyrn.Engine;

/// <summary>
/// Built-in resources by path relative to the data folder ("Planet_Data/Earth" finds "Planet_Data/Earth.txt").
/// Loaded texts and bytes are cached for the host's run. Thread-safe.
/// </summary>
public static class Resources
{
    static readonly string[] extensions = [".txt", ".json", ".png", ".jpg", ".jpeg", ".wav", ".ogg", ".ttf", ".otf", ".glsl", ".bytes"];

    sealed class State
    {
        public readonly ConcurrentDictionary<string, byte[]> byteCache = new();
        public readonly ConcurrentDictionary<string, string> textCache = new();
        public string? rootOverride;
    }

    static State s => HostState.Of<State>();

    /// <summary>The data folder; the platform's unless pointed elsewhere for this host.</summary>
    public static string root => s.rootOverride ?? Platform.dataPath;

    /// <summary>Points this host's resources at another folder; null returns to the platform's.</summary>
    public static void SetRoot(string? folder)
    {
        s.rootOverride = folder;
        ClearCache();
    }

    public static void ClearCache()
    {
        var st = s;
        st.byteCache.Clear();
        st.textCache.Clear();
    }

    /// <summary>The full path of a resource, trying the path as given and then with the usual extensions; null when absent.</summary>
    public static string? Find(string path)
    {
        var clean = Normalize(path);
        if (clean is null) return null;
        var full = Path.Combine(root, clean);
        if (File.Exists(full)) return full;
        foreach (var ext in extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    public static bool Exists(string path) => Find(path) is not null;

    public static byte[]? LoadBytes(string path)
    {
        var full = Find(path);
        if (full is null) return null;
        return s.byteCache.GetOrAdd(full, File.ReadAllBytes);
    }

    public static string? LoadText(string path)
    {
        var full = Find(path);
        if (full is null) return null;
        return s.textCache.GetOrAdd(full, p => File.ReadAllText(p));
    }

    /// <summary>Resource paths (relative to the data folder, with extension) of the files in a folder, sorted; optionally recursive.</summary>
    public static List<string> List(string folder, bool recursive = false)
    {
        var clean = Normalize(folder);
        var result = new List<string>();
        if (clean is null) return result;
        var full = Path.Combine(root, clean);
        if (!Directory.Exists(full)) return result;
        foreach (var f in Directory.EnumerateFiles(full, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
            result.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Refuses paths that would leave the data folder.</summary>
    static string? Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        if (p.Length == 0) return "";
        foreach (var part in p.Split('/'))
            if (part == ".." || part.Length == 0) return null;
        return Path.IsPathRooted(p) ? null : p;
    }
}
