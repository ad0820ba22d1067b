/*
 * Compares a full orbit flown step by step in physics with the Kepler orbit made from the same
 * start, which gives the reference position for a given time. Along the way it records the largest
 * miss and energy drift, and at the end it checks that the local values stayed small.
 */
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>A body flown under the controller's gravity against the Kepler orbit the rails would move it on.</summary>
[Collection(GameCollection.Name)]
public class PhysicsControllerOrbitTests
{

    [Fact]
    public void A_low_circular_orbit_of_normal_earth_flown_in_physics_for_one_period_ends_where_the_rails_put_it()
    {
        using var h = new LoaderHost();
        h.Load("");
        var earth = h.loader.planets["Earth"];
        using var rig = new FlightRig(h.host);

        var r = earth.OrbitRadius + 5_000;
        // earth.mass goes in directly as the gravitational parameter, which gives the circular
        // speed; the velocity points a quarter turn ahead of the position.
        var speed = Math.Sqrt(earth.mass / r);
        var angle = 0.7;
        var start = new Location(1_000, earth, Double2.CosSin(angle, r), Double2.CosSin(angle + Math.PI / 2, speed));
        var body = rig.Launch(start);
        var rails = Orbit.TryCreateOrbit(start, true, false, out var ok)!;
        Assert.True(ok);

        var steps0 = h.host.runtime.time.physicsStepCount;
        var frames = (int)Math.Round(rails.period / FlightRig.Dt);
        double worstMiss = 0, worstDrift = 0;
        // Sampling every 500 steps catches a miss that closes again by the end; the last batch is
        // just the remainder.
        for (var done = 0; done < frames; done += 500)
        {
            rig.Step(Math.Min(500, frames - done));
            var at = body.location.Value!;
            // The rails are asked for the body's own time, so rounding the period to whole frames
            // adds no miss.
            worstMiss = Math.Max(worstMiss, (at.position - rails.GetLocation(at.time).position).magnitude);
            worstDrift = Math.Max(worstDrift, Math.Abs(FlightRig.SpecificEnergy(at) / FlightRig.SpecificEnergy(start) - 1));
        }

        Assert.True(body.PhysicsMode);
        Assert.Equal(frames, h.host.runtime.time.physicsStepCount - steps0);
        var end = body.location.Value!;
        var miss = (end.position - rails.GetLocation(end.time).position).magnitude;
        Assert.True(miss < 200 && worstMiss < 200, $"{miss:F1} m from the rails position after {frames} steps, {worstMiss:F1} m on the way");
        Assert.True(worstDrift < 2e-4, $"specific energy off by up to {worstDrift:E2}");
        // The floating origin followed the body the whole way round: its local values stayed small.
        Assert.InRange(FlightRig.Of(body).LocalPosition.Length(), 0, 1_000);
        Assert.InRange(FlightRig.Of(body).Velocity.Length(), 0, 6);
    }
}
