/*
 * Checks how the desktop and phone video settings load, correct, apply and store their values. A
 * test may first write a settings file, then calls StartDesktop or StartPhone, which build a small
 * scene, let a callback attach controls or canvases, and run its first frames. After that it
 * compares the settings object, the static screen state, the controls and the file. The two
 * variants differ on bad input: the desktop corrects it in memory and leaves the file alone, while
 * the phone writes the corrected values back at once.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.UI.Settings;

[Collection(GameCollection.Name)]
public class VideoSettingsTests : IDisposable
{
    readonly TempStorage storage = new();
    DesktopVideoSettings desktop = null!;
    MobileVideoSettings mobile = null!;

    /// <summary>
    /// Runs before any scene is started, as loading reads the screen. A test that restarts the
    /// storage calls it again.
    /// </summary>
    public VideoSettingsTests() => PretendMonitor();

    // The monitor the window backend reports to each run of the storage's host.
    static void PretendMonitor()
    {
        Screen.SetSize(1280, 720);
        Screen.currentResolution = new Resolution(1920, 1080, 60);
        // The same size appears at 60 and 144, so the list of choices has to merge them: three
        // entries here give two options.
        Screen.resolutions = [new(1280, 720, 60), new(1920, 1080, 60), new(1920, 1080, 144)];
    }

    public void Dispose()
    {
        storage.Dispose();
    }

    string FilePath => Path.Combine(storage.path, "Saving", "Settings", "VideoSettings.txt");

    /// <summary>
    /// Creates the folder as well, since no run has made it yet. Call it before StartDesktop or
    /// StartPhone, which read the file as they load.
    /// </summary>
    void WriteFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
    }

    /// <summary>
    /// Parsed from disk at each use, and throws if nothing has been saved, so reading it also
    /// proves that the file exists.
    /// </summary>
    JObject Stored => JObject.Parse(File.ReadAllText(FilePath));

    // The Base scene's pair on the desktop: the desktop settings and the phone settings' stand-in.
    void StartDesktop(Action<DesktopVideoSettings>? before = null)
    {
        // The fresh name lets a test start a second scene after a restart without clashing with
        // the first.
        var name = "Video" + Guid.NewGuid().ToString("N")[..6];
        storage.host.runtime.scenes.Register(name, s =>
        {
            var e = s.Create("Services");
            mobile = e.AddComponent<MobileVideoSettings>();
            desktop = e.AddComponent<DesktopVideoSettings>();
            // Runs while the scene is being built, so controls attached here are in place before
            // the first frame fills them.
            before?.Invoke(desktop);
        });
        var op = storage.host.runtime.scenes.LoadAsync(name);
        storage.host.RunUntil(() => op.isDone, 10);
        storage.host.Step(2);
    }

    void StartPhone(Action<MobileVideoSettings>? before = null)
    {
        var name = "Phone" + Guid.NewGuid().ToString("N")[..6];
        storage.host.runtime.scenes.Register(name, s =>
        {
            mobile = s.Create("Services").AddComponent<MobileVideoSettings>();
            // Set before the callback and the first frame, so the component starts as the phone's
            // own settings.
            mobile.phone = true;
            before?.Invoke(mobile);
        });
        var op = storage.host.runtime.scenes.LoadAsync(name);
        storage.host.RunUntil(() => op.isDone, 10);
        storage.host.Step(2);
    }

    // A menu canvas whose scaler and canvas group follow the phone's menu scale and opacity.
    static MenuScaler AddMenuCanvas(MobileVideoSettings m)
    {
        var canvas = m.entity.scene!.Create("Menu");
        canvas.AddComponent<Canvas>();
        var canvasScaler = canvas.AddComponent<CanvasScaler>();
        var group = canvas.AddComponent<CanvasGroup>();
        var scaler = canvas.AddComponent<MenuScaler>();
        // The phone tests read both links through the scaler, so they need no fields for the
        // canvas parts.
        scaler.scaler = canvasScaler;
        scaler.canvasRenderer = group;
        return scaler;
    }

    /// <summary>
    /// Puts the control on an entity of its own, outside the scene under test, so it can exist
    /// before that scene is built.
    /// </summary>
    static T Control<T>() where T : Component, new() => new Entity(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void DesktopFirstRunTakesTheScreenSizeAndWritesOnlyWhenTheWindowModeChanges()
    {
        var windowMode = Control<Dropdown>();
        var resolution = Control<Dropdown>();
        // With no file, the window's own 1280x720 becomes the chosen resolution and the mode is
        // exclusive full screen.
        StartDesktop(d => { d.windowModeDropdown = windowMode; d.videoResolutionDropdown = resolution; });

        Assert.Equal(["1280x720", "1920x1080"], desktop.resolutionOptions);
        Assert.Equal(["1280x720", "1920x1080"], resolution.options);
        Assert.Equal(new Vector2(1280, 720), desktop.settings!.currentResolution);
        Assert.Equal(FullScreenMode.ExclusiveFullScreen, Screen.fullScreenMode);
        Assert.Equal(0, resolution.value);
        // Filling the dropdowns during the load must not be taken for a choice by the player.
        Assert.False(File.Exists(FilePath));

        // One change saves the whole settings object, so the resolution taken from the screen
        // reaches the file too.
        windowMode.value = 2;
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        Assert.Equal(3, (int)Stored["windowMode"]!);
        Assert.Equal(1280f, (float)Stored["currentResolution"]!["x"]!);

        resolution.value = 1;
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Assert.Equal(1080f, (float)Stored["currentResolution"]!["y"]!);

        // The next run shows what was stored and writes nothing while it does.
        var text = File.ReadAllText(FilePath);
        // The text alone would not reveal a rewrite with the same content, so the time of the last
        // write is compared as well.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        storage.Restart();
        PretendMonitor();
        // The screen is put into the other mode first, so Windowed can only come back from the
        // file.
        Screen.fullScreenMode = FullScreenMode.ExclusiveFullScreen;
        var shown = Control<Dropdown>();
        StartDesktop(d => d.windowModeDropdown = shown);
        Assert.Equal(2, shown.value);
        Assert.Equal(FullScreenMode.Windowed, Screen.fullScreenMode);
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    /// <summary>
    /// The control's value often differs from the stored one. Option 1 of verticalSync stores 0,
    /// fps options 0 and 5 store -1 and 144, option 1 of shakes switches cameraShake off, and the
    /// section slider drops the fraction, so 7.9 gives 7.
    /// </summary>
    [Theory]
    // control, option or slider value -> stored key and value
    [InlineData("windowMode", 1f, "windowMode", 1f)]
    [InlineData("windowMode", 0f, "windowMode", 0f)]
    [InlineData("verticalSync", 1f, "verticalSync", 0f)]
    [InlineData("fps", 0f, "fps", -1f)]
    [InlineData("fps", 5f, "fps", 144f)]
    [InlineData("shakes", 1f, "cameraShake", 0f)]
    [InlineData("antiAliasing", 0f, "FXAA", 0f)]
    [InlineData("uiScale", 0.75f, "uiScale", 0.75f)]
    [InlineData("uiOpacity", 0.5f, "uiOpacity", 0.5f)]
    [InlineData("conic", 7.9f, "orbitLinesCount", 7f)]
    public void EveryDesktopControlStoresItsValueAndSaves(string control, float input, string key, float stored)
    {
        Dropdown windowMode = Control<Dropdown>(), verticalSync = Control<Dropdown>(), fps = Control<Dropdown>(),
            shakes = Control<Dropdown>(), antiAliasing = Control<Dropdown>();
        Slider uiScale = Control<Slider>(), uiOpacity = Control<Slider>(), conic = Control<Slider>();
        // The range is set before the slider is bound, so the 7.9 of the test lies inside it and
        // is not clamped by the slider.
        conic.minValue = 3;
        conic.maxValue = 10;
        // A distinct starting option, so that choosing option 0 is a change too.
        WriteFile("{\"windowMode\": 3, \"uiScale\": 0.5, \"uiOpacity\": 1}");
        StartDesktop(d => d.BindControls(null, windowMode, verticalSync, fps, shakes, antiAliasing, uiScale, uiOpacity, conic));
        int scaleEvents = 0;
        desktop.onScaleUIChanged += () => scaleEvents++;
        scaleEvents = 0; // a subscriber is called once as it subscribes

        switch (control)
        {
            case "windowMode": windowMode.value = (int)input; break;
            case "verticalSync": verticalSync.value = (int)input; break;
            // The default of -1 is already option 0, and choosing a shown option again changes
            // nothing. Going through option 3 first makes the final pick a real change in both
            // rows.
            case "fps": fps.value = 3; fps.value = (int)input; break;
            case "shakes": shakes.value = (int)input; break;
            case "antiAliasing": antiAliasing.value = (int)input; break;
            case "uiScale": uiScale.value = input; break;
            case "uiOpacity": uiOpacity.value = input; break;
            case "conic": conic.value = input; break;
        }
        var value = Stored[key]!;
        // Some settings are stored as booleans and others as numbers; booleans are read as 1 or 0
        // so that one expected float fits all rows.
        Assert.Equal(stored, value.Type == JTokenType.Boolean ? ((bool)value ? 1f : 0f) : (float)value);
        if (control == "uiScale") Assert.Equal(1, scaleEvents);
        if (control == "conic")
        {
            Assert.Equal(7, Trajectory.Empty.ConicSectionsCount);
            // The phone component answers for both platforms, so code that asks it must see the
            // desktop's new count.
            Assert.Equal(7, MobileVideoSettings.main!.settings!.orbitLinesCount);
        }
        // The frame rate is applied to the screen as it is chosen, with no step in between.
        if (control == "fps") Assert.Equal((int)stored, Screen.targetFrameRate);
    }

    [Theory]
    // stored window mode -> the screen's mode and the option shown
    [InlineData(0, FullScreenMode.ExclusiveFullScreen, 0)]
    [InlineData(1, FullScreenMode.FullScreenWindow, 1)]
    [InlineData(2, FullScreenMode.MaximizedWindow, 0)]
    [InlineData(3, FullScreenMode.Windowed, 2)]
    [InlineData(7, FullScreenMode.ExclusiveFullScreen, 0)]
    public void StoredWindowModesApplyAsTheyAre(int stored, FullScreenMode mode, int option)
    {
        // The stored resolution is one the monitor offers; otherwise the fallback for unknown
        // sizes would decide the mode instead.
        WriteFile("{\"windowMode\": " + stored + ", \"currentResolution\": {\"x\": 1920, \"y\": 1080}}");
        var dropdown = Control<Dropdown>();
        StartDesktop(d => d.windowModeDropdown = dropdown);
        Assert.Equal(mode, Screen.fullScreenMode);
        // The dropdown does not show each mode apart: 2 is applied as MaximizedWindow but shown as
        // option 0. The unknown 7 ends as exclusive full screen, option 0 as well.
        Assert.Equal(option, dropdown.value);
    }

    [Fact]
    public void TheDesktopInterfaceScaleAndOpacityResizeAndFadeCanvases()
    {
        MenuScaler scaler = null!;
        CanvasGroup group = null!;
        Canvas canvas = null!;
        WriteFile("{\"uiScale\": 1.25, \"uiOpacity\": 0.5}");
        StartDesktop(d =>
        {
            var e = d.entity.scene!.Create("Menu");
            canvas = e.AddComponent<Canvas>();
            e.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280, 720);
            group = e.AddComponent<CanvasGroup>();
            // Its link to the CanvasScaler is not set here, yet the assertions read it, so
            // MenuScaler has to find the one on its own entity.
            scaler = e.AddComponent<MenuScaler>();
            scaler.canvasRenderer = group;
        });
        // A larger interface needs a smaller reference: 1280 / 1.25 = 1024 and 720 / 1.25 = 576.
        // The window is 1280x720, so the canvas factor comes out as 1.25.
        Assert.Equal(new Vector2(1024, 576), scaler.scaler!.referenceResolution);
        Assert.Equal(1.25f, canvas.scaleFactor, 4);
        Assert.Equal(0.5f, group.alpha);
        desktop.OnUIScale(0.8f);
        desktop.OnUIOpacity(1f);
        // Worked from the base size and not from the current one: 1280 / 0.8 = 1600, whereas 1024
        // / 0.8 would give 1280.
        Assert.Equal(1600f, scaler.scaler.referenceResolution.X, 3);
        Assert.Equal(0.8f, canvas.scaleFactor, 4);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void AResolutionTheDisplayDoesNotOfferIsNeverApplied()
    {
        // 1000x700 is a sensible size that is missing from the monitor's list, unlike the
        // impossible sizes tested further down.
        WriteFile("{\"windowMode\": 3, \"currentResolution\": {\"x\": 1000, \"y\": 700}, \"orbitLinesCount\": 1}");
        StartDesktop();
        // The screen falls back to the monitor's own resolution in exclusive full screen, although
        // the file asks for windowed. The player's choice stays in the settings and in the file,
        // so it is not lost; the section count of 1 is raised to 3.
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Assert.Equal(FullScreenMode.ExclusiveFullScreen, Screen.fullScreenMode);
        Assert.Equal(new Vector2(1000, 700), desktop.settings!.currentResolution);
        Assert.Equal(3, desktop.settings.orbitLinesCount);
        Assert.Contains("\"x\": 1000", File.ReadAllText(FilePath));
    }

    [Theory]
    // member, value in the file -> the default it is put back to
    [InlineData("uiScale", "NaN", 1f)]
    [InlineData("uiScale", "1e30", 1f)]
    [InlineData("uiScale", "-Infinity", 1f)]
    [InlineData("uiOpacity", "-3", 1f)]
    [InlineData("windowMode", "99", 0f)]
    [InlineData("windowMode", "-1", 0f)]
    [InlineData("fps", "0", -1f)]
    [InlineData("fps", "-20", -1f)]
    [InlineData("verticalSync", "-7", 1f)]
    [InlineData("orbitLinesCount", "-5", 3f)]
    [InlineData("orbitLinesCount", "100000", 3f)]
    public void ADesktopValueOutOfRangeIsPutBackToItsDefaultOnLoad(string member, string stored, float fallback)
    {
        // The other values are valid or left out, so a warning or a changed value can come only
        // from the member under test. The JSON reader accepts NaN and Infinity as numbers.
        var text = "{\"currentResolution\": {\"x\": 1920, \"y\": 1080}, \"" + member + "\": " + stored + "}";
        WriteFile(text);
        StartDesktop();

        // The run uses the default; the player's file is left byte for byte until the next change of a setting.
        Assert.Equal(fallback, (float)JObject.FromObject(desktop.settings!)[member]!);
        Assert.Equal(new Vector2(1920, 1080), desktop.settings!.currentResolution);
        Assert.Equal(text, File.ReadAllText(FilePath));
        // The space after the name makes the match end at the whole word.
        Assert.Contains(storage.host.log, e => e.kind == LogKind.Warning && e.message.Contains(member + " " ));
        var s = desktop.settings!;
        // The bad value goes back to its default in each row, so the applied state is the same for
        // all of them. This also shows that one bad member leaves its neighbours alone.
        Assert.Equal((FullScreenMode.ExclusiveFullScreen, 1, -1), (Screen.fullScreenMode, Screen.vSyncCount, Screen.targetFrameRate));
        Assert.Equal((1f, 1f, 3), (s.uiScale, s.uiOpacity, Trajectory.Empty.ConicSectionsCount));
    }

    [Theory]
    [InlineData("{\"x\": Infinity, \"y\": 1080}")]
    [InlineData("{\"x\": NaN, \"y\": NaN}")]
    [InlineData("{\"x\": -1920, \"y\": 1080}")]
    [InlineData("{\"x\": 1e12, \"y\": 1e12}")]
    public void AnImpossibleResolutionCountsAsNotYetChosen(string stored)
    {
        WriteFile("{\"windowMode\": 3, \"currentResolution\": " + stored + "}");
        StartDesktop();
        // Handled as on a first run, by taking the window's size. The stored mode is still good
        // and is kept, so the screen ends up windowed and not in the full screen used for a size
        // that is merely not offered.
        Assert.Equal(new Vector2(1280, 720), desktop.settings!.currentResolution);
        Assert.Equal((1280, 720, FullScreenMode.Windowed), (Screen.width, Screen.height, Screen.fullScreenMode));
    }

    [Fact]
    public void ValuesInRangeAreKeptAndNotRewritten()
    {
        // No resolution is given, so the run has to take one from the screen, and even that must
        // not cause a save.
        const string text = "{\"windowMode\": 2, \"uiScale\": 1.5, \"uiOpacity\": 0.2, \"verticalSync\": 0, \"fps\": 15, \"orbitLinesCount\": 10}";
        WriteFile(text);
        StartDesktop();
        var s = desktop.settings!;
        Assert.Equal((2, 1.5f, 0.2f, 0, 15, 10), (s.windowMode, s.uiScale, s.uiOpacity, s.verticalSync, s.fps, s.orbitLinesCount));
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.DoesNotContain(storage.host.log, e => e.kind == LogKind.Warning);
    }

    [Fact]
    public void TheDesktopStandInAnswersWithTheDesktopValuesAndNeverWrites()
    {
        WriteFile("{\"windowMode\": 3, \"cameraShake\": false, \"orbitLinesCount\": 6, \"fps\": -1}");
        var before = File.ReadAllText(FilePath);
        StartDesktop();
        // On the desktop the phone component is still the one found through main. It reports the
        // desktop's values, so callers need not know which platform they run on.
        Assert.Same(mobile, MobileVideoSettings.main);
        Assert.False(mobile.settings!.cameraShake);
        Assert.Equal(6, mobile.settings.orbitLinesCount);
        Assert.Equal(6, Trajectory.Empty.ConicSectionsCount);
        // Changing a value on the phone component must not reach the disk here; a save from it
        // could overwrite the desktop's file with phone settings.
        mobile.enableFreeOrientation.Value = true;
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Fact]
    public void PhoneFirstRunHasTheDefaultsAndWritesNothing()
    {
        MenuScaler scaler = null!;
        StartPhone(m =>
        {
            scaler = AddMenuCanvas(m);
            // Set before the first frame, so that the lower bound already counts when the opacity
            // is first applied.
            scaler.minOpacity = 0.2f;
        });
        var group = scaler.canvasRenderer!;
        Assert.Equal(60, mobile.settings!.fps);
        Assert.Equal(1.1f, mobile.GetMenuScale(), 5);
        Assert.Equal(800f, scaler.scaler!.referenceResolution.X, 3);
        Assert.Equal(1400f, scaler.scaler.referenceResolution.Y, 3);
        Assert.Equal(1f, group.alpha);
        mobile.OnMenuOpacity(0.5f);
        // The setting is spread between the lower bound and 1: 0.2 + 0.5 * (1 - 0.2) = 0.6. The
        // file keeps the setting itself, 0.5.
        Assert.Equal(0.6f, group.alpha, 5);
        Assert.Equal(0.5f, (float)Stored["menuOpacity"]!);
    }

    [Theory]
    [InlineData("{\"fps\": 50}", 30, 3)]
    [InlineData("{\"fps\": 120, \"orbitLinesCount\": 2}", 120, 3)]
    public void PhoneValuesOutOfRangeAreCorrectedAndRewrittenAtOnce(string text, int fps, int orbits)
    {
        WriteFile(text);
        StartPhone();
        // The file is read without any change by the player, so the correction must have been
        // saved during the load. 50 becomes 30, while 120 is accepted and just the section count
        // of 2 is raised to 3.
        Assert.Equal(fps, (int)Stored["fps"]!);
        Assert.Equal(orbits, (int)Stored["orbitLinesCount"]!);
        Assert.Equal(fps, Screen.targetFrameRate);
    }

    [Theory]
    [InlineData("menuScale", "NaN", 0.75f)]
    [InlineData("menuScale", "Infinity", 0.75f)]
    [InlineData("menuOpacity", "-Infinity", 1f)]
    [InlineData("orbitLinesCount", "1000", 3f)]
    public void APhoneValueNoClampCanMendIsPutBackOnLoad(string member, string stored, float fallback)
    {
        MenuScaler scaler = null!;
        WriteFile("{\"" + member + "\": " + stored + "}");
        StartPhone(m => scaler = AddMenuCanvas(m));
        // Clamping NaN gives NaN again, so such values need the default. A count of 1000 also goes
        // to the default 3, not to the nearest end of the range.
        Assert.Equal(fallback, (float)Stored[member]!);
        // A NaN or infinite scale would spoil the canvas size, so the layout is checked along with
        // the stored number.
        Assert.Equal(new Vector2(800, 1400), scaler.scaler!.referenceResolution);
        Assert.Equal(1f, scaler.canvasRenderer!.alpha);
        Assert.Equal(3, Trajectory.Empty.ConicSectionsCount);
    }

    [Theory]
    [InlineData(0.25f, 3, 0.3f)]
    [InlineData(0.7f, 7, 0.7f)]
    [InlineData(1.0f, 10, 1.0f)]
    public void ThePhoneSectionsSliderStoresTenthsAndSnaps(float slide, int count, float fill)
    {
        var slider = Control<Vyrn.UI.FillSlider>();
        StartPhone(m => m.conicSectionsCountSlider = slider);
        // The fill is the count divided by ten, so the default of 3 shows as 0.3.
        Assert.Equal(0.3f, slider.fillAmount, 5);
        // A trajectory made before the change reads the published count at each use.
        var trajectory = Trajectory.Empty;
        var published = new List<int>();
        // A new subscriber is called with the current value straight away, so the list already
        // holds 3 before the slider moves.
        mobile.orbitLinesCount.OnChange += published.Add;
        slider.SetFillAmount(slide, notify: true);
        Assert.Equal(count, (int)Stored["orbitLinesCount"]!);
        // The slider is moved to the tenth that was stored: a slide to 0.25 counts as 3 and comes
        // to rest at 0.3.
        Assert.Equal(fill, slider.fillAmount, 5);
        Assert.Equal(count, trajectory.ConicSectionsCount);
        // At 0.25 the count remains 3, so no second value is published; at 0.7 the list becomes 3,
        // 7.
        Assert.Equal(count == 3 ? [3] : [3, count], published);
    }

    [Fact]
    public void PhoneRotationNeedsThePlayerAndTheScene()
    {
        var toggle = Control<Vyrn.UI.ToggleButton>();
        StartPhone(m => m.autoRotate = toggle);
        Assert.True(toggle.getState!());
        // The player's toggle is on by default, but the scene has not allowed rotation yet, so
        // portrait holds.
        Assert.Equal(ScreenOrientation.Portrait, mobile.appliedOrientation);
        // This is the scene's half of the condition; with the toggle on, both are now met.
        mobile.enableFreeOrientation.Value = true;
        Assert.Equal(ScreenOrientation.AutoRotation, mobile.appliedOrientation);
        toggle.toggleAction!(); // what a press runs
        Assert.False(toggle.getState());
        // The scene still allows rotation, so the player's choice alone is enough to bring
        // portrait back, without a frame in between.
        Assert.Equal(ScreenOrientation.Portrait, mobile.appliedOrientation);
        Assert.False((bool)Stored["freeOrientation"]!);
    }
}
