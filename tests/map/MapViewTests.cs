/*
 * Tests how the map view keeps its distance in range, changes what it looks at and moves smoothly.
 * A view is a target, an offset from that target and a distance; when the target changes, the
 * offset has to be rewritten so the camera stays where it was, and CameraPoint is the measure of
 * that. Nearly all tests build a MapRig, which starts in map view, where focus changes run as
 * transitions and need host steps before the result can be read. Each rig is disposed at the end
 * of its test because it replaces the static planet loader.
 */
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class MapViewTests
{
    /// <summary>
    /// Rounds to three decimals so that the small error of adding a planet's position to the offset
    /// does not count as movement. The camera's depth is left out, since focusing may change the
    /// distance.
    /// </summary>
    static (double x, double y) CameraPoint(MapView view)
    {
        var c = view.GetCameraPosition();
        return (Math.Round(c.x, 3), Math.Round(c.y, 3));
    }

    /// <summary>
    /// The lower limit is 500, and a negative value is taken by its size, so -2000 becomes 2000.
    /// The upper limit is 25 times the largest periapsis: 1e9 gives 2.5e10, while 4,000 would give
    /// 100,000 and is raised to the floor of 120,000.
    /// </summary>
    [Theory]
    // the largest periapsis (the moon's circular orbit), the distance written and the distance kept
    [InlineData(1e9, 100, 500)]
    [InlineData(1e9, 0, 500)]
    [InlineData(1e9, -2000, 2000)]
    [InlineData(1e9, 1e12, 2.5e10)]
    [InlineData(4000, 1e12, 120_000)]
    public void TheDistanceStaysWithinItsLimits(double periapsis, double written, double kept)
    {
        using var rig = new MapRig(moonDistance: periapsis);
        rig.view.view.distance.Value = written;
        Assert.Equal(kept, rig.view.view.distance.Value, 6);
    }

    /// <summary>
    /// Fifty times a radius of 1,000 is 50,000, below the floor, so 120,000 applies; a radius of
    /// 1,000,000 gives 5e7.
    /// </summary>
    [Theory]
    [InlineData(1000, 120_000)]
    [InlineData(1_000_000, 5e7)]
    public void ASystemWithoutOrbitsGoesBy50TimesItsLargestBodyAndNeverUnder120Km(double radius, double max)
    {
        // MaxDistance is static and reads the loader, so no rig is needed, but the loader must be
        // put back even when the assertion throws.
        var previous = BaseServices.planetLoader;
        try
        {
            BaseServices.planetLoader = new PlanetLoader { planets = new() { ["Root"] = SolarFixture.Root(radius) } };
            Assert.Equal(max, MapView.MaxDistance);
        }
        finally { BaseServices.planetLoader = previous; }
    }

    [Fact]
    public void APinchOfFactorOneChangesNothing_AHalfPinchHalvesTheDistance()
    {
        using var rig = new MapRig();
        var v = rig.view.view;
        v.position.Value = new Double2(3000, -2000);
        v.distance.Value = 80_000;
        // The touch is away from the screen corner and the view off centre, yet a factor of one
        // must leave the offset exactly as it was.
        rig.view.OnZoom(new ZoomData(1, new TouchPosition(new(400, 300))));
        Assert.Equal((new Double2(3000, -2000), 80_000.0), (v.position.Value, v.distance.Value));
        rig.view.OnZoom(new ZoomData(0.5f, new TouchPosition(new(0, 0))));
        Assert.Equal(40_000, v.distance.Value);
    }

    [Fact]
    public void FocusingAPlanetFromFarZoomsTo0_7D_AndAgainFromThereTo_D_Over0_7()
    {
        using var rig = new MapRig();
        var home = rig.Home.mapPlanet!;
        double d = home.FocusDistance;
        // Starting at 2 d puts the view farther out than the 0.7 d the first focus goes to. The
        // second call finds the planet already focused from near and moves out to d / 0.7, about
        // 1.43 d.
        rig.view.view.distance.Value = 2 * d;
        rig.view.ToggleFocus(home, 0.8f);
        // The focus runs as a transition, so the steps let it finish before the distance is read.
        rig.host.Step(120);
        Assert.Equal(home, rig.view.view.target.Value);
        Assert.Equal(0.7 * d, rig.view.view.distance.Value, 1e-3);
        rig.view.ToggleFocus(home, 0.8f);
        rig.host.Step(120);
        Assert.Equal(d / 0.7, rig.view.view.distance.Value, 1e-3);
    }

    [Fact]
    public void FocusingTheViewTargetRocketHandsTheViewToItsPlanetInPlace()
    {
        using var rig = new MapRig();
        var probe = rig.AddProbe(rig.Home, new Double2(0, 2e6));
        var v = rig.view.view;
        v.target.Value = probe;
        v.position.Value = new Double2(100, 0);
        v.distance.Value = 100_000;
        var before = CameraPoint(rig.view);
        rig.view.ToggleFocus(probe, 0.8f);
        rig.host.Step(120);
        Assert.Equal(rig.Home.mapPlanet, v.target.Value);
        // The rocket's (0, 2e6) is added to the old offset (100, 0), because the offset is now
        // counted from the planet's centre.
        Assert.Equal(new Double2(100, 2e6), v.position.Value);
        // 125,000 is 100,000 / 0.8. As a float 0.8 is slightly large, which leaves the quotient
        // about 0.002 short, within the 0.01 allowed.
        Assert.Equal(125_000, v.distance.Value, 0.01);
        Assert.Equal(before, CameraPoint(rig.view));
    }

    [Fact]
    public void ADestroyedTargetLeavesTheViewOnItsPlanetInPlace()
    {
        using var rig = new MapRig();
        var probe = rig.AddProbe(rig.Home, new Double2(0, 2e6));
        rig.view.view.target.Value = probe;
        rig.view.view.distance.Value = 100_000;
        var before = CameraPoint(rig.view);
        EngineObject.Destroy(probe.entity);
        // The view is handed over during this frame, with no call from the test.
        rig.host.Step();
        Assert.Equal(rig.Home.mapPlanet, rig.view.view.target.Value);
        Assert.Equal(before, CameraPoint(rig.view));
    }

    public static TheoryData<string, string, double, double, double, string> HandOvers => new()
    {
        // target, then the camera offset from it (x, y) and the distance written, then the target afterwards
        { "Moon", "position", 3, 0, 1, "Home" },      // beyond 2 SOI of the moon
        { "Moon", "distance", 0, 0, 6, "Home" },      // zoomed out beyond 5 SOI
        { "Moon", "position", 1.5, 0, 1, "Moon" },    // still within 2 SOI
        { "Home", "position", 1, 0, 1, "Moon" },      // within 2 SOI of the moon, nearer than 5 SOI
        { "Home", "position", 1, 0, 6, "Home" },      // near the moon but too far out
    };

    /// <summary>Offsets and distances in units of the moon's sphere of influence; the moon's offsets are from the moon.</summary>
    [Theory, MemberData(nameof(HandOvers))]
    public void LeavingAPlanetsNeighbourhoodHandsTheViewToItsParent_ComingNearAMoonToTheMoon(
        string target, string changed, double x, double y, double distance, string after)
    {
        using var rig = new MapRig();
        double soi = rig.Moon.SOI;
        var v = rig.view.view;
        var moonAt = rig.Moon.GetLocation(0).position;
        var start = rig.planets[target].mapPlanet!;
        v.target.Value = start;
        // One sphere of influence is within both limits for the moon, so the view still has its
        // starting target when the tested change is made.
        v.distance.Value = soi;
        // Offsets count from the target, so with Home as target the moon's position is added; x =
        // 1 then means one sphere of influence from the moon in both cases.
        var offset = new Double2(x, y) * soi + (target == "Home" ? moonAt : Double2.zero);
        if (changed == "distance") v.distance.Value = distance * soi;
        else
        {
            // The distance is written first, so that the hand-over is judged on the final distance
            // when the position arrives.
            v.distance.Value = distance * soi;
            v.position.Value = offset;
        }
        var before = CameraPoint(rig.view);
        Assert.Equal(rig.planets[after].mapPlanet, v.target.Value);
        Assert.Equal(before, CameraPoint(rig.view));
        // Whatever the target is now, its position plus the new offset must be the same point as
        // the old planet plus the offset written.
        if (changed == "position") Assert.Equal(rig.planets[target].GetSolarSystemPosition(0) + offset,
            MapView.TargetPosition(v.target.Value) + v.position.Value);
    }

    [Theory]
    [InlineData(1e5, 1e7)]
    [InlineData(1e8, 1e6)]
    [InlineData(2e5, 2e5)]
    public void ATransitionLastsAQuarterSecondPerDecadePlusHalfASecondAndMovesEvenlyInLog10(double d0, double d1)
    {
        using var rig = new MapRig();
        var v = rig.view.view;
        v.distance.Value = d0;
        // From 1e5 to 1e7 is two decades, so 2 * 0.25 + 0.5 = 1 s; zooming in by two decades takes
        // as long, and equal distances take the bare 0.5 s.
        float duration = MathF.Abs((float)Math.Log10(d0) - (float)Math.Log10(d1)) * 0.25f + 0.5f;
        float start = Time.unscaledTime;
        rig.view.SetViewSmooth(new MapView.View(null, new Double2(5000, 0), d1));
        int frames = 0;
        // Runs 0.1 s past the end to show that the final view is reached and then holds.
        while (Time.unscaledTime - start < duration + 0.1f)
        {
            rig.host.Step(1, 0.01f);
            frames++;
            float now = Time.unscaledTime;
            if (now >= start + duration)
            {
                Assert.Equal((new Double2(5000, 0), d1), (v.position.Value, v.distance.Value));
                continue;
            }
            float t = (now - start) / duration;
            // The smoothstep curve, which starts and stops gently: t = 0.25 gives 0.156 and t =
            // 0.5 gives 0.5. Halfway from 1e5 to 1e7 the distance is therefore 1e6, the middle in
            // log10 and not in metres.
            float c = t * t * (3 - 2 * t);
            double expected = Math.Pow(10, (1 - c) * Math.Log10(d0) + c * Math.Log10(d1));
            Assert.Equal(expected, v.distance.Value, expected * 1e-4);
            // Equal distances move nothing until the end, then jump there.
            if (d0 == d1) Assert.Equal(Double2.zero, v.position.Value);
        }
        // Shows that the loop really stepped through the move: a 1 s transition takes about 110
        // frames of 0.01 s, within 100 to 112.
        Assert.InRange(frames, (int)(duration / 0.01f), (int)(duration / 0.01f) + 12);
    }

    [Fact]
    public void ALaterTransitionReplacesOneStillRunning()
    {
        using var rig = new MapRig();
        var v = rig.view.view;
        v.distance.Value = 1e5;
        rig.view.SetViewSmooth(new MapView.View(null, Double2.zero, 1e9));
        rig.host.Step(5);
        rig.view.SetViewSmooth(new MapView.View(null, new Double2(1, 2), 2e5));
        // Long enough for either move to finish, so a first transition that had survived would
        // show in the final position and distance.
        rig.host.Step(400);
        Assert.Equal((new Double2(1, 2), 2e5), (v.position.Value, v.distance.Value));
    }

    [Fact]
    public void WithTheMapHiddenAViewTakesEffectAtOnce()
    {
        using var rig = new MapRig();
        rig.manager.mapMode.Value = false;
        // No host step follows, so the target, offset and distance must be in place when the call
        // returns.
        rig.view.SetViewSmooth(new MapView.View(rig.Home.mapPlanet, new Double2(7, 8), 9000));
        var v = rig.view.view;
        Assert.Equal((rig.Home.mapPlanet, new Double2(7, 8), 9000.0), (v.target.Value as MapPlanet, v.position.Value, v.distance.Value));
    }
}
