using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// Pictures of parts: the picker's icons, the research tree's and part display's previews, the staging list's
/// icons and the picture of a shared rocket. Each request frames a rectangle of the world around the parts and
/// draws it once into a new texture of the asked pixel size, which belongs to the caller (nothing is cached).
/// The scene's icon camera (this component, <see cref="main"/>) sees only the layer "Part Icon", to which the
/// parts move for the draw and from which they move back; without one (a run with no build or flight scene) the
/// parts' outlines are filled on the processor instead. A part without framing bounds, or with a zero extent,
/// is framed one unit across that way, and every picture is at least one pixel each way. Main thread only.
/// </summary>
public class PartIconRenderer : Component
{
    public const string LayerName = "Part Icon";
    /// <summary>The entity layer of "Part Icon"; no other camera draws it.</summary>
    public const int Layer = 12;

    /// <summary>The blue behind a shared rocket's picture.</summary>
    public static readonly Color SharingBackground = new(0.239f, 0.376f, 0.576f, 1f);

    static readonly Color Face = new(0.82f, 0.86f, 0.92f, 1f);
    static readonly Color Rim = new(0.36f, 0.40f, 0.48f, 1f);

    sealed class State
    {
        public PartIconRenderer? main;
        public PartIconRequest? lastRequest;
    }

    /// <summary>The icon camera of the loaded scene; none without one.</summary>
    public static PartIconRenderer? main => HostState.Of<State>().main is { } m && m.IsAlive() ? m : null;

    /// <summary>The last picture asked for, with or without a camera (what tests check the framing on).</summary>
    public static PartIconRequest? lastRequest => HostState.Of<State>().lastRequest;

    public Camera? iconCamera;
    /// <summary>The scene object that parts made only for a picture live under while they are drawn.</summary>
    public Entity? partsHolder;

    protected override void Awake()
    {
        if (PhysicsLayers.LayerToName(Layer) != LayerName) PhysicsLayers.SetName(Layer, LayerName);
        iconCamera ??= entity.GetComponent<Camera>() ?? entity.AddComponent<Camera>();
        // It draws only when asked, never as part of a frame.
        iconCamera.enabled = false;
        iconCamera.cullingMask = 1 << Layer;
        iconCamera.clearFlags = CameraClearFlags.SolidColor;
        if (partsHolder == null && entity.scene is { } scene) partsHolder = scene.Create("Part Icon Parts");
        HostState.Of<State>().main = this;
    }

    protected override void OnDestroy()
    {
        var state = HostState.Of<State>();
        if (state.main == this) state.main = null;
    }

    /// <summary>An icon camera on a new object of the scene, seeing only the icon layer.</summary>
    public static PartIconRenderer Create(Scene scene)
    {
        var holder = scene.Create("Part Icon Camera");
        var camera = holder.AddComponent<Camera>();
        camera.orthographic = true;
        camera.fieldOfView = 20;
        camera.nearClipPlane = 0.01f;
        camera.farClipPlane = 100000;
        var renderer = holder.AddComponent<PartIconRenderer>();
        renderer.iconCamera = camera;
        return renderer;
    }

    /// <summary>The picker icon's size in picker units (width 200) and the world rectangle it shows, from the part's framing bounds.</summary>
    public static (Rect rect, Vector2 size) FramePickGrid(Rect r)
    {
        r = Sound(r);
        if (r.width < 2)
        {
            float b = (2 - r.width) / 3;
            r.x -= b;
            r.width += 2 * b;
        }
        float ratio = r.height / r.width;
        var size = new Vector2(200, ratio < 0.75f ? 150 : 200 * MathF.Min(ratio, 1.5f));
        if (r.height < 0.75f * r.width) r = Grow(r, r.width, 0.75f * r.width);
        if (r.width < r.height / 1.5f) r = Grow(r, r.height / 1.5f, r.height);
        return (r, size);
    }

