using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and a pixels-per-unit scale; a plain definition object.</summary>
public sealed class Sprite
{
    public readonly Texture texture;
    /// <summary>The sprite's pixels in the texture (y up).</summary>
    public readonly Rect rect;
    /// <summary>The point the sprite is placed by, 0 to 1 across the rectangle.</summary>
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public string name = "";

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>The whole texture, centred.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit) { name = texture.name };

    /// <summary>Its natural size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public Vector2 uvMin => new(rect.x / texture.width, rect.y / texture.height);
    public Vector2 uvMax => new(rect.xMax / texture.width, rect.yMax / texture.height);
}
