using System.Numerics;
using Vyrn.Engine.Text;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Coloured quads, discs and thick lines drawn right away with the current camera's matrices, after its
/// renderers (a camera's post-render hook) or over the screen in pixels (the screen overlay). Each
/// <see cref="Begin"/> starts a batch with one material pass; a batch is drawn when the next begins or at
/// <see cref="End"/>. Main thread only, inside the frame's drawing.
/// </summary>
public sealed class ImmediateDraw
{
    readonly GeometryBuffer geometry;
    IRenderBackend backend;
    Material? material;
    Texture? texture;
    int pass;
    int vertexStart, indexStart;
    object? source;
    Rect? clip;

    /// <summary>The layouts of the texts this drawer drew lately; a text drawn every frame is laid out once.</summary>
    public readonly TextLayoutCache textLayouts = new();

    /// <summary>
    /// Limits what follows to a rectangle of the target in pixels (a scroll view's viewport); null draws
    /// everywhere. Changing it draws the current batch first.
    /// </summary>
    public Rect? scissor
    {
        get => clip;
        set
        {
            if (clip == value) return;
            var m = material; var p = pass; var t = texture;
            End();
            clip = value;
            if (m != null) Begin(m, p, t);
        }
    }

    internal ImmediateDraw(GeometryBuffer geometry, IRenderBackend backend)
    {
        this.geometry = geometry;
        this.backend = backend;
    }

    /// <summary>Where this drawer's batches go this frame; others drawing in its turn draw there too.</summary>
    internal IRenderBackend target => backend;

    internal void Reset(IRenderBackend current, object? owner)
    {
        backend = current;
        source = owner;
        material = null;
        clip = null;
        vertexStart = geometry.vertexCount;
        indexStart = geometry.indexCount;
    }

    /// <summary>Starts a batch drawn with a pass of a material (the plain unlit one when null).</summary>
    public void Begin(Material? withMaterial, int shaderPass = 0) => Begin(withMaterial, shaderPass, null);

    /// <summary>Starts a batch whose "_MainTex" is <paramref name="mainTexture"/> instead of the material's.</summary>
    public void Begin(Material? withMaterial, int shaderPass, Texture? mainTexture)
    {
        End();
        material = withMaterial ?? RenderPipeline.defaultMaterial;
        pass = Math.Clamp(shaderPass, 0, material.passCount - 1);
        texture = mainTexture;
    }

    /// <summary>Draws what was queued since <see cref="Begin"/>.</summary>
    public void End()
    {
        if (material != null && geometry.indexCount > indexStart)
        {
            var call = new DrawCall
            {
                geometry = geometry,
                vertexStart = vertexStart,
                vertexCount = geometry.vertexCount - vertexStart,
                indexStart = indexStart,
                indexCount = geometry.indexCount - indexStart,
                model = Matrix4x4.Identity,
                material = material,
                pass = pass,
                mainTexture = texture ?? material.mainTexture ?? Texture2D.white,
                scissor = clip,
                source = source,
            };
            backend.Draw(call);
        }
        material = null;
        texture = null;
        vertexStart = geometry.vertexCount;
        indexStart = geometry.indexCount;
    }

    void EnsureBegun()
    {
        if (material == null) Begin(null);
    }

