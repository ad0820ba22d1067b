using System.Diagnostics;
using Raylib_cs;
using Vyrn.Engine.Rendering;

namespace Vyrn.Desktop;

/// <summary>
/// Waits out a frame the window did not show, as showing it would have waited for the display: until one frame's
/// time after the frame began, at the target frame rate, else the display's refresh rate, else 60 a second. Main thread.
/// </summary>
internal sealed class FramePacer
{
    int displayRate;
    double displayRateAsked = double.NegativeInfinity;

    public void WaitForFrameEnd(Stopwatch clock, double frameStart)
    {
        // Finding the window's display asks the window system, so its rate is asked again only once a second.
        if (frameStart - displayRateAsked >= 1)
        {
            displayRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            displayRateAsked = frameStart;
        }
        int rate = Screen.targetFrameRate > 0 ? Screen.targetFrameRate : displayRate;
        if (rate <= 0) rate = 60;
        var left = frameStart + 1.0 / rate - clock.Elapsed.TotalSeconds;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