    /// <summary>The staging list's framing: narrow parts get room beside them; the height in pixels follows the rectangle.</summary>
    public static (Rect rect, int heightPx) FrameStaging(Rect r, int widthPx)
    {
        r = Sound(r);
        // Only parts narrower than the picture's least width widen; one between it and 2 units keeps its own width
        // rather than being cut.
        if (r.width < 1.8f)
        {
            r.x -= (1.8f - r.width) / 1.8f;
            r.width = 1.8f;
        }
        return (r, Pixels(r.height / r.width * widthPx));
    }

    /// <summary>A whole pixel count, at least one; halves round to the even number.</summary>
    public static int RoundPixels(float value) => float.IsFinite(value) ? Math.Max(1, (int)MathF.Round(value)) : 1;

    /// <summary>A whole pixel count truncated towards zero, at least one.</summary>
    public static int Pixels(float value) => float.IsFinite(value) ? Math.Max(1, (int)value) : 1;

    /// <summary>A framing rectangle with each zero, negative or undefined extent made one unit, about the same centre.</summary>
    public static Rect Sound(Rect r)
    {
        if (!float.IsFinite(r.x)) r.x = 0;
        if (!float.IsFinite(r.y)) r.y = 0;
        if (!(r.width > 0) || !float.IsFinite(r.width)) r = new Rect(r.x + (float.IsFinite(r.width) ? r.width / 2 : 0) - 0.5f, r.y, 1, r.height);
        if (!(r.height > 0) || !float.IsFinite(r.height)) r = new Rect(r.x, r.y + (float.IsFinite(r.height) ? r.height / 2 : 0) - 0.5f, r.width, 1);
        return r;
    }

    /// <summary>The rectangle grown about its centre to the given size.</summary>
    static Rect Grow(Rect r, float width, float height)
    {
        var c = r.center;
        return new Rect(c.X - width / 2, c.Y - height / 2, width, height);
    }

