using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>
/// The adapting fuselage as a tank: it holds liquid fuel by the volume between its two widths, follows its widths
/// when they change, and joins the tank it is attached to in one resource group.
/// </summary>
[Collection(GameCollection.Name)]
public class FuselageTankTests : CatalogueSpace
{
    /// <summary>A fuselage as a save brings it back: its widths and height set before it starts.</summary>
    Part Fuselage(double widthA, double widthB, double height, float y = 0)
    {
        var save = new PartSave
        {
            name = "Adapting Fuselage",
            position = new System.Numerics.Vector2(0, y),
            orientation = new Orientation(1, 1, 0),
            NUMBER_VARIABLES = new() { ["width_a"] = widthA, ["width_b"] = widthB, ["height"] = height },
        };
        return catalogue.loader.CreatePart(save, rocketSpace, null, LockedPartHandling.Allow, out _)!;
    }

    static ResourceModule Tank(Part part) => part.GetModules<ResourceModule>().Single();

    /// <summary>Full mass: the frustum's volume (h / 3 × (a² + ab + b²)) at the tanks' 0.2 t a cubic metre.</summary>
    [Theory]
    [InlineData(2, 1, 1, 0.4666667)]
    // Straight, it holds what the fuel tank of its size holds.
    [InlineData(3, 3, 2, 3.6)]
    [InlineData(1, 2.5, 2, 1.3)]
    public void It_holds_fuel_by_the_volume_between_its_widths(double a, double b, double h, double wet)
    {
        var fuselage = Fuselage(a, b, h);
        var tank = Tank(fuselage);
        Assert.Equal("Liquid Fuel", tank.resourceType.name);
        Assert.Equal(wet, tank.wetMass.Value, 5);
        Assert.Equal(0.9 * wet, tank.TotalResourceCapacity, 5);
        Assert.Equal(1, tank.resourcePercent.Value);
        Assert.Equal(wet, fuselage.mass.Value, 5);
        Assert.Equal("ToggleTransfer", fuselage.onPartUsed.targets.Single().method);
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void A_width_change_after_start_resizes_the_tank_and_keeps_its_fill()
    {
        var fuselage = Fuselage(2, 1, 1);
        var tank = Tank(fuselage);
        tank.resourcePercent.Value = 0.5;
        fuselage.variablesModule!.doubleVariables.SetValue("width_b", 2, (false, false));
        Assert.Equal(0.8, tank.wetMass.Value, 5);
        Assert.Equal(0.5, tank.resourcePercent.Value);
        // Dry 0.1 of 0.8, plus half of the 0.72 it holds.
        Assert.Equal(0.08 + 0.36, fuselage.mass.Value, 5);
    }

    [Fact]
    public void It_shares_one_group_with_the_tank_it_is_joined_to()
    {
        var below = catalogue.Make("Fuel Tank_0_1", 0, 0, 0, rocketSpace);
        var fuselage = Fuselage(2, 1, 1, y: 2);
        var joints = new JointGroup([below, fuselage], [new PartJoint(below, fuselage, default)]);
        var rocket = Rocket.Create("Rocket");
        rocket.jointsGroup = joints;
        rocket.resources.SetupResourceGroups(rocket);

        var group = Tank(fuselage).parent!;
        Assert.Same(group, Tank(below).parent);
        double capacity = Tank(below).TotalResourceCapacity + Tank(fuselage).TotalResourceCapacity;
        Assert.Equal(capacity, group.TotalResourceCapacity, 9);
        // A take from the group drains both members alike.
        group.TakeResource(capacity / 4);
        Assert.Equal(0.75, Tank(below).resourcePercent.Value, 9);
        Assert.Equal(0.75, Tank(fuselage).resourcePercent.Value, 9);
        Assert.Empty(catalogue.lines);
    }
}
