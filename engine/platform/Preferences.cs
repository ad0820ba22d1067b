using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vyrn.Engine;

/// <summary>
/// A small key-value store for flags and counters, kept as one JSON file. Changes are written by
/// <see cref="Save"/> (the hosts save at quit); the write replaces the file atomically. Main thread only.
/// </summary>
public sealed class Preferences
{
    readonly string? file;
    readonly Dictionary<string, JToken> values = new();
    bool dirty;

    /// <summary>A store kept in <paramref name="file"/>, or in memory only when it is null.</summary>
    public Preferences(string? file)
    {
        this.file = file;
        if (file is null || !File.Exists(file)) return;
        try
        {
            var obj = JObject.Parse(File.ReadAllText(file));
            foreach (var p in obj.Properties()) values[p.Name] = p.Value;
        }
        catch (Exception e)
        {
            Log.Error($"Preferences file unreadable, starting empty ({e.Message}): {file}");
            try { File.Copy(file, file + ".unreadable", overwrite: true); } catch { /* best effort */ }
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Type == JTokenType.Integer ? v.Value<int>() : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && (v.Type == JTokenType.Float || v.Type == JTokenType.Integer) ? v.Value<float>() : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Type == JTokenType.String ? v.Value<string>() ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, new JValue(value));
    public void SetFloat(string key, float value) => Set(key, new JValue(value));
    public void SetString(string key, string value) => Set(key, new JValue(value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    void Set(string key, JValue value)
    {
        values[key] = value;
        dirty = true;
    }

    public void Save()
    {
        if (!dirty || file is null) return;
        var obj = new JObject();
        foreach (var (k, v) in values) obj[k] = v;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            ReplaceFile(file, Encoding.UTF8.GetBytes(obj.ToString(Formatting.Indented)));
            dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"Could not save preferences: {e.Message}");
        }
    }

    /// <summary>
    /// Writes <paramref name="data"/> to a temporary file beside <paramref name="path"/>, flushes it to the disk and
    /// only then renames it over the file, so a crash or a power cut leaves either the old file or the new one,
    /// never an empty or half-written one. <paramref name="open"/> creates the temporary file (a plain file stream).
    /// </summary>
    internal static void ReplaceFile(string path, byte[] data, Func<string, FileStream>? open = null)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = open?.Invoke(temp) ?? new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* the failure itself is what gets reported */ }
            throw;
        }
    }
}
