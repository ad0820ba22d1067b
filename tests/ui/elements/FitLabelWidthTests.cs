/*
 * Checks FitLabelWidth, which lowers a label's font size until its words fit the box. The first
 * test calls Fit after each change of text to see the size at once; the second leaves it to a
 * change of language and the end of the frame. Both use a box 120 wide and a starting size of 24.
 */
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

/// <summary>A one-line label shrinks to its box for long words, keeps its size for short ones, and follows new words.</summary>
[Collection(GameCollection.Name)]
public sealed class FitLabelWidthTests
{
    [Fact]
    public void Long_words_shrink_to_the_box_short_ones_keep_the_size_and_the_size_comes_back()
    {
        using var rig = new ElementRig();
        var box = rig.Rect("Box", 120, 40);
        var label = UIBuilder.CreateLabel(box, "Save", 24);
        label.rectTransform.Stretch();
        // The margin of 4 counts on both sides, which leaves 120 - 8 = 112 for the words.
        var fit = FitLabelWidth.AddTo(label, 4);
        rig.host.Step();
        Assert.Equal(24, label.fontSize);

        label.text = "Завантажити";
        fit.Fit();
        Assert.True(label.fontSize < 24, "long words kept the size");
        Assert.True(label.preferredWidth <= 120 - 8, "the words need " + label.preferredWidth + " across");
        // Sizes go in steps of a half: 13.5 doubled is 27 and leaves 0, while 13.3 doubled is 26.6
        // and would fail.
        Assert.Equal(0, label.fontSize * 2 % 1);

        label.text = "Save";
        fit.Fit();
        // The size grows back because fitting starts from the label's first size and not from the
        // shrunken one.
        Assert.Equal(24, label.fontSize);

        // However long, never smaller than the smallest size.
        label.text = new string('W', 200);
        fit.Fit();
        Assert.Equal(FitLabelWidth.SmallestSize, label.fontSize);
    }

    [Fact]
    public void A_change_of_language_fits_the_new_words_at_that_frames_end()
    {
        using var rig = new ElementRig();
        var box = rig.Rect("Box", 120, 40);
        var label = UIBuilder.CreateLabel(box, "Load", 24);
        label.rectTransform.Stretch();
        FitLabelWidth.AddTo(label);
        rig.host.Step();
        try
        {
            // Nothing calls Fit after this; the language change below must bring it about.
            label.text = "Завантажити";
            Loc.Set("Other", TranslationSerializer.CreateDefault());
            rig.host.Step();
            Assert.True(label.preferredWidth <= 120, "the new words need " + label.preferredWidth + " across");
        }
        finally
        {
            // The language is static and outlives the rig, so it is put back even when the
            // assertion fails.
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        }
    }
}
