using System.Globalization;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn;

/// <summary>
/// The phone's display settings in "VideoSettings": free orientation, frame rate, menu scale and opacity, camera
/// shake, orbit sections and anti-aliasing; it publishes <see cref="menuScale"/> and <see cref="menuOpacity"/> for
/// the interface and lives for the whole run (the scene switch sets <see cref="enableFreeOrientation"/>).
/// On the desktop it is a stand-in that never touches the file and answers with the desktop's values, since
/// shared code reads camera shake and orbit sections from here. Main thread only.
/// </summary>
public class MobileVideoSettings : SettingsFile<MobileVideoSettings.Data>
{
    public class Data
    {
        public bool freeOrientation = true;
        /// <summary>One of <see cref="fpsOptions"/>.</summary>
        public int fps = 60;
        public float menuScale = 0.75f;
        public float menuOpacity = 1f;
        public bool cameraShake = true;
        /// <summary>3 to 10.</summary>
        public int orbitLinesCount = 3;
        public bool FXAA = true;
    }

    public static MobileVideoSettings? main;

    public static readonly int[] fpsOptions = [30, 60, 75, 90, 100, 120, 144];

    /// <summary>True in a phone build: the component owns the file. Otherwise it is the desktop's stand-in.</summary>
    public bool phone = SceneLoader.platform == PlatformType.Mobile;

    public ToggleButton? autoRotate, shakesToggle, fxaaToggle;
    public Label? fpsText;
    public FillSlider? menuScaleSlider, menuOpacitySlider, conicSectionsCountSlider;
    /// <summary>The settings-menu row of the anti-aliasing toggle.</summary>
    public Entity? fxaaHolder;
    /// <summary>Lays the settings menu out again when the menu scale changes.</summary>
    public Action? relayoutSettingsMenu;

    /// <summary>Whether the current scene allows free rotation; set by the scene switch.</summary>
    public readonly Bool_Local enableFreeOrientation = new();
    public readonly Float_Local menuScale = new() { Value = 0.75f };
    public readonly Float_Local menuOpacity = new() { Value = 1f };
    /// <summary>How many paths a trajectory predicts, 3 to 10: the stored count, on the desktop the desktop's.</summary>
    public readonly Int_Local orbitLinesCount = new() { Value = 3 };

    /// <summary>The orientation last asked of the screen: automatic rotation or portrait.</summary>
    public ScreenOrientation appliedOrientation { get; private set; } = ScreenOrientation.Portrait;

    bool controlsBound;

    public MobileVideoSettings() => settings = new Data();

    protected override string SettingsName() => "VideoSettings";

    protected override void Awake() => main = this;

    protected override void Start()
    {
        if (!phone) return;
        autoRotate?.Bind(() => OnAutoRotate(!settings!.freeOrientation), () => settings!.freeOrientation);
        shakesToggle?.Bind(() => OnShakes(!settings!.cameraShake), () => settings!.cameraShake);
        fxaaToggle?.Bind(() => OnFxaa(!settings!.FXAA), () => settings!.FXAA);
        enableFreeOrientation.OnChange += ApplySettings;
        menuScale.OnChange += RelayoutMenu;
        BindControls();
        Load();
        CheckFxaaSupport();
    }

    protected override void OnDestroy()
    {
        enableFreeOrientation.OnChange -= ApplySettings;
        menuScale.OnChange -= RelayoutMenu;
        UnbindControls();
        if (main == this) main = null;
    }

    /// <summary>0.8 to 1.2 from the menu scale (1.1 at the default 0.75).</summary>
    public float GetMenuScale() => 0.8f + 0.4f * Math.Clamp(menuScale.Value, 0f, 1f);

    /// <summary>The desktop's values, for code that reads them from here.</summary>
    public void MirrorDesktop(DesktopVideoSettings.Data desktop)
    {
        if (phone) return;
        var s = settings ??= new Data();
        s.cameraShake = desktop.cameraShake;
        s.orbitLinesCount = desktop.orbitLinesCount;
        orbitLinesCount.Value = s.orbitLinesCount;
        s.FXAA = desktop.FXAA;
        s.fps = desktop.fps;
        s.menuOpacity = desktop.uiOpacity;
        // GetMenuScale then answers with the desktop's interface scale (within its 0.8 to 1.2).
        s.menuScale = (desktop.uiScale - 0.8f) / 0.4f;
        menuScale.Value = s.menuScale;
        menuOpacity.Value = desktop.uiOpacity;
    }

    protected override void OnLoad()
    {
        var s = settings!;
        CorrectLoadedValues();
        ApplySettings();
        UpdateDisplay();
        menuScale.Value = s.menuScale;
        menuOpacity.Value = s.menuOpacity;
        orbitLinesCount.Value = s.orbitLinesCount;
    }

