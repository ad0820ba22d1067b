/*
 * Builds a single 1280 × 720 canvas by code, with labelled samples of the layout and input
 * elements side by side. Build places the samples by fixed offsets from the top left corner and
 * hands each area to a method of its own: List, Buttons, Slider and ScrollingList. Place gives
 * them that common coordinate system, and Button makes the basic button that the button samples
 * refine. Nothing is kept between calls but the row colours; once built, the components run the
 * screen by themselves. The captions state the numbers used in the code, so both have to change
 * together.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.App.Showcases;

/// <summary>
/// A screen showing the self-sizing lists, buttons, a fill slider and a list that scrolls by drag and by mouse
/// wheel, for checking them by eye (<c>--scene elements</c>). Registered by the app at start on the main thread.
/// </summary>
public static class ElementsDemo
{
    public const string SceneName = "elements";

    static readonly Color rowA = new(0.32f, 0.56f, 0.92f, 1f), rowB = new(0.9f, 0.55f, 0.25f, 1f), rowC = new(0.4f, 0.75f, 0.45f, 1f);

    public static void Register(Runtime runtime, HostOptions options) => runtime.scenes.Register(SceneName, Build);

    static void Build(Scene scene)
    {
        // Offsets below are in these reference units. The three lists take columns at 40, 300 and
        // 560, and the scrolling list fills 860 to 1240, which leaves a margin of 40 on the right
        // as on the left.
        var canvas = UIBuilder.CreateCanvas(scene, "Elements Canvas", new Vector2(1280, 720));
        var root = canvas.rectTransform;
        var background = UIBuilder.CreatePanel(root, "Background", new Color(0.05f, 0.06f, 0.09f, 1f));
        background.rectTransform.Stretch();
        // The background covers the whole canvas and is only there to be seen, so it is kept from
        // catching the pointer.
        background.raycastTarget = false;
        var title = UIBuilder.CreateLabel(root, "<b>Element tree</b>  <size=16><color=#8FB4FFFF>lists share their height, buttons, slider, scrolling list</color></size>", 28);
        title.supportRichText = true;
        title.rectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -14), new(-64, 40));

        // Three lists of 200 units with the three ways of sharing their height.
        List(root, "Take available: 120 120 120 into 200", new(40, -80), SpaceDistributionMode.TakeAvailable, 120, 120, 120);
        List(root, "Evenly: three into 200", new(300, -80), SpaceDistributionMode.DistributeEvenly, 20, 60, 100);
        // The tallest sample: its frame starts 28 below the caption and is 300 high, so it ends at
        // -408, just above the buttons at -420.
        List(root, "By use: 50 and 150 into 300", new(560, -80), SpaceDistributionMode.DistributeByUse, 50, 150);

        Buttons(root, new Vector2(40, -420));
        Slider(root, new Vector2(40, -560));
        ScrollingList(root, new Vector2(860, -80));
    }

    /// <summary>
    /// Anchors and pivot all sit at the top left, so topLeft is the offset of the rectangle's own
    /// corner from its parent's and y runs negative downwards. Returns the same rectangle.
    /// </summary>
    static RectTransform Place(RectTransform r, Vector2 topLeft, Vector2 size)
    {
        r.Set(new(0, 1), new(0, 1), new(0, 1), topLeft, size);
        return r;
    }

    /// <summary>
    /// Makes a caption and, 28 units below it, a framed list with one row per height. The element
    /// tree runs from the frame's wrapper to the list to a wrapper on each row, and each link has
    /// to be made by hand with SetChild or AddElement besides the parenting of the rectangles.
    /// </summary>
    static void List(RectTransform root, string caption, Vector2 at, SpaceDistributionMode mode, params float[] heights)
    {
        var label = UIBuilder.CreateLabel(root, caption, 15);
        Place(label.rectTransform, at, new Vector2(240, 24));
        // The by-use sample gets more room than its rows ask for, 300 against 50 + 150 = 200; the
        // other two share 200, where the first sample's rows ask for 360.
        float height = mode == SpaceDistributionMode.DistributeByUse ? 300 : 200;

        var frame = UIBuilder.CreatePanel(root, "List Frame", UIBuilder.panelColor);
        Place(frame.rectTransform, at + new Vector2(0, -28), new Vector2(220, height));
        var wrapper = frame.entity.AddComponent<WrapperElement>();

        var listRect = UIBuilder.CreateRect(frame, "List");
        listRect.Stretch();
        var group = listRect.AddComponent<VerticalLayoutGroup>();
        // The layout group may only position the rows. Their sizes belong to the layout elements,
        // and a group that also controlled or stretched them would hide what the distribution mode
        // does.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.UpperCenter;
        var list = listRect.AddComponent<VerticalLayoutElement>();
        list.layoutGroup = group;
        list.spaceDistributionMode = mode;
        list.takeAllAvailableSpace = true;
        list.applySelfSizeX = list.applySelfSizeY = true;
        wrapper.SetChild(list);

        var colours = new[] { rowA, rowB, rowC };
        for (int i = 0; i < heights.Length; i++)
        {
            // The remainder starts the three colours again should a list have more rows than that.
            var row = UIBuilder.CreatePanel(listRect, "Row " + i, colours[i % 3]);
            row.rectTransform.sizeDelta = new Vector2(200, heights[i]);
            var element = row.entity.AddComponent<WrapperElement>();
            element.applySizeX = element.applySizeY = true;
            list.AddElement(element);
            // Shows the height the row was given at the start, so that it can be compared with the
            // height it ends up with on screen.
            var text = UIBuilder.CreateLabel(row, "prefers " + heights[i], 14, TextAnchor.MiddleCenter);
            text.rectTransform.Stretch();
            text.color = new Color(0.05f, 0.06f, 0.09f, 1f);
        }
    }

    /// <summary>
    /// Builds panel, text and outline first and adds the button component of the wanted type last,
    /// so the children exist when it is returned.
    /// </summary>
    static T Button<T>(RectTransform parent, string text, Vector2 at, Vector2 size) where T : UIButton, new()
    {
        var image = UIBuilder.CreatePanel(parent, text, UIBuilder.controlColor);
        Place(image.rectTransform, at, size);
        var label = UIBuilder.CreateLabel(image, text, 17, TextAnchor.MiddleCenter);
        // Callers find this label and the outline by the names "Text" and "Outline" and do not
        // check for null, so a renamed child would break them.
        label.entity.name = "Text";
        label.rectTransform.Stretch();
        var outline = UIBuilder.CreatePanel(image, "Outline", UIBuilder.accentColor);
        // Anchored along the whole bottom edge and 4 units high: an underline, not a frame.
        outline.rectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 4));
        outline.raycastTarget = false;
        return image.entity.AddComponent<T>();
    }

    static void Buttons(RectTransform root, Vector2 at)
    {
        var caption = UIBuilder.CreateLabel(root, "Button group (lit when chosen or under the mouse), option cycler", 15);
        Place(caption.rectTransform, at, new Vector2(500, 24));
        var group = root.entity.AddComponent<ButtonGroup>();
        // Buttons are 160 wide at steps of 170, which leaves gaps of 10.
        for (int i = 0; i < 3; i++)
            group.buttons.Add(StyledStage(root, "Stage " + (i + 1), at + new Vector2(i * 170, -32)));

        var cycler = Button<UIButton>(root, "", at + new Vector2(0, -90), new Vector2(220, 44));
        cycler.entity.FindChild("Outline")!.SetActive(false);
        var options = cycler.entity.AddComponent<OptionCycler>();
        // The button was made with an empty text because the cycler is given its label to write
        // the options into.
        options.text = cycler.entity.FindChild("Text")!.GetComponent<Label>();
        options.options = [new("Quality: low", true), new("Quality: medium", true), new("Quality: high", true)];
    }

    // A button that lights up under the mouse and while selected, with a lighter back faded in behind its text.
    static StyledButton StyledStage(RectTransform root, string text, Vector2 at)
    {
        var button = Button<StyledButton>(root, text, at, new Vector2(160, 44));
        button.entity.FindChild("Outline")!.SetActive(false);
        var over = UIBuilder.CreatePanel(button, "Over", new Color(0.36f, 0.42f, 0.55f, 1f));
        over.rectTransform.Stretch();
        // Created last, the panel would be drawn over the text; as first sibling it comes before
        // the text and so lies behind it.
        over.entity.SetAsFirstSibling();
        over.raycastTarget = false;
        button.ButtonBackOver = over;
        button.ButtonText = button.entity.FindChild("Text")!.GetComponent<Label>();
        button.Color = new Color(0.8f, 0.84f, 0.92f, 1f);
        button.OverColor = new Color(1f, 1f, 1f, 1f);
        return button;
    }

    static void Slider(RectTransform root, Vector2 at)
    {
        var caption = UIBuilder.CreateLabel(root, "Fill slider at 0.66, rounded to 5 %", 15);
        Place(caption.rectTransform, at, new Vector2(400, 24));
        var back = UIBuilder.CreatePanel(root, "Slider", UIBuilder.controlColor);
        Place(back.rectTransform, at + new Vector2(0, -30), new Vector2(400, 28));
        var fill = UIBuilder.CreatePanel(back, "Fill", UIBuilder.accentColor);
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        // The fill covers the back panel, so it must let the pointer through to the button there.
        fill.raycastTarget = false;
        back.entity.AddComponent<UIButton>();
        var slider = back.entity.AddComponent<FillSlider>();
        slider.slider = fill;
        slider.round = true;
        var percent = UIBuilder.CreateLabel(root, "", 18);
        Place(percent.rectTransform, at + new Vector2(410, -30), new Vector2(80, 28));
        slider.percent = percent;
        // Set after the fill image, the rounding and the percent label are in place. 0.66 lies
        // between the 5 % steps 65 and 70, so the rounding has something to show.
        slider.SetFillAmount(0.66f, false);
    }

    static void ScrollingList(RectTransform root, Vector2 at)
    {
        var caption = UIBuilder.CreateLabel(root, "Scrolling list (30 % down)", 15);
        Place(caption.rectTransform, at, new Vector2(380, 24));
        var viewport = UIBuilder.CreatePanel(root, "Viewport", new Color(0.07f, 0.08f, 0.11f, 1f));
        Place(viewport.rectTransform, at + new Vector2(0, -28), new Vector2(380, 560));
        viewport.entity.AddComponent<RectMask>();
        var content = UIBuilder.CreateRect(viewport, "Content");
        // Twenty rows of 44 with 4 of spacing count 48 each, and the padding adds 8: 968 in all,
        // against a viewport of 560. The 20 has to match the loop below.
        content.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 20 * 48 + 8));
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(4, 4, 4, 4);
        group.spacing = 4;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var scroll = content.AddComponent<ScrollElement>();
        scroll.clampType = ScrollElement.ClampType.Mask;
        scroll.vertical = true;
        // The pivot's y counts from the bottom, so 0.7 is the 30 % down of the caption.
        scroll.startPivot = new Vector2(0.5f, 0.7f);
        for (int i = 0; i < 20; i++)
        {
            var row = UIBuilder.CreatePanel(content, "Save " + (i + 1), i % 2 == 0 ? UIBuilder.controlColor : UIBuilder.panelColor);
            // The content's 360 less the padding of 4 on either side.
            row.rectTransform.sizeDelta = new Vector2(352, 44);
            var text = UIBuilder.CreateLabel(row, "Save " + (i + 1), 17);
            text.rectTransform.Stretch(12, 0, 12, 0);
            var button = row.entity.AddComponent<UIButton>();
            // The rows cover most of the content and take the pointer themselves, so each button
            // is made known to the scroll element for dragging, and the ScrollButton ties it to
            // the same element for the wheel.
            scroll.buttons.Add(button);
            // The global prefix is needed because inside the Vyrn namespaces a plain UI means
            // Vyrn.UI.
            var wheel = row.entity.AddComponent<global::UI.ScrollButton>();
            (wheel.button, wheel.scrollElement) = (button, scroll);
        }
    }
}
