/*
 * Cuts the colour segments at ascending shared heights: their own boundaries go into the common
 * splits, and n splits then replace a non-empty list with n − 1 slices.
 */
namespace Vyrn.Parts.Modules;

/// <summary>A pipe's colour segments, cut at the split heights into one segment per interval.</summary>
public sealed class ColorSegmentSampler : PipeMeshSampler
{
    public ColorSelectionList segments;

    public ColorSegmentSampler(ColorSelectionList segments) => this.segments = segments;

    public override float[] GetSplitPoints()
    {
        var list = segments.segments;
        if (list.Count == 0) return [];
        var points = new float[list.Count + 1];
        points[0] = list[0].height.start;
        for (int i = 0; i < list.Count; i++) points[i + 1] = list[i].height.end;
        return points;
    }

    public override void Split(float[] splits)
    {
        var list = segments.segments;
        if (list.Count == 0) return;
        var result = new ColorSelectionList();
        int index = 0;
        for (int j = 0; j + 1 < splits.Length; j++)
        {
            // One step per interval is enough only while each segment's end is itself a split:
            // with segments 0–2 and 2–5 and splits 0, 1, 2, 5, the interval starting at 2 moves
            // on.
            if (splits[j] >= list[index].height.end && index < list.Count - 1) index++;
            result.segments.Add(list[index].Slice(new Line(splits[j], splits[j + 1])));
        }
        segments = result;
    }
}
