using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.World.Maps;

/// <summary>
/// One style of the map's lines (solid or dashed): its pool of line objects, which every drawing pass frees and
/// hides before drawing again. Lines are reused in the order they are drawn and never destroyed. Main thread.
/// </summary>
public class MapLineStyle : Component
{
    /// <summary>The style's lines; the first <see cref="ItemPool{T}.UsedCount"/> are drawn in the current pass.</summary>
    public readonly ItemPool<LineRenderer> pool;

    public MapLineStyle() => pool = new ItemPool<LineRenderer>(CreateLine, HideLine);

    /// <summary>A new hidden line under the style.</summary>
    LineRenderer CreateLine()
    {
        var line = new Entity("Line");
        line.SetParent(entity, false);
        line.SetActive(false);
        return line.AddComponent<LineRenderer>();
    }

    static void HideLine(LineRenderer line)
    {
        if (line.IsAlive() && line.entity.activeSelf) line.entity.SetActive(false);
    }
}
