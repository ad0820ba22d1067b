using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>The whole game started over a storage root where every player file is damaged in its own way.</summary>
[Collection(GameCollection.Name)]
public sealed class DamagedStorageStartTests : IDisposable
{
    /// <summary>Five seconds of real time at 60 frames a second: the headless clock steps 1/60 s a frame.</summary>
    const int FramesInFiveSeconds = 300;

    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-damaged-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        KeyBindings.keys = new KeyBindings.Data();
        Screen.SetSize(1280, 720);
        Screen.fullScreenMode = FullScreenMode.Windowed;
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheGameReachesHomeInFiveSecondsKeepsEveryPlayerFileAndNamesTheBrokenTranslation()
    {
        Skip.If(!DamagedStorage.PlatformAllowsEverything, "file names cannot hold a backslash here, nor can links be made freely");
        var storage = new DamagedStorage(Path.Combine(temp, "Root"), Path.Combine(temp, "Outside")).Lay();
        var before = DamagedStorage.Hashes(storage.folder);
        var targetsBefore = DamagedStorage.Hashes(storage.linkTargets);
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());

        host = new HeadlessHost(storage.storageRoot).Start(GameStart.Configure);
        // Home opens under the splash at once; the splash covers it for its own five seconds, as on a sound root.
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC" && BaseServices.sceneLoader.splash!.activeSelf, FramesInFiveSeconds),
            "Home is not open after five seconds");
        Assert.True(host.RunUntil(() => !BaseServices.sceneLoader.splash!.activeSelf, FramesInFiveSeconds),
            "the splash still covers Home five seconds after it appeared");
        Assert.Empty(host.errors.Select(e => e.message));

        var read = MenuHub.read!;
        Assert.Same(read, ScreenManager.main!.CurrentScreen);
        Assert.True(read.holder!.activeInHierarchy);
        var message = read.text!.Text;
        Assert.Contains(DamagedStorage.BrokenTranslation, message);
        Assert.Contains($"line {DamagedStorage.BrokenLine} ", message);

        // Both example writers run in the background; what they write is the game's, not the player's.
        BaseServices.language.exampleWriter?.Join();
        BaseServices.planetLoader.exampleWriter?.Wait(TimeSpan.FromMinutes(1));

        var after = DamagedStorage.Hashes(storage.folder);
        foreach (var (file, hash) in before)
        {
            if (storage.temporaryFiles.Contains(file)) continue;
            Assert.True(after.TryGetValue(file, out var now), file + " is gone");
            Assert.True(hash == now, file + " was changed");
        }
        Assert.All(storage.temporaryFiles, file => Assert.False(File.Exists(file), file + " is still there"));
        Assert.All(storage.links, link => Assert.True(new FileInfo(link).LinkTarget == null && Path.Exists(link), link + " is not a real place"));
        Assert.Equal(targetsBefore, DamagedStorage.Hashes(storage.linkTargets));
        Assert.Empty(host.errors.Select(e => e.message));
    }

    /// <summary>Lays the same root out in KELVANE_DAMAGED_ROOT and leaves it, for a look at the game in its window:
    /// run it with --storage-root KELVANE_DAMAGED_ROOT/Data. Skipped when the variable is not set.</summary>
    [SkippableFact]
    public void LaysTheRootOutForARunInTheWindow()
    {
        var folder = Environment.GetEnvironmentVariable("KELVANE_DAMAGED_ROOT");
        Skip.If(string.IsNullOrEmpty(folder), "KELVANE_DAMAGED_ROOT names no folder to lay the damaged root out in");
        Skip.If(!DamagedStorage.PlatformAllowsEverything, "file names cannot hold a backslash here, nor can links be made freely");
        new DamagedStorage(folder, folder + "-outside").Lay();
    }
}
