using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.Tests.Solar.TerrainFixture;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class TerrainFormulaTests
{
    [Theory]
    [InlineData((byte)0, 100f, true, 150)]     // open water: 2 × 0.5 × 100 + 50
    [InlineData((byte)51, 100f, true, 110)]    // shallows: 2 × 0.3 × 100 + 50
    [InlineData((byte)255, 100f, true, 0)]     // land: the depth comes out negative
    [InlineData((byte)255, 20f, true, 30)]     // a shallow ocean lowers even the land: 2 × −0.5 × 20 + 50
    [InlineData((byte)255, 50f, true, 0)]      // a depth of exactly 0 lowers nothing
    [InlineData((byte)0, 100f, false, 0)]      // lowering switched off
    public void WaterLowersTheSeaFloor(byte red, float oceanDepth, bool lowerTerrain, double lowered)
    {
        var planet = Body(Record(1000, ["OUTPUT = Add(500)"]).WithWater(oceanDepth, lowerTerrain), Mask(red));
        var heights = TerrainFormula.GetTerrainHeights(planet, [0, 1, 4], 0, 2 * Math.PI);
        Assert.All(heights, h => Assert.Equal(500 - lowered, h, 3));
    }

    [Fact]
    public void TheOceanMaskTurnsWithThePlanetTexture()
    {
        // Two texels: water on the left half of the mask, land on the right.
        var still = Body(Record(1000, ["OUTPUT = Add(500)"]).WithWater(100), Mask(0, 255));
        var turned = Body(Record(1000, ["OUTPUT = Add(500)"]).WithWater(100), Mask(0, 255));
        turned.data.terrain!.TERRAIN_TEXTURE_DATA!.planetTextureRotation = 90;

        // At 120° the direction's x is −0.5, which falls on the water texel's centre.
        var a = 2 * Math.PI / 3;
        Assert.Equal(350, still.GetTerrainHeightAtAngle(a, false), 2);
        Assert.Equal(500, still.GetTerrainHeightAtAngle(Math.PI / 3, false), 2);
        Assert.Equal(350, turned.GetTerrainHeightAtAngle(a + Math.PI / 2, false), 2);
    }

    // Radius 1000, ground at 50, a zone at angle 1 of height 10: width 200 m and transition 200 m give a flat
    // core of ±0.1 rad and blends out to ±0.2 rad.
    [Theory]
    [InlineData(200, 200, 1.0, 10)]
    [InlineData(200, 200, 1.09, 10)]
    [InlineData(200, 200, 1.15, 30)]
    [InlineData(200, 200, 0.85, 30)]
    [InlineData(200, 200, 1.25, 50)]
    [InlineData(200, 0, 1.0, 50)]      // no transition: no effect at all
    [InlineData(0, 200, 1.0, 10)]      // no width: a tent of half-width 100 m
    [InlineData(0, 200, 1.05, 30)]
    [InlineData(0, 200, 1.1, 50)]
    public void FlatZonesPullTheGroundToTheirHeight(double width, double transition, double angle, double expected)
    {
        var data = Record(1000, ["OUTPUT = Add(50)"]);
        data.terrain!.flatZones = [new TerrainModule.FlatZone { angle = 1, height = 10, width = width, transition = transition }];
        var planet = Body(data);
        Assert.Equal(expected, TerrainFormula.GetTerrainHeights(planet, [angle], 0, 2 * Math.PI)[0], 6);
    }

    static PlanetData TwoZones()
    {
        var data = Record(1000, ["OUTPUT = Add(50)"]);
        data.terrain!.flatZones =
        [
            new TerrainModule.FlatZone { angle = 1, height = 10, width = 200, transition = 200 },
            new TerrainModule.FlatZone { angle = 1, height = 20, width = 0, transition = 200 },
        ];
        data.terrain.flatZonesDifficulties[Difficulty.DifficultyType.Hard] = [new TerrainModule.FlatZone { angle = 1, height = -5, width = 200, transition = 200 }];
        return data;
    }

    [Fact]
    public void FlatZonesApplyInOrder_AndSkipOutsideTheAskedRange()
    {
        var planet = Body(TwoZones());

        // The second zone's tent peaks at 1 and pulls the first zone's 10 up to 20; half-way up its side, to 15.
        Assert.Equal([20, 15], TerrainFormula.GetTerrainHeights(planet, [1, 1.05], 0, 2 * Math.PI));
        // A range that no zone reaches leaves the formula's heights alone.
        Assert.Equal([50], TerrainFormula.GetTerrainHeights(planet, [1], 2, 3));
    }

    // Long after the load, as the ground is asked for while flying: a Hard world keeps its own zones, the others
    // (without zones of their own) the plain ones.
    [Theory]
    [InlineData(Difficulty.DifficultyType.Normal, 20)]
    [InlineData(Difficulty.DifficultyType.Hard, -5)]
    [InlineData(Difficulty.DifficultyType.Realistic, 20)]
    public void TheLoadedWorldsDifficultyChoosesTheFlatZones(Difficulty.DifficultyType type, double expected)
    {
        using var h = new LoaderHost();
        var planet = Loaded(h, TwoZones(), new Difficulty(type));
        h.host.Step(3);
        Assert.Equal([expected], TerrainFormula.GetTerrainHeights(planet, [1], 0, 2 * Math.PI));
        Assert.Equal(expected, planet.GetTerrainHeightAtAngle(1, false));
    }

    [Theory]
    [InlineData(Difficulty.DifficultyType.Hard, true, true, 3)]
    [InlineData(Difficulty.DifficultyType.Realistic, true, true, 2)]
    [InlineData(Difficulty.DifficultyType.Hard, false, true, 2)]
    [InlineData(Difficulty.DifficultyType.Hard, false, false, 1)]
    public void TheHeightFormulaFollowsTheDifficulty(Difficulty.DifficultyType current, bool hasHard, bool hasNormal, double expected)
    {
        var data = Record(1000, ["OUTPUT = Add(1)"]);
        if (hasHard) data.terrain!.terrainFormulaDifficulties[Difficulty.DifficultyType.Hard] = ["OUTPUT = Add(3)"];
        if (hasNormal) data.terrain!.terrainFormulaDifficulties[Difficulty.DifficultyType.Normal] = ["OUTPUT = Add(2)"];
        using var h = new LoaderHost();
        Assert.Equal(expected, Loaded(h, data, new Difficulty(current)).GetTerrainHeightAtAngle(0.5, false));
    }

    [Fact]
    public void FormulasThatFailAreLoggedByBodyName_AndTheGroundStaysAtTheRadius()
    {
        var data = Record(1000, ["OUTPUT = Add(1.2.3)"]);
        data.terrain!.textureFormula = null;
        var log = new LinesLog();
        var planet = Body(data, log: log);
        Assert.Equal(["ERROR: terrain formula: Tarrow", "ERROR: texture formula: Tarrow"], log.lines);
        Assert.Null(data.terrain.terrainSampler);
        Assert.Equal([0, 0], planet.GetTerrainHeightAtAngles([0, 2], false));
        Assert.Equal([0, 0], TerrainFormula.GetTextureValues(data, [0, 2]));
        Assert.Equal(200, planet.maxTerrainHeight);
    }

    [Fact]
    public void TheTextureFormulaRepeatsPerCircumference()
    {
        var data = Record(1000, []);
        data.terrain!.textureFormula = ["OUTPUT = AddHeightMap(Ramp, 1000, 1)"];
        var planet = Body(data);
        // x = angle × 2π × 1000 / 1000: an eighth of a turn is π²/4 repeats.
        var x = Math.PI / 4 * 2 * Math.PI;
        Assert.Equal(x - Math.Floor(x), TerrainFormula.GetTextureValues(planet.data, [Math.PI / 4])[0], 6);
    }

    [Theory]
    [InlineData(new string[] { }, 0)]
    [InlineData(new[] { "X = Add(70)" }, 0)]
    [InlineData(new[] { "OUTPUT = Add(70)" }, 70)]
    [InlineData(new[] { "OUTPUT = Add(70)", "Multiply(3)" }, 210)]
    // A ramp repeating once around the circle only comes near its top; the top still bounds it.
    [InlineData(new[] { "OUTPUT = AddHeightMap(Ramp, 6283.185307179586, 100)" }, 100)]
    // A spike in every thousandth of the circle, between any two of a thousand evenly spaced angles.
    [InlineData(new[] { "OUTPUT = AddHeightMap(Spike, 6.283185307179586, 100)" }, 100)]
    // Several terms: their highest values add up, and a clamp holds the bound as it holds the ground.
    [InlineData(new[] { "OUTPUT = AddHeightMap(Hills, 500, 100)", "AddHeightMap(Spike, 30, 10)" }, 110)]
    [InlineData(new[] { "OUTPUT = AddHeightMap(Hills, 500, 100)", "ClampMinMax(0, 40)" }, 40)]
    // A mask scales by its own highest value, a curve bounds by its own points, an applied curve by where it is read.
    [InlineData(new[] { "M = Add(3)", "OUTPUT = AddHeightMap(Ramp, 500, 10, null, M)" }, 30)]
    [InlineData(new[] { "OUTPUT = AddHeightMap(Spike, 500, 10, Hills)" }, 10)]
    [InlineData(new[] { "OUTPUT = Add(0.75)", "ApplyCurve(Hills)", "Multiply(100)" }, 75)]
    public void TheHighestPointBoundsTheGroundAtEveryAngle(string[] formula, double expected)
    {
        var planet = Body(1000, formula);
        var highest = TerrainModule.GetMaxHeight(planet);
        Assert.Equal(expected, highest, 3);
        Assert.Equal(highest + 200, planet.maxTerrainHeight);
        var angles = Enumerable.Range(0, 100_000).Select(i => (i + 0.5) * 2 * Math.PI / 100_000).ToArray();
        Assert.All(TerrainFormula.GetTerrainHeights(planet, angles, 0, 2 * Math.PI), height => Assert.True(height <= highest));
    }

    [Fact]
    public void FlatZonesRaiseTheHighestPoint_AndWaterNeverDoes()
    {
        var data = Record(1000, ["OUTPUT = Add(50)"]).WithWater(10);
        data.terrain!.flatZones = [new TerrainModule.FlatZone { angle = 1, height = 300, width = 10, transition = 10 }];
        Assert.Equal(300, TerrainModule.GetMaxHeight(Body(data, Mask(255))), 3);
        data.terrain.flatZones[0].height = 20;
        // Shallow water lowers even the land by 40 m, but the bound stays the formula's.
        Assert.Equal(50, TerrainModule.GetMaxHeight(Body(data, Mask(255))), 3);
    }

    [Fact]
    public void LevelOfDetailSizes()
    {
        var terrain = new TerrainModule { verticeSize = 2 };
        Assert.Equal(250 * 2.05 * 2.05, TerrainModule.GetLoadDistance(3, 5), 9);
        Assert.Equal(250, TerrainModule.GetLoadDistance(5, 5));
        Assert.Equal(2 * 2.55, terrain.GetVerticeSize(4, 5), 9);
        Assert.Equal(1.0 / 32, TerrainModule.GetChunkSize(4, 3));
        Assert.Equal(1.0 / 4, TerrainModule.GetChunkSize(4, 0));
    }
}
