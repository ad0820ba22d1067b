using Vyrn.App;
using Vyrn.App.Showcases;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Text;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// The whole game on the headless host, the popups showcase open with a popup over it, switched between languages while it runs:
/// every text on screen must follow in its language and its font, and the popup must keep fitting its words.
/// </summary>
[Collection(GameCollection.Name)]
public class LanguageSwitchTests : IDisposable
{
    static readonly LanguageReference english = new("English", false, "English");
    static readonly LanguageReference japanese = new("Japanese", false, "日本語");
    static readonly LanguageReference hindi = new("Hindi", false, "हिन्दी");

    readonly string path = Path.Combine(Path.GetTempPath(), "kelvane-switch-" + Guid.NewGuid().ToString("N")[..12]);
    readonly HeadlessHost host;

    // English text → its key, to find a text left in English although the language in force translates it.
    static readonly Dictionary<string, string> englishKeys = EnglishKeys();

    public LanguageSwitchTests()
    {
        // English is stored, so the first-start language list stays away.
        var settings = Path.Combine(path, "Saving", "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, LanguageSettings.SETTINGS_NAME + ".txt"), """{"codeName":"English","custom":false,"displayName":"English"}""");
        host = new HeadlessHost(storageRoot: Path.Combine(path, "Data")).Start(AppStart.Setup, new HostOptions { scene = PopupsShowcase.Name });
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == PopupsShowcase.Name && BaseServices.sceneLoader.IsAlive() && !BaseServices.sceneLoader.splash!.activeSelf, 600));
        host.Step(2);
    }

    public void Dispose()
    {
        TranslationManager.main?.exampleWriter?.Join();
        host.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }

    static TranslationManager manager => TranslationManager.main!;

    static Dictionary<string, string> EnglishKeys()
    {
        var english = TranslationSerializer.CreateDefault();
        var keys = new Dictionary<string, string>();
        foreach (var property in TranslationSerializer.GetTranslationProperties())
            if (TranslationSerializer.TryRead(english, property.key, out var text))
                keys.TryAdd(text.ToString(), property.key.name);
        return keys;
    }

    static Font FontOf(string name) => manager.fonts.Single(font => font.name == name).Get()!;

    /// <summary>Every label drawn now on the showcase's card and on the popups' canvas, with something to read.</summary>
    static List<Label> VisibleLabels() =>
        Canvas.allCanvases.Where(static c => c.entity.name is "Popups Card" or "Popups")
            .SelectMany(static c => c.entity.GetComponentsInChildren<Label>(false))
            .Where(static l => l.isActiveAndEnabled && l.text.Trim().Length > 0 && l.color.a > 0)
            .ToList();

    static string Text(string key) => new TranslationVariable(key).Field!.ToString();

    /// <summary>What the player must see with <paramref name="fontName"/>'s language in force, the open popup's words included.</summary>
    void AssertScreenIsIn(string fontName, params string[] popupKeys)
    {
        var labels = VisibleLabels();
        var shown = labels.Select(static l => l.text).ToList();
        foreach (var key in ScenePlaceholder.homeWords.Concat(popupKeys))
            Assert.Contains(Text(key), shown);
        foreach (var label in labels)
        {
            Assert.Same(FontOf(fontName), label.font);

            if (englishKeys.TryGetValue(label.text, out var key))
                Assert.True(Text(key) == label.text, $"\"{label.text}\" stays English; {Loc.languageName} has \"{Text(key)}\"");
        }
    }

    /// <summary>The options popup's panel keeps its margin around its widest part (content or close button),
    /// and the buttons hold their whole words.</summary>
    static void AssertPopupFits(float margin)
    {
        Assert.Equal(margin, PopupMargin(), 1);
        foreach (var button in MenuHub.options!.holder!.GetComponentsInChildren<MenuButtonElement>(false))
            Assert.True(button.GetRectSize().X >= button.label!.preferredWidth, $"\"{button.label.text}\" is cut");
    }

    /// <summary>Once laid out, no text loses its line to a rectangle sized for another font (Devanagari's lines are tall).</summary>
    static void AssertNothingIsCut()
    {
        foreach (var label in VisibleLabels())
        {
            var lines = label.GetGeneration();
            if (label.verticalOverflow == Label.VerticalOverflow.Truncate)
                Assert.True(lines.size.Y <= label.rectTransform.rect.height + 0.5f, $"\"{label.text}\" is cut off");
        }
    }

    static float PopupMargin()
    {
        var panel = MenuHub.options!.holder!.FindChild("Panel")!;
        var widest = panel.children.Where(static c => c.activeSelf).Max(static c => c.GetComponent<RectTransform>()!.rect.width);
        return panel.GetComponent<RectTransform>()!.rect.width - widest;
    }

    [Fact]
    public void EveryOpenTextFollowsEachSwitchInItsLanguageAndFont()
    {
        // The options popup: a text, two buttons and its close button, over the card's words.
        PopupShowcase.Show(0);
        host.Step(3);
        string[] popupKeys = ["Help", "Open_Settings_Button", "Load", "Close"];
        AssertScreenIsIn(LanguageFonts.NORMAL, popupKeys);
        float margin = PopupMargin();
        var popup = MenuHub.options!.content;

        foreach (var (language, font) in new[] { (japanese, LanguageFonts.JAPANESE), (hindi, LanguageFonts.HINDI), (english, LanguageFonts.NORMAL) })
        {
            Assert.True(manager.LoadAndSetLanguage(language));
            // The words and fonts change at once; the popup re-sizes before the frame is drawn.
            AssertScreenIsIn(font, popupKeys);
            host.Step(1);
            AssertPopupFits(margin);
            AssertNothingIsCut();
            Assert.Same(popup, MenuHub.options!.content);
        }
        Assert.Empty(host.errors);
    }

    [Fact]
    public void APopupOpenedAfterASwitchIsInTheLanguageAndFontFromItsFirstFrame()
    {
        Assert.True(manager.LoadAndSetLanguage(hindi));
        host.Step(1);

        PopupShowcase.Show(0);

        // Not a frame has run since it was built.
        AssertScreenIsIn(LanguageFonts.HINDI, "Help", "Open_Settings_Button", "Load", "Close");
        host.Step(1);
        AssertNothingIsCut();
        Assert.Empty(host.errors);
    }

    [Fact]
    public void AnOpenMessageTakesTheNewLanguageAndItsPanelGrowsAroundIt()
    {
        PopupShowcase.Show(4);
        host.Step(2);
        var message = MenuHub.read!.text!;
        var panel = MenuHub.read.holder!.FindChild("Panel")!.GetComponent<RectTransform>()!;
        string Expected() => Loc.current.Load_Failed.InjectText(Loc.current.Blueprint, "filetype").Inject("Blueprints/Moon lander", "filepath");

        foreach (var (language, font) in new[] { (japanese, LanguageFonts.JAPANESE), (hindi, LanguageFonts.HINDI) })
        {
            Assert.True(manager.LoadAndSetLanguage(language));
            Assert.Equal(Expected(), message.Text);
            host.Step(1);
            AssertScreenIsIn(font, "Close");
            AssertNothingIsCut();
            var text = message.GetComponent<RectTransform>()!.rect;
            Assert.True(panel.rect.height >= text.height + 60, $"the panel ({panel.rect.height}) no longer holds its text ({text.height}) and button");
        }
        Assert.Empty(host.errors);
    }

    [Fact]
    public void APickInTheLanguageListRedrawsThePopupBelowIt()
    {
        PopupShowcase.Show(2);
        host.Step(2);
        LanguageSettings.main!.OpenLanguageSelector();
        host.Step(2);
        var pick = MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false)
            .Single(b => b.GetComponentInChildren<TextAdapter>(true)!.Text == japanese.displayName);
        Assert.Same(FontOf(LanguageFonts.NORMAL), pick.GetComponentInChildren<Label>(true)!.font);

        Tests.UI.Menus.PopupRig.Click(pick);
        host.Step(2);

        // The list closed back to the pause list, which came back in Japanese.
        Assert.Equal("Japanese", Loc.languageName);
        AssertScreenIsIn(LanguageFonts.JAPANESE, "Resume_Game", "Save", "Exit_To_Main_Menu");
        Assert.Contains("Japanese", File.ReadAllText(Path.Combine(path, "Saving", "Settings", LanguageSettings.SETTINGS_NAME + ".txt")));
        Assert.Empty(host.errors);
    }

    [Fact]
    public void RePickingTheLanguageInForceStoresItAndRunsTheCallbackButRedrawsNothing()
    {
        Assert.True(manager.LoadAndSetLanguage(japanese));
        PopupShowcase.Show(0);
        host.Step(3);
        var before = VisibleLabels().Select(static l => (l, l.text, l.font)).ToList();
        var table = Loc.current;
        var settingsFile = Path.Combine(path, "Saving", "Settings", LanguageSettings.SETTINGS_NAME + ".txt");
        File.Delete(settingsFile);
        int changes = -1, callbacks = 0;
        Action count = () => changes++;
        Loc.onChange += count;
        try
        {
            LanguageSettings.main!.SelectLanguage(japanese, () => callbacks++);
            host.Step(2);
        }
        finally
        {
            Loc.onChange -= count;
        }

        Assert.Equal(0, changes);
        Assert.Equal(1, callbacks);
        Assert.True(File.Exists(settingsFile));
        Assert.Same(table, Loc.current);
        // The manager took the freshly loaded table, as a load that succeeded does.
        Assert.NotSame(table, manager.currentTranslation);
        Assert.All(before, static shown => Assert.Equal((shown.text, shown.font), (shown.l.text, shown.l.font)));
        Assert.Empty(host.errors);
    }
}