    /// <summary>A quad through four corners in order, one colour.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        EnsureBegun();
        geometry.AddQuad(a, b, c, d, new(0, 0), new(1, 0), new(1, 1), new(0, 1), GeometryBuffer.Pack(color));
    }

    /// <summary>A quad with its own texture coordinates and a colour per corner, in the current batch.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD,
        Color colorA, Color colorB, Color colorC, Color colorD)
    {
        EnsureBegun();
        geometry.AddQuad(a, b, c, d, uvA, uvB, uvC, uvD,
            GeometryBuffer.Pack(colorA), GeometryBuffer.Pack(colorB), GeometryBuffer.Pack(colorC), GeometryBuffer.Pack(colorD));
    }

    /// <summary>
    /// A rectangle showing part of a texture (<paramref name="uv"/>, 0 to 1 across it), tinted. Keeps the current
    /// material when one is begun and only the texture changes; starts a sprite batch otherwise.
    /// </summary>
    public void Image(Rect r, Texture texture, Rect uv, Color color, float z = 0)
    {
        if (material == null) Begin(RenderPipeline.spriteMaterial, 0, texture);
        else if (texture != (this.texture ?? material.mainTexture)) Begin(material, pass, texture);
        geometry.AddQuad(new(r.xMin, r.yMin, z), new(r.xMax, r.yMin, z), new(r.xMax, r.yMax, z), new(r.xMin, r.yMax, z),
            new(uv.xMin, uv.yMin), new(uv.xMax, uv.yMin), new(uv.xMax, uv.yMax), new(uv.xMin, uv.yMax), GeometryBuffer.Pack(color));
    }

    /// <summary>Any triangles: vertices with texture coordinates and colours, and three indices per triangle into them.</summary>
    public void Triangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a texture coordinate and a colour");
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is past the {positions.Length} vertices");
        EnsureBegun();
        geometry.Reserve(positions.Length, indices.Length);
        int first = geometry.vertexCount;
        for (int i = 0; i < positions.Length; i++) geometry.AddVertex(positions[i], uvs[i], GeometryBuffer.Pack(colors[i]));
        for (int i = 0; i < indices.Length; i += 3)
            geometry.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    /// <summary>A filled axis-aligned rectangle at a depth.</summary>
    public void Rect(Rect r, Color color, float z = 0)
    {
        Quad(new(r.xMin, r.yMin, z), new(r.xMax, r.yMin, z), new(r.xMax, r.yMax, z), new(r.xMin, r.yMax, z), color);
    }

    /// <summary>A line of a width as a quad; a zero-length line gives a zero-area quad.</summary>
    public void Line(Vector3 start, Vector3 end, float width, Color color)
    {
        var d = start - end;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.Zero;
        var p = new Vector3(-dir.Y * width / 2f, dir.X * width / 2f, 0);
        Quad(start - p, end - p, end + p, start + p, color);
    }

    /// <summary>A filled disc of <paramref name="segments"/> pie slices (nothing when 0 or less).</summary>
    public void Disc(Vector2 center, float radius, int segments, Color color, float z = 0)
    {
        if (segments <= 0) return;
        EnsureBegun();
        uint packed = GeometryBuffer.Pack(color);
        var directions = RimDirections(segments);
        geometry.Reserve(segments + 1, segments * 3);
        int c = geometry.AddVertex(new Vector3(center, z), new(0.5f, 0.5f), packed);
        int first = geometry.vertexCount;
        for (int k = 0; k < segments; k++)
        {
            var d = directions[k];
            geometry.AddVertex(new Vector3(center.X + radius * d.X, center.Y + radius * d.Y, z), new(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Y), packed);
            if (k > 0) geometry.AddTriangle(c, first + k - 1, first + k);
        }
        geometry.AddTriangle(c, first + segments - 1, first);
    }

    // Discs come in a few resolutions and are drawn every frame, so each one's rim directions are worked out once.
    const int TabledSegments = 256;
    static readonly Vector2[]?[] rimTables = new Vector2[]?[TabledSegments + 1];

    /// <summary>
    /// The unit directions to the rim points of a disc of <paramref name="segments"/> slices, point k at the angle
    /// 2πk / segments counter-clockwise from +x. Main thread (resolutions up to 256 are kept).
    /// </summary>
    public static ReadOnlySpan<Vector2> RimDirections(int segments)
    {
        if (segments <= 0) return default;
        if (segments <= TabledSegments && rimTables[segments] is { } kept) return kept;
        var table = new Vector2[segments];
        for (int k = 0; k < segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            table[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        if (segments <= TabledSegments) rimTables[segments] = table;
        return table;
    }

    /// <summary>
    /// Text with the top-left corner of its block at <paramref name="topLeft"/>, <paramref name="size"/> units per em,
    /// wrapped at <paramref name="maxWidth"/>. It draws in batches of its own; begin again afterwards for more shapes.
    /// </summary>
    public void Text(string text, Vector2 topLeft, float size, Color color, Font? font = null,
        float maxWidth = float.PositiveInfinity, TextAlignment alignment = TextAlignment.Left, float z = 0)
    {
        End();
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        font ??= Font.defaultFont;
        var placed = textLayouts.Place(font, text, size, maxWidth, alignment);
        int raster = GlyphQuads.RasterSize(size);
        var pages = GlyphQuads.Pages(placed, raster);
        Font.atlas.Apply();
        uint packed = GeometryBuffer.Pack(color);
        foreach (var page in pages)
        {
            Begin(RenderPipeline.spriteMaterial, 0, Font.atlas.pages[page]);
            GlyphQuads.Write(geometry, placed, raster, size / raster, page, topLeft, z, packed, Matrix3x2.Identity, snap: raster == size);
            End();
        }
    }
}
