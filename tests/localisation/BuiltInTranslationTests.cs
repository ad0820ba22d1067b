using System.Text.RegularExpressions;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// Every translation shipped in data/Translations must load without a mismatch report, keep each English
/// text's placeholders and variants, and keep the layout of the example file translators start from.
/// </summary>
public class BuiltInTranslationTests
{
    static readonly Regex Placeholder = new(@"%[A-Za-z_][A-Za-z0-9_]*(?:\{[^{}%]*\})?%", RegexOptions.CultureInvariant);

    static string Folder => Path.Combine(AppContext.BaseDirectory, "data", "Translations");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    static string Read(string file) => File.ReadAllText(Path.Combine(Folder, file));

    static SortedSet<string> PlaceholdersOf(string text) =>
        new(Placeholder.Matches(text).Select(m => m.Value), StringComparer.Ordinal);

    [Fact]
    public void TheShippedLanguagesArePresent()
    {
        var names = Directory.GetFiles(Folder, "*.txt").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.Subset(names!, new HashSet<string>(["German", "French", "Spanish", "Brazilian", "Italian"])!);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadsWithNoMissingAndNoUnknownKeys(string file)
    {
        TranslationSerializer.Deserialize(Read(file), out var unnecessary, out var missing);

        Assert.Empty(missing.Select(r => r.MenuName));
        Assert.Empty(unnecessary.Select(r => r.MenuName));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryTextKeepsTheEnglishVariantsAndPlaceholders(string file)
    {
        var translated = TranslationSerializer.Deserialize(Read(file), out _, out _);
        var english = TranslationSerializer.CreateDefault();
        var faults = new List<string>();

        foreach (var (key, _) in TranslationSerializer.GetTranslationProperties())
        {
            if (key.isOptional)
                continue;
            var source = english.fields[key.name];
            var text = key.Read(translated);
            if (!source.variants.Keys.Order().SequenceEqual(text.variants.Keys.Order()))
            {
                faults.Add($"{key.name}: variants {string.Join(",", text.variants.Keys)} instead of {string.Join(",", source.variants.Keys)}");
                continue;
            }
            foreach (var (n, englishText) in source.variants)
            {
                var expected = PlaceholdersOf(englishText);
                var actual = PlaceholdersOf(text.variants[n]);
                if (!expected.SetEquals(actual))
                    faults.Add($"{key.name}{{{n}}}: {string.Join(" ", actual)} instead of {string.Join(" ", expected)}");
                if (englishText.Split('\n').Length != text.variants[n].Split('\n').Length)
                    faults.Add($"{key.name}{{{n}}}: line count differs from English");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void KeepsTheExampleFileLayoutLineForLine(string file)
    {
        // Sections, entry keys, comments and blank lines stay where the example file has them; only the
        // texts after "=" change, and a line left empty in English (a blank line of a text) stays empty.
        var english = TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()).TrimEnd('\n').Split('\n');
        var lines = Read(file).Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        var faults = new List<string>();

        for (var i = 0; i < Math.Max(english.Length, lines.Length); i++)
        {
            var expected = i < english.Length ? english[i] : "(end of file)";
            var actual = i < lines.Length ? lines[i] : "(end of file)";
            var split = expected.IndexOf('=');
            var same = split < 0 || expected.TrimStart().StartsWith('#')
                ? actual == expected
                : actual.StartsWith(expected[..(split + 1)], StringComparison.Ordinal)
                  && (actual.Length == split + 1) == (expected.Length == split + 1);
            if (!same)
                faults.Add($"line {i + 1}: \"{actual}\" where English has \"{expected}\"");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }
}
