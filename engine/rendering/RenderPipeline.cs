using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Draws one frame on the main thread, after the late updates: every enabled camera in depth order (its
/// pre-render hooks, its renderers culled by layer and view, sorted and batched, then its post-render hooks, then
/// its full-screen passes), then the screen overlay in pixels: the <see cref="screenOverlay"/> drawers such as the interface
/// canvas, then the frame's <see cref="DrawList"/> on top.
/// </summary>
public static class RenderPipeline
{
    // One host's renderers, frame buffers, overlay drawers and shared materials.
    sealed class State
    {
        public readonly List<Renderer> renderers = new();
        public readonly RenderCollector collector = new();
        public readonly GeometryBuffer geometry = new();
        public ImmediateDraw? immediate;
        public int nextSequence;
        public Material? unlit, sprite;
        public Action<ImmediateDraw>? screenOverlay;
        // The overlay drawers split into single delegates, kept while the event's delegate stays the same.
        public Action<ImmediateDraw>? splitOverlay;
        public Delegate[] overlayDrawers = [];
        // The frame's cameras, copied since a drawer may enable or disable one while the frame is drawn.
        public readonly List<Camera> frameCameras = new();
        public double lastRenderMilliseconds;
        public bool drawingFrame;
        public int lastVisibleRenderers;
        public StillFrames? still;
        public bool skipStillFrames, drawNext, lastFrameDrawn = true;
    }

    static State s => HostState.Of<State>();
    static List<Renderer> renderers => s.renderers;
    static RenderCollector collector => s.collector;
    static GeometryBuffer geometry => s.geometry;
    static ImmediateDraw? immediate { get => s.immediate; set => s.immediate = value; }

    /// <summary>The drawer of the camera hooks and the screen overlay; null until the first frame is drawn.</summary>
    internal static ImmediateDraw? immediateDraw => immediate;

    /// <summary>Drawers called after every camera, with pixel coordinates (origin bottom left) over the whole window.</summary>
    public static event Action<ImmediateDraw>? screenOverlay
    {
        add => s.screenOverlay += value;
        remove => s.screenOverlay -= value;
    }

    /// <summary>Wall-clock milliseconds the last <see cref="Render"/> took on the main thread (a diagnostic, never game logic).</summary>
    public static double lastRenderMilliseconds { get => s.lastRenderMilliseconds; private set => s.lastRenderMilliseconds = value; }

    /// <summary>Renderers drawn by all cameras in the last frame.</summary>
    public static int lastVisibleRenderers { get => s.lastVisibleRenderers; private set => s.lastVisibleRenderers = value; }

    /// <summary>The plain unlit, vertex-coloured material shared by immediate drawing and renderers without one.</summary>
    public static Material defaultMaterial => s is var st && st.unlit is { } m ? m : st.unlit = new Material(Shader.fallback) { name = "Default unlit" };

    /// <summary>The shared material of sprites, lines and text that set none.</summary>
    public static Material spriteMaterial => s is var st && st.sprite is { } m ? m : st.sprite = new Material(Shader.fallback) { name = "Default sprite" };

    public static int rendererCount => renderers.Count;

    /// <summary>
    /// Whether a frame that would draw just what the last one drew is left undrawn (off by default). A host that
    /// turns it on shows a frame only when <see cref="lastFrameDrawn"/>; otherwise the window's last picture still
    /// holds. Two frames in a row that drew the same into the window make the next ones be written down without
    /// drawing while they stay the same; the first that differs is then drawn at once, and the frames after it are
    /// drawn until two in a row match again. Frames with a camera's hooks, passes or target texture are always drawn.
    /// </summary>
    public static bool skipStillFrames
    {
        get => s.skipStillFrames;
        set
        {
            var st = s;
            st.skipStillFrames = value;
            st.still?.Forget();
            if (!value) st.lastFrameDrawn = true;
        }
    }

    /// <summary>Whether the last <see cref="Render"/> drew the frame into the window (false: a still frame left undrawn).</summary>
    public static bool lastFrameDrawn => s.lastFrameDrawn;

    /// <summary>The next frame is drawn even when still (a screenshot, a refresh of a window the system may have drawn over).</summary>
    public static void DrawNextFrame() => s.drawNext = true;

    internal static void Register(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        r.sequence = s.nextSequence++;
        renderers.Add(r);
    }

    internal static void Unregister(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        var renderers = s.renderers;
        int last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].registryIndex = i;
        }
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    /// <summary>Draws the frame through <see cref="Graphics.backend"/>; the host calls it once per frame.</summary>
    public static void Render(DrawList? overlay = null)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var st = s;
        var backend = Graphics.backend;
        Graphics.FlushReleases();
        immediate ??= new ImmediateDraw(geometry, backend);
        immediate.textLayouts.NextFrame();
        var cameras = st.frameCameras;
        cameras.Clear();
        cameras.AddRange(Camera.allCameras);
        int visible;
        // What a camera's hooks or passes draw is not written down, so such a frame never counts as still: it is
        // drawn straight away, as with skipping off, without writing down the rest.
        if (!st.skipStillFrames || !PlainCameras(cameras))
        {
            st.still?.Forget();
            visible = DrawFrame(backend, cameras, overlay);
            st.lastFrameDrawn = true;
        }
        else
        {
            var still = st.still ??= new StillFrames();
            bool dry = still.wasStill && !st.drawNext;
            visible = DrawFrame(still.Begin(backend, dry), cameras, overlay);
            bool same = still.End();
            if (dry && !same)
            {
                // It changed after all: drawn now, so the window answers in this frame, not the next.
                visible = DrawFrame(still.Begin(backend, false), cameras, overlay);
                still.End();
                still.Changed();
            }
            st.lastFrameDrawn = !(dry && same);
        }
        st.drawNext = false;
        Graphics.pool.EndFrame();
        lastVisibleRenderers = visible;
        lastRenderMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // The cameras in depth order, then the screen overlay; returns the renderers drawn.
    static int DrawFrame(IRenderBackend backend, List<Camera> cameras, DrawList? overlay)
    {
        var st = s;
        st.geometry.Clear();
        backend.BeginFrame();
        st.drawingFrame = true;
        int visible = 0;
        // Without a camera nothing else clears the window.
        if (cameras.Count == 0)
            backend.BeginPass(null, new Rect(0, 0, Screen.width, Screen.height), CameraClearFlags.SolidColor, overlay?.clearColor ?? Color.black, Matrix4x4.Identity, Matrix4x4.Identity);
        foreach (var camera in cameras)
        {
            if (!camera.IsAlive() || !camera.isActiveAndEnabled) continue;
            visible += RenderCamera(camera, backend);
        }
        RenderOverlay(backend, overlay);
        st.drawingFrame = false;
        backend.EndFrame();
        return visible;
    }

    /// <summary>
    /// Draws one camera now, whether or not it is enabled, into its target (a texture, or the window), with its
    /// layers, clear and hooks as in a frame; returns the renderers it drew. For pictures made on demand between
    /// frames (from an update); asked while a frame is being drawn it draws nothing and logs an error.
    /// </summary>
    public static int RenderOnce(Camera camera)
    {
        if (s.drawingFrame)
        {
            Log.Error("A camera cannot render on demand while a frame is being drawn: " + camera.entity.name);
            return 0;
        }
        var backend = Graphics.backend;
        immediate ??= new ImmediateDraw(geometry, backend);
        backend.BeginFrame();
        s.drawingFrame = true;
        try { return RenderCamera(camera, backend); }
        finally
        {
            s.drawingFrame = false;
            backend.EndFrame();
        }
    }

    /// <summary>Builds and sorts one camera's items without drawing them (tests and benchmarks read the order).</summary>
    public static IReadOnlyList<Renderer> SortedFor(Camera camera)
    {
        Collect(camera);
        return collector.SortedRenderers().ToList();
    }

    /// <summary>Collects, sorts and writes one camera's draws into the frame geometry, as a frame does, without a backend (benchmarks).</summary>
    public static int BuildFrame(Camera camera)
    {
        geometry.Clear();
        Collect(camera);
        var sink = NullSink.instance;
        collector.Emit(sink, geometry, camera);
        return geometry.vertexCount;
    }

    /// <summary>Average milliseconds of the three steps of building a camera's frame, over some runs (tuning only).</summary>
    public static (double collect, double sort, double emit) MeasurePhases(Camera camera, int runs)
    {
        double c = 0, s = 0, e = 0;
        for (int i = 0; i < runs; i++)
        {
            geometry.Clear();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            CollectUnsorted(camera);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            collector.Sort();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            collector.Emit(NullSink.instance, geometry, camera);
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            c += System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            s += System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            e += System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        return (c / runs, s / runs, e / runs);
    }

    static void Collect(Camera camera)
    {
        CollectUnsorted(camera);
        collector.Sort();
        Font.atlas.Apply();
    }

    static void CollectUnsorted(Camera camera)
    {
        var st = s;
        var collector = st.collector;
        var renderers = st.renderers;
        collector.Begin(camera.projection);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.forceRenderingOff || !r.isActiveAndEnabled || !camera.SeesLayer(r.entity.layer)) continue;
            var b = r.bounds;
            if (!collector.Visible(b)) continue;
            r.Collect(collector, camera, r.sortingLayerIndex);
        }
    }

    static int RenderCamera(Camera camera, IRenderBackend backend)
    {
        var effects = EnabledEffects(camera);
        camera.showedKeptPicture = false;
        if (camera.keepPicture && effects == null && camera.targetTexture == null && camera.clearFlags == CameraClearFlags.SolidColor
            && !camera.HasPreRender && !camera.HasPostRender)
            return RenderKept(camera, backend);
        if (camera.keptPicture != null)
        {
            camera.keptPicture.Release();
            camera.keptPicture = null;
        }
        var viewport = camera.pixelRect;
        RenderTexture? intermediate = null;
        if (effects != null)
            intermediate = RenderTexture.GetTemporary(Math.Max(1, (int)viewport.width), Math.Max(1, (int)viewport.height), 24);
        var target = intermediate ?? camera.targetTexture;
        var passViewport = intermediate != null ? new Rect(0, 0, intermediate.width, intermediate.height) : viewport;
        var proj = camera.projection;
        proj.pixelRect = passViewport;

        backend.BeginPass(target, passViewport, camera.clearFlags, camera.backgroundColor, proj.viewMatrix, proj.projectionMatrix);
        Collect(camera);
        int visible = collector.itemCount;
        if (camera.HasPreRender)
        {
            immediate!.Reset(backend, camera);
            camera.RaisePreRender(immediate);
            immediate.End();
        }
        collector.Emit(backend, geometry, camera);

        immediate!.Reset(backend, camera);
        camera.RaisePostRender(immediate);
        immediate.End();

        if (intermediate != null && effects != null)
        {
            var source = intermediate;
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                var dest = last ? camera.targetTexture : RenderTexture.GetTemporary(source.width, source.height);
                try { effects[i].Render(camera, source, dest); }
                catch (Exception e) { Log.Exception(e); }
                RenderTexture.ReleaseTemporary(source);
                if (dest == null) break;
                source = dest;
            }
        }
        return visible;
    }

    // Draws the camera's picture into its kept texture when what it draws changed, then copies the texture to the window.
    static int RenderKept(Camera camera, IRenderBackend backend)
    {
        var kept = camera.keptPicture ??= new KeptPicture();
        var viewport = camera.pixelRect;
        var proj = camera.projection;
        Collect(camera);
        int visible = collector.itemCount;
        if (!kept.Matches(collector, geometry, camera, proj))
        {
            var target = kept.texture!;
            proj.pixelRect = new Rect(0, 0, target.width, target.height);
            backend.BeginPass(target, proj.pixelRect, CameraClearFlags.SolidColor, camera.backgroundColor, proj.viewMatrix, proj.projectionMatrix);
            collector.Emit(backend, geometry, camera);
        }
        else camera.showedKeptPicture = true;
        kept.Show(backend, viewport, collector.ScreenBounds(camera.projection, viewport), camera.backgroundColor);
        return visible;
    }

    // Cameras that draw only their renderers into the window: what else they draw is not written down.
    static bool PlainCameras(List<Camera> cameras)
    {
        foreach (var camera in cameras)
        {
            if (!camera.IsAlive() || !camera.isActiveAndEnabled) continue;
            if (camera.HasPreRender || camera.HasPostRender || camera.targetTexture != null) return false;
            foreach (var effect in camera.imageEffects)
                if (effect.enabled) return false;
        }
        return true;
    }

    // Null when none is enabled, so a camera without passes costs no list a frame.
    static List<IImageEffect>? EnabledEffects(Camera camera)
    {
        List<IImageEffect>? enabled = null;
        foreach (var effect in camera.imageEffects)
            if (effect.enabled) (enabled ??= new List<IImageEffect>()).Add(effect);
        return enabled;
    }

    /// <summary>Blits into a camera's final target: its target texture, or its rectangle of the window.</summary>
    internal static void BlitToCamera(Camera camera, Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (destination != null) { Graphics.Blit(source, destination, material, pass); return; }
        if (material != null) pass = Math.Clamp(pass, 0, material.passCount - 1);
        Graphics.backend.Blit(source, null, material, pass, camera.pixelRect);
        RenderTexture.active = null;
    }

    static void RenderOverlay(IRenderBackend backend, DrawList? overlay)
    {
        bool hasList = overlay != null && overlay.commands.Count > 0;
        var screenOverlay = s.screenOverlay;
        if (!hasList && screenOverlay == null) return;
        float w = Screen.width, h = Screen.height;
        var projection = new Matrix4x4(
            2f / w, 0, 0, 0,
            0, 2f / h, 0, 0,
            0, 0, -1, 0,
            -1, -1, 0, 1);
        backend.BeginPass(null, new Rect(0, 0, w, h), CameraClearFlags.Nothing, Color.clear, Matrix4x4.Identity, projection);
        immediate!.Reset(backend, overlay);
        if (screenOverlay != null)
        {
            var st = s;
            // A delegate never changes, so its list of drawers is split again only when a drawer joins or leaves.
            if (!ReferenceEquals(st.splitOverlay, screenOverlay))
            {
                st.overlayDrawers = screenOverlay.GetInvocationList();
                st.splitOverlay = screenOverlay;
            }
            foreach (Action<ImmediateDraw> h2 in st.overlayDrawers)
            {
                try { h2(immediate); }
                catch (Exception e) { Log.Exception(e); }
                immediate.End();
            }
        }
        // The plain draw list comes last, so what it shows (a splash card, a loading notice) covers the interface.
        if (hasList) DrawListOverlay.Draw(overlay!, immediate);
        immediate.End();
    }

    /// <summary>A backend that only counts, for building frames without drawing them.</summary>
    sealed class NullSink : IRenderBackend
    {
        public static readonly NullSink instance = new();
        public (int width, int height) screenSize => (Screen.width, Screen.height);
        public void BeginFrame() { }
        public void BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection) { }
        public void Draw(in DrawCall call) { }
        public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport) { }
        public byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height) => new byte[width * height * 4];
        public void Release(Texture texture) { }
        public void Release(Mesh mesh) { }
        public void EndFrame() { }
    }
}
