namespace Vyrn.Engine.Templates;

/// <summary>
/// Templates and other built-in assets listed by folder path and name, loaded from the data folder
/// through <see cref="Resources"/> and kept for the run. A folder includes its sub-folders. A file
/// that cannot be read is logged with its file and line and left out; the rest of the folder loads.
/// Used from the main thread (or one loading thread at a time).
/// </summary>
public sealed class ResourceDatabase
{
    /// <summary>The extension of template files; other files in a folder are other assets.</summary>
    public const string TemplateExtension = ".json";

    readonly ComponentRegistry registry;
    readonly Dictionary<string, IReadOnlyList<Entry<EntityTemplate>>> templates = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), object> assets = new();

    /// <summary>One asset: its resource path (with extension), its name (file name without extension) and the value.</summary>
    public readonly record struct Entry<T>(string path, string name, T value);

    public ResourceDatabase(ComponentRegistry registry) => this.registry = registry;

    /// <summary>Every template under the folder, in path order.</summary>
    public IReadOnlyList<Entry<EntityTemplate>> Templates(string folder)
    {
        var key = Clean(folder);
        if (templates.TryGetValue(key, out var cached)) return cached;
        var reader = new TemplateReader(registry);
        var list = new List<Entry<EntityTemplate>>();
        foreach (var path in Resources.List(key, recursive: true))
        {
            if (!path.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase)) continue;
            var text = Resources.LoadText(path);
            if (text == null) continue;
            if (reader.TryRead(text, path, out var t, out var error)) list.Add(new(path, NameOf(path), t!));
            else Log.Error("Template not loaded: " + error);
        }
        templates[key] = list;
        return list;
    }

    /// <summary>Templates under the folder by name (the file name); two of the same name are an error and the later is left out.</summary>
    public Dictionary<string, EntityTemplate> TemplatesByName(string folder)
    {
        var map = new Dictionary<string, EntityTemplate>(StringComparer.Ordinal);
        foreach (var e in Templates(folder))
        {
            if (!map.TryAdd(e.name, e.value))
                Log.Error($"Template '{e.name}' appears twice: {map[e.name].source} and {e.path}; the second is left out");
        }
        return map;
    }

    public EntityTemplate? FindTemplate(string folder, string name)
    {
        foreach (var e in Templates(folder))
            if (e.name == name) return e.value;
        return null;
    }

    /// <summary>
    /// Every asset under the folder that <paramref name="load"/> makes something of (given the resource
    /// path; null skips the file), cached per folder and type.
    /// </summary>
    public IReadOnlyList<Entry<T>> Assets<T>(string folder, Func<string, T?> load) where T : class
    {
        var key = (Clean(folder), typeof(T));
        if (assets.TryGetValue(key, out var cached)) return (IReadOnlyList<Entry<T>>)cached;
        var list = new List<Entry<T>>();
        foreach (var path in Resources.List(key.Item1, recursive: true))
        {
            T? value;
            try { value = load(path); }
            catch (Exception e)
            {
                Log.Error($"Asset not loaded: {path}: {e.Message}");
                continue;
            }
            if (value != null) list.Add(new(path, NameOf(path), value));
        }
        assets[key] = list;
        return list;
    }

    /// <summary>Resource paths of the files under the folder (sub-folders included), sorted.</summary>
    public List<string> List(string folder) => Resources.List(Clean(folder), recursive: true);

    /// <summary>Forgets everything loaded (after the data folder changed).</summary>
    public void Clear()
    {
        templates.Clear();
        assets.Clear();
    }

    static string Clean(string folder) => folder.Replace('\\', '/').Trim('/');

    static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);
}