    /// <summary>
    /// Corrects what a damaged or hand-edited file holds out of range and writes the file at once: a frame rate
    /// outside the options becomes 30, an orbit-section count outside 3 to 10 becomes 3, and a menu scale or
    /// opacity that is not a finite number (which no clamp can mend) its default. Other values are used as stored.
    /// </summary>
    public void CorrectLoadedValues()
    {
        var s = settings ??= new Data();
        var d = new Data();
        bool corrected = false;
        s.fps = KeepInRange(nameof(s.fps), s.fps, v => Array.IndexOf(fpsOptions, v) >= 0, 30, ref corrected);
        s.orbitLinesCount = KeepInRange(nameof(s.orbitLinesCount), s.orbitLinesCount, v => v is >= 3 and <= 10, 3, ref corrected);
        s.menuScale = KeepInRange(nameof(s.menuScale), s.menuScale, float.IsFinite, d.menuScale, ref corrected);
        s.menuOpacity = KeepInRange(nameof(s.menuOpacity), s.menuOpacity, float.IsFinite, d.menuOpacity, ref corrected);
        if (corrected) SaveCorrections();
    }

    /// <summary>Free rotation only where both the player and the scene allow it; the frame-rate target.</summary>
    public void ApplySettings()
    {
        var s = settings ??= new Data();
        appliedOrientation = s.freeOrientation && enableFreeOrientation.Value ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait;
        Screen.targetFrameRate = s.fps;
    }

    /// <summary>Shows the record on the controls without raising their handlers.</summary>
    public void UpdateDisplay(bool instant = true)
    {
        var s = settings!;
        autoRotate?.UpdateUI(instant);
        shakesToggle?.UpdateUI(instant);
        fxaaToggle?.UpdateUI(instant);
        if (fpsText is not null) fpsText.text = s.fps.ToString(CultureInfo.InvariantCulture);
        menuScaleSlider?.SetFillAmount(s.menuScale, false);
        menuOpacitySlider?.SetFillAmount(s.menuOpacity, false);
        conicSectionsCountSlider?.SetFillAmount(s.orbitLinesCount * 0.1f, false);
    }

    void BindControls()
    {
        if (controlsBound) return;
        controlsBound = true;
        if (menuScaleSlider is not null) menuScaleSlider.onSlide += OnMenuScale;
        if (menuOpacitySlider is not null) menuOpacitySlider.onSlide += OnMenuOpacity;
        if (conicSectionsCountSlider is not null) conicSectionsCountSlider.onSlide += OnConicSections;
    }

    void UnbindControls()
    {
        if (!controlsBound) return;
        controlsBound = false;
        if (menuScaleSlider is not null) menuScaleSlider.onSlide -= OnMenuScale;
        if (menuOpacitySlider is not null) menuOpacitySlider.onSlide -= OnMenuOpacity;
        if (conicSectionsCountSlider is not null) conicSectionsCountSlider.onSlide -= OnConicSections;
    }

    void RelayoutMenu() => relayoutSettingsMenu?.Invoke();

    public void OnAutoRotate(bool on) { settings!.freeOrientation = on; ApplySettings(); Save(); }
    public void OnShakes(bool on) { settings!.cameraShake = on; ApplySettings(); Save(); }
    public void OnFxaa(bool on) { settings!.FXAA = on; ApplySettings(); Save(); }

    public void OnMenuScale(float value)
    {
        settings!.menuScale = value;
        menuScale.Value = value;
        Save();
    }

    public void OnMenuOpacity(float value)
    {
        settings!.menuOpacity = value;
        menuOpacity.Value = value;
        Save();
    }

    /// <summary>The slider's tenths as a count of 3 to 10 (halves to the even count); the fill snaps to it.</summary>
    public void OnConicSections(float value)
    {
        int count = Math.Clamp((int)Math.Round(value * 10, MidpointRounding.ToEven), 3, 10);
        settings!.orbitLinesCount = count;
        orbitLinesCount.Value = count;
        conicSectionsCountSlider?.SetFillAmount(count / 10f, false);
        Save();
    }

    /// <summary>Opens the frame-rate popup over the current scene; the settings menu's frame-rate button calls it.</summary>
    public FpsPopup? OpenFPSMenu()
    {
        var scene = entity.scene;
        return scene is null ? null : FpsPopup.Open(scene, fpsOptions, SetFps);
    }

    /// <summary>Takes a frame rate from the popup: store, apply, show and save.</summary>
    public void SetFps(int fps)
    {
        settings!.fps = fps;
        ApplySettings();
        UpdateDisplay(instant: false);
        Save();
    }

    /// <summary>Without the anti-aliasing shader the row is hidden and the flag is off in memory only.</summary>
    void CheckFxaaSupport()
    {
        if (Shader.Find("Hidden/FXAA3") is not null) return;
        settings!.FXAA = false;
        if (fxaaHolder is not null)
        {
            fxaaHolder.SetActive(false);
            if (fxaaHolder.parent?.GetComponent<RectTransform>() is { } parentRect) LayoutRebuilder.ForceRebuildLayoutImmediate(parentRect);
        }
        relayoutSettingsMenu?.Invoke();
    }
}
