using System.Numerics;

namespace Vyrn.Engine.UI;

/// <summary>One vertex of an interface graphic, in the graphic's own rectangle space (pivot at the origin).</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}
