namespace Vyrn.Engine.Rendering;

/// <summary>
/// The engine's link to the graphics backend, plus blits and pixel reads. Main thread only. Each host has its
/// own; until a window host installs its backend, a <see cref="HeadlessRenderBackend"/> stands in so
/// everything runs in tests.
/// </summary>
public static class Graphics
{
    sealed class State
    {
        public IRenderBackend backend = new HeadlessRenderBackend();
        public readonly List<Texture> releases = new();
        public readonly RenderTexturePool pool = new();
        public RenderTexture? activeTarget;
    }

    static State s => HostState.Of<State>();
    static IRenderBackend current => s.backend;

    public static IRenderBackend backend
    {
        get => s.backend;
        set => s.backend = value ?? new HeadlessRenderBackend();
    }

    internal static RenderTexturePool pool => s.pool;

    /// <summary>The temporary render-texture pool (its counts are useful in tests).</summary>
    public static RenderTexturePool temporaryPool => s.pool;

    /// <summary>The render target drawing goes to (null: the window); <see cref="RenderTexture.active"/> reads it.</summary>
    internal static RenderTexture? activeTarget { get => s.activeTarget; set => s.activeTarget = value; }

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
        var releases = s.releases;
        lock (releases) releases.Add(texture);
    }

    internal static void ReleaseNow(Mesh mesh) => current.Release(mesh);

    /// <summary>Hands textures destroyed since the last frame to the backend; the pipeline runs it once per frame.</summary>
    internal static void FlushReleases()
    {
        Texture[] batch;
        var releases = s.releases;
        lock (releases)
        {
            if (releases.Count == 0) return;
            batch = releases.ToArray();
            releases.Clear();
        }
        foreach (var t in batch) current.Release(t);
    }
}
