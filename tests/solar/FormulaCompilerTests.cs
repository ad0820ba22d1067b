/*
 * Runs small terrain formulas through FormulaCompiler and checks the numbers, the error messages
 * and the log. A formula is a list of text lines; Compile turns it into an object whose Sample
 * takes angles and a planet width and returns one height per angle. Heightmaps are found by name
 * through Lookup, which serves them from a fixed table. Broken formulas must throw while
 * compiling, whereas an unknown heightmap is logged and the formula still runs.
 */
using Vyrn.World.PlanetModules;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class FormulaCompilerTests
{
    /// <summary>
    /// Each expected array in Programs has one value per angle here, in this order, so the two must
    /// change together.
    /// </summary>
    static readonly double[] Angles = [0, 0.5, 1, 2, 3, 6];

    /// <summary>
    /// Spiky and Endless hold points that are not finite and serve the error tests. Square has a
    /// flat start and end, which makes a curve's effect visible: 0.25 maps to 0, and 0.5 stays 0.5.
    /// </summary>
    static readonly Dictionary<string, HeightMap> Maps = new()
    {
        ["Hills"] = new HeightMap([0, 1, 0.5f, 0]),
        ["Ramp"] = new HeightMap(),
        ["Square"] = new HeightMap([0, 0, 1, 1]),
        ["Ramp.png"] = new HeightMap(),
        ["Spiky"] = new HeightMap([0, float.NaN, 0]),
        ["Endless"] = new HeightMap([0, float.PositiveInfinity]),
    };

    /// <summary>
    /// An unknown name gives null, which the compiler answers with a log entry instead of an
    /// exception.
    /// </summary>
    static HeightMap? Lookup(string name) => Maps.GetValueOrDefault(name);

    /// <summary>
    /// Compiles and samples in one go, handing back the messages logged. With the default width of
    /// 1000, a heightmap 2000 wide is read at half the angle, so the six angles land on 0, 0.25,
    /// 0.5, 1, 1.5 and 3 repeats.
    /// </summary>
    static double[] Run(string lines, out List<string> log, double planetWidth = 1000)
    {
        var l = new LinesLog();
        var formula = FormulaCompiler.Compile(lines.Split('\n'), l, Lookup);
        log = l.lines;
        return formula.Sample(Angles, planetWidth);
    }

    /// <summary>
    /// Each entry pairs a program with its value at the six angles. Lines without a target go on
    /// with the array of the line above, so in the first entry Multiply(2) turns the 10 in OUTPUT
    /// into 20.
    /// </summary>
    public static TheoryData<string, double[]> Programs => new()
    {
        // Only OUTPUT counts, and the first array belongs to no variable.
        { "OUTPUT = Add(10)\nMultiply(2)", [20, 20, 20, 20, 20, 20] },
        { "Add(10)\nOUTPUT = Multiply(2)", [0, 0, 0, 0, 0, 0] },
        { "X = Add(3)", [0, 0, 0, 0, 0, 0] },
        { "", [0, 0, 0, 0, 0, 0] },
        // Signs are skipped like any other character outside a token.
        { "OUTPUT = Add(-50)", [50, 50, 50, 50, 50, 50] },
        { "OUTPUT = Add(+1e2)\nClampMinMax(0, 40.5)", [40.5, 40.5, 40.5, 40.5, 40.5, 40.5] },
        // Comments and empty lines are skipped; text after the closing parenthesis is ignored.
        { "// OUTPUT = Add(1)\n\nOUTPUT = Add(2) then Add(100)", [2, 2, 2, 2, 2, 2] },
        { "OUTPUT = Add(2) \"(\" 1.2.3 X = Y = Z", [2, 2, 2, 2, 2, 2] },
        { " / OUTPUT = Add(2)", [2, 2, 2, 2, 2, 2] },
        // An unfinished line adds nothing.
        { "OUTPUT = Add(1)\nAdd(5", [1, 1, 1, 1, 1, 1] },
        // Blanks inside names belong to them; targets are trimmed.
        { "  OUTPUT   = Add(4)\nother value = Add(1)\nOUTPUT=Multiply(0.5)", [2, 2, 2, 2, 2, 2] },
        // Heightmap: one repeat per width of surface, planet width 1000, width 2000.
        { "OUTPUT = AddHeightMap(Ramp, 2000, 10)", [0, 2.5, 5, 0, 5, 0] },
        // Curve applied to the sample (repeating), and the name null meaning no curve.
        { "OUTPUT = AddHeightMap(Ramp, 2000, 10, Square)", [0, 0, 5, 0, 5, 0] },
        { "OUTPUT = AddHeightMap(Ramp, 2000, 10, null)", [0, 2.5, 5, 0, 5, 0] },
        // A mask from an earlier line scales the contribution.
        { "M = Add(2)\nOUTPUT = AddHeightMap(Ramp, 2000, 10, null, M)", [0, 5, 10, 0, 10, 0] },
        // ApplyCurve clamps outside 0 … 1.
        { "OUTPUT = Add(0.75)\nApplyCurve(Hills)", [0.375, 0.375, 0.375, 0.375, 0.375, 0.375] },
        { "OUTPUT = Add(7)\nApplyCurve(Ramp)", [1, 1, 1, 1, 1, 1] },
        // A custom system's heightmap is named with its file extension.
        { "OUTPUT = AddHeightMap(Ramp.png, 2000, 10)", [0, 2.5, 5, 0, 5, 0] },
        // Quoted names read like bare ones.
        { "OUTPUT = AddHeightMap(\"Ramp\", 2000, 10)", [0, 2.5, 5, 0, 5, 0] },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void ProgramsComputeTheirValues(string lines, double[] expected)
    {
        var actual = Run(lines, out var log);
        // An empty log shows that the heightmaps were found; otherwise a missing one would read as
        // flat and could pass where zeros are expected.
        Assert.Empty(log);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], actual[i], 5);
    }

    /// <summary>
    /// Positions are line and column, both counted from 1, and comment lines count too. In
    /// Add(1.2.3) column 17 is the second dot. An error found when a token or call ends points at
    /// the character that ends it, so 1e400 is reported at the closing parenthesis in column 19.
    /// </summary>
    [Theory]
    [InlineData("OUTPUT = Add(1.2.3)", "[1:17]: Already found dot in number")]
    [InlineData("X = Y = Add(1)", "Cannot assign again!")]
    [InlineData("OUTPUT = AddHeightMap (Hills, 5000, 100)", "Function AddHeightMap  not found!")]
    [InlineData("OUTPUT = add(1)", "Function add not found!")]
    [InlineData("// fine\nOUTPUT = (1)", "[2:10]: Expected name!")]
    [InlineData("OUTPUT = Add(Multiply(2))", "[1:22]: Close open function first!")]
    // After a call as anywhere: a parenthesis needs a name before it, and one call is open at a time.
    [InlineData("OUTPUT = Add(1) (2)", "[1:17]: Expected name!")]
    [InlineData("OUTPUT = Add(1) 2(3)", "[1:18]: Expected name!")]
    [InlineData("OUTPUT = Add(1) Add(2) (3)", "[1:24]: Expected name!")]
    [InlineData("OUTPUT = Add(1) Add(Add(2))", "[1:24]: Close open function first!")]
    [InlineData("OUTPUT = AddHeightMap(\"Ramp, 2000, 10)", "[1:28]: Close string first!")]
    [InlineData("OUTPUT = Add(Five)", "Add argument 1 must be a number")]
    [InlineData("OUTPUT = ClampMinMax(1)", "ClampMinMax needs argument 2")]
    [InlineData("OUTPUT = Add(3x)", "Cannot read number 3x")]
    [InlineData("OUTPUT = AddHeightMap(Ramp, 2000, 10, null, Later)\nLater = Add(1)", "Mask Later is not assigned by an earlier line!")]
    [InlineData("OUTPUT = AddHeightMap(Ramp, 0, 10)", "AddHeightMap width must be above 0")]
    // Numbers and points that are not finite would make the whole ground endless.
    [InlineData("OUTPUT = Add(1e400)", "[1:19]: Number 1e400 is too large")]
    [InlineData("OUTPUT = AddHeightMap(Ramp, 2000, 1e309)", "[1:40]: Number 1e309 is too large")]
    [InlineData("OUTPUT = AddHeightMap(Spiky, 100, 5)", "[1:36]: Heightmap Spiky has a point that is not a finite number")]
    [InlineData("OUTPUT = Add(1)\nApplyCurve(Endless)", "[2:19]: Heightmap Endless has a point that is not a finite number")]
    [InlineData("OUTPUT = AddHeightMap(Ramp, 100, 5, Endless)", "[1:44]: Heightmap Endless has a point that is not a finite number")]
    public void BadFormulasFailWithTheirMessage(string lines, string message)
    {
        var e = Assert.Throws<FormulaException>(() => FormulaCompiler.Compile(lines.Split('\n'), new LinesLog(), Lookup));
        // Rows without a position compare just the end of the message, so whatever stands before
        // it is not checked.
        Assert.EndsWith(message, e.Message);
        if (message.StartsWith('[')) Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// A number in the place of a name is looked up as text, hence the heightmap called 12. Flat
    /// also holds for a curve: ApplyCurve(Gone) replaces the 1 from the line before with 0.
    /// </summary>
    [Theory]
    [InlineData("OUTPUT = AddHeightMap(Cliffs, 100, 5)", "Cliffs")]
    [InlineData("OUTPUT = AddHeightMap(12, 100, 5)", "12")]
    [InlineData("OUTPUT = Add(1)\nApplyCurve(Gone)", "Gone")]
    public void AMissingHeightmapIsLogged_AndReadsAsFlat(string lines, string name)
    {
        var values = Run(lines, out var log);
        // One entry is expected although six angles are sampled, so the message must not be
        // repeated per sample.
        Assert.Equal(["ERROR: Cant find heightmap: " + name], log);
        Assert.All(values, v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The repeat count is angle × planet width / heightmap width. With the radius as planet width,
    /// angle 0.0123 gives 0.0123 × 600000 / 5000 = 1.476, which lies 47.6 % into the second repeat.
    /// Passing the circumference instead multiplies that count by 2π.
    /// </summary>
    [Fact]
    public void AHeightmapRepeatsOncePerWidthOfSurface_AndTwoPiTimesAsOftenInATextureFormula()
    {
        const double radius = 600_000;
        var hills = Maps["Hills"];
        var formula = FormulaCompiler.Compile(["OUTPUT = AddHeightMap(Hills, 5000, 100)"], new LinesLog(), Lookup);
        double[] angles = [0, 0.001, 0.0123, 1.7, 5.9];
        var heights = formula.Sample(angles, radius);
        var texture = formula.Sample(angles, radius * 2 * Math.PI);
        for (var i = 0; i < angles.Length; i++)
        {
            Assert.Equal(100 * hills.SampleRepeating(angles[i] * radius / 5000), heights[i], 9);
            Assert.Equal(100 * hills.SampleRepeating(angles[i] * radius * 2 * Math.PI / 5000), texture[i], 9);
        }
    }

    /// <summary>
    /// Lines add to running arrays, so values left over from the first Sample would show up in the
    /// second. Both results must match exactly, without a tolerance.
    /// </summary>
    [Fact]
    public void ACompiledFormulaGivesTheSameValuesEveryTime()
    {
        var formula = FormulaCompiler.Compile(["OUTPUT = AddHeightMap(Hills, 300, 7)", "Add(1)", "T = Add(2)"], new LinesLog(), Lookup);
        var first = formula.Sample(Angles, 1000);
        Assert.Equal(first, formula.Sample(Angles, 1000));
    }
}
