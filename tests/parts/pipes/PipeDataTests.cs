/*
 * Checks what PipeData derives from a shape: cuts, the outline polygon and its simplified twin,
 * click depth and widths by height, and then two pipes built from other modules, CopyPipe and
 * EdgePipe. Shape builds sections centred on x = 0, and Pipe puts them on a GivenPipe and calls
 * Output, which hands them to SetPipe. The derived pipe, polygon and polygonFast can be read only
 * after that. The last two cases call Initialize instead and then let the source's Output drive
 * the update.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PipeDataTests
{
    /// <summary>A pipe that takes the shape it is given.</summary>
    sealed class GivenPipe : PipeData
    {
        public PipeShape shape = new();
        public override void Output() => SetPipe(shape);
    }

    static PipeShape Shape(params (float y, float width)[] sections)
    {
        var shape = new PipeShape();
        foreach (var (y, width) in sections) shape.AddPoint(new Vector2(0, y), new Vector2(width, 0));
        return shape;
    }

    /// <summary>
    /// The settings are applied before Output because cuts, depths and the reduction switch feed
    /// into what it produces, and a later change would need another Output.
    /// </summary>
    static GivenPipe Pipe(PipeShape shape, Action<GivenPipe>? set = null)
    {
        var pipe = new Entity("Pipe").AddComponent<GivenPipe>();
        pipe.shape = shape;
        set?.Invoke(pipe);
        pipe.Output();
        return pipe;
    }

    /// <summary>
    /// A positive cut moves the left edge by half its value, and a negative one pulls the right
    /// edge in by the same rule: 0.5 gives 0.25 to 1, and -0.5 gives 0 to 0.75. At 2 nothing is
    /// left, and 3 is held at that limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 1f)]
    [InlineData(-0.5f, 0f, 0.75f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, 0f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(3f, 1f, 1f)]
    public void TheCutShiftsAWindowOfTheWidthSideways(float cut, float left, float right)
    {
        var pipe = Pipe(Shape((0, 2), (1, 2)), p => p.cut = cut);
        Assert.All(pipe.pipe!.points, p => Assert.Equal((left, right), (p.cutLeft, p.cutRight)));
        // The outline runs up the left cut edge and down the right one.
        var o = pipe.polygon!.vertices;
        // The pipe is 2 wide around 0, so a fraction f lies at x = -1 + 2f. For a cut of 0.5 the
        // left edge is at -0.5. Vertex 0 is the bottom left and vertex 3 the bottom right.
        Assert.Equal(new Vector2(-1 + 2 * left, 0), o[0]);
        Assert.Equal(new Vector2(-1 + 2 * right, 0), o[3]);
    }

    [Fact]
    public void AnAdvancedCutOfOneEntryCoversEveryPointAndSeveralGoPointByPoint()
    {
        var one = Pipe(Shape((0, 2), (1, 2), (2, 2)), p =>
        {
            p.advancedCut = true;
            p.advancedCutData.cuts = [new AdvancedCut.Cut { left = 0.1f, right = 0.6f }];
        });
        Assert.All(one.pipe!.points, p => Assert.Equal((0.1f, 0.6f), (p.cutLeft, p.cutRight)));

        var each = Pipe(Shape((0, 2), (1, 2)), p =>
        {
            p.advancedCut = true;
            p.advancedCutData.cuts = [new AdvancedCut.Cut { left = 0.2f }, new AdvancedCut.Cut { right = 0.5f }];
        });
        // The side an entry leaves out keeps its default, 0 for left and 1 for right, so each
        // section here is cut on one side only.
        Assert.Equal((0.2f, 1f), (each.pipe!.points[0].cutLeft, each.pipe.points[0].cutRight));
        Assert.Equal((0f, 0.5f), (each.pipe.points[1].cutLeft, each.pipe.points[1].cutRight));
    }

    [Fact]
    public void OnlyPipesOfThreeOrMorePointsGetASimplerFastPolygonKeepingBothEnds()
    {
        var two = Pipe(Shape((0, 2), (1, 2)));
        Assert.Equal(4, two.polygon!.vertices.Length);
        // With two points there is nothing to simplify, and the fast polygon is the very same
        // object, not an equal copy.
        Assert.Same(two.polygon, two.polygonFast);

        // A gentle bulge: the middle sections lie within the tolerance of the chords.
        var bulge = Pipe(Shape((0, 2), (1, 2.1f), (2, 2.15f), (3, 2.1f), (4, 2)));
        var full = bulge.polygon!.vertices;
        var fast = bulge.polygonFast!.vertices;
        // Only a smaller count is asserted, so the tolerance can be tuned without breaking this as
        // long as some points go and both ends stay.
        Assert.True(fast.Length < full.Length);
        Assert.Equal(full[0], fast[0]);
        Assert.Equal(full[^1], fast[^1]);

        var kept = Pipe(Shape((0, 2), (1, 2), (2, 2)), p => p.reduceResolution = false);
        Assert.Same(kept.polygon, kept.polygonFast);
    }

    [Fact]
    public void SimplifyKeepsBothEndsAndPointsFartherThanTheToleranceFromTheirChord()
    {
        Vector2[] line = [new(0, 0), new(1, 0.1f), new(2, 0), new(3, 0)];
        // The tolerance acts on the squared distance: (1, 0.1) lies 0.1 from the chord, which
        // squares to 0.01, below 0.05, so it goes. The peak below is 1 away and stays.
        Assert.Equal(new Vector2[] { new(0, 0), new(3, 0) }, PipeData.Simplify(line, 0.05f));
        Vector2[] peak = [new(0, 0), new(1, 1), new(2, 0)];
        Assert.Equal(peak, PipeData.Simplify(peak, 0.05f));
        Vector2[] two = [new(0, 0), new(1, 1)];
        // Two points are both ends, so the input array itself comes back and a caller must not
        // count on a copy.
        Assert.Same(two, PipeData.Simplify(two, 0.05f));
        // Ends that coincide: the chord runs to the last point apart from the first.
        Vector2[] loop = [new(0, 0), new(1, 0), new(1, 1), new(0, 0)];
        Assert.Equal(loop, PipeData.Simplify(loop, 0.05f));
        // The first two arguments are the segment's ends, here equal, and the last is the point. A
        // segment without length is measured as a point, 1² + 1² = 2, where dividing by its length
        // would give NaN.
        Assert.Equal(2f, PipeData.SqrDistanceToSegment(new(0, 0), new(0, 0), new(1, 1)));
    }

    [Theory]
    [InlineData(0f, 0.5f, true, 0.5f + 1f * 2f)]   // on the centre line: half the width's x, times the multiplier
    [InlineData(1f, 0.5f, true, 0.5f)]             // on the edge: the base depth
    [InlineData(0.5f, 0.5f, true, 0.5f + 0.5f * 2f)]
    [InlineData(1.5f, 0.5f, false, 0f)]
    public void ClicksAreDeepestOnTheCentreLine(float x, float y, bool hit, float depth)
    {
        var pipe = Pipe(Shape((0, 2), (1, 2)), p =>
        {
            p.baseDepth = 0.5f;
            p.depthMultiplier = 2f;
        });
        // The half width is 1, so the depth is 0.5 + (1 - x) · 2, which gives 1.5 at x = 0.5. The
        // edge itself still counts as a hit, and a miss sets the depth to 0.
        Assert.Equal(hit, pipe.Raycast(pipe.transform, new Vector2(x, y), out float d));
        Assert.Equal(depth, d, 5);
    }

    [Fact]
    public void WidthsInterpolateByHeightAndHoldBeyondTheEnds()
    {
        // Two sections share height 2, which is how a shape makes a sudden step in width.
        var shape = Shape((0, 1), (2, 3), (2, 5), (4, 7));
        Assert.Equal(new Vector2(2, 0), shape.GetWidth(1));
        Assert.Equal(new Vector2(1, 0), shape.GetWidth(-5));
        Assert.Equal(new Vector2(7, 0), shape.GetWidth(10));
        // Equal heights leave no distance to interpolate over, so the first section's width is
        // taken and nothing is divided by zero.
        var equal = PipePoint.LerpByHeight(shape.points[1], shape.points[2], 2);
        Assert.Equal(new Vector2(3, 0), equal.width);
        // The argument runs from -1 at the left edge to 1 at the right. With a width of 2, 0.5
        // lies half of the half width from the centre, at x = 0.5.
        Assert.Equal(new Vector2(0.5f, 2), new PipePoint(new(0, 2), new(2, 0), 0, 0, 1).GetPosition(0.5f));
    }

    [Fact]
    public void ACopyTakesTheInputsShapeWithItsOwnCutsAndFollowsIt()
    {
        var input = Pipe(Shape((0, 2), (1, 2)));
        var copy = input.entity.AddComponent<CopyPipe>();
        copy.input = input;
        copy.cut = 1;
        copy.Initialize();
        Assert.Equal(2, copy.pipe!.points.Count);
        Assert.Equal(0.5f, copy.pipe.points[0].cutLeft);
        // The copy's cut must not reach back into the input, so the copy needs section points of
        // its own.
        Assert.Equal(0f, input.pipe!.points[0].cutLeft);

        input.shape = Shape((0, 2), (1, 2), (3, 1));
        // Only the input outputs again. The copy picks up the third section through the input's
        // change event.
        input.Output();
        Assert.Equal(3, copy.pipe.points.Count);
    }

    [Fact]
    public void AnEdgePipeLiesBesideItsSurfaceWithMitresAndFlatEnds()
    {
        var owner = new Entity("Edge");
        var surface = owner.AddComponent<ModelSurface>();
        surface.points = [new ModelSurface.Surface { points = [new(0, 0), new(2, 0)] }];
        var edge = owner.AddComponent<EdgePipe>();
        edge.surfaceData = surface;
        edge.width = 0.5f;
        edge.Initialize();
        // Normals point up (+y), so the pipe lies below the line: a 2 × 0.5 rectangle.
        Assert.Equal(new Vector2[] { new(0, -0.5f), new(2, -0.5f), new(2, 0), new(0, 0) }, edge.polygon!.vertices);

        surface.points = [new ModelSurface.Surface { points = [new(0, 0), new(1, 1), new(2, 0)] }];
        // Both flags are set before surface.Output, so the single rebuild it triggers already uses
        // them.
        edge.flatStart = edge.flatEnd = true;
        surface.Output();
        var sections = edge.pipe!.points;
        // The line rises at 45 degrees, so a width at right angles to it would have a y part. Zero
        // means the end is cut level.
        Assert.Equal(0f, sections[0].width.Y, 5);
        Assert.Equal(0f, sections[2].width.Y, 5);
        // The mitre at the corner reaches the two offset lines.
        var corner = sections[1].GetPosition(-1);
        Assert.Equal(0.5f, SurfaceUtils.PointSegmentDistance(new Line2(new(0, 0), new(1, 1)), corner), 4);
        Assert.Equal(0.5f, SurfaceUtils.PointSegmentDistance(new Line2(new(1, 1), new(2, 0)), corner), 4);
    }
}
