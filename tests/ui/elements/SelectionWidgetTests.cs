/*
 * Checks the widgets that hold a choice or a value: button groups, radio groups, option cyclers,
 * fill sliders and slider texts. The tests wire widgets together by hand on an ElementRig, step
 * the host so that they start, then send taps or drags straight to a UIButton or call the widget
 * itself. Listeners collect the raised values in a list, so that order and repeats are checked as
 * well as the final state. Tests that touch the language or the thread's culture put it back in a
 * finally block, since both outlive the test.
 */
using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class SelectionWidgetTests
{
    static readonly InputEndData Tap = new(InputType.Touch, new TouchPosition(Vector2.Zero), true);

    /// <summary>
    /// With outline set, each button gets a child named "Outline", whose active state the group
    /// test reads as the sign of selection.
    /// </summary>
    static List<UIButton> Buttons(ElementRig rig, int count, bool outline)
    {
        var list = new List<UIButton>();
        for (int i = 0; i < count; i++)
        {
            var rect = rig.Rect("B" + i);
            if (outline) ElementRig.Rect(rect, "Outline");
            list.Add(ElementRig.Add<UIButton>(rect));
        }
        return list;
    }

    [Fact]
    public void ButtonGroupSelectsTheFirstAtStartRaisesOnEveryClickAndClearsOnABadIndex()
    {
        using var rig = new ElementRig();
        var buttons = Buttons(rig, 3, true);
        var group = ElementRig.Add<ButtonGroup>(rig.Rect("Group"));
        group.buttons = buttons;
        var raised = new List<int>();
        // The listener must be added before the first step, because the group selects index 0 when
        // it starts and raises that too. Hence the leading 0 in the expected list.
        group.onSelectedChange.AddListener(raised.Add);
        rig.host.Step();
        Assert.Equal(0, group.SelectedIndex);
        Assert.True(buttons[0].entity.FindChild("Outline")!.activeSelf);
        Assert.False(buttons[1].entity.FindChild("Outline")!.activeSelf);

        buttons[2].OnInputEnd(Tap);
        // A second tap on the button already selected changes nothing but still raises, giving [0,
        // 2, 2].
        buttons[2].OnInputEnd(Tap);
        Assert.Equal([0, 2, 2], raised);
        Assert.True(buttons[2].entity.FindChild("Outline")!.activeSelf);
        // Two taps make two sounds; the selection at start makes none.
        Assert.Equal(["click", "click"], rig.sounds);

        // With three buttons, 7 is out of range. The group then holds -1 and no outline stays lit,
        // rather than clamping to the last button.
        group.SetSelectedIndex(7);
        Assert.Equal(-1, group.SelectedIndex);
        Assert.All(buttons, b => Assert.False(b.entity.FindChild("Outline")!.activeSelf));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClickingTheSelectedRadioButtonUnselectsOnlyWhenAllowed(bool canBeUnselected, bool staysSelected)
    {
        using var rig = new ElementRig();
        var group = ElementRig.Add<RadioGroup>(rig.Rect("Group"));
        group.canBeUnselected = canBeUnselected;
        var rect = rig.Rect("Radio");
        var indicator = ElementRig.Rect(rect, "Indicator");
        var button = ElementRig.Add<UIButton>(rect);
        var radio = ElementRig.Add<RadioButton>(rect);
        radio.group = group;
        radio.selectedIndicator = indicator.entity;
        // The group starts before the listener is attached, so the list holds only what the taps
        // raise.
        rig.host.Step();
        var raised = new List<RadioButton?>();
        group.onSelectionChanged += raised.Add;

        button.OnInputEnd(Tap);
        // The second tap is the one under test. If unselecting is allowed it raises null and
        // clears the selection; otherwise it raises the same radio again and the indicator stays
        // on.
        button.OnInputEnd(Tap);
        Assert.Equal([radio, staysSelected ? radio : null], raised);
        Assert.Equal(staysSelected, group.Selected == radio);
        Assert.Equal(staysSelected, indicator.entity.activeSelf);

        if (!staysSelected) return;
        Assert.Same(button, group.SelectedButton);
        // Deactivating the selected radio clears the group even though a click could not, so
        // canBeUnselected governs clicks only.
        rect.entity.SetActive(false);
        Assert.Null(group.Selected);
        Assert.False(indicator.entity.activeSelf);
    }

    [Fact]
    public void OptionCyclerWrapsAfterTheLastOption()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Cycler");
        var button = ElementRig.Add<UIButton>(rect);
        var cycler = ElementRig.Add<OptionCycler>(rect);
        cycler.text = ElementRig.Add<Label>(ElementRig.Rect(rect, "Text"));
        cycler.options = [new("Low", plainText: true), new("Medium", plainText: true), new("High", plainText: true)];
        var raised = new List<int>();
        cycler.cycleEvent.AddListener(raised.Add);
        rig.host.Step();
        for (int i = 0; i < 3; i++) button.OnInputEnd(Tap);
        // The first 0 comes from the start, and the three taps then give 1, 2 and, by wrapping, 0.
        Assert.Equal([0, 1, 2, 0], raised);
        Assert.Equal("Low", cycler.text.text);

        var empty = ElementRig.Add<OptionCycler>(rig.Rect("Empty"));
        rig.host.Step();
        // With no options there is nothing to index, so the assignment is ignored without an
        // exception and the index stays 0.
        empty.SelectedIndex = 4;
        Assert.Equal(0, empty.SelectedIndex);
    }

    [Fact]
    public void OptionCyclerShowsItsOptionInEachNewLanguageWithoutStepping()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Cycler");
        ElementRig.Add<UIButton>(rect);
        var cycler = ElementRig.Add<OptionCycler>(rect);
        cycler.text = ElementRig.Add<Label>(ElementRig.Rect(rect, "Text"));
        cycler.options = [new("Difficulty_Easy"), new("Difficulty_Hard")];
        var raised = new List<int>();
        cycler.cycleEvent.AddListener(raised.Add);
        rig.host.Step();
        cycler.SelectedIndex = 1;
        var table = TranslationSerializer.CreateInstance();
        // Only the option selected at this moment needs a text in the new table, as it is the one
        // shown.
        table.fields["Difficulty_Hard"] = TranslationText.FromString("Schwer");
        try
        {
            Loc.Set("Cycler test", table);
            Assert.Equal("Schwer", cycler.text.text);
            // A language change rewrites the label but must not raise again: 0 is from the start
            // and 1 from setting SelectedIndex.
            Assert.Equal([0, 1], raised);

            // The label lives on its own entity and survives the cycler. If the destroyed cycler
            // still listened for language changes, the switch back would overwrite "Schwer".
            EngineObject.Destroy(cycler);
            rig.host.Step();
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
            Assert.Equal("Schwer", cycler.text.text);
        }
        finally
        {
            // The language is static, so it is restored here even when an assertion above fails;
            // otherwise later tests would read the wrong texts.
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        }
    }

    /// <summary>
    /// Rounding works on the displayed value, not on the fill. With range 0 to 2 and step 0.05, a
    /// fill of 0.52 shows 1.04, which rounds to 1.05, so the fill becomes 0.525 and the text 105%;
    /// 0.51 shows 1.02 and rounds to 1.00. Where start equals end there is no range to map back
    /// through, so the fill stays 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.512f, 0f, 1f, 0.05f, 0.5f, "50%")]
    [InlineData(1.3f, 0f, 1f, 0.05f, 1f, "100%")]
    [InlineData(0.5f, 0f, 2f, 0.05f, 0.5f, "100%")]
    [InlineData(0.51f, 0f, 2f, 0.05f, 0.5f, "100%")]
    [InlineData(0.52f, 0f, 2f, 0.05f, 0.525f, "105%")]
    [InlineData(-1f, 0f, 1f, 0.05f, 0f, "0%")]
    [InlineData(0.3f, 1f, 1f, 0.05f, 0.3f, "100%")]
    public void FillSliderRoundsTheFillAndTheShownPercent(float value, float start, float end, float step, float fill, string text)
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Slider", 200, 20);
        var image = ElementRig.Add<Image>(rect);
        image.type = Image.Type.Filled;
        var slider = ElementRig.Add<FillSlider>(rect);
        slider.slider = image;
        slider.percent = ElementRig.Add<Label>(ElementRig.Rect(rect, "Percent"));
        slider.round = true;
        slider.displayedRange_Start = start;
        slider.displayedRange_End = end;
        slider.valueRound = step;
        var slid = new List<float>();
        slider.onSlide += slid.Add;
        var culture = CultureInfo.CurrentCulture;
        // Percent formatting depends on the culture, so the expected texts hold only under a fixed
        // one.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { slider.SetFillAmount(value, true); }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(fill, image.fillAmount, 5);
        Assert.Equal(text, slider.percent.text);
        Assert.Equal(fill, slid.Single(), 5);
        // The slider itself keeps the clamped but unrounded value: 0.512 stays 0.512 while the
        // image shows 0.5.
        Assert.Equal(Math.Clamp(value, 0, 1), slider.fillAmount);
    }

    [Fact]
    public void FillSliderDragsAlongItsFillAndKeepsSmallDrags()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Slider", 200, 20);
        var button = ElementRig.Add<UIButton>(rect);
        var image = ElementRig.Add<Image>(rect);
        image.type = Image.Type.Filled;
        var slider = ElementRig.Add<FillSlider>(rect);
        slider.slider = image;
        rig.host.Step();
        slider.SetFillAmount(0.5f, false);
        var position = new TouchPosition(Vector2.Zero);
        // Each drag of 5 over a width of 200 adds 0.025, and four of them take 0.5 to 0.6. Small
        // drags must add up rather than be lost one by one.
        for (int i = 0; i < 4; i++) button.OnHold(new HoldData(InputType.Touch, position, new DragData(new Vector2(5, 0))));
        Assert.Equal(0.6f, slider.fillAmount, 5);
        // A radial fill has no straight axis to drag along, so the conversion throws instead of
        // returning a number.
        image.fillMethod = Image.FillMethod.Radial360;
        Assert.Throws<InvalidOperationException>(() => slider.DragToFill(Vector2.One));
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, so ordinary half-up rounding would fail the first
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    public void SliderTextRoundsHalvesToEven(float value, string expected)
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("SliderText");
        var text = ElementRig.Add<SliderValueText>(rect);
        text.sliderTextField = ElementRig.Add<Label>(ElementRig.Rect(rect, "Text"));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { text.Show(value); }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(expected, text.sliderTextField.text);
    }
}
