using BenchmarkDotNet.Attributes;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Bench;

/// <summary>
/// One physics step of a 200-part rocket's resources: 60 tanks in 12 local groups under one global group,
/// 12 engines burning from the global group, an RCS block firing from its own tanks, 6 pipe flows and a
/// tank-to-tank transfer. Must stay under 50 µs and allocate nothing once running.
/// </summary>
[MemoryDiagnoser]
public class ResourceFlowBenchmarks
{
    static readonly ResourceType fuel = new() { name = "Liquid Fuel", transferRate = 2 };
    static readonly ResourceType propellant = new() { name = "RCS Propellant", resourceMass = 0.5 };

    const float Step = 0.02f;
    readonly List<FlowModule> engines = new();
    readonly List<PipeFlow> pipes = new();
    readonly RocketResources resources = new();
    FlowModule rcs = null!;
    ResourceModule global = null!, rcsGroup = null!;

    static ResourceModule Tank(ResourceType type, double wet)
    {
        var tank = new Entity("Tank").AddComponent<ResourceModule>();
        tank.resourceType = type;
        tank.wetMass.Value = wet;
        tank.dryMassPercent.Value = 0.1;
        tank.resourcePercent.Value = 1;
        tank.Initialize();
        return tank;
    }

    static FlowModule Consumer(ResourceType type, ResourceModule source, double massFlow)
    {
        var flow = new Entity("Consumer").AddComponent<FlowModule>();
        flow.sources = [new FlowModule.Flow { resourceType = type, sources = [source] }];
        source.flowModules.Add(flow.sources[0]);
        flow.StartFlows();
        flow.SetMassFlow(massFlow);
        return flow;
    }

    [GlobalSetup]
    public void Setup()
    {
        var holder = new Entity("Groups");
        var locals = new List<ResourceModule>();
        for (int g = 0; g < 12; g++)
            locals.Add(ResourceModule.CreateGroup(Enumerable.Range(0, 5).Select(i => Tank(fuel, 4 + i)).ToList(), holder));
        global = ResourceModule.CreateGroup(locals, holder);
        rcsGroup = ResourceModule.CreateGroup(Enumerable.Range(0, 4).Select(_ => Tank(propellant, 0.5)).ToList(), holder);
        for (int i = 0; i < 12; i++) engines.Add(Consumer(fuel, global, 0.1 + i * 0.01));
        rcs = Consumer(propellant, rcsGroup, 0);
        for (int i = 0; i < 6; i++) pipes.Add(new PipeFlow([locals[i], locals[(i + 3) % 12]], locals[6 + i]));
        resources.ToggleTransfer(null!, locals[0]);
        resources.ToggleTransfer(null!, locals[11]);
        for (int i = 0; i < 200; i++) PhysicsStep();
    }

    int step;

    [Benchmark]
    public void PhysicsStep()
    {
        foreach (var engine in engines) engine.Step(Step);
        // The thrusters fire in bursts, as a player's taps do.
        rcs.SetMassFlow((step++ & 8) == 0 ? 0.004 : 0.002);
        rcs.Step(Step);
        resources.StepTransfer(Step);
        FuelPipeModule.FixedUpdate_FuelPipeFlow(pipes, Step);
        // Top up before the tanks run dry so that every step measures a burning rocket.
        if (global.resourcePercent.Value < 0.2) global.AddResource(global.ResourceSpace);
        if (rcsGroup.resourcePercent.Value < 0.2) rcsGroup.AddResource(rcsGroup.ResourceSpace);
    }
}
