/*
 * Drives LanguageSettings through a LanguageHost, whose recorded popup stands in for the player's
 * choice. xUnit builds a new instance of the class for each test, so every test begins with its
 * own storage folder and a callback count of zero. Tests put files in place, call Initialize, pick
 * a language by name or index, then compare Loc, the stored settings file and the callbacks.
 */
using Newtonsoft.Json.Linq;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

[Collection(GameCollection.Name)]
public class LanguageSettingsTests : IDisposable
{
    readonly LanguageHost run = new();
    int callbacks;

    public void Dispose() => run.Dispose();

    void Count() => callbacks++;

    /// <summary>
    /// Swaps the single line for Cancel in a complete serialised table, so "Qapla" gives
    /// "Cancel=Qapla". Replace leaves the text as it was when that line is not found, and the tests
    /// expecting the new word would then fail.
    /// </summary>
    static string FullFile(string cancel) =>
        TranslationSerializer.Serialize(TranslationSerializer.CreateInstance()).Replace("Cancel=Cancel\n", "Cancel=" + cancel + "\n");

    [Fact]
    public void TheFirstStartAsksForALanguageAndRemembersThePick()
    {
        run.settings.Initialize(Count);

        var offer = Assert.Single(run.popup.offers);
        Assert.Equal(21, offer.languages.Count);
        // Opening the list alone decides nothing: the callback, the settings file and the language
        // wait for the pick.
        Assert.Equal(0, callbacks);
        Assert.False(File.Exists(run.settingsFile));
        Assert.Equal(Loc.DEFAULT_LANGUAGE, Loc.languageName);

        run.popup.Pick("Deutsch");

        Assert.Equal(1, callbacks);
        Assert.Equal("Abbrechen", Loc.current.Cancel.ToString());
        var stored = JObject.Parse(File.ReadAllText(run.settingsFile));
        Assert.Equal("German", (string?)stored["codeName"]);
        Assert.False((bool)stored["custom"]!);
        Assert.Equal("Deutsch", (string?)stored["displayName"]);

        // The next start loads the stored language and carries on at once.
        run.Restart();
        // Restart emptied the recorded offers, so the check below covers this start only, while
        // callbacks lives in the test and goes on from 1 to 2.
        run.settings.Initialize(Count);
        Assert.Empty(run.popup.offers);
        Assert.Equal(2, callbacks);
        Assert.Equal("German", Loc.languageName);

        // Initialising again only runs the callback.
        run.settings.Initialize(Count);
        Assert.Equal(3, callbacks);
        Assert.Empty(run.host.errors);
    }

    [Fact]
    public void TheLanguagePopupOffersUserLanguagesWithoutTheSeparatorAndRaisesOnChange()
    {
        run.WriteCustom("Klingon.txt", FullFile("Qapla"));
        run.settings.Initialize(null);
        // Initialize has already offered the first-start list; without clearing it, Assert.Single
        // below would see two offers.
        run.popup.offers.Clear();
        var label = run.settings.entity.AddComponent<RecordedText>();
        run.settings.languageName = label;
        var changes = 0;
        Action count = () => changes++;
        run.settings.onChange += count;
        // Discards anything counted while subscribing, so the 1 expected later belongs to the
        // pick.
        changes = 0;

        run.settings.OpenLanguageSelector();
        var offer = Assert.Single(run.popup.offers);
        // The 21 built-in languages plus Klingon; a separator in the offer would make it 23.
        Assert.Equal(22, offer.languages.Count);
        Assert.Equal("Klingon (Custom)", offer.languages[^1].displayName);
        run.popup.Pick("Klingon (Custom)");

        Assert.Equal(1, changes);
        Assert.Equal("Qapla", Loc.current.Cancel.ToString());
        Assert.Equal("Klingon (Custom)", label.text);
        Assert.Contains("\"custom\": true", File.ReadAllText(run.settingsFile));
        run.settings.onChange -= count;
    }

    [Fact]
    public void PickingAUserLanguageWhoseFileWasDeletedChangesNothing()
    {
        run.WriteCustom("Klingon.txt", FullFile("Qapla"));
        run.settings.Initialize(Count);
        // Deleted only after the offer was made, so the popup still holds a reference to a
        // language that can no longer load.
        File.Delete(Path.Combine(run.customFolder, "Klingon.txt"));

        run.popup.Pick("Klingon (Custom)");

        Assert.Equal(0, callbacks);
        Assert.False(File.Exists(run.settingsFile));
        Assert.Equal(Loc.DEFAULT_LANGUAGE, Loc.languageName);
    }

    /// <summary>
    /// The first case names a user file that does not exist; the other two carry path segments in
    /// codeName, once as a custom and once as a built-in language. All must end like a failed load.
    /// </summary>
    [Theory]
    [InlineData("{\"codeName\": \"Klingon\", \"custom\": true, \"displayName\": \"Klingon (Custom)\"}")]
    [InlineData("{\"codeName\": \"../Saving/Settings/LanguageSettings_2\", \"custom\": true}")]
    [InlineData("{\"codeName\": \"../../../etc/passwd\", \"custom\": false}")]
    public void AStoredLanguageThatCannotLoadKeepsTheDefaultsAndTheFile(string stored)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(run.settingsFile)!);
        File.WriteAllText(run.settingsFile, stored);
        var label = run.settings.entity.AddComponent<RecordedText>();
        run.settings.languageName = label;

        run.settings.Initialize(Count);

        // A failed load still runs the callback, so startup carries on, and a stored choice keeps
        // the first-start list closed.
        Assert.Equal(1, callbacks);
        Assert.Empty(run.popup.offers);
        Assert.Equal(Loc.DEFAULT_LANGUAGE, Loc.languageName);
        Assert.Equal("Cancel", Loc.current.Cancel.ToString());
        Assert.Equal("-", label.text);
        Assert.Equal(stored, File.ReadAllText(run.settingsFile));
    }

    [Fact]
    public void TheListIndexCountsTheSeparatorWhichIsIgnored()
    {
        run.WriteCustom("Klingon.txt", FullFile("Qapla"));
        run.settings.Initialize(null);
        var closed = 0;
        run.settings.closeDropdown = () => closed++;

        // Indices 0 to 20 are the built-in languages, 21 is the separator and 22 the first user
        // language; 99 lies past the end and is ignored like the separator.
        run.settings.SelectByIndex(21);
        Assert.Equal(Loc.DEFAULT_LANGUAGE, Loc.languageName);
        run.settings.SelectByIndex(99);
        Assert.Equal(Loc.DEFAULT_LANGUAGE, Loc.languageName);
        run.settings.SelectByIndex(4);
        Assert.Equal("French", Loc.languageName);
        run.settings.SelectByIndex(22);
        Assert.Equal("Klingon", Loc.languageName);

        // One close for each of the four calls, the two ignored ones included.
        Assert.Equal(4, closed);
        Assert.Contains("Klingon", File.ReadAllText(run.settingsFile));
    }
}
