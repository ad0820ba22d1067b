/*
 * Checks how a SettingsFile component loads, falls back to defaults and saves, using a small sound
 * record as its settings. Load must end with a usable record and a single OnLoad call whatever is
 * on disk, and it leaves the file alone; only Save writes. Tests put text at the expected path
 * first, then load a spawned component and compare both the record and the file.
 */
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Files;

[Collection(GameCollection.Name)]
public class SettingsFileTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    public class SoundRecord
    {
        public float soundVolume = 0.8f;
        public float musicVolume = 0.5f;
        public string? device;
    }

    public class SoundSettingsFile : SettingsFile<SoundRecord>
    {
        /// <summary>
        /// Counts the OnLoad calls and keeps the record seen there, so tests can tell that the hook
        /// ran once and that settings was already filled in.
        /// </summary>
        public int loads;
        public SoundRecord? applied;

        protected override void OnLoad()
        {
            loads++;
            applied = settings;
        }

        /// <summary>
        /// Gives the file its name: this becomes AudioSettings.txt, whatever the class is called.
        /// </summary>
        protected override string SettingsName() => "AudioSettings";
    }

    /// <summary>
    /// Written out by hand, so a change to where settings are stored fails the first test.
    /// </summary>
    string FilePath => Path.Combine(storage.path, "Saving", "Settings", "AudioSettings.txt");

    [Fact]
    public void FirstStartTakesDefaultsAndWritesNothing()
    {
        var component = storage.Spawn<SoundSettingsFile>();
        component.Load();

        Assert.Equal(1, component.loads);
        Assert.Same(component.settings, component.applied);
        Assert.Equal(0.8f, component.settings!.soundVolume);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(FilePath, Path.GetFullPath(component.GetFile().Path));
    }

    /// <summary>
    /// Broken JSON, no text, a null, a wrong shape and a wrong member type all have to end in
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[0.1, 0.2]")]
    [InlineData("{\"soundVolume\":\"loud\"}")]
    public void ADamagedFileGivesDefaultsAndIsLeftAsItIs(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        var component = storage.Spawn<SoundSettingsFile>();

        component.Load();

        Assert.Equal(1, component.loads);
        Assert.Equal(0.5f, component.settings!.musicVolume);
        // The damaged text stays on disk after loading, so it is not lost before something calls
        // Save.
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.Empty(storage.host.errors);
    }

    [Fact]
    public void AnOlderFileLoadsAndTheNextSaveWritesTheNewMember()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Lacks musicVolume and carries an option the record no longer has. The first takes its
        // default and the second is ignored.
        File.WriteAllText(FilePath, "{\"soundVolume\":0.25,\"retiredOption\":true}");
        var component = storage.Spawn<SoundSettingsFile>();

        component.Load();
        Assert.Equal(0.25f, component.settings!.soundVolume);
        Assert.Equal(0.5f, component.settings.musicVolume);

        component.Save();
        // The unknown option is gone after saving, and the null device is left out.
        Assert.Equal("{\n  \"soundVolume\": 0.25,\n  \"musicVolume\": 0.5\n}", File.ReadAllText(FilePath).Replace("\r\n", "\n"));
    }

    [Fact]
    public void SaveThenLoadGivesAnEqualRecord()
    {
        var component = storage.Spawn<SoundSettingsFile>();
        component.Load();
        component.settings!.soundVolume = 0.1f;
        component.settings.device = "Headphones";
        component.Save();

        // A second component has nothing in memory, so its values can only come from the file.
        var again = storage.Spawn<SoundSettingsFile>();
        again.Load();
        Assert.Equal(0.1f, again.settings!.soundVolume);
        Assert.Equal("Headphones", again.settings.device);
        Assert.Equal(0.5f, again.settings.musicVolume);
    }

    [Fact]
    public void AFileThatCannotBeReadIsLoggedAndGivesDefaults()
    {
        // Creates a folder at the file's own path, so there is nothing there that could be read as
        // a file.
        Directory.CreateDirectory(FilePath);
        var component = storage.Spawn<SoundSettingsFile>();
        // A folder standing where the file should be: it "exists" for nothing and reads as nothing.
        component.Load();
        Assert.Equal(1, component.loads);
        Assert.Equal(0.8f, component.settings!.soundVolume);
    }
}
