/*
 * Compares FormulaCompiler with a second, simpler evaluation of the same programs. RandomProgram
 * draws a list of statements; Write turns it into text for the compiler, and Evaluate computes it
 * directly, without any parsing. Both results are sampled at the same angles and planet width and
 * must agree within a small tolerance. A single seeded Random feeds all the choices, so adding,
 * removing or moving a draw changes the programs that follow.
 */
using System.Globalization;
using System.Text;
using Vyrn.World.PlanetModules;
using Xunit;

namespace Vyrn.Tests.Solar;

/// <summary>
/// Random programs, written out with random blanks, signs, comments and trailing text, must compile to what a
/// direct evaluation of the same statements gives.
/// </summary>
[Collection(GameCollection.Name)]
public class FormulaDifferentialTests
{
    /// <summary>
    /// Kept as plain arrays so that Evaluate can read them with its own interpolation, while the
    /// compiler gets them wrapped in a HeightMap. The blank in Step Curve checks names made of two
    /// words.
    /// </summary>
    static readonly Dictionary<string, float[]> Maps = new()
    {
        ["Hills"] = [0, 1, 0.5f, 0.25f, 0],
        ["Ramp"] = [0, 1],
        ["Step Curve"] = [0, 0, 1, 1],
    };

    static readonly string[] Targets = ["OUTPUT", "A", "B", "long name"];

    /// <summary>
    /// The calls are plain data with two readers, Write and Evaluate; a new kind of call needs a
    /// case in both, since their switches throw on an unknown one.
    /// </summary>
    abstract record Call;
    sealed record Add(double n) : Call;
    sealed record Multiply(double n) : Call;
    sealed record Clamp(double min, double max) : Call;
    sealed record Curve(string name) : Call;
    /// <summary>
    /// For the curve, null means that the argument is left out, while the text "null" is written
    /// out and means no curve.
    /// </summary>
    sealed record HeightMapCall(string map, double width, double height, string? curve, string? mask) : Call;
    /// <summary>
    /// A null target means the line goes on with the array of the line before it.
    /// </summary>
    sealed record Statement(string? target, Call call);

    [Fact]
    public void RandomProgramsAgreeWithADirectEvaluation()
    {
        // The fixed seed makes a failure repeatable, and the message gives the program number and
        // its text.
        var random = new Random(1903);
        var angles = Enumerable.Range(0, 16).Select(i => i * 0.41).ToArray();
        for (var program = 0; program < 400; program++)
        {
            var statements = RandomProgram(random);
            var text = Write(statements, random);
            var compiled = FormulaCompiler.Compile(text, new LinesLog(), n => Maps.TryGetValue(n, out var p) ? new HeightMap(p) : null);
            var planetWidth = random.NextDouble() * 5000 + 10;
            var actual = compiled.Sample(angles, planetWidth);
            var expected = Evaluate(statements, angles, planetWidth);
            // The tolerance is relative for values above 1 and absolute below, because repeated
            // adding and multiplying can make the heights large.
            for (var i = 0; i < angles.Length; i++)
                Assert.True(Math.Abs(expected[i] - actual[i]) <= 1e-9 * Math.Max(1, Math.Abs(expected[i])),
                    $"program {program} angle {i}: {expected[i]} vs {actual[i]}\n{string.Join("\n", text)}");
        }
    }

    static List<Statement> RandomProgram(Random random)
    {
        var statements = new List<Statement>();
        var assigned = new List<string>();
        var count = random.Next(1, 9);
        for (var s = 0; s < count; s++)
        {
            // Most programs start on OUTPUT so that their results count; the others show that the rest is ignored.
            string? target = s == 0 && random.Next(4) != 0 ? "OUTPUT"
                : s == 0 || random.Next(3) == 0 ? Targets[random.Next(Targets.Length)] : null;
            // Widths start at 1 because the compiler refuses 0. The upper clamp limit can fall
            // below the lower one, for example 8000 and 60.
            Call call = random.Next(5) switch
            {
                0 => new Add(Number(random)),
                1 => new Multiply(random.NextDouble() * 3),
                2 => new Clamp(Number(random), Number(random) + 50),
                3 => new Curve(MapName(random)),
                _ => new HeightMapCall(MapName(random), random.NextDouble() * 3000 + 1, Number(random),
                    random.Next(3) == 0 ? MapName(random) : random.Next(2) == 0 ? "null" : null,
                    assigned.Count > 0 && random.Next(2) == 0 ? assigned[random.Next(assigned.Count)] : null),
            };
            // A mask needs the curve slot written out.
            if (call is HeightMapCall { mask: not null, curve: null } h) call = h with { curve = "null" };
            statements.Add(new Statement(target, call));
            // The target is added after its call is drawn, so a mask names just what earlier lines
            // assigned. It may still be the array being written, if that was assigned before.
            if (target != null) assigned.Add(target);
        }
        return statements;
    }

    /// <summary>
    /// No value is negative, which lets Write put a minus in front without changing the meaning.
    /// </summary>
    static double Number(Random random) => random.Next(4) switch
    {
        0 => random.Next(0, 200),
        1 => Math.Round(random.NextDouble() * 100, 3),
        2 => random.NextDouble(),
        _ => random.NextDouble() * 1e4,
    };

