using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vyrn.Translations;

/// <summary>
/// A translated text: numbered variants of which variant 0 is the text proper. The other variants carry
/// grammatical forms (a planet inside a sentence, at its start, its possessive) that numbered placeholders
/// such as "%planet{1}%" pick. Main thread, like the table that holds it.
/// </summary>
public class TranslationText
{
    /// <summary>The variants by number, in the order they were set; numbers need not be contiguous.</summary>
    public readonly OrderedDictionary<int, string> variants = new();

    /// <summary>Variant 0; a text read from a file that gave only other variants shows its first one.</summary>
    public override string ToString() => GetVariant(0);

    /// <summary>The text of <paramref name="text"/>, or "" for none.</summary>
    public static string ToText(TranslationText? text) => text?.ToString() ?? "";

    public static implicit operator string(TranslationText? text) => ToText(text);

    /// <summary>
    /// Variant n when present, else variant 0. A text without a variant 0 (a translation that gave only
    /// numbered lines) falls back to its first variant, and an empty text to "".
    /// </summary>
    public string GetVariant(int n)
    {
        if (variants.TryGetValue(n, out var text) || variants.TryGetValue(0, out text))
            return text;
        return variants.Count > 0 ? variants.GetAt(0).Value : "";
    }

    public bool HasVariant(int n) => variants.ContainsKey(n);

    public void SetVariant(int n, string value) => variants[n] = value ?? "";

    public static TranslationText FromString(string value)
    {
        var text = new TranslationText();
        text.SetVariant(0, value);
        return text;
    }

    public static TranslationText FromLines(params string[] lines) => FromString(string.Join("\n", lines));

    public static TranslationText FromVariants(params string[] values)
    {
        var text = new TranslationText();
        for (var i = 0; i < values.Length; i++)
            text.SetVariant(i, values[i]);
        return text;
    }

    public FilledText ForVariant(int n) => new(GetVariant(n));

    public FilledText Inject(string? value, string name, bool adaptCase = false) => ForVariant(0).Inject(value, name, adaptCase);

    public FilledText InjectText(TranslationText? other, string name, bool adaptCase = false) => ForVariant(0).InjectText(other, name, adaptCase);

    public FilledText InjectText(TranslationVariable? variable, string name, bool adaptCase = false) => ForVariant(0).InjectText(variable?.Field, name, adaptCase);

    /// <summary>Fills "%planet%" and "%planet{n}%" with a planet's display text and its variants.</summary>
    public FilledText InjectPlanet(TranslationText? planetName) => InjectText(planetName, "planet", false);

    public static bool IsSentenceEnd(char c) => c is '.' or '!' or '?';

    /// <summary>One variant's text while its placeholders are filled; the fillings chain.</summary>
    public class FilledText
    {
        public string text { get; private set; }

        public FilledText(string text)
        {
            this.text = text ?? "";
        }

        public override string ToString() => text;

        public static implicit operator string(FilledText filled) => filled.text;

        /// <summary>
        /// Replaces every "%name%" by the value. With <paramref name="adaptCase"/> a value longer than two
        /// characters is capitalised where the placeholder starts a sentence and lower-cased elsewhere;
        /// the first occurrence decides for all of them.
        /// </summary>
        public FilledText Inject(string? value, string name, bool adaptCase = false)
        {
            var placeholder = "%" + name + "%";
            if (adaptCase && value != null && value.Length > 2)
            {
                var culture = CultureInfo.CurrentCulture;
                value = IsAtSentenceStart(text, placeholder)
                    ? char.ToUpper(value[0], culture) + value[1..]
                    : value.ToLower(culture);
            }
            text = text.Replace(placeholder, value ?? "", StringComparison.Ordinal);
            return this;
        }

        // The pattern of each placeholder name, built once: a long list of log lines fills the same few names over
        // and over. A pattern holds no match state, so one serves every caller.
        static readonly ConcurrentDictionary<string, Regex> NumberedPatterns = new();

        /// <summary>
        /// Fills the numbered placeholders "%name{n}%" with variant n of <paramref name="other"/>, then the
        /// bare "%name%" with its variant 0. The search goes on after each inserted text, so a variant that
        /// itself holds such a placeholder is not filled again, and a placeholder whose number is empty or too
        /// large ends the numbered filling where it stands: neither can make the filling loop.
        /// </summary>
        public FilledText InjectText(TranslationText? other, string name, bool adaptCase = false)
        {
            var regex = NumberedPatterns.GetOrAdd(name, key =>
                new Regex("%" + Regex.Escape(key) + @"\{(?<number>\d*?)\}%", RegexOptions.Multiline | RegexOptions.CultureInvariant));
            var start = 0;
            Match match;
            while (start <= text.Length && (match = regex.Match(text, start)).Success)
            {
                var number = match.Groups.TryGetValue("number", out var group) && group.Success ? group.Value : null;
                if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    break;
                var replacement = other?.GetVariant(n) ?? "";
                text = text[..match.Index] + replacement + text[(match.Index + match.Length)..];
                start = match.Index + replacement.Length;
            }
            return Inject(other?.ToString() ?? "", name, adaptCase);
        }

        /// <summary>
        /// Whether the first "placeholder" in the text opens a sentence: at the very start, after a line feed,
        /// or after a sentence end and one blank. A carriage return is no line break here.
        /// </summary>
        public static bool IsAtSentenceStart(string? text, string placeholder)
        {
            if (string.IsNullOrEmpty(text))
                return false;
            var i = text.IndexOf(placeholder, StringComparison.Ordinal);
            return i switch
            {
                < 0 => false,
                0 => true,
                1 => text[0] == '\n',
                _ => text[i - 1] == '\n' || (text[i - 1] == ' ' && IsSentenceEnd(text[i - 2])),
            };
        }
    }
}
