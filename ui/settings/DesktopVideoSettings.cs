using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.Variables;

namespace Vyrn;

/// <summary>
/// The desktop's display settings in "VideoSettings": window mode, resolution, interface scale and opacity,
/// vertical sync, frame-rate cap, camera shake, orbit sections and anti-aliasing. Loading applies them to the
/// screen and shows them on the settings menu's controls without raising the controls' handlers; every change
/// of a control applies and writes the whole file. Main thread only.
/// </summary>
public class DesktopVideoSettings : SettingsFile<DesktopVideoSettings.Data>
{
    public class Data
    {
        /// <summary>0 exclusive full screen, 1 borderless full-screen window, 2 maximised window, 3 windowed.</summary>
        public int windowMode;
        /// <summary>Width and height in pixels; (0, 0) until first chosen.</summary>
        public Vector2 currentResolution;
        public float uiScale = 1f;
        public float uiOpacity = 1f;
        public int verticalSync = 1;
        /// <summary>Frame-rate cap, -1 for none.</summary>
        public int fps = -1;
        public bool cameraShake = true;
        public int orbitLinesCount = 3;
        public bool FXAA = true;
    }

    public static DesktopVideoSettings? main;

    /// <summary>The interface scale and opacity and the orbit sections that the settings menu offers.</summary>
    public const float MinUIScale = 0.5f, MaxUIScale = 1.5f, MinUIOpacity = 0.2f, MaxUIOpacity = 1f;
    public const int MinOrbitLines = 3, MaxOrbitLines = 10;
    /// <summary>The lowest frame-rate cap: with fewer frames the world falls behind real time, since its physics
    /// step is at most 1/15 s.</summary>
    public const int MinFrameCap = 15;
    /// <summary>The widest and highest size taken as a resolution; no display comes near it.</summary>
    public const float MaxResolution = 16384;

    public Dropdown? videoResolutionDropdown, windowModeDropdown, verticalSyncDropdown, fpsDropdown, shakesDropdown, antiAliasingDropdown;
    public Slider? uiScaleSlider, uiOpacitySlider, conicSectionsCountSlider;

    public Event_Local onScaleUIChanged = new();
    public Event_Local onOpacityChanged = new();

    /// <summary>Sizes behind the resolution options, in option order, one per width and height.</summary>
    public readonly List<(int width, int height)> resolutions = new();
    public readonly List<string> resolutionOptions = new();
    public readonly List<string> fpsOptions = new();
    public readonly List<string> windowModeOptions = new();
    public bool optionsBuilt;

    bool handlersBound;

    protected override string SettingsName() => "VideoSettings";

    protected override void Awake()
    {
        main = this;
        // The interface follows the scale and opacity through the phone settings' published values too (the
        // interface camera reads the menu scale there).
        onScaleUIChanged += MirrorToPhoneSettings;
        onOpacityChanged += MirrorToPhoneSettings;
    }

    protected override void Start()
    {
        Load();
        BindHandlers();
    }

    protected override void OnDestroy()
    {
        UnbindHandlers();
        if (main == this) main = null;
    }

    protected override void OnLoad()
    {
        CorrectLoadedValues();
        BuildOptions();
        ApplySettings();
        UpdateDisplay();
        MirrorToPhoneSettings();
    }

    /// <summary>
    /// Puts back to its default every member that a damaged or hand-edited file holds out of range (a scale that is
    /// not a number, a window mode that names none, a frame cap of 0, an endless resolution), each with a log line,
    /// leaving the file as the player left it. Runs on every load, before anything reaches the screen.
    /// </summary>
    public void CorrectLoadedValues()
    {
        var s = settings ??= new Data();
        var d = new Data();
        bool corrected = false;
        s.windowMode = KeepInRange(nameof(s.windowMode), s.windowMode, v => v is >= 0 and <= 3, d.windowMode, ref corrected);
        s.currentResolution = KeepInRange(nameof(s.currentResolution), s.currentResolution,
            v => v == Vector2.Zero || (v.X is >= 1 and <= MaxResolution && v.Y is >= 1 and <= MaxResolution), d.currentResolution, ref corrected);
        s.uiScale = KeepInRange(nameof(s.uiScale), s.uiScale, v => v is >= MinUIScale and <= MaxUIScale, d.uiScale, ref corrected);
        s.uiOpacity = KeepInRange(nameof(s.uiOpacity), s.uiOpacity, v => v is >= MinUIOpacity and <= MaxUIOpacity, d.uiOpacity, ref corrected);
        s.verticalSync = KeepInRange(nameof(s.verticalSync), s.verticalSync, v => v is 0 or 1, d.verticalSync, ref corrected);
        s.fps = KeepInRange(nameof(s.fps), s.fps, v => v == -1 || v >= MinFrameCap, d.fps, ref corrected);
        s.orbitLinesCount = KeepInRange(nameof(s.orbitLinesCount), s.orbitLinesCount, v => v is >= MinOrbitLines and <= MaxOrbitLines,
            d.orbitLinesCount, ref corrected);
        // The player's file stays as it is: the corrected values hold for this run and are written with the next change.
        if (corrected) Log.Info("Video settings: out-of-range values are used as their defaults for this run");
    }

