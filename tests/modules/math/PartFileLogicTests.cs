/*
 * Loads a part with math and converter modules from JSON, makes two copies and checks that each
 * computes from its own variables. The data runs from the text typed to width, through the math
 * module to double and wide, and back through the converter to label. Changing typed in one copy
 * must therefore update that copy's label and leave the other copy and the template alone.
 */
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Modules.Calculation;

/// <summary>Math and converter modules written in a part file, each copy of the part computing over its own variables.</summary>
public class PartFileLogicTests
{
    /// <summary>
    /// In calculator fields a text names a variable or an expression, while a bare number such as
    /// the 3 in b is a constant. The saved width of 1 does not last, since stringToDouble
    /// overwrites it from typed.
    /// </summary>
    const string Json = """
    {
      "name": "Gauge",
      "components": [
        { "component": "Part", "variablesModule": { "ref": ":VariablesModule" }, "orientation": { "ref": ":OrientationModule" } },
        { "component": "VariablesModule",
          "doubleVariables": { "saves": [{ "name": "width", "value": 1 }, { "name": "double", "value": 0 }] },
          "boolVariables": { "saves": [{ "name": "wide", "value": false }] },
          "stringVariables": { "saves": [{ "name": "label", "value": "" }, { "name": "typed", "value": "2.5" }] } },
        { "component": "OrientationModule" },
        { "component": "MathModule",
          "numericCalculators": [{ "input": "width * 2", "output": "double" }],
          "booleanComparisonCalculators": [{ "a": "double", "b": 3, "comparisonCondition": "GreaterThan", "laxMode": true, "output": "wide" }] },
        { "component": "VariableConverterModule",
          "boolToString": [{ "input": "wide", "output": { "variableName": "label" }, "overrideOutputs": true, "trueString": "wide", "falseString": "narrow" }],
          "stringToDouble": [{ "input": { "variableName": "typed" }, "output": "width" }] }
      ]
    }
    """;

    [Fact]
    public void Each_copy_of_a_part_file_derives_its_own_variables_and_follows_their_changes()
    {
        using var host = new HeadlessHost();
        var space = host.runtime.scenes.CreateLoaded("Parts").Create("Parts");
        var template = PartFixtures.FromJson(Json);
        var a = PartTemplate.Instantiate(template, space);
        var b = PartTemplate.Instantiate(template, space);
        string Label(Part p) => p.variablesModule.stringVariables.GetVariable("label")!.Value!;

        // On waking the typed 2.5 sets the width, doubled to 5, which is more than 3.
        Assert.Equal(2.5, a.variablesModule.doubleVariables.GetVariable("width")!.Value, 5);
        // The math module is listed before the converter, yet double must reflect the converted
        // width and not the saved one.
        Assert.Equal(5, a.variablesModule.doubleVariables.GetVariable("double")!.Value, 5);
        Assert.Equal(("wide", "wide"), (Label(a), Label(b)));
        // Width becomes 1.25 and double 2.5, which is below 3, so this copy's label turns to
        // narrow.
        a.variablesModule.stringVariables.SetValue("typed", "1.25", (false, false));
        Assert.Equal(2.5, a.variablesModule.doubleVariables.GetVariable("double")!.Value, 5);
        Assert.Equal(("narrow", "wide"), (Label(a), Label(b)));
        // The template's label is still as saved, so the copies do not share its variables.
        Assert.Equal("", template.root.GetComponent<Part>()!.variablesModule.stringVariables.GetVariable("label")!.Value);
    }
}
