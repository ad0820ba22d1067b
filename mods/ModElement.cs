using Vyrn;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace ModLoader.UI;

/// <summary>
/// One row of the mods menu: a pack's or solar system's name, type, version, author, description and icon, with
/// the on/off switch kept in <see cref="ModsSettings"/>. A switched-off row is drawn faded. Main thread.
/// </summary>
public class ModElement : Component
{
    public const float OffOpacity = 0.6f;

    public CanvasGroup? canvasGroup;
    public ToggleButton? activeToggle;
    /// <summary>The switch's own look: its fill and its on/off word.</summary>
    public Image? toggleFill;
    public TextAdapter? toggleText;
    public TextAdapter? nameText, infoText, descriptionText;
    public Entity? iconHolder;
    public RawImage? iconImage;

    public Func<bool> isActive = static () => true;
    public Action toggleActive = static () => { };
    /// <summary>The switch when the row was drawn; a row switched back counts as unchanged.</summary>
    public bool activeAtDraw;

    public bool IsChanged => isActive() != activeAtDraw;

    /// <summary>Fills the row from <paramref name="data"/> and binds its switch to the settings map of the row's type.</summary>
    public void DrawUI(ModData data)
    {
        var settings = ModsSettings.main;
        var switches = settings.SwitchesOf(data.type);
        var key = data.saveName;
        isActive = () => switches.GetValueOrDefault(key, true);
        toggleActive = () =>
        {
            switches[key] = !isActive();
            settings.SaveAll();
            UpdateOpacity();
        };
        activeAtDraw = isActive();
        if (nameText != null) nameText.Text = data.name;
        activeToggle?.Bind(toggleActive, isActive);
        if (infoText != null) infoText.Text = InfoText(data);
        if (descriptionText != null) descriptionText.Text = DescriptionText(data);
        UpdateOpacity();
    }

    /// <summary>The three lines of type, version and author.</summary>
    public static string InfoText(ModData data) =>
        Text(static l => l.ModType_Label, "Type: %type%").Replace("%type%", TypeName(data.type), StringComparison.Ordinal) + "\n" +
        Text(static l => l.Version_Label, "Version: %version%").Replace("%version%", data.version, StringComparison.Ordinal) + "\n" +
        Text(static l => l.Author_Label, "Author: %name%").Replace("%name%", data.author, StringComparison.Ordinal);

    /// <summary>A code mod's row says first that it cannot run here.</summary>
    public static string DescriptionText(ModData data) => data.type == ModType.Mod
        ? Text(static l => l.CodeModNotAllowedOnMobile, "NOT SUPPORTED") + "\n\n" + data.description
        : data.description;

    public static string TypeName(ModType type) => type switch
    {
        ModType.Mod => Text(static l => l.CodeMod_Name, "Code Mod"),
        ModType.AssetsPack => Text(static l => l.PartAssetPack_Name, "Part Assets Pack"),
        ModType.TexturesPack => Text(static l => l.TexturePack_Name, "Texture Assets Pack"),
        ModType.SolarSystem => Text(static l => l.SolarSystemPack_Name, "Solar System Pack"),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no name for this row type"),
    };

    static string Text(Func<Vyrn_Translation, TranslationText> key, string fallback) =>
        Loc.current is { } l ? (string)key(l) : fallback;

    /// <summary>Full opacity while switched on, faded while off; the switch shows the state.</summary>
    public void UpdateOpacity()
    {
        bool on = isActive();
        if (canvasGroup != null) canvasGroup.alpha = on ? 1f : OffOpacity;
        if (toggleFill != null) toggleFill.color = on ? UIBuilder.accentColor : UIBuilder.controlColor;
        if (toggleText != null) toggleText.Text = on ? Text(static l => l.On, "On") : Text(static l => l.Off, "Off");
    }
}
