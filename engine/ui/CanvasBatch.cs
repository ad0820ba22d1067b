using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// A run of a canvas's triangles drawn in one call: same texture and material, its indices and the vertices they
/// use each contiguous in the canvas's geometry.
/// </summary>
public readonly record struct CanvasBatch(Texture texture, Material material, int indexStart, int indexCount, int vertexStart, int vertexCount);
