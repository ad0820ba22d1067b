using System.Globalization;
using System.Numerics;
using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Builds;

/// <summary>
/// Pictures of parts for lists. This is its least form: a temporary part is made from the record, and its outline
/// polygons are filled into an image on the processor, lit face and darker rim, so it needs no camera and draws the
/// same headless. Pictures of equal records are made once per run and shared. Main thread only.
/// </summary>
public static class PartIconRenderer
{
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
    public static Texture2D CreatePartIcon_Staging(PartSave save, int width)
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
