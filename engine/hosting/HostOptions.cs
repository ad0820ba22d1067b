using System.Globalization;

namespace Vyrn.Engine.Hosting;

/// <summary>
/// The command line of a run: <c>--frames N</c> (quit after N frames), <c>--seconds S</c> (quit after S seconds of
/// real time, whatever the frame rate), <c>--screenshot FILE</c> (write the last
/// frame as PNG), <c>--storage-root DIR</c> (where the player's files live), <c>--scene NAME</c> (open that scene
/// first), <c>--width W --height H</c> (window size), <c>--report-start</c> (print when the first scene's first frame
/// was shown, then quit: for timing the start-up), <c>--report-frame-cpu</c> (print the main thread's processor time
/// of a steady frame, once the splash is gone, then quit), <c>--draw-every-frame</c> (draw frames that show nothing new
/// too, for measuring the drawing). Unknown options are kept for the game.
/// </summary>
public sealed class HostOptions
{
    public int? frames;
    public double? seconds;
    public string? screenshot;
    public string? storageRoot;
    public string? scene;
    public int width = 1280;
    public int height = 720;
    public bool reportStart;
    public bool reportFrameCpu;
    public bool drawEveryFrame;
    public readonly List<string> rest = new();
    public readonly List<string> errors = new();

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.errors.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--frames":
                    if (Next() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) o.frames = n;
                        else o.errors.Add($"--frames takes a positive whole number, not '{f}'");
                    }
                    break;
                case "--seconds":
                    if (Next() is { } sec)
                    {
                        if (double.TryParse(sec, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0 && double.IsFinite(t)) o.seconds = t;
                        else o.errors.Add($"--seconds takes a positive number, not '{sec}'");
                    }
                    break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--storage-root": o.storageRoot = Next(); break;
                case "--scene": o.scene = Next(); break;
                case "--report-start": o.reportStart = true; break;
                case "--report-frame-cpu": o.reportFrameCpu = true; break;
                case "--draw-every-frame": o.drawEveryFrame = true; break;
                case "--width": o.width = ParseSize(Next(), o.width, a, o); break;
                case "--height": o.height = ParseSize(Next(), o.height, a, o); break;
                default: o.rest.Add(a); break;
            }
        }
        return o;
    }

    static int ParseSize(string? text, int fallback, string option, HostOptions o)
    {
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 64 && n <= 16384) return n;
        o.errors.Add($"{option} takes a size from 64 to 16384, not '{text}'");
        return fallback;
    }
}
