using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Bench.World;

/// <summary>
/// A periodic save of a flight with 100 live rockets of 20 catalogue parts, as the main thread meets it: the world
/// manager builds the save from the live rockets (every part's record, joints, stages), then the persistent saver
/// copies it and queues its write on the world's writer, which serialises and swaps the folder in on its own thread.
/// Budget of the saver's part: 0.06 of a 16.7 ms frame, 1 ms.
/// <c>dotnet run -c Release --project bench -- --filter '*WorldSaver*'</c>; <c>-- saver</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class WorldSaverBenchmarks
{
    static readonly string[] variants = ["Capsule_0_0", "Fuel Tank_0_1", "Fuel Tank_0_2", "Engine Hawk_0_0", "Separator_0_0"];

    HeadlessHost host = null!;
    WorldManager manager = null!;
    PersistentSaver saver = null!;
    WorldReference world = null!;
    WorldSave save = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        var services = scene.Create("Services");
        services.SetActive(false);
        var worldBase = services.AddComponent<WorldBase.WorldBase>();
        saver = services.AddComponent<PersistentSaver>();
        manager = services.AddComponent<WorldManager>();
        services.AddComponent<RocketManager>().template = RocketManager.LoadTemplate();
        services.SetActive(true);
        BaseServices.worldBase = worldBase;
        world = new WorldReference("Bench");
        worldBase.paths = world;
        worldBase.settings = new WorldSettings();

        var planet = new Entity("Planet").AddComponent<Planet>();
        planet.SetupData("Planet", new PlanetData { basics = new() { radius = 1_000_000, gravity = 9.8 } }, null, null, null, null, null, new SilentLog());
        var bench = scene.Create("Bench");
        for (int r = 0; r < 100; r++)
        {
            var parts = new List<Part>();
            var joints = new List<PartJoint>();
            for (int i = 0; i < 20; i++)
            {
                var part = loader.CreatePart(loader.partVariants[variants[i % variants.Length]], false);
                part.entity.SetParent(bench, worldPositionStays: false);
                part.Position = new Vector2(0, i * 2);
                if (i > 0) joints.Add(new PartJoint(parts[i - 1], part, part.Position - parts[i - 1].Position));
                parts.Add(part);
            }
            var at = new Location(0, planet, new Double2(r * 1000, 1_100_000), Double2.zero);
            RocketManager.CreateRocket(new JointGroup(joints, parts), "Rocket " + r, false, 0.5f, false, 0, 0, _ => at, false);
        }
        host.Step(2);
        if (manager.rockets.Count != 100) throw new InvalidOperationException($"{manager.rockets.Count} rockets listed, not 100");
        save = manager.CreateWorldSave();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.writer.Drain();
        host.Dispose();
    }

    /// <summary>The world manager's part: the save built from the live rockets.</summary>
    [Benchmark]
    public WorldSave BuildTheSave() => manager.CreateWorldSave();

    /// <summary>The saver's main-thread part: the copy for the writer, held or dropped, and the queued job. The job's
    /// task is not handed back, as the measurement would wait for it: the write runs on the writer's thread.</summary>
    [Benchmark(Baseline = true)]
    public void SaverQueuesTheWrite() => saver.SaveWorldPersistent(save, false, true, false, false);

    // The writes queued by one iteration run before the next, so the queue never grows under the measurement.
    [IterationCleanup(Target = nameof(SaverQueuesTheWrite))]
    public void LetTheWriterCatchUp() => world.writer.Drain();

    /// <summary>A stopwatch reading of both parts, for a quick look.</summary>
    public static int Run()
    {
        var b = new WorldSaverBenchmarks();
        b.Setup();
        double build = Time(() => b.BuildTheSave(), null);
        double queue = Time(() => b.SaverQueuesTheWrite(), () => b.world.writer.Drain());
        Console.WriteLine($"100 rockets of 20 parts: the save built from the live rockets {build:0.000} ms ({build / 16.7:0.000} of a 16.7 ms frame); " +
                          $"the saver's copy and queued write {queue:0.000} ms ({queue / 16.7:0.0000} of a frame)");
        b.Cleanup();
        return 0;
    }

    static double Time(Action work, Action? between)
    {
        // Two seconds of warm-up: the runtime first compiles the saving code quickly and slowly, and recompiles it
        // fully only after many calls, so a shorter one reads the first minutes of a session, not the steady cost.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            work();
            between?.Invoke();
        }
        const int n = 200;
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            var sw = Stopwatch.StartNew();
            work();
            total += sw.Elapsed.TotalMilliseconds;
            between?.Invoke();
        }
        return total / n;
    }
}
