namespace Vyrn.Engine.Rendering;

/// <summary>
/// The engine's link to the graphics backend, plus blits and pixel reads. Main thread only. Until a window host
/// installs its backend, a <see cref="HeadlessRenderBackend"/> stands in so everything runs in tests.
/// </summary>
public static class Graphics
{
    static IRenderBackend current = new HeadlessRenderBackend();
    static readonly List<Texture> releases = new();

    internal static readonly RenderTexturePool pool = new();

    public static IRenderBackend backend
    {
        get => current;
        set => current = value ?? new HeadlessRenderBackend();
    }

    /// <summary>The temporary render-texture pool (its counts are useful in tests).</summary>
    public static RenderTexturePool temporaryPool => pool;

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the window) through a pass of a material.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0)
    {
        if (source.isDestroyed) return;
        var viewport = destination == null
            ? new Rect(0, 0, current.screenSize.width, current.screenSize.height)
            : new Rect(0, 0, destination.width, destination.height);
        if (material != null && (pass < 0 || pass >= material.passCount))
        {
            Log.Error($"Blit with pass {pass} of material '{material.name}' which has {material.passCount}");
            pass = 0;
        }
        current.Blit(source, destination, material, pass, viewport);
        RenderTexture.active = destination;
    }

    internal static byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height) =>
        current.ReadPixels(source, x, y, width, height);

    internal static void QueueRelease(Texture texture)
    {
        lock (releases) releases.Add(texture);
    }

    internal static void ReleaseNow(Mesh mesh) => current.Release(mesh);

    /// <summary>Hands textures destroyed since the last frame to the backend; the pipeline runs it once per frame.</summary>
    internal static void FlushReleases()
    {
        Texture[] batch;
        lock (releases)
        {
            if (releases.Count == 0) return;
            batch = releases.ToArray();
            releases.Clear();
        }
        foreach (var t in batch) current.Release(t);
    }
}
