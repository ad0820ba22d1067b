/*
 * Interpolates the cross-sections at ascending shared heights, replacing its points with one per
 * split, or with none when it had fewer than two.
 */
namespace Vyrn.Parts.Modules;

/// <summary>A pipe's cross-sections, resampled at the split heights.</summary>
public sealed class ShapeSegmentSampler : PipeMeshSampler
{
    public List<PipePoint> points;

    public ShapeSegmentSampler(List<PipePoint> points) => this.points = points;

    public Line GetRange() => new(0, points.Count > 0 ? points[^1].height : 0);

    public override float[] GetSplitPoints() => points.Select(p => p.height).ToArray();

    public override void Split(float[] splits)
    {
        var result = new List<PipePoint>(splits.Length);
        if (points.Count < 2)
        {
            points = result;
            return;
        }
        int index = 0;
        foreach (var s in splits)
        {
            // The bound keeps index + 1 valid at the top: with heights 0, 2, 5, split 2 moves to
            // the pair 2–5 and split 5 stays there.
            if (s >= points[index + 1].height && index < points.Count - 2) index++;
            result.Add(PipePoint.LerpByHeight(points[index], points[index + 1], s));
        }
        points = result;
    }
}
