using Vyrn.Translations;

namespace Vyrn;

/// <summary>Reads a settings text from the translation in force, or its English words before any is loaded.</summary>
public static class SettingsTexts
{
    public static string Get(Func<Vyrn_Translation, TranslationText> pick, string fallback)
    {
        var table = Loc.current;
        if (table is null) return fallback;
        string text = pick(table);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }
}
