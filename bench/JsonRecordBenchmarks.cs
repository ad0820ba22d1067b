/*
 * Times saving and loading the same generated record in two ways, grouped into a Save and a Load
 * category with the plain Newtonsoft.Json method as the baseline of each. Setup builds the record
 * and writes both files before anything is measured, the benchmarks then rewrite or read those
 * files, and Cleanup deletes their folder. Each way keeps to its own file, so neither reads what
 * the other wrote.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Newtonsoft.Json;
using Vyrn;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Bench;

/// <summary>
/// Saving and loading a world-sized record of about 5 MB through <see cref="JsonWrapper"/> (shared settings,
/// contract resolver, atomic write flushed to disk) against Newtonsoft.Json on its own writing the file in place.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonRecordBenchmarks
{
    /// <summary>
    /// Mixes strings, vectors, numbers, a flag, a colour, a list and a nullable text, so that a
    /// record exercises many kinds of value; Newtonsoft.Json includes public fields by default.
    /// </summary>
    public class PartRecord
    {
        public string name = "";
        public Double2 position;
        public Vector2 localPosition;
        public float rotation;
        public int stage;
        public bool flipped;
        public Color tint;
        public List<double> numbers = [];
        public string? note;
    }

    public class WorldRecord
    {
        public string worldName = "";
        public double worldTime;
        public Double3 cameraPosition;
        public List<PartRecord> parts = [];
    }

    WorldRecord record = null!;
    string folder = null!;
    IFile wrapperFile = null!;
    string plainPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        record = new WorldRecord { worldName = "Bench", worldTime = 123456.789, cameraPosition = new Double3(1, 2, 3) };
        // The fixed seed keeps the generated values the same between runs, so timings and file
        // sizes can be compared.
        var random = new RandomSource(42);
        for (var i = 0; i < 16_000; i++)
        {
            // The index drives the regular fields: part 10 gets stage 10, is not flipped and has a
            // null note, while part 12 wraps round to stage 0, is flipped and has a note.
            record.parts.Add(new PartRecord
            {
                name = "Fuel Tank " + i,
                position = new Double2(random.Range(-6e6f, 6e6f) * 1.000001, random.Range(-6e6f, 6e6f) * 0.999),
                localPosition = new Vector2(random.Range(-10f, 10f), random.Range(-10f, 10f)),
                rotation = random.Range(0f, 360f),
                stage = i % 12,
                flipped = i % 3 == 0,
                tint = new Color(random.Range(0f, 1f), 0.5f, 0.25f, 1f),
                numbers = [random.Range(0f, 1f), i, i * 0.5, 1e-7 * i],
                note = i % 5 == 0 ? null : "part note " + i,
            });
        }
        // Eight hex digits of a new GUID give each setup its own folder, so runs do not share
        // files.
        folder = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        wrapperFile = new DefaultFile(Path.Combine(folder, "WorldSave.txt"));
        plainPath = Path.Combine(folder, "Plain.txt");
        // Both files are written here because the Load benchmarks may run without any Save
        // benchmark before them.
        JsonWrapper.SaveToFile(wrapperFile, record);
        File.WriteAllText(plainPath, JsonConvert.SerializeObject(record));
        Console.WriteLine($"// record size: wrapper {new FileInfo(wrapperFile.Path).Length / 1e6:0.00} MB, plain {new FileInfo(plainPath).Length / 1e6:0.00} MB");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Two baselines can stand in one class only because the results are grouped by category.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public void SaveNewtonsoftAlone() => File.WriteAllText(plainPath, JsonConvert.SerializeObject(record));

    [Benchmark]
    [BenchmarkCategory("Save")]
    public void SaveJsonWrapper() => JsonWrapper.SaveToFile(wrapperFile, record);

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the work cannot be optimised
    /// away.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public WorldRecord? LoadNewtonsoftAlone() => JsonConvert.DeserializeObject<WorldRecord>(File.ReadAllText(plainPath));

    [Benchmark]
    [BenchmarkCategory("Load")]
    public WorldRecord? LoadJsonWrapper() => JsonWrapper.TryLoad<WorldRecord>(wrapperFile, out var value) ? value : null;
}
