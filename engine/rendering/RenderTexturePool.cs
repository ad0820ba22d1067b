namespace Vyrn.Engine.Rendering;

/// <summary>
/// Reuses render textures of the same size and format between passes of a frame and across frames; textures not
/// asked for during a few frames are destroyed. Main thread only.
/// </summary>
public sealed class RenderTexturePool
{
    readonly record struct Key(int width, int height, int depth, RenderTextureFormat format);

    /// <summary>Frames a released texture is kept before it is freed.</summary>
    public int keepFrames = 15;

    readonly Dictionary<Key, Stack<RenderTexture>> free = new();
    readonly HashSet<RenderTexture> inUse = new();
    int frame;

    public int freeCount => free.Values.Sum(s => s.Count);
    public int inUseCount => inUse.Count;

    public RenderTexture Get(int width, int height, int depth, RenderTextureFormat format)
    {
        var key = new Key(Math.Max(1, width), Math.Max(1, height), depth, format);
        RenderTexture? texture = null;
        if (free.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0 && texture == null)
            {
                var candidate = stack.Pop();
                if (!candidate.isDestroyed) texture = candidate;
            }
        }
        texture ??= new RenderTexture(key.width, key.height, depth, format) { name = "Temporary" };
        texture.filterMode = FilterMode.Bilinear;
        texture.DiscardContents();
        inUse.Add(texture);
        return texture;
    }

    /// <summary>Gives a temporary texture back; releasing one twice or one not from the pool is ignored.</summary>
    public void Release(RenderTexture texture)
    {
        if (!inUse.Remove(texture)) return;
        texture.lastReleasedFrame = frame;
        var key = new Key(texture.width, texture.height, texture.depthBuffer, texture.format);
        if (!free.TryGetValue(key, out var stack)) free[key] = stack = new Stack<RenderTexture>();
        stack.Push(texture);
    }

    /// <summary>Advances one frame and frees textures that have sat unused too long; run at the end of each frame.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var stack in free.Values)
        {
            if (stack.Count == 0) continue;
            var keep = stack.Where(t => frame - t.lastReleasedFrame <= keepFrames && !t.isDestroyed).Reverse().ToArray();
            foreach (var t in stack)
                if (!keep.Contains(t)) t.Destroy();
            stack.Clear();
            foreach (var t in keep) stack.Push(t);
        }
    }

    /// <summary>Frees every pooled texture, in use or not.</summary>
    public void Clear()
    {
        foreach (var stack in free.Values) foreach (var t in stack) t.Destroy();
        foreach (var t in inUse) t.Destroy();
        free.Clear();
        inUse.Clear();
    }
}
