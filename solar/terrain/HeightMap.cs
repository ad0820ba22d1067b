using Newtonsoft.Json;
using Vyrn.Engine.Images;

namespace Vyrn.World.PlanetModules;

/// <summary>
/// A one-dimensional curve of single-precision points, sampled by the terrain formulas as a repeating ground
/// profile (a heightmap) or as a clamped transfer curve. Stored either as the text <c>{"points":[...]}</c> or
/// as a picture whose opaque part is the ground's silhouette against a transparent sky.
/// </summary>
public class HeightMap
{
    /// <summary>The profile; a new heightmap is the straight ramp {0, 1}.</summary>
    public float[] points = [0, 1];

    public HeightMap() { }

    public HeightMap(float[] points) => this.points = points ?? [0, 1];

    /// <summary>
    /// Reads a silhouette picture: each column's value is the height of its ground edge as a fraction of the
    /// picture's height, the edge pixel's alpha giving the fraction within that row. <paramref name="rgba"/>
    /// holds RGBA bytes with the bottom row first. The list runs from the right-most column to the left-most.
    /// </summary>
    public HeightMap(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 0 || height < 0 || rgba.Length < (long)width * height * 4)
            throw new ArgumentException("Pixel array does not match the picture's size");
        points = new float[width];
        for (var c = 0; c < width; c++)
        {
            var value = 1f;
            for (var r = 0; r < height; r++)
            {
                var alpha = rgba[(r * width + c) * 4 + 3];
                if (alpha < 255)
                {
                    value = (alpha / 255f + r) / height;
                    break;
                }
            }
            points[width - 1 - c] = value;
        }
    }

    /// <summary>A heightmap from the bytes of a PNG or JPEG silhouette; null when they are not a picture, or one too large to decode.</summary>
    public static HeightMap? FromImage(byte[] bytes) =>
        ImageCodec.TryDecode(bytes) is { } image ? new HeightMap(image.width, image.height, image.rgba) : null;

    /// <summary>A heightmap from its text form; null when the text is not such an object. Missing points read as the ramp.</summary>
    public static HeightMap? FromText(string text)
    {
        try
        {
            var map = JsonConvert.DeserializeObject<HeightMap>(text);
            if (map is null) return null;
            map.points ??= [0, 1];
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToText(bool indented = false) => JsonConvert.SerializeObject(this, indented ? Formatting.Indented : Formatting.None);

    /// <summary>
    /// The curve repeated end to end, one repeat per unit of x: linear between neighbouring points, in single
    /// precision. For a seamless repeat the last point equals the first.
    /// </summary>
    public double SampleRepeating(double x)
    {
        var p = points;
        var n = p.Length - 1;
        if (n <= 0) return n == 0 ? p[0] : 0;
        var f = n * x;
        var whole = Math.Floor(f);
        // Floor and a positive remainder keep negative and huge positions inside the list.
        var i = (int)(((long)whole % n + n) % n);
        var t = (float)(f - whole);
        return (1 - t) * p[i] + t * p[i + 1];
    }

    /// <summary>
    /// The lowest and highest value the curve takes between positions <paramref name="from"/> and
    /// <paramref name="to"/> (0 … 1 is one repeat; outside it the end values hold, as when clamped). Both samplers
    /// only blend neighbouring points, so the points of the segments the span touches bound it; the blend runs in
    /// single precision, which can land a hair beyond its two points, so the range is widened by a millionth.
    /// </summary>
    public (double min, double max) GetRange(double from = 0, double to = 1)
    {
        var p = points;
        if (p.Length == 0) return (0, 0);
        var last = p.Length - 1;
        double min = p[Knot(from, last, false)], max = min;
        for (var i = Knot(from, last, false) + 1; i <= Knot(to, last, true); i++)
        {
            min = Math.Min(min, p[i]);
            max = Math.Max(max, p[i]);
        }
        var slack = Math.Max(Math.Abs(min), Math.Abs(max)) * 1e-6;
        return (min - slack, max + slack);
    }

    /// <summary>The point at or beyond a position, rounding <paramref name="up"/> or down; NaN reads as the first, as when clamped.</summary>
    static int Knot(double position, int last, bool up)
    {
        var f = position * last;
        if (!(f > 0)) return 0;
        if (!(f < last)) return last;
        return (int)(up ? Math.Ceiling(f) : Math.Floor(f));
    }

    /// <summary>The curve over 0 … 1, holding its end values outside; a NaN input reads as the first point.</summary>
    public float SampleClamped(float t)
    {
        var p = points;
        if (p.Length == 0) return 0;
        if (t >= 1) return p[^1];
        if (!(t > 0)) return p[0];
        var f = (p.Length - 1) * t;
        var i = (int)f;
        var u = f - i;
        return (1 - u) * p[i] + u * p[i + 1];
    }
}
