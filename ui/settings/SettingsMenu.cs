using System.Globalization;
using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The shared settings menu (<see cref="MenuHub.settings"/>): a row of tabs over four pages (General, Video,
/// Audio, Keybindings), one shown at a time, opened as a screen over whatever scene is open. It only lays out
/// controls; the settings components own the values, so building the menu hands them its controls and they show
/// what is stored without writing anything. Its words are read again whenever the language changes. Main thread only.
/// </summary>
public class SettingsMenu : BasicMenu
{
    public const string PreviewSceneName = "Settings";
    public const string PageOption = "--settings-page";

    public const int SortingOrder = 50;

    public readonly Dictionary<SettingsPage, RectTransform> pages = new();
    public readonly Dictionary<SettingsPage, Button> tabs = new();
    public SettingsPage current { get; private set; }

    // The numbers beside the sliders; the settings show their values without notifying, so these are refreshed
    // whenever a page is shown.
    readonly List<(Slider slider, Label text, Func<float, string> format)> valueTexts = new();

    // Every word of the menu with the function that reads it in the language in force.
    readonly List<(Label label, Func<string> text)> texts = new();
    Action? refreshTexts;

    // General page
    public Dropdown? languageDropdown;
    /// <summary>The languages behind the dropdown's options, the separator (null) included, as the settings index them.</summary>
    public readonly List<LanguageReference?> languages = new();
    // Video page
    public Dropdown? resolution, windowMode, verticalSync, fps, shakes, antiAliasing;
    public Slider? uiScale, uiOpacity, orbitLines;
    // Audio page
    public Slider? soundVolume, musicVolume;

    static readonly Color pageColor = new(0.09f, 0.1f, 0.14f, 1f);
    static readonly Color headingColor = new(0.6f, 0.75f, 1f, 1f);

    /// <summary>Registers a scene that shows the shared menu over nothing else, opened on the page named after <see cref="PageOption"/>.</summary>
    public static void Register(HostOptions options)
    {
        var page = SettingsPage.General;
        int at = options.rest.IndexOf(PageOption);
        if (at >= 0)
        {
            if (at + 1 < options.rest.Count && Enum.TryParse(options.rest[at + 1], ignoreCase: true, out SettingsPage named)) page = named;
            options.rest.RemoveRange(at, Math.Min(2, options.rest.Count - at));
        }
        Scenes.Register(PreviewSceneName, scene => scene.Create("Settings Preview").AddComponent<SettingsPreview>().page = page);
    }

    /// <summary>Builds the menu, closed, on a canvas of its own in <paramref name="scene"/>: above the scenes' screens,
    /// below the shared popups.</summary>
    public static SettingsMenu Create(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Settings Canvas", new Vector2(1280, 720), sortingOrder: SortingOrder);
        MenuScaler.AddTo(canvas);
        var holder = UIBuilder.CreateRect(canvas.rectTransform, "Holder");
        holder.Stretch();
        var shade = UIBuilder.CreatePanel(holder, "Shade", new Color(0.02f, 0.03f, 0.05f, 0.85f));
        shade.rectTransform.Stretch();
        var menu = canvas.entity.AddComponent<SettingsMenu>();
        menu.menuHolder = holder.entity;
        menu.Build(holder);
        holder.entity.SetActive(false);
        return menu;
    }

    public override void OnOpen()
    {
        ShowLanguages();
        RefreshValueTexts();
        base.OnOpen();
    }

    void Build(RectTransform root)
    {
        var window = UIBuilder.CreateGroup<VerticalLayoutGroup>(root, "Settings Window", 12, 20);
        window.entity.AddComponent<Image>().color = UIBuilder.panelColor;
        window.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(780, 600));
        window.childForceExpandWidth = true;

        var title = Word(UIBuilder.CreateLabel(window, "", 28, TextAnchor.MiddleCenter), () => "<b>" + SettingsTexts.Get(t => t.Open_Settings_Button, "Settings") + "</b>");
        Prefer(title, 40);

        var tabRow = UIBuilder.CreateGroup<HorizontalLayoutGroup>(window, "Tabs", 8);
        tabRow.childForceExpandWidth = true;
        Prefer(tabRow, 44);
        foreach (var page in Enum.GetValues<SettingsPage>())
        {
            var tab = UIBuilder.CreateButton(tabRow, PageTitle(page), () => { PlayClick(); ShowPage(page); }, 170, 40);
            Word(tab.entity.GetComponentInChildren<Label>(true)!, () => PageTitle(page));
            tabs[page] = tab;
        }

        foreach (var page in Enum.GetValues<SettingsPage>())
        {
            var holder = UIBuilder.CreateGroup<VerticalLayoutGroup>(window, PageTitle(page) + " Page", 10, 16);
            holder.entity.AddComponent<Image>().color = pageColor;
            holder.childForceExpandWidth = true;
            var le = holder.entity.AddComponent<LayoutElement>();
            le.flexibleHeight = 1;
            pages[page] = holder.rectTransform;
        }

        BuildGeneral(pages[SettingsPage.General]);
        BuildVideo(pages[SettingsPage.Video]);
        BuildAudio(pages[SettingsPage.Audio]);
        BuildKeybindings(pages[SettingsPage.Keybindings]);

        var close = UIBuilder.CreateButton(window, MenuTexts.Close(), () => { PlayClick(); Close(); }, 160, 40);
        Word(close.entity.GetComponentInChildren<Label>(true)!, MenuTexts.Close);
        Prefer(close, 40);
        ShowPage(SettingsPage.General);
    }

    /// <summary>Keeps <paramref name="label"/> showing <paramref name="text"/> in the language in force.</summary>
    Label Word(Label label, Func<string> text)
    {
        label.text = text();
        texts.Add((label, text));
        return label;
    }

    void RefreshTexts()
    {
        foreach (var (label, text) in texts)
            if (label.IsAlive()) label.text = text();
        if (DesktopVideoSettings.main.IsAlive()) DesktopVideoSettings.main.RefreshOptionTexts();
        ShowLanguages();
    }

    // Bound once every service of the Base scene is awake, whichever scene was built first.
    protected override void Start()
    {
        if (DesktopVideoSettings.main.IsAlive())
            DesktopVideoSettings.main.BindControls(resolution, windowMode, verticalSync, fps, shakes, antiAliasing, uiScale, uiOpacity, orbitLines);
        if (SoundSettings.main.IsAlive()) SoundSettings.main.BindSliders(soundVolume, musicVolume);
        HandOverKeybindingsPage();
        // Called at once too: the words of a language set before the menu started.
        refreshTexts = RefreshTexts;
        Loc.onChange += refreshTexts;
        StartRoutine(RefreshValuesAfterLoad());
    }

    protected override void OnDestroy()
    {
        if (refreshTexts is not null) Loc.onChange -= refreshTexts;
        refreshTexts = null;
        if (DesktopVideoSettings.main.IsAlive() && DesktopVideoSettings.main.windowModeDropdown == windowMode)
            DesktopVideoSettings.main.BindControls(null, null, null, null, null, null, null, null, null);
        if (SoundSettings.main.IsAlive() && SoundSettings.main.soundControl == soundVolume) SoundSettings.main.BindSliders(null, null);
    }

    // The settings may load in the same frame as this menu starts; their values are on the sliders by the next one.
    System.Collections.IEnumerator RefreshValuesAfterLoad()
    {
        yield return null;
        RefreshValueTexts();
    }

    void RefreshValueTexts()
    {
        foreach (var (slider, text, format) in valueTexts) text.text = format(slider.value);
    }

    static string PageTitle(SettingsPage page) => page switch
    {
        SettingsPage.General => SettingsTexts.Get(t => t.General_Title, "General"),
        SettingsPage.Video => SettingsTexts.Get(t => t.Video_Title, "Video"),
        SettingsPage.Audio => SettingsTexts.Get(t => t.Audio_Title, "Audio"),
        _ => SettingsTexts.Get(t => t.Keybindings_Title, "Keybindings"),
    };

    /// <summary>Shows one page and marks its tab.</summary>
    public SettingsMenu ShowPage(SettingsPage page)
    {
        current = page;
        RefreshValueTexts();
        foreach (var (p, rect) in pages) rect.entity.SetActive(p == page);
        foreach (var (p, tab) in tabs)
        {
            var color = p == page ? UIBuilder.accentColor : UIBuilder.controlColor;
            tab.normalColor = color;
            if (tab.targetGraphic is Image image) image.color = color;
        }
        return this;
    }

    void BuildGeneral(RectTransform page)
    {
        Heading(page, () => PageTitle(SettingsPage.General));
        var language = Row(page, () => SettingsTexts.Get(t => t.Language_Name, "Language"));
        languageDropdown = UIBuilder.CreateDropdown(language, [], 300, 32);
        // 21 languages and more: a short line each, so the list fits the window's height.
        languageDropdown.itemHeight = 20;
        languageDropdown.fontSize = 15;
        languageDropdown.onValueChanged.AddListener(PickLanguage);

        var saveRow = Row(page, () => SettingsTexts.Get(t => t.Open_Save_Location, "Open Save Location"));
        var change = UIBuilder.CreateButton(saveRow, "", null, 300, 36);
        Word(change.entity.GetComponentInChildren<Label>(true)!, () => SettingsTexts.Get(t => t.Change_Save_Location, "Change Save Location"));
        var saveLocation = page.entity.AddComponent<SaveLocationSettings>();
        saveLocation.saveLocationHolder = saveRow.entity;
    }

    void BuildVideo(RectTransform page)
    {
        Heading(page, () => PageTitle(SettingsPage.Video));
        resolution = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.Video_Resolution_Name, "Resolution")), [], 300, 32);
        windowMode = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.Video_WindowMode_Name, "Window Mode")), [], 300, 32);
        verticalSync = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.Video_VerticalSync_Name, "Vertical Sync")), [], 300, 32);
        fps = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.FPS_Name, "Frame Rate")), [], 300, 32);
        shakes = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.Shakes_Name, "Camera Shake")), [], 300, 32);
        antiAliasing = UIBuilder.CreateDropdown(Row(page, () => SettingsTexts.Get(t => t.Anti_Aliasing, "Anti-Aliasing")), [], 300, 32);
        uiScale = ValueSlider(Row(page, () => SettingsTexts.Get(t => t.Menu_Scale, "Menu Scale")), 0.8f, 1.2f, v => v.ToString("0.00", CultureInfo.InvariantCulture));
        uiOpacity = ValueSlider(Row(page, () => SettingsTexts.Get(t => t.Menu_Opacity, "Menu Opacity")), 0.2f, 1f, Percent);
        orbitLines = ValueSlider(Row(page, () => SettingsTexts.Get(t => t.Orbit_Line_Count, "Orbit Lines")), 3, 10, v => ((int)v).ToString(CultureInfo.InvariantCulture));
        orbitLines.wholeNumbers = true;
        // The dropdowns open over the rows below them.
        foreach (var dd in new[] { resolution, windowMode, verticalSync, fps, shakes, antiAliasing }) dd.itemHeight = 28;

    }

    void BuildAudio(RectTransform page)
    {
        Heading(page, () => PageTitle(SettingsPage.Audio));
        soundVolume = ValueSlider(Row(page, () => SettingsTexts.Get(t => t.Sound_Name, "Sound")), 0, 1, Percent);
        musicVolume = ValueSlider(Row(page, () => SettingsTexts.Get(t => t.Music_Name, "Music")), 0, 1, Percent);
        soundVolume.SetValueWithoutNotify(1);
        musicVolume.SetValueWithoutNotify(1);
        // A short click after a sound drag lets the player hear the new level.
        soundVolume.onValueChanged.AddListener(_ => PlayClick());
    }

    void BuildKeybindings(RectTransform page)
    {
        Heading(page, () => PageTitle(SettingsPage.Keybindings));
        var scroll = UIBuilder.CreateScrollView(page, 700, 360, out keybindingsHolder, 4);
        scroll.entity.GetComponent<LayoutElement>()!.flexibleHeight = 1;
    }

    RectTransform? keybindingsHolder;

    // The key bindings build their rows into the page once they have its holder and the row builders.
    void HandOverKeybindingsPage()
    {
        var bindings = KeyBindings.main;
        if (keybindingsHolder is null || !bindings.IsAlive()) return;
        bindings.bindingScreens.RemoveAll(s => !s.IsAlive());
        bindings.keybindingsHolder = keybindingsHolder.entity;
        // Capturing a key closes this menu as a screen; its panel stays in sight, with "-" on the key's button.
        bindings.keepShown = menuHolder;
        bindings.rowTemplate = KeyRow;
        bindings.keyTemplate = () => KeyButton(null).entity;
        bindings.spaceTemplate = Space;
        bindings.textTemplate = () =>
        {
            var line = Detached("Text Line", 28);
            UIBuilder.CreateLabel(line, "", 16).rectTransform.Stretch();
            return line.entity;
        };
        bindings.BuildRows();
    }

    static RectTransform Detached(string name, float height)
    {
        var rect = new Entity(name).AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(0, height);
        rect.entity.AddComponent<LayoutElement>().preferredHeight = height;
        return rect;
    }

    static Entity KeyRow()
    {
        var row = Detached("Binding Row", 34);
        var group = row.entity.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 8;
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleLeft;
        var label = UIBuilder.CreateLabel(row, "", 16);
        Prefer(label, 34, 240);
        KeyButton(row);
        return row.entity;
    }

    static Button KeyButton(RectTransform? row)
    {
        var parent = row ?? Detached("Key", 34);
        var button = UIBuilder.CreateButton(parent, "-", null, 100, 32);
        var screen = button.entity.AddComponent<KeyBindingScreen>();
        screen.button = button;
        screen.text = button.entity.GetComponentInChildren<Label>();
        return button;
    }

    static Entity Space() => Detached("Space", 8).entity;

    static string Percent(float v) => Math.Round(v * 100).ToString(CultureInfo.InvariantCulture) + "%";

    static void PlayClick()
    {
        if (SoundPlayer.main.IsAlive()) SoundPlayer.main.clickSound.Play();
    }

    void Heading(Component parent, Func<string> text)
    {
        var h = Word(UIBuilder.CreateLabel(parent, "", 20), text);
        h.color = headingColor;
        Prefer(h, 28);
    }

    HorizontalLayoutGroup Row(Component parent, Func<string> label)
    {
        var row = UIBuilder.CreateGroup<HorizontalLayoutGroup>(parent, "Row " + label(), 12);
        row.childAlignment = TextAnchor.MiddleLeft;
        Prefer(row, 36);
        var text = Word(UIBuilder.CreateLabel(row, "", 17), label);
        Prefer(text, 36, 240);
        return row;
    }

    /// <summary>Fills the language dropdown with every available language under its own name and marks the one in
    /// force; the list is read afresh, since translation files may have come or gone.</summary>
    public void ShowLanguages()
    {
        if (languageDropdown is null || TranslationManager.main is not { } manager || !manager.IsAlive()) return;
        languages.Clear();
        languages.AddRange(manager.GetAvailableLanguages());
        languageDropdown.ClearOptions();
        // The separator between the built-in and the player's own languages shows as a rule and picks nothing.
        languageDropdown.AddOptions(languages.Select(static l => l?.displayName ?? "\u2014"));
        var chosen = LanguageSettings.main?.settings;
        int index = string.IsNullOrEmpty(chosen?.codeName) || chosen.codeName == Loc.DEFAULT_LANGUAGE
            ? languages.FindIndex(static l => l is { codeName: "English", custom: false })
            : languages.FindIndex(l => l is not null && l.IsSameLanguage(chosen));
        languageDropdown.SetValueWithoutNotify(Math.Max(index, 0));
        // A stored language that no longer exists shows as such, not as the first of the list.
        if (index < 0 && languageDropdown.captionText is { } caption) caption.text = manager.GetDisplayName(chosen);
    }

    void PickLanguage(int index)
    {
        if (LanguageSettings.main is { } settings && settings.IsAlive())
        {
            settings.closeDropdown = languageDropdown is { } dropdown ? dropdown.Hide : null;
            settings.SelectByIndex(index);
        }
        // A pick that changed nothing (the separator, a file gone since) shows the language in force again.
        ShowLanguages();
    }

    Slider ValueSlider(Component row, float min, float max, Func<float, string> format)
    {
        var slider = UIBuilder.CreateSlider(row, min, max, min, 300, 24);
        var value = UIBuilder.CreateLabel(row, format(min), 16);
        Prefer(value, 36, 80);
        slider.onValueChanged.AddListener(v => value.text = format(v));
        slider.SetValueWithoutNotify(min);
        valueTexts.Add((slider, value, format));
        return slider;
    }

    static void Prefer(Component c, float height, float width = -1)
    {
        var le = c.entity.GetComponent<LayoutElement>() ?? c.entity.AddComponent<LayoutElement>();
        if (height >= 0) le.preferredHeight = height;
        if (width >= 0) le.preferredWidth = width;
    }
}
