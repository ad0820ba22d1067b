/*
 * Checks the converters between numbers, texts and toggles, first alone and then chained in a
 * VariableConverterModule. A converter writes its output on Subscribe and again when its input
 * changes; a text that cannot be read leaves the output as it was. The cases that read or write
 * numbers as text run under a comma-decimal culture too, since saved texts must mean the same
 * everywhere. In the module, one converter's output reference is the next one's input, so a single
 * change travels down the chain.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;
using static Vyrn.Parts.Modules.VariableConverterModule;
using static Vyrn.Tests.Modules.Calculation.MathModuleTests;

namespace Vyrn.Tests.Modules.Calculation;

public class VariableConverterModuleTests
{
    /// <summary>
    /// Without epsilon any number but zero is true. With it the size must pass a small threshold,
    /// which 5e-7 does not and 2e-6 does; −2 shows that the sign is ignored.
    /// </summary>
    [Theory]
    [InlineData(5e-7, false, true)]
    [InlineData(5e-7, true, false)]
    [InlineData(2e-6, true, true)]
    [InlineData(-2.0, true, true)]
    [InlineData(0.0, false, false)]
    public void A_number_is_true_away_from_zero(double input, bool useEpsilon, bool output)
    {
        // The output starts as the opposite of the expected value, so a converter that writes
        // nothing fails.
        var c = new DoubleToBool { input = new() { localValue = input }, useEpsilon = new() { localValue = useEpsilon }, output = new() { localValue = !output } };
        c.Subscribe();
        Assert.Equal(output, c.output.Value);
    }

    /// <summary>
    /// The 7 is the output's starting value and marks texts that were refused. Outer spaces, a sign
    /// and an exponent are accepted; a comma or a space between digits is not, even in the culture
    /// where "1,5" is a number.
    /// </summary>
    [Theory]
    [InlineData(" 1e3 ", 1000.0)]
    [InlineData("-2.5", -2.5)]
    [InlineData("+.5E-1", 0.05)]
    [InlineData("abc", 7.0)]
    [InlineData("1,5", 7.0)]
    [InlineData("1 000", 7.0)]
    [InlineData("", 7.0)]
    [InlineData(null, 7.0)]
    public void A_text_sets_a_number_only_when_it_reads_as_one_with_a_point(string? text, double output) => InBothCultures(() =>
    {
        var c = new StringToDouble { input = new() { localValue = text }, output = new() { localValue = 7 } };
        c.Subscribe();
        Assert.Equal(output, c.output.Value, 9);
    });

    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(1234567.25, "1234567.25")]
    [InlineData(-1e-7, "-1E-07")]
    public void A_number_is_written_with_a_point_and_no_grouping(double input, string text) => InBothCultures(() =>
    {
        var c = new DoubleToString { input = new() { localValue = input } };
        c.Subscribe();
        Assert.Equal(text, c.output.Value);
    });

    /// <summary>
    /// A null expectation means the output keeps its value. The built-in words ignore case and
    /// outer spaces, and other texts change nothing. With the part's own list the match is exact,
    /// so "Yes" is not "yes", and a text not on the list gives false.
    /// </summary>
    [Theory]
    [InlineData(false, "TRUE", true)]
    [InlineData(false, " false ", false)]
    [InlineData(false, "yes", null)]
    [InlineData(false, "1", null)]
    [InlineData(true, "yes", true)]
    [InlineData(true, "Yes", false)]
    [InlineData(true, "no", false)]
    public void A_text_is_read_as_a_toggle_by_the_words_or_by_the_parts_own_list(bool overrideParser, string text, bool? output) => InBothCultures(() =>
    {
        // Both starting values are tried, since with one alone an untouched output could look like
        // a written one.
        foreach (bool before in new[] { false, true })
        {
            var c = new StringToBool
            {
                input = new() { localValue = text }, output = new() { localValue = before },
                overrideParser = overrideParser, trueStrings = [new() { localValue = "yes" }, new() { localValue = null }],
            };
            c.Subscribe();
            Assert.Equal(output ?? before, c.output.Value);
        }
    });

    [Theory]
    [InlineData(false, true, "true")]
    [InlineData(false, false, "false")]
    [InlineData(true, true, "on")]
    [InlineData(true, false, "off")]
    public void A_toggle_is_written_in_lower_case_or_as_the_parts_own_texts(bool overrideOutputs, bool input, string text)
    {
        var c = new BoolToString { input = new() { localValue = input }, overrideOutputs = overrideOutputs, trueString = new() { localValue = "on" }, falseString = new() { localValue = "off" } };
        c.Subscribe();
        Assert.Equal(text, c.output.Value);
    }

    [Fact]
    public void Each_converter_follows_its_input_only_and_the_module_chains_them_in_its_order()
    {
        using var host = new HeadlessHost();
        var entity = host.runtime.scenes.CreateLoaded("Part").Create("Converters");
        // Inactive until the lists are filled, so that waking finds all the converters.
        entity.SetActive(false);
        var module = entity.AddComponent<VariableConverterModule>();
        Bool_Reference toggle = new(), back = new();
        Double_Reference number = new();
        String_Reference text = new();
        Bool_Reference useEpsilon = new();
        // toggle → number → text → ... and the text back to a toggle: the string-to-bool list runs before bool-to-string.
        module.boolToDouble.Add(new() { input = toggle, output = number });
        module.doubleToString.Add(new() { input = number, output = text });
        // The built-in words do not include "1", so the way back to a toggle needs its own list.
        module.stringToBool.Add(new() { input = text, output = back, overrideParser = true, trueStrings = [new() { localValue = "1" }] });
        module.doubleToBool.Add(new() { input = number, output = new(), useEpsilon = useEpsilon });
        entity.SetActive(true);

        Assert.Equal(("0", false), (text.Value, back.Value));
        // Setting the toggle alone must carry 1 to the number, "1" to the text and true to the
        // last toggle.
        toggle.Value = true;
        Assert.Equal((1.0, "1", true), (number.Value, text.Value, back.Value));
        // A change of a setting waits for the input's next change.
        var toBool = module.doubleToBool[0];
        // Still true, because epsilon is off and the number is not zero.
        number.Value = 5e-7;
        Assert.True(toBool.output.Value);
        useEpsilon.Value = true;
        Assert.True(toBool.output.Value);
        // This change makes the converter run again, now with epsilon on, and 6e-7 is too small to
        // count as true.
        number.Value = 6e-7;
        Assert.False(toBool.output.Value);
    }
}
