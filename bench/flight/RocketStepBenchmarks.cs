using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Bench.Flight;

/// <summary>
/// The rocket's own work in one physics step, on a 200-part rocket in flight: its location pushed to 20 modules that
/// read it, its mass summed again (a tank's mass changes every step, as fuel burns), the stop command over 20 torque
/// modules with a control part and its ground-contact test, the translation command. Budget: 0.03 of a 16.7 ms
/// frame, 0.5 ms. Measured: 3.4 µs and 64 B a step (the location record pushed), in process with
/// <c>dotnet run --project bench -c Release -- --filter '*RocketStep*' --job short --inProcess</c>; a stopwatch
/// reading with <c>-- rocket</c>.
/// </summary>
[MemoryDiagnoser]
public class RocketStepBenchmarks
{
    /// <summary>A module that reads the rocket's location, as pressure limits and parachutes do.</summary>
    sealed class LocationReader : Component, Rocket.ISetLocation
    {
        public Location? last;
        public Location Location { set => last = value; }
    }

    HeadlessHost host = null!;
    Rocket rocket = null!;
    Part burning = null!;
    int step;

    [GlobalSetup]
    public void Setup() => (host, rocket, burning) = Build(200);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public static (HeadlessHost host, Rocket rocket, Part burning) Build(int count)
    {
        var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1f / 60f;
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var bench = scene.Create("Bench");
        var parts = new List<Part>();
        var joints = new List<PartJoint>();
        for (int i = 0; i < count; i++)
        {
            var part = Part(bench, i);
            if (i % 10 == 0) Torque(part, 5);
            if (i % 10 == 5) part.entity.AddComponent<LocationReader>();
            if (i == 0) part.entity.AddComponent<ControlModule>();
            if (i > 0) joints.Add(new PartJoint(parts[i - 1], part, part.Position - parts[i - 1].Position));
            parts.Add(part);
        }
        var rocket = InOrbit(joints, parts);
        host.Step(3);
        rocket.rb2d.angularVelocity = 3;
        return (host, rocket, parts[count / 2]);
    }

    /// <summary>A rocket of the joined parts in physics mode, 100 km above a lone planet of 1,000 km.</summary>
    internal static Rocket InOrbit(List<PartJoint> joints, List<Part> parts, string name = "Bench")
    {
        var planet = new Entity("Planet").AddComponent<Planet>();
        planet.SetupData("Planet", new PlanetData { basics = new() { radius = 1_000_000, gravity = 9.8 } }, null, null, null, null, null, new SilentLog());
        var at = new Location(0, planet, new Double2(0, 1_100_000), Double2.zero);
        return RocketManager.CreateRocket(new JointGroup(joints, parts), name, false, 0.5f, false, 0, 0, _ => at, true);
    }

    /// <summary>A bare half-tonne part at (0, index) with a 1 m box collider.</summary>
    internal static Part Part(Entity parent, int index)
    {
        var e = new Entity("Part " + index);
        var part = e.AddComponent<Part>();
        part.variablesModule = e.AddComponent<VariablesModule>();
        part.orientation = e.AddComponent<OrientationModule>();
        part.mass = new Composed_Float("0.5");
        PartTemplate.LinkVariables(part);
        e.SetParent(parent, worldPositionStays: false);
        part.Position = new Vector2(0, index);
        var body = new Entity("Body");
        body.SetParent(e, worldPositionStays: false);
        body.AddComponent<BoxCollider2D>().size = Vector2.One;
        return part;
    }

    static void Torque(Part part, float torque) =>
        part.entity.AddComponent<TorqueModule>().torque = new Composed_Float(torque.ToString(CultureInfo.InvariantCulture));

    [Benchmark]
    public void RocketStep()
    {
        // Fuel burning somewhere in the rocket: its mass sum is stale every step.
        burning.mass.Value = 0.5f + (step++ & 1) * 0.001f;
        rocket.PhysicsStep();
    }

    /// <summary>A stopwatch reading of the same step, for a quick look.</summary>
    public static int Run()
    {
        var b = new RocketStepBenchmarks();
        b.Setup();
        for (int i = 0; i < 2_000; i++) b.RocketStep();
        const int n = 20_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) b.RocketStep();
        double us = sw.Elapsed.TotalMilliseconds * 1000 / n;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        Console.WriteLine($"rocket step of 200 parts: {us:0.0} µs, {bytes} B a step ({us / 16_700 * 100:0.00} % of a 16.7 ms frame)");
        b.Cleanup();
        return 0;
    }
}
