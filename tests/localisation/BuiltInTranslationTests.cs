/*
 * Compares the translation files beside the test assembly with the English table and layout that
 * TranslationSerializer produces. The theories run once per file, named by Files, and the longer
 * checks gather their faults in a list so that one run reports many at once. The last test works
 * the other way round: it records which keys the settings menu reads while it is shown, adds
 * Home's words, and looks each one up in each file. That recording replaces the shared text table
 * and screen settings, so it restores them in a finally block, and the collection keeps the tests
 * in it from running in parallel.
 */
using System.Text.RegularExpressions;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Core.Storage;
using Vyrn.Translations;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// Every translation shipped in data/Translations must load without a mismatch report, keep each English
/// text's placeholders and variants, keep the layout of the example file translators start from, and give
/// every word the settings menu and Home show. The menu test puts a text table in force.
/// </summary>
[Collection(GameCollection.Name)]
public class BuiltInTranslationTests
{
    /// <summary>
    /// Matches a name between percent signs, with an optional part in braces before the closing
    /// one, such as %name% or %name{x}%. The name must start with a letter or underscore, so the
    /// sign in "50% of" starts no match.
    /// </summary>
    static readonly Regex Placeholder = new(@"%[A-Za-z_][A-Za-z0-9_]*(?:\{[^{}%]*\})?%", RegexOptions.CultureInvariant);

    static string Folder => Path.Combine(AppContext.BaseDirectory, "data", "Translations");

