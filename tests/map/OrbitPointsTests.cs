using System.Numerics;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>
/// The map's kept orbit points against the orbit's own <see cref="Orbit.GetPoints"/>: the same points to the bit,
/// the first time an orbit is drawn and every time after, and only the orbits still drawn kept.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OrbitPointsTests : IDisposable
{
    const double Scale = 1 / MapScale.Value;
    readonly HeadlessHost host = new();
    readonly Planet planet = SolarFixture.Root();

    public void Dispose() => host.Dispose();

    /// <summary>Starting at periapsis on the axis at <paramref name="argDegrees"/>, with periapsis 2000 km and that eccentricity.</summary>
    Orbit Make(double e, int direction, double argDegrees = 30)
    {
        double rp = 2e6, mu = planet.mass;
        double speed = Math.Sqrt(mu * (1 + e) / rp);
        var dir = Double2.CosSin(argDegrees * Math.PI / 180);
        return new Orbit(new Location(0, planet, dir * rp, new Double2(-dir.y, dir.x) * speed * direction), true, false);
    }

    public static TheoryData<double, int, double, double> Arcs => new()
    {
        // A whole loop from the body (start and end the same), at periapsis, apoapsis, either side and on the wrap.
        { 0.0, 1, 0, 0 }, { 0.01, 1, 1.3, 1.3 }, { 0.6, 1, Math.PI, Math.PI }, { 0.6, 1, -Math.PI, -Math.PI },
        { 0.6, -1, 2.5, 2.5 }, { 0.97, 1, -0.2, -0.2 }, { 0.6, 1, 7.0, 7.0 },
        // Part of a loop, forwards and against the orbit, across the wrap, and ten turns on as a path's end is drawn.
        { 0.6, 1, -1.0, 2.0 }, { 0.6, -1, 2.0, -1.0 }, { 0.3, 1, 3.0, -3.0 }, { 0.6, 1, 0.4, 0.4 + 20 * Math.PI + 1 },
        { 0.6, -1, 0.4, 0.4 - 20 * Math.PI - 1 },
        // Hyperbolas, either way round.
        { 1.5, 1, -1.0, 2.0 }, { 1.5, -1, 1.0, -2.2 }, { 3.0, 1, 0, 1.8 },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void ThePointsAreTheOrbitsOwnFirstTimeAndAgainFromTheKeptRing(double e, int direction, double from, double to)
    {
        var orbit = Make(e, direction);
        var points = new OrbitPoints();
        Assert.Equal(orbit.GetPoints(from, to, OrbitDrawer.Resolution, Scale), points.Get(orbit, from, to, OrbitDrawer.Resolution, Scale).ToArray());

        // Later the body has moved on: the kept ring gives the new arc.
        host.Step();
        double later = from + 0.37 * direction;
        Assert.Equal(orbit.GetPoints(later, to, OrbitDrawer.Resolution, Scale), points.Get(orbit, later, to, OrbitDrawer.Resolution, Scale).ToArray());
        // Another resolution or scale for the same orbit is worked out afresh.
        Assert.Equal(orbit.GetPoints(later, to, 40, 2 * Scale), points.Get(orbit, later, to, 40, 2 * Scale).ToArray());
        Assert.Equal(orbit.GetPoints(from, to, OrbitDrawer.Resolution, Scale), points.Get(orbit, from, to, OrbitDrawer.Resolution, Scale).ToArray());
    }

    [Fact]
    public void OrbitsStillDrawnAreKept_ANewOrbitEveryFrameDoesNotPileUp()
    {
        var points = new OrbitPoints();
        var kept = Enumerable.Range(0, 20).Select(i => Make(0.05 * i, 1, 10 * i)).ToArray();
        for (int frame = 0; frame < 100; frame++)
        {
            foreach (var orbit in kept) points.Get(orbit, 0.1 * frame, 0.1 * frame, OrbitDrawer.Resolution, Scale);
            // A burning rocket's orbit is a new one each frame.
            var burning = Make(0.2 + 0.001 * frame, 1);
            Assert.Equal(burning.GetPoints(1, 1, OrbitDrawer.Resolution, Scale), points.Get(burning, 1, 1, OrbitDrawer.Resolution, Scale).ToArray());
            host.Step();
        }
        Assert.InRange(points.RingCount, 21, 33);
        // The twenty drawn every frame are still right after all that giving up and reuse.
        foreach (var orbit in kept)
            Assert.Equal(orbit.GetPoints(2, 2, OrbitDrawer.Resolution, Scale), points.Get(orbit, 2, 2, OrbitDrawer.Resolution, Scale).ToArray());
    }
}
