/*
 * Rebuilds a two-point pipe shape from four composed values whenever one of them changes, since
 * Initialize subscribes Output to all four.
 */
using System.Numerics;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A straight pipe of two cross-sections from composed widths and heights.</summary>
public class SimplePipe : PipeData, IInitializableModule
{
    public Composed_Float width_a = new("1");
    public Composed_Float width_b = new("1");
    public Composed_Float height_a = new("0");
    public Composed_Float height_b = new("1");

    public int Priority => 10;

    public void Initialize()
    {
        width_a.OnChange += Output;
        width_b.OnChange += Output;
        height_a.OnChange += Output;
        height_b.OnChange += Output;
    }

    public override void Output()
    {
        var shape = new PipeShape();
        // Each point sits on the Y axis with its width as an X vector; the defaults give width 1
        // at heights 0 and 1.
        shape.AddPoint(new Vector2(0, height_a.Value), new Vector2(width_a.Value, 0));
        shape.AddPoint(new Vector2(0, height_b.Value), new Vector2(width_b.Value, 0));
        SetPipe(shape);
    }
}
