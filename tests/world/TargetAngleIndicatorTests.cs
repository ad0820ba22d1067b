using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The guide's markers: shown and hidden through the group's alpha, the tilt at once, the recommendation gliding.</summary>
[Collection(GameCollection.Name)]
public class TargetAngleIndicatorTests
{
    [Fact]
    public void The_markers_follow_the_guide_of_the_frame()
    {
        using var p = new PlayerRig();
        var host = p.scene.Create("Info");
        var drawer = host.AddComponent<FlightInfoDrawer>();
        drawer.enabled = false;      // the guide of each frame is set by hand here
        var indicator = host.AddComponent<TargetAngleIndicator>();
        indicator.canvasGroup = host.AddComponent<CanvasGroup>();
        indicator.canvasGroup.alpha = 0;
        indicator.rocket = Image(host, "Rocket");
        indicator.targetAngle = Image(host, "Target");

        p.Step();                                             // no guide yet: nothing moves
        Assert.Equal(0, indicator.canvasGroup.alpha);

        drawer.currentAngleInfo = new AngleInfo(true, 10, 20);
        p.Step();
        Assert.Equal(1, indicator.canvasGroup.alpha);
        Assert.Equal(-10, indicator.rocket.transform.localRotation, 3);
        var early = Turn(indicator.targetAngle.transform.localRotation);
        Assert.InRange(early, -19.9f, -0.001f);               // on its way, not there
        // Each frame starts a new two-second glide from where the marker is, so it closes in without a jump.
        p.Step(180);
        var later = Turn(indicator.targetAngle.transform.localRotation);
        Assert.InRange(later, -20.01f, -14f);
        Assert.True(later < early);

        indicator.canvasGroup.alpha = 0.5f;                    // a fade in progress is left alone
        drawer.currentAngleInfo = AngleInfo.Hidden;
        p.Step();
        Assert.Equal(0.5f, indicator.canvasGroup.alpha);
        indicator.canvasGroup.alpha = 1;
        p.Step();
        Assert.Equal(0, indicator.canvasGroup.alpha);
    }

    /// <summary>A rotation in degrees brought into -180 .. 180.</summary>
    static float Turn(float degrees) => ((degrees + 180) % 360 + 360) % 360 - 180;

    static Image Image(Entity parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, false);
        return e.AddComponent<Image>();
    }
}
