/*
 * Runs the whole game headless over a temporary storage root and works the settings menu through
 * pointer, keys and control values. The constructor seeds the root with files of an earlier run,
 * StartGame boots until Home is in view, and Restart boots again over the same files to show what
 * was really stored. Click and Press turn one user action into several frames of raw input.
 * Language and key bindings live in static state that outlasts a host, so both Restart and Dispose
 * set them back to their defaults.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vyrn.App;
using Vyrn.App.Showcases;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.UI.Settings;

/// <summary>The settings menu as the player meets it: the whole game started over one storage root, Home first.</summary>
[Collection(GameCollection.Name)]
public class SettingsInGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own root. Both runs of a restart
    /// test share it, which is how settings carry over.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-settings-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;

    public SettingsInGameTests()
    {
        // A player who chose a language before: no language list covers Home at start.
        Directory.CreateDirectory(SettingsFolder);
        // Must be on disk before StartGame, because the choice is read while the game starts.
        File.WriteAllText(SettingsFile("LanguageSettings_2"), "{\"codeName\":\"English\",\"custom\":false,\"displayName\":\"English\"}");
        // Nor the first-launch question: this installation ran before.
        Directory.CreateDirectory(Path.Combine(root, "Saving", "Notifications"));
        File.WriteAllText(Path.Combine(root, "Saving", "Notifications", HomeMenu.HasRanAppMarker + ".txt"), "");
    }

    public void Dispose()
    {
        // The host is still null if a test fails before StartGame creates it.
        host?.Dispose();
        // A test may leave the process in German or French or with a rebound key; without these
        // resets, later tests would inherit that.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        KeyBindings.keys = new KeyBindings.Data();
        // Background writers of the example translation may still be finishing; the folder is temporary.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    string SettingsFolder => Path.Combine(root, "Saving", "Settings");
    string SettingsFile(string name) => Path.Combine(SettingsFolder, name + ".txt");
    /// <summary>
    /// Reads the file anew at each call, so an assertion sees what is on disk at that moment, and
    /// throws if the file was not written.
    /// </summary>
    JObject Stored(string name) => JObject.Parse(File.ReadAllText(SettingsFile(name)));

    /// <summary>
    /// Menu and Current are looked up at each use instead of kept in fields, because Restart
    /// replaces the game's objects and a kept reference would point into the disposed run.
    /// </summary>
    static SettingsMenu Menu => (SettingsMenu)MenuHub.settings!;
    static ScreenBase? Current => ScreenManager.main?.CurrentScreen;

    void StartGame()
    {
        host = new HeadlessHost(Path.Combine(root, "Data"));
        // The monitor the window backend would report to each run.
        Screen.SetSize(1280, 720);
        Screen.currentResolution = new Resolution(1920, 1080, 60);
        Screen.resolutions = [new(1280, 720, 60), new(1920, 1080, 60)];
        host.Start(AppStart.Setup);
        // Both waits return false when their limit runs out, so a start that hangs fails here and
        // not in some later click.
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 20));
        // Home is loaded while the splash may still be showing; tests go on once it is gone.
        Assert.True(host.RunUntil(() => !BaseServices.sceneLoader.splash!.activeSelf, 400));
        host.Step(2);
    }

    /// <summary>Quits, forgets what this process still holds of the last run, and starts again over the same files.</summary>
    void Restart()
    {
        host.Dispose();
        // With the static values back at their defaults, a language or key found after the new
        // start can only have come from the files.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        KeyBindings.keys = new KeyBindings.Data();
        StartGame();
    }

    /// <summary>
    /// Clicks the centre of the target: a rectangle at x 100 with width 40 is hit at 120. The
    /// layout is brought up to date first, since a stale rectangle would send the pointer
    /// elsewhere. Move, press and release get a frame each, so that the interface sees them as
    /// separate changes. The target needs a RectTransform.
    /// </summary>
    void Click(Component target)
    {
        Canvas.ForceUpdateCanvases();
        var rect = target.GetComponent<RectTransform>()!.worldRect;
        InputState.PushPointer(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        host.Step(1);
        InputState.PushKeyDown(KeyCode.MouseLeft);
        host.Step(1);
        InputState.PushKeyUp(KeyCode.MouseLeft);
        host.Step(1);
    }

    /// <summary>
    /// Press and release fall in separate frames, which also leaves the key up, so the same key can
    /// be pressed again straight away.
    /// </summary>
    void Press(KeyCode key)
    {
        InputState.PushKeyDown(key);
        host.Step(1);
        InputState.PushKeyUp(key);
        host.Step(1);
    }

    [Fact]
    public void HomeOpensTheSettingsByItsButtonEscapeClosesThemAndOnHomeAsksToQuit()
    {
        StartGame();
        var home = HomeMenu.main!;
        Assert.Same(home, Current);

        Click(home.settingsButton!);
        Assert.Same(Menu, Current);
        Assert.True(Menu.menuHolder!.activeInHierarchy);
        Assert.Equal(0, Time.timeScale);

        Press(KeyCode.Escape);
        Assert.Same(home, Current);
        Assert.False(Menu.menuHolder.activeSelf);

        Click(home.settingsButton!);
        // The second round leaves the first page, to show that Escape closes the menu from another
        // tab too and does not step back through tabs.
        Click(Menu.tabs[SettingsPage.Audio]);
        Assert.Equal(SettingsPage.Audio, Menu.current);
        Press(KeyCode.Escape);

        // The back action on Home itself asks whether to quit; Home stays under it.
        Press(KeyCode.Escape);
        Assert.IsType<OptionsMenu>(Current);
        // Passing false skips inactive children, so the quit option must really be showing.
        Assert.Contains(MenuHub.options!.content!.GetComponentsInChildren<TextAdapter>(false), t => t.Text == Loc.current.Close_Game);
        Assert.True(home.IsAlive());
        Assert.Empty(host.errors);
    }

    [Fact]
    public void EveryCanvasOfTheGameFollowsTheInterfaceScaleAndOpacity()
    {
        StartGame();
        Menu.Open();
        Menu.ShowPage(SettingsPage.Video);
        host.Step(1);
        var canvases = Canvas.allCanvases.Where(c => c.isActiveAndEnabled).ToList();
        Assert.Contains(canvases, c => c.entity.name == "Home Canvas");
        Assert.Contains(canvases, c => c.entity.name == "Popups");
        // A canvas without a MenuScaler would not follow the two settings, so this catches one
        // added to the game without it.
        Assert.All(canvases, c => Assert.NotNull(c.GetComponent<MenuScaler>()));
        // Taken at the default scale of 1, these factors are the base for both rounds below.
        var plain = canvases.ToDictionary(c => c, c => c.scaleFactor);
        var window = Menu.pages[SettingsPage.Video].entity.parent!.GetComponent<RectTransform>()!;
        float plainWidth = window.worldRect.width;

        foreach (float scale in new[] { 0.8f, 1.2f })
        {
            Menu.uiScale!.value = scale;
            host.Step(1);
            Canvas.ForceUpdateCanvases();
            // Compared with the base and not with the round before: after 0.8, a setting of 1.2
            // must give 1.2 times the base, not 0.96.
            foreach (var (canvas, factor) in plain) Assert.Equal(factor * scale, canvas.scaleFactor, 3);
            Assert.Equal(plainWidth * scale, window.worldRect.width, 1);
            Assert.Equal(scale, UiCameraFov.MenuScale(), 4);
            Assert.Equal(scale, (float)Stored("VideoSettings")["uiScale"]!, 4);
        }

        Menu.uiOpacity!.value = 0.5f;
        // No frame runs in between, so the opacity must reach the canvases within the assignment
        // itself.
        Assert.All(canvases, c => Assert.Equal(0.5f, c.GetComponent<CanvasGroup>()!.alpha, 4));
        Assert.Equal(0.5f, MobileVideoSettings.main!.menuOpacity.Value, 4);
    }

    [Fact]
    public void TheLanguageListNamesEachLanguageInItselfAndAPickSwitchesTheMenusWordsAtOnce()
    {
        var custom = Path.Combine(root, "Data", "Custom Translations");
        Directory.CreateDirectory(custom);
        // An empty translation file is enough for an entry in the list; its name comes from the
        // file name.
        File.WriteAllText(Path.Combine(custom, "Klingon.txt"), "");
        StartGame();
        Menu.Open();
        var dropdown = Menu.languageDropdown!;
        Assert.Contains("Deutsch", dropdown.options);
        Assert.Contains("日本語", dropdown.options);
        Assert.DoesNotContain("German", dropdown.options);
        Assert.Equal("Klingon (Custom)", dropdown.options[^1]);
        Assert.Equal("English", dropdown.captionText!.text);

        // The separator before the player's own languages picks nothing, and the list goes back to the one in force.
        int separator = Menu.languages.IndexOf(null);
        Assert.True(separator > 0);
        dropdown.value = separator;
        Assert.Equal("English", Loc.languageName);
        Assert.Equal("English", dropdown.captionText.text);

        // Passing true includes inactive children, so the words of hidden pages are checked as
        // well.
        string[] Words() => Menu.menuHolder!.GetComponentsInChildren<Label>(true).Select(l => l.text).ToArray();
        Assert.Contains("Language", Words());
        dropdown.value = dropdown.options.IndexOf("Deutsch");
        Assert.Equal("German", Loc.languageName);
        Assert.Equal("Deutsch", dropdown.captionText.text);
        Assert.Contains("Sprache", Words());
        Assert.Contains("Schließen", Words());
        Assert.DoesNotContain("Language", Words());
        // Dropdown options are plain strings, so they have to be filled again in the new language,
        // not just the labels.
        Assert.Equal((string)Loc.current.Fullscreen_Exclusive, Menu.windowMode!.options[0]);
        // The file keeps the code name "German", while the list shows "Deutsch".
        Assert.Equal("German", (string)Stored("LanguageSettings_2")["codeName"]!);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void EveryChangeIsStoredAtOnceAndHoldsAfterARestart()
    {
        StartGame();
        Menu.Open();
        Menu.ShowPage(SettingsPage.Audio);
        Menu.soundVolume!.value = 0.3f;
        Menu.musicVolume!.value = 0.6f;
        Assert.Equal(0.3f, SoundSettings.main!.soundVolume.Value);
        Assert.Equal(0.6f, SoundSettings.main.musicVolume.Value);
        Assert.Equal(0.6f, (float)Stored("AudioSettings")["musicVolume"]!);

        Menu.ShowPage(SettingsPage.Video);
        Menu.windowMode!.value = 2;
        Menu.uiScale!.value = 1.2f;
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        Menu.languageDropdown!.value = Menu.languageDropdown.options.IndexOf("Français");

        // Rebinding from the Keybindings page: the capture keeps the menu's panel in sight and comes back to the menu.
        Menu.ShowPage(SettingsPage.Keybindings);
        // Found by the identity of the key object, because two bindings may hold equal keys.
        var rcs = KeyBindings.main!.bindingScreens.Single(s => ReferenceEquals(s.key, KeyBindings.keys.toggleRCS));
        rcs.StartCapture();
        Assert.Same(rcs, Current);
        Assert.True(Menu.menuHolder!.activeSelf);
        Assert.Equal("-", rcs.text!.text);
        // While the capture screen is current, the next key down becomes the binding and the menu
        // returns to the top.
        Press(KeyCode.T);
        Assert.Same(Menu, Current);
        Assert.Equal(KeyCode.T, KeyBindings.keys.toggleRCS.key);
        Assert.Equal("T", rcs.text.text);
        Assert.Equal((int)KeyCode.T, (int)Stored("Keybindings")["toggleRCS"]!["key"]!);

        Restart();
        Assert.Equal(0.3f, SoundSettings.main!.soundVolume.Value);
        Assert.Equal(0.6f, SoundSettings.main.musicVolume.Value);
        Assert.Equal(KeyCode.T, KeyBindings.keys.toggleRCS.key);
        Assert.Equal("French", Loc.languageName);
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        // Read before the menu opens, so the stored scale must have been applied by the start
        // itself. The controls are checked afterwards.
        Assert.Equal(1.2f, UiCameraFov.MenuScale(), 4);

        Menu.Open();
        Assert.Equal(0.3f, Menu.soundVolume!.value);
        Assert.Equal(1.2f, Menu.uiScale!.value, 4);
        Assert.Equal("Français", Menu.languageDropdown!.captionText!.text);
        Assert.Contains(KeyBindings.main!.bindingScreens, s => ReferenceEquals(s.key, KeyBindings.keys.toggleRCS) && s.text!.text == "T");
        Assert.Empty(host.errors);
    }
}
