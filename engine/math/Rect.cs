/*
 * Stores a minimum corner and a size, and derives the far edges and centre from them on each read.
 * Edge setters resize while position and center setters move, and both Encapsulate overloads
 * rebuild the result through MinMax. Sizes are kept as given, so a negative width or height stays
 * and Contains then finds no point.
 */
using System.Numerics;

namespace Vyrn.Engine;

/// <summary>An axis-aligned rectangle by its minimum corner and size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// The width changes first because it needs the old x; this holds xMax still. With x 2 and
    /// width 3, setting 1 gives width 4 and xMax stays 5.
    /// </summary>
    public float xMin { readonly get => x; set { width += x - value; x = value; } }
    public float yMin { readonly get => y; set { height += y - value; y = value; } }
    public float xMax { readonly get => x + width; set => width = value - x; }
    public float yMax { readonly get => y + height; set => height = value - y; }

    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        // Reads the current size, so set size before center when changing both.
        set { x = value.X - width / 2f; y = value.Y - height / 2f; }
    }

    /// <summary>
    /// Minimum edges count as inside and maximum edges do not, so a point on an edge shared by two
    /// adjoining rectangles belongs to one.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The smallest rectangle holding both.</summary>
    public readonly Rect Encapsulate(Rect o) =>
        MinMax(MathF.Min(xMin, o.xMin), MathF.Min(yMin, o.yMin), MathF.Max(xMax, o.xMax), MathF.Max(yMax, o.yMax));

    /// <summary>
    /// A point that extends the maximum side lands on that edge, where Contains still returns false
    /// for it.
    /// </summary>
    public readonly Rect Encapsulate(Vector2 p) =>
        MinMax(MathF.Min(xMin, p.X), MathF.Min(yMin, p.Y), MathF.Max(xMax, p.X), MathF.Max(yMax, p.Y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:0.###}, y:{y:0.###}, w:{width:0.###}, h:{height:0.###})";
}
