/*
 * Checks values computed from texts such as "m*2" that follow the variables named in them. A
 * change travels upwards: a variable recomputes the numbers that read it, and these pass it on to
 * the vectors, rectangles and pipes built from them. Each kind has its own rule for when a new
 * result counts as a change and raises OnChange. Subscribing calls the handler at once with the
 * current value, so counters here start at one or are reset after subscribing.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Core.Variables;

public class ComposedTests
{
    /// <summary>
    /// Storing the text and its variables compiles nothing yet; that waits until the value is first
    /// needed.
    /// </summary>
    static Composed_Float Float(VariablesModule part, string text) => new() { input = text, variables = part };

    /// <summary>
    /// Each component is a number of its own, so one can change, or fail to compile, without the
    /// other.
    /// </summary>
    static Composed_Vector2 Vector(VariablesModule part, string x, string y) => new() { x = Float(part, x), y = Float(part, y) };

    static void Set(VariablesModule part, string name, double value) => part.doubleVariables.SetValue(name, value, (false, false));

    [Fact]
    public void FollowsTheVariablesItReads()
    {
        var part = TestVariables.Numbers(("m", 3));
        var mass = Float(part, "m*2");
        Assert.Equal(6f, mass.Value);

        int changes = 0;
        var oldNew = new List<(float, float)>();
        mass.OnChange += () => changes++;
        mass.OnChange += (float o, float n) => oldNew.Add((o, n));
        Assert.Equal(1, changes);
        // The call made on subscribing has no earlier value to report, so old and new are both the
        // current 6.
        Assert.Equal(new[] { (6f, 6f) }, oldNew);

        Set(part, "m", 4);
        // Setting 4 a second time changes nothing, so the count is 2: one call from subscribing
        // and one from the first Set.
        Set(part, "m", 4);
        Assert.Equal(2, changes);
        Assert.Equal((6f, 8f), oldNew[^1]);
        Assert.Equal(8f, mass.Value);
    }

    [Fact]
    public void SubscribingToAFreshValueComputesItFirst()
    {
        var part = TestVariables.Numbers(("a", 1.5));
        var composed = Float(part, "a+1");
        var seen = new List<(float, float)>();
        // Value has not been read before, so subscribing must compute 1.5+1 first; otherwise the
        // handler would be given an uncomputed value.
        composed.OnChange += (float o, float n) => seen.Add((o, n));
        Assert.Equal(new[] { (2.5f, 2.5f) }, seen);
    }

    [Fact]
    public void DoubleKindWidensTheSinglePrecisionResult()
    {
        var composed = new Composed_Double { input = "tenth", variables = TestVariables.Numbers(("tenth", 0.1)) };
        // The expression is evaluated in single precision even for this kind, so 0.1 comes back as
        // the nearest float, widened, and not as the double that was stored.
        Assert.Equal((double)0.1f, composed.Value);
        Assert.Equal("0.100000001490116", composed.Value.ToString("G15", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AWrittenValueStandsUntilAnInputChanges()
    {
        var part = TestVariables.Numbers(("m", 3));
        var fresh = Float(part, "m");
        // Written before any read, the value stands without the text ever being compiled.
        fresh.Value = 10;
        Assert.Equal(10f, fresh.Value);
        Assert.Null(fresh.compiled);

        var subscribed = Float(part, "m");
        // This read compiles the text and ties the number to "m". That tie is why setting "m" to 5
        // later replaces the written 10.
        Assert.Equal(3f, subscribed.Value);
        subscribed.Value = 10;
        Assert.Equal(10f, subscribed.Value);
        Set(part, "m", 5);
        Assert.Equal(5f, subscribed.Value);
    }

    [Fact]
    public void VectorIgnoresMovesBelowItsTolerance()
    {
        var part = TestVariables.Numbers(("x", 1), ("y", 2));
        var vector = Vector(part, "x", "y");
        int changes = 0;
        vector.OnChange += () => changes++;

        // A move of 0.000009 lies below the tolerance, so the count stays at the one call from
        // subscribing.
        Set(part, "x", 1.000009);
        Assert.Equal(1, changes);
        Set(part, "y", 3);
        Assert.Equal(2, changes);
        // The small move of x is not lost: it is part of the value once y has changed.
        Assert.Equal(new Vector2(1.000009f, 3f), vector.Value);
    }

    [Fact]
    public void RectangleRaisesOnEveryRecompute()
    {
        var part = TestVariables.Numbers(("w", 2), ("unused", 0));
        // "unused*0" makes the height depend on a variable that cannot alter it, which gives a
        // recompute without a change. With w = 2 the height is 2/2+0 = 1.
        var rect = new Composed_Rect { position = Vector(part, "1", "2"), size = Vector(part, "w", "w/2+unused*0") };
        Assert.Equal(new Rect(1, 2, 2, 1), rect.Value);
        int changes = 0;
        rect.OnChange += () => changes++;
        // Discards the call made on subscribing, so the counts below are changes only.
        changes = 0;

        Set(part, "unused", 5); // the size is recomputed but unchanged, so nothing reaches the rectangle
        Assert.Equal(0, changes);
        Set(part, "w", 4);      // both components of the size change: two recomputes, two raises
        Assert.Equal(2, changes);
        rect.Value = rect.Value; // no two rectangles count as the same
        Assert.Equal(3, changes);
        Assert.Equal(new Rect(1, 2, 4, 2), rect.Value);
    }

    [Fact]
    public void PipeIsRebuiltFromItsPointsOnEveryChange()
    {
        var part = TestVariables.Numbers(("h", 3), ("w", 1));
        var pipe = new Composed_Pipe
        {
            points =
            [
                new Composed_PipePoint { position = Vector(part, "0", "0"), width = Vector(part, "w", "0") },
                new Composed_PipePoint { position = Vector(part, "0", "h"), width = Vector(part, "w*2", "0") },
            ],
        };
        // Heights come from the y of each position (0 and h = 3), widths from w = 1 and w*2 = 2.
        var first = pipe.Value;
        Assert.Equal(new[] { 0f, 3f }, first.points.Select(p => p.height));
        Assert.Equal(new[] { 1f, 2f }, first.points.Select(p => p.width.X));
        Assert.All(first.points, p => Assert.Equal((0f, 1f), (p.cutLeft, p.cutRight)));

        // Read alone, a point has no height or cuts and reports NaN; the numbers asserted above
        // exist only in the value the pipe builds.
        var point = pipe.points[1].Value;
        Assert.True(float.IsNaN(point.height) && float.IsNaN(point.cutLeft) && float.IsNaN(point.cutRight));

        int changes = 0;
        pipe.OnChange += () => changes++;
        changes = 0;
        Set(part, "h", 4);
        Assert.Equal(1, changes);
        // Each change yields a new object, so code that kept the first one must read Value again
        // to see the new shape.
        Assert.NotSame(first, pipe.Value);
        Assert.Equal(4f, pipe.Value.points[1].height);
        Set(part, "w", 2); // both points move: the pipe hears of each
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData("1.5E3", "1500", 1500f)]
    [InlineData("-2E-3", "-0.002", -0.002f)]
    [InlineData("0.1", "0.1", 0.1f)]
    [InlineData("1", "1", 1f)]
    public void TextsMadeInCodeKeepTheirNumber(string text, string input, float expected)
    {
        // The expression language has no exponents, and a letter right after a digit is rejected.
        // The constructor therefore stores plain decimals: "1.5E3" becomes "1500".
        var composed = new Composed_Float(text);
        Assert.Equal(input, composed.input);
        Assert.Equal(expected, composed.Value);
    }

    /// <summary>
    /// Each row holds the x and y given, then the x and y expected. Components pass through text
    /// with seven significant digits, so -123.456789 comes back as -123.4568. Very large and very
    /// small ones must survive without an exponent.
    /// </summary>
    public static TheoryData<float, float, float, float> VectorsMadeInCode => new()
    {
        { 0.00001f, 2f, 0.00001f, 2f },
        { 20000000f, 1f, 20000000f, 1f },
        { 1f / 3f, 0f, 0.3333333f, 0f },
        { -123.456789f, 1e-12f, -123.4568f, 1e-12f },
    };

    [Theory]
    [MemberData(nameof(VectorsMadeInCode))]
    public void VectorsMadeInCodeKeepSevenDigits(float x, float y, float expectedX, float expectedY)
    {
        var vector = new Composed_Vector2(new Vector2(x, y));
        Assert.Equal(new Vector2(expectedX, expectedY), vector.Value);
    }

    [Fact]
    public void ATextThatDoesNotCompileIsLoggedOnceAndReadsItsDefault()
    {
        // Must be listening before the first read, because that read compiles the text and logs
        // the failure.
        using var errors = new LoggedErrors();
        var part = TestVariables.Numbers(("a", 1));
        var broken = Float(part, "a ^ a");
        Assert.Equal(0f, broken.Value);
        // Read twice on purpose: the failed text must not be logged again.
        Assert.Equal(0f, broken.Value);
        // The message quotes the text as written first, then as the compiler saw it, with the
        // spaces removed.
        Assert.Equal(new[] { "Composed number \"a ^ a\" cannot be computed: Failed to compile: a^a" }, errors.lines);

        var vector = new Composed_Vector2 { x = Float(part, "a"), y = Float(part, "((") };
        Assert.Equal(new Vector2(1, 0), vector.Value);
        Set(part, "a", 2);
        // The broken y stays at 0 while x goes on following "a".
        Assert.Equal(new Vector2(2, 0), vector.Value);
        // One line for "a ^ a" and one for "((": the change of "a" adds none.
        Assert.Equal(2, errors.lines.Count);
    }

    [Fact]
    public void AnUndeclaredNameSubscribesToNothing()
    {
        using var errors = new LoggedErrors();
        var part = TestVariables.Numbers(("a", 1));
        var composed = Float(part, "a+missing");
        // One undeclared name spoils the whole text: the result is the default 0, not the value of
        // "a".
        Assert.Equal(0f, composed.Value);
        Set(part, "a", 2); // would evaluate the unknown name if anything had been subscribed
        Assert.Equal(0f, composed.Value);
        Assert.Single(errors.lines);
        Assert.Contains("missing", errors.lines[0]);
    }

    [Fact]
    public void AMissingChildIsLoggedAndReadsTheDefault()
    {
        using var errors = new LoggedErrors();
        // The rectangle lacks its size and the pipe below its points. Each logs one error and
        // gives its type's default, which is null for the pipe.
        Assert.Equal(default, new Composed_Rect { position = new Composed_Vector2(Vector2.One) }.Value);
        Assert.Null(new Composed_Pipe().Value);
        Assert.Equal(2, errors.lines.Count);
    }

    [Fact]
    public void NaNResultRaisesOnEveryRecompute()
    {
        var part = TestVariables.Numbers(("zero", 0), ("other", 1));
        var composed = Float(part, "zero/zero+other");
        int changes = 0;
        composed.OnChange += () => changes++;
        // NaN equals nothing, itself included, so each recompute looks like a change: one call
        // from subscribing plus two Sets makes 3.
        Set(part, "other", 2);
        Set(part, "other", 3);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void DefinitionsStoreOnlyTextsAndChildren()
    {
        const string json = """{ "position": { "x": { "input": "w/2" }, "y": { "input": "1" } }, "size": { "x": { "input": "w" }, "y": { "input": "2" } } }""";
        var rect = JsonConvert.DeserializeObject<Composed_Rect>(json)!;
        var part = TestVariables.Numbers(("w", 4));
        // The variables are not part of the JSON, so each number must be given them before the
        // rectangle is first read.
        foreach (var child in new[] { rect.position!.x!, rect.position.y!, rect.size!.x!, rect.size.y! })
            child.variables = part;
        Assert.Equal(new Rect(2, 1, 4, 2), rect.Value);

        // Serialized after Value was read, so this also shows that computed results and variables
        // stay out of the JSON. DeepEquals ignores the order of properties.
        Assert.True(JToken.DeepEquals(JObject.Parse(json), JObject.Parse(JsonConvert.SerializeObject(rect))));
    }
}
