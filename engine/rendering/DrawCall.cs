using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// One draw the backend performs: either a sub-mesh of a <see cref="Mesh"/> with a model matrix, or a range of
/// the frame's <see cref="GeometryBuffer"/> already in world space. Built by the render pipeline on the main thread.
/// </summary>
public struct DrawCall
{
    public Mesh? mesh;
    public int subMesh;

    public GeometryBuffer? geometry;
    /// <summary>First vertex and vertex count of the range; indices in the range are absolute.</summary>
    public int vertexStart, vertexCount;
    public int indexStart, indexCount;

    public Matrix4x4 model;
    public Material material;
    public int pass;
    /// <summary>Values laid over the material's for this draw only (a renderer's property block).</summary>
    public ShaderProperties? block;
    /// <summary>When set, bound as "_MainTex" in place of the material's (a sprite's texture, a font atlas page).</summary>
    public Texture? mainTexture;
    /// <summary>When set, only pixels inside this rectangle of the target (pixels, origin bottom left) are drawn.</summary>
    public Rect? scissor;
    /// <summary>The renderer or hook that made the draw, for tests and debugging.</summary>
    public object? source;
}
