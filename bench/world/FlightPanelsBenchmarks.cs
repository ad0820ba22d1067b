using System.Globalization;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Bench.World;

/// <summary>
/// The flight screen's panels over a 201-part rocket resting on the pad: the whole game started headless with a
/// generated ten-stage blueprint, stepped until steady, then one frame with every flight canvas on and one with them
/// all off. Their difference is what the panels cost (their drawers, texts and canvas layout; drawing itself needs a
/// window). Budget: 0.05 of a 16.7 ms frame, 0.83 ms, and no allocation once steady.
/// <c>dotnet run -c Release --project bench -- --filter '*FlightPanels*'</c>; <c>-- panels</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class FlightPanelsBenchmarks
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;
    List<Entity> canvases = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(temp);
        var blueprint = Path.Combine(temp, "Tall.txt");
        File.WriteAllText(blueprint, TallBlueprint(10));
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost(Path.Combine(temp, "Data"))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", "--launch", blueprint]));
        if (!host.RunUntil(() => WorldManager.main?.rockets.Count > 0, 1200))
            throw new InvalidOperationException("The flight did not start");
        host.Step(240);
        var scene = Scenes.activeScene!;
        canvases = scene.rootEntities.Where(e => e.GetComponent<MenuScaler>() != null).ToList();
        if (canvases.Count == 0) throw new InvalidOperationException("No flight canvas found");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void FramePanelsOff()
    {
        Show(false);
        host.Step(1);
    }

    [Benchmark]
    public void FramePanelsOn()
    {
        Show(true);
        host.Step(1);
    }

    void Show(bool on)
    {
        foreach (var canvas in canvases)
            if (canvas.activeSelf != on) canvas.SetActive(on);
    }

    /// <summary>
    /// A stack of <paramref name="units"/> stages from the bottom up, each an engine, 18 short tanks (or as many as
    /// asked) and a separator, with a capsule on top: 20 parts a stage. Parts stand on their lower edge; stage k fires
    /// the separator under its engine and the engine.
    /// </summary>
    public static string TallBlueprint(int units, int tanksPerStage = 18)
    {
        var parts = new JArray();
        var stages = new JArray();
        double y = 0;
        int Add(string name, double height, JObject? numbers = null, JObject? bools = null)
        {
            var part = new JObject
            {
                ["n"] = name,
                ["p"] = new JObject { ["x"] = 0.0, ["y"] = y },
                ["o"] = new JObject { ["x"] = 1.0, ["y"] = 1.0, ["z"] = 0.0 },
                ["t"] = "-Infinity",
            };
            if (numbers != null) part["N"] = numbers;
            if (bools != null) part["B"] = bools;
            parts.Add(part);
            y += height;
            return parts.Count - 1;
        }
        int below = -1;
        for (int u = 0; u < units; u++)
        {
            var engine = Add("Engine Valiant", 1.75, new JObject { ["size"] = 1.0 }, new JObject { ["engine_on"] = false });
            for (int t = 0; t < tanksPerStage; t++)
                Add("Fuel Tank", 0.5, new JObject { ["width"] = 2.0, ["height"] = 0.5, ["fuel_percent"] = 1.0 });
            var separator = Add("Separator", 0.25, new JObject { ["width"] = 2.0 });
            var stage = new JArray(engine);
            if (below >= 0) stage.Add(below);
            stages.Add(new JObject { ["stageId"] = u + 1, ["partIndexes"] = stage });
            below = separator;
        }
        Add("Capsule", 1);
        return new JObject
        {
            ["center"] = 0.0,
            ["parts"] = parts,
            ["stages"] = stages,
            ["rotation"] = 0.0,
            ["offset"] = new JObject { ["x"] = 0.0, ["y"] = 0.0 },
            ["interiorView"] = false,
        }.ToString();
    }

    /// <summary>A stopwatch reading of both frames, without the harness: <c>-- panels</c>.</summary>
    public static int Run()
    {
        var bench = new FlightPanelsBenchmarks();
        bench.Setup();
        try
        {
            var ((off, offBytes), (on, onBytes)) = FramePair.Quickest(bench.FramePanelsOff, bench.FramePanelsOn);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "frame, panels off: {0:F1} µs {1} B; panels on: {2:F1} µs {3} B; panels: {4:F1} µs ({5:F3} of 16.7 ms), {6} B a frame",
                off, offBytes, on, onBytes, on - off, (on - off) / 16_700, onBytes - offBytes));
            return 0;
        }
        finally { bench.Cleanup(); }
    }
}
