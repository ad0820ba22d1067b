/*
 * Rebuilds the outline polygons through SetPipe whenever the composed shape reports a change, once
 * Initialize has subscribed.
 */
using System.Numerics;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>A pipe of authored composed cross-sections.</summary>
public class CustomPipe : PipeData, IInitializableModule
{
    public Composed_Pipe composedShape = new()
    {
        points = [new Composed_PipePoint(Vector2.Zero, Vector2.UnitX), new Composed_PipePoint(Vector2.UnitY, Vector2.UnitX)],
    };
    public bool edit = true;
    public bool view = true;
    public float gridSize = 0.1f;

    public int Priority => 10;

    public void Initialize() => composedShape.OnChange += Output;

    /// <summary>
    /// SetPipe keeps the very shape passed here and writes the cut fractions into its points.
    /// </summary>
    public override void Output() => SetPipe(composedShape.Value);
}
