/*
 * Checks the pipes that compute their own shape, such as CurvePipe and SimplePipe, and the
 * PipeSurface that follows a pipe's outline. Curve only fills in fields, so a wrong definition
 * does no harm until Initialize or Output uses it. Sides builds a pipe with chosen sides switched
 * on and initialises the surface. The last case runs the whole chain on a real part, from a
 * variable through the pipe to its surface.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PipeKindsTests
{
    static CurvePipe Curve(Entity on, int[] counts, params Vector2[] control)
    {
        var curve = on.AddComponent<CurvePipe>();
        // Each curve has three control points and shares its last with the next curve, so n curves
        // need 2n + 1 points and n sample counts.
        curve.points = control.Select(c => new Composed_Vector2(c)).ToList();
        curve.pointCount = counts;
        return curve;
    }

    [Fact]
    public void TwoCurvesOfFiveSamplesShareTheirJointAndScale()
    {
        var curve = Curve(new Entity("Nose"), [5, 5], new(1, 0), new(1, 1), new(0.5f, 2), new(0.25f, 3), new(0, 4));
        curve.scale = new Composed_Vector2(new Vector2(2, 1));
        curve.Initialize();
        var samples = curve.GetPoints();
        // 5 + 5 samples make 9, because the joint is counted once. It sits at index 4, where (0.5,
        // 2) scaled by (2, 1) becomes (1, 2).
        Assert.Equal(9, samples.Length);
        Assert.Equal(new Vector2(2, 0), samples[0]);
        Assert.Equal(new Vector2(1, 2), samples[4]);
        Assert.Equal(new Vector2(0, 4), samples[8]);
        Assert.Equal(9, curve.pipe!.points.Count);
        // A sample's x is the distance from the centre line to the edge, so the width is twice
        // that: 2 becomes 4.
        Assert.Equal(new Vector2(4, 0), curve.pipe.points[0].width);
        // Halfway, the middle control point weighs one half, giving (0.5, 1). A parameter of -3 is
        // held at 0 and gives the first point.
        Assert.Equal(new Vector2(0.5f, 1), CurvePipe.EvaluateBezier([new(0, 0), new(1, 2), new(0, 0)], 0.5f)[0]);
        Assert.Equal(new Vector2(0, 0), CurvePipe.EvaluateBezier([new(0, 0), new(1, 2), new(0, 0)], -3f)[0]);
    }

    /// <summary>
    /// Each entry breaks one rule: an odd number of control points, at least two samples per curve,
    /// a count for each curve, and at least two points for an edge. They are functions so that the
    /// module is created on the entity of the named part.
    /// </summary>
    public static TheoryData<string, Func<Entity, PipeData>> InvalidDefinitions => new()
    {
        { "even control points", e => { var c = Curve(e, [3, 3], new(1, 0), new(1, 1), new(1, 2), new(1, 3)); return c; } },
        { "one sample", e => { var c = Curve(e, [1], new(1, 0), new(1, 1), new(1, 2)); return c; } },
        { "too few sample counts", e => { var c = Curve(e, [3], new(1, 0), new(1, 1), new(1, 2), new(1, 3), new(1, 4)); return c; } },
        { "edge of one point", e =>
            {
                var surface = e.AddComponent<ModelSurface>();
                surface.points = [new ModelSurface.Surface { points = [new(0, 0)] }];
                var edge = e.AddComponent<EdgePipe>();
                edge.surfaceData = surface;
                return edge;
            } },
    };

    [Theory]
    [MemberData(nameof(InvalidDefinitions))]
    public void AnInvalidPipeDefinitionGivesAnEmptyShapeAndOneLineNamingThePart(string name, Func<Entity, PipeData> make)
    {
        // The host collects the logged errors, so it must exist before the pipe is made and
        // initialised.
        using var host = new HeadlessHost();
        var part = PartFixtures.Bare("Broken Tank");
        var pipe = make(part.entity);
        ((IInitializableModule)pipe).Initialize();
        // Initialize has already tried to build the shape, so this is a second attempt at the same
        // wrong definition. There must still be just one error line.
        pipe.Output();
        Assert.Empty(pipe.pipe!.points);
        Assert.Empty(pipe.polygon!.convexPolygons);
        Assert.Single(host.errors, e => e.message.Contains("Broken Tank"));
        // A click on a pipe without polygons must miss and not fail. The case's name is passed as
        // the message to show which definition broke.
        Assert.False(pipe.Raycast(pipe.transform, Vector2.Zero, out _), name);
    }

    static PipeSurface Sides(bool top, bool left, bool bottom, bool right)
    {
        var e = new Entity("Pipe");
        var pipe = e.AddComponent<SimplePipe>();
        pipe.height_b = new Composed_Float("2");
        var surface = e.AddComponent<PipeSurface>();
        // The sides are set before Initialize, which works out the lines from them.
        surface.pipeData = pipe;
        (surface.top, surface.left, surface.bottom, surface.right) = (top, left, bottom, right);
        surface.Initialize();
        return surface;
    }

    [Fact]
    public void PipeSurfacesJoinNeighbouringSides()
    {
        // A two-point pipe's outline: (-0.5, 0), (-0.5, 2), (0.5, 2), (0.5, 0).
        Vector2[] o = [new(-0.5f, 0), new(-0.5f, 2), new(0.5f, 2), new(0.5f, 0)];
        var topOnly = Sides(true, false, false, false);
        Assert.Equal(new[] { new[] { o[1], o[2] } }, topOnly.surfaces!.Select(s => s.points));
        var leftBottom = Sides(false, true, true, false);
        // The bottom runs from the last outline point back to the first, so joining it to the left
        // side has to carry on across the end of the array: 3, 0, 1.
        Assert.Equal(new[] { new[] { o[3], o[0], o[1] } }, leftBottom.surfaces!.Select(s => s.points));
        var all = Sides(true, true, true, true);
        Assert.Equal(new[] { new[] { o[0], o[1], o[2], o[3], o[0] } }, all.surfaces!.Select(s => s.points));
        // The closed line repeats its first point at the end and is therefore not marked as a
        // loop, which would add the closing edge a second time.
        Assert.False(all.surfaces![0].loop);
        var sides = Sides(false, true, false, true);
        // Opposite sides share no corner, so they stay two lines, each in the direction of the
        // outline.
        Assert.Equal(new[] { new[] { o[0], o[1] }, new[] { o[2], o[3] } }, sides.surfaces!.Select(s => s.points));
    }

    [Fact]
    public void APipePartFollowsItsVariablesThroughItsShapeAndSurfaces()
    {
        var part = PartTemplate.Instantiate(PartFixtures.Read("Pipe Tank"));
        part.InitializePart();
        var pipe = part.GetModules<SimplePipe>()[0];
        var surface = part.GetModules<PipeSurface>()[0];
        Assert.Equal(new Vector2[] { new(-1, 0), new(-0.5f, 4), new(0.5f, 4), new(1, 0) }, pipe.polygon!.vertices);
        // Without the top the other three sides join into one line: down the right, back along the bottom, up the left.
        Assert.Equal(new[] { new Vector2[] { new(0.5f, 4), new(1, 0), new(-1, 0), new(-0.5f, 4) } }, surface.surfaces!.Select(s => s.points));

        // Nothing is rebuilt by hand after this: the new value alone must reach the pipe and,
        // through it, the surface. Every coordinate doubles.
        part.variablesModule.doubleVariables.SetValue("size", 4, (false, false));
        Assert.Equal(new Vector2[] { new(-2, 0), new(-1, 8), new(1, 8), new(2, 0) }, pipe.polygon!.vertices);
        // The last point of the joined line is the top of the left side, so it shows that the
        // surface followed the pipe's new height and width.
        Assert.Equal(new Vector2(-1, 8), surface.surfaces![0].points[^1]);
    }
}