    static string MapName(Random random) => Maps.Keys.ElementAt(random.Next(Maps.Count));

    static string[] Write(List<Statement> statements, Random random)
    {
        string Blank() => new(' ', random.Next(3));
        string Num(double d)
        {
            // Both formats carry enough digits to give back the same double. A sign after the E
            // does count: 0.5 is written as 5.0000000000000000E-001.
            var text = random.Next(3) == 0 ? d.ToString("E16", CultureInfo.InvariantCulture) : d.ToString("R", CultureInfo.InvariantCulture);
            // Signs in front of numbers are skipped.
            return (random.Next(4) == 0 ? "+" : random.Next(4) == 0 ? "-" : "") + text;
        }
        string Name(string n) => random.Next(4) == 0 ? "\"" + n + "\"" : n;

        var lines = new List<string>();
        foreach (var s in statements)
        {
            // If the commented line were run, the result would be off by 1000; the trailing
            // Add(999) further down works the same way.
            if (random.Next(5) == 0) lines.Add(random.Next(2) == 0 ? "" : "// OUTPUT = Add(1000)");
            var args = s.call switch
            {
                Add a => ("Add", new[] { Num(a.n) }),
                Multiply m => ("Multiply", new[] { Num(m.n) }),
                Clamp c => ("ClampMinMax", new[] { Num(c.min), Num(c.max) }),
                Curve c => ("ApplyCurve", new[] { Name(c.name) }),
                HeightMapCall h => ("AddHeightMap", new[] { Name(h.map), Num(h.width), Num(h.height) }
                    .Concat(h.curve != null ? [h.curve] : Array.Empty<string>())
                    .Concat(h.mask != null ? [h.mask] : Array.Empty<string>()).ToArray()),
                _ => throw new InvalidOperationException(),
            };
            var line = new StringBuilder(Blank());
            if (s.target != null) line.Append(s.target).Append(Blank()).Append('=').Append(Blank());
            // No blank goes between name and parenthesis, because it would become part of the
            // function name and the call would not be found.
            line.Append(args.Item1).Append('(');
            line.Append(string.Join(",", args.Item2.Select(a => Blank() + a + Blank())));
            line.Append(')');
            if (random.Next(4) == 0) line.Append(" Add(999)");
            lines.Add(line.ToString());
        }
        return lines.ToArray();
    }

    static double[] Evaluate(List<Statement> statements, double[] angles, double planetWidth)
    {
        var variables = new Dictionary<string, double[]>();
        var current = new double[angles.Length];
        foreach (var s in statements)
        {
            if (s.target != null)
            {
                // Assigning a name again does not reset it: A = Add(1) followed by A = Add(2)
                // leaves 3 in A.
                if (!variables.TryGetValue(s.target, out var v)) variables[s.target] = v = new double[angles.Length];
                // Current is the same array that the dictionary holds, so the writes below update
                // the variable and later masks see them.
                current = v;
            }
            for (var i = 0; i < angles.Length; i++)
            {
                // The upper limit is applied last, so it wins when the limits are crossed: 100
                // clamped to 8000 and 60 gives 60. Math.Clamp would throw there.
                current[i] = s.call switch
                {
                    Add a => current[i] + a.n,
                    Multiply m => current[i] * m.n,
                    Clamp c => Math.Min(Math.Max(current[i], c.min), c.max),
                    Curve c => Clamped(Maps[c.name], (float)current[i]),
                    HeightMapCall h => current[i] + HeightMapValue(h, angles[i], planetWidth, variables, i),
                    _ => throw new InvalidOperationException(),
                };
            }
        }
        return variables.TryGetValue("OUTPUT", out var output) ? output : new double[angles.Length];
    }

    static double HeightMapValue(HeightMapCall h, double angle, double planetWidth, Dictionary<string, double[]> variables, int i)
    {
        var s = Repeating(Maps[h.map], angle * planetWidth / h.width);
        // The curve is read with repetition too, so a sample of exactly 1 wraps round to the
        // curve's first point.
        if (h.curve is { } c && c != "null") s = Repeating(Maps[c], s);
        var value = s * h.height;
        return h.mask != null ? value * variables[h.mask][i] : value;
    }

    /// <summary>
    /// Needs at least two points and an x that is not negative. For Hills at 1.3, four segments
    /// give position 5.2, so cell 5 wraps to 1 and the blend is 0.8 × 1 + 0.2 × 0.5 = 0.9.
    /// </summary>
    static double Repeating(float[] p, double x)
    {
        var segments = p.Length - 1;
        var position = x * segments;
        var cell = (int)Math.Floor(position);
        var t = (float)(position - cell);
        var a = p[cell % segments];
        var b = p[cell % segments + 1];
        // Single precision, in the blend's own order, as the ground is defined.
        return (1 - t) * a + t * b;
    }

    /// <summary>
    /// Handling both ends first keeps cell + 1 inside the array. Hills at 0.6 gives position 2.4,
    /// so 0.5 × 0.6 + 0.25 × 0.4 = 0.4.
    /// </summary>
    static float Clamped(float[] p, float t)
    {
        if (t <= 0) return p[0];
        if (t >= 1) return p[^1];
        var position = t * (p.Length - 1);
        var cell = (int)position;
        var u = position - cell;
        return p[cell] * (1 - u) + p[cell + 1] * u;
    }
}
