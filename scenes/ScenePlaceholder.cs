using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// Stands in for a scene whose own screens are not built yet: a panel on the scene's canvas naming the game and
/// the scene. Every text is in the language's font; with <see cref="showMenuWords"/> it also shows the main
/// menu's first words, which follow each change of language, and a button that opens the settings menu.
/// Popups lie above it on their own canvas, the splash above everything.
/// </summary>
public class ScenePlaceholder : Component
{
    /// <summary>The keys of the main menu's words the card shows with <see cref="showMenuWords"/>, top to bottom.</summary>
    public static readonly string[] homeWords = ["Play", "Build_Rocket", "Open_Settings_Button", "Help"];

    public string title = "Kelvane";
    public string subtitle = "";
    public Color panelColor = new(0.1f, 0.3f, 0.6f);

    /// <summary>Put the stored language in force at start (asking for one the very first time) and show the main menu's words in it.</summary>
    public bool showMenuWords;

    /// <summary>The card's canvas, made when the placeholder starts; it goes with the scene.</summary>
    public Canvas? canvas;

    /// <summary>With the menu's words: the button under the card that opens the settings menu.</summary>
    public Button? settingsButton;

    protected override void Start()
    {
        Build();
        if (!showMenuWords) return;
        LanguageSettings.main?.Initialize(null);
    }

    void Build()
    {
        canvas = UIBuilder.CreateCanvas(entity.scene!, entity.name + " Card", new Vector2(1280, 720));
        MenuScaler.AddTo(canvas);
        var root = canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
        var panel = UIBuilder.CreatePanel(root, "Panel", panelColor);
        panel.raycastTarget = false;
        panel.rectTransform.Set(new(0.2f, 0.3f), new(0.8f, 0.7f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        Text(panel, title, 56, new(0, 1), new(32, -20), new Color(1, 1, 1));
        if (subtitle.Length > 0) Text(panel, subtitle, 24, new(0, 1), new(32, -96), new Color(0.85f, 0.9f, 1f));
        Text(panel, "Build " + BuildInfo.GetBuildId(), 18, new(0, 0), new(32, 48), new Color(0.7f, 0.78f, 0.9f));
        if (!showMenuWords) return;
        // The main menu's first words show that the chosen language and its font are in force.
        float y = -140;
        foreach (var key in homeWords)
        {
            var word = Text(panel, TranslationText.ToText(new TranslationVariable(key).Field), 24, new(1, 1), new(-250, y), new Color(1, 1, 1));
            word.entity.name = key;
            word.entity.AddComponent<TranslatedLabel>().Selector = new TranslationVariable(key);
            y -= 34;
        }
        BuildSettingsButton(root);
    }

    void BuildSettingsButton(RectTransform root)
    {
        var button = UIBuilder.CreateButton(root, "", static () => MenuHub.settings?.Open(), 260, 52);
        // Below the card, which covers the middle of the screen.
        button.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 90), new(260, 52));
        var label = button.entity.GetComponentInChildren<Label>(true)!;
        label.fontSize = 22;
        label.entity.AddComponent<TranslatedLabel>().Selector = new TranslationVariable("Open_Settings_Button");
        label.entity.AddComponent<TranslatedFont>();
        settingsButton = button;
    }

    /// <summary>A one-line text whose top-left corner sits at <paramref name="offset"/> from the panel's <paramref name="corner"/>.</summary>
    static Label Text(Image panel, string text, float size, Vector2 corner, Vector2 offset, Color color)
    {
        var label = UIBuilder.CreateLabel(panel, text, size);
        label.color = color;
        // Never cut: scripts with tall lines (Devanagari) must not lose the line to the rectangle's height.
        label.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        label.verticalOverflow = Label.VerticalOverflow.Overflow;
        label.rectTransform.Set(corner, corner, new(0, 1), offset, new(700, size * 1.4f));
        label.entity.AddComponent<TranslatedFont>();
        return label;
    }
}
