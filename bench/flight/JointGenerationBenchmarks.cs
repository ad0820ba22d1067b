using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.World;

namespace Vyrn.Bench.Flight;

/// <summary>
/// A launched blueprint is joined from its parts' geometry; build mode asks the same of every change to a build.
/// On 500 catalogue parts laid out as a broad rocket (twelve stacks side by side, boosters and all), the grid
/// search should be at least ten times faster than testing every pair (measured: 3.8 ms against 823 ms).
/// <c>dotnet run -c Release --project bench -- --filter '*JointGeneration*' --inProcess</c>; <c>-- joints</c> gives
/// a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class JointGenerationBenchmarks
{
    HeadlessHost host = null!;
    Part[] parts = null!;

    [GlobalSetup]
    public void Setup() => parts = Layout(host = new HeadlessHost(), 500);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Catalogue parts in a scene of the host, stacked in columns 4 m apart, each part on the one below it.</summary>
    public static Part[] Layout(HeadlessHost host, int count)
    {
        Resources.SetRoot(Path.Combine(AppContext.BaseDirectory, "data"));
        var e = new Entity("Parts Loader");
        e.SetActive(false);
        var loader = e.AddComponent<PartsLoader>();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        var holder = new Entity("Parts");
        host.runtime.scenes.CreateLoaded("Bench").Add(holder);
        var variants = loader.partVariants.Values.OrderBy(v => v.part.name).ThenBy(v => v.variantIndex_A).ThenBy(v => v.variantIndex_B).ToArray();
        var random = new Random(7);
        var parts = new Part[count];
        const int columns = 12;
        var heights = new float[columns];
        for (int i = 0; i < count; i++)
        {
            var part = loader.CreatePart(variants[random.Next(variants.Length)], false);
            part.entity.SetParent(holder, worldPositionStays: false);
            int column = i % columns;
            part.Position = new Vector2(column * 4f, heights[column]);
            heights[column] += 1f + random.Next(3) * 0.5f;
            parts[i] = part;
        }
        return parts;
    }

    [Benchmark(Baseline = true)]
    public int EveryPair() => RocketManager.GenerateJointsByEveryPair(parts).Count;

    [Benchmark]
    public int Grid() => RocketManager.GenerateJoints(parts).Count;
}
