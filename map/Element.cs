using System.Numerics;
using Vyrn.Engine.Rendering;

namespace Vyrn.World.Maps;

/// <summary>
/// One label registered in the current drawing pass: how strongly it holds its place, the half extents of its
/// box and where it stands (map units), and the text object that shows it. Main thread.
/// </summary>
public sealed class Element
{
    /// <summary>Higher wins when two labels overlap.</summary>
    public int priority;
    /// <summary>Half extents of the text's box × 0.85, map units.</summary>
    public Vector2 size;
    /// <summary>The label's point on the map plane, map units.</summary>
    public Vector2 position;
    public TextRenderer? textMesh;

    public Element(int priority, Vector2 size, Vector2 position, TextRenderer? textMesh)
    {
        this.priority = priority;
        this.size = size;
        this.position = position;
        this.textMesh = textMesh;
    }
}
