/*
 * Checks the physics and geometry a planet works out from its record, along with its place among
 * other bodies, its shown name and its ground colour. SolarFixture supplies bodies and whole
 * systems where the ground does not matter; TerrainFixture supplies bodies whose ground comes from
 * short formula scripts, so that expected heights can be worked out by hand. Positions are
 * relative to the planet's centre, and angles are radians counted from the x axis.
 */
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.Tests.Solar.TerrainFixture;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class PlanetTests : IDisposable
{
    /// <summary>
    /// The current language is shared static state. xUnit makes a new instance for each test case
    /// and disposes it afterwards, so a language swapped in by one test does not reach the next.
    /// </summary>
    public void Dispose() => Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());

    [Fact]
    public void GravityFollowsFromSurfaceGravityAndRadius()
    {
        var planet = SolarFixture.System(("Earth", SolarFixture.Record(6_371_000, 9.8)))["Earth"];
        // Mass here is surface gravity × radius², with no gravitational constant, so gravity is
        // mass / distance². The vector form points at the centre: from (0, −r) the pull is along
        // +y.
        Assert.Equal(9.8 * 6_371_000.0 * 6_371_000.0, planet.mass);
        Assert.Equal(9.8, planet.GetGravity(6_371_000), 9);
        var pull = planet.GetGravity(new Double2(0, -6_371_000));
        Assert.Equal(0, pull.x, 9);
        Assert.Equal(9.8, pull.y, 9);
        Assert.Equal(Math.Sqrt(2 * 9.8 * 6_371_000), planet.GetEscapeVelocity(6_371_000), 6);
    }

    [Theory]
    [InlineData(1.0, 0)] // a whole wavelength on: the same phase
    [InlineData(0.5, Math.PI)] // half a wavelength: the opposite
    [InlineData(0.25, Math.PI / 2)]
    [InlineData(-126_000.0, 0)] // a whole turn back, across the angle's fold
    public void SeaWavesRepeatSixTimesTheDenominatorTimesTheRepeatRoundThePlanet(double wavelengths, double shift)
    {
        var planet = SolarFixture.System(("Earth", SolarFixture.Record(315_000, 9.8)))["Earth"];
        (planet.commonDenominator, planet.surfaceWavesRepeat) = (280, 75);
        double wavelength = 2 * Math.PI / (6 * 280 * 75);
        foreach (double theta in new[] { 1.5707, -2.9, 0.00001 })
        {
            // The cosine is 1 for any whole number of turns, so a phase that jumps by 2π at the
            // fold still passes. The quarter-wave case also fixes the direction: a phase falling
            // with the angle would give cos(−π) = −1.
            double d = planet.WavePhase(theta + wavelengths * wavelength) - planet.WavePhase(theta) - shift;
            Assert.Equal(1, Math.Cos(d), 6);
        }
    }

    /// <summary>
    /// The second argument picks a check and is not a density: 1 is the ground value, 0 an exact
    /// zero, and a negative number the formula.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(30_000, 0)]
    [InlineData(45_000, 0)]
    [InlineData(15_000, -1)]
    [InlineData(-3_000, -2)]
    public void AtmosphericDensity(double height, double expectedKind)
    {
        var data = SolarFixture.Record(600_000, 9.8);
        data.atmospherePhysics = new Atmosphere_Physics { height = 30_000, density = 0.005, curve = 10 };
        data.hasAtmospherePhysics = true;
        var planet = SolarFixture.System(("Air", data))["Air"];
        var density = planet.GetAtmosphericDensity(height);
        // Subtracting exp(−10) brings the curve to 0 at 30,000 m. Higher up it would turn
        // negative, so the 45,000 case shows a cut-off. Below ground it keeps rising: −3,000 gives
        // about 0.0136.
        double Formula(double h) => 0.005 * (Math.Exp(-10 * h / 30_000) - Math.Exp(-10));
        switch (expectedKind)
        {
            case 1: Assert.Equal(0.005 * (1 - Math.Exp(-10)), density, 12); break;
            case 0: Assert.Equal(0, density); break;
            default: Assert.Equal(Formula(height), density, 12); break;
        }
        if (height < 0) Assert.True(density > planet.GetAtmosphericDensity(0));
    }

    [Fact]
    public void AnglesAreFoldedOntoTheCircle()
    {
        var planet = Body(1000, "OUTPUT = AddHeightMap(Hills, 900, 40)");
        Assert.Equal(planet.GetTerrainHeightAtAngle(3 * Math.PI / 2, false), planet.GetTerrainHeightAtAngle(-Math.PI / 2, false), 9);
        Assert.Equal(planet.GetTerrainHeightAtAngle(1.3, false), planet.GetTerrainHeightAtAngle(1.3 + 4 * Math.PI, false), 4);
        // Without this, flat ground would satisfy the two checks above.
        Assert.NotEqual(planet.GetTerrainHeightAtAngle(1.3, false), planet.GetTerrainHeightAtAngle(2.1, false));
        var batch = planet.GetTerrainHeightAtAngles([0.2, -0.2, 9.0], false);
        Assert.Equal(planet.GetTerrainHeightAtAngle(-0.2, false), batch[1]);
    }

    [Fact]
    public void WaterCountsAsGroundOnlyWhenAskedAndOnlyOnAPlanetWithWater()
    {
        var wet = Body(Record(1000, ["OUTPUT = Add(20)"]).WithWater(100), Mask(0));
        // The 20 m ground has been lowered by 150 m. Asking for water returns the higher of ground
        // and sea level, so −130 becomes 0.
        Assert.Equal(-130, wet.GetTerrainHeightAtAngle(1, false), 3);
        Assert.Equal(0, wet.GetTerrainHeightAtAngle(1, true));

        var dry = Body(1000, "OUTPUT = Add(20)", "Multiply(0)", "Add(5)", "Multiply(0)");
        var deep = Body(Record(1000, ["OUTPUT = Add(5)"]));
        Assert.Equal(dry.GetTerrainHeightAtAngle(1, false), dry.GetTerrainHeightAtAngle(1, true));
        Assert.Equal(5, deep.GetTerrainHeightAtAngle(1, true));

        var bare = SolarFixture.Root();
        Assert.Equal([0, 0], bare.GetTerrainHeightAtAngles([1, 2], true));
        Assert.Equal(0, bare.maxTerrainHeight);
    }

    [Fact]
    public void OnRoundGroundTheSurfaceRunsClockwise()
    {
        var planet = Body(1000, "OUTPUT = Add(30)");
        // The result runs along the surface and does not point out of it. The distance from the
        // centre does not matter: 5 m and 2,000 m both work on a 1,000 m body.
        AssertClose(new Double2(0, -1), planet.GetTerrainNormal(new Double2(5, 0)));
        AssertClose(new Double2(1, 0), planet.GetTerrainNormal(new Double2(0, 2000)));
        var degrees = planet.GetTerrainNormals([0, Math.PI / 2, Math.PI]);
        Assert.Equal(-90, degrees[0], 3);
        Assert.Equal(0, degrees[1], 3);
        Assert.Equal(90, degrees[2], 3);
    }

    [Fact]
    public void OnASlopeTheSurfaceTiltsWithTheGround()
    {
        // Height H × θ / 2π: the ground climbs H / 2π per radian.
        const double r = 1000, h = 1000 * 2 * Math.PI;
        var planet = Body(r, "OUTPUT = AddHeightMap(Ramp, 6283.185307179586, 6283.185307179586)");
        const double theta = 1;
        double height = h * theta / (2 * Math.PI), climb = h / (2 * Math.PI);
        // This is minus the derivative of (r + height) × (cos θ, sin θ). At θ = 1 it is 2,000
        // along the clockwise tangent and 1,000 inwards, about 26.6° below level.
        var expected = (new Double2(Math.Sin(theta), -Math.Cos(theta)) * (r + height) - new Double2(Math.Cos(theta), Math.Sin(theta)) * climb).normalized;

        AssertClose(expected, planet.GetTerrainNormal(Double2.CosSin(theta, 5)), 1e-3);
        Assert.Equal(expected.AngleDegrees, planet.GetTerrainNormals([theta])[0], 1);
    }

    static void AssertClose(Double2 expected, Double2 actual, double tolerance = 1e-6)
    {
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void InsideTerrainUsesTheHighestPointAsAQuickOut()
    {
        var planet = Body(1000, "OUTPUT = Add(100)");
        // The stored highest point lies 200 above the ground of 100, so the quick test lets 1,299
        // through and the huge negative margin then makes it count as inside.
        Assert.Equal(300, planet.maxTerrainHeight);
        // Beyond radius + highest point nothing is inside, whatever the margin.
        Assert.False(planet.IsInsideTerrain(new Double2(1301, 0), -1e9, false));
        Assert.True(planet.IsInsideTerrain(new Double2(0, 1299), -1e9, false));
        Assert.True(planet.IsInsideTerrain(new Double2(0, -1090), 0, false));
        // A positive margin shrinks the ground: 1,090 is below 1,100 but not below 1,100 − 20 =
        // 1,080.
        Assert.False(planet.IsInsideTerrain(new Double2(0, -1090), 20, false));
        Assert.False(planet.IsInsideTerrain(new Double2(1110, 0), 0, false));
    }

    [Theory]
    [InlineData(17_000, 0, 17_000, 17_000)]
    [InlineData(32_000, 0, 30_000, 32_000)]
    [InlineData(1_000, 5_000, 1_000, 5_200)]   // descending never counts below the highest ground
    [InlineData(0, 0, 0, 200)]                 // no time-warp height: no rounding step, and no NaN
    public void TimewarpRadii(double timewarpHeight, double ground, double ascend, double descend)
    {
        // Ascending uses the rounded time-warp height, 32,000 becoming 30,000. Descending takes
        // the larger of the unrounded height and the stored highest point, 5,000 + 200 = 5,200 in
        // the third case.
        var planet = Body(Record(100_000, [$"OUTPUT = Add({ground})"], timewarpHeight: timewarpHeight));
        Assert.Equal(100_000 + ascend, planet.TimewarpRadius_Ascend, 6);
        Assert.Equal(100_000 + descend, planet.TimewarpRadius_Descend, 6);
        // Velocity pointing away from the centre selects the ascend radius, velocity towards it
        // the descend radius.
        var up = new Location(planet, new Double2(0, 200_000), new Double2(0, 5));
        var down = new Location(planet, new Double2(0, 200_000), new Double2(0, -5));
        Assert.Equal(planet.TimewarpRadius_Ascend, Planet.GetTimewarpRadius_AscendDescend(up));
        Assert.Equal(planet.TimewarpRadius_Descend, Planet.GetTimewarpRadius_AscendDescend(down));
    }

    /// <summary>
    /// The level counts halvings of an eighth of the circumference and stays at 1 for the smallest
    /// body. For a 1,000 m radius that eighth is 785 m, and three halvings leave 98 m.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(305, 1)]        // an eighth of the circumference is 239.5 m: one halving
    [InlineData(1000, 3)]
    [InlineData(6_371_000, 16)]
    public void MaxLevelOfDetail(double radius, int expected) =>
        Assert.Equal(expected, SolarFixture.System(("P", SolarFixture.Record(radius, 1)))["P"].GetMaxLOD());

    /// <summary>
    /// The count is fraction × circumference / vertex size, cut to a whole number: 0.5 × 6,283.2 /
    /// 2 = 1,570.8 gives 1,570. The second case works out at 0.8 and is raised to 10.
    /// </summary>
    [Theory]
    [InlineData(0.125, 1, 785)]
    [InlineData(0.125, 1000, 10)]
    [InlineData(0.5, 2, 1570)]
    public void VerticeCount(double fraction, double verticeSize, int expected) =>
        Assert.Equal(expected, SolarFixture.System(("P", SolarFixture.Record(1000, 1)))["P"].GetVerticeCount(fraction, verticeSize));

    [Fact]
    public void SatellitesAreOrderedBySemiMajorAxis_WhateverTheLoadOrder_AndTiesKeepAFixedOrder()
    {
        OrbitModule Around(string parent, double sma) =>
            new() { parent = parent, semiMajorAxis = sma, eccentricity = 0, argumentOfPeriapsis = 0, direction = 1, multiplierSOI = 1 };
        var planets = SolarFixture.System(
            ("Far", SolarFixture.Record(1000, 1, orbit: Around("Sun", 9e9))),
            ("Twin B", SolarFixture.Record(1000, 1, orbit: Around("Sun", 3e9))),
            ("Moon", SolarFixture.Record(100, 1, orbit: Around("Near", 1e6))),
            ("Sun", SolarFixture.Record(1e6, 100)),
            ("Near", SolarFixture.Record(1000, 1, orbit: Around("Sun", 1e9))),
            ("Twin A", SolarFixture.Record(1000, 1, orbit: Around("Sun", 3e9))),
            ("Stray", SolarFixture.Record(1000, 1, orbit: Around("Nowhere", 1e9))));

        // The twins tie at 3e9 and come out by code name although B was loaded first. Moon is
        // absent because its parent is Near.
        Assert.Equal(["Near", "Twin A", "Twin B", "Far"], planets["Sun"].satellites.Select(p => p.codeName));
        Assert.Equal([0, 1, 2, 3], planets["Sun"].satellites.Select(p => p.satelliteIndex));
        // Depth counts the steps up to the root. Stray names a parent that does not exist, so it
        // stands as a root itself: depth 0, no index and an unlimited sphere of influence.
        Assert.Equal([0, 1, 2, 0], new[] { "Sun", "Near", "Moon", "Stray" }.Select(n => planets[n].orbitalDepth));
        Assert.Equal(-1, planets["Stray"].satelliteIndex);
        Assert.Equal(double.PositiveInfinity, planets["Stray"].SOI);
    }

    [Fact]
    public void BuiltInBodiesShowTheirTranslatedName_OthersTheirCodeName()
    {
        var earth = Body(1000, "OUTPUT = Add(1)");
        earth.SetupData("Earth", earth.data, null, null, null, null, null, new LinesLog());
        var custom = SolarFixture.Root();
        Assert.Equal("Earth", earth.DisplayName.ToString());
        Assert.Equal("the Earth", earth.DisplayName.GetVariant(1));
        Assert.Equal("Root", custom.DisplayName.ToString());

        var other = TranslationSerializer.CreateInstance();
        other.fields["Earth"] = TranslationText.FromVariants("Terra", "la Terra");
        other.fields["Root"] = TranslationText.FromString("Wurzel");
        // The bodies are not rebuilt after this call, so the checks below show that a name follows
        // the language current when it is read.
        Loc.Set("Other", other);
        Assert.Equal("Terra", earth.DisplayName.ToString());
        // The translation stored under Root is ignored: a matching key is not enough to rename a
        // custom body.
        Assert.Equal("Root", custom.DisplayName.ToString());
    }

    [Fact]
    public void TerrainColourIsReadUnderTheSurfacePoint()
    {
        var data = Record(1000, []).WithWater(0, lowerTerrain: false);
        var planet = Body(data);
        // 2 × 2: bottom-left red, bottom-right green, top-left blue, top-right white.
        planet.planetTexture = new ReadableTexture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        // With water the texture is not distorted: a point half-way to the centre reads half-way out on the texture.
        Assert.Equal(new Color(1, 0, 0, 1), planet.GetTerrainColor(new Double2(-500, -500)));
        // Offsets are taken against the diameter: 0.5 + 500 / 2,000 = 0.75 on both axes lands in
        // the top-right pixel, while −500 gives 0.25, the bottom-left.
        Assert.Equal(new Color(1, 1, 1, 1), planet.GetTerrainColor(new Double2(500, 500)));
        Assert.Equal(new Color(0, 0, 0, 0), Body(1000, []).GetTerrainColor(new Double2(1, 1)));
    }
}