    public static TheoryData<string> Files()
    {
        // GetFiles promises no order, so the names are sorted to list the cases alike on each
        // machine. Only the file name is passed on, and Read joins it to the folder again.
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    static string Read(string file) => File.ReadAllText(Path.Combine(Folder, file));

    /// <summary>
    /// A set ignores order and repeats, so a translation may move a placeholder within its
    /// sentence. The comparison is ordinal, so a change of case counts as a different placeholder.
    /// </summary>
    static SortedSet<string> PlaceholdersOf(string text) =>
        new(Placeholder.Matches(text).Select(m => m.Value), StringComparer.Ordinal);

    [Fact]
    public void TheShippedLanguagesArePresent()
    {
        var names = Directory.GetFiles(Folder, "*.txt").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Assert.Subset takes the larger set first: these five must be among the files, and
        // further languages are allowed.
        Assert.Subset(names!, new HashSet<string>(["German", "French", "Spanish", "Brazilian", "Italian"])!);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadsWithNoMissingAndNoUnknownKeys(string file)
    {
        TranslationSerializer.Deserialize(Read(file), out var unnecessary, out var missing);

        // The names are selected so that a failure lists the keys concerned.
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
            // A file may leave optional keys out, so they are not held to the English text.
            if (key.isOptional)
                continue;
            var source = english.fields[key.name];
            var text = key.Read(translated);
            // Variant keys are sorted first, so their order in the file does not matter. On a
            // mismatch the key is dropped here, because the loop below looks up each English
            // variant in the translation and would throw on a missing one.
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
                // A text of two lines in English must have two in the translation as well.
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
        // The file may also give optional keys, which the example file leaves out: their entries, and the sections
        // made of them alone, are set aside before the comparison.
        var english = TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()).TrimEnd('\n').Split('\n');
        // Windows line ends and trailing newlines are evened out first, so they never count as
        // differences.
        var lines = WithoutOptionalEntries(Read(file).Replace("\r\n", "\n").TrimEnd('\n').Split('\n'));
        var faults = new List<string>();

        // Runs to the end of the longer file, so missing lines and extra lines are both reported
        // against the end marker.
        for (var i = 0; i < Math.Max(english.Length, lines.Length); i++)
        {
            var expected = i < english.Length ? english[i] : "(end of file)";
            var actual = i < lines.Length ? lines[i] : "(end of file)";
            var split = expected.IndexOf('=');
            // A line without "=" and a comment must match whole. For an entry, everything up to
            // and including the first "=" must match, and both texts must be empty or both not.
            // With "Key=Close" in English, "Key=Fermer" passes, while "Key=" and "Key =Fermer"
            // fail.
            var same = split < 0 || expected.TrimStart().StartsWith('#')
                ? actual == expected
                : actual.StartsWith(expected[..(split + 1)], StringComparison.Ordinal)
                  && (actual.Length == split + 1) == (expected.Length == split + 1);
            if (!same)
                faults.Add($"line {i + 1}: \"{actual}\" where English has \"{expected}\"");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    /// <summary>
    /// Walks the lines once, remembering the current section, and returns the kept lines untrimmed
    /// because the caller compares them character for character.
    /// </summary>
    static string[] WithoutOptionalEntries(string[] lines)
    {
        var properties = TranslationSerializer.GetTranslationProperties();
        var optional = properties.Where(p => p.key.isOptional).Select(p => (p.group.group, p.key.name)).ToHashSet();
        // Sections with at least one required key, which the example file therefore contains.
        var written = properties.Where(p => !p.key.isOptional).Select(p => p.group.group).ToHashSet();
        var kept = new List<string>();
        string? section = null;
        var skipSection = false;
        foreach (var line in lines)
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith('[') && trimmed.EndsWith(']'))
            {
                section = trimmed[1..^1];
                // Skips a section only when it is known and all its keys are optional. An unknown
                // section is kept, so the layout comparison reports it.
                skipSection = !written.Contains(section) && properties.Any(p => p.group.group == section);
                if (skipSection)
                    continue;
            }
            else if (skipSection)
            {
                // Comments and blank lines of a skipped section go with it, up to the next header.
                continue;
            }
            var split = trimmed.IndexOf('=');
            var key = split < 0 ? "" : trimmed[..split].Trim();
            var brace = key.IndexOf('{');
            // A variant's brace is cut off before the lookup, so "Name{2}" is found as "Name".
            // Entries before the first header have no section and are kept.
            if (section != null && optional.Contains((section, brace < 0 ? key : key[..brace].TrimEnd())))
                continue;
            kept.Add(line);
        }
        return kept.ToArray();
    }

    // A few words of each part of the menu: the recording below must see at least these.
    static readonly string[] SettingsMenuSample =
    [
        "Open_Settings_Button", "General_Title", "Video_Title", "Audio_Title", "Keybindings_Title", "Language_Name",
        "Video_WindowMode_Name", "Fullscreen_Exclusive", "Fullscreen_Borderless", "Fullscreen_Windowed", "Fps_Unlimited",
        "Video_VerticalSync_Name", "State_On", "State_Off", "Menu_Opacity", "Sound_Name", "Music_Name", "Close",
    ];

    /// <summary>
    /// Every key the settings menu reads while it is built and each page is shown, with its Video options: a table
    /// emptied once it is in force stores each key when it is first read. Home's words are its own list.
    /// </summary>
    static HashSet<string> KeysTheSettingsMenuReads()
    {
        // One fixed size and a single resolution give the Video page the same options on any
        // machine.
        Screen.SetSize(1280, 720);
        Screen.resolutions = [new(1280, 720, 60)];
        var storage = new TempStorage();
        var recording = TranslationSerializer.CreateInstance();
        try
        {
            var fonts = Path.Combine(Platform.dataPath, "Fonts");
            Directory.CreateDirectory(fonts);
            // Copied before the scene that builds the menu is loaded. File.Copy throws if the
            // target exists, so the data folder must not hold these fonts yet.
            foreach (var font in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "Fonts")))
                File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
            // Emptied only after Set, so that keys stored while the table was put in force do not
            // count as read by the menu.
            Loc.Set("Recording " + Guid.NewGuid().ToString("N"), recording);
            recording.fields.Clear();

            // Assigned by the scene's callback, so it must not be used until the load below has
            // run.
            SettingsMenu menu = null!;
            storage.host.runtime.scenes.Register("Menu Words", s =>
            {
                // Both video services are in the scene before the menu is created, so they are
                // there when it is built.
                var services = s.Create("Services");
                services.AddComponent<MobileVideoSettings>().phone = false;
                services.AddComponent<DesktopVideoSettings>();
                menu = SettingsMenu.Create(s);
            });
            var op = storage.host.runtime.scenes.LoadAsync("Menu Words");
            storage.host.RunUntil(() => op.isDone, 10);
            storage.host.Step(3);
            menu.Open();
            // Each page gets a frame of its own, which also catches keys read only once the page
            // is shown.
            foreach (var page in Enum.GetValues<SettingsPage>())
            {
                menu.ShowPage(page);
                storage.host.Step(1);
            }
            // An error while building or showing a page could leave keys unread and the list
            // short, so the recording is refused.
            Assert.True(storage.host.errors.Count == 0, string.Join("\n", storage.host.errors.Select(e => e.message)));
            return [.. recording.fields.Keys, .. ScenePlaceholder.homeWords];
        }
        finally
        {
            // Runs after a failed assert too: other tests use the same static text table and
            // screen settings.
            storage.Dispose();
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
            Screen.resolutions = [];
            Screen.SetSize(1280, 720);
            Screen.fullScreenMode = FullScreenMode.Windowed;
        }
    }

    [Fact]
    public void EveryLanguageGivesEveryWordTheSettingsMenuAndHomeShow()
    {
        var keys = KeysTheSettingsMenuReads();
        // Guards against a recording that caught too little, with which the check below would pass
        // without testing much.
        Assert.Subset(keys, SettingsMenuSample.ToHashSet());

        // Maps each key to its section. ToDictionary throws if two sections share a key name, and
        // the lookup below throws if the menu reads a key that is not among the translation
        // properties.
        var groups = TranslationSerializer.GetTranslationProperties().ToDictionary(p => p.key.name, p => p.group.group);
        var faults = new List<string>();
        foreach (var path in Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal))
        {
            var parsed = TranslationSerializer.ParseFile(File.ReadAllText(path));
            foreach (var key in keys.Order(StringComparer.Ordinal))
            {
                var reference = new FieldReference(key, groups[key]);
                // A word counts as missing when the file has no entry for it under that section,
                // or when all its variants are blank. One filled variant is enough.
                if (!parsed.TryGetValue(reference, out var text) || text.variants.Values.All(string.IsNullOrWhiteSpace))
                    faults.Add(Path.GetFileNameWithoutExtension(path) + ": " + reference.MenuName);
            }
        }

        Assert.True(faults.Count == 0, "Shown in English:\n" + string.Join("\n", faults));
    }
}
