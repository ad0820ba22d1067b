using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// The pieces the cheats and teleport screens are laid out from: a dimmed full-screen holder with a framed window,
/// labels in the language's font and buttons placed from the window's top centre. Main thread, when a scene is built.
/// </summary>
public static class CheatsWidgets
{
    public static readonly Color ChosenColor = UIBuilder.accentColor;

    /// <summary>A canvas over the scene, a dimmed holder stretched over it (shown while the menu is open) and a window at its centre.</summary>
    public static (RectTransform holder, RectTransform window) Window(Scene scene, string name, int sortingOrder, Vector2 size)
    {
        var root = FlightCanvas.Create(scene, name, sortingOrder);
        var holder = UIBuilder.CreateRect(root, "Holder");
        holder.Stretch();
        var shade = UIBuilder.CreatePanel(holder, "Background", new Color(0, 0, 0, 0.5f));
        shade.rectTransform.Stretch();
        var window = UIBuilder.CreatePanel(holder, "Window");
        window.sprite = UIBuilder.FrameSprite();
        window.type = Image.Type.Sliced;
        window.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size);
        return (holder, window.rectTransform);
    }

    /// <summary>
    /// A label placed from the parent's top centre, showing <paramref name="text"/> in the language in force; with no
    /// text its owner writes it (a live text would write over it whenever the label is shown).
    /// </summary>
    public static TextAdapter Label(Component parent, Func<string>? text, Vector2 at, Vector2 size, float fontSize = 26,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = FlightCanvas.Label(parent, "Label", fontSize, alignment);
        label.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), at, size);
        if (text is not null) LiveText.Show(label, text);
        return label;
    }

    /// <summary>A button with a centred label, placed from the parent's top centre; with no text its owner writes the label.</summary>
    public static UIButton Button(Component parent, Func<string>? text, Vector2 at, Vector2 size, float fontSize = 24)
    {
        var image = UIBuilder.CreatePanel(parent, "Button", UIBuilder.controlColor);
        image.rectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), at, size);
        var label = UIBuilder.CreateLabel(image, "", fontSize, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        var adapter = label.entity.AddComponent<TextAdapter>();
        if (text is not null) LiveText.Show(adapter, text);
        return image.entity.AddComponent<UIButton>();
    }

    /// <summary>A bar along the button's foot, named as the menus look for it, that marks the chosen option.</summary>
    public static void SelectMark(UIButton button)
    {
        var mark = UIBuilder.CreatePanel(button, World.TeleportMenu.SelectMark, ChosenColor);
        mark.raycastTarget = false;
        mark.rectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 6));
    }
}
