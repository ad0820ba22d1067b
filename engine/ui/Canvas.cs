using System.Numerics;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the window (its rectangle is the screen size
/// divided by <see cref="scaleFactor"/>, its origin the window's bottom-left corner); a world-space canvas is a
/// rectangle in the world drawn by a camera. After the frame's late updates every canvas applies its scaler,
/// the pending layouts are rebuilt and each canvas rebuilds its draw batches. Overlay canvases draw over the
/// cameras in <see cref="sortingOrder"/>; a camera-space canvas is laid out like an overlay but drawn by its camera,
/// after the camera's renderers, on a plane in front of it. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

    sealed class Enabled { public readonly List<Canvas> list = new(); }
    static List<Canvas> active => HostState.Of<Enabled>().list;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>
    /// The camera a world-space canvas is drawn and hit-tested with, and the one a camera-space canvas is drawn
    /// by (after its renderers, so its full-screen passes apply to the interface too); the main camera when null.
    /// </summary>
    public Camera? worldCamera;
    /// <summary>How far in front of its camera a camera-space canvas lies.</summary>
    public float planeDistance = 100f;
    public int sortingOrder;
    /// <summary>
    /// For a canvas inside another: draw this subtree by itself in its own <see cref="sortingOrder"/> (a popup
    /// over the rest of its menu) instead of as part of the canvas above.
    /// </summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            TreeChanges.Note();
            if (!isActiveAndEnabled) return;
            OnDisable();
            OnEnable();
        }
    }
    [TemplateField("overrideSorting")] bool _overrideSorting;
    float _scaleFactor = 1f;

    internal readonly GeometryBuffer geometry = new() { keptBetweenFrames = true };
    // What a build emits, in element order, before each batch's vertices are gathered into a run of their own in
    // geometry; builds never overlap on one thread, so every canvas of the thread's hosts shares it.
    [ThreadStatic] static GeometryBuffer? stagingOfThread;
    static GeometryBuffer staging => stagingOfThread ??= new GeometryBuffer();
    // Per staged vertex: the batch that last copied it and where to (vertices shared by two batches go to both).
    [ThreadStatic] static int[]? copiedBy, copiedTo;
    [ThreadStatic] static List<Canvas>? updatingOfThread;
    static List<Canvas> updating => updatingOfThread ??= new List<Canvas>();
    // TreeChanges.version when the batches were last built; a build is needed while it differs.
    int builtAt = -1;
    readonly List<CanvasBatch> batches = new();
    readonly List<PendingBatch> pending = new();
    readonly Stack<PendingBatch> spare = new();
    readonly List<int> triangles = new();

    /// <summary>A batch being gathered: its triangles, the screen area each of its graphics covers, and their union.</summary>
    sealed class PendingBatch
    {
        public Texture texture = null!;
        public Material material = null!;
        public Rect bounds;
        public readonly List<Rect> pieces = new();
        public readonly List<int> indices = new();

        /// <summary>
        /// Whether a rectangle overlaps one of the graphics: the union alone would keep a grid of buttons and their
        /// labels in a batch per row, as each row's labels span the next row's gaps. A batch of many pieces is
        /// taken as its union.
        /// </summary>
        public bool Overlaps(Rect r)
        {
            if (!bounds.Overlaps(r)) return false;
            if (pieces.Count > MaxPieces) return true;
            foreach (var piece in pieces)
                if (piece.Overlaps(r)) return true;
            return false;
        }
    }

    const int MaxPieces = 256;

    /// <summary>How many batches back a graphic may join one of its texture, over batches it does not overlap.</summary>
    const int BatchLookBack = 24;
    readonly List<CanvasElement> elements = new();
    Camera? subscribedCamera;

    /// <summary>Interface units to pixels for screen-space canvases; the canvas scaler sets it.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    public RectTransform rectTransform => entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();

    /// <summary>Enabled canvases that are not inside another canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> allCanvases => active;

    /// <summary>How many times the batches were built (tests check that a still canvas costs nothing).</summary>
    public int buildCount { get; private set; }

    /// <summary>The batches of the last build, in drawing order.</summary>
    public IReadOnlyList<CanvasBatch> drawBatches => batches;

    /// <summary>The graphics of the last build in drawing order (later ones lie on top).</summary>
    public IReadOnlyList<CanvasElement> drawOrder => elements;

    public bool isScreenSpace => renderMode != RenderMode.WorldSpace;

    /// <summary>Scalers, pending layouts and draw batches of every canvas, now, changed or not.</summary>
    public static void ForceUpdateCanvases() => UpdateCanvases(rebuildAll: true);

    /// <summary>
    /// The frame's interface update, after the late updates: scalers and pending layouts, then the batches of the
    /// canvases that something changed since their last build. Main thread.
    /// </summary>
    internal static void UpdateCanvases(bool rebuildAll)
    {
        CanvasUpdater.EnsureHooked();
        // A canvas may be enabled or disabled by what runs here; the frame goes on with those it started with.
        updating.Clear();
        updating.AddRange(active);
        foreach (var c in updating) c.ApplyScreenSize();
        LayoutRebuilder.RebuildPending();
        foreach (var c in updating)
        {
            if (rebuildAll || c.builtAt != TreeChanges.version) c.BuildBatches();
            else if (c.renderMode != RenderMode.ScreenSpaceOverlay) c.SubscribeCamera();
        }
        updating.Clear();
    }

    /// <summary>True for a canvas inside another canvas's tree.</summary>
    public bool isNested => entity.parent?.GetComponentInParent<Canvas>() is not null;

    protected override void Awake()
    {
        var r = rectTransform;
        if (isScreenSpace && !isNested) r.pivot = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (isNested && !overrideSorting) return;
        if (isNested && entity.parent!.GetComponentInParent<Canvas>() is { } outer)
        {
            // Drawn and hit-tested the way the canvas it sits in is.
            renderMode = outer.renderMode;
            worldCamera = outer.worldCamera;
            planeDistance = outer.planeDistance;
        }
        CanvasUpdater.EnsureHooked();
        active.RemoveAll(static c => !c.IsAlive());
        if (!active.Contains(this)) active.Add(this);
        CanvasUpdater.CanvasCountChanged(active.Count);
        ApplyScreenSize();
    }

    protected override void OnDisable()
    {
        active.Remove(this);
        CanvasUpdater.CanvasCountChanged(active.Count);
        if (subscribedCamera is not null) subscribedCamera.postRender -= DrawInCamera;
        subscribedCamera = null;
    }

    internal void ApplyScreenSize()
    {
        // A nested canvas is placed by its parent's rectangle like any element.
        if (isNested) return;
        GetComponent<CanvasScaler>()?.UpdateScale(this);
        var r = rectTransform;
        if (!isScreenSpace)
        {
            r.SetRootSize(r.sizeDelta);
            return;
        }
        r.pivot = Vector2.Zero;
        // Unchanged values are not written: each write makes every element below recompute its world matrix.
        var t = transform;
        if (t.localPosition != Vector3.Zero) t.localPosition = Vector3.Zero;
        if (t.localRotation != 0) t.localRotation = 0;
        var scale = new Vector2(_scaleFactor, _scaleFactor);
        if (t.localScale != scale) t.localScale = scale;
        r.SetRootSize(new Vector2(Screen.width, Screen.height) / _scaleFactor);
    }

    /// <summary>Walks the tree in drawing order and rebuilds the geometry and batches.</summary>
    public void BuildBatches()
    {
        geometry.Clear();
        staging.Clear();
        batches.Clear();
        elements.Clear();
        foreach (var p in pending) { p.indices.Clear(); p.pieces.Clear(); spare.Push(p); }
        pending.Clear();
        Visit(entity, 1f, null, true, true);
        if (renderMode != RenderMode.ScreenSpaceOverlay) SubscribeCamera();
        GatherBatches();
        builtAt = TreeChanges.version;
        buildCount++;
    }

    /// <summary>
    /// Copies each batch's vertices from the staging buffer into a run of its own, so drawing a batch hands the
    /// backend only the vertices it uses.
    /// </summary>
    void GatherBatches()
    {
        if (copiedBy is null || copiedTo is null || copiedBy.Length < staging.vertexCount)
        {
            copiedBy = new int[Math.Max(4096, staging.vertexCount * 2)];
            copiedTo = new int[copiedBy.Length];
        }
        Array.Fill(copiedBy, -1, 0, staging.vertexCount);
        for (int b = 0; b < pending.Count; b++)
        {
            var p = pending[b];
            var list = p.indices;
            int vertexStart = geometry.vertexCount, indexStart = geometry.indexCount;
            int whole = list.Count - list.Count % 3;
            geometry.Reserve(0, whole);
            for (int i = 0; i < whole; i += 3)
                geometry.AddTriangle(Copy(list[i], b), Copy(list[i + 1], b), Copy(list[i + 2], b));
            batches.Add(new CanvasBatch(p.texture, p.material, indexStart, whole, vertexStart, geometry.vertexCount - vertexStart));
        }
    }

    int Copy(int v, int batch)
    {
        if (copiedBy![v] == batch) return copiedTo![v];
        copiedBy[v] = batch;
        return copiedTo![v] = geometry.AddVertex(staging.positions[v], staging.uvs[v], staging.colors[v]);
    }

    void Visit(Entity e, float alpha, Rect? clip, bool blocks, bool interactable)
    {
        if (!e.activeInHierarchy) return;
        var list = e.components;
        RectMask? mask = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup g && g.isActiveAndEnabled)
            {
                if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
            }
            else if (list[i] is RectMask m && m.isActiveAndEnabled) mask = m;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
            elements.Add(new CanvasElement(gr, clip, blocks, interactable));
            if (mask is null || mask.showMaskGraphic) Emit(gr, alpha, clip);
        }
        if (mask is not null && e.GetComponent<RectTransform>() is { } mr)
        {
            var wr = mr.worldRect;
            clip = clip is { } c ? Intersect(c, wr) : wr;
        }
        var kids = e.children;
        for (int i = 0; i < kids.Count; i++)
        {
            // A nested canvas with its own sorting draws its subtree itself.
            if (kids[i].GetComponent<Canvas>() is { overrideSorting: true } nested && nested.isActiveAndEnabled) continue;
            Visit(kids[i], alpha, clip, blocks, interactable);
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    void Emit(Graphic g, float alpha, Rect? clip)
    {
        if (alpha <= 0) return;
        var mesh = g.GetMesh();
        if (mesh.indices.Count == 0) return;
        var m = g.transform.localToWorld;
        var material = g.material ?? RenderPipeline.spriteMaterial;
        int baseVertex = staging.vertexCount;
        var verts = mesh.vertices;

        // Whole-graphic test against the clip first: most graphics are wholly inside or outside.
        bool inside = true;
        Span<Vector2> world = verts.Count <= 256 ? stackalloc Vector2[verts.Count] : new Vector2[verts.Count];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < verts.Count; i++)
        {
            var p = Vector2.Transform(verts[i].position, m);
            world[i] = p;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        if (clip is { } c)
        {
            inside = minX >= c.xMin && maxX <= c.xMax && minY >= c.yMin && maxY <= c.yMax;
            bool anyInside = maxX > c.xMin && minX < c.xMax && maxY > c.yMin && minY < c.yMax && c.width > 0 && c.height > 0;
            if (!anyInside) return;
        }

        int switchIndex = 0;
        var texture = g.mainTexture;
        // A plain shape in the plain material reads the atlas's white block instead of the white texture, so it
        // joins the batch of the text beside it: the same pixels, fewer draws.
        Vector2? flatUv = null;
        if (texture == Texture2D.white && material == RenderPipeline.spriteMaterial && mesh.textureSwitches.Count == 0)
        {
            texture = Font.atlas.firstPage;
            flatUv = FontAtlas.whiteUv;
        }
        int segmentStart = 0;
        var indices = mesh.indices;
        while (segmentStart < indices.Count)
        {
            while (switchIndex < mesh.textureSwitches.Count && mesh.textureSwitches[switchIndex].firstIndex <= segmentStart)
                texture = mesh.textureSwitches[switchIndex++].texture;
            int segmentEnd = switchIndex < mesh.textureSwitches.Count ? mesh.textureSwitches[switchIndex].firstIndex : indices.Count;
            triangles.Clear();
            if (inside)
            {
                // The vertices are shared by every segment; they go in once.
                if (staging.vertexCount == baseVertex)
                    for (int i = 0; i < verts.Count; i++)
                        staging.AddVertex(new Vector3(world[i], 0), flatUv ?? verts[i].uv, GeometryBuffer.Pack(Fade(verts[i].color, alpha)));
                for (int i = segmentStart; i + 2 < segmentEnd; i += 3)
                {
                    triangles.Add(baseVertex + indices[i]); triangles.Add(baseVertex + indices[i + 1]); triangles.Add(baseVertex + indices[i + 2]);
                }
            }
            else
            {
                for (int i = segmentStart; i + 2 < segmentEnd; i += 3)
                    ClipTriangle(world, verts, indices[i], indices[i + 1], indices[i + 2], clip!.Value, alpha, flatUv);
            }
            var bounds = Rect.MinMax(minX, minY, maxX, maxY);
            if (clip is { } cb) bounds = Intersect(bounds, cb);
            Place(texture, material, bounds);
            segmentStart = segmentEnd;
        }
    }

    static Color Fade(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);

    /// <summary>
    /// Adds the gathered triangles to the newest batch of the same texture and material that can be reached going
    /// back over batches they do not overlap (so drawing order stays right where things overlap), else a new one.
    /// </summary>
    void Place(Texture texture, Material material, Rect bounds)
    {
        if (triangles.Count == 0) return;
        PendingBatch? target = null;
        for (int i = pending.Count - 1, seen = 0; i >= 0 && seen < BatchLookBack; i--, seen++)
        {
            var p = pending[i];
            if (p.texture == texture && p.material == material) { target = p; break; }
            if (p.Overlaps(bounds)) break;
        }
        if (target is null)
        {
            target = spare.Count > 0 ? spare.Pop() : new PendingBatch();
            target.texture = texture;
            target.material = material;
            target.bounds = bounds;
            pending.Add(target);
        }
        else target.bounds = target.bounds.Encapsulate(bounds);
        if (target.pieces.Count <= MaxPieces) target.pieces.Add(bounds);
        target.indices.AddRange(triangles);
    }

    struct ClipVertex
    {
        public Vector2 p, uv;
        public Color c;
    }

    void ClipTriangle(Span<Vector2> world, List<UIVertex> verts, int a, int b, int c, Rect clip, float alpha, Vector2? flatUv)
    {
        Span<ClipVertex> poly = stackalloc ClipVertex[12];
        Span<ClipVertex> next = stackalloc ClipVertex[12];
        int n = 3;
        poly[0] = new ClipVertex { p = world[a], uv = verts[a].uv, c = verts[a].color };
        poly[1] = new ClipVertex { p = world[b], uv = verts[b].uv, c = verts[b].color };
        poly[2] = new ClipVertex { p = world[c], uv = verts[c].uv, c = verts[c].color };
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var cur = poly[i];
                var prev = poly[(i + n - 1) % n];
                float dc = Distance(cur.p, edge, clip), dp = Distance(prev.p, edge, clip);
                if (dc >= 0)
                {
                    if (dp < 0) next[m++] = Lerp(prev, cur, dp / (dp - dc));
                    next[m++] = cur;
                }
                else if (dp >= 0) next[m++] = Lerp(prev, cur, dp / (dp - dc));
            }
            n = m;
            next[..n].CopyTo(poly);
        }
        if (n < 3) return;
        int first = staging.vertexCount;
        for (int i = 0; i < n; i++)
            staging.AddVertex(new Vector3(poly[i].p, 0), flatUv ?? poly[i].uv, GeometryBuffer.Pack(Fade(poly[i].c, alpha)));
        for (int i = 1; i + 1 < n; i++) { triangles.Add(first); triangles.Add(first + i); triangles.Add(first + i + 1); }
    }

    static float Distance(Vector2 p, int edge, Rect r) => edge switch
    {
        0 => p.X - r.xMin,
        1 => r.xMax - p.X,
        2 => p.Y - r.yMin,
        _ => r.yMax - p.Y,
    };

    static ClipVertex Lerp(ClipVertex a, ClipVertex b, float t) => new()
    {
        p = Vector2.Lerp(a.p, b.p, t),
        uv = Vector2.Lerp(a.uv, b.uv, t),
        c = Color.LerpUnclamped(a.c, b.c, t),
    };

    void SubscribeCamera()
    {
        var cam = worldCamera ?? Camera.main;
        if (cam == subscribedCamera) return;
        if (subscribedCamera is not null) subscribedCamera.postRender -= DrawInCamera;
        subscribedCamera = cam;
        if (cam is not null) cam.postRender += DrawInCamera;
    }

    /// <summary>Whether the canvas is drawn by a camera's pass rather than the screen overlay.</summary>
    internal bool drawnByCamera => renderMode != RenderMode.ScreenSpaceOverlay && subscribedCamera.IsAlive() && subscribedCamera!.isActiveAndEnabled;

    void DrawInCamera(Camera camera, ImmediateDraw draw)
    {
        draw.End();
        Submit(draw.target, renderMode == RenderMode.ScreenSpaceCamera ? PixelsToWorld(camera, planeDistance) : Matrix4x4.Identity);
    }

    /// <summary>Maps screen pixels onto the plane <paramref name="distance"/> in front of a camera.</summary>
    public static Matrix4x4 PixelsToWorld(Camera camera, float distance)
    {
        var o = camera.ScreenToWorldPoint(new Vector3(0, 0, distance));
        var ex = camera.ScreenToWorldPoint(new Vector3(1, 0, distance)) - o;
        var ey = camera.ScreenToWorldPoint(new Vector3(0, 1, distance)) - o;
        return new Matrix4x4(ex.X, ex.Y, ex.Z, 0, ey.X, ey.Y, ey.Z, 0, 0, 0, 1, 0, o.X, o.Y, o.Z, 1);
    }

    /// <summary>Hands the batches to a backend (the frame's) inside the current pass.</summary>
    internal void Submit(IRenderBackend backend) => Submit(backend, Matrix4x4.Identity);

    void Submit(IRenderBackend backend, Matrix4x4 model)
    {
        if (batches.Count == 0) return;
        Vyrn.Engine.Text.Font.atlas.Apply();
        foreach (var b in batches)
        {
            var call = new DrawCall
            {
                geometry = geometry,
                vertexStart = b.vertexStart,
                vertexCount = b.vertexCount,
                indexStart = b.indexStart,
                indexCount = b.indexCount,
                model = model,
                material = b.material,
                pass = 0,
                mainTexture = b.texture,
                source = this,
            };
            backend.Draw(call);
        }
    }
}
