/*
 * Checks that ScreenTracker takes over a new screen size within a frame and reports an orientation
 * when the proportions flip, not at each resize.
 */
using System.Numerics;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI;

[Collection(GameCollection.Name)]
public class ScreenTrackerTests
{
    [Fact]
    public void OrientationFollowsTheProportionsAndRaisesOnlyWhenTheyFlip()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        var tracker = host.runtime.scenes.CreateLoaded("Base").Create("Services").AddComponent<ScreenTracker>();
        var seen = new List<ScreenOrientation>();
        tracker.orientation.OnChange += (ScreenOrientation o) => seen.Add(o);

        foreach (var (w, h) in new[] { (1080, 1920), (1920, 1080), (2400, 1080), (1000, 1000), (1000, 1001) })
        {
            Screen.SetSize(w, h);
            host.Step();
            Assert.Equal(new Vector2(w, h), tracker.size.Value);
            Assert.Equal(h >= w, tracker.Portrait);
        }
        // Five sizes give three entries: 2400x1080 is still landscape, the square 1000x1000
        // already counts as portrait because height >= width, and 1000x1001 then changes nothing.
        Assert.Equal([ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait], seen);
    }
}