    /// <summary>Points the settings at the controls of a settings menu: fills their options, shows the values
    /// without raising anything, then lets their changes store, apply and save.</summary>
    public void BindControls(Dropdown? resolution, Dropdown? windowMode, Dropdown? verticalSync, Dropdown? fps, Dropdown? shakes,
        Dropdown? antiAliasing, Slider? uiScale, Slider? uiOpacity, Slider? conicSections)
    {
        UnbindHandlers();
        videoResolutionDropdown = resolution;
        windowModeDropdown = windowMode;
        verticalSyncDropdown = verticalSync;
        fpsDropdown = fps;
        shakesDropdown = shakes;
        antiAliasingDropdown = antiAliasing;
        uiScaleSlider = uiScale;
        uiOpacitySlider = uiOpacity;
        conicSectionsCountSlider = conicSections;
        FillDropdowns();
        UpdateDisplay();
        if (settings is not null) BindHandlers();
    }

    /// <summary>Makes the option lists once: window modes, the display's sizes (one per width and height), vertical sync,
    /// frame-rate caps, camera shake and anti-aliasing.</summary>
    public void BuildOptions()
    {
        if (optionsBuilt) return;
        windowModeOptions.AddRange(WindowModeTexts());
        foreach (var mode in Screen.resolutions)
        {
            if (resolutions.Contains((mode.width, mode.height))) continue;
            resolutions.Add((mode.width, mode.height));
            resolutionOptions.Add(mode.width + "x" + mode.height);
        }
        fpsOptions.AddRange([UnlimitedText(), "30", "60", "100", "120", "144", "240"]);
        if (settings is not null && settings.orbitLinesCount <= 2) settings.orbitLinesCount = 3;
        optionsBuilt = true;
        FillDropdowns();
    }

    static string[] WindowModeTexts() => [
        SettingsTexts.Get(t => t.Fullscreen_Exclusive, "Fullscreen"),
        SettingsTexts.Get(t => t.Fullscreen_Borderless, "Borderless"),
        SettingsTexts.Get(t => t.Fullscreen_Windowed, "Windowed")];

    static string UnlimitedText() => SettingsTexts.Get(t => t.Fps_Unlimited, "Unlimited");

    /// <summary>The translated options in the language in force (after a switch), on the controls with the values
    /// they showed.</summary>
    public void RefreshOptionTexts()
    {
        if (!optionsBuilt) return;
        windowModeOptions.Clear();
        windowModeOptions.AddRange(WindowModeTexts());
        if (fpsOptions.Count > 0) fpsOptions[0] = UnlimitedText();
        FillDropdowns();
        UpdateDisplay();
    }

    string[] OnOff => [SettingsTexts.Get(t => t.State_On, "On"), SettingsTexts.Get(t => t.State_Off, "Off")];

    void FillDropdowns()
    {
        if (!optionsBuilt) return;
        Fill(windowModeDropdown, windowModeOptions);
        Fill(videoResolutionDropdown, resolutionOptions);
        Fill(verticalSyncDropdown, OnOff);
        Fill(fpsDropdown, fpsOptions);
        Fill(shakesDropdown, OnOff);
        Fill(antiAliasingDropdown, ["Off", "FXAA"]);
    }

    static void Fill(Dropdown? dropdown, IEnumerable<string> options)
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    /// <summary>Shows the record on the controls without raising their handlers.</summary>
    public void UpdateDisplay()
    {
        var s = settings;
        if (s is null) return;
        int resolution = resolutions.IndexOf(((int)s.currentResolution.X, (int)s.currentResolution.Y));
        videoResolutionDropdown?.SetValueWithoutNotify(resolution);
        // A stored size the display does not offer selects no option.
        if (resolution < 0 && videoResolutionDropdown?.captionText is { } caption) caption.text = "";
        windowModeDropdown?.SetValueWithoutNotify(s.windowMode switch { 3 => 2, 1 => 1, _ => 0 });
        uiScaleSlider?.SetValueWithoutNotify(s.uiScale);
        uiOpacitySlider?.SetValueWithoutNotify(s.uiOpacity);
        verticalSyncDropdown?.SetValueWithoutNotify(s.verticalSync == 1 ? 0 : 1);
        fpsDropdown?.SetValueWithoutNotify(s.fps == -1 ? 0 : fpsOptions.IndexOf(s.fps.ToString(CultureInfo.InvariantCulture)));
        shakesDropdown?.SetValueWithoutNotify(s.cameraShake ? 0 : 1);
        conicSectionsCountSlider?.SetValueWithoutNotify(s.orbitLinesCount);
        antiAliasingDropdown?.SetValueWithoutNotify(s.FXAA ? 1 : 0);
    }

