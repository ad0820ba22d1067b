/*
 * Checks how a difficulty changes a planet and which rules of play it carries. The planet tests
 * build a PlanetData in memory, run OnDeserialized on it and pass it to ApplyToPlanet, which
 * changes the object in place, so the assertions read the same object back. They cover the default
 * factors, then factors that the planet itself supplies, then modules with gaps. The remaining
 * tests compare the rule values of a Difficulty and its form in JSON.
 */
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.WorldBase.Difficulty;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class DifficultyTests
{
    /// <summary>A body with every aspect that a difficulty rescales, flags set as after reading.</summary>
    static PlanetData Body(Action<PlanetData>? change = null)
    {
        // Expected values in the tests are worked out from these numbers, so a change here must be
        // carried over, for example to the 16 and 33 that follow from positionZ = 10.
        var data = new PlanetData
        {
            version = "1.5",
            basics = new BasicModule { radius = 1000, gravity = 10, timewarpHeight = 500 },
            atmospherePhysics = new Atmosphere_Physics { height = 300, density = 0.5, curve = 4 },
            atmosphereVisuals = new Atmosphere_Visuals
            {
                GRADIENT = new Atmosphere_Visuals.Gradient { height = 360, positionZ = 10 },
                CLOUDS = new Atmosphere_Visuals.Clouds { startHeight = 100, width = 50, height = 20 },
                FOG = new Atmosphere_Visuals.ColorGradient { keys = [new() { distance = 1000 }] },
            },
            postProcessing = new PostProcessingModule { keys = [new() { height = 200 }] },
            frontClouds = new FrontCloudsModule(),
            rings = new RingsModule { startRadius = 1500, endRadius = 2500, positionZ = 3 },
            orbit = new OrbitModule { semiMajorAxis = 1e6 },
        };
        // The change runs before OnDeserialized, so a test's own values, such as scale overrides,
        // are already present when the flags are set.
        change?.Invoke(data);
        data.OnDeserialized();
        return data;
    }

    /// <summary>
    /// After the type come the factors for radius, heights, atmosphere curve and orbit, then the
    /// finished gradient depth. The depth is a whole number cut toward zero: 10 × 1.6666667 is
    /// 16.67 and gives 16.
    /// </summary>
    [Theory]
    [InlineData(DifficultyType.Normal, 1.0, 1f, 1.0, 1.0, 10)]
    [InlineData(DifficultyType.Hard, 2.0, 1.6666667f, 1.5, 2.0, 16)]
    [InlineData(DifficultyType.Realistic, 20.0, 3.3333333f, 3.0, 20.0, 33)]
    public void Each_difficulty_rescales_a_body(DifficultyType type, double r, float a, double curve, double sma, int positionZ)
    {
        var data = Body();
        new Difficulty(type).ApplyToPlanet(data);

        Assert.Equal(1000 * r, data.basics!.radius);
        // Gravity, like density below, stays as it was at all three difficulties unless the planet
        // brings its own factor.
        Assert.Equal(10, data.basics.gravity);
        // Heights use the scale as a single-precision number.
        Assert.Equal(500 * (double)a, data.basics.timewarpHeight);
        Assert.Equal(300 * (double)a, data.atmospherePhysics!.height);
        Assert.Equal(0.5, data.atmospherePhysics.density);
        Assert.Equal(4 * curve, data.atmospherePhysics.curve);
        var visuals = data.atmosphereVisuals!;
        Assert.Equal(360 * (double)a, visuals.GRADIENT!.height);
        Assert.Equal(positionZ, visuals.GRADIENT.positionZ);
        Assert.Equal((100 * a, 50 * a, 20 * a), (visuals.CLOUDS!.startHeight, visuals.CLOUDS.width, visuals.CLOUDS.height));
        Assert.Equal(1000 * a, visuals.FOG!.keys![0].distance);
        Assert.Equal(200 * a, data.postProcessing!.keys![0].height);
        // Body sets nothing on the front clouds, so -5000, 10000 and 10000 are the values the
        // module starts with.
        Assert.Equal((-5000 * a, 10000 * a, 10000 * a), (data.frontClouds!.positionZ, data.frontClouds.fadeZoneHeight, data.frontClouds.height));
        // Rings follow the radius factor, even in depth: on Hard positionZ goes from 3 to 6, where
        // the height factor would give 5.
        Assert.Equal((1500 * r, 2500 * r, 3 * (float)r), (data.rings!.startRadius, data.rings.endRadius, data.rings.positionZ));
        Assert.Equal(1e6 * sma, data.orbit!.semiMajorAxis);
        Assert.Equal(1, data.orbit.multiplierSOI);
    }

    /// <summary>
    /// On Hard, -1 × 1.6666667 is -1.67, which cut toward zero is -1 again; rounding to the nearest
    /// whole number would give -2.
    /// </summary>
    [Fact]
    public void Hard_keeps_a_gradient_depth_of_minus_one()
    {
        var data = Body(d => d.atmosphereVisuals!.GRADIENT!.positionZ = -1);
        Hard.ApplyToPlanet(data);
        Assert.Equal(-1, data.atmosphereVisuals!.GRADIENT!.positionZ);
    }

    /// <summary>
    /// Each override names one difficulty and must leave the others on their defaults. Radius shows
    /// this: Hard uses the given 1.5 and reaches 1500, while Realistic has no entry and keeps its
    /// factor of 20.
    /// </summary>
    [Theory]
    [InlineData(DifficultyType.Normal, 1000.0, 10.0, 300.0, 4.0, 1e6, 1.0)]
    [InlineData(DifficultyType.Hard, 1500.0, 10.0, 600.0, 5.0, 2e6, 1.1)]
    [InlineData(DifficultyType.Realistic, 20000.0, 5.0, 900.0, 12.0, 1e7, 1.0)]
    public void A_planet_file_overrides_the_default_scales(DifficultyType type, double radius, double gravity,
        double atmosphereHeight, double curve, double sma, double soi)
    {
        var data = Body(d =>
        {
            d.basics!.radiusDifficultyScale[DifficultyType.Hard] = 1.5;
            d.basics.gravityDifficultyScale[DifficultyType.Realistic] = 0.5;
            d.atmospherePhysics!.heightDifficultyScale[DifficultyType.Hard] = 2;
            d.atmospherePhysics.curveScale[DifficultyType.Hard] = 1.25;
            d.atmosphereVisuals!.GRADIENT!.heightDifficultyScale[DifficultyType.Hard] = 7;
            d.atmosphereVisuals.GRADIENT.heightDifficultyScale[DifficultyType.Realistic] = 3;
            d.orbit!.smaDifficultyScale[DifficultyType.Realistic] = 10;
            d.orbit.soiDifficultyScale[DifficultyType.Hard] = 1.1;
        });
        new Difficulty(type).ApplyToPlanet(data);

        Assert.Equal(radius, data.basics!.radius);
        Assert.Equal(gravity, data.basics.gravity);
        // Hard: the physics module's own factor wins; Realistic: only the drawn gradient gives one, and it
        // scales the physical atmosphere too.
        Assert.Equal(atmosphereHeight, data.atmospherePhysics!.height, 9);
        Assert.Equal(curve, data.atmospherePhysics.curve);
        Assert.Equal(sma, data.orbit!.semiMajorAxis);
        Assert.Equal(soi, data.orbit.multiplierSOI, 12);
    }

    /// <summary>
    /// Basics, orbit and the other unset modules are null here, and the visuals have clouds but no
    /// gradient or fog. ApplyToPlanet must get past these gaps without throwing and still scale the
    /// clouds.
    /// </summary>
    [Fact]
    public void Half_empty_modules_are_rescaled_where_present()
    {
        var data = new PlanetData
        {
            atmosphereVisuals = new Atmosphere_Visuals { CLOUDS = new Atmosphere_Visuals.Clouds { height = 10 } },
            postProcessing = new PostProcessingModule(),
        };
        data.OnDeserialized();
        Hard.ApplyToPlanet(data);
        Assert.Equal(10 * 1.6666667f, data.atmosphereVisuals.CLOUDS.height);
    }

    /// <summary>
    /// The two heat factors differ only on Realistic, 3 against 4.5. The undefined value 7 shares
    /// the Normal numbers but has an empty display name.
    /// </summary>
    [Theory]
    [InlineData(DifficultyType.Normal, 2, 1.0, 1.0, 1.0, 1f, 1f, new[] { 1000, 5000, 10000, 15000 }, "Normal")]
    [InlineData(DifficultyType.Hard, 2, 1.0, 1.0, 1.0, 1.3f, 1.3f, new[] { 1000, 10000, 20000, 30000 }, "Hard")]
    [InlineData(DifficultyType.Realistic, 3, 1.5, 0.25, 0.5, 3f, 4.5f, new[] { 1000, 10000, 25000, 50000 }, "Realistic")]
    // A settings file with a number outside the enumeration plays by the Normal rules.
    [InlineData((DifficultyType)7, 2, 1.0, 1.0, 1.0, 1f, 1f, new[] { 1000, 5000, 10000, 15000 }, "")]
    public void The_rules_of_each_difficulty(DifficultyType type, int warpIndex, double isp, double dryMass, double engineMass,
        float minHeat, float heat, int[] milestones, string name)
    {
        var d = new Difficulty(type);
        Assert.Equal(warpIndex, d.MaxPhysicsTimewarpIndex);
        Assert.Equal((isp, dryMass, engineMass), (d.IspMultiplier, d.DryMassMultiplier, d.EngineMassMultiplier));
        Assert.Equal((minHeat, heat), (d.MinHeatVelocityMultiplier, d.HeatVelocityMultiplier));
        Assert.Equal(milestones, d.AltitudeMilestones);
        Assert.Equal(name, d.GetDisplayName());
    }

    /// <summary>
    /// The number is the enum value, so reordering DifficultyType would change the meaning of
    /// stored settings: 1 must stay Hard and 2 Realistic.
    /// </summary>
    [Fact]
    public void Difficulty_is_stored_as_a_number()
    {
        Assert.Equal("{\"difficulty\":2}", Vyrn.IO.JsonWrapper.ToJson(Realistic));
        Assert.Equal(DifficultyType.Hard, Vyrn.IO.JsonWrapper.FromJson<Difficulty>("{\"difficulty\":1}").difficulty);
    }
}
