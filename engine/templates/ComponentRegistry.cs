using Newtonsoft.Json.Linq;

namespace Vyrn.Engine.Templates;

/// <summary>
/// The component types template files may name, and how values of the game's own types are read from
/// them. The game fills it at start-up on the main thread, before templates are read; a type name in
/// a file is looked up here and nowhere else, so no file can make the reader build another type.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, (Type type, Func<Component> create)> components = new(StringComparer.Ordinal);
    readonly Dictionary<Type, string> namesByType = new();
    readonly Dictionary<Type, Func<JToken, object?>> converters = new();
    readonly Dictionary<Type, Func<string, object?>> assets = new();
    readonly Dictionary<Type, Func<object, object>> copiers = new();

    /// <summary>Registers a component type under <paramref name="name"/> (its class name by default).</summary>
    public ComponentRegistry Register<T>(string? name = null) where T : Component, new()
    {
        var key = name ?? typeof(T).Name;
        if (components.TryGetValue(key, out var existing) && existing.type != typeof(T))
            throw new InvalidOperationException($"Component name '{key}' is already taken by {existing.type.FullName}");
        components[key] = (typeof(T), static () => new T());
        namesByType[typeof(T)] = key;
        return this;
    }

    public bool TryGet(string name, out Type type, out Func<Component> create)
    {
        if (components.TryGetValue(name, out var entry)) { type = entry.type; create = entry.create; return true; }
        type = null!; create = null!;
        return false;
    }

    /// <summary>The name a registered type goes by in files, or null.</summary>
    public string? NameOf(Type type) => namesByType.GetValueOrDefault(type);

    /// <summary>How a value of type <typeparamref name="T"/> is read from its JSON form (an expression text, a game record...).</summary>
    public ComponentRegistry AddConverter<T>(Func<JToken, T> read)
    {
        converters[typeof(T)] = token => read(token);
        return this;
    }

    /// <summary>
    /// How an asset of type <typeparamref name="T"/> is found from a path ({"asset": "Part Textures/Tank"});
    /// null means not found. Assets are shared, never copied, when a template is instantiated.
    /// </summary>
    public ComponentRegistry AddAssetResolver<T>(Func<string, T?> resolve) where T : class
    {
        assets[typeof(T)] = path => resolve(path);
        return this;
    }

    /// <summary>
    /// How a value of type <typeparamref name="T"/> is copied when a template is instantiated, for types
    /// that keep their state out of public fields (an observable holder copies its current value).
    /// </summary>
    public ComponentRegistry AddCopier<T>(Func<T, T> copy) where T : class
    {
        copiers[typeof(T)] = v => copy((T)v);
        return this;
    }

    internal Func<JToken, object?>? ConverterFor(Type t) => converters.GetValueOrDefault(t);
    internal Func<object, object>? CopierFor(Type t) => copiers.GetValueOrDefault(t);
    internal Func<string, object?>? AssetResolverFor(Type t) => assets.GetValueOrDefault(t);
    internal bool IsAsset(Type t) => assets.ContainsKey(t);
}
