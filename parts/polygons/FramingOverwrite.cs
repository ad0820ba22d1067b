using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A fixed rectangle that build mode frames instead of the part's polygons.</summary>
public class FramingOverwrite : Component
{
    public Vector2 a;
    public Vector2 b;

    /// <summary>Corner <see cref="a"/> in world space, sized by <see cref="b"/> − <see cref="a"/> as a world direction; a mirrored transform gives a negative size.</summary>
    public Rect GetBounds_WorldSpace() => new(transform.TransformPoint(a), transform.TransformVector(b - a));
}
