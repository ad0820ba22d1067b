using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Build;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>
/// The fuel tank holds fuel by its stored size: its width and height are what a file keeps, and its full mass
/// follows them (in single precision, as part formulas are), so a tank of any size comes back from a blueprint, a
/// launch or a world save holding what it held.
/// </summary>
[Collection(GameCollection.Name)]
public class FuelTankSizeTests
{
    static ResourceModule Tank(Part part) => part.GetModules<ResourceModule>().Single();

    /// <summary>Every size in the picker, and one made only by a file, read back from its stored variables alone.</summary>
    [Theory]
    [InlineData("Fuel Tank_0_0", 2, 1, 0.8)]
    [InlineData("Fuel Tank_0_1", 2, 2, 1.6)]
    [InlineData("Fuel Tank_0_3", 2, 6, 4.8)]
    [InlineData("Fuel Tank_1_0", 3, 2, 3.6)]
    [InlineData("Fuel Tank_1_1", 3, 4, 7.2)]
    [InlineData(null, 1, 3, 0.6)]
    public void A_stored_tank_holds_the_fuel_of_its_size(string? variant, double width, double height, double wet)
    {
        using var space = new Space();
        if (variant != null)
        {
            // The variant the picker makes is the size the file records.
            var made = space.catalogue.Make(variant, 0, 0, 0, space.parts);
            var numbers = made.variablesModule!.doubleVariables;
            Assert.Equal((width, height), (numbers.GetVariable("width")!.Value, numbers.GetVariable("height")!.Value));
            Assert.Equal(wet, Tank(made).wetMass.Value, 5);
        }
        var save = new PartSave
        {
            name = "Fuel Tank",
            orientation = new Orientation(1, 1, 0),
            NUMBER_VARIABLES = new() { ["width"] = width, ["height"] = height, ["fuel_percent"] = 0.25 },
        };
        var part = space.catalogue.loader.CreatePart(save, space.parts, null, LockedPartHandling.Allow, out _)!;
        var tank = Tank(part);
        Assert.Equal(wet, tank.wetMass.Value, 5);
        Assert.Equal(0.9 * wet, tank.TotalResourceCapacity, 5);
        Assert.Equal(0.25 * 0.9 * wet, tank.ResourceAmount, 5);
        Assert.Equal(0.1 * wet + 0.25 * 0.9 * wet, part.mass.Value, 5);
        Assert.Empty(space.catalogue.lines);
    }

    [Fact]
    public void A_wide_tall_tank_saved_in_a_blueprint_loads_with_its_capacity_and_fill()
    {
        using var rig = new BlueprintRig();
        var made = rig.Make("Fuel Tank_1_1", 0, 0);
        Tank(made).resourcePercent.Value = 0.4;
        rig.grid.AddParts(true, false, false, made);
        BlueprintSaveLoad.SaveBlueprintNow("Wide");
        rig.Settle();
        rig.state.Clear(false);

        new BlueprintSaveLoad().Load("Wide");
        var tank = Tank(Assert.Single(rig.grid.activeGrid.Parts));
        Assert.Equal(7.2, tank.wetMass.Value, 5);
        Assert.Equal(0.4, tank.resourcePercent.Value, 9);
        Assert.Equal(0.4 * 0.9 * 7.2, tank.ResourceAmount, 5);
    }

    [Fact]
    public void A_launched_wide_tall_tank_keeps_what_is_left_in_it_through_a_world_save_and_resume()
    {
        using var game = new GameWorldRig();
        game.Start("--world", "Test", "--launch", Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "WideTank.txt"));
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var tank = Tank(Assert.Single(GameWorldRig.Rockets).partHolder.GetArray().Single(p => p.name == "Fuel Tank"));
        Assert.Equal(7.2, tank.wetMass.Value, 5);
        Assert.Equal(0.5, tank.resourcePercent.Value, 9);
        Assert.Equal(0.5 * tank.TotalResourceCapacity, tank.ResourceAmount, 9);

        // Part of it burnt, then the world stored and opened again.
        tank.parent!.TakeResource(1);
        double left = tank.ResourceAmount, capacity = tank.TotalResourceCapacity;
        Assert.Equal(0.5 * capacity - 1, left, 9);
        WorldManager.main!.ExitToHub();
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        HubManager.main!.ResumeGame();
        Assert.True(game.RunUntilScene("World"), "the flight did not open again");

        var resumed = Tank(Assert.Single(GameWorldRig.Rockets).partHolder.GetArray().Single(p => p.name == "Fuel Tank"));
        Assert.Equal(7.2, resumed.wetMass.Value, 5);
        Assert.Equal(capacity, resumed.TotalResourceCapacity, 9);
        Assert.Equal(left, resumed.ResourceAmount, 9);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    /// <summary>The built-in catalogue and a place to lay parts in.</summary>
    sealed class Space : CatalogueSpace
    {
        public Vyrn.Engine.Entity parts => rocketSpace;
    }
}
