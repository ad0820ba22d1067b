using System.Text.RegularExpressions;

namespace Vyrn.Translations;

/// <summary>A compiled pattern and its last match; used to fill placeholders and by the planet-file reader.</summary>
public class TranslationRegex
{
    public Regex regex;
    public Match? lastMatch;

    public TranslationRegex(string pattern)
    {
        regex = new Regex(pattern, RegexOptions.Multiline | RegexOptions.CultureInvariant);
    }

    /// <summary>Searches from the start of the text; the match is kept in <see cref="lastMatch"/>.</summary>
    public bool Match(string text) => Match(text, 0);

    /// <summary>Searches from <paramref name="startAt"/>; the match is kept in <see cref="lastMatch"/>.</summary>
    public bool Match(string text, int startAt)
    {
        lastMatch = regex.Match(text ?? "", startAt);
        return lastMatch.Success;
    }

    /// <summary>The group of that name in the last match, or null.</summary>
    public Group? GetGroup(string name)
    {
        if (lastMatch == null || !lastMatch.Success)
            return null;
        return lastMatch.Groups.TryGetValue(name, out var group) && group.Success ? group : null;
    }
}
