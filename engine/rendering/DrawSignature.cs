using System.Numerics;
using System.Runtime.InteropServices;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// What one draw's pixels depend on, written down so one frame's draws can be compared with another's: equal
/// signatures draw equal pixels. A mesh, its version and pose; the material, its shader, its values' version and
/// its textures' versions; the property block; the main texture; the scissor; the time, for a pass that reads
/// "_Time"; a hash of the frame geometry the draw reads. Values inside a texture that keeps its version are not seen.
/// </summary>
internal readonly record struct DrawSignature(
    Mesh? mesh, int meshVersion, int subMesh, Matrix4x4 model, Material material, Shader shader, int materialVersion,
    int materialTextures, int pass, ShaderProperties? block, int blockVersion, Texture? mainTexture, int mainTextureVersion,
    Rect? scissor, float time, int geometryHash)
{
    /// <summary>The draw's signature; its geometry hash is left 0 unless asked (hashing costs the most).</summary>
    public static DrawSignature Of(in DrawCall call, bool hashGeometry)
    {
        var shader = call.material.shader;
        var pass = shader.passes[Math.Clamp(call.pass, 0, shader.passes.Count - 1)];
        return new DrawSignature(
            call.mesh, call.mesh?.version ?? 0, call.subMesh, call.model, call.material, shader,
            call.material.properties.version, TextureVersions(call.material.properties) + TextureVersions(call.block),
            call.pass, call.block, call.block?.version ?? 0, call.mainTexture, call.mainTexture?.version ?? 0,
            call.scissor, pass.readsTime ? Time.time : 0, hashGeometry ? GeometryHash(call) : 0);
    }

    /// <summary>Whether the draw reads the frame geometry (rather than a mesh of its own).</summary>
    public static bool ReadsGeometry(in DrawCall call) => call.geometry != null && call.mesh == null;

    /// <summary>A hash of the positions, texture coordinates, colours and indices the draw reads; 0 for a mesh's draw.</summary>
    public static int GeometryHash(in DrawCall call)
    {
        if (!ReadsGeometry(call)) return 0;
        var g = call.geometry!;
        var hash = new HashCode();
        int v0 = Math.Clamp(call.vertexStart, 0, g.vertexCount), v1 = Math.Clamp(call.vertexStart + call.vertexCount, v0, g.vertexCount);
        int i0 = Math.Clamp(call.indexStart, 0, g.indexCount), i1 = Math.Clamp(call.indexStart + call.indexCount, i0, g.indexCount);
        hash.AddBytes(MemoryMarshal.AsBytes(g.positionSpan[v0..v1]));
        hash.AddBytes(MemoryMarshal.AsBytes(g.uvSpan[v0..v1]));
        hash.AddBytes(MemoryMarshal.AsBytes(g.colorSpan[v0..v1]));
        // Indices are absolute: relative to the range's start they stay equal when earlier geometry moves it.
        foreach (var index in g.indexSpan[i0..i1]) hash.Add(index - call.vertexStart);
        return hash.ToHashCode();
    }

    // A texture's pixels changing raise its version; the sum changes with any of them.
    static int TextureVersions(ShaderProperties? properties)
    {
        if (properties == null || properties.isEmpty) return 0;
        int sum = 0;
        foreach (var (_, value) in properties)
            if (value.texture is { } t) sum = unchecked(sum * 31 + t.instanceId * 17 + t.version);
        return sum;
    }
}
