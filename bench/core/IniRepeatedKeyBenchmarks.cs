using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vyrn.IO;
using Vyrn.Translations;

namespace Vyrn.Bench;

/// <summary>
/// A hand-made translation of about 2 MB in which one key stands on 20,000 lines (a value of 20,000 lines):
/// reading it must cost time in proportion to its size, not to the square of its line count. Few iterations,
/// one read at a time, as a slow read once took most of a minute; the warm-ups let the JIT settle first.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 10)]
public class IniRepeatedKeyBenchmarks
{
    public const int Repeats = 20_000;

    string text = null!;

    [GlobalSetup]
    public void Setup() => text = RepeatedKeyText(Repeats);

    /// <summary>"[General]" and <paramref name="repeats"/> lines "Cancel=…" of 100 characters each.</summary>
    public static string RepeatedKeyText(int repeats)
    {
        var line = "Cancel=" + new string('x', 92) + "\n";
        return "[General]\n" + string.Concat(Enumerable.Repeat(line, repeats));
    }

    [Benchmark(Baseline = true)]
    public int ParseIni() => IniFile.Parse(text).sections["General"].entries["Cancel"].value.Length;

    [Benchmark]
    public int ReadTranslation() => TranslationSerializer.Deserialize(text, out _, out _).fields.Count;
}
