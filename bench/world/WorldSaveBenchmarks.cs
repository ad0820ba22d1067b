using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.IO;
using Vyrn.Logs;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.World;
using Vyrn.WorldBase;

namespace Vyrn.Bench.World;

/// <summary>
/// Saving a world of 100 rockets of 20 parts: the main thread only copies the record for the writer (it must stay a
/// small share of a 16.7 ms frame), the world folder's writer then serialises and swaps the folder in on its own thread.
/// </summary>
[MemoryDiagnoser]
public class WorldSaveBenchmarks
{
    WorldSave save = null!;
    IFolder folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rockets = Enumerable.Range(0, 100).Select(r => new RocketSave
        {
            rocketName = "Rocket " + r,
            location = new WorldSave.LocationData { address = "Earth", position = new Double2(r * 100, 315_100), velocity = new Double2(1, 2) },
            parts = Enumerable.Range(0, 20).Select(p => new PartSave
            {
                name = "Fuel Tank", position = new Vector2(0, p), orientation = new Orientation(1, 1, 0),
                NUMBER_VARIABLES = new() { ["size"] = 2, ["fuel"] = 0.5 },
            }).ToArray(),
            joints = Enumerable.Range(0, 19).Select(j => new JointSave(j, j + 1)).ToArray(),
            stages = [new StageSave(1, [0, 1, 2])],
            branch = r,
        }).ToArray();
        var branches = Enumerable.Range(0, 100).ToDictionary(b => b, b => new Branch
        {
            startTime = 1_000_000 + b,
            logEvents = Enumerable.Range(0, 20).Select(e => new List<string> { "Landed", e + ".0", "Earth" }).ToList(),
        });
        var logs = Enumerable.Range(0, 50).Select(i => new LogId(LogType.Height, i * 1000, null)).ToHashSet();
        save = new WorldSave("1", new WorldSave.CareerState(), new WorldSave.Astronauts(), new WorldSave.WorldState(), rockets, branches,
            logs, ["Liftoff"]);
        folder = new DefaultFolder(Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..8], "Persistent"));
    }

    [GlobalCleanup]
    public void Cleanup() => folder.Parent?.Delete();

    /// <summary>The main thread's part: the copy the writer owns.</summary>
    [Benchmark(Baseline = true)]
    public WorldSave CopyForTheWriter() => PersistentSaver.GetCopy(save);

    /// <summary>The writer thread's part: every file of the folder, written beside it and swapped in.</summary>
    [Benchmark]
    public void WriteTheFolder() => WorldSave.Save(folder, true, save, true);
}
