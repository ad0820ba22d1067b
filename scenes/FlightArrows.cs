using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// The velocity arrows on their own canvas under the flight panels: two arrows, each a shaft with a head at its tip
/// and an upright label, with a faint dark copy offset behind it; the whole screen is their usable area.
/// Main thread, when the scene is built.
/// </summary>
public static class FlightArrows
{
    /// <summary>The arrows' drawing scale on the canvas: shaft lengths and the labels' text grow by it together.</summary>
    public const float ArrowScale = 1.6f;
    const float ShaftWidth = 3, HeadLength = 9;

    public static VelocityArrowDrawer Build(Scene scene)
    {
        var root = FlightCanvas.Create(scene, "Velocity Arrows", sortingOrder: -1);
        var host = root.entity;
        host.SetActive(false);
        var drawer = host.AddComponent<VelocityArrowDrawer>();
        var area = UIBuilder.CreateRect(root, "Safe Area");
        area.Stretch();
        drawer.safeArea = area;
        drawer.velocity_X = Arrow(root, "Velocity X");
        drawer.velocity_Y = Arrow(root, "Velocity Y");
        drawer.HideArrows();
        host.SetActive(true);
        return drawer;
    }

    static VelocityArrowDrawer.Arrow Arrow(RectTransform root, string name)
    {
        var arrow = new VelocityArrowDrawer.Arrow();
        // The shadow first, so the arrow is drawn over it.
        (arrow.holder_Shadow, arrow.line_Shadow, arrow.text_Shadow) = Part(root, name + " Shadow", new Color(0, 0, 0, 0.2f));
        (arrow.holder, arrow.line, arrow.text) = Part(root, name, new Color(1, 1, 1, 1));
        return arrow;
    }

    static (RectTransform holder, Image line, Label text) Part(RectTransform root, string name, Color colour)
    {
        var holder = UIBuilder.CreateRect(root, name);
        holder.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.transform.localScale = new Vector2(ArrowScale, ArrowScale);
        // The shaft ends at the holder's origin, the tip, and reaches back along −x.
        var line = Bar(holder, "Line", colour, new(1, 0.5f), new(0, ShaftWidth), 0);
        Bar(holder, "Head Up", colour, new(1, 0.5f), new(HeadLength, ShaftWidth), -35);
        Bar(holder, "Head Down", colour, new(1, 0.5f), new(HeadLength, ShaftWidth), 35);
        var text = UIBuilder.CreateLabel(holder, "", 100, TextAnchor.MiddleCenter);
        text.entity.name = "Text";
        text.entity.AddComponent<TranslatedFont>();
        text.supportRichText = true;
        text.raycastTarget = false;
        text.color = colour;
        text.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        text.verticalOverflow = Label.VerticalOverflow.Overflow;
        text.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        holder.entity.SetActive(false);
        return (holder, line, text);
    }

    static Image Bar(RectTransform holder, string name, Color colour, Vector2 pivot, Vector2 size, float rotation)
    {
        var bar = UIBuilder.CreatePanel(holder, name, colour);
        bar.raycastTarget = false;
        bar.rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), pivot, Vector2.Zero, size);
        bar.transform.localRotation = rotation;
        return bar;
    }
}
