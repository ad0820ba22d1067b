/*
 * Checks the calculators of MathModule, first alone and then together in a module. A calculator
 * used alone does nothing until Subscribe, which computes its output once and then recomputes it
 * when an input changes. In a module, waking does this for the listed calculators, with numbers
 * before comparisons and comparisons before operators, whatever order they were added in.
 * InBothCultures is also used by the converter tests.
 */
using System.Globalization;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;
using static Vyrn.Parts.Modules.MathModule;

namespace Vyrn.Tests.Modules.Calculation;

/// <summary>
/// References built with a localValue hold their own number or toggle, while those with a
/// variableName read and write a variable of the part.
/// </summary>
public class MathModuleTests
{
    /// <summary>Runs <paramref name="check"/> under the invariant culture and under one that writes decimals with a comma.</summary>
    internal static void InBothCultures(Action check)
    {
        // The culture outlives the check on this thread, so it is put back in the finally block
        // even when an assertion throws.
        var was = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("de-DE") })
            {
                CultureInfo.CurrentCulture = culture;
                check();
            }
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// Lax mode treats numbers about 0.00001 apart as equal: a gap of 0.000009 passes Equal and one
    /// of 0.00002 does not. The same margin makes strict orderings harder to meet and inclusive
    /// ones easier, so 1.000005 &gt; 1 fails in lax mode while 0.999995 &gt;= 1 holds. A condition
    /// outside the enum never holds, though inverting still turns that into true.
    /// </summary>
    [Theory]
    [InlineData(ComparisonCondition.Equal, 1.0, 1.000009, false, false)]
    [InlineData(ComparisonCondition.Equal, 1.0, 1.000009, true, true)]
    [InlineData(ComparisonCondition.Equal, 1.0, 1.00002, true, false)]
    [InlineData(ComparisonCondition.GreaterThan, 1.00002, 1.0, true, true)]
    [InlineData(ComparisonCondition.GreaterThan, 1.000005, 1.0, true, false)]
    [InlineData(ComparisonCondition.GreaterThan, 1.000005, 1.0, false, true)]
    [InlineData(ComparisonCondition.GreaterThanOrEqual, 0.999995, 1.0, true, true)]
    [InlineData(ComparisonCondition.GreaterThanOrEqual, 0.999995, 1.0, false, false)]
    [InlineData(ComparisonCondition.LessThan, 1.0, 1.000005, true, false)]
    [InlineData(ComparisonCondition.LessThan, 1.0, 1.000005, false, true)]
    [InlineData(ComparisonCondition.LessThan, 1.0, 1.00002, true, true)]
    [InlineData(ComparisonCondition.LessThanOrEqual, 1.000005, 1.0, true, true)]
    [InlineData(ComparisonCondition.LessThanOrEqual, 1.000005, 1.0, false, false)]
    [InlineData((ComparisonCondition)9, 1.0, 1.0, false, false)]
    [InlineData((ComparisonCondition)9, 1.0, 1.0, true, false)]
    public void Comparisons_strict_and_lax_and_inverted(ComparisonCondition condition, double a, double b, bool lax, bool holds) => InBothCultures(() =>
    {
        foreach (bool invert in new[] { false, true })
        {
            // The output starts as the opposite of the expected result, so the test passes only if
            // Subscribe writes it.
            var calculator = new BooleanComparisonCalculator
            {
                a = new Double_Reference { localValue = a }, b = new Double_Reference { localValue = b },
                comparisonCondition = condition, laxMode = lax, invert = new Bool_Reference { localValue = invert },
                output = new Bool_Reference { localValue = !(holds ^ invert) },
            };
            calculator.Subscribe();
            Assert.Equal(holds ^ invert, calculator.output.Value);
        }
    });

    [Fact]
    public void A_comparison_follows_both_numbers_and_its_invert_switch()
    {
        // Both numbers start at zero, and 0 > 0 gives the first false.
        var calculator = new BooleanComparisonCalculator { comparisonCondition = ComparisonCondition.GreaterThan };
        calculator.Subscribe();
        Assert.False(calculator.output.Value);
        calculator.a.Value = 2;
        Assert.True(calculator.output.Value);
        calculator.b.Value = 3;
        Assert.False(calculator.output.Value);
        // The comparison 2 > 3 is still false; changing the switch alone must recompute the output
        // to true.
        calculator.invert.Value = true;
        Assert.True(calculator.output.Value);
    }

    /// <summary>
    /// Each table lists the outputs for the inputs FF, FT, TF and TT in that order. The value 6 is
    /// no defined operator and gives false for all four.
    /// </summary>
    [Theory]
    [InlineData(BooleanOperator.AND, "FFFT")]
    [InlineData(BooleanOperator.NAND, "TTTF")]
    [InlineData(BooleanOperator.OR, "FTTT")]
    [InlineData(BooleanOperator.NOR, "TFFF")]
    [InlineData(BooleanOperator.XOR, "FTTF")]
    [InlineData(BooleanOperator.XNOR, "TFFT")]
    [InlineData((BooleanOperator)6, "FFFF")]
    public void Operators_over_the_four_pairs_of_inputs(BooleanOperator op, string table)
    {
        var calculator = new BooleanOperatorCalculator { op = op };
        calculator.Subscribe();
        var seen = "";
        // One calculator goes through all the pairs, so the later letters also show that it
        // follows changes after Subscribe. The output is read once both inputs are set.
        foreach (var (a, b) in new[] { (false, false), (false, true), (true, false), (true, true) })
        {
            calculator.a.Value = a;
            calculator.b.Value = b;
            seen += calculator.output.Value ? "T" : "F";
        }
        Assert.Equal(table, seen);
    }

    [Fact]
    public void On_waking_the_module_computes_numbers_before_comparing_them_and_follows_the_part_variables()
    {
        var variables = new Entity("Variables").AddComponent<VariablesModule>();
        foreach (var name in new[] { "width", "area" })
            variables.doubleVariables.SetValue(name, 0, (true, false));
        foreach (var name in new[] { "wide", "narrow", "both" })
            variables.boolVariables.SetValue(name, false, (true, false));
        // Set before the module exists, so area is still 0 and must be worked out on waking.
        variables.doubleVariables.SetValue("width", 3, (false, false));

        using var host = new HeadlessHost();
        var entity = host.runtime.scenes.CreateLoaded("Part").Create("Logic");
        // Kept inactive while the lists are filled, because the module subscribes the calculators
        // it holds when it wakes.
        entity.SetActive(false);
        var module = entity.AddComponent<MathModule>();
        Double_Reference Number(string name) => new() { variableName = name, referenceToVariables = variables };
        Bool_Reference Toggle(string name) => new() { variableName = name, referenceToVariables = variables };
        // Listed out of order: the operator reads toggles the comparisons set, which read the number the expression sets.
        module.booleanOperatorCalculators.Add(new() { a = Toggle("wide"), op = BooleanOperator.NOR, b = Toggle("narrow"), output = Toggle("both") });
        module.booleanComparisonCalculators.Add(new() { a = Number("area"), b = new Double_Reference { localValue = 8 }, comparisonCondition = ComparisonCondition.GreaterThan, output = Toggle("wide") });
        module.booleanComparisonCalculators.Add(new() { a = Number("area"), b = new Double_Reference { localValue = 2 }, comparisonCondition = ComparisonCondition.LessThan, output = Toggle("narrow") });
        module.numericCalculators.Add(new() { input = new Composed_Double { input = "width * width", variables = variables }, output = Number("area") });
        entity.SetActive(true);

        Assert.Equal(9, variables.doubleVariables.GetVariable("area")!.Value, 4);
        // An area of 9 is over 8 and not under 2, so wide is true, narrow is false and their NOR
        // is false.
        Assert.Equal((true, false, false), (variables.boolVariables.GetVariable("wide")!.Value, variables.boolVariables.GetVariable("narrow")!.Value, variables.boolVariables.GetVariable("both")!.Value));
        // One write runs through all three stages: the area becomes 4, which is neither over 8 nor
        // under 2, so NOR turns both to true.
        variables.doubleVariables.SetValue("width", 2, (false, false));
        Assert.Equal(4, variables.doubleVariables.GetVariable("area")!.Value, 4);
        Assert.Equal((false, false, true), (variables.boolVariables.GetVariable("wide")!.Value, variables.boolVariables.GetVariable("narrow")!.Value, variables.boolVariables.GetVariable("both")!.Value));
    }
}
