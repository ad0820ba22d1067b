using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.Core;

[Collection(GameCollection.Name)]
public class BaseSceneTests
{
    [Fact]
    public void PlaytimeGrowsInTenSecondStepsWhateverSceneIsOpen()
    {
        using var host = new HeadlessHost().Start(GameStart.Configure);
        Assert.True(host.RunUntil(() => Scenes.GetLoaded("Base_PC")?.isLoaded == true, 20));
        var tracker = Assert.Single(Scenes.GetLoaded("Base_PC")!.rootEntities
            .SelectMany(e => e.GetComponentsInChildren<TimeTracker>()));

        // A paused world does not stop the count: it runs on unscaled time.
        Time.timeScale = 0;
        host.Step(25 * 60 - Time.frameCount);
        Assert.InRange(Time.unscaledTime, 24.9f, 25.1f);
        Assert.Equal(20, TimeTracker.GetPlaytime().gameTimeSeconds);
        Assert.Equal(30, tracker.nextTick);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TheHomeScreenAtRest_RebuildsNoCanvas()
    {
        // Past the splash and the popups' opening animations nothing moves, so no frame should redraw a menu.
        using var host = new HeadlessHost().Start(GameStart.Configure);
        host.Step(400);
        var canvases = Vyrn.Engine.UI.Canvas.allCanvases.ToList();
        Assert.NotEmpty(canvases);
        var builds = canvases.Select(c => c.buildCount).ToList();
        host.Step(60);
        Assert.Equal(builds, canvases.Select(c => c.buildCount));
        Assert.Empty(host.errors);
    }
}
