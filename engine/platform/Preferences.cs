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
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, obj.ToString(Formatting.Indented));
            File.Move(tmp, file, overwrite: true);
            dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"Could not save preferences: {e.Message}");
        }
    }
}
