using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.WorldBase;
using Vyrn.Bench.Flight;

namespace Vyrn.Bench.World;

/// <summary>
/// One frame of the resource displays on a 200-part rocket whose 100 tanks of two resources are each a group of its
/// own (so equal ones are stacked): the resources panel's layout pass, the two transfer gauges with their line, and
/// the temperature bars of a cold rocket and of one with 40 hot parts. Budget for all flight panels: 0.05 of a 16.7 ms
/// frame, 0.83 ms. Measured: 14.7 µs and 0 B a steady frame; the hot bars 5.1 µs and 976 B, the heat manager's ranking making its list. Run with <c>dotnet run --project bench -c Release -- --filter '*ResourcePanels*' --job short
/// --inProcess</c>, or a stopwatch reading with <c>-- resources</c>.
/// </summary>
[MemoryDiagnoser]
public class ResourcePanelsBenchmarks
{
    static readonly ResourceType Fuel = new() { name = "Fuel", resourceMass = 1, transferRate = 2 };
    static readonly ResourceType Oxidiser = new() { name = "Oxidiser", resourceMass = 1, transferRate = 2 };

    HeadlessHost host = null!;
    ResourcesDrawer resources = null!;
    ResourceTransferDrawer transfers = null!;
    TemperatureBarsUI cold = null!, hot = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var bench = scene.Create("Bench");
        var parts = new List<Part>();
        var joints = new List<PartJoint>();
        for (int i = 0; i < 200; i++)
        {
            var part = RocketStepBenchmarks.Part(bench, i);
            // Every other part a tank, so no two tanks touch: 100 groups, fills of 5 kinds so some stack.
            if (i % 2 == 0) Tank(part, i % 4 == 0 ? Fuel : Oxidiser, (i / 4 % 5) / 4.0);
            if (i > 0) joints.Add(new PartJoint(parts[i - 1], part, part.Position - parts[i - 1].Position));
            parts.Add(part);
        }
        var rocket = RocketStepBenchmarks.InOrbit(joints, parts);

        var hotRocket = RocketStepBenchmarks.InOrbit([], [RocketStepBenchmarks.Part(bench, 300)], "Hot");
        var hotAero = hotRocket.GetComponent<AeroBase>()!;
        var heat = hotAero.heatManager!;
        foreach (var part in parts.Take(40))
        {
            part.Temperature = 100 + part.Position.Y;
            heat.heatedModules.Add(part);
        }

        var canvas = scene.Create("Panels");
        resources = canvas.AddComponent<ResourcesDrawer>();
        resources.resourcesHolder = Child(canvas, "Bars");
        resources.textTemplate = Child(resources.resourcesHolder, "Title");
        Text(Child(resources.textTemplate, "Text"));
        var bar = Child(resources.resourcesHolder, "Bar").AddComponent<ProgressBarRow>();
        bar.bar = Child(bar.entity, "Fill").AddComponent<Image>();
        bar.countText = Text(Child(bar.entity, "Count"));
        resources.barTemplate = bar;

        transfers = canvas.AddComponent<ResourceTransferDrawer>();
        transfers.transferHolder = Child(canvas, "Transfers");
        var gauge = Child(transfers.transferHolder, "Gauge").AddComponent<TransferGauge>();
        gauge.holder = gauge.entity.AddComponent<RectTransform>();
        gauge.resourceBar = Child(gauge.entity, "Fill").AddComponent<Image>();
        gauge.percentText = Text(Child(gauge.entity, "Percent"));
        transfers.gaugeTemplate = gauge;
        var line = Child(transfers.transferHolder, "Line").AddComponent<TransferLine>();
        line.holder = line.entity.AddComponent<RectTransform>();
        line.transferAnimation = line.entity.AddComponent<TransferFlowAnimation>();
        transfers.lineTemplate = line;

        cold = Bars(canvas);
        hot = Bars(canvas);
        host.Step(2);

        // The panels follow these by hand here: the bench has no player controller.
        resources.target.Value = rocket.resources;
        transfers.resources.Value = rocket.resources;
        parts[0].GetModules<ResourceModule>()[0].ToggleTransfer();
        parts[4].GetModules<ResourceModule>()[0].ToggleTransfer();
        cold.aero.Value = rocket.entity.GetComponent<AeroBase>();
        hot.aero.Value = hotAero;
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    static void Tank(Part part, ResourceType type, double percent)
    {
        var e = new Entity("Tank");
        var module = e.AddComponent<ResourceModule>();
        module.resourceType = type;
        module.setMass = false;
        module.wetMass.Value = 2;
        module.resourcePercent.Value = percent;
        e.SetParent(part.entity, worldPositionStays: false);
        module.Initialize();
    }

    static Entity Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e;
    }

    static TextAdapter Text(Entity e)
    {
        e.AddComponent<Label>();
        return e.AddComponent<TextAdapter>();
    }

    static TemperatureBarsUI Bars(Entity canvas)
    {
        var bars = canvas.AddComponent<TemperatureBarsUI>();
        bars.holder = Child(canvas, "Temperatures");
        bars.attachPoint = Child(canvas, "Attach");
        bars.bars = Enumerable.Range(0, 3).Select(i =>
        {
            var row = Child(bars.holder, "Bar");
            return new TemperatureBar { holders = [row], temperatureText = Text(Child(row, "Text")), bar = Child(row, "Fill").AddComponent<Image>() };
        }).ToArray();
        return bars;
    }

    void Frame()
    {
        resources.Redraw(false);
        transfers.Draw();
        cold.UpdateBars();
    }

    /// <summary>The resources panel, the transfer display and the temperature bars of a cold rocket: one frame.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => Frame();

    /// <summary>The temperature bars of a rocket with 40 hot parts, ranked every frame.</summary>
    [Benchmark]
    public void HotTemperatureBars() => hot.UpdateBars();

    /// <summary>A stopwatch reading of the same frames, for a quick look.</summary>
    public static int Run()
    {
        var b = new ResourcePanelsBenchmarks();
        b.Setup();
        Measure("resource displays of a 200-part rocket", b.SteadyFrame);
        Measure("temperature bars of 40 hot parts", b.HotTemperatureBars);
        b.Cleanup();
        return 0;
    }

    static void Measure(string what, Action frame)
    {
        for (int i = 0; i < 2_000; i++) frame();
        const int n = 20_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) frame();
        double us = sw.Elapsed.TotalMilliseconds * 1000 / n;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        Console.WriteLine($"{what}: {us:0.0} µs, {bytes} B a frame ({us / 16_700 * 100:0.00} % of a 16.7 ms frame)");
    }
}
