using System.Numerics;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.UI;

/// <summary>
/// The triangles a graphic draws, in its rectangle's space. A graphic fills it when its look changes, then every
/// <see cref="IMeshModifier"/> on its entity may change the vertices. Triangles after a texture switch are drawn
/// with that texture (text spread over several atlas pages). Main thread only.
/// </summary>
public sealed class UIMesh
{
    public readonly List<UIVertex> vertices = new();
    public readonly List<int> indices = new();
    /// <summary>(first index, texture) pairs; triangles before the first switch use the graphic's own texture.</summary>
    public readonly List<(int firstIndex, Texture texture)> textureSwitches = new();

    public int vertexCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        textureSwitches.Clear();
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        vertices.Add(new UIVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with its texture coordinates.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int v = AddVertex(min, uvMin, color);
        AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddVertex(max, uvMax, color);
        AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        AddTriangle(v, v + 1, v + 2);
        AddTriangle(v, v + 2, v + 3);
    }

    /// <summary>Draws the triangles added from now on with <paramref name="texture"/>.</summary>
    public void SwitchTexture(Texture texture)
    {
        if (textureSwitches.Count > 0 && textureSwitches[^1].firstIndex == indices.Count)
            textureSwitches[^1] = (indices.Count, texture);
        else
            textureSwitches.Add((indices.Count, texture));
    }
}
