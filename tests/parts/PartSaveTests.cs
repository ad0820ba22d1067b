/*
 * Checks the JSON written for a part, its reading back, and the variant references that change a
 * part's variables. The writing tests compare the full string, so key names, their order and the
 * omission of empty tables are fixed; altering any of them alters the save format. The Fuel Tank
 * fixture starts with size 2 and a mass of half its size, and TankWithVariants gives it one
 * variant group.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PartSaveTests
{
    [Fact]
    public void ANeverHeatedPartWithoutSavedVariablesWritesOnlyItsNamePlaceAndTemperature()
    {
        var part = PartFixtures.Bare("Fuel Tank");
        part.Position = new Vector2(1.5f, -2);
        part.orientation.orientation.Value = new Orientation(-1, 1, 90);
        var save = new PartSave(part);

        // JSON has no number for negative infinity, the mark of a part never heated, so it is
        // written as a string and must read back as the same float.
        Assert.Equal("{\"n\":\"Fuel Tank\",\"p\":{\"x\":1.5,\"y\":-2.0},\"o\":{\"x\":-1.0,\"y\":1.0,\"z\":90.0},\"t\":\"-Infinity\"}",
            JsonWrapper.ToJson(save));
        // A null table is what keeps the N key out of the text above.
        Assert.Null(save.NUMBER_VARIABLES);

        var read = JsonWrapper.FromJson<PartSave>(JsonWrapper.ToJson(save));
        Assert.Equal(float.NegativeInfinity, read.temperature);
        Assert.Equal(new Vector2(1.5f, -2), read.position);
        Assert.Equal((-1f, 1f, 90f), (read.orientation.x, read.orientation.y, read.orientation.z));
    }

    [Fact]
    public void SavedVariablesAndTemperatureAreWrittenOnlyWhenPresent()
    {
        var part = PartTemplate.Instantiate(PartFixtures.Read("Fuel Tank"));
        part.temperature = 250;
        var json = JsonWrapper.ToJson(PartSave.CreateSaves([part])[0]);
        // "size" is saved, "fill" and the toggle "open" are not.
        Assert.Equal("{\"n\":\"Fuel Tank\",\"p\":{\"x\":0.0,\"y\":0.0},\"o\":{\"x\":1.0,\"y\":1.0,\"z\":0.0},\"t\":250.0,\"N\":{\"size\":2.0}}", json);
    }

    [Fact]
    public void ARecordKeepsTheValuesOfItsSaveAndWritesEveryTableBeforeTheBurns()
    {
        var part = PartTemplate.Instantiate(PartFixtures.Read("Fuel Tank"));
        var size = part.variablesModule.doubleVariables.GetVariable("size")!;
        // Set with (true, true), both variables land in the save, under B and T.
        part.variablesModule.boolVariables.SetValue("lit", true, (true, true));
        part.variablesModule.stringVariables.SetValue("label", "A", (true, true));
        var first = new PartSave(part) { burns = new BurnMark.BurnSave { intensity = 1 } };
        // Changed after the first save was taken: that save must keep 2, so it has to hold a copy
        // of the value and not follow the live variable.
        size.Value = 3;
        var second = new PartSave(part);

        Assert.Equal("{\"n\":\"Fuel Tank\",\"p\":{\"x\":0.0,\"y\":0.0},\"o\":{\"x\":1.0,\"y\":1.0,\"z\":0.0},\"t\":\"-Infinity\"," +
                     "\"N\":{\"size\":2.0},\"B\":{\"lit\":true},\"T\":{\"label\":\"A\"},\"burns\":{\"angle\":0.0,\"intensity\":1.0,\"x\":0.0,\"top\":\"\",\"bottom\":\"\"}}",
            JsonWrapper.ToJson(first));
        Assert.Equal(3.0, second.NUMBER_VARIABLES!["size"]);
        Assert.Equal(2.0, first.NUMBER_VARIABLES!["size"]);
    }

    [Fact]
    public void AMissingTemperatureReadsAsNeverHeated()
    {
        // Without p, t and N the reader falls back to the origin, negative infinity and an empty
        // table, whereas a save made from a bare part has a null table.
        var read = JsonWrapper.FromJson<PartSave>("{\"n\":\"Fuel Tank\",\"o\":{\"x\":1,\"y\":1,\"z\":0}}");
        Assert.Equal(float.NegativeInfinity, read.temperature);
        Assert.Equal(Vector2.Zero, read.position);
        Assert.Empty(read.NUMBER_VARIABLES!);
    }

    /// <summary>
    /// Gives the tank one group of three variants. Only index 2 has tags and changes, and tanks is
    /// tagged on both the group (5) and that variant (9), so a test can see which one wins.
    /// </summary>
    static Part TankWithVariants(out PickCategory tanks, out PickCategory small)
    {
        var part = PartTemplate.Instantiate(PartFixtures.Read("Fuel Tank"));
        tanks = new PickCategory { name = "Tanks" };
        small = new PickCategory { name = "Small" };
        part.variants =
        [
            new Variants
            {
                tags = [new PickTag { tag = tanks, priority = 5 }],
                variants =
                [
                    new Variant(),
                    new Variant(),
                    new Variant
                    {
                        tags = [new PickTag { tag = tanks, priority = 9 }, new PickTag { tag = small, priority = 3 }],
                        changes =
                        [
                            new Variable { name = "size", type = VariableType.Number, numberValue = 6 },
                            new Variable { name = "missing", type = VariableType.Number, numberValue = 1 },
                            new Variable { name = "open", type = VariableType.Toggle, toggleValue = true },
                        ],
                    },
                ],
            },
        ];
        return part;
    }

    [Fact]
    public void VariantReferencesNameTheirVariantAndPreferTheGroupsTags()
    {
        var part = TankWithVariants(out var tanks, out var small);
        var reference = new VariantRef(part, 0, 2);
        Assert.Equal("Fuel Tank_0_2", reference.GetKey());
        // Indices of -1 point at no variant, yet still give a key and an empty tag list.
        Assert.Equal("Fuel Tank_-1_-1", new VariantRef(part, -1, -1).GetKey());
        Assert.Empty(new VariantRef(part, -1, -1).GetPickTags());
        // The group's tags come before the variant's own, and for a category tagged in both the
        // group's priority is used: tanks gives 5, not 9.
        Assert.Equal(new[] { 5, 9, 3 }, reference.GetPickTags().Select(t => t.priority));
        Assert.Equal(5, reference.GetTagPriority(tanks));
        Assert.Equal(3, reference.GetTagPriority(small));
        Assert.Equal("Tag not found", Assert.Throws<InvalidOperationException>(() => reference.GetTagPriority(new PickCategory())).Message);
        Assert.Equal((true, false, 1), (reference.IsComplete, reference.GrayOut, reference.Value));
    }

    [Fact]
    public void ApplyingAVariantSetsTheVariablesThePartHasAndSkipsTheRest()
    {
        var part = TankWithVariants(out _, out _);
        // Size becomes 6, so the mass is 3; the change named "missing" is skipped and adds no
        // variable.
        new VariantRef(part, 0, 2).GetVariant().Apply(part);
        Assert.Equal(3f, part.mass.Value);
        Assert.True(part.variablesModule.boolVariables.GetVariable("open")!.Value);
        Assert.False(part.variablesModule.doubleVariables.Has("missing"));
    }
}
