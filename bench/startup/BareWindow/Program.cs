using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The least a window can do, to time the game against: open, clear, draw one text, show it, and say when. With
// "frames" it goes on as the game's --report-frame-cpu does: past six seconds it prints the main thread's processor
// time per frame over 120 frames; with "paced" too, each frame is waited out to 1/60 s, as a display's vertical
// sync would (a virtual display has none), which is how the game paces a frame it need not draw.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Bare window");
var frames = args.Length > 0 && args[0] == "frames";
var paced = args.Contains("paced");
var clock = Stopwatch.StartNew();
long start = -1;
for (int counted = 0; ;)
{
    var began = clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawText("Bare window", 20, 20, 32, Color.White);
    Raylib.EndDrawing();
    if (paced && began + 1.0 / 60 - clock.Elapsed.TotalSeconds is var left && left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    if (!frames)
    {
        Console.WriteLine("First frame shown at " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + " ms");
        break;
    }
    if (clock.Elapsed.TotalSeconds < 6) continue;
    var text = File.ReadAllText("/proc/thread-self/schedstat");
    var cpu = long.Parse(text[..text.IndexOf(' ')], CultureInfo.InvariantCulture);
    if (start < 0) { start = cpu; continue; }
    if (++counted < 120) continue;
    Console.WriteLine("Frame CPU " + ((cpu - start) / 1e6 / 120).ToString("0.000", CultureInfo.InvariantCulture) + " ms");
    break;
}
Raylib.CloseWindow();
