using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// What the flight scene's canvases share: a canvas that follows the player's interface scale and opacity, the
/// dark corner panels, and labels that take the language's font. Main thread, when the scene is built.
/// </summary>
public static class FlightCanvas
{
    public static readonly Color PanelColor = new(0.05f, 0.06f, 0.09f, 0.75f);

    /// <summary>A canvas of its own over the flight view, with its root rectangle.</summary>
    public static RectTransform Create(Scene scene, string name, int sortingOrder = 0)
    {
        var canvas = UIBuilder.CreateCanvas(scene, name, new Vector2(1920, 1080), 0.5f, sortingOrder);
        MenuScaler.AddTo(canvas);
        return canvas.entity.GetComponent<RectTransform>() ?? canvas.entity.AddComponent<RectTransform>();
    }

    /// <summary>A panel pinned at <paramref name="corner"/>; a clear one has no backing and lets clicks through.</summary>
    public static RectTransform Panel(RectTransform root, string name, Vector2 corner, Vector2 offset, Vector2 size,
        bool clear = false, bool blocksClicks = true)
    {
        var panel = UIBuilder.CreatePanel(root, name, clear ? new Color(0, 0, 0, 0) : PanelColor);
        panel.raycastTarget = blocksClicks && !clear;
        panel.rectTransform.Set(corner, corner, corner, offset, size);
        return panel.rectTransform;
    }

    /// <summary>An empty label in the language's font, written through its text adapter; the caller places it.</summary>
    public static TextAdapter Label(Component parent, string name, float size, TextAnchor alignment)
    {
        var label = UIBuilder.CreateLabel(parent, "", size, alignment);
        label.entity.name = name;
        label.entity.AddComponent<TranslatedFont>();
        var adapter = label.entity.AddComponent<TextAdapter>();
        adapter.plainText = label;
        adapter.initialized = true;
        return adapter;
    }
}
