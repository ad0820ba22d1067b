using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The vertex lists a part mesh generator fills: positions, the colour, shape and shadow texture channels (0, 1,
/// 2), vertex colours, shading (channel 5), depth data (channel 3) and one texture set per face of four indices.
/// Texture coordinates are homogeneous (x·w, y·w, w) so the shader can divide per pixel.
/// </summary>
public sealed class MeshBuffers
{
    public readonly List<Vector3> vertices = new();
    public readonly List<Vector3>[] uvs = [new(), new(), new()];
    public readonly List<Color> colors = new();
    public readonly List<Vector3> shadingUV = new();
    public readonly List<Vector3> depthUV = new();
    public readonly List<PartTextureSet> textureSets = new();
}
