/*
 * Tests two-body orbits against independent answers: a numerical integrator, conserved energy and
 * momentum, Kepler's equation itself and a brute-force scan for encounters. Most cases start from
 * State, which builds a periapsis location of a chosen shape, turn it into an orbit and ask that
 * orbit for locations at other times. An orbit keeps the last location it answered, so several
 * tests first ask for another time to force a real solve, or build a fresh orbit. Others cover
 * refused states, sphere exits, the bulk state path and timewarp stops.
 */
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class OrbitTests
{
    /// <summary>
    /// A hyperbola needs a negative semi-major axis, so that the periapsis distance stays positive:
    /// e = 1.5 with a = -4e6 gives 2e6. An e of exactly 1 cannot be built here, since the distance
    /// would be zero.
    /// </summary>
    static Location State(Planet planet, double e, double a = 7e6, int direction = 1, double argDeg = 30, double time = 1000)
    {
        // Start at periapsis on the given axis: r = a(1 − e), speed from vis-viva.
        var mu = planet.mass;
        var rp = a * (1 - e);
        var speed = Math.Sqrt(mu * (2 / rp - 1 / a));
        var dir = Double2.CosSin(argDeg * Math.PI / 180);
        var position = dir * rp;
        // At periapsis the velocity is square to the radius, so the axis turned by 90 degrees
        // gives its heading; a direction of -1 reverses it into a clockwise orbit.
        var velocity = new Double2(-dir.y, dir.x) * speed * direction;
        return new Location(time, planet, position, velocity);
    }

    /// <summary>
    /// Classic fourth-order Runge–Kutta for the same two-body problem, with steps that shrink with the local
    /// orbital time scale (tiny near a close periapsis), landing exactly on the requested duration.
    /// </summary>
    static (Double2 position, Double2 velocity) Integrate(double mu, Double2 r, Double2 v, double duration)
    {
        // Gravity is mu / r² towards the centre. Multiplying the unnormalised position by mu / r³
        // gives the same, and r³ is the squared magnitude to the power 1.5.
        Double2 Acc(Double2 p) => -p * (mu / Math.Pow(p.sqrMagnitude, 1.5));
        var t = 0.0;
        while (t < duration)
        {
            // A circular orbit at this radius takes 2π times the square root, so 2e-3 of that root
            // means about 3,100 steps a turn. The minimum cuts the last step so the end time is
            // not overshot.
            var h = Math.Min(2e-3 * Math.Sqrt(Math.Pow(r.sqrMagnitude, 1.5) / mu), duration - t);
            var k1v = Acc(r); var k1r = v;
            var k2v = Acc(r + k1r * (h / 2)); var k2r = v + k1v * (h / 2);
            var k3v = Acc(r + k2r * (h / 2)); var k3r = v + k2v * (h / 2);
            var k4v = Acc(r + k3r * h); var k4r = v + k3v * h;
            // Position and velocity change only after all four slopes are known, because each
            // slope is taken from the state at the start of the step.
            r += (k1r + k2r * 2 + k3r * 2 + k4r) * (h / 6);
            v += (k1v + k2v * 2 + k3v * 2 + k4v) * (h / 6);
            t += h;
        }
        return (r, v);
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 1)]
    [InlineData(0.8, 1)]
    [InlineData(0.8000001, 1)]
    [InlineData(0.99, 1)]
    [InlineData(1.5, 1)]
    [InlineData(0.5, -1)]
    [InlineData(1.5, -1)]
    public void PositionsAgreeWithANumericalIntegration(double e, int direction)
    {
        var planet = SolarFixture.Root();
        var start = State(planet, e, a: e < 1 ? 7e6 : -4e6, direction: direction);
        var orbit = Orbit.TryCreateOrbit(start, true, false, out var ok);
        Assert.True(ok);
        var unit = 2 * Math.PI / orbit!.meanMotion; // the period, or its hyperbolic stand-in
        var scale = Math.Abs(orbit.sma);
        foreach (var fraction in new[] { 0.1, 0.37, 1, 3.3 })
        {
            // A hyperbola has no turn to complete, so its durations are scaled down: the longest,
            // 3.3, becomes 0.99 of the unit instead of several periods.
            var duration = unit * (e > 1 ? fraction * 0.3 : fraction);
            var (r, v) = Integrate(planet.mass, start.position, start.velocity, duration);
            var at = orbit.GetLocation(start.time + duration);
            // The error is measured against the semi-major axis, so one limit serves each shape:
            // 1e-6 of 7e6 allows 7 units.
            var error = (at.position - r).magnitude / scale;
            Assert.True(error < 1e-6, $"e={e} d={direction} after {fraction}: position off by {error:E2} of a");
            Assert.True((at.velocity - v).magnitude / v.magnitude < 1e-5);
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.95)]
    [InlineData(2.0)]
    public void AStateTurnedIntoAnOrbit_ComesBackAtItsOwnTime_AndEnergyAndMomentumHold(double e)
    {
        var planet = SolarFixture.Root();
        var start = State(planet, e, a: e < 1 ? 9e6 : -3e6, argDeg: 200);
        // Move off periapsis so the test covers a general point.
        var probe = new Orbit(start, true, false);
        var state = probe.GetLocation(start.time + 1234.5);
        // The state is copied into a new location so the second orbit is built from plain values
        // at a general point, and so the identity check below can tell a solved answer from the
        // location passed in.
        var copy = new Location(state.time, planet, state.position, state.velocity);

        var orbit = new Orbit(copy, true, false);
        orbit.GetLocation(copy.time + 5000);          // move the cache away, so the solver answers
        var back = orbit.GetLocation(copy.time);
        Assert.NotSame(copy, back);
        Assert.True((back.position - copy.position).magnitude / copy.position.magnitude < 1e-9);

        var mu = planet.mass;
        // Energy and angular momentum per unit mass are constant along a two-body orbit. Energy is
        // -mu / 2a, which is not zero for these shapes, so dividing by it is well defined.
        double Energy(Location l) => l.velocity.sqrMagnitude / 2 - mu / l.position.magnitude;
        double Momentum(Location l) => l.position.x * l.velocity.y - l.position.y * l.velocity.x;
        var e0 = Energy(copy);
        var h0 = Momentum(copy);
        // The step of 777.7 does not divide the periods evenly, so the samples fall on varied
        // points of the orbit over several turns of the smaller ellipses.
        for (var t = 0.0; t < 50_000; t += 777.7)
        {
            var l = orbit.GetLocation(copy.time + t);
            Assert.True(Math.Abs(Energy(l) - e0) / Math.Abs(e0) < 1e-9);
            Assert.True(Math.Abs(Momentum(l) - h0) / Math.Abs(h0) < 1e-9);
        }
    }

    [Fact]
    public void KeplerResidualIsTinyOnAGrid_AndTheSolversSinesBelongToItsAnomaly()
    {
        for (var e = 0.0; e < 3.0; e += 0.05)
        {
            // The grid adds 0.05 repeatedly, so it reaches 1 only to within rounding and has to be
            // compared with a tolerance. Neither residual below describes a parabola.
            if (Math.Abs(e - 1) < 1e-9) continue;
            for (var M = -12.0; M <= 12.0; M += 0.173)
            {
                var E = OrbitMath.GetEccentricAnomalyFromMean(M, e, out var sinE, out var cosE);
                // Kepler's equation put back together from the answer: E - e sin E = M for an
                // ellipse, e sinh E - E = M for a hyperbola. The residual is what is left over,
                // and M runs past a whole turn both ways.
                var residual = e < 1 ? E - e * Math.Sin(E) - M : e * Math.Sinh(E) - E - M;
                Assert.True(Math.Abs(residual) < 1e-10, $"e={e} M={M} residual {residual:E2}");
                // The position is built from these, so they must be the sine and cosine of E itself.
                var (sin, cos) = e < 1 ? (Math.Sin(E), Math.Cos(E)) : (Math.Sinh(E), Math.Cosh(E));
                var scale = Math.Max(1, Math.Abs(cos));
                Assert.True(Math.Abs(sinE - sin) < 1e-14 * scale && Math.Abs(cosE - cos) < 1e-14 * scale,
                    $"e={e} M={M}: sin {sinE:R}/{sin:R} cos {cosE:R}/{cos:R}");
            }
        }
    }

    [Fact]
    public void CircularOrbitFromElements_HasTheTextbookPeriod_AndAQuarterTurnTakesAQuarterPeriod()
    {
        var planet = SolarFixture.Root();
        var orbit = new Orbit(7e6, 0, 0, 1, planet, PathType.Eternal, null);
        Assert.Equal(2 * Math.PI * Math.Sqrt(Math.Pow(7e6, 3) / SolarFixture.EarthMu), orbit.period, 6);
        Assert.InRange(orbit.period / 60, 96, 98);
        // An orbit built from elements is at periapsis at time 0. With the axis at angle 0 and
        // direction 1, a quarter period later it stands on the positive y axis at the full radius.
        var quarter = orbit.GetLocation(orbit.period / 4);
        Assert.Equal(0, quarter.position.x, 0);
        Assert.Equal(7e6, quarter.position.y, 0);
        Assert.Equal(double.PositiveInfinity, orbit.PathEndTime);
    }

    [Fact]
    public void HyperbolaAroundARootBody_EscapesForEver_WithNoNextPlanet()
    {
        var planet = SolarFixture.Root();
        var orbit = new Orbit(State(planet, 1.4, a: -5e6), true, true);
        Assert.Equal(PathType.Escape, orbit.PathType);
        Assert.Equal(double.PositiveInfinity, orbit.PathEndTime);
        Assert.Null(orbit.NextPlanet);
    }

    [Fact]
    public void AnEscapeFromAMoon_EndsExactlyOnItsSphereOfInfluence()
    {
        var system = SolarFixture.PlanetAndMoon();
        var moon = system["Moon"];
        // The speed of 2,000 is enough to leave the moon, so the path must end where it crosses
        // out of the sphere of influence and name the parent as the next planet.
        var start = new Location(0, moon, new Double2(300_000, 0), new Double2(0, 2_000));
        var orbit = Orbit.TryCreateOrbit(start, true, false, out var ok)!;
        Assert.True(ok);
        Assert.Equal(PathType.Escape, orbit.PathType);
        Assert.Same(system["Home"], orbit.NextPlanet);
        var end = orbit.GetLocation(orbit.PathEndTime);
        Assert.Equal(moon.SOI, end.position.magnitude, moon.SOI * 1e-9);
        // An open orbit meets the sphere twice, once inbound and once outbound. A positive radial
        // speed proves that the end time is the outbound crossing.
        Assert.True(end.VerticalVelocity > 0);
    }

    [Theory]
    [InlineData(0.05, 5e6, false)]           // too slow anywhere
    [InlineData(5, 1_000_500, false)]       // slow and low over a body with real gravity
    [InlineData(5, 2_000_000, true)]        // the same speed above the ascend radius
    public void TryCreateOrbit_RefusesTooSlowStates(double speed, double radius, bool accepted)
    {
        var planet = SolarFixture.Root();
        // The velocity is square to the radius, so each row is an apsis and the outcome depends on
        // speed and distance alone.
        Orbit.TryCreateOrbit(new Location(0, planet, new Double2(radius, 0), new Double2(0, speed)), true, false, out var ok);
        Assert.Equal(accepted, ok);
    }

    [Fact]
    public void TryCreateOrbit_RefusesStatesOutsideTheSphereOfInfluence_AndExactlyParabolicOnes()
    {
        var moon = SolarFixture.PlanetAndMoon()["Moon"];
        // Two percent beyond the boundary is clearly outside, so rounding cannot decide the
        // result.
        var outside = new Location(0, moon, new Double2(moon.SOI * 1.02, 0), new Double2(0, 100));
        Assert.Null(Orbit.TryCreateOrbit(outside, true, false, out var ok));
        Assert.False(ok);

        var planet = SolarFixture.Root();
        // Radial-free parabola: speed exactly the escape speed at periapsis gives e = 1 to rounding; force it.
        var r = 7e6;
        var v = Math.Sqrt(2 * planet.mass / r);
        var parabola = new Location(0, planet, new Double2(r, 0), new Double2(0, v));
        var made = new Orbit(parabola, true, false);
        var accepted = Orbit.TryCreateOrbit(parabola, true, false, out ok);
        // Rounding may leave the eccentricity a hair off 1, so the test reads what the constructor
        // computed and demands refusal only for exactly 1. It holds whichever way the rounding
        // falls.
        Assert.Equal(made.ecc != 1, ok);
        if (made.ecc == 1) Assert.Null(accepted);
    }

    [Fact]
    public void TheLocationCache_AnswersTheSameObjectForTheSameTime_AndIgnoresNaN()
    {
        // The cache holds one location. Asking again for its time returns the same object, NaN
        // leaves it in place, and a new time replaces it.
        var orbit = new Orbit(7e6, 0.1, 0, 1, SolarFixture.Root(), PathType.Eternal, null);
        var a = orbit.GetLocation(100);
        Assert.Same(a, orbit.GetLocation(100));
        Assert.Same(a, orbit.GetLocation(double.NaN));
        Assert.NotSame(a, orbit.GetLocation(101));
    }

    [Theory]
    [InlineData(0.3, 7e6)]
    [InlineData(0.9, 7e6)]
    [InlineData(2.1, -7e6)]
    public void TheBulkPath_GivesTheLocationsStates_WithoutTouchingTheCache(double e, double a)
    {
        var root = SolarFixture.Root();
        // Three orbits of one shape, turned 40 degrees apart, have different states at any one
        // time, so a result written to the wrong index would show up.
        var orbits = new[] { 0, 1, 2 }.Select(i => new Orbit(State(root, e, a, argDeg: 40 * i), true, false)).ToArray();
        var held = orbits[0].GetLocation(5000);
        var positions = new Double2[3];
        var velocities = new Double2[3];
        foreach (var time in new[] { 5000.0, 5123.25, 20_000.0 })
        {
            Orbit.GetStates(orbits, time, positions, velocities);
            // If the bulk call had gone through the cache, the later times would have replaced the
            // held location and this would return a new object.
            Assert.Same(held, orbits[0].GetLocation(5000));
            for (var i = 0; i < 3; i++)
            {
                // A fresh orbit has nothing cached for this time, so its answer is solved anew.
                // The comparison is exact, which means the bulk path and the single path must keep
                // the same arithmetic down to the last bit.
                var fresh = new Orbit(State(root, e, a, argDeg: 40 * i), true, false).GetLocation(time);
                Assert.Equal(fresh.position, positions[i]);
                Assert.Equal(fresh.velocity, velocities[i]);
            }
        }
        // A NaN time has no state: the caller's values stay, as the cache keeps its location.
        var (p, v) = (positions[1], velocities[1]);
        Assert.False(orbits[1].TryGetState(double.NaN, ref p, ref v));
        Assert.Equal((positions[1], velocities[1]), (p, v));
        // Output arrays shorter than the list of orbits are rejected with an exception; here two
        // slots are offered for three orbits.
        Assert.Throws<ArgumentException>(() => Orbit.GetStates(orbits, 0, new Double2[2], velocities));
    }

    [Theory]
    [InlineData(0.9, 7e6)]
    [InlineData(0.3, 7e6)]
    [InlineData(2.1, -7e6)]
    public void AnEndlessTime_HasNoState_AndLeavesTheLastLocation(double e, double a)
    {
        var orbit = new Orbit(State(SolarFixture.Root(), e, a), true, false);
        var held = orbit.GetLocation(5000);
        foreach (var time in new[] { double.PositiveInfinity, double.NegativeInfinity })
        {
            Double2 p = default, v = default;
            Assert.False(orbit.TryGetState(time, ref p, ref v));
            // Infinite times behave as NaN does: no state is reported, and GetLocation keeps
            // answering the location it last held.
            Assert.Same(held, orbit.GetLocation(time));
        }
    }

    [Fact]
    public void SolverChoice_SwitchesJustAbove08()
    {
        // Both solvers land on the same anomaly for eccentricities either side of the switch.
        foreach (var M in new[] { 0.01, 0.5, 2.0, 3.1 })
        {
            // Moving the eccentricity by 1e-7 shifts the root by less than 2e-7, so a difference
            // in the fifth decimal would come from the solvers and not from the changed input.
            var newton = OrbitMath.GetEccentricAnomalyFromMean(M, 0.8);
            var laguerre = OrbitMath.GetEccentricAnomalyFromMean(M, 0.8000001);
            Assert.Equal(newton, laguerre, 5);
        }
    }

    [Fact]
    public void HyperbolicSolver_IsAsGoodLongBeforePeriapsisAsLongAfter()
    {
        // Far before periapsis the start value once cancelled to ln 0 and the solve ended in NaN.
        foreach (var M in new[] { 1e3, 1e8, 1e12 })
        {
            var after = OrbitMath.GetEccentricAnomalyFromMean(M, 2.0);
            var before = OrbitMath.GetEccentricAnomalyFromMean(-M, 2.0);
            Assert.True(double.IsFinite(before), $"M=-{M}: {before}");
            // The hyperbolic equation is odd in E, so negating the mean anomaly must negate the
            // answer.
            Assert.Equal(-after, before, 12);
        }
    }

    [Fact]
    public void ApproachingAMoon_FindsAnEncounter_NoLaterThanABruteForceScan()
    {
        // The seed is set so the same 40 trials run each time and a failing trial number can be
        // repeated.
        var rng = new Vyrn.Engine.RandomSource(7);
        var found = 0;
        for (var trial = 0; trial < 40; trial++)
        {
            var system = SolarFixture.PlanetAndMoon(moonAngleDegrees: rng.Range(0f, 360f));
            var home = system["Home"];
            var moon = system["Moon"];
            // Transfer-like ellipses from low orbit with apoapsis near the moon's orbit.
            var rp = 2e6;
            // Apoapsis falls between 2.91e7 and 3.18e7, and the moon starts at a random angle, so
            // some trials meet it and others miss.
            var ra = 3.0e7 * rng.Range(0.97f, 1.06f);
            var a = (rp + ra) / 2;
            var speed = Math.Sqrt(home.mass * (2 / rp - 1 / a));
            var angle = rng.Range(0f, 6.28f);
            // The start is at periapsis: position along the angle, velocity a quarter turn ahead
            // of it, with the speed from vis-viva.
            var start = new Location(0, home, Double2.CosSin(angle, rp), Double2.CosSin(angle + Math.PI / 2, speed));
            var orbit = new Orbit(start, true, true);

            // Brute force: the first time the body is inside the moon's sphere, scanning finely over the search window.
            var window = 0.99 * orbit.period;
            var scanHit = double.PositiveInfinity;
            // The probe is built without the encounter search, so the scan follows the plain
            // ellipse and does not rest on the search it is checking.
            var probe = new Orbit(start, true, false);
            for (var t = 0.0; t < window; t += 20)
            {
                var p = probe.GetLocation(t).position;
                var q = moon.GetLocation(t).position;
                if ((p - q).magnitude < moon.SOI) { scanHit = t; break; }
            }
            if (orbit.PathType == PathType.Encounter)
            {
                found++;
                Assert.Same(moon, orbit.NextPlanet);
                // The scan sees the moon's sphere only every 20 time units, so it can be late but
                // not early. The search may therefore answer sooner, and gets one unit of slack
                // the other way.
                Assert.True(orbit.PathEndTime <= scanHit + 1, $"trial {trial}: search {orbit.PathEndTime} later than scan {scanHit}");
            }
            else Assert.True(double.IsPositiveInfinity(scanHit) || scanHit > window - 100, $"trial {trial}: scan found {scanHit}, search found none");
        }
        // Without this the test would pass even if no trial ever produced an encounter.
        Assert.True(found > 0);
    }

    [Fact]
    public void TimewarpStops_AtTheNextApoapsis_WhenTheOrbitDipsBetweenTheTwoRadii()
    {
        var planet = SolarFixture.Root();   // radius 1,000,000, timewarp height 20,000
        var descend = planet.TimewarpRadius_Descend;
        var ascend = planet.TimewarpRadius_Ascend;
        Assert.True(ascend <= descend);
        var orbit = new Orbit(State(planet, 0.001, a: planet.Radius + 15_000), true, false);
        // Apoapsis below the descend radius and above the ascend one only if ascend < apoapsis: adjust the fixture expectation.
        var stop = orbit.GetTimewarpStopTime(1000, 1000 + orbit.period * 2);
        // The orbit starts at periapsis at time 1000 and the window covers two periods, so an
        // apoapsis lies inside it. True anomaly there is π or -π, hence the absolute value. An
        // apoapsis outside the band must give no stop.
        if (orbit.apoapsis > ascend && orbit.apoapsis < descend + Orbit.Margin)
            Assert.Equal(Math.PI, Math.Abs(orbit.GetTrueAnomalyAtTime(stop)), 6);
        else
            Assert.Equal(double.PositiveInfinity, stop);
    }
}
