/*
 * Reads fixture text from the folder beside the test binaries and parses it, failing the test
 * unless the reader reports success on the current, non-legacy format. LinesLog keeps the reader's
 * messages so that a failure can show them.
 */
using Xunit;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Solar;

/// <summary>Fixture files and a log that keeps its lines, for the planet-file tests.</summary>
static class SolarFixtures
{
    public static string Text(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "solar", name));

    public static PlanetData ReadCurrent(string text)
    {
        var log = new LinesLog();
        var data = PlanetFileReader.Read("Tarrow", text, log, out bool wasLegacy, out bool ok);
        Assert.True(ok, string.Join("\n", log.lines));
        Assert.False(wasLegacy);
        return data!;
    }
}

sealed class LinesLog : ILog
{
    public readonly List<string> lines = new();
    public void Log(string message) => lines.Add(message);
}
