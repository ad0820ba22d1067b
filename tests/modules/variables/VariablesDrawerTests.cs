/*
 * Opens the stats drawer on hand-built VariablesDrawer modules, then reads back the rows and the
 * values that presses and slides write. Drawer, Number and Flag build parts whose elements hold
 * local values, and Show draws the whole selection through its first part. Rows exist only once
 * Show has run, so a test draws first and then looks up a row or its text.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.UI.Menus;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Modules.Variables;

[Collection(GameCollection.Name)]
public class VariablesDrawerTests : IDisposable
{
    readonly StatsDrawerRig rig = new();

    public void Dispose() => rig.Dispose();

    static VariablesDrawer Drawer(params VariablesDrawer.DrawElement[] elements)
    {
        var drawer = new Entity("Part").AddComponent<VariablesDrawer>();
        drawer.elements = elements;
        return drawer;
    }

    /// <summary>
    /// The limits of 10 and 20 matter to the slider rows. A plain stat shows its value even outside
    /// them, as the 2.5 and 0.1 cases do.
    /// </summary>
    static VariablesDrawer.DrawElement Number(double value, string units = "", FloatDrawType type = FloatDrawType.Stat) => new()
    {
        label = new TranslationVariable("Force", plainText: true),
        variableType = DrawVariableType.Float,
        floatDrawType = type,
        floatReference = new() { localValue = value },
        units = units,
        minValue = 10,
        maxValue = 20,
    };

    static VariablesDrawer.DrawElement Flag(bool on) => new()
    {
        label = new TranslationVariable("Lights", plainText: true),
        variableType = DrawVariableType.Bool,
        boolReference = new() { localValue = on },
    };

    /// <summary>
    /// The first drawer does the drawing but receives the full list, so it shows its own values
    /// while an edit can reach the other parts.
    /// </summary>
    void Show(List<VariablesDrawer> drawers, PartDrawSettings? settings = null) =>
        rig.drawer.Open(null, d => drawers[0].Draw(drawers, d, settings ?? PartDrawSettings.Game));

    /// <summary>
    /// Single throws unless exactly one row name ends this way, so use it only where a kind appears
    /// once.
    /// </summary>
    Entity Row(string kind) => rig.drawer.createdObjects.Single(r => r.name.EndsWith(kind));

    [Theory]
    [InlineData(2.5, "kN", "2.5 kN")]
    [InlineData(2.5, "   ", "2.5")]
    [InlineData(0.1, "", "0.1")]
    public void A_number_shows_in_invariant_digits_with_its_units(double value, string units, string shown)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would give "2,5".
        // The old culture is put back in the finally block to keep later tests unaffected.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Show([Drawer(Number(value, units))]);
            Assert.Equal([shown], rig.Texts("Value Text"));
            Assert.Equal(["Force"], rig.Texts("Label Text"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_slider_fills_between_its_limits_and_a_slide_past_the_end_sets_every_selected_part_to_the_limit()
    {
        var a = Drawer(Number(15, type: FloatDrawType.Slider));
        var b = Drawer(Number(11, type: FloatDrawType.Slider));
        Show([a, b]);
        var slider = Row("Slider");
        // 15 lies halfway from 10 to 20, so the fill is (15 - 10) / (20 - 10) = 0.5.
        Assert.Equal(0.5f, slider.FindChild("Slider")!.transform.localScale.X);

        var back = slider.FindChild("Back")!;
        // The rectangle's width is local; multiplied by the world scale it gives the length on
        // which the drag is measured.
        float width = back.GetComponent<Vyrn.Engine.UI.RectTransform>()!.rect.width * back.transform.lossyScale.X;
        var button = back.GetComponent<UIButton>()!;
        var at = new Vyrn.Input.TouchPosition(System.Numerics.Vector2.Zero);
        button.OnInputStart(new Vyrn.Input.InputStartData(Vyrn.Input.InputType.MouseLeft, at));
        button.OnHold(new Vyrn.Input.HoldData(Vyrn.Input.InputType.MouseLeft, at, new Vyrn.Input.DragData(new(0.8f * width, 0))));
        // Dragging 0.8 of the width from 15 would reach 23, which is cut to 20. The second part
        // would only reach 19 if the same distance were added to its 11, so the drawn part's
        // result is what both receive.
        Assert.Equal((20f, 20f), (a.elements[0].floatReference.Value, b.elements[0].floatReference.Value));
        Assert.Equal(1f, slider.FindChild("Slider")!.transform.localScale.X);
    }

    [Fact]
    public void Pressing_a_switch_sets_every_selected_part_to_the_opposite_of_the_drawn_one()
    {
        var drawers = new List<VariablesDrawer> { Drawer(Flag(true)), Drawer(Flag(false)), Drawer(Flag(true)) };
        Show(drawers);
        Row("Toggle").GetComponentInChildren<ToggleButton>(true)!.toggleAction!();
        // The first drawer shows true, so the press writes false to the three parts. The second
        // was already false and must not flip to true.
        Assert.All(drawers, d => Assert.False(d.elements[0].boolReference.Value));
    }

    [Fact]
    public void A_text_line_shows_the_text_of_the_opening_and_a_text_stat_follows_its_variable()
    {
        var line = new VariablesDrawer.DrawElement { variableType = DrawVariableType.String, stringDrawType = StringDrawType.Text, stringReference = new() { localValue = "Ready" } };
        var stat = new VariablesDrawer.DrawElement
        {
            label = new TranslationVariable("Mode", plainText: true), variableType = DrawVariableType.String,
            stringDrawType = StringDrawType.Stat, stringReference = new() { localValue = "Low" }, units = "gear",
        };
        var drawer = Drawer(line, stat);
        Show([drawer]);
        // Both variables change after the rows were made. The text line keeps what it read on
        // opening, while the stat reads its variable again and adds its units.
        line.stringReference.Value = "Busy";
        stat.stringReference.Value = "High";
        Assert.Equal(["Ready"], rig.Texts("Text"));
        Assert.Equal(["High gear"], rig.Texts("Value Text"));
    }

    [Fact]
    public void The_picker_draws_nothing_and_an_element_of_no_known_kind_draws_no_row()
    {
        Show([Drawer(Number(1), Flag(true))], PartDrawSettings.Picker);
        Assert.Empty(rig.drawer.createdObjects);

        var odd = Number(1);
        // No row is drawn for this kind, but drawing goes on: the flag after it still gets its
        // row.
        odd.floatDrawType = (FloatDrawType)7;
        Show([Drawer(odd, Flag(true))]);
        Assert.Equal(["Toggle"], rig.Rows());
    }
}
