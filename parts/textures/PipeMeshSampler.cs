namespace Vyrn.Parts.Modules;

/// <summary>
/// Something laid along a pipe's height (its shape, a texture layer, its colours) that can be cut at common
/// heights, so the pipe mesh gets exactly one entry of each per interval and no seam inside a quad.
/// </summary>
public abstract class PipeMeshSampler
{
    public abstract float[] GetSplitPoints();

    public abstract void Split(float[] splits);

    /// <summary>Every split point of every sampler inside <paramref name="range"/>, exact repeats dropped, ascending.</summary>
    public static float[] GetSplitPoints(Line range, PipeMeshSampler[] samplers)
    {
        var set = new SortedSet<float>();
        foreach (var sampler in samplers)
            foreach (var p in sampler.GetSplitPoints())
                if (range.start <= p && p <= range.end) set.Add(p);
        return set.ToArray();
    }

    public static void Split(Line range, PipeMeshSampler[] samplers)
    {
        var splits = GetSplitPoints(range, samplers);
        foreach (var sampler in samplers) sampler.Split(splits);
    }
}
