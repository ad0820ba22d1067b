/*
 * Builds a headless rocket with two fuel tanks, an engine and an oxidiser tank, and wires a
 * ResourceTransferDrawer to hand-made gauge and line templates. A test picks tanks through Choose,
 * which toggles their transfer and runs a frame, and then reads the gauges and lines that are
 * switched on. The drawer works from the player set on the rig's controller and updates during
 * frames, so each change of player, camera distance or map mode is followed by a Step before the
 * result is checked.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;
using static Vyrn.Tests.Flight.FlightFixture;

namespace Vyrn.Tests.Worlds;

/// <summary>The transfer gauges and line on a headless flight, drawn from the player rocket's transfer choice.</summary>
[Collection(GameCollection.Name)]
public class ResourceTransferDrawerTests : IDisposable
{
    readonly FlightRig rig = new();
    readonly ResourceTransferDrawer drawer;
    readonly Part upper, lower, oxidiser;
    readonly Rocket rocket;

    /// <summary>A fuel tank (8 of 10) at y = 0, an engine, a fuel tank (5 of 10) at y = 4 and an oxidiser tank at y = 6.</summary>
    public ResourceTransferDrawerTests()
    {
        var panel = rig.scene.Create("Transfers");
        drawer = panel.AddComponent<ResourceTransferDrawer>();
        drawer.transferHolder = Child(panel, "Holder");
        // Gauge and line templates are built in code with just the components the drawer fills in:
        // a holder to place, a bar and text for the gauge, an animation for the line.
        drawer.gaugeTemplate = Template(drawer.transferHolder, parent =>
        {
            var root = Child(parent, "Gauge");
            var gauge = root.AddComponent<TransferGauge>();
            gauge.holder = root.AddComponent<RectTransform>();
            gauge.resourceBar = Child(root, "Fill").AddComponent<Image>();
            var text = Child(root, "Percent");
            text.AddComponent<Label>();
            gauge.percentText = text.AddComponent<TextAdapter>();
            return root;
        }).GetComponent<TransferGauge>();
        drawer.lineTemplate = Template(drawer.transferHolder, parent =>
        {
            var root = Child(parent, "Line");
            var line = root.AddComponent<TransferLine>();
            line.holder = root.AddComponent<RectTransform>();
            line.transferAnimation = root.AddComponent<TransferFlowAnimation>();
            return root;
        }).GetComponent<TransferLine>();

        lower = Part("Lower", 0, Fuel, amount: 8);
        var engine = Part("Engine", 1);
        upper = Part("Upper", 2, Fuel, amount: 5);
        oxidiser = Part("Oxidiser", 3, Oxidiser);
        rocket = World.Rocket.Create("Rocket", rig.scene);
        // Each pair names two joined parts, so the parts form one chain and the two fuel tanks are
        // connected through the engine.
        var group = Group([lower, engine, upper, oxidiser], "Lower-Engine Engine-Upper Upper-Oxidiser");
        rocket.jointsGroup = group;
        rocket.SetParts(group.parts.ToArray());
        rig.controller.player.Value = rocket;
        // Lets the drawer see the new player rocket once before a test chooses any tank.
        Step();
    }

    public void Dispose() => rig.Dispose();

    static Entity Child(Entity? parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e;
    }

    static Entity Template(Entity parent, Func<Entity?, Entity> build)
    {
        var template = build(parent);
        // The template keeps the delegate that built it, so a copy can be built the same way with
        // its references pointing into itself.
        template.AddComponent<UITemplate>().build = build;
        return template;
    }

    void Choose(params Part[] tanks)
    {
        // The order of the arguments matters: it decides the order of the gauges, and with it
        // which end a line starts from.
        foreach (var tank in tanks) tank.GetModules<ResourceModule>()[0].ToggleTransfer();
        Step();
    }

    void Step() => rig.host.Step(1, 1f / 60f);

    /// <summary>
    /// Only active entities count, because the drawer may keep gauges it has switched off; the same
    /// holds for lines.
    /// </summary>
    TransferGauge[] Gauges => drawer.Gauges.Where(g => g.entity.activeSelf).ToArray();
    TransferLine[] Lines => drawer.Lines.Where(l => l.entity.activeSelf).ToArray();

    [Fact]
    public void One_chosen_tank_has_a_gauge_of_its_group_and_no_line()
    {
        // The lower tank holds 8 of 10, hence "80%" and a fill of 0.8.
        Choose(lower);
        var gauge = Assert.Single(Gauges);
        Assert.Equal("80%", gauge.percentText!.Text);
        Assert.Equal(0.8f, gauge.resourceBar!.fillAmount, 5);
        // The gauge belongs on the part's centre of mass, which is given in the part's own space
        // and has to be transformed first. Depth is left out of the comparison.
        var centre = lower.transform.TransformPoint(new Vector3(lower.centerOfMass.Value, 0));
        Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(gauge.holder!.transform.localPosition.X, gauge.holder.transform.localPosition.Y));
        Assert.Empty(Lines);
    }

    [Fact]
    public void Two_tanks_of_one_resource_are_joined_by_a_line_that_flows_while_fuel_can_move()
    {
        // The upper tank is chosen first, so Gauges[0] is the upper one and the line runs from
        // there to the lower.
        Choose(upper, lower);
        Assert.Equal(2, Gauges.Length);
        var line = Assert.Single(Lines);
        var p0 = Gauges[0].holder!.transform.localPosition;
        var p1 = Gauges[1].holder!.transform.localPosition;
        Assert.Equal(p0, line.holder!.transform.localPosition);
        // The line is a flat strip placed at the first gauge, turned towards the second and as
        // long as the distance between them. For a second gauge straight below the first, the
        // angle is -90 degrees.
        Assert.Equal(MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180 / MathF.PI, line.holder.transform.localRotation, 3);
        Assert.Equal(new Vector2(Vector3.Distance(p0, p1), 0), line.holder.sizeDelta);
        Assert.True(line.transferAnimation!.enabled);

        // The upper tank runs dry into the lower one until that is full: then the line stays, still.
        for (int i = 0; i < 200 && lower.GetModules<ResourceModule>()[0].resourcePercent.Value < 1; i++)
            rocket.resources.StepTransfer(0.5f);
        // The lower tank lacks 2 of its 10 while the upper holds 5, so filling up is what ends the
        // flow. The transfer was stepped directly on the resources, and the drawer needs this
        // frame to notice.
        Step();
        Assert.Single(Lines);
        Assert.False(line.transferAnimation.enabled);
        Assert.Equal("100%", Gauges[1].percentText!.Text);
    }

    [Fact]
    public void Two_tanks_of_different_resources_have_no_line()
    {
        Choose(lower, oxidiser);
        Assert.Equal(2, Gauges.Length);
        Assert.Empty(Lines);
    }

    [Fact]
    public void Zooming_far_out_or_opening_the_map_hides_everything()
    {
        Choose(upper, lower);
        // The limit is inclusive: 1001 hides the display, while 1000, tried next, still shows it.
        rig.controller.cameraDistance.Value = 1001;
        Step();
        Assert.Empty(Gauges);
        Assert.Empty(Lines);

        rig.controller.cameraDistance.Value = 1000;
        Step();
        Assert.Equal(2, Gauges.Length);
        // Distance is back within the limit here, so the map alone must hide the gauges.
        Map.manager!.mapMode.Value = true;
        Step();
        Assert.Empty(Gauges);
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_player_that_is_no_rocket_turns_the_display_off()
    {
        Choose(upper, lower);
        rig.controller.player.Value = rig.scene.Create("Astronaut").AddComponent<Astronaut>();
        Step();
        // The drawer switches itself off, and must also clear what it had drawn for the rocket.
        Assert.False(drawer.enabled);
        Assert.Empty(Gauges);
        Assert.Empty(Lines);
    }
}
