namespace Vyrn.Engine.Audio;

/// <summary>
/// Clips loaded by resource path (relative to the data folder; ".wav" or ".ogg" may be left off), shared and
/// counted: each <see cref="Acquire"/> is matched by a <see cref="Release"/>, and the last release frees the
/// clip and the output's copy. A missing or unreadable file is logged once and gives null. Each host keeps its
/// own, as it has its own output. Main thread only.
/// </summary>
public static class AudioClips
{
    sealed class State
    {
        public readonly Dictionary<string, (AudioClip clip, int count)> cache = new(StringComparer.Ordinal);
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
    }

    static Dictionary<string, (AudioClip clip, int count)> cache => HostState.Of<State>().cache;
    static HashSet<string> reported => HostState.Of<State>().reported;

    public static AudioClip? Acquire(string path)
    {
        if (cache.TryGetValue(path, out var entry))
        {
            cache[path] = (entry.clip, entry.count + 1);
            return entry.clip;
        }
        var clip = Load(path);
        if (clip is not null) cache[path] = (clip, 1);
        return clip;
    }

    /// <summary>Gives back one use of a clip; the last one frees it.</summary>
    public static void Release(AudioClip? clip)
    {
        if (clip is null) return;
        foreach (var (path, entry) in cache)
        {
            if (entry.clip != clip) continue;
            if (entry.count > 1) cache[path] = (clip, entry.count - 1);
            else
            {
                cache.Remove(path);
                AudioOutput.backend.Release(clip);
            }
            return;
        }
    }

    public static int ReferenceCount(string path) => cache.TryGetValue(path, out var e) ? e.count : 0;

    public static int loadedCount => cache.Count;

    static AudioClip? Load(string path)
    {
        string? found = null;
        foreach (var candidate in new[] { path, path + ".wav", path + ".ogg" })
        {
            if (Resources.Exists(candidate)) { found = candidate; break; }
        }
        var bytes = found is null ? null : Resources.LoadBytes(found);
        if (bytes is null)
        {
            if (reported.Add(path)) Log.Warning($"Sound '{path}' was not found");
            return null;
        }
        var clip = AudioDecoder.Decode(Path.GetFileNameWithoutExtension(found!), bytes, out var error);
        if (clip is null && reported.Add(path)) Log.Warning($"Sound '{found}' could not be read: {error}");
        return clip;
    }

}
