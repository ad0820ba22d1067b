using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Bench.Modules;

/// <summary>
/// Build mode fits the sizes and marks the touching snapping points after every change of the build, and asks for
/// snap offsets on every frame a part is dragged. Here a 200-part build of catalogue parts (ten stacks of tanks,
/// adapting fuselages, separators, reaction wheels, docking ports and heat shields, each with its magnet points
/// and most with offers or receivers) and 8 held tanks over its stacks. Budgets: the update 1 ms, the offsets
/// 0.1 ms. Measured on a shared 15-core machine: the update 0.34 ms and 208 KB, the offsets 47 µs and
/// 14 KB (only the cells the held points search are indexed). Run with <c>dotnet run --project bench -c Release -- --filter '*AdaptAndMagnet*' --job short --inProcess</c>.
/// </summary>
[MemoryDiagnoser]
public class AdaptAndMagnetBenchmarks
{
    static readonly (string key, float height, float below)[] stack =
    [
        ("Fuel Tank_0_1", 2, 0),
        ("Adapting Fuselage_0_0", 1, 0),
        ("Separator_0_0", 0.25f, 0),
        ("Fuel Tank_0_0", 1, 0),
        ("Reaction Wheel_0_0", 0.4f, 0),
        ("Docking Port_0_0", 0.4f, 0.4f),
        ("Heat Shield_0_0", 0.3f, 0),
    ];

    Part[] build = null!;
    MagnetModule[] built = null!;
    MagnetModule[] held = null!;

    [GlobalSetup]
    public void Setup()
    {
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);

        Part Make(string key, float x, float y)
        {
            var part = loader.CreatePart(loader.partVariants[key], false);
            part.transform.localPosition = new Vector3(x, y, 0);
            part.InitializePart();
            return part;
        }

        var parts = new List<Part>();
        var tops = new List<Vector2>();
        for (int column = 0; column < 10; column++)
        {
            float x = column * 4, y = 0;
            for (int i = 0; i < 20; i++)
            {
                var (key, height, below) = stack[i % stack.Length];
                parts.Add(Make(key, x, y + below));
                y += height;
            }
            tops.Add(new Vector2(x, y));
        }
        build = parts.ToArray();
        built = Vyrn.Builds.BuildPartsUtility.GetModules<MagnetModule>(build).ToArray();
        held = Enumerable.Range(0, 8).Select(i => Make("Fuel Tank_0_0", tops[i].X + 0.2f, tops[i].Y + 0.3f).GetModules<MagnetModule>()[0]).ToArray();
        UpdateBuild();
    }

    [Benchmark]
    public void UpdateBuild()
    {
        AdaptModule.UpdateAdaptation(build);
        MagnetModule.UpdateOccupied(build);
    }

    [Benchmark]
    public int SnapOffsets() => MagnetModule.GetAllSnapOffsets(held, built, 0.75f).Count;
}
