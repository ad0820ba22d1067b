using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad tinted by <see cref="color"/>, at its natural size or at <see cref="size"/> world
/// units, mirrored by <see cref="flipX"/> and <see cref="flipY"/>. Sprites sharing a material and texture
/// batch into one draw. Main thread only.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>World size of the quad; the sprite's natural size when null.</summary>
    public Vector2? size;

    Vector2 drawSize => size ?? sprite?.size ?? Vector2.One;

    public override Bounds bounds
    {
        get
        {
            var s = drawSize * transform.lossyScale;
            float r = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Bounds(transform.position, new Vector3(r * 2f, r * 2f, 0));
        }
    }

    protected override Material DefaultMaterial() => RenderPipeline.spriteMaterial;

    internal override void Collect(RenderCollector collector, Camera camera, int layerIndex)
    {
        if (color.a <= 0f) return;
        var mat = MaterialFor(0, RenderPipeline.spriteMaterial);
        collector.Add(new RenderItem
        {
            key = new SortKey(layerIndex, sortingOrder, mat.renderQueue, collector.DistanceOf(transform.position), sequence * 8),
            renderer = this, material = mat, block = BlockFor(0),
            mainTexture = sprite?.texture ?? mat.mainTexture ?? Texture2D.white,
        });
    }

    internal override void WriteGeometry(GeometryBuffer geometry, int item, Camera camera)
    {
        var s = drawSize;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * s.X, y0 = -pivot.Y * s.Y, x1 = x0 + s.X, y1 = y0 + s.Y;
        var w = transform.localToWorld;
        float z = transform.position.Z;
        Vector2 uv0 = sprite?.uvMin ?? Vector2.Zero, uv1 = sprite?.uvMax ?? Vector2.One;
        if (flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        geometry.AddQuad(
            new Vector3(Vector2.Transform(new Vector2(x0, y0), w), z),
            new Vector3(Vector2.Transform(new Vector2(x1, y0), w), z),
            new Vector3(Vector2.Transform(new Vector2(x1, y1), w), z),
            new Vector3(Vector2.Transform(new Vector2(x0, y1), w), z),
            uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y),
            GeometryBuffer.Pack(color));
    }
}
