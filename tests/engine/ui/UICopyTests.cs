/*
 * Checks that copying an entity tree with TemplateCopier carries over the values set on its
 * interface components. The test builds a template row outside the scene with an image, layout
 * settings, a canvas group, a slider and two child entities, copies it under a holder in a canvas
 * and steps one frame. It then reads the copy's components one after another and compares them
 * with what was set on the template. References between parts of the tree must point into the
 * copy.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

/// <summary>Interface trees copied from a template keep what their components hold behind their properties.</summary>
public class UICopyTests
{
    [Fact]
    public void A_copied_row_keeps_its_placement_texts_looks_layout_settings_and_inner_references()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var holder = UIFixture.Rect(canvas, "Holder", 600, 400);

        // A template row kept apart, as menus keep theirs, then copied into the holder.
        var template = new Entity("Row");
        var row = template.AddComponent<RectTransform>();
        // Anchored along the top edge over the parent's full width, so the row's final width
        // depends on the holder it is copied into. The template itself has no parent to take a
        // width from.
        row.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 80));
        row.localZ = -2;
        var back = template.AddComponent<Image>();
        back.color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        back.type = Image.Type.Filled;
        back.fillAmount = 0.25f;
        back.raycastTarget = false;
        var size = template.AddComponent<LayoutElement>();
        size.preferredHeight = 80;
        size.flexibleWidth = 2;
        var group = template.AddComponent<HorizontalLayoutGroup>();
        // Four different numbers, so that two swapped sides would show in the comparison.
        group.padding = new RectOffset(3, 4, 5, 6);
        group.spacing = 7;
        group.childControlWidth = true;
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleRight;
        var fade = template.AddComponent<CanvasGroup>();
        fade.alpha = 0.6f;
        fade.blocksRaycasts = false;
        var text = new Entity("Label");
        // The child is placed by its own rectangle values, so no world position needs to be kept
        // when it is attached.
        text.SetParent(template, worldPositionStays: false);
        var textRect = text.AddComponent<RectTransform>();
        textRect.Stretch(10, 2, 10, 2);
        var label = text.AddComponent<Label>();
        label.text = "Moon Base";
        label.fontSize = 30;
        label.alignment = TextAnchor.MiddleLeft;
        label.horizontalOverflow = Label.HorizontalOverflow.Overflow;
        label.supportRichText = false;
        var fill = new Entity("Fill");
        fill.SetParent(template, worldPositionStays: false);
        var fillRect = fill.AddComponent<RectTransform>();
        var slider = template.AddComponent<Slider>();
        // A reference from one component to another entity of the same tree, the kind a plain copy
        // of values would leave pointing at the template.
        slider.fillRect = fillRect;
        // The maximum is raised before the value is set, so that 4 lies within the range when it
        // is assigned.
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.value = 4;

        var copy = TemplateCopier.Copy(template, holder.entity);
        // The values are read after a full frame, so they must also survive the copy's first
        // layout and update, not just the copying.
        ui.host.Step();

        var r = copy.GetComponent<RectTransform>()!;
        // Compared as one tuple: a failure prints the whole placement, which shows at once whether
        // a single value or all of them were lost.
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-40, 80), -2f),
            (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta, r.localZ));
        // Placed in the holder from those values: as wide as the holder less 40, 80 high.
        Assert.Equal(new Vector2(560, 80), r.rect.size);
        var i = copy.GetComponent<Image>()!;
        // The expected colour is read from the template, which also shows that the template still
        // holds it after the copy.
        Assert.Equal((back.color, Image.Type.Filled, 0.25f, false), (i.color, i.type, i.fillAmount, i.raycastTarget));
        var le = copy.GetComponent<LayoutElement>()!;
        Assert.Equal((80f, 2f), (le.preferredHeight, le.flexibleWidth));
        var g = copy.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal((3, 4, 5, 6), (g.padding.left, g.padding.right, g.padding.top, g.padding.bottom));
        Assert.Equal((7f, true, false, TextAnchor.MiddleRight), (g.spacing, g.childControlWidth, g.childForceExpandHeight, g.childAlignment));
        var f = copy.GetComponent<CanvasGroup>()!;
        Assert.Equal((0.6f, false), (f.alpha, f.blocksRaycasts));
        // Label sits on the child entity, so this also proves that children are copied along with
        // their components.
        var l = copy.GetComponentInChildren<Label>(true)!;
        Assert.Equal(("Moon Base", 30f, TextAnchor.MiddleLeft, Label.HorizontalOverflow.Overflow, false),
            (l.text, l.fontSize, l.alignment, l.horizontalOverflow, l.supportRichText));
        var s = copy.GetComponent<Slider>()!;
        // Same and not Equal: the slider must drive the Fill inside its own copy. If it kept the
        // template's rectangle, the rows copied from one template would share a single fill.
        Assert.Same(copy.FindChild("Fill")!.GetComponent<RectTransform>(), s.fillRect);
        // The value of 4 must arrive together with its range and the whole number setting.
        Assert.Equal((10f, true, 4f), (s.maxValue, s.wholeNumbers, s.value));
    }
}
