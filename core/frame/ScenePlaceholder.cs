using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>Stands in for a content scene whose own screens are not built yet: a panel naming the game and the scene.</summary>
public class ScenePlaceholder : Component, IDraw
{
    public string title = "Kelvane";
    public string subtitle = "";
    public Color panelColor = new(0.1f, 0.3f, 0.6f);

    /// <summary>Home only: put the stored language in force at start (asking for one the very first time) and show the main menu's words in it.</summary>
    public bool isHome;

    /// <summary>Home only: the button under the card that opens the settings menu (so does the menu key, Escape).</summary>
    public Button? settingsButton;

    Action? showWords;

    protected override void Start()
    {
        if (!isHome) return;
        BuildSettingsButton();
        LanguageSettings.main?.Initialize(null);
        GetComponent<Audio.MusicPlayer>()?.StartPlaying(5f);
    }

    protected override void OnDestroy()
    {
        if (showWords is not null) Loc.onChange -= showWords;
        showWords = null;
    }

    void BuildSettingsButton()
    {
        if (entity.scene is not { } scene) return;
        var canvas = UIBuilder.CreateCanvas(scene, "Home Canvas", new Vector2(1280, 720));
        MenuScaler.AddTo(canvas);
        var button = UIBuilder.CreateButton(canvas.rectTransform, "", static () => MenuHub.settings?.Open(), 260, 52);
        // Below the card, which covers the middle of the screen.
        button.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 90), new(260, 52));
        var label = button.entity.GetComponentInChildren<Label>(true)!;
        label.fontSize = 22;
        showWords = () => label.text = Loc.current.Open_Settings_Button;
        Loc.onChange += showWords;
        settingsButton = button;
    }

    public void Draw(DrawList list)
    {
        // The splash card covers the screen at start; this simple draw list has no layers to put it on top.
        if (BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }) return;
        float w = list.width, h = list.height;
        var panel = new Rect(w * 0.2f, h * 0.3f, w * 0.6f, h * 0.4f);
        list.FillRect(panel, panelColor);
        list.Text(title, new Vector2(panel.x + 32, panel.yMax - 32), 56, Color.white);
        if (subtitle.Length > 0) list.Text(subtitle, new Vector2(panel.x + 32, panel.yMax - 110), 24, new Color(0.85f, 0.9f, 1f));
        list.Text("Build " + BuildInfo.GetBuildId(), new Vector2(panel.x + 32, panel.y + 40), 18, new Color(0.7f, 0.78f, 0.9f));
        if (isHome && Loc.current is { } texts) DrawMenuWords(list, panel, texts);
    }

    // Until the home screen exists, the main menu's first words show that the chosen language and its font are in force.
    static void DrawMenuWords(DrawList list, Rect panel, Vyrn_Translation texts)
    {
        var font = TranslationManager.main?.currentFont;
        string[] words = [texts.Play, texts.Build_Rocket, texts.Open_Settings_Button, texts.Help];
        var y = panel.yMax - 140;
        foreach (var word in words)
        {
            list.Text(word, new Vector2(panel.xMax - 250, y), 24, Color.white, font);
            y -= 34;
        }
    }
}
