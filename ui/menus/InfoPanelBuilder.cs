/*
 * Builds the whole info panel in code: a root stretched over the given area, a hidden holder of
 * row templates, and a panel with a title, a gap and an arrow. The StatsDrawer and the
 * AttachedMenu both go on the root and are wired to those pieces by reference. Rows are not built
 * up front: each template is a marker whose build function makes a new row under the parent it is
 * handed. The panel has no position of its own until a position function is given to the
 * AttachedMenu, which stays disabled without one.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>Makes an info panel (a <see cref="StatsDrawer"/> kept beside a point by an <see cref="AttachedMenu"/>) from code.</summary>
public static class InfoPanelBuilder
{
    public static StatsDrawer Build(RectTransform area)
    {
        var root = UIBuilder.CreateRect(area, "Info Panel Area");
        root.Stretch();
        // AttachedMenu reads the point in this rect's local space and compares it with the rect's
        // size, so the origin has to be the lower-left corner; with a centred pivot the room on
        // each side would be miscounted.
        root.pivot = Vector2.Zero;
        var templates = UIBuilder.CreateRect(root, "Row Templates");
        // The holder is inactive so that markers, and rows built under it for want of another
        // parent, do not show.
        templates.entity.SetActive(false);

        // Opaque: the popup often stands over other panels, whose buttons must not show through its rows.
        var c = UIBuilder.panelColor;
        var panel = UIBuilder.CreatePanel(root, "Info Panel", new Color(c.r, c.g, c.b, 1));
        // The width is fixed and the height only a start, since the fitter below sets the height
        // from the content. The side padding of 14 + 14 leaves 380 - 28 = 352, the width repeated
        // for the title, the gap and the rows; change them together.
        panel.rectTransform.sizeDelta = new Vector2(380, 300);
        var list = panel.entity.AddComponent<VerticalLayoutGroup>();
        list.padding = new RectOffset(14, 14, 12, 12);
        list.spacing = 4;
        list.childAlignment = TextAnchor.UpperCenter;
        // The list neither sizes nor stretches its children, so each one must bring its own width
        // and height.
        list.childControlWidth = list.childControlHeight = false;
        list.childForceExpandWidth = list.childForceExpandHeight = false;
        var fitter = panel.entity.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var layout = panel.entity.AddComponent<VerticalLayoutElement>();
        layout.layoutGroup = list;
        layout.applySelfSizeX = layout.applySelfSizeY = false;

        var title = UIBuilder.CreatePanel(panel, "Title", UIBuilder.accentColor);
        title.rectTransform.sizeDelta = new Vector2(352, 36);
        var titleLabel = UIBuilder.CreateLabel(title, "", 20, TextAnchor.MiddleCenter);
        titleLabel.rectTransform.Stretch();
        titleLabel.entity.AddComponent<TranslatedFont>();
        var titleText = titleLabel.entity.AddComponent<TextAdapter>();
        var gap = UIBuilder.CreateRect(panel, "Gap");
        gap.sizeDelta = new Vector2(352, 4);
        // The title and gap are registered with the layout here, ahead of any row, which keeps
        // them at the top.
        layout.AddElement(title.entity.AddComponent<WrapperElement>());
        layout.AddElement(gap.entity.AddComponent<WrapperElement>());

        // The arrow is the panel's child, so it comes and goes with the panel instead of staying on the screen while
        // the popup is closed. Its base sits on the panel's edge and its tip reaches out towards the point; the
        // attached menu turns it to face the point.
        var arrow = UIBuilder.CreatePanel(panel, "Arrow", UIBuilder.panelColor);
        arrow.sprite = ArrowSprite();
        arrow.raycastTarget = false;
        arrow.rectTransform.sizeDelta = new Vector2(28, 20);
        // The pivot is the middle of the base because AttachedMenu puts the arrow at the panel's
        // own pivot point and turns it there. With the height of 20 and a scale of 1, a panel
        // above the point has its lower edge 20 + 1 = 21 above it, and the tip ends 1 short of the
        // point.
        arrow.rectTransform.pivot = new Vector2(0.5f, 0);
        // Without this the list would place the arrow as one more row and disturb the position
        // AttachedMenu gives it.
        arrow.entity.AddComponent<LayoutElement>().ignoreLayout = true;

        var drawer = root.entity.AddComponent<StatsDrawer>();
        drawer.menuHolder = panel.entity;
        drawer.statsHolderGroup = panel.entity;
        drawer.statsHolderLayout = layout;
        drawer.titleHolder = title.entity;
        drawer.titleText = titleText;
        drawer.textTemplate = Row(templates, "Text Row", 28, ("Text", 0, 1));
        drawer.spaceTemplate = Row(templates, "Space Row", 6);
        drawer.statTemplate = Row(templates, "Stat Row", 26, ("Label Text", 0, 0.6f), ("Value Text", 0.6f, 1), ("Value Size", 0.6f, 1));
        // The row has no height, yet the list still adds its spacing of 4 after it. The backing is
        // therefore moved down by 4, so that its top meets the top of the next row; keep that
        // offset equal to the list's spacing.
        drawer.statBackTemplate = Template(templates, "Stat Back", parent =>
        {
            var r = UIBuilder.CreateRect(parent, "Stat Back");
            r.sizeDelta = new Vector2(352, 0);
            r.entity.AddComponent<WrapperElement>();
            var back = UIBuilder.CreatePanel(r, "Back", new Color(1, 1, 1, 0.06f));
            back.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -4), new(0, 0));
            return r.entity;
        });
        drawer.buttonTemplate = Template(templates, "Button Row", parent =>
        {
            var r = RowRect(parent, "Button Row", 40, ("Label Text", 0, 0.55f));
            // The button starts at 0.58 of the width, just past the label's end at 0.55, and is 40
            // - 6 = 34 high.
            Button(r).rectTransform.Set(new(0.58f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(0, -6));
            return r.entity;
        });
        drawer.fullButtonTemplate = Template(templates, "Full Button Row", parent =>
        {
            var r = RowRect(parent, "Full Button Row", 40);
            var b = Button(r);
            b.rectTransform.Stretch();
            b.rectTransform.sizeDelta = new Vector2(0, -6);
            return r.entity;
        });
        // Build mode's statistics switch modules on and off and set tank fill with a slider.
        drawer.toggleTemplate = Template(templates, "Toggle Row", parent =>
        {
            var r = RowRect(parent, "Toggle Row", 36, ("Label Text", 0, 0.7f));
            var toggle = UIBuilder.CreatePanel(r, "Switch", UIBuilder.controlColor);
            toggle.rectTransform.Set(new(0.76f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(0, -8));
            toggle.entity.AddComponent<ToggleButton>();
            return r.entity;
        });
        drawer.sliderTemplate = Template(templates, "Slider Row", parent =>
        {
            var r = RowRect(parent, "Slider Row", 44, ("Label Text", 0, 0.6f), ("Value Text", 0.6f, 1), ("Value Size", 0.6f, 1));
            var back = UIBuilder.CreatePanel(r, "Back", new Color(1, 1, 1, 0.08f));
            back.rectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 2), new(-8, 8));
            back.entity.AddComponent<UIButton>();
            var fill = UIBuilder.CreatePanel(back.rectTransform, "Slider", UIBuilder.accentColor);
            // The pivot on the left edge lets the fill be narrowed without its start moving.
            fill.rectTransform.Set(new(0, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
            // Presses pass through the fill to the track behind it, which holds the UIButton.
            fill.raycastTarget = false;
            return r.entity;
        });
        drawer.closeWhenCreated = true;

        var attached = root.entity.AddComponent<AttachedMenu>();
        attached.menuArea = root;
        attached.menu = panel.rectTransform;
        // The arrow takes the title's colour only when it is unrotated, which is when the panel
        // hangs below the point and the arrow leaves its top edge; otherwise it takes the panel's.
        attached.title = title.entity;
        attached.arrow = arrow.rectTransform;
        attached.arrowImage = arrow;
        attached.titleImage = title;
        attached.backgroundImage = panel;
        drawer.onClose += () => { };
        return drawer;
    }

    /// <summary>A white triangle with its base along the bottom edge and its tip at the top middle.</summary>
    static Sprite ArrowSprite()
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { name = "Info Panel Arrow" };
        for (int y = 0; y < size; y++)
        {
            // Half the triangle's width at the middle of this pixel row: 15.75 at y = 0, shrinking
            // evenly to 0.25 at y = 31.
            float half = size / 2f * (1 - (y + 0.5f) / size);
            for (int x = 0; x < size; x++)
            {
                // The half-pixel term softens the slanted edges: at y = 0 the outermost pixel gets
                // 15.75 - 15.5 + 0.5 = 0.75, while pixels well inside are clamped to 1.
                float cover = Math.Clamp(half - Math.Abs(x + 0.5f - size / 2f) + 0.5f, 0, 1);
                texture.SetPixel(x, y, new Color(1, 1, 1, cover));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>A button on a row with its text child "Text".</summary>
    static Image Button(RectTransform row)
    {
        var b = UIBuilder.CreatePanel(row, "Button", UIBuilder.controlColor);
        var label = UIBuilder.CreateLabel(b, "", 18, TextAnchor.MiddleCenter);
        label.entity.name = "Text";
        label.rectTransform.Stretch();
        label.entity.AddComponent<TranslatedFont>();
        label.entity.AddComponent<TextAdapter>();
        b.entity.AddComponent<UIButton>();
        return b;
    }

    /// <summary>
    /// Returns the marker, not a row; the function runs anew for each build, so rows share no
    /// entities. A null parent falls back to the template holder, and a given parent needs a
    /// RectTransform.
    /// </summary>
    static Entity Template(RectTransform templates, string name, Func<RectTransform, Entity> make)
    {
        var marker = UIBuilder.CreateRect(templates, name).entity;
        marker.AddComponent<UITemplate>().build = parent => make((parent ?? templates.entity).GetComponent<RectTransform>()!);
        return marker;
    }

    // The marker has the row's size: the drawer measures the stat row's height on its template for the stat backgrounds.
    static Entity Row(RectTransform templates, string name, float height, params (string name, float from, float to)[] texts)
    {
        var marker = Template(templates, name, parent => RowRect(parent, name, height, texts).entity);
        marker.GetComponent<RectTransform>()!.sizeDelta = new Vector2(352, height);
        return marker;
    }

    /// <summary>
    /// The from and to values are fractions of the row's width, so 0.6 begins a text at 211.2 of
    /// 352. Each text's name also selects its alignment and visibility below, so renaming one
    /// changes how it looks.
    /// </summary>
    static RectTransform RowRect(RectTransform parent, string name, float height, params (string name, float from, float to)[] texts)
    {
        var r = UIBuilder.CreateRect(parent, name);
        r.sizeDelta = new Vector2(352, height);
        r.entity.AddComponent<WrapperElement>();
        foreach (var (text, from, to) in texts)
        {
            // Labels to the left, values to the right; a text row's lines (a part's description) are centred.
            var anchor = text switch { "Label Text" => TextAnchor.MiddleLeft, "Text" => TextAnchor.MiddleCenter, _ => TextAnchor.MiddleRight };
            var label = UIBuilder.CreateLabel(r, "", 18, anchor);
            label.entity.name = text;
            // The -8 narrows the label around its centre, leaving 4 free at either end.
            label.rectTransform.Set(new(from, 0), new(to, 1), new(0.5f, 0.5f), Vector2.Zero, new(-8, 0));
            // This label covers the same span as the value text but is fully transparent, so it
            // has a layout without being seen.
            if (text == "Value Size") label.color = new Color(0, 0, 0, 0);
            label.entity.AddComponent<TranslatedFont>();
            label.entity.AddComponent<TextAdapter>();
        }
        return r;
    }
}
