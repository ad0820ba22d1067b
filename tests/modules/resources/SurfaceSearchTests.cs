using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>
/// What pipes, consumers and boosters find through the surfaces of the parts joined to them, on catalogue
/// parts laid out as a player would attach them: tanks 2 wide and 2 tall, a pipe 2 long, a Hawk 1.4 tall.
/// </summary>
[Collection(GameCollection.Name)]
public class SurfaceSearchTests : CatalogueSpace
{
    Part Make(string key, float x, float y, float rotation = 0) => catalogue.Make(key, x, y, rotation, rocketSpace);

    Part Tank(float x, float y = 0) => Make("Fuel Tank_0_1", x, y);

    /// <summary>The joint group of the parts, each pair joined, with their resource groups set up as an assembly does.</summary>
    static JointGroup Joined(params (Part a, Part b)[] pairs)
    {
        var parts = pairs.SelectMany(p => new[] { p.a, p.b }).Distinct().ToList();
        var joints = new JointGroup(parts, pairs.Select(p => new PartJoint(p.a, p.b, default)).ToList());
        var rocket = Rocket.Create("Rocket");
        rocket.jointsGroup = joints;
        rocket.resources.SetupResourceGroups(rocket);
        return joints;
    }

    static ResourceModule Group(Part tank) => tank.GetModules<ResourceModule>()[0].parent!;

    [Fact]
    public void A_pipe_carries_from_the_tank_at_its_inlet_to_the_tank_at_its_outlet()
    {
        var a = Tank(0);
        var b = Tank(4);
        // Lying between them: turned a quarter clockwise its inlet faces A, the other way round it faces B.
        var forward = Make("Fuel Pipe_0_0", 1, 1, -90);
        var joints = Joined((a, forward), (forward, b));
        var pipe = forward.GetModules<FuelPipeModule>()[0];
        pipe.FindNeighbours(joints);
        Assert.Same(Group(a), pipe.sourceGroup);
        Assert.Same(Group(b), pipe.targetGroup);
        var flow = pipe.FindFlow()!.Value;
        Assert.Equal([Group(a)], flow.sources);
        Assert.Same(Group(b), flow.target);

        var backward = Make("Fuel Pipe_0_0", 3, 1, 90);
        var back = backward.GetModules<FuelPipeModule>()[0];
        back.FindNeighbours(Joined((a, backward), (backward, b)));
        Assert.Same(Group(b), back.sourceGroup);
        Assert.Same(Group(a), back.targetGroup);

        // Joined only at its inlet, a pipe carries nothing.
        var loose = Make("Fuel Pipe_0_0", 1, 1, -90);
        var open = loose.GetModules<FuelPipeModule>()[0];
        open.FindNeighbours(Joined((a, loose)));
        Assert.Null(open.targetGroup);
        Assert.Null(open.FindFlow());
        Assert.Empty(catalogue.lines);
    }

    static FlowModule.Flow SurfaceFlow(Part engine)
    {
        var flow = engine.GetModules<FlowModule>()[0].sources[0];
        flow.sourceSearchMode = SourceSearchMode.Surfaces;
        flow.surface = engine.GetModules<SurfaceData>()[0];
        return flow;
    }

    [Fact]
    public void A_consumer_draws_from_the_tank_it_touches_and_through_a_pipe_whose_outlet_it_touches()
    {
        var tank = Tank(0);
        var below = Make("Engine Hawk_0_0", 0, -1.4f);
        var beside = Make("Engine Hawk_0_0", 3, 0);
        var joints = Joined((tank, below), (tank, beside));
        Assert.Equal([Group(tank)], SurfaceFlow(below).FindTanksThroughSurfaces(joints, below, individualTanks: false));
        Assert.Equal([tank.GetModules<ResourceModule>()[0]], SurfaceFlow(below).FindTanksThroughSurfaces(joints, below, individualTanks: true));
        // Joined but not touching at the flow's surface: no source.
        Assert.Empty(SurfaceFlow(beside).FindTanksThroughSurfaces(joints, beside, individualTanks: false));

        // A pipe hanging from the tank's bottom, the engine at its outlet.
        var other = Tank(10);
        var pipePart = Make("Fuel Pipe_0_0", 10, 0, 180);
        var engine = Make("Engine Hawk_0_0", 10, -3.4f);
        var piped = Joined((other, pipePart), (pipePart, engine));
        pipePart.GetModules<FuelPipeModule>()[0].FindNeighbours(piped);
        var flow = SurfaceFlow(engine);
        Assert.Equal([Group(other)], flow.FindTanksThroughSurfaces(piped, engine, individualTanks: false));
        Assert.Single(flow.FindTanksThroughSurfaces(piped, engine, individualTanks: true));
        // A producing flow gets nothing through a pipe: pipes carry only towards consumers.
        flow.flowType = FlowType.Positive;
        Assert.Empty(flow.FindTanksThroughSurfaces(piped, engine, individualTanks: false));
        Assert.Empty(catalogue.lines);
    }

    [Fact]
    public void A_booster_with_a_part_on_its_nozzle_refuses_to_light()
    {
        var log = new ListLog();
        var rocket = Rocket.Create("Rocket");
        rocket.isPlayer.Value = true;
        var boosterPart = Make("Solid Booster_0_0", 0, 0);
        var booster = boosterPart.GetModules<BoosterModule>()[0];
        booster.playerMessages = log;
        booster.Rocket = rocket;
        var under = Tank(0, -2);
        var side = Tank(-1.5f, 1);
        rocket.jointsGroup = new JointGroup([boosterPart, under, side], [new PartJoint(boosterPart, side, default)]);
        Assert.True(booster.CanIgnite(booster, showMsg: true));

        rocket.jointsGroup.AddJoint(new PartJoint(under, boosterPart, default));
        booster.Fire();
        Assert.False(booster.Burning || booster.boosterPrimed.Value);
        Assert.Equal(["Cannot ignite a covered booster"], log.lines);
        Assert.Empty(catalogue.lines);
    }
}
