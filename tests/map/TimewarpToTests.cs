/*
 * Drives TimewarpTo through a flight rig with a navigation and a map. A test sets a WindowPoint or
 * AnglePoint as the selection, or lets TrySelect pick one from a map position, and StartTimewarp
 * turns it into a WindowWarp or AngleWarp. The tests then step the host frame by frame and watch
 * the world time, the warp speed and realtime physics until the warp ends. The navigation's window
 * is written directly, and it lasts beyond a step only while the navigation component is disabled.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>Picking warp-to points on the map, starting warps to them, and how the world time ends them.</summary>
[Collection(GameCollection.Name)]
public sealed class TimewarpToTests : IDisposable
{
    readonly NavRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A window of the navigation <paramref name="wait"/> seconds from now, somewhere over Earth.</summary>
    void SetWindow(double wait, bool phaseWindow = false) =>
        rig.navigation.window = (true, new Location(rig.Now + wait, rig.Earth, new Double2(0, 1e6), new Double2(1000, 0)), false, phaseWindow);

    /// <summary>
    /// Picking works on flat map positions, so the depth is dropped.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The speed grows more slowly than the wait: 100 s gives a quarter of it, 1e6 s only an
    /// eighth. The last two rows hit the limits, 10,000 as the given top and 2 as the floor.
    /// </summary>
    [Theory]
    [InlineData(100, 1e9, 25)]
    [InlineData(1e6, 1e9, 125_000)]
    [InlineData(1e6, 10_000, 10_000)]
    [InlineData(1.5, 1e9, 2)]
    public void TheSpeedGrowsWithTheWaitWithinTwoAndTheTop(double wait, double max, double speed) =>
        Assert.Equal(speed, TimewarpTo.GetWarpSpeed(wait, max), 9);

    [Theory]
    [InlineData(100, 25)]
    [InlineData(1e6, 125_000)]
    public void AWindowWarpStartsOnRailsAtTheSpeedOfItsWait(double wait, double speed)
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        SetWindow(wait);
        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        Assert.IsType<WindowWarp>(rig.WarpTo.warp);
        // The loaded system's own top speed may lie below the speed for this wait, so the
        // expectation is capped in the same way.
        Assert.Equal(Math.Min(speed, WorldTime.MaxTimewarpSpeed), rig.Time.timewarpSpeed, 6);
        // Realtime physics off is what being on rails means here.
        Assert.False(rig.Time.realtimePhysics.Value);
        Assert.Null(rig.WarpTo.selected);
    }

    [Fact]
    public void AWaitUnderASecondIsRefusedWithALogAndClearsTheSelection()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        SetWindow(0.5);
        rig.WarpTo.selected = new WindowPoint(pilot);
        // Has to be in place before the start, as it collects the error logged during that call.
        using var log = new LogCapture();
        rig.WarpTo.StartTimewarp();
        Assert.Contains("Invalid warp time", log.Messages(LogKind.Error));
        Assert.Null(rig.WarpTo.warp);
        // A wait that is too short uses up the selection, whereas a refused warp leaves it.
        Assert.Null(rig.WarpTo.selected);
        Assert.True(rig.Time.realtimePhysics.Value);
    }

    [Fact]
    public void WhereWarpIsRefusedOrTheTopIsBelowTwoNothingStartsAndTheSelectionStays()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        var point = new WindowPoint(pilot);
        // 500 s is a valid wait, so only the refusal can stop the first start and only the top
        // speed the second.
        SetWindow(500);
        pilot.pilot.allow = false;
        rig.WarpTo.selected = point;
        rig.WarpTo.StartTimewarp();
        Assert.Equal("refused", rig.flight.TakeToast());
        Assert.Same(point, rig.WarpTo.selected);

        // Allowed again, so that the second start gets past the pilot's check and reaches the
        // speed limit.
        pilot.pilot.allow = true;
        // The loader is a global service: it is swapped just for the second start and restored in
        // the finally block even if an assertion fails.
        var loader = BaseServices.planetLoader;
        // A system of one body has no rails steps: its top speed is 1.
        BaseServices.planetLoader = new PlanetLoader { planets = new() { ["Root"] = SolarFixture.Root() } };
        try
        {
            // Makes sure the swapped system really has the low top speed this case depends on.
            Assert.True(WorldTime.MaxTimewarpSpeed < 2);
            rig.WarpTo.StartTimewarp();
        }
        finally { BaseServices.planetLoader = loader; }
        Assert.Null(rig.WarpTo.warp);
        Assert.Same(point, rig.WarpTo.selected);
    }

    [Fact]
    public void AWarpToApoapsisEndsExactlyAtItsMomentWithTheBodyThere()
    {
        var earth = rig.Earth;
        // From periapsis 1,000 km from Earth's centre at 1.2 times the circular speed: out to about 2,600 km.
        var orbit = new Orbit(new Location(rig.Now, earth, new Double2(1e6, 0), new Double2(0, 1.2 * Math.Sqrt(earth.mass / 1e6))), true, false);
        var pilot = rig.AddPilot(orbit);
        var other = rig.AddPilot(rig.Circular(earth, 1.5e6, 1, rig.Now), false, "Other");
        // The view starts on the other rocket, so the check below can tell that starting the warp
        // moved it.
        rig.view.view.target.Value = other;
        // Angles of a point are measured from the fixed axis, not from periapsis, so apoapsis is
        // the orbit's arg plus half a turn.
        rig.WarpTo.selected = new AnglePoint(pilot, earth, orbit.arg + Math.PI);
        rig.WarpTo.StartTimewarp();

        var warp = Assert.IsType<AngleWarp>(rig.WarpTo.warp);
        // The view follows the warping player, not the rocket it was on.
        Assert.Same(pilot, rig.view.view.target.Value);
        Assert.Equal(orbit.GetNextTimeAtAngle(rig.Now, orbit.arg + Math.PI), warp.targetTime);
        // The frame limit turns a warp that does not end into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 5000 && rig.WarpTo.warp is not null; frame++)
        {
            rig.flight.host.Step();
            // No frame may pass the target, not even the last. With the exact equality after the
            // loop, this means the final step is cut to land on it.
            Assert.True(rig.Now <= warp.targetTime);
        }
        Assert.Null(rig.WarpTo.warp);
        Assert.Equal(warp.targetTime, rig.Now);
        Assert.Equal(Math.PI, OrbitMath.NormalizeAnglePositive(orbit.GetTrueAnomalyAtTime(rig.Now)), 9);
        Assert.Equal((1, true), (rig.Time.timewarpSpeed, rig.Time.realtimePhysics.Value));
    }

    [Fact]
    public void EitherWarpKeyStopsARunningWarp()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        // Starting uses up the selection, so window and point are set anew for each key. The
        // second round also shows that a stopped warp can be followed by another.
        foreach (var up in new[] { true, false })
        {
            SetWindow(5000);
            rig.WarpTo.selected = new WindowPoint(pilot);
            rig.WarpTo.StartTimewarp();
            Assert.NotNull(rig.WarpTo.warp);
            if (up) rig.Time.AccelerateTime();
            else rig.Time.DecelerateTime();
            Assert.Null(rig.WarpTo.warp);
            Assert.Equal((1, true), (rig.Time.timewarpSpeed, rig.Time.realtimePhysics.Value));
        }
    }

    [Fact]
    public void AWindowWarpSlowsAsTheWindowNearsAndEndsWhenTheMapBurnsNow()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        // The window stays as the test sets it: a disabled navigation plans nothing.
        rig.navigation.enabled = false;
        // Kept as an absolute time, since the wait shrinks while the world moves on.
        var window = rig.Now + 200_000;
        SetWindow(200_000);
        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        var frames = 0;
        while (rig.Now < window - 1 && frames++ < 5000)
        {
            var old = rig.Now;
            rig.flight.host.Step();
            // At 60 frames a second, a speed of half the remaining wait moves 1/120 of it per
            // frame, and 3 s are allowed on top. With 200,000 s left the limit is about 1,670 s,
            // with 60 s left 3.5 s.
            Assert.True(rig.Now - old <= (window - old) / 120 + 3 + 1e-6, $"{rig.Now - old} s at {window - old} s");
            Assert.NotNull(rig.WarpTo.warp);
        }
        Assert.True(rig.Now < window + 3);
        // The loop's last frame still found the warp running near the window's time. It is this
        // flag that ends it.
        rig.navigation.window.burnNow = true;
        var before = rig.Now;
        rig.flight.host.Step();
        Assert.Null(rig.WarpTo.warp);
        // The ending frame advances by one ordinary 1/60 s, so the warp is stopped before its
        // speed is applied to that frame.
        Assert.Equal(before + 1 / 60.0, rig.Now, 5);
        Assert.True(rig.Time.realtimePhysics.Value);
    }

    [Fact]
    public void APhaseWindowWarpEndsOnceTheWindowIsNoLongerAPhaseWindow()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        // With planning on, the window set below would be replaced at the next step.
        rig.navigation.enabled = false;
        SetWindow(200_000, phaseWindow: true);
        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        // Burning now does not end it: the departure date is what it waits for.
        rig.navigation.window.burnNow = true;
        rig.flight.host.Step();
        Assert.NotNull(rig.WarpTo.warp);
        // The location stays the same and only the phase mark goes, so nothing else can account
        // for the warp ending.
        rig.navigation.window = (true, rig.navigation.window.windowLocation, false, false);
        rig.flight.host.Step();
        Assert.Null(rig.WarpTo.warp);
    }

    [Fact]
    public void AWindowWarpWhoseWindowIsGoneStopsTimeWarp()
    {
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, 1e6, 0, rig.Now));
        // The navigation stays enabled here, unlike in the two tests above, so its own planning
        // replaces this window.
        SetWindow(200_000);
        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        // Without a target the next pass finds no window; the frame after reads it gone.
        for (int frame = 0; frame < 3 && rig.WarpTo.warp is not null; frame++) rig.flight.host.Step();
        Assert.Null(rig.WarpTo.warp);
        Assert.True(rig.Time.realtimePhysics.Value);
    }

    [Fact]
    public void TheWindowIsChosenWithinItsReachEvenOverANearerOrbitPoint()
    {
        var orbit = rig.Circular(rig.Earth, 1e6, 0, rig.Now);
        rig.AddPilot(orbit);
        rig.view.view.distance.Value = 2e6;
        // The click radius is a size on screen, turned into map units at the current view
        // distance, so the distance has to be set first.
        float reach = rig.view.ToConstantSize(TimewarpTo.WindowClickRadius);
        var onOrbit = Flat(MapDrawer.GetPosition(rig.Earth, orbit.GetPositionAtAngle(1)));
        var window = new Location(rig.Now + 100, rig.Earth, orbit.GetPositionAtAngle(1) * 1.002 + new Double2(0, 0), Double2.zero);
        rig.navigation.window = (true, window, false, false);
        // The window lies 2 km outside the orbit and the click a fifth of the way to it: 0.4 km
        // from the orbit but 1.6 km from the window. Picking the nearest would give the orbit.
        var click = onOrbit + (Flat(MapDrawer.GetPosition(window)) - onOrbit) * 0.2f;
        Assert.True(Vector2.Distance(click, Flat(MapDrawer.GetPosition(window))) < reach);

        Assert.True(rig.WarpTo.TrySelect(click));
        Assert.IsType<WindowPoint>(rig.WarpTo.selected);

        // With no window the same click falls through to the orbit, at the angle of 1 radian it
        // was built from.
        rig.navigation.window = (false, null, false, false);
        Assert.True(rig.WarpTo.TrySelect(click));
        var point = Assert.IsType<AnglePoint>(rig.WarpTo.selected);
        Assert.Equal(1, point.angle, 3);
    }

    [Fact]
    public void NoPointIsPickedBeyondAPathsEndNorFarFromTheOrbit_AndAFailedPickKeepsTheSelection()
    {
        var earth = rig.Earth;
        // Fast enough to leave Earth's sphere: the outgoing arc ends there, the incoming arc was never flown.
        var escape = new Orbit(new Location(rig.Now, earth, new Double2(1e6, 0), new Double2(0, 1.5 * Math.Sqrt(earth.mass / 1e6))), true, false);
        Assert.Equal(PathType.Escape, escape.pathType);
        var pilot = rig.AddPilot(escape);
        rig.view.view.distance.Value = 2e6;
        // Stands in the selection to show that failed picks do not clear or replace it.
        var kept = new WindowPoint(pilot);
        rig.WarpTo.selected = kept;
        // Both angles count from periapsis, where the flight starts, and lie just before it: on
        // the incoming arc, the second time written a full turn on.
        foreach (var angle in new[] { -0.3, 2 * Math.PI - 0.01 })
        {
            var p = Flat(MapDrawer.GetPosition(earth, escape.GetPositionAtAngle(escape.arg + angle)));
            Assert.False(rig.WarpTo.TrySelect(p), $"at {angle}");
        }
        var ahead = Flat(MapDrawer.GetPosition(earth, escape.GetPositionAtAngle(escape.arg + 0.3)));
        // Scaling the position moves the click off the curve, although the arc there is still to
        // be flown.
        Assert.False(rig.WarpTo.TrySelect(ahead * 1.2f));
        Assert.Same(kept, rig.WarpTo.selected);
        Assert.True(rig.WarpTo.TrySelect(ahead));
        Assert.IsType<AnglePoint>(rig.WarpTo.selected);
    }

    [Fact]
    public void AnOrbitTheMapFadesOutOffersNoPoint()
    {
        var orbit = rig.Circular(rig.Earth, 1e6, 0, rig.Now);
        rig.AddPilot(orbit);
        var p = Flat(MapDrawer.GetPosition(rig.Earth, orbit.GetPositionAtAngle(0.5)));
        rig.view.view.distance.Value = 2e6;
        // Shows that the position can be picked while the orbit is drawn, so the later failure
        // comes from the view distance alone.
        Assert.True(rig.WarpTo.TrySelect(p));
        // 70 view distances past the orbit's size it is no longer drawn.
        rig.view.view.distance.Value = 71 * 1e6;
        // Clears the pick made above, as a failed one would leave it and the null check would not
        // hold.
        rig.WarpTo.Unselect();
        Assert.False(rig.WarpTo.TrySelect(p));
        Assert.Null(rig.WarpTo.selected);
    }

    [Fact]
    public void TheSelectedPointShowsTheMenuUntilTheMapIsLeft()
    {
        var orbit = rig.Circular(rig.Earth, 1e6, 0, rig.Now);
        var pilot = rig.AddPilot(orbit);
        Map.manager!.mapMode.Value = true;
        rig.WarpTo.selected = new AnglePoint(pilot, rig.Earth, 0.5);
        rig.flight.host.Step();
        Assert.True(rig.warpMenu.activeSelf);
        Assert.Contains(MapDrawer.PointText, rig.Labels());
        Map.manager.mapMode.Value = false;
        // The menu goes as soon as the mode changes, without a step, while the selection itself is
        // kept.
        Assert.False(rig.warpMenu.activeSelf);
        Assert.NotNull(rig.WarpTo.selected);
        // A point under the ground has no place on the map.
        rig.WarpTo.selected = new AnglePoint(pilot, rig.Earth, 0.5);
        // The point was made before this change and still loses its place, so its position is read
        // from the player's current trajectory and not stored.
        pilot.trajectory = new Trajectory(rig.Circular(rig.Earth, rig.Earth.Radius - 1000, 0, rig.Now));
        Assert.False(TimewarpTo.TryGetPosition(rig.WarpTo.selected, out _));
    }
}
