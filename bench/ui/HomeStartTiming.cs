using System.Diagnostics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.UI;

namespace Vyrn.Bench.UI;

/// <summary>
/// Window-free start of the game: from the start of this process to the first frame stepped with the home screen
/// up, on a first start over empty storage (the language list opens). Run it a few times, each a fresh process:
/// only the first reading of a process is a cold start; the next ones show a start with the code already compiled.
///   dotnet run --project bench -c Release -- home [starts=3]
/// </summary>
public static class HomeStartTiming
{
    public static int Run(string[] args)
    {
        int starts = args.Length > 1 && int.TryParse(args[1], out int n) ? Math.Max(1, n) : 3;
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        for (int i = 0; i < starts; i++)
        {
            var storage = Path.Combine(Path.GetTempPath(), "kelvane-home-bench-" + Guid.NewGuid().ToString("N")[..12]);
            var watch = Stopwatch.StartNew();
            try
            {
                Screen.SetSize(1280, 720);
                using var host = new HeadlessHost(Path.Combine(storage, "Data")).Start(GameStart.Configure);
                if (!host.RunUntil(static () => HomeMenu.main.IsAlive() && Scenes.activeScene?.name == "Home_PC", 600))
                {
                    Console.WriteLine("Home never came up");
                    return 1;
                }
                host.Step(1);
                double sinceProcess = (DateTime.UtcNow - processStart).TotalMilliseconds;
                Console.WriteLine(i == 0
                    ? $"cold: process start to the first Home frame {sinceProcess:0} ms (host start to it {watch.Elapsed.TotalMilliseconds:0} ms)"
                    : $"warm: host start to the first Home frame {watch.Elapsed.TotalMilliseconds:0} ms");
            }
            finally
            {
                try { Directory.Delete(storage, true); } catch (IOException) { }
            }
        }
        return 0;
    }
}
