using System.Globalization;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.Bench.World;

/// <summary>
/// The garbage a steady frame makes in the plain scenes beside the 20-rocket map frame: one small rocket on the pad
/// and in a 300 km orbit with the map closed, and the build screen holding a 30-part rocket. Each is the whole game
/// started headless, stepped until steady, then the bytes allocated on the main thread over 200 frames.
/// <c>dotnet run -c Release --project bench -- framebytes</c>.
/// </summary>
public static class FrameBytes
{
    public static int Run()
    {
        var temp = Path.Combine(Path.GetTempPath(), "kelvane-bench-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(temp);
        try
        {
            var small = Path.Combine(temp, "Small.txt");
            File.WriteAllText(small, FlightPanelsBenchmarks.TallBlueprint(1));
            var thirty = Path.Combine(temp, "Thirty.txt");
            File.WriteAllText(thirty, FlightPanelsBenchmarks.TallBlueprint(1, tanksPerStage: 27));
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
            Measure(temp, "flight, one rocket on the pad, map closed", ["--launch", small], inFlight: true);
            Measure(temp, "flight, one rocket in a 300 km orbit, map closed", ["--launch", small, "--orbit", "300000"], inFlight: true);
            Measure(temp, "build screen, 30-part rocket", ["--build", "--launch", thirty], inFlight: false);
            return 0;
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    static void Measure(string temp, string what, string[] start, bool inFlight)
    {
        using var host = new HeadlessHost(Path.Combine(temp, "Data-" + Guid.NewGuid().ToString("N")[..6]))
            .Start(GameStart.Configure, HostOptions.Parse(["--world", "Bench", .. start]));
        if (inFlight && !host.RunUntil(() => WorldManager.main?.rockets.Count > 0, 3000))
            throw new InvalidOperationException("The flight did not start: " + what);
        host.Step(600);
        const int frames = 200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} (scene {1}): {2} B a frame", what, Scenes.activeScene?.name, bytes));
    }
}
