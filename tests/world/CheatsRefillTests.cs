/*
 * Tests the cheats menu against a PlayerRig world, with only the two buttons it needs built by
 * hand. The constructor prepares the menu; each test then sets the player, opens the menu so that
 * it works out which buttons to enable, and calls the static Refill.
 */
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The cheats screen's buttons for the player in flight: refill and teleport offered to a rocket only, and the refill itself.</summary>
[Collection(GameCollection.Name)]
public sealed class CheatsRefillTests : IDisposable
{
    static readonly ResourceType Fuel = new() { name = "Fuel Oil", resourceMass = 1, transferRate = 2 };

    readonly PlayerRig rig = new();
    readonly CheatsMenu menu;

    public CheatsRefillTests()
    {
        var holder = rig.scene.Create("Cheats");
        // Kept inactive until both buttons are assigned, so that the menu does not wake up without
        // them.
        holder.SetActive(false);
        menu = holder.AddComponent<CheatsMenu>();
        UIButton Button(string name)
        {
            var e = rig.scene.Create(name);
            e.SetParent(holder);
            return e.AddComponent<UIButton>();
        }
        menu.refillButton = Button("Refill");
        menu.teleportButton = Button("Teleport");
        holder.SetActive(true);
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    static void Tank(Part part, double percent)
    {
        var tank = part.entity.AddComponent<ResourceModule>();
        tank.resourceType = Fuel;
        tank.wetMass.Value = 4;
        tank.dryMassPercent.Value = 0.25;
        tank.resourcePercent.Value = percent;
    }

    [Fact]
    public void Refilling_fills_every_tank_to_its_capacity_and_closes_the_menus()
    {
        double[] start = [0, 0.4, 1];
        // Counts up across the calls of the part callback, so the three parts start empty, at 0.4
        // and full.
        int i = 0;
        var rocket = rig.RocketAt(PlayerRig.sky, 3, p => Tank(p, start[i++]));
        rig.controller.player.Value = rocket;
        rig.Step();
        menu.Open();
        Assert.True(menu.refillButton!.buttonEnabled);
        Assert.True(menu.teleportButton!.buttonEnabled);

        CheatsMenu.Refill();
        var tanks = rocket.partHolder.GetModules<ResourceModule>();
        Assert.Equal(3, tanks.Length);
        // The full tank is included, so refilling must neither overfill it nor leave it short.
        Assert.All(tanks, t => Assert.Equal(t.TotalResourceCapacity, t.ResourceAmount, 9));
        Assert.Same(rig.manager.world_Input, ScreenManager.main!.CurrentScreen);
    }

    [Fact]
    public void A_rocket_without_tanks_is_not_offered_a_refill_and_no_player_neither_a_refill_nor_a_teleport()
    {
        rig.controller.player.Value = rig.RocketAt(PlayerRig.sky);
        rig.Step();
        // OnOpen is called directly, which refreshes the buttons without going through the screen
        // manager.
        menu.OnOpen();
        Assert.False(menu.refillButton!.buttonEnabled);
        Assert.True(menu.teleportButton!.buttonEnabled);

        rig.controller.player.Value = null;
        // The buttons keep their earlier state until the menu is opened again, so a change of
        // player needs this second call.
        menu.OnOpen();
        Assert.False(menu.refillButton.buttonEnabled);
        Assert.False(menu.teleportButton.buttonEnabled);
        // With no player this must pass without an exception and leave the world input as the
        // current screen.
        CheatsMenu.Refill();
        Assert.Same(rig.manager.world_Input, ScreenManager.main!.CurrentScreen);
    }
}
