/*
 * Checks the rectangles that layout groups, size fitters and labels produce for small interface
 * trees. The tests build a tree under a canvas from UIFixture, 800 x 600 by default with y
 * pointing up, so a root hung from the top edge has its top at y = 600. Layout is then run either
 * at once through LayoutRebuilder or by stepping the host one frame, and the results are read in
 * canvas space through UIFixture.World. Sized, TopLeft and Group build the parts that several
 * tests share; the label tests compare against the font's own measurements instead of fixed
 * numbers.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Text;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class LayoutTests
{
    /// <summary>
    /// Adds a child that starts at size zero and states its wishes through a LayoutElement alone,
    /// so any size it has later was given to it by the group above it. The minimum width is left as
    /// it is; tests that need one set it afterwards.
    /// </summary>
    static RectTransform Sized(RectTransform parent, string name, float w, float h, float flexW = -1)
    {
        var r = UIFixture.Rect(parent, name, 0, 0);
        var le = r.AddComponent<LayoutElement>();
        le.preferredWidth = w;
        le.preferredHeight = h;
        le.flexibleWidth = flexW;
        return r;
    }

    /// <summary>
    /// Anchors and pivot all sit at the canvas's top left corner, so the rectangle keeps that
    /// corner at (0, 600) and grows right and down when a fitter or a test gives it a size.
    /// </summary>
    static RectTransform TopLeft(Canvas canvas, string name)
    {
        var r = UIFixture.Rect(canvas, name, 0, 0);
        r.Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, Vector2.Zero);
        return r;
    }

    /// <summary>
    /// The group sets the children's sizes but does not hand out spare room by force, so with
    /// enough space they end at their preferred sizes. The same padding goes on all four sides.
    /// </summary>
    static T Group<T>(RectTransform on, int pad, float spacing) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var g = on.AddComponent<T>();
        g.padding = new RectOffset(pad, pad, pad, pad);
        g.spacing = spacing;
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        return g;
    }

    /// <summary>
    /// The inner row must be measured before the root can be. Row: 2 + 40 + 4 + 60 + 2 = 108 wide,
    /// and 2 + 25 + 2 = 29 high from its taller child. Root: 10 + 108 + 10 = 128 wide, and 10 + 30
    /// + 5 + 29 + 5 + 40 + 10 = 129 high.
    /// </summary>
    [Fact]
    public void NestedGroupsWithPaddingAndSpacingFitTheirContent()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var root = TopLeft(canvas, "Root");
        Group<VerticalLayoutGroup>(root, 10, 5);
        var fitter = root.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var first = Sized(root, "First", 100, 30);
        var row = UIFixture.Rect(root, "Row", 0, 0);
        Group<HorizontalLayoutGroup>(row, 2, 4);
        var a = Sized(row, "A", 40, 20);
        var b = Sized(row, "B", 60, 25);
        var last = Sized(root, "Last", 80, 40);

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // Positions are bottom left corners, so the stack is counted down from 600: First at 600 -
        // 10 - 30 = 560, Row at 560 - 5 - 29 = 526, Last at 526 - 5 - 40 = 481. Inside the row
        // both children hang from y = 553, giving 533 and 528, and B starts at 12 + 40 + 4 = 56.
        var expected = new (RectTransform r, Rect rect)[]
        {
            (root, new Rect(0, 471, 128, 129)),
            (first, new Rect(10, 560, 100, 30)),
            (row, new Rect(10, 526, 108, 29)),
            (a, new Rect(12, 533, 40, 20)),
            (b, new Rect(56, 528, 60, 25)),
            (last, new Rect(10, 481, 80, 40)),
        };
        // The name goes into the compared pair so that a failure tells which rectangle is off.
        foreach (var (r, rect) in expected) Assert.Equal((r.name, rect), (r.name, UIFixture.World(r)));
    }

    /// <summary>
    /// The rows cover four situations. Spare room with expansion is split evenly: 300 - 10 - 150
    /// leaves 140, so 70 more for both. Between minimum and preferred, the children grow by the
    /// same fraction: 100 lies halfway from 50 to 150, giving 35 and 65. Below the minimum sum they
    /// keep 20 and 30 and stick out of the 40. Without expansion the spare room stays empty.
    /// </summary>
    [Theory]
    // width, force expand, (min, preferred) of two children, spacing -> their widths and x positions
    [InlineData(300, true, 0, 50, 0, 100, 10, 120, 170, 0, 130)]
    [InlineData(100, false, 20, 50, 30, 100, 0, 35, 65, 0, 35)]
    [InlineData(40, false, 20, 50, 30, 100, 0, 20, 30, 0, 20)]
    [InlineData(300, false, 0, 50, 0, 100, 10, 50, 100, 0, 60)]
    public void ChildSizesShareTheLengthAlongTheStack(float width, bool expand, float min1, float pref1, float min2, float pref2,
        float spacing, float w1, float w2, float x1, float x2)
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var root = TopLeft(canvas, "Root");
        root.sizeDelta = new Vector2(width, 50);
        var g = Group<HorizontalLayoutGroup>(root, 0, spacing);
        g.childForceExpandWidth = expand;
        var c1 = Sized(root, "C1", pref1, 10);
        c1.GetComponent<LayoutElement>()!.minWidth = min1;
        var c2 = Sized(root, "C2", pref2, 10);
        c2.GetComponent<LayoutElement>()!.minWidth = min2;
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        Assert.Equal((w1, x1), (c1.rect.width, UIFixture.World(c1).x));
        Assert.Equal((w2, x2), (c2.rect.width, UIFixture.World(c2).x));
    }

    [Fact]
    public void ChildAlignmentPlacesUncontrolledChildrenInTheFreeSpace()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var root = TopLeft(canvas, "Root");
        root.sizeDelta = new Vector2(200, 200);
        // Added directly rather than through Group, which would let the group control the child
        // sizes; here the children must keep their own 50 x 50, as the last assertion checks.
        var g = root.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        var a = UIFixture.Rect(root, "A", 50, 50);
        var b = UIFixture.Rect(root, "B", 50, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        // The two squares stand 100 high in a 200 high group: 50 free above and below, 75 at each side.
        Assert.Equal(new Rect(75, 600 - 100, 50, 50), UIFixture.World(a));
        Assert.Equal(new Rect(75, 600 - 150, 50, 50), UIFixture.World(b));
        Assert.Equal(new Vector2(50, 50), a.rect.size);
    }

    [Fact]
    public void SizeChangesAndHiddenChildrenRearrangeBeforeTheNextDrawing()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var root = TopLeft(canvas, "Root");
        root.sizeDelta = new Vector2(100, 300);
        Group<VerticalLayoutGroup>(root, 0, 0);
        var a = Sized(root, "A", 100, 30);
        var b = Sized(root, "B", 100, 30);
        var c = Sized(root, "C", 100, 30);
        // No rebuild is forced in this test: the frame itself has to notice the changed tree and
        // lay it out. Three children of 30 put the bottom of C at 600 - 90.
        ui.host.Step();
        Assert.Equal(600 - 90, UIFixture.World(c).y);

        // A grows by 20, so B and C both move down by 20 although nothing about them was changed.
        a.GetComponent<LayoutElement>()!.preferredHeight = 50;
        ui.host.Step();
        Assert.Equal(600 - 80, UIFixture.World(b).y);
        Assert.Equal(600 - 110, UIFixture.World(c).y);

        // A hidden child gives up its place in the stack: C closes up to 50 + 30 = 80 below the
        // top.
        b.entity.SetActive(false);
        ui.host.Step();
        Assert.Equal(600 - 80, UIFixture.World(c).y);
    }

    [Fact]
    public void TextPreferredSizesComeFromTheFontMeasurement()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var font = Font.defaultFont;
        // Wide enough for the sentence to stay on one line, so the first two assertions see the
        // unwrapped size.
        var r = UIFixture.Rect(canvas, "Label", 1000, 100);
        var text = r.AddComponent<Label>();
        text.fontSize = 20;
        text.text = "Hello rocket world";
        float lineHeight = font.LineHeight(20);
        float width = TextLayout.Width(font, "Hello rocket world", 20);
        Assert.Equal(width, text.preferredWidth, 3);
        Assert.Equal(lineHeight, text.preferredHeight, 3);

        // Narrower than the text: it wraps, and a fitter makes the rectangle as tall as the lines.
        r.sizeDelta = new Vector2(width * 0.7f, 10);
        var fitter = r.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(r);
        Assert.Equal(2 * lineHeight, r.rect.height, 3);
        Assert.Equal(TextLayout.Measure(font, text.text, 20, width * 0.7f).Y, r.rect.height, 3);

        // The spacing scales both lines, the last one included: 2 lines x 1.5 = 3 line heights.
        text.lineSpacing = 1.5f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(r);
        Assert.Equal(3 * lineHeight, r.rect.height, 3);
    }

    [Fact]
    public void RichTextSizesFollowTheLargestCharacterOfEachLine()
    {
        using var ui = new UIFixture();
        var font = Font.defaultFont;
        var r = UIFixture.Rect(ui.Canvas(), "Label", 2000, 100);
        var text = r.AddComponent<Label>();
        text.fontSize = 20;
        text.text = "<size=40>Big</size> <b>and</b> <color=#FF0000FF>small</color>";
        // One large run sets the height of its whole line, so the result is the line height at 40
        // and not at 20.
        Assert.Equal(font.LineHeight(40), text.preferredHeight, 3);
        // The tags take no room, and the space after "Big" is outside the size tag, so it is
        // measured at 20. The sum is compared to whole units only.
        float expected = TextLayout.Width(font, "Big", 40) + TextLayout.Width(font, " and small", 20);
        Assert.Equal(expected, text.preferredWidth, 0);
        // With rich text off the tags are ordinary characters and count towards the width.
        text.supportRichText = false;
        Assert.Equal(TextLayout.Width(font, text.text, 20), text.preferredWidth, 3);
    }
}