    /// <summary>
    /// The parts' framing bounds; for parts outside any scene (made for a picture without an icon camera) the
    /// rectangle round their outline and click polygons; a unit square on the first part's place when they have none.
    /// </summary>
    public static Rect FramingBounds(params Part[] parts)
    {
        if (BuildPartsUtility.GetFramingBounds(out Rect r, parts)) return Sound(r);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var shape in Outlines(parts)) BuildPartsUtility.ExpandBounds(ref min, ref max, shape);
        if (min.X <= max.X) return Sound(new Rect(min, max - min));
        var at = parts.Length > 0 && parts[0].IsAlive() ? parts[0].transform.position : default;
        return new Rect(at.X - 0.5f, at.Y - 0.5f, 1, 1);
    }

    /// <summary>The world vertices of the parts' outline and click polygons, switched off ones too.</summary>
    static IEnumerable<Vector2[]> Outlines(Part[] parts)
    {
        foreach (var part in parts)
            if (part.IsAlive())
                foreach (var data in part.GetModules<PolygonData>())
                    if ((data.clickArea || data.colliderArea) && data.polygon is { vertices.Length: >= 3 } polygon)
                        yield return polygon.GetVerticesWorld(data.transform);
    }

    /// <summary>Where parts made only for a picture are put: under the icon camera's holder, so that they are drawn.</summary>
    static Entity? PictureHolder => main?.partsHolder;

    /// <summary>
    /// The picker's icon of an existing part (which stays: the picker keeps it); <paramref name="size"/> receives the
    /// icon's size in picker units.
    /// </summary>
    public static Texture CreatePartIcon_PickGrid(Part part, out Vector2 size)
    {
        (var rect, size) = FramePickGrid(FramingBounds(part));
        return RenderParts([part], rect, RoundPixels(size.X), RoundPixels(size.Y), Color.clear);
    }

    /// <summary>
    /// The parts of <paramref name="variants"/> side by side, half a unit apart, on a common bottom line (or centre
    /// line), <paramref name="heightPx"/> high and at most <paramref name="maxAspect"/> times as wide; the parts are
    /// made for the picture only.
    /// </summary>
    public static Texture CreatePartIcon_TechTree(VariantRef[] variants, int heightPx, bool centreVertically, float maxAspect)
    {
        var loader = BaseServices.partsLoader;
        heightPx = Math.Max(1, heightPx);
        if (!loader.IsAlive() || variants.Length == 0) return Blank(heightPx, heightPx, Color.clear);
        var holder = PictureHolder;
        var parts = variants.Select(v =>
        {
            var part = loader!.CreatePart(v, true);
            if (holder != null) part.entity.SetParent(holder, worldPositionStays: false);
            return part;
        }).ToArray();
        float cursor = 0;
        foreach (var part in parts)
        {
            var b = FramingBounds(part);
            part.Position += new Vector2(cursor - b.xMin, -(centreVertically ? b.center.Y : b.yMin));
            cursor += b.width + 0.5f;
        }
        var r = FramingBounds(parts);
        int widthPx = Pixels(MathF.Min(r.width / r.height, maxAspect) * heightPx);
        return RenderAndDestroy(parts, r, widthPx, heightPx, Color.clear);
    }

    /// <summary>
    /// One part of a stored record, <paramref name="widthPx"/> wide and as high as its framing is; landing legs are
    /// shown folded whatever their stored state. The part is made for the picture only.
    /// </summary>
    public static Texture CreatePartIcon_Staging(PartSave save, int widthPx)
    {
        widthPx = Math.Max(1, widthPx);
        var loader = BaseServices.partsLoader;
        var part = loader.IsAlive() ? loader!.CreatePart(save, PictureHolder, null, LockedPartHandling.Allow, out _) : null;
        if (part == null) return Blank(widthPx, Math.Max(1, widthPx / 2), Color.clear);
        if (part.name is "Landing Leg" or "Landing Leg Big")
        {
            part.variablesModule.doubleVariables.SetValue("state", 0, (false, false));
            part.variablesModule.doubleVariables.SetValue("state_Target", 0, (false, false));
        }
        var (rect, heightPx) = FrameStaging(FramingBounds(part), widthPx);
        return RenderAndDestroy([part], rect, widthPx, heightPx, Color.clear);
    }

    /// <summary>All parts of a blueprint with one unit of blue around them; the parts are made for the picture only.</summary>
    public static Texture CreatePartIcon_Sharing(Blueprint blueprint, int widthPx, int heightPx)
    {
        var loader = BaseServices.partsLoader;
        if (!loader.IsAlive() || blueprint.parts.Length == 0) return Blank(Math.Max(1, widthPx), Math.Max(1, heightPx), SharingBackground);
        var parts = loader!.CreateParts(blueprint.parts, PictureHolder, null, LockedPartHandling.Allow, out _).OfType<Part>().ToArray();
        var r = FramingBounds(parts);
        r = new Rect(r.x - 1, r.y - 1, r.width + 2, r.height + 2);
        return RenderAndDestroy(parts, r, widthPx, heightPx, SharingBackground);
    }

    /// <summary>
    /// Draws the parts inside the world rectangle into a new texture of the given size over the background; the
    /// parts keep their layers afterwards.
    /// </summary>
    public static Texture RenderParts(Part[] parts, Rect rect, int widthPx, int heightPx, Color background)
    {
        widthPx = Math.Max(1, widthPx);
        heightPx = Math.Max(1, heightPx);
        rect = Sound(rect);
        HostState.Of<State>().lastRequest = new PartIconRequest((Part[])parts.Clone(), rect, widthPx, heightPx, background);
        var renderer = main;
        if (renderer?.iconCamera == null) return Silhouette(parts, rect, widthPx, heightPx, background);
        return renderer.Render(parts, rect, widthPx, heightPx, background);
    }

    /// <summary><see cref="RenderParts"/>, then every part's object is switched off and destroyed.</summary>
    public static Texture RenderAndDestroy(Part[] parts, Rect rect, int widthPx, int heightPx, Color background)
    {
        try { return RenderParts(parts, rect, widthPx, heightPx, background); }
        finally
        {
            foreach (var part in parts)
                if (part.IsAlive())
                {
                    part.entity.SetActive(false);
                    EngineObject.DestroyImmediate(part.entity);
                }
        }
    }

    Texture Render(Part[] parts, Rect rect, int widthPx, int heightPx, Color background)
    {
        var camera = iconCamera!;
        var moved = new List<(Entity entity, int layer)>();
        foreach (var part in parts)
            if (part.IsAlive()) MoveToIconLayer(part.entity, moved);
        var target = new RenderTexture(widthPx, heightPx, 24) { name = "Part icon" };
        try
        {
            camera.targetTexture = target;
            camera.backgroundColor = background;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.cullingMask = 1 << Layer;
            float halfView = MathF.Tan(camera.fieldOfView * (MathF.PI / 360f));
            float aspect = (float)widthPx / heightPx;
            float distance = MathF.Max(rect.height / halfView * 0.5f, rect.width / (aspect * halfView) * 0.5f);
            if (camera.orthographic) camera.orthographicSize = distance * halfView;
            var centre = rect.center;
            camera.transform.rotation = 0;
            camera.transform.position = new Vector3(centre.X, centre.Y, -distance);
            camera.Render();
        }
        finally
        {
            camera.targetTexture = null;
            foreach (var (e, layer) in moved)
                if (e.IsAlive()) e.layer = layer;
        }
        return target;
    }

    static void MoveToIconLayer(Entity e, List<(Entity entity, int layer)> moved)
    {
        moved.Add((e, e.layer));
        e.layer = Layer;
        foreach (var child in e.children) MoveToIconLayer(child, moved);
    }

    // ------------------------------------------------------------------ without a camera

    /// <summary>The parts' outline and click polygons filled into an image on the processor: lit face, darker rim.</summary>
    static Texture2D Silhouette(Part[] parts, Rect rect, int width, int height, Color background)
    {
        var scale = new Vector2(width / rect.width, height / rect.height);
        var shapes = Outlines(parts).Select(shape => shape.Select(p => (p - rect.min) * scale).ToArray()).ToList();

        var inside = new bool[width * height];
        var crossings = new List<float>();
        foreach (var shape in shapes)
        {
            var pixels = shape;
            for (int y = 0; y < height; y++)
            {
                float sy = y + 0.5f;
                crossings.Clear();
                for (int i = 0, j = pixels.Length - 1; i < pixels.Length; j = i++)
                {
                    var a = pixels[i];
                    var b = pixels[j];
                    if ((a.Y > sy) == (b.Y > sy)) continue;
                    crossings.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
                crossings.Sort();
                for (int c = 0; c + 1 < crossings.Count; c += 2)
                {
                    int from = Math.Max(0, (int)MathF.Round(crossings[c]));
                    int to = Math.Min(width, (int)MathF.Round(crossings[c + 1]));
                    for (int x = from; x < to; x++) inside[y * width + x] = true;
                }
            }
        }

        var texture = new Texture2D(width, height) { name = "Part icon" };
        texture.Fill(background);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!inside[y * width + x]) continue;
                bool rim = x == 0 || y == 0 || x == width - 1 || y == height - 1
                    || !inside[y * width + x - 1] || !inside[y * width + x + 1]
                    || !inside[(y - 1) * width + x] || !inside[(y + 1) * width + x];
                texture.SetPixel(x, y, rim ? Rim : Face);
            }
        texture.Apply();
        return texture;
    }

    static Texture2D Blank(int width, int height, Color background) => Silhouette([], new Rect(0, 0, 1, 1), width, height, background);
}