    /// <summary>Applies the record to the screen. A size the display does not offer is never set: the display's own size
    /// in exclusive full screen is used instead, and the record is left as it is.</summary>
    public void ApplySettings()
    {
        var s = settings ??= new Data();
        onScaleUIChanged.Invoke();
        onOpacityChanged.Invoke();
        if (s.currentResolution == Vector2.Zero) s.currentResolution = new Vector2(Screen.width, Screen.height);
        Screen.vSyncCount = s.verticalSync;
        Screen.targetFrameRate = s.fps;
        int width = (int)s.currentResolution.X, height = (int)s.currentResolution.Y;
        if (Screen.resolutions.Any(r => r.width == width && r.height == height))
            Screen.SetResolution(width, height, ToMode(s.windowMode));
        else
            Screen.SetResolution(Screen.currentResolution.width, Screen.currentResolution.height, FullScreenMode.ExclusiveFullScreen);
    }

    static FullScreenMode ToMode(int windowMode) => windowMode switch
    {
        1 => FullScreenMode.FullScreenWindow,
        2 => FullScreenMode.MaximizedWindow,
        3 => FullScreenMode.Windowed,
        _ => FullScreenMode.ExclusiveFullScreen,
    };

    // The phone's settings object is read by shared code paths (camera shake, orbit sections); on the desktop it answers
    // with these values.
    void MirrorToPhoneSettings()
    {
        if (settings is null || !MobileVideoSettings.main.IsAlive()) return;
        MobileVideoSettings.main.MirrorDesktop(settings);
    }

    void BindHandlers()
    {
        if (handlersBound) return;
        handlersBound = true;
        windowModeDropdown?.onValueChanged.AddListener(OnWindowMode);
        videoResolutionDropdown?.onValueChanged.AddListener(OnResolution);
        uiScaleSlider?.onValueChanged.AddListener(OnUIScale);
        uiOpacitySlider?.onValueChanged.AddListener(OnUIOpacity);
        verticalSyncDropdown?.onValueChanged.AddListener(OnVerticalSync);
        fpsDropdown?.onValueChanged.AddListener(OnFps);
        shakesDropdown?.onValueChanged.AddListener(OnShakes);
        conicSectionsCountSlider?.onValueChanged.AddListener(OnConicSections);
        antiAliasingDropdown?.onValueChanged.AddListener(OnAntiAliasing);
    }

    void UnbindHandlers()
    {
        if (!handlersBound) return;
        handlersBound = false;
        windowModeDropdown?.onValueChanged.RemoveListener(OnWindowMode);
        videoResolutionDropdown?.onValueChanged.RemoveListener(OnResolution);
        uiScaleSlider?.onValueChanged.RemoveListener(OnUIScale);
        uiOpacitySlider?.onValueChanged.RemoveListener(OnUIOpacity);
        verticalSyncDropdown?.onValueChanged.RemoveListener(OnVerticalSync);
        fpsDropdown?.onValueChanged.RemoveListener(OnFps);
        shakesDropdown?.onValueChanged.RemoveListener(OnShakes);
        conicSectionsCountSlider?.onValueChanged.RemoveListener(OnConicSections);
        antiAliasingDropdown?.onValueChanged.RemoveListener(OnAntiAliasing);
    }

    Data Record => settings ??= new Data();

    public void OnWindowMode(int option)
    {
        Record.windowMode = option switch { 1 => 1, 2 => 3, _ => 0 };
        ApplyAndSave();
    }

    public void OnResolution(int option)
    {
        if (option < 0 || option >= resolutions.Count) return;
        Record.currentResolution = new Vector2(resolutions[option].width, resolutions[option].height);
        ApplyAndSave();
    }

    public void OnUIScale(float value)
    {
        Record.uiScale = value;
        onScaleUIChanged.Invoke();
        Save();
    }

    public void OnUIOpacity(float value)
    {
        Record.uiOpacity = value;
        onOpacityChanged.Invoke();
        Save();
    }

    public void OnVerticalSync(int option)
    {
        Record.verticalSync = option == 0 ? 1 : 0;
        ApplyAndSave();
    }

    public void OnFps(int option)
    {
        Record.fps = option <= 0 || option >= fpsOptions.Count ? -1 : int.Parse(fpsOptions[option], CultureInfo.InvariantCulture);
        ApplyAndSave();
    }

    public void OnShakes(int option)
    {
        Record.cameraShake = option == 0;
        ApplyAndSave();
    }

    public void OnConicSections(float value)
    {
        Record.orbitLinesCount = (int)value;
        MirrorToPhoneSettings();
        Save();
    }

    public void OnAntiAliasing(int option)
    {
        Record.FXAA = option == 1;
        MirrorToPhoneSettings();
        Save();
    }

    void ApplyAndSave()
    {
        ApplySettings();
        MirrorToPhoneSettings();
        Save();
    }
}
