/*
 * Exercises the map's navigation through a NavRig: a test puts a pilot on a path, picks a target,
 * runs a drawing pass and reads back what the pass left, namely the label texts, the number of
 * dashed lines and the navigation's window. Pass runs the manager's whole drawing, while Plan runs
 * the navigation's step by itself. The rig works on static map state, so the class sits in the
 * game collection, and Dispose releases the rig after each test case because xUnit builds a new
 * instance for every one.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>The navigation target: what it plans and draws from the player's path, and when it lets go of the target.</summary>
[Collection(GameCollection.Name)]
public sealed class MapNavigationTests : IDisposable
{
    readonly NavRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Expects a label with its spaces already taken out, so "+ 12.5 m/s" arrives as "+12.5m/s" and
    /// yields "+12.5"; the anchors keep out labels that merely contain a speed.
    /// </summary>
    static readonly Regex burnText = new(@"^([+-]?[0-9.]+)m/s$");

    /// <summary>The change of speed marked at the burn in this pass, or none.</summary>
    double? DrawnDeltaV()
    {
        foreach (var text in rig.Labels())
        {
            var m = burnText.Match(text.Replace(" ", ""));
            if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        // Null means no speed label at all, which the tests keep apart from a label that reads
        // zero.
        return null;
    }

    void Pass() => Map.manager!.DrawMap();

    /// <summary>The navigation's step of the pass alone, on fresh labels.</summary>
    void Plan()
    {
        rig.labels.ResetElements();
        rig.navigation.DrawNavigation();
    }

    MapPlanet MapPlanetOf(Planet planet)
    {
        var m = rig.flight.scene.Create(planet.codeName + " Map").AddComponent<MapPlanet>();
        m.planet = planet;
        planet.mapPlanet = m;
        return m;
    }

    /// <summary>
    /// A pilot on a circle of 1,000 km around Earth and a rocket on a circle of 3,000 km, the rocket
    /// <paramref name="lead"/> radians ahead.
    /// </summary>
    (PilotMap pilot, PilotMap target) TwoCircles(double lead)
    {
        // Only this pilot becomes the current player; the second is added with false, so it stays
        // a craft the player can navigate to.
        var pilot = rig.AddPilot(rig.Circular(rig.Earth, R1, 0, rig.Now));
        var target = rig.AddPilot(rig.Circular(rig.Earth, R2, lead, rig.Now), false, "Target");
        rig.navigation.SetTarget(target);
        return (pilot, target);
    }

    const double R1 = 1e6, R2 = 3e6;

    /// <summary>
    /// Speed at r1 on the transfer ellipse less the circular speed there, from v² = mu (2/r - 1/a)
    /// with a = (r1 + r2) / 2. For r2 = 3 r1 that is sqrt(1.5) - 1, about 0.225 of the circular
    /// speed.
    /// </summary>
    static double Hohmann(double mu, double r1, double r2) => Math.Sqrt(mu * (2 / r1 - 2 / (r1 + r2))) - Math.Sqrt(mu / r1);

    [Fact]
    public void ABurnNowToACoplanarCircleChangesTheSpeedAsTheHalfEllipseBetweenThem()
    {
        // The rig's circles take sqrt(mass / radius) as their speed, so mass already holds the
        // gravitational parameter and needs no constant.
        double mu = rig.Earth.mass;
        // The target leads by the angle it lacks of half a turn when the half ellipse reaches its circle.
        double transferTime = Math.PI * Math.Sqrt(Math.Pow((R1 + R2) / 2, 3) / mu);
        // During the transfer the target turns pi * (2/3)^1.5, about 1.71 rad, which leaves a lead
        // of about 1.43 rad; mu cancels out.
        TwoCircles(Math.PI - Math.Sqrt(mu / (R2 * R2 * R2)) * transferTime);
        Pass();

        Assert.Equal((false, null, true, false), rig.navigation.window);
        Assert.Equal(1, rig.DashedLines);
        var drawn = DrawnDeltaV();
        Assert.NotNull(drawn);
        // The search stops within its tolerance (2.5 km) of the target's circle: the speed a miss of that much changes.
        double tolerance = Hohmann(mu, R1, R2 + MapPlayer.PlayerNavigationTolerance) - Hohmann(mu, R1, R2) + 0.05;
        Assert.InRange(drawn!.Value, Hohmann(mu, R1, R2) - tolerance, Hohmann(mu, R1, R2) + tolerance);
    }

    [Fact]
    public void InFastWarpOnlyTheWindowIsSearched_AndAWarpToItEndsWithABurnNow()
    {
        // The lead is 0.3 rad where a burn now needs about 1.43. The inner pilot is faster and
        // shrinks the lead, so the right angle returns only after it has gained about 5.15 rad on
        // the target.
        var (pilot, _) = TwoCircles(0.3);
        // One revolution of the pilot in under 10 s of real time: the full search waits.
        rig.Time.SetState(2000, false, false);
        Pass();
        var window = rig.navigation.window;
        Assert.True(window.hasWindow);
        Assert.False(window.burnNow);
        Assert.Contains("Transfer Window", rig.Labels());
        Assert.Null(DrawnDeltaV());
        Assert.Equal(1, rig.DashedLines);
        Assert.True(window.windowLocation!.time > rig.Now);
        // The window is a point on the pilot's own circle, where the burn takes place; precision 0
        // compares whole metres.
        Assert.Equal(R1, window.windowLocation.position.magnitude, 0);

        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        Assert.IsType<WindowWarp>(rig.WarpTo.warp);
        bool burnNow = false;
        // The frame limit turns a warp that never ends into a failed assertion instead of a hang.
        for (int frame = 0; frame < 20_000 && rig.WarpTo.warp is not null; frame++)
        {
            // Read before the step, so after the loop it holds what the window said going into the
            // frame that ended the warp.
            burnNow = rig.navigation.window.burnNow;
            rig.flight.host.Step();
        }
        Assert.Null(rig.WarpTo.warp);
        Assert.True(burnNow);
        Assert.True(rig.Time.realtimePhysics.Value);
    }

    [Fact]
    public void AWarpToAWindowWhoseTargetIsDestroyedStops()
    {
        var (pilot, target) = TwoCircles(0.3);
        rig.Time.SetState(2000, false, false);
        Pass();
        rig.WarpTo.selected = new WindowPoint(pilot);
        rig.WarpTo.StartTimewarp();
        // The target goes while the warp is running; both the navigation and the warp get at most
        // five frames to notice.
        EngineObject.Destroy(target.entity);
        for (int frame = 0; frame < 5 && rig.WarpTo.warp is not null; frame++) rig.flight.host.Step();
        Assert.Null(rig.navigation.target.Value);
        Assert.Null(rig.WarpTo.warp);
        Assert.True(rig.Time.realtimePhysics.Value);
    }

    /// <summary>
    /// Each name must match a case of the switch in NoPlanIsDrawn, which has no default.
    /// </summary>
    public static TheoryData<string> NothingPlanned => new() { "landed", "planet below", "rocket within 10 km" };

    [Theory]
    [MemberData(nameof(NothingPlanned))]
    public void NoPlanIsDrawn(string where)
    {
        var earth = rig.Earth;
        switch (where)
        {
            case "landed":
                rig.AddPilot(Stationary.Create(new Location(rig.Now, earth, new Double2(0, earth.Radius), Double2.zero)));
                rig.navigation.SetTarget(rig.AddPilot(rig.Circular(earth, R2, 0, rig.Now), false, "Target"));
                break;
            case "planet below":
                rig.AddPilot(rig.Circular(earth, R1, 0, rig.Now));
                rig.navigation.SetTarget(MapPlanetOf(earth));
                break;
            case "rocket within 10 km":
                var pilot = rig.AddPilot(rig.Circular(earth, R1, 0, rig.Now));
                var view = rig.flight.scene.Create("World View").AddComponent<WorldView>();
                rig.flight.host.Step();
                view.SetViewLocation(pilot.Location);
                var rocket = Rocket.BuildEntity("Rocket").GetComponent<Rocket>()!;
                var map = rocket.entity.AddComponent<MapRocket>();
                map.rocket = rocket;
                // 9,000 m along x from the pilot, just inside the 10 km of the case's name.
                rocket.location.Value = new Location(rig.Now, earth, pilot.Location.position + new Double2(9000, 0), Double2.zero);
                rig.navigation.SetTarget(map);
                break;
        }
        Plan();
        Assert.Equal((false, null, false, false), rig.navigation.window);
        Assert.Equal(0, rig.DashedLines);
        Assert.Null(DrawnDeltaV());
        Assert.DoesNotContain("Transfer Window", rig.Labels());
    }

    [Fact]
    public void AnEncounterAlreadyOnThePathShowsNoChangeOfSpeedAndNoWindow()
    {
        var earth = rig.Earth;
        var moon = rig.Moon;
        var first = rig.Circular(earth, R1, 0, rig.Now);
        // A path around the moon that begins 1,000 s from now, which makes the trajectory one that
        // already meets the target.
        var inside = new Orbit(new Location(rig.Now + 1000, moon, new Double2(5e5, 0), new Double2(0, 300)), true, false);
        var pilot = rig.AddPilot(first);
        // AddPilot wraps a single path, so the two-part trajectory has to replace it afterwards.
        pilot.trajectory = new Trajectory(new List<I_Path> { first, inside });
        rig.navigation.SetTarget(MapPlanetOf(moon));
        Pass();
        // Zero, not null: the encounter is still labelled and gets its dashed line, but asks for
        // no burn.
        Assert.Equal(0, DrawnDeltaV());
        Assert.Equal(1, rig.DashedLines);
        Assert.Equal((false, null, false, false), rig.navigation.window);
    }

    [Fact]
    public void TheTargetLetsGoWhenItBecomesThePlayerOrIsDestroyed_AndItsIconGoesInTheSamePass()
    {
        var (_, target) = TwoCircles(1);
        var icon = rig.flight.scene.Create("Target Icon");
        rig.navigation.targetIcon = icon;
        // The rig leaves the map hidden, and this test needs map view for the icon.
        Map.manager!.mapMode.Value = true;
        Pass();
        Assert.True(icon.activeSelf);
        // The selected object carries no icon of its own.
        rig.menu.selected_Map.Value = target;
        Pass();
        Assert.False(icon.activeSelf);
        rig.menu.selected_Map.Value = null;

        // No frame or pass runs between this and the assertion, so the target must be gone as soon
        // as the player changes.
        rig.flight.controller.player.Value = target.pilot;
        Assert.Null(rig.navigation.target.Value);

        var other = rig.AddPilot(rig.Circular(rig.Earth, R2, 2, rig.Now), false, "Other");
        rig.navigation.ToggleTarget(other);
        Pass();
        Assert.True(icon.activeSelf);
        EngineObject.Destroy(other.entity);
        rig.flight.host.Step(1);
        Pass();
        Assert.Null(rig.navigation.target.Value);
        Assert.False(icon.activeSelf);

        rig.navigation.ToggleTarget(target);
        rig.navigation.ToggleTarget(target);
        Assert.Null(rig.navigation.target.Value);
    }

    /// <summary>
    /// The angle is measured to the nearer of 0 and 180 degrees, going round at 360: 174.5 and
    /// 185.5 are both 5.5 from 180 and pass a limit of 6, 345 is 15 from 360 and passes 18, while
    /// 340 is 20 away and fails.
    /// </summary>
    [Theory]
    [InlineData(0, 6, true)]
    [InlineData(5.9, 6, true)]
    [InlineData(6.1, 6, false)]
    [InlineData(174.5, 6, true)]
    [InlineData(185.5, 6, true)]
    [InlineData(90, 18, false)]
    [InlineData(340, 18, false)]
    [InlineData(345, 18, true)]
    public void AnEscapeCountsAsAlignedAlongOrAgainstThePlanetsMotion(double degrees, double limit, bool aligned)
    {
        var earth = rig.Earth;
        // The escape leaves Earth's sphere moving at the given angle to Earth's own motion.
        var motion = earth.GetLocation(rig.Now).velocity.AngleRadians + degrees * Math.PI / 180;
        // The position sits a quarter turn behind the direction of motion, so the velocity is at
        // right angles to it.
        var leaving = new Orbit(new Location(rig.Now, earth, new Double2(Math.Cos(motion - Math.PI / 2), Math.Sin(motion - Math.PI / 2)) * 1e6,
            new Double2(Math.Cos(motion), Math.Sin(motion)) * 1e5), true, false);
        // Ending the orbit at the moment it starts makes the leaving velocity the one given above,
        // before gravity can bend it away from the tested angle.
        leaving.orbitEndTime = rig.Now;
        Assert.Equal(aligned, MapNavigation.EscapeAligned(new Location(rig.Now, earth, new Double2(1e6, 0), Double2.zero), limit, leaving));
    }
}
