using System.Globalization;
using System.Numerics;
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// Pictures of parts: the picker's icons and the staging list's. Each request frames a rectangle of the world
/// around the parts and draws it into a new texture of the asked pixel size, which belongs to the caller.
/// Framing: a part without framing bounds, or with a zero extent, is framed one unit across that way, and every
/// picture is at least one pixel each way. Main thread only.
/// </summary>
public static class PartIconRenderer
{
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

    /// <summary>The part's framing bounds, or a unit square on its position when it has none.</summary>
    public static Rect FramingBounds(params Part[] parts)
    {
        if (BuildPartsUtility.GetFramingBounds(out Rect r, parts)) return Sound(r);
        var at = parts.Length > 0 && parts[0].IsAlive() ? parts[0].Position : Vector2.Zero;
        return new Rect(at.X - 0.5f, at.Y - 0.5f, 1, 1);
    }

    /// <summary>
    /// The picker's icon of an existing part (which stays: the picker keeps it); <paramref name="size"/> receives the
    /// icon's size in picker units.
    /// </summary>
    public static Texture CreatePartIcon_PickGrid(Part part, out Vector2 size)
    {
        (_, size) = FramePickGrid(FramingBounds(part));
        // A fresh picture: the picker frees its icons with the scene.
        return Render(new PartSave(part), RoundPixels(size.X));
    }

    static readonly Color Face = new(0.82f, 0.86f, 0.92f, 1f);
    static readonly Color Rim = new(0.36f, 0.40f, 0.48f, 1f);

    sealed class Cache
    {
        public readonly Dictionary<string, Texture2D> icons = new();
    }

    /// <summary>
    /// An image <paramref name="width"/> pixels wide of the part the record makes, its height following the part's
    /// proportions (at most four widths); a small empty image when no part or shape can be made of it.
    /// </summary>
    public static Texture CreatePartIcon_Staging(PartSave save, int width) => Silhouette(save, width);

    static Texture2D Silhouette(PartSave save, int width)
    {
        width = Math.Max(1, width);
        var cache = HostState.Of<Cache>().icons;
        string key = Key(save, width);
        if (cache.TryGetValue(key, out var known)) return known;
        var icon = Render(save, width);
        cache[key] = icon;
        return icon;
    }

    static string Key(PartSave save, int width)
    {
        var key = new StringBuilder(save.name).Append('|').Append(width);
        var o = save.orientation;
        if (o != null) key.Append('|').Append(o.x).Append(',').Append(o.y).Append(',').Append(o.z);
        if (save.NUMBER_VARIABLES is { } numbers)
            foreach (var (name, value) in numbers.OrderBy(static p => p.Key, StringComparer.Ordinal))
                key.Append('|').Append(name).Append('=').Append(value.ToString("R", CultureInfo.InvariantCulture));
        return key.ToString();
    }

    static Texture2D Render(PartSave save, int width)
    {
        var shapes = Shapes(save);
        if (shapes.Count == 0) return Empty(width);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in shapes)
            foreach (var p in shape)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        var size = max - min;
        if (size.X <= 1e-4f || size.Y <= 1e-4f) return Empty(width);
        float scale = (width - 2) / size.X;
        int height = Math.Clamp((int)MathF.Ceiling(size.Y * scale) + 2, 1, width * 4);
        scale = MathF.Min(scale, (height - 2) / size.Y);

        var inside = new bool[width * height];
        var crossings = new List<float>();
        foreach (var shape in shapes)
        {
            var pixels = shape.Select(p => (p - min) * scale + Vector2.One).ToArray();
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

        var texture = new Texture2D(width, height) { name = "Part icon " + save.name };
        texture.Fill(new Color(0, 0, 0, 0));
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

    // The part's outline polygons in its own rocket's frame, from a temporary part that is gone again at once.
    static List<Vector2[]> Shapes(PartSave save)
    {
        var shapes = new List<Vector2[]>();
        var loader = BaseServices.partsLoader;
        if (!loader.IsAlive()) return shapes;
        var part = loader.CreatePart(save, null, null, LockedPartHandling.Allow, out _);
        if (part == null) return shapes;
        try
        {
            foreach (var data in part.GetModules<PolygonData>())
                if ((data.clickArea || data.colliderArea) && data.polygon is { vertices.Length: >= 3 } polygon)
                    shapes.Add(polygon.GetVerticesWorld(data.transform));
        }
        finally
        {
            EngineObject.DestroyImmediate(part.entity);
        }
        return shapes;
    }

    static Texture2D Empty(int width)
    {
        var texture = new Texture2D(width, Math.Max(1, width / 2)) { name = "Part icon (empty)" };
        texture.Fill(new Color(0, 0, 0, 0));
        texture.Apply();
        return texture;
    }
}
