/*
 * Compiles a line-based text table into the C# source of a partial class. Parse reads the lines
 * into entries, holding annotations back until the key they stand before, and Generate writes each
 * entry twice, as a property and as a row of declaredKeys. Generate checks nothing itself: it
 * relies on Parse for unique names that fit an identifier pattern and for at least one text per
 * entry. Unescape removes the table's escapes and Literal adds those of C#. Parse and Generate
 * work on strings in memory, so reading and writing the files is up to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// Turns localisation/EnglishTexts.txt, the one source of the English texts and the key annotations,
/// into localisation/Vyrn_Translation.Keys.cs. <see cref="TextTableSourceTests"/> fails while the checked-in
/// file differs from what this makes; run it with KELVANE_WRITE_TEXT_TABLE=1 to rewrite the file.
/// </summary>
public static class TextTableGenerator
{
    public const string SourcePath = "localisation/EnglishTexts.txt";
    public const string GeneratedPath = "localisation/Vyrn_Translation.Keys.cs";

    /// <summary>
    /// Text is one unnumbered line, Lines several unnumbered lines under one key, and Variants
    /// numbered lines such as Key{0} and Key{1}. A lone Key{0} is already Variants.
    /// </summary>
    public enum Form { Text, Lines, Variants }

    public sealed class Entry
    {
        public string name = "";
        public Form form;
        public readonly List<string> texts = new();
        public string? group;
        public bool numberVariants;
        public bool optional;
        public int blankLines;
        public string? comment;
        public bool numbered;
    }

    /// <summary>
    /// Exactly one space after the equals sign belongs to the syntax; further spaces are part of
    /// the text. "Stop{1} = Halt" gives key Stop, n 1 and text Halt, "Stop =" gives an empty text,
    /// and "Stop =Halt" does not match.
    /// </summary>
    static readonly Regex KeyLine = new(@"^(?<key>[A-Za-z_][A-Za-z0-9_]*)(\{(?<n>\d+)\})? =(?: (?<text>.*))?$");
    static readonly Regex GroupLine = new(@"^\[(?<group>[^\]]+)\](?<numbered> numbered)?$");

    public static List<Entry> Parse(string source)
    {
        var entries = new List<Entry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Holds annotations still waiting for their key, while last is the key that the next line
        // may continue. A null pending means no annotation has been seen since the last key.
        Entry? pending = null;
        Entry? last = null;
        var lineNumber = 0;

        Entry Pending() => pending ??= new Entry();

        foreach (var rawLine in source.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r');
            // Skipped lines leave pending and last alone, so a key may continue after a blank line
            // or a ## comment.
            if (line.Length == 0 || line.StartsWith("##", StringComparison.Ordinal))
                continue;

            // Only builds the exception; callers throw it, which lets Unescape report the current
            // line without knowing its number.
            Exception Fail(string why) => new FormatException($"{SourcePath}:{lineNumber}: {why}: {line}");

            if (line[0] == '[')
            {
                var group = GroupLine.Match(line);
                if (!group.Success)
                    throw Fail("bad group line");
                Pending().group = group.Groups["group"].Value;
                Pending().numberVariants = group.Groups["numbered"].Success;
                continue;
            }
            if (line[0] == '@')
            {
                // Splitting into at most two parts keeps the spaces inside a comment.
                var parts = line.Split(' ', 2);
                switch (parts[0])
                {
                    case "@optional": Pending().optional = true; break;
                    case "@numbered": Pending().numbered = true; break;
                    // A missing, non-numeric, zero or negative count fails this guard and ends as
                    // an unknown annotation.
                    case "@blank" when parts.Length == 2 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var n) && n > 0:
                        Pending().blankLines = n;
                        break;
                    case "@comment" when parts.Length == 2:
                        Pending().comment = parts[1];
                        break;
                    default: throw Fail("unknown annotation");
                }
                continue;
            }

            var key = KeyLine.Match(line);
            if (!key.Success)
                throw Fail("not a key line");
            var name = key.Groups["key"].Value;
            var text = Unescape(key.Groups["text"].Value, Fail);
            var numberGroup = key.Groups["n"];

            // A repeated key continues the entry only when it follows directly and no annotation
            // stands between. Otherwise it reaches the duplicate check below and is refused.
            if (last != null && last.name == name && pending == null)
            {
                // A continuation: another line of the same text, or the next variant.
                if (numberGroup.Success != (last.form == Form.Variants))
                    throw Fail("a key mixes variants and lines");
                // The count of texts so far is the next index: after {0} and {1} it is 2, so only
                // {2} is accepted.
                if (last.form == Form.Variants && int.Parse(numberGroup.Value, CultureInfo.InvariantCulture) != last.texts.Count)
                    throw Fail("variants must be numbered 0, 1, 2 ... in order");
                // The second unnumbered line is what turns a single text into Lines.
                if (last.form == Form.Text)
                    last.form = Form.Lines;
                last.texts.Add(text);
                continue;
            }

            if (!names.Add(name))
                throw Fail("key declared twice");
            // Takes over the waiting annotations and clears them, so they apply to this key alone.
            var entry = pending ?? new Entry();
            pending = null;
            entry.name = name;
            entry.form = numberGroup.Success ? Form.Variants : Form.Text;
            if (numberGroup.Success && numberGroup.Value != "0")
                throw Fail("variants must start at 0");
            entry.texts.Add(text);
            entries.Add(entry);
            last = entry;
        }
        // Annotations left over after the last line would otherwise be dropped silently.
        if (pending != null)
            throw new FormatException($"{SourcePath}: a group or annotation at the end stands before no key");
        return entries;
    }

    /// <summary>
    /// Works in one pass and steps over the character after each backslash, so two backslashes
    /// followed by n give a backslash and the letter n, not a line break.
    /// </summary>
    static string Unescape(string text, Func<string, Exception> fail)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                result.Append(text[i]);
                continue;
            }
            if (i + 1 >= text.Length)
                throw fail("a backslash ends the text");
            result.Append(text[++i] switch
            {
                'n' => '\n',
                '\\' => '\\',
                _ => throw fail("unknown escape"),
            });
        }
        return result.ToString();
    }

    /// <summary>
    /// Keeps the order of the entries and writes plain \n with invariant numbers, so the same
    /// entries give the same text on any platform or culture.
    /// </summary>
    public static string Generate(IReadOnlyList<Entry> entries)
    {
        var code = new StringBuilder();
        code.Append("// Generated from ").Append(SourcePath).Append(" by tests/localisation/TextTableGenerator.cs.\n");
        code.Append("// Edit the source file, then run the text-table tests with KELVANE_WRITE_TEXT_TABLE=1.\n");
        code.Append("using Vyrn.Translations;\n\nnamespace Vyrn;\n\npublic partial class Vyrn_Translation\n{\n");

        foreach (var entry in entries)
        {
            // An entry Cancel with the text Stop becomes: public TranslationText Cancel =>
            // A("Cancel", "Stop");
            code.Append("    public TranslationText ").Append(entry.name).Append(" => A(").Append(Literal(entry.name)).Append(", ");
            switch (entry.form)
            {
                case Form.Text:
                    code.Append(Literal(entry.texts[0]));
                    break;
                case Form.Lines:
                    code.Append("TranslationText.FromLines(").Append(string.Join(", ", entry.texts.Select(Literal))).Append(')');
                    break;
                case Form.Variants:
                    code.Append("TranslationText.FromVariants(").Append(string.Join(", ", entry.texts.Select(Literal))).Append(')');
                    break;
            }
            code.Append(");\n");
        }

        code.Append("\n    static readonly TranslationKey[] declaredKeys =\n    {\n");
        foreach (var entry in entries)
        {
            code.Append("        new(").Append(Literal(entry.name)).Append(", t => t.").Append(entry.name);
            if (entry.group != null)
            {
                code.Append(", groupMark: new TranslationAttribute(").Append(Literal(entry.group)).Append(')');
                // An object initialiser, so it has to follow the closing parenthesis of
                // TranslationAttribute directly.
                if (entry.numberVariants)
                    code.Append(" { numberVariants = true }");
            }
            if (entry.optional)
                code.Append(", tag: new TagAttribute()");
            if (entry.blankLines > 0)
                code.Append(", order: new OrderAttribute(").Append(entry.blankLines.ToString(CultureInfo.InvariantCulture)).Append(')');
            if (entry.comment != null)
                code.Append(", comment: new NamedFlagAttribute(").Append(Literal(entry.comment)).Append(')');
            if (entry.numbered)
                code.Append(", marker: new MarkerAttribute()");
            code.Append("),\n");
        }
        code.Append("    };\n}\n");
        return code.ToString();
    }

    /// <summary>
    /// Escapes what would end or break a C# string literal, and tabs; other characters, accented or
    /// non-Latin ones included, pass through unchanged.
    /// </summary>
    static string Literal(string text)
    {
        var literal = new StringBuilder("\"");
        foreach (var c in text)
        {
            literal.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => c.ToString(),
            });
        }
        return literal.Append('"').ToString();
    }

    /// <summary>The repository root, found from the test binaries upward.</summary>
    public static string RepositoryRoot()
    {
        // Climbs one folder at a time until Vyrn.slnx turns up; Parent is null at the top of the
        // drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vyrn.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Vyrn.slnx not found above " + AppContext.BaseDirectory);
    }
}
