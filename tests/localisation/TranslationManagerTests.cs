using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

public class TranslationManagerTests : IDisposable
{
    readonly LanguageHost run = new();

    public void Dispose() => run.Dispose();

    static string FullFile(string cancel = "Cancel") =>
        TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()).Replace("Cancel=Cancel\n", "Cancel=" + cancel + "\n");

    [Fact]
    public void TheBuiltInLanguagesAreListedInTheirOrderAndAnEmptyUserFolderAddsNothing()
    {
        // The example file the manager writes at start is the only file; clear it to see the empty folder.
        File.Delete(Path.Combine(run.customFolder, "Example.txt"));

        var listed = run.manager.GetAvailableLanguages();

        Assert.Equal(
            ["English", "Brazilian", "Chinese", "Dutch", "French", "German", "Hindi", "Indonesian", "Italian", "Japanese", "Korean",
             "Malay", "Polish", "Russian", "Spanish", "Turkish", "Czech", "Hungarian", "Romanian", "Ukrainian", "Greek"],
            listed.Select(language => language!.codeName));
        Assert.All(listed, language => Assert.False(language!.custom));
        Assert.Equal("Português (Brasil)", listed[1]!.displayName);
        Assert.Equal("हिन्दी", listed[6]!.displayName);
        Assert.Equal("Ελληνικά", listed[20]!.displayName);
        Assert.NotSame(run.manager.GetOfficialLanguages()[0], run.manager.GetOfficialLanguages()[0]);
    }

    [Theory]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "Klingon.txt" }, new[] { "Klingon (Custom)" })]
    [InlineData(new[] { "klingon.TXT", "READ_ME.txt", "Notes.md", "Sub/Vulcan.txt" }, new string[0])]
    [InlineData(new[] { "Klingon.txt", "Elvish.txt", "Example.Txt" }, new[] { "Elvish (Custom)", "Klingon (Custom)" })]
    public void UserFilesFollowTheSeparator(string[] files, string[] expected)
    {
        foreach (var file in files)
        {
            var full = Path.Combine(run.customFolder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "[General]\n");
        }

        var listed = run.manager.GetAvailableLanguages();

        // Example.txt is always there after a start, so the separator always is.
        Assert.Equal(22 + expected.Length, listed.Count);
        Assert.Null(listed[21]);
        var users = listed.Skip(22).ToList();
        Assert.Equal(expected.OrderBy(name => name, StringComparer.Ordinal), users.Select(language => language!.displayName).OrderBy(name => name, StringComparer.Ordinal));
        Assert.All(users, language => Assert.True(language!.custom));
        Assert.All(users, language => Assert.Equal(language!.displayName, language.codeName + " (Custom)"));
    }

    [Theory]
    [InlineData(null, false, "English")]
    [InlineData("", false, "English")]
    [InlineData("Default", false, "English")]
    [InlineData("German", false, "Deutsch")]
    [InlineData("Klingon", true, "Klingon (Custom)")]
    [InlineData("Klingon", false, "-")]
    [InlineData("Vulcan", true, "-")]
    [InlineData("German", true, "-")]
    public void DisplayNames(string? codeName, bool custom, string expected)
    {
        run.WriteCustom("Klingon.txt", FullFile());
        Assert.Equal(expected, run.manager.GetDisplayName(new LanguageReference(codeName, custom, "stored name")));
    }

    [Fact]
    public void TheExampleFileHoldsEveryKeyWithItsEnglishTextAndTheCacheIsClearedAtStart()
    {
        var example = Path.Combine(run.customFolder, "Example.txt");
        var cache = Path.Combine(run.storageRoot, "Cache", "Translations");
        File.Delete(example);
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "stale.txt"), "old");

        run.Restart();

        var text = File.ReadAllText(example);
        Assert.Equal(TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()), text);
        TranslationSerializer.Deserialize(text, out var unnecessary, out var missing);
        Assert.Empty(unnecessary);
        Assert.Empty(missing);
        Assert.False(Directory.Exists(cache));
        Assert.Empty(run.host.errors);
    }

    [Fact]
    public void ABuiltInLanguageLoadsWithoutAReportAndPutsItsTextsInForce()
    {
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));

        Assert.Equal("German", Loc.languageName);
        Assert.Equal("Abbrechen", Loc.current.Cancel.ToString());
        Assert.Same(Loc.current, run.manager.currentTranslation);
        Assert.Same(run.manager.fonts[0].Get(), run.manager.currentFont);
        Assert.Empty(run.messages.shown);
    }

    [Fact]
    public void EnglishLoadsFromTheTablesOwnDefaults()
    {
        var (codeName, table) = run.manager.LoadLanguage(new LanguageReference("English", false, "English"), null);

        Assert.Equal("English", codeName);
        Assert.Equal("Cancel", table.Cancel.ToString());
        Assert.Empty(run.messages.shown);
    }

    [Theory]
    [InlineData("Klingon", true, null)]
    [InlineData("Vulcan", false, "message: Language Vulcanian not found")]
    [InlineData("../Saving/Settings/LanguageSettings_2", true, null)]
    [InlineData("..", true, null)]
    [InlineData("Sub/Klingon", true, null)]
    [InlineData("../Fonts/DejaVuSans-LICENSE", false, null)]
    [InlineData("Broken", true, null)]
    public void ALanguageThatCannotLoadFallsBackToEnglishAndChangesNothing(string codeName, bool custom, string? message)
    {
        // A file that a path out of the user folder would reach, and one beneath it.
        Directory.CreateDirectory(Path.Combine(run.customFolder, "Sub"));
        File.WriteAllText(Path.Combine(run.customFolder, "Sub", "Klingon.txt"), FullFile("Qapla"));
        Directory.CreateDirectory(Path.Combine(run.storageRoot, "Saving", "Settings"));
        File.WriteAllText(Path.Combine(run.storageRoot, "Saving", "Settings", "LanguageSettings_2.txt"), FullFile("Qapla"));
        run.WriteCustom("Broken.txt", "[General\nCancel=x");
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
        var before = Loc.current;

        var language = new LanguageReference(codeName, custom, codeName == "Vulcan" ? "Vulcanian" : codeName);
        var (loaded, table) = run.manager.LoadLanguage(language, null);
        var switched = run.manager.LoadAndSetLanguage(language);

        Assert.Equal("English", loaded);
        Assert.Equal("Cancel", table.Cancel.ToString());
        Assert.False(switched);
        Assert.Same(before, Loc.current);
        Assert.Equal("German", Loc.languageName);
        Assert.Equal(message == null ? [] : new[] { message, message }, run.messages.shown);
        var refused = codeName.Contains('/');
        Assert.Equal(refused, run.host.errors.Any(entry => entry.message.Contains("Refused")));
    }

    [Fact]
    public void AUserFileMissingKeysStillLoadsAndShowsTheReport()
    {
        run.WriteCustom("Klingon.txt", "[General]\nCancel=Qapla\nClose=Chegh\n\n[Made_Up]\nWarp=9\n");

        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("Klingon", true, "Klingon (Custom)")));

        Assert.Equal("Qapla", Loc.current.Cancel.ToString());
        Assert.Equal("Settings", Loc.current.Open_Settings_Button.ToString());
        var report = Assert.Single(run.messages.shown);
        var lines = report["report: ".Length..].Split('\n');
        Assert.Equal(
            ["Your custom translation is out of date", "(English will be used for missing translations)", "", "", "Missing:", "None / None", "None / Font"],
            lines.Take(7));
        Assert.DoesNotContain("General / Cancel", lines);
        Assert.Equal(["", "Unnecessary:", "Made_Up / Warp", ""], lines.TakeLast(4));
    }

    [Fact]
    public void AUserFileWithAByteOrderMarkReadsItsFirstSection()
    {
        File.WriteAllBytes(Path.Combine(run.customFolder, "Klingon.txt"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(FullFile("Qapla"))]);

        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("Klingon", true, "Klingon (Custom)")));

        Assert.Equal("Qapla", Loc.current.Cancel.ToString());
        Assert.Empty(run.messages.shown);
    }

    [Fact]
    public void ALanguageWhoseNameIsAlreadyInForceLoadsButLeavesTheTextsInForce()
    {
        // The user file of the same name asks for another font, so the manager's switch is visible.
        run.WriteCustom("German.txt", FullFile("Abbruch").Replace("Font=normal", "Font=hindi"));
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
        var table = Loc.current;
        var changes = 0;
        Action count = () => changes++;
        Loc.onChange += count;

        try
        {
            Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", true, "German (Custom)")));
            Assert.NotSame(table, run.manager.currentTranslation);
            Assert.Equal("Abbruch", run.manager.currentTranslation.Cancel.ToString());
            Assert.Equal(LanguageFonts.HINDI, run.manager.currentFont!.name);

            Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
            Assert.Equal(LanguageFonts.NORMAL, run.manager.fonts.First(font => font.Get() == run.manager.currentFont).name);
        }
        finally
        {
            Loc.onChange -= count;
        }

        // Only the subscription's own call: no change was raised, and the texts in force are the first table's.
        Assert.Equal(1, changes);
        Assert.Same(table, Loc.current);
        Assert.Equal("Abbrechen", Loc.current.Cancel.ToString());
    }

    [Theory]
    [InlineData("normal", "normal")]
    [InlineData("chinese", "chinese")]
    [InlineData("hindi", "hindi")]
    [InlineData("gothic", "normal")]
    [InlineData("", "normal")]
    public void TheTablesFontNamesTheFontAndAnUnknownNameGivesTheFirst(string fontName, string expected)
    {
        var table = TranslationSerializer.CreateInstance();
        table.fields["Font"] = TranslationText.FromString(fontName);

        run.manager.SetLanguage(table);

        var expectedFont = run.manager.fonts.Single(font => font.name == expected).Get();
        Assert.Same(expectedFont, run.manager.currentFont);
        Assert.Same(table, run.manager.currentTranslation);
    }
}
