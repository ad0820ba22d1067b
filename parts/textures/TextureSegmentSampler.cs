/*
 * Reports where a layer's segments meet, then recuts them at the split heights it is given, so
 * segment i covers interval i.
 */
namespace Vyrn.Parts.Modules;

/// <summary>One texture layer's segments, cut at the split heights into one segment per interval.</summary>
public sealed class TextureSegmentSampler : PipeMeshSampler
{
    public List<TextureSegment> segments;

    public TextureSegmentSampler(List<TextureSegment> segments) => this.segments = segments;

    public override float[] GetSplitPoints()
    {
        if (segments.Count == 0) return [];
        var list = new float[segments.Count + 1];
        list[0] = segments[0].height.start;
        // Later starts are never read, so segments must touch in order: 0–2 and 2–5 give 0, 2, 5.
        for (int i = 0; i < segments.Count; i++) list[i + 1] = segments[i].height.end;
        return list;
    }

    public override void Split(float[] splits)
    {
        if (segments.Count == 0) return;
        var result = new List<TextureSegment>(Math.Max(0, splits.Length - 1));
        int index = 0;
        for (int j = 0; j + 1 < splits.Length; j++)
        {
            // Moves on one segment at most, so the ascending splits must include each segment's
            // end.
            if (splits[j] >= segments[index].height.end && index < segments.Count - 1) index++;
            result.Add(segments[index].Slice(new Line(splits[j], splits[j + 1])));
        }
        segments = result;
    }
}
