/*
 * Tests the translation manager against a real folder of user files: what it lists, how it names
 * languages, what it writes at start, and what happens when a file is incomplete or unreadable.
 * Each test gets a LanguageHost with its own manager, and most put files into the custom folder
 * before calling it. Results are read from three places: the manager's current table and font, the
 * static Loc, and the messages and warnings the host recorded. A load that fails must leave Loc as
 * it was.
 */
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

[Collection(GameCollection.Name)]
public class TranslationManagerTests : IDisposable
{
    readonly LanguageHost run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Builds a complete translation file from the English defaults, with the text of Cancel
    /// exchanged. Since no key is missing, it loads without a report, and the changed Cancel shows
    /// whether it was this file that was read.
    /// </summary>
    static string FullFile(string cancel = "Cancel") =>
        TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()).Replace("Cancel=Cancel\n", "Cancel=" + cancel + "\n");

    [Fact]
    public void TheBuiltInLanguagesAreListedInTheirOrderAndAnEmptyUserFolderAddsNothing()
    {
        // The example file the manager writes at start is the only file; clear it to see the empty folder.
        File.Delete(Path.Combine(run.customFolder, "Example.txt"));

        var listed = run.manager.GetAvailableLanguages();

        // The order is part of the contract: English comes first, and the list is not sorted by
        // name, as Czech follows Turkish.
        Assert.Equal(
            ["English", "Brazilian", "Chinese", "Dutch", "French", "German", "Hindi", "Indonesian", "Italian", "Japanese", "Korean",
             "Malay", "Polish", "Russian", "Spanish", "Turkish", "Czech", "Hungarian", "Romanian", "Ukrainian", "Greek"],
            listed.Select(language => language!.codeName));
        Assert.All(listed, language => Assert.False(language!.custom));
        Assert.Equal("Português (Brasil)", listed[1]!.displayName);
        Assert.Equal("हिन्दी", listed[6]!.displayName);
        Assert.Equal("Ελληνικά", listed[20]!.displayName);
        // Each call hands out new reference objects, so one caller cannot alter the list of
        // another.
        Assert.NotSame(run.manager.GetOfficialLanguages()[0], run.manager.GetOfficialLanguages()[0]);
    }

    /// <summary>
    /// In the third row nothing is listed: an extension in capitals, a READ_ME, another extension
    /// and a file in a subfolder all stay out. In the last row Example adds no entry of its own.
    /// </summary>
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
            // One section header is enough content, as a file need not be complete to be listed.
            File.WriteAllText(full, "[General]\n");
        }

        var listed = run.manager.GetAvailableLanguages();

        // Example.txt is always there after a start, so the separator always is.
        Assert.Equal(22 + expected.Length, listed.Count);
        // The 21 built-in languages take places 0 to 20, a null entry at 21 is the separator, and
        // user files start at 22. With two user files the list has 22 + 2 = 24 entries.
        Assert.Null(listed[21]);
        var users = listed.Skip(22).ToList();
        // Both sides are sorted, so the order in which user files are listed is left open.
        Assert.Equal(expected.OrderBy(name => name, StringComparer.Ordinal), users.Select(language => language!.displayName).OrderBy(name => name, StringComparer.Ordinal));
        Assert.All(users, language => Assert.True(language!.custom));
        Assert.All(users, language => Assert.Equal(language!.displayName, language.codeName + " (Custom)"));
    }

    /// <summary>
    /// No name, an empty one and "Default" all give English. Otherwise the name is looked up among
    /// the built-in or the user languages, as the flag says, and "-" stands for one not found. The
    /// stored name is never shown.
    /// </summary>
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
        // Klingon exists as a user file in every row, so the row that asks for it as a built-in
        // language shows that the two kinds are kept apart.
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
        // A leftover file in the cache folder shows that the start removes the folder with its
        // contents.
        File.WriteAllText(Path.Combine(cache, "stale.txt"), "old");

        run.Restart();

        var text = File.ReadAllText(example);
        Assert.Equal(TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()), text);
        // Reading the example back must find no key too many and none missing, so a player can
        // copy it as a complete starting point.
        TranslationSerializer.Deserialize(text, out var unnecessary, out var missing);
        Assert.Empty(unnecessary);
        Assert.Empty(missing);
        Assert.False(Directory.Exists(cache));
        Assert.Empty(run.host.errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExampleThatIsALinkIsReplacedByARealFileAndItsTargetLeftAlone(bool toFolder)
    {
        // What the player's link points at: a folder of their own files, or a file of their own.
        var target = Path.Combine(run.path, "Elsewhere");
        if (toFolder)
        {
            Directory.CreateDirectory(target);
            File.WriteAllText(Path.Combine(target, "Mine.txt"), "mine");
        }
        else
        {
            File.WriteAllText(target, "mine");
        }
        var example = Path.Combine(run.customFolder, "Example.txt");
        File.Delete(example);
        // The manager writes Example.txt at start, and a plain write would follow this link into
        // the player's own file.
        File.CreateSymbolicLink(example, target);

        run.Restart();

        // LinkTarget is null only when the path is not a link, so the link itself must have been
        // replaced.
        Assert.Null(new FileInfo(example).LinkTarget);
        Assert.Equal(TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()), File.ReadAllText(example));
        // The folder still holds just its one file, so nothing was written through the link.
        if (toFolder)
            Assert.Equal(["Mine.txt"], Directory.GetFileSystemEntries(target).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(toFolder ? Path.Combine(target, "Mine.txt") : target));
        Assert.Single(run.warnings, warning => warning.Contains("was a link to " + target));
    }

    [Fact]
    public void ABuiltInLanguageLoadsWithoutAReportAndPutsItsTextsInForce()
    {
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));

        Assert.Equal("German", Loc.languageName);
        Assert.Equal("Abbrechen", Loc.current.Cancel.ToString());
        Assert.Same(Loc.current, run.manager.currentTranslation);
        // The German table asks for the normal font, which is the first in the manager's list.
        Assert.Same(run.manager.fonts[0].Get(), run.manager.currentFont);
        Assert.Empty(run.messages.shown);
    }

    [Fact]
    public void EnglishLoadsFromTheTablesOwnDefaults()
    {
        // LoadLanguage only returns the name and the table; putting them in force is the job of
        // LoadAndSetLanguage.
        var (codeName, table) = run.manager.LoadLanguage(new LanguageReference("English", false, "English"), null);

        Assert.Equal("English", codeName);
        Assert.Equal("Cancel", table.Cancel.ToString());
        Assert.Empty(run.messages.shown);
    }

    /// <summary>
    /// Rows with a null message fall back silently. A built-in language that is not found is
    /// reported under its display name, hence "Vulcanian" for the code name "Vulcan", while a
    /// broken user file is reported with its file name and line. Klingon is a missing user file
    /// here, as the only copy lies in the subfolder.
    /// </summary>
    [Theory]
    [InlineData("Klingon", true, null)]
    [InlineData("Vulcan", false, "message: Language Vulcanian not found")]
    [InlineData("../Saving/Settings/LanguageSettings_2", true, null)]
    [InlineData("..", true, null)]
    [InlineData("Sub/Klingon", true, null)]
    [InlineData("../Fonts/DejaVuSans-LICENSE", false, null)]
    [InlineData("Broken", true, "message: The translation file Broken.txt cannot be used:\nline 1 opens a section with \"[\" but does not close it with \"]\".")]
    public void ALanguageThatCannotLoadFallsBackToEnglishAndChangesNothing(string codeName, bool custom, string? message)
    {
        // A file that a path out of the user folder would reach, and one beneath it.
        Directory.CreateDirectory(Path.Combine(run.customFolder, "Sub"));
        File.WriteAllText(Path.Combine(run.customFolder, "Sub", "Klingon.txt"), FullFile("Qapla"));
        Directory.CreateDirectory(Path.Combine(run.storageRoot, "Saving", "Settings"));
        File.WriteAllText(Path.Combine(run.storageRoot, "Saving", "Settings", "LanguageSettings_2.txt"), FullFile("Qapla"));
        run.WriteCustom("Broken.txt", "[General\nCancel=x");
        // German is put in force first, so that keeping the old language can be told apart from
        // falling back to English.
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
        var before = Loc.current;

        var language = new LanguageReference(codeName, custom, codeName == "Vulcan" ? "Vulcanian" : codeName);
        // The same reference is loaded twice, once for its return value and once as a switch,
        // which is why a message is expected two times.
        var (loaded, table) = run.manager.LoadLanguage(language, null);
        var switched = run.manager.LoadAndSetLanguage(language);

        Assert.Equal("English", loaded);
        Assert.Equal("Cancel", table.Cancel.ToString());
        Assert.False(switched);
        Assert.Same(before, Loc.current);
        Assert.Equal("German", Loc.languageName);
        Assert.Equal(message == null ? [] : new[] { message, message }, run.messages.shown);
        // Among these rows, a name with a slash must log an error that says "Refused". The name
        // ".." has no slash and must not log one.
        var refused = codeName.Contains('/');
        Assert.Equal(refused, run.host.errors.Any(entry => entry.message.Contains("Refused")));
    }

    [Fact]
    public void AUserFileMissingKeysStillLoadsAndShowsTheReport()
    {
        run.WriteCustom("Klingon.txt", "[General]\nCancel=Qapla\nClose=Chegh\n\n[Made_Up]\nWarp=9\n");

        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("Klingon", true, "Klingon (Custom)")));

        Assert.Equal("Qapla", Loc.current.Cancel.ToString());
        // The user file has no such key, so its English default is used.
        Assert.Equal("Settings", Loc.current.Open_Settings_Button.ToString());
        var report = Assert.Single(run.messages.shown);
        // The host records reports with a prefix that tells them from plain messages; it is cut
        // off before the lines are compared.
        var lines = report["report: ".Length..].Split('\n');
        // Missing keys come first, each as group and key, in the order the table declares them.
        // The last lines list what the file has and the table does not know.
        Assert.Equal(
            ["Your custom translation is out of date", "(English will be used for missing translations)", "", "", "Missing:", "None / None", "None / Font"],
            lines.Take(7));
        Assert.DoesNotContain("General / Cancel", lines);
        Assert.Equal(["", "Unnecessary:", "Made_Up / Warp", ""], lines.TakeLast(4));
    }

    public static TheoryData<byte[], int> UnreadableBytes()
    {
        var utf8 = System.Text.Encoding.UTF8;
        return new TheoryData<byte[], int>
        {
            // A file saved in a Western code page: "Schließen" with its ß as the one byte 0xDF.
            { [.. utf8.GetBytes("[General]\nCancel=Abbrechen\r\nClose=Schlie"), 0xDF, .. utf8.GetBytes("en\n")], 3 },
            // Saved as UTF-16: its byte-order mark is no UTF-8 at all.
            { [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes("[General]\nCancel=X\n")], 1 },
            // Lines counted as the reader counts them, a lone carriage return ending one; a sequence cut short.
            { [.. utf8.GetBytes("[General]\rCancel=A\r\rClose="), 0xE2, 0x82], 4 },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableBytes))]
    public void AUserFileThatIsNotUtf8IsRefusedAndThePlayerToldOnWhichLine(byte[] bytes, int line)
    {
        // Raw bytes are written because the text helpers would encode the content as valid UTF-8.
        File.WriteAllBytes(Path.Combine(run.customFolder, "Klingon.txt"), bytes);
        Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
        var before = Loc.current;

        Assert.False(run.manager.LoadAndSetLanguage(new LanguageReference("Klingon", true, "Klingon (Custom)")));

        Assert.Same(before, Loc.current);
        // The message comes from the table in force, with the file name and the line number put in
        // for its two placeholders.
        var expected = Loc.current.Translation_Not_UTF8.Inject("Klingon.txt", "file").Inject(line.ToString(), "line").text;
        Assert.Equal(["message: " + expected], run.messages.shown);
        Assert.Contains($"line {line} holds bytes that are not UTF-8", expected);
    }

    [Fact]
    public void AnUnclosedSectionIsRefusedAndThePlayerToldOnWhichLine()
    {
        // Every key but one is there, so a half-read file would otherwise pass as merely out of date.
        run.WriteCustom("Klingon.txt", FullFile("Qapla").Replace("[Main Menu]", "[Main Menu"));
        // FindIndex counts from 0, so one is added for the line number shown to players. The
        // intact file can be searched, because removing the bracket does not shift any line.
        var line = FullFile().Split('\n').ToList().FindIndex(l => l == "[Main Menu]") + 1;

        Assert.False(run.manager.LoadAndSetLanguage(new LanguageReference("Klingon", true, "Klingon (Custom)")));

        Assert.Equal("Default", Loc.languageName);
        var message = Assert.Single(run.messages.shown);
        Assert.Equal($"message: The translation file Klingon.txt cannot be used:\nline {line} opens a section with \"[\" but does not close it with \"]\".", message);
        // The log gets the offending line itself along with its number.
        Assert.Contains(run.warnings, warning => warning.Contains($"on line {line}: [Main Menu"));
    }

    [Fact]
    public void UserFilesWhoseNameCannotBeLoadedAreLeftOutWithOneLoggedLine()
    {
        run.WriteCustom(".txt", FullFile("Qapla"));
        run.WriteCustom("Kling\\on.txt", FullFile("Qapla"));
        run.WriteCustom("Klingon.txt", FullFile("Qapla"));

        var first = run.manager.GetAvailableLanguages();
        // A further request must not log the same files again: the count below stays at 2, one
        // line for the file without a name and one for the name with a backslash.
        run.manager.GetDisplayName(new LanguageReference("Klingon", true, null));

        Assert.Equal(["Klingon (Custom)"], first.Skip(22).Select(language => language!.displayName));
        var logged = run.warnings.Where(warning => warning.Contains("left out of the language list")).ToList();
        Assert.Equal(2, logged.Count);
        Assert.Contains(logged, line => line.Contains("\".txt\""));
        Assert.Contains(logged, line => line.Contains("\"Kling\\on.txt\""));
    }

    [Fact]
    public void AUserFileWithAByteOrderMarkReadsItsFirstSection()
    {
        // The first three bytes are the UTF-8 byte-order mark. Taken as text, they would stand
        // before the first "[" and hide that section, and its keys would then be reported as
        // missing.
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
            // The load succeeds and the manager takes the new table and font, but Loc ignores a
            // set under the name it already has. From here on the two hold different tables.
            Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", true, "German (Custom)")));
            Assert.NotSame(table, run.manager.currentTranslation);
            Assert.Equal("Abbruch", run.manager.currentTranslation.Cancel.ToString());
            Assert.Equal(LanguageFonts.HINDI, run.manager.currentFont!.name);

            Assert.True(run.manager.LoadAndSetLanguage(new LanguageReference("German", false, "Deutsch")));
            // The current font is traced back to its entry in the manager's list, to check the
            // name under which it is registered.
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
        // Only the Font key is set; the manager looks up its text among the names of its fonts.
        // For "gothic" and for an empty text there is no such name, so the first font is used.
        var table = TranslationSerializer.CreateInstance();
        table.fields["Font"] = TranslationText.FromString(fontName);

        run.manager.SetLanguage(table);

        var expectedFont = run.manager.fonts.Single(font => font.name == expected).Get();
        // Both sides must be the same object, so Get has to return one shared font per entry and
        // not load it again.
        Assert.Same(expectedFont, run.manager.currentFont);
        Assert.Same(table, run.manager.currentTranslation);
    }
}
