/*
 * Checks that PipeShape.AddPoint gives points a height equal to the running length of the line
 * through their positions.
 */
using System.Numerics;
using Vyrn.Parts;
using Xunit;

namespace Vyrn.Tests.Parts;

public class PipeShapeTests
{
    [Fact]
    public void PointsMeasureTheirDistanceAlongThePipe()
    {
        var shape = new PipeShape();
        shape.AddPoint(new Vector2(0, 0), new Vector2(1, 0));
        shape.AddPoint(new Vector2(3, 4), new Vector2(2, 0));
        shape.AddPoint(new Vector2(3, 6), new Vector2(1, 0));

        // From (0, 0) to (3, 4) is 5, and 2 more to (3, 6) makes 7.
        Assert.Equal(new[] { 0f, 5f, 7f }, shape.points.Select(p => p.height));
        Assert.Equal(new Vector2(2, 0), shape.points[1].width);
        Assert.All(shape.points, p => Assert.Equal((0f, 1f), (p.cutLeft, p.cutRight)));
    }
}
