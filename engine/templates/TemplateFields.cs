using System.Collections.Concurrent;
using System.Reflection;

namespace Vyrn.Engine.Templates;

/// <summary>
/// The template data of a type: its public instance fields (not read-only) and the fields marked
/// <see cref="TemplateFieldAttribute"/>, by name, base types included (the engine's own base classes
/// excluded). Fields marked [JsonIgnore] or [NonSerialized] are run-time state (a compiled
/// expression, a link made at start-up) and are neither read from files nor copied. Thread-safe cache.
/// </summary>
internal static class TemplateFields
{
    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => cache.GetOrAdd(type, Build);

    static IReadOnlyDictionary<string, FieldInfo> Build(Type type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            chain.Add(t);
        chain.Reverse(); // base fields first, so a derived field of the same name wins
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                var mark = f.GetCustomAttribute<TemplateFieldAttribute>();
                if (mark != null) result[mark.name ?? f.Name] = f;
                else if (f.IsPublic && !f.IsInitOnly && !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    result[f.Name] = f;
            }
        }
        return result;
    }
}
