using Vyrn.Translations;

namespace Vyrn;

/// <summary>
/// The text table: every text the player sees, by key. Each key reads as a property named after it, which
/// yields the loaded translation's text or, when the translation lacks the key, stores and returns the
/// English default. The keys, their defaults and annotations are generated into
/// <c>Vyrn_Translation.Keys.cs</c> from <c>localisation/EnglishTexts.txt</c>. Main thread only, except a
/// table that one background writer owns alone.
/// </summary>
public partial class Vyrn_Translation
{
    public const string GROUP_NAME_PLANETS = "Planets";
    public const string GROUP_NAME_DYNAMIC_PLANET_SPECIFIC = "Dynamic_Planet_Specific";

    /// <summary>The stored texts by key; a key is added the first time it is read.</summary>
    public readonly Dictionary<string, TranslationText> fields = new(StringComparer.Ordinal);

    /// <summary>The text stored under <paramref name="name"/>; when there is none, the default is stored and returned.</summary>
    public TranslationText A(string name, string defaultText)
    {
        if (!fields.TryGetValue(name, out var text))
        {
            text = TranslationText.FromString(defaultText);
            fields[name] = text;
        }
        return text;
    }

    /// <summary>As <see cref="A(string, string)"/>, storing the given default object itself.</summary>
    public TranslationText A(string name, TranslationText defaultText)
    {
        if (!fields.TryGetValue(name, out var text))
        {
            text = defaultText;
            fields[name] = text;
        }
        return text;
    }

    /// <summary>Every key of the table in declaration order, the order that groups and written files follow.</summary>
    public static IReadOnlyList<TranslationKey> keys => declaredKeys;
}
