/*
 * Reads a small "Kit" template from JSON, copies it with PartTemplate.Instantiate and checks what
 * the module's fields hold afterwards. Read supplies the shared surroundings, a Part with its
 * variables and orientation modules, and a test passes in just the fields of the Everything
 * module. Names and expressions in those fields resolve against the variables fuel = 3, hatch =
 * true and tag = "A". The failing cases separate two stages: malformed values throw while the JSON
 * is read, a missing Part throws when the template is instantiated.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PartTemplateTests
{
    /// <summary>A module with one field of every kind the part readers know.</summary>
    public sealed class Everything : Component
    {
        /// <summary>
        /// The references accept either a variable name or a plain value in JSON. They start as
        /// empty instances so the reader and the linking have an object to fill.
        /// </summary>
        public Float_Reference amount = new();
        public Bool_Reference open = new();
        public String_Reference label = new();
        public Double_Reference fixedAmount = new();
        public PipePoint? section;
        public Orientation_Local facing = new() { Value = new Orientation() };
        public Composed_Vector2 offset = new(Vector2.Zero);
        public Composed_Float scale = new();
        public List<Composed_Float> extra = new();
    }

    /// <summary>
    /// The raw string uses two dollar signs, so single braces are literal JSON and only the doubled
    /// ones insert text. Everything has to be registered on top of the fixture registry, or its
    /// component name would be unknown to the reader.
    /// </summary>
    static EntityTemplate Read(string components) =>
        new TemplateReader(PartFixtures.Registry().Register<Everything>()).Read($$"""
        {
          "name": "Kit",
          "components": [
            { "component": "Part", "variablesModule": { "ref": ":VariablesModule" }, "orientation": { "ref": ":OrientationModule" } },
            { "component": "VariablesModule",
              "doubleVariables": { "saves": [{ "name": "fuel", "value": 3 }] },
              "boolVariables": { "saves": [{ "name": "hatch", "value": true }] },
              "stringVariables": { "saves": [{ "name": "tag", "value": "A" }] } },
            { "component": "OrientationModule" },
            { "component": "Everything", {{components}} }
          ]
        }
        """, "Kit.json");

    [Fact]
    public void ReferencesComposedValuesOrientationsAndSectionsAreReadAndLinkedPerCopy()
    {
        // Both ways to name a variable are covered, a bare string and an object with variableName,
        // beside a literal number. The cutRight and y keys are left out on purpose, to check that
        // they read as 1.
        var template = Read("""
            "amount": "fuel", "open": "hatch", "label": { "variableName": "tag" }, "fixedAmount": 2.5,
            "section": { "position": [0, 1], "width": [2, 0], "cutLeft": 0.25 },
            "facing": { "x": -1, "z": 90 }, "offset": ["fuel * 2", 1], "scale": 0.5, "extra": ["fuel", "1 + fuel"]
            """);
        var a = PartTemplate.Instantiate(template).GetComponent<Everything>()!;
        var b = PartTemplate.Instantiate(template).GetComponent<Everything>()!;

        Assert.Equal(3f, a.amount.Value);
        Assert.True(a.open.Value);
        Assert.Equal("A", a.label.Value);
        Assert.Equal(2.5, a.fixedAmount.Value);
        Assert.Equal((new Vector2(0, 1), new Vector2(2, 0), 0.25f, 1f), (a.section!.position, a.section.width, a.section.cutLeft, a.section.cutRight));
        Assert.Equal((-1f, 1f, 90f), (a.facing.Value.x, a.facing.Value.y, a.facing.Value.z));
        // With fuel at 3, "fuel * 2" gives 6; in the list below, "1 + fuel" gives 4.
        Assert.Equal(new Vector2(6, 1), a.offset.Value);
        Assert.Equal(0.5f, a.scale.Value);
        Assert.Equal(new[] { 3f, 4f }, a.extra.Select(e => e.Value));

        // Each copy has its own values: a change in one leaves the other and the definition as they were.
        a.amount.Value = 7;
        a.facing.Value = new Orientation(1, 1, 0);
        a.section.cutLeft = 0.5f;
        // The write to amount goes through to the copy's fuel variable, so the offset expression
        // now gives 7 * 2 = 14, and half of that is 7.
        Assert.Equal(7f, a.offset.Value.X / 2);
        Assert.Equal(3f, b.amount.Value);
        Assert.Equal(-1f, b.facing.Value.x);
        Assert.Equal(0.25f, b.section!.cutLeft);
        // The definition must keep -1 too, or later copies would start from a's changed
        // orientation.
        Assert.Equal(-1f, template.root.GetComponent<Everything>()!.facing.Value.x);
    }

    [Theory]
    [InlineData("\"section\": { \"position\": [0, 1], \"depth\": 2 }", "unknown pipe point key 'depth'")]
    [InlineData("\"facing\": { \"w\": 1 }", "unknown orientation key 'w'")]
    [InlineData("\"offset\": [1, 2, 3]", "a composed vector")]
    [InlineData("\"scale\": true", "expected an expression text or a number")]
    public void ABadValueNamesTheFileAndWhatIsWrong(string field, string problem)
    {
        // Nothing is instantiated here: the reader itself must throw, as it still knows the file
        // name that the message has to carry.
        var e = Assert.Throws<TemplateException>(() => Read(field));
        Assert.Contains("Kit.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ATemplateWithoutAPartAtItsRootIsRefused()
    {
        // Reading succeeds, because a template without a Part is valid in itself. The refusal
        // comes from Instantiate, which has to return a Part.
        var template = new TemplateReader(PartFixtures.Registry()).Read("{ \"name\": \"Loose\", \"components\": [{ \"component\": \"OrientationModule\" }] }", "Loose.json");
        Assert.Throws<InvalidOperationException>(() => PartTemplate.Instantiate(template));
    }
}
