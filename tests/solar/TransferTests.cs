/*
 * Checks the orbit geometry and the transfer searches built on it, from radial gaps and crossings
 * through bisection and flyby timing to whole transfers, moon encounters and escapes to a sibling
 * planet. Each test makes its own bodies through SolarFixture, shapes orbits with Circle and
 * Ellipse, and compares the result with a value worked out by hand or from the orbit equations.
 * Searches are numerical, so their results are held to a tolerance rather than to exact equality.
 */
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class TransferTests
{
    static Orbit Circle(Planet planet, double radius, int direction = 1) => new(radius, 0, 0, direction, planet, PathType.Eternal, null);

    /// <summary>
    /// Turns the two apsis radii into the semi-major axis and eccentricity that Orbit takes. For
    /// 1e6 and 1.5e6 that is a = 1.25e6 and e = 0.2. The periapsis must not exceed the apoapsis, or
    /// e comes out negative.
    /// </summary>
    static Orbit Ellipse(Planet planet, double periapsis, double apoapsis, double argument = 0)
    {
        var a = (periapsis + apoapsis) / 2;
        var e = (apoapsis - periapsis) / (apoapsis + periapsis);
        return new Orbit(a, e, argument, 1, planet, PathType.Eternal, null);
    }

    [Fact]
    public void RadialGap_OfAnEllipseInsideACircle_IsMeasuredAtItsApoapsis()
    {
        var planet = SolarFixture.Root();
        var ellipse = Ellipse(planet, 1e6, 1.5e6, argument: 0.7);
        var circle = Circle(planet, 2e6);
        // The gap is the first orbit's radius minus the second's, so an inner first orbit gives a
        // negative one: 1.5e6 − 2e6 = −5e5.
        Assert.Equal(-5e5, OrbitGeometry.GetRadialGap(ellipse, circle), 0);
        // Apoapsis lies half a turn past the argument of periapsis. Normalizing first keeps an
        // equivalent angle, such as 0.7 − π, from failing the comparison.
        Assert.Equal(Math.PI + 0.7, OrbitMath.NormalizeAnglePositive(OrbitGeometry.GetClosestPointAngle(ellipse, circle)), 3);
    }

    [Fact]
    public void CrossingConics_HaveNoGap_AndCrossWhereBothRadiiAgree()
    {
        var planet = SolarFixture.Root();
        var ellipse = Ellipse(planet, 1e6, 3e6, argument: 0.3);
        var circle = Circle(planet, 2e6);
        Assert.True(OrbitGeometry.Intersects(ellipse, circle));
        Assert.Equal(0, OrbitGeometry.GetRadialGap(ellipse, circle));
        Assert.True(OrbitGeometry.GetIntersectionAngles(ellipse, circle, out var a1, out var a2));
        // Here a = 2e6 and e = 0.5, so r = 1.5e6 / (1 + 0.5 cos θ) equals 2e6 where cos θ = −0.5,
        // which is 120° to either side of periapsis. The circle has this radius everywhere, so
        // checking the ellipse is enough.
        foreach (var angle in new[] { a1, a2 })
            Assert.Equal(2e6, OrbitMath.GetRadiusAtAngle(ellipse, angle), 0);
    }

    /// <summary>
    /// Two circles have no single direction of closest approach, which makes them the degenerate
    /// case for the gap. The order of arguments sets the sign: 2e6 − 3e6 = −1e6.
    /// </summary>
    [Theory]
    [InlineData(2e6, 2e6, 0)]
    [InlineData(2e6, 3e6, -1e6)]
    public void TwoCircles_GiveTheirRadiusDifference_NeverNaN(double r1, double r2, double gap)
    {
        var planet = SolarFixture.Root();
        Assert.Equal(gap, OrbitGeometry.GetRadialGap(Circle(planet, r1), Circle(planet, r2)), 3);
    }

    [Fact]
    public void Bisection_Makes31TrialsAtDepth30_AndAcceptingHalvesTheRest()
    {
        var b = new OrbitBisection(30);
        var trials = 0;
        // The caller advances depth before judging each trial. Accepting the first five adds 1/2,
        // 1/4, 1/8, 1/16 and 1/32, which makes 0.96875; the 26 trials left unaccepted must not
        // move the value.
        while (!b.Finished)
        {
            b.depth++;
            trials++;
            if (trials <= 5) b.Accept();
        }
        Assert.Equal(31, trials);
        Assert.Equal(1 - Math.Pow(2, -5), b.value, 12);
    }

    /// <summary>
    /// The transfer arrives 2.5 target periods after the target. Without a crossing, one level is
    /// tried, rounded up to 3 from below and down to 2 otherwise; a crossing tries both.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3, 3)]
    [InlineData(false, false, 2, 2)]
    [InlineData(true, true, 2, 3)]
    public void LevelRange_FromTheTimingDifference(bool crossing, bool below, int from, int to)
    {
        var planet = SolarFixture.Root();
        var target = Circle(planet, 4e6);
        var times = new FlybyTimes(Circle(planet, 2e6), target, 0, 0, false)
        {
            transferTime = 1000 + 2.5 * target.period,
            targetTime = 1000,
        };
        FlybyTimeData.GetLevelRange(crossing, below, target, times, out var f, out var t);
        Assert.Equal((from, to), (f, t));
    }

    [Fact]
    public void Maneuvers_TheCheapestChainWins_FirstBurnFirst()
    {
        var planet = SolarFixture.Root();
        var o = Enumerable.Range(0, 4).Select(i => Circle(planet, 2e6 + i)).ToArray();
        var root = new ManeuverList();
        Assert.Empty(root.GetManeuvers());
        // Add returns the child it made, so chained calls build successive burns, while calls on
        // root start rival chains. They cost 100 + 20 = 120 and 50 + 30 = 80, so the second wins
        // although it was added later.
        root.Add(o[0], 100, OrbitTexts.None).Add(o[1], 20, OrbitTexts.End);
        root.Add(o[2], 50, OrbitTexts.None).Add(o[3], 30, OrbitTexts.End);
        var chain = root.GetManeuvers();
        Assert.Equal([o[2], o[3]], chain.Select(p => p.orbit));
        root.FindCheapest(out var cost);
        Assert.Equal(80, cost);
    }

    [Fact]
    public void ATransferBetweenCircles_NeedsTheTextbookSpeed()
    {
        var planet = SolarFixture.Root();
        var r1 = 2e6;
        var r2 = 5e6;
        var v1 = Math.Sqrt(planet.mass / r1);
        var start = new Location(0, planet, new Double2(r1, 0), new Double2(0, v1));
        var transfer = TransferSearch.SearchTransferOrbit(start, Circle(planet, r2), tolerance: 10);
        Assert.NotNull(transfer);
        // Vis-viva speed at the periapsis of an ellipse from r1 to r2. With 2e6 and 5e6 the factor
        // is √(10/7) ≈ 1.195, raising about 14,117 m/s to about 16,870 m/s.
        var expected = v1 * Math.Sqrt(2 * r2 / (r1 + r2));
        var speed = transfer!.GetLocation(0).velocity.magnitude;
        Assert.Equal(expected, speed, 0.2);
        Assert.InRange(transfer.apoapsis, r2 - 20, r2 + 20);
    }

    [Fact]
    public void DrawTransfers_AddsOnlyTimedMeetingsWithTheTarget_EachEndingAtItsMeeting()
    {
        var system = SolarFixture.PlanetAndMoon();
        var home = system["Home"];
        var moon = system["Moon"];
        var r = 2e6;
        var start = new Location(0, home, new Double2(r, 0), new Double2(0, Math.Sqrt(home.mass / r)));
        var current = new Orbit(start, true, false);
        var maneuvers = new ManeuverList();
        Func<string> label = () => "Meets the moon";
        // The search gets a fifth of the moon's sphere of influence as its tolerance. The radial
        // gap below is held to that same figure, while the distance at the meeting time may be
        // anything under the full sphere.
        TransferSearch.DrawTransfers(start, current, moon.orbit!, label, moon.SOI * 0.2, maneuvers);
        Assert.NotEmpty(maneuvers.children);
        foreach (var chain in maneuvers.children)
        {
            var part = chain.part!;
            Assert.True(Math.Abs(OrbitGeometry.GetRadialGap(part.orbit, moon.orbit!)) <= moon.SOI * 0.2);
            Assert.True(part.deltaV > 0);
            // What the map needs to draw the leg is in the result: its end at the meeting, its label, its texts.
            Assert.Equal((PathType.Encounter, OrbitTexts.End), (part.orbit.PathType, part.texts));
            Assert.Null(part.orbit.NextPlanet);
            Assert.Same(label, part.orbit.encounterText);
            var meeting = part.orbit.PathEndTime;
            Assert.InRange(meeting, 0, double.MaxValue);
            // The two arrive together: the target stands within its tolerance of the leg's end.
            var gap = (part.orbit.GetLocation(meeting).position - moon.orbit!.GetLocation(meeting).position).magnitude;
            Assert.True(gap < moon.SOI, $"{gap} m apart at the meeting");
        }
    }

    [Fact]
    public void TheBisectionsHandBackEveryTrial_AndTheDefaultSearchKeepsNone()
    {
        var planet = SolarFixture.Root();
        var r1 = 2e6;
        var v1 = Math.Sqrt(planet.mass / r1);
        var start = new Location(0, planet, new Double2(r1, 0), new Double2(0, v1));
        var trials = new List<Orbit>();
        // Apoapsis grows with burn speed, so a trial that stays below 5e6 tells the bisection to
        // go faster. √2 × v1 is the escape speed at r1, above the roughly 1.195 × v1 this apoapsis
        // needs. The list receives all 31 trials, and the orbit returned is the last of them, not
        // a copy.
        var found = new BurnSpeedBisection().RunSingle(
            u => TransferSearch.BurnLocation(start, new Double2(0, 1), Math.Sqrt(2) * v1, u),
            o => o.apoapsis < 5e6,
            o => Math.Abs(o.apoapsis - 5e6) < 10,
            trials);
        Assert.NotNull(found);
        Assert.Equal(31, trials.Count);
        Assert.Same(found, trials[^1]);
    }

    [Fact]
    public void EscapeTransfer_LeavesThePlanet_OntoAnOrbitTouchingTheSibling()
    {
        var sunMu = 1.327e20 / 400;  // a small sun: planets a few ten million kilometres apart
        var system = SolarFixture.System(
            ("Sun", SolarFixture.Record(7e8, sunMu / (7e8 * 7e8))),
            ("Home", SolarFixture.Record(1e6, SolarFixture.EarthMu / 1e12, 20_000,
                new OrbitModule { parent = "Sun", semiMajorAxis = 1.5e10, eccentricity = 0, argumentOfPeriapsis = 0, direction = -1, multiplierSOI = 1 })),
            ("Red", SolarFixture.Record(5e5, 3.7, 10_000,
                new OrbitModule { parent = "Sun", semiMajorAxis = 2.3e10, eccentricity = 0, argumentOfPeriapsis = 90, direction = -1, multiplierSOI = 1 })));
        var home = system["Home"];
        var red = system["Red"];
        // Guards the setup: the parking orbit at 2e6 must lie well inside Home's sphere of
        // influence for an escape leg to exist.
        Assert.True(home.SOI > 1e7);
        var r = 2e6;
        // Prograde around Home, moving with Home's own motion at this point so the escape adds to it.
        var start = new Location(0, home, new Double2(0, -r), new Double2(Math.Sqrt(home.mass / r), 0));
        // The result is a pair in flight order: the escape leg around Home, then the orbit around
        // the Sun that should touch Red's.
        var pair = EscapeTransferSearch.SearchEscapeTransfer(start, red.orbit!, tolerance: 1e6);
        Assert.NotNull(pair);
        Assert.Equal(PathType.Escape, pair![0].PathType);
        Assert.Same(system["Sun"], pair[1].Planet);
        // Allows 5% over the search's own tolerance of 1e6.
        Assert.True(Math.Abs(OrbitGeometry.GetRadialGap(pair[1], red.orbit!)) < 1.05e6);
    }
}
