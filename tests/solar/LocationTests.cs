/*
 * Checks a location, meaning a position and velocity relative to a planet at a given time: how it
 * stores bad input, derives radial speed and heights, and moves into a parent's frame. The last
 * test covers the stationary path, which wraps one location and hands it back for whatever time is
 * asked. Each test builds its own bodies through the fixtures and shares no fields with the
 * others, so they can run in any order.
 */
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class LocationTests
{
    /// <summary>
    /// Each component is treated alone: (NaN, 5) is stored as (0, 5), and an infinity beside a NaN
    /// survives. The velocity gets the same pair swapped, so both vectors are covered on both axes.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 5, 0, 5)]
    [InlineData(5, double.NaN, 5, 0)]
    [InlineData(double.PositiveInfinity, 5, double.PositiveInfinity, 5)]
    [InlineData(double.NegativeInfinity, double.NaN, double.NegativeInfinity, 0)]
    public void NaNComponentsAreStoredAsZero_InfinitiesAreKept(double x, double y, double ex, double ey)
    {
        var planet = SolarFixture.Root();
        var location = new Location(3, planet, new Double2(x, y), new Double2(y, x));
        Assert.Equal(new Double2(ex, ey), location.position);
        Assert.Equal(new Double2(ey, ex), location.velocity);
        // The constructor without a time sets it to -1.
        Assert.Equal(-1, new Location(planet, new Double2(x, y), Double2.zero).time);
    }

    /// <summary>
    /// The radial part is the dot product of position and velocity over the distance. For (3, 4)
    /// and (30, 40) that is (90 + 160) / 5 = 50; motion along the surface gives 0, and falling is
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, 0, 100)]
    [InlineData(1, 0, 0, 100, 0)]
    [InlineData(0, -2, 0, 30, -30)]
    [InlineData(3, 4, 30, 40, 50)]
    public void VerticalVelocityIsTheRadialPart(double px, double py, double vx, double vy, double expected)
    {
        var location = new Location(SolarFixture.Root(), new Double2(px * 1e6, py * 1e6), new Double2(vx, vy));
        Assert.Equal(expected, location.VerticalVelocity, 9);
    }

    [Fact]
    public void AddingLiftsIntoTheSecondLocationsFrame()
    {
        var system = SolarFixture.PlanetAndMoon();
        var onMoon = new Location(5, system["Moon"], new Double2(1, 2), new Double2(3, 4));
        var moon = new Location(9, system["Home"], new Double2(10, 20), new Double2(30, 40));
        // The order matters: the left location is relative to the moon, the right one is the
        // moon's own state around its parent. Vectors add up, while time and planet come from the
        // right operand.
        var lifted = onMoon + moon;
        Assert.Equal(9, lifted.time);
        Assert.Same(system["Home"], lifted.planet);
        Assert.Equal(new Double2(11, 22), lifted.position);
        Assert.Equal(new Double2(33, 44), lifted.velocity);
    }

    [Fact]
    public void HeightAboveTheGroundBeneath()
    {
        var planet = TerrainFixture.Body(1000, "OUTPUT = Add(100)");
        // At distance 1150 from the centre of a body of radius 1000 the height is 150; the formula
        // raises the ground by 100, which leaves 50 above the terrain.
        var location = new Location(planet, new Double2(0, -1150), Double2.zero);
        Assert.Equal(150, location.Height, 9);
        Assert.Equal(50, location.GetTerrainHeight(false), 9);

        var wet = TerrainFixture.Body(TerrainFixture.Record(1000, ["OUTPUT = Add(20)"]).WithWater(100), TerrainFixture.Mask(0));
        var floating = new Location(wet, new Double2(1010, 0), Double2.zero);
        // With water ignored the ground lies 140 below, at distance 870; with water counted the
        // height is 10, measured from the body's radius of 1000.
        Assert.Equal(140, floating.GetTerrainHeight(false), 3);
        Assert.Equal(10, floating.GetTerrainHeight(true), 3);
    }

    [Fact]
    public void AStationaryPathAnswersTheSamePlaceAtEveryTime()
    {
        var planet = SolarFixture.Root();
        var path = Stationary.Create(new Location(2, planet, new Double2(7, 8), new Double2(1, 0)));
        foreach (var t in new[] { -5.0, 0, 1e9 })
        {
            var at = path.GetLocation(t);
            Assert.Equal(t, at.time);
            Assert.Equal(new Double2(7, 8), at.position);
            Assert.Equal(new Double2(1, 0), at.velocity);
        }
        Assert.Same(planet, path.Planet);
        Assert.Equal(PathType.Eternal, path.PathType);
        Assert.Equal(double.PositiveInfinity, path.PathEndTime);
        Assert.Equal(double.PositiveInfinity, path.GetTimewarpStopTime(0, 10));
        Assert.Null(path.NextPlanet);
        Assert.False(path.CheckEncounters());
    }
}
