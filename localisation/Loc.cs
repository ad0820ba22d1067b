using Vyrn.Variables;

namespace Vyrn.Translations;

/// <summary>
/// The text table in force and its language. Every text the player sees is read from <see cref="current"/>;
/// labels and fonts refresh on <see cref="onChange"/>. Main thread only.
/// </summary>
public static class Loc
{
    public const string DEFAULT_LANGUAGE = "Default";

    /// <summary>The code name of the language in force; "Default" until a language is loaded.</summary>
    public static string languageName { get; private set; } = null!;

    /// <summary>The table in force; it holds every key.</summary>
    public static Vyrn_Translation current { get; private set; } = null!;

    /// <summary>Every key's text as it stood when the language was set.</summary>
    public static Dictionary<string, TranslationText> cache { get; private set; } = null!;

    /// <summary>Raised after each change of language; a handler is also called once when it subscribes.</summary>
    public static Event_Local onChange;

    static Loc()
    {
        onChange = new Event_Local();
        Set(DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
    }

    /// <summary>
    /// Puts <paramref name="table"/> in force under <paramref name="name"/>, filling in the English default of
    /// every key it lacks. Setting the name already in force does nothing, even with another table.
    /// </summary>
    public static void Set(string name, Vyrn_Translation table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (name == languageName)
            return;

        languageName = name;
        current = table;
        var newCache = new Dictionary<string, TranslationText>(StringComparer.Ordinal);
        foreach (var property in TranslationSerializer.GetTranslationProperties())
        {
            if (TranslationSerializer.TryRead(table, property.key, out var text))
                newCache[property.key.name] = text;
        }
        cache = newCache;
        onChange.Invoke();
    }
}
