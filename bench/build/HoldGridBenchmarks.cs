using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;

namespace Vyrn.Bench.Build;

/// <summary>
/// The hand snaps its position on every frame a part is dragged: magnet offsets, then overlap tests of each
/// candidate against the rocket's cached collider pieces. Here a 300-part rocket of catalogue parts (ten stacks
/// of thirty) and a 10-part hand (a stack of tanks and separators) dragged just above one of its stacks. Budget:
/// 0.1 of a 16.7 ms frame, 1.67 ms. Measured on a shared 15-core machine: 14 µs and 27 KB, 16 µs and 36 KB when
/// every candidate overlaps (the bounding boxes keep all but the nearby pieces out). Run with
/// <c>dotnet run --project bench -c Release -- --filter '*HoldGrid*' --job short --inProcess</c>.
/// </summary>
[MemoryDiagnoser]
public class HoldGridBenchmarks
{
    static readonly (string key, float height)[] stack =
    [
        ("Fuel Tank_0_1", 2),
        ("Separator_0_0", 0.25f),
        ("Fuel Tank_0_0", 1),
    ];

    HeadlessHost host = null!;
    HoldGrid hold = null!;
    Vector2 target, inside;

    [GlobalSetup]
    public void Setup()
    {
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);

        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var grid = scene.Create("Build Grid").AddComponent<BuildGrid>();
        grid.partsLoader = loader;
        hold = scene.Create("Hold Grid").AddComponent<HoldGrid>();
        hold.buildGrid = grid;
        host.Step();

        Part Make(string key, float x, float y)
        {
            var part = loader.CreatePart(loader.partVariants[key], false);
            part.transform.localPosition = new Vector3(x, y, 0);
            part.InitializePart();
            return part;
        }

        var rocket = new List<Part>();
        float top = 0;
        for (int column = 0; column < 10; column++)
        {
            float y = 0;
            for (int i = 0; i < 30; i++)
            {
                var (key, height) = stack[i % stack.Length];
                rocket.Add(Make(key, column * 4 - 18, y));
                y += height;
            }
            top = y;
        }
        grid.activeGrid.AddParts(rocket.ToArray());
        foreach (var c in grid.buildColliders) c.recompute();

        var held = new List<Part>();
        float h = 0;
        for (int i = 0; i < 10; i++)
        {
            var (key, height) = stack[i % stack.Length];
            held.Add(Make(key, 0, h));
            h += height;
        }
        hold.holdGrid.AddParts(held.ToArray());
        // Over the last stack's top, a little off its magnets.
        target = new Vector2(18.2f, top + 0.3f);
        // Deep inside the first stack: every magnet offset, the lattice point and all four nudges overlap.
        inside = new Vector2(-17.8f, 10.1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Resources.SetRoot(null);
    }

    [Benchmark]
    public Vector2 SnappedPosition() => hold.GetSnappedPosition(target);

    [Benchmark]
    public Vector2 SnappedPositionEverythingOverlaps() => hold.GetSnappedPosition(inside);
}
