/*
 * Checks the components that size, scale, anchor or animate rects, and the small helpers for
 * labels and part icons. The tests build components on an ElementRig, set their fields and then
 * either call them directly or step frames, depending on whether the component acts at once or
 * over time. Frame counts matter in the animation tests, where the state just before the end is
 * checked as well as the end.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class SizerAndUtilityTests
{
    /// <summary>
    /// The height or width that a test doesn't care about is passed as 5, small enough not to
    /// decide the result.
    /// </summary>
    static ReferenceSizer.Reference Ref(ElementRig rig, float w, float h, float scale = 1) =>
        new() { reference = rig.Rect("Ref", w, h), scale = scale };

    [Fact]
    public void SizerTakesTheLargestScaledReferencePlusOffsetOrItsMinimum()
    {
        using var rig = new ElementRig();
        var sizer = ElementRig.Add<ReferenceSizer>(rig.Rect("Sized", 10, 33));
        // Without references the sizer wants (0, 0) above its minimum, and takes it at once.
        Assert.Equal(Vector2.Zero, sizer.rect!.sizeDelta);
        // Adding the sizer has just shrunk the rect to zero, so the size is put back to show that
        // the height of 33 survives a sizer with horizontal references only.
        sizer.rect.sizeDelta = new Vector2(10, 33);
        sizer.horizontalReferences = [Ref(rig, 100, 5), Ref(rig, 160, 5, 0.5f)];
        // Setting Offset applies the size at once, which is why no UpdateUI is needed here. The
        // width is the larger of 100 x 1 and 160 x 0.5, plus 20, so 120: scale counts before the
        // comparison.
        sizer.Offset = new Vector2(20, 0);
        Assert.Equal(new Vector2(120, 33), sizer.rect!.sizeDelta);

        sizer.verticalReferences = [Ref(rig, 5, 70)];
        // Replacing the reference list doesn't by itself update the rect, so the test asks for it.
        sizer.UpdateUI();
        Assert.Equal(new Vector2(120, 70), sizer.rect.sizeDelta);

        var bare = ElementRig.Add<ReferenceSizer>(rig.Rect("Bare", 10, 10));
        bare.MinimumSize = new Vector2(50, 30);
        Assert.Equal(new Vector2(50, 30), bare.rect!.sizeDelta);
        int applied = bare.applyCount;
        // Assigning values equal to the present ones must not apply the size again; applyCount
        // would show needless layout work that the size alone hides.
        bare.MinimumSize = new Vector2(50, 30);
        bare.Offset = Vector2.Zero;
        Assert.Equal(applied, bare.applyCount);
    }

    [Fact]
    public void SizersOfAGroupAllTakeTheLargestWishWithinAFrame()
    {
        using var rig = new ElementRig();
        var group = ElementRig.Add<SizeSyncGroup>(rig.Rect("Group"));
        var sizers = new[] { 80f, 120f, 100f }.Select(w =>
        {
            var s = ElementRig.Add<ReferenceSizer>(rig.Rect("Sizer", 10, 20));
            s.horizontalReferences = [Ref(rig, w, 5)];
            s.rect!.sizeDelta = new Vector2(10, 20);
            // The link is made in both directions: the sizer knows its group and the group lists
            // the sizer.
            s.syncGroup = group;
            group.elements.Add(s);
            return s;
        }).ToList();
        rig.host.Step(2);
        // The widest wish, 120, wins for all three, while the heights stay at 20 because no
        // vertical references are set.
        Assert.All(sizers, s => Assert.Equal(new Vector2(120, 20), s.rect!.sizeDelta));
    }

    /// <summary>
    /// An empty first line adds no leading break, and an empty array clears the label. The label
    /// starts as "old" so that a call which did nothing would fail.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "one", "two" }, "one\ntwo")]
    [InlineData(new string[] { "", "two" }, "two")]
    [InlineData(new string[0], "")]
    public void SetLinesBreaksOnlyBetweenNonEmptyText(string[] lines, string expected)
    {
        using var rig = new ElementRig();
        var label = ElementRig.Add<Label>(rig.Rect("Text"));
        label.text = "old";
        TextLines.SetLines(label, lines);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void TextAdapterWritesBothLabelsAndReadsThePlainOne()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Text");
        var plain = ElementRig.Add<Label>(rect);
        var rich = ElementRig.Add<Label>(rect);
        rich.supportRichText = true;
        var adapter = ElementRig.Add<TextAdapter>(rect);
        adapter.Text = "Stage 1";
        // Only the rich label is changed behind the adapter's back. Reading "Stage 1" without tags
        // then proves that the getter uses the plain label.
        rich.text = "<b>Stage 1</b>";
        Assert.Equal("Stage 1", plain.text);
        Assert.Equal("Stage 1", adapter.Text);
        // An adapter with no labels reads as null text and fully transparent black instead of
        // throwing.
        var empty = ElementRig.Add<TextAdapter>(rig.Rect("None"));
        Assert.Null(empty.Text);
        Assert.Equal(new Color(0, 0, 0, 0), empty.Color);
    }

    [Fact]
    public void ATranslatedLabelAndFontReachBothLabelsThroughTheAdapter()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Text");
        var plain = ElementRig.Add<Label>(rect);
        plain.supportRichText = false;
        var rich = ElementRig.Add<Label>(rect);
        ElementRig.Add<TextAdapter>(rect);
        // The translated label shares its entity with the adapter and two labels, so both showing
        // "Cancel" means it wrote through the adapter and not to the first label alone.
        ElementRig.Add<Translations.TranslatedLabel>(rect).Selector = new Translations.TranslationVariable("Cancel");
        rig.host.Step();
        Assert.Equal(["Cancel", "Cancel"], new[] { plain.text, rich.text });

        var font = new Vyrn.Engine.Text.Font("test", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", "Fonts", "DejaVuSans.ttf")));
        // The font is set through the interface that translation code writes to. Both labels must
        // hold the very same font object, not an equal copy.
        Translations.ITextTarget target = rect.entity.GetComponent<TextAdapter>()!;
        target.font = font;
        Assert.Same(font, plain.font);
        Assert.Same(font, rich.font);
    }

    /// <summary>
    /// Padding is taken off both sides: (1000 - 2 x 100) / 400 = 2, which maxScale may cap at 1.5.
    /// The vertical fit is off, since heights of 100 and 100 would hold the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 2f)]
    [InlineData(1.5f, 1.5f)]
    public void ScaleToFitFitsTheParentWidthLessPadding(float maxScale, float expected)
    {
        using var rig = new ElementRig();
        var parent = rig.Rect("Parent", 1000, 100);
        var child = ElementRig.Rect(parent, "Child", 400, 100);
        var fit = ElementRig.Add<ScaleToFit>(child);
        fit.maxScale = maxScale;
        fit.horizontalPadding = 100;
        fit.vertical = false;
        rig.host.Step();
        Assert.Equal(new Vector2(expected, expected), child.transform.localScale);
    }

    /// <summary>
    /// Expected anchors are fractions of a 1000 x 500 screen. Left, Right, Top and Bottom pick the
    /// strip outside the safe area: a safe area starting at x = 100 gives a left strip from 0 to
    /// 0.1, and one ending at 900 a right strip from 0.9 to 1. Center spans the safe area itself,
    /// and Full the whole height. Where no margin is left, the strip has zero width.
    /// </summary>
    public static TheoryData<SafeAreaFitter.HorizontalMode, SafeAreaFitter.VerticalMode, Rect, float, float, float, float> SafeAreas => new()
    {
        { SafeAreaFitter.HorizontalMode.Left, SafeAreaFitter.VerticalMode.Full, new Rect(0, 0, 1000, 500), 0, 0, 0, 1 },
        { SafeAreaFitter.HorizontalMode.Left, SafeAreaFitter.VerticalMode.Full, new Rect(100, 0, 900, 500), 0, 0, 0.1f, 1 },
        { SafeAreaFitter.HorizontalMode.Right, SafeAreaFitter.VerticalMode.Top, new Rect(100, 0, 800, 450), 0.9f, 0.9f, 1, 1 },
        { SafeAreaFitter.HorizontalMode.Center, SafeAreaFitter.VerticalMode.Bottom, new Rect(100, 50, 800, 450), 0.1f, 0, 0.9f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void SafeAreaFitterAnchorsToTheSafeAreaOrAStripBesideIt(SafeAreaFitter.HorizontalMode h, SafeAreaFitter.VerticalMode v,
        Rect safe, float minX, float minY, float maxX, float maxY)
    {
        using var rig = new ElementRig();
        var fitter = ElementRig.Add<SafeAreaFitter>(rig.Rect("Fitted"));
        fitter.horizontal = h;
        fitter.vertical = v;
        fitter.ApplySafeArea(safe, 1000, 500);
        Assert.Equal(new Vector2(minX, minY), fitter.rect.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fitter.rect.anchorMax);
    }

    [Fact]
    public void SizeAnimationRunBackwardsReachesTheStartAndDisablesItself()
    {
        using var rig = new ElementRig();
        var anim = ElementRig.Add<SizeAnimation>(rig.Rect("Anim"));
        anim.startSize = new Vector2(10, 10);
        anim.endSize = new Vector2(110, 10);
        anim.curve = AnimationCurve.Linear(0, 0, 0.5f, 1);
        // The curve lasts 0.5 s, or 30 frames, so 40 frames run past its end. The forward run
        // stays enabled there.
        rig.host.Step(40);
        Assert.Equal(new Vector2(110, 10), anim.rect.sizeDelta);
        Assert.True(anim.enabled);
        anim.RunBackwards();
        // The way back also takes about 30 frames: still running after 28, finished by 31. The 10
        // extra forward frames must not lengthen it, so time may not pile up beyond the curve's
        // end.
        rig.host.Step(28);
        Assert.True(anim.enabled);
        rig.host.Step(3);
        Assert.False(anim.enabled);
        Assert.Equal(new Vector2(10, 10), anim.rect.sizeDelta);
    }

    [Fact]
    public void GradientAnimatorRunBackwardsFadesOutThenHidesItsEntity()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Glow");
        var image = ElementRig.Add<Image>(rect);
        var anim = ElementRig.Add<ImageGradientAnimator>(rect);
        anim.image = image;
        rig.host.Step(10);
        // Unlike SizeAnimation, this one disables itself after the forward run too, so
        // RunBackwards has to start it again.
        Assert.False(anim.enabled);
        Assert.Equal(1, image.color.a, 3);
        anim.RunBackwards();
        // After three frames the fade is only part done, and the entity must still be active;
        // hiding it too early would cut the fade short.
        rig.host.Step(3);
        Assert.True(rect.entity.activeSelf);
        Assert.InRange(image.color.a, 0.01f, 0.99f);
        rig.host.Step(4);
        Assert.False(rect.entity.activeSelf);
    }

    [Fact]
    public void ObjectToggleHidesItsEntitiesWhenCreated()
    {
        using var rig = new ElementRig();
        var hidden = rig.Rect("Hidden");
        var holder = new Entity("Holder");
        // The toggle is filled in before its holder joins the scene, so the entity is already
        // known when the toggle is created there.
        var toggle = new ObjectToggle { a = [hidden.entity] };
        holder.AddComponent(toggle);
        rig.scene.Add(holder);
        Assert.False(hidden.entity.activeSelf);
    }

    /// <summary>
    /// The size is added only when the name is still exactly "Fuel Tank"; a translated name is
    /// returned unchanged. Whole numbers lose their decimals, so 2.0 and 4.0 read "2x4".
    /// </summary>
    [Theory]
    [InlineData("Fuel Tank", 2.0, 4.0, "Fuel Tank 2x4")]
    [InlineData("Fuel Tank", 1.5, 0.25, "Fuel Tank 1.5x0.25")]
    [InlineData("Treibstofftank", 2.0, 4.0, "Treibstofftank")]
    public void PartIconLabelsOnlyTheUntranslatedFuelTankWithItsSize(string name, double a, double b, string expected) =>
        Assert.Equal(expected, PartIconDisplay.GetLabel(name, [a, b]));
}
