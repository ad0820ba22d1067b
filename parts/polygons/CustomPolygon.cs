/*
 * Hands SetPolygon a Polygon built from a copy of the list, so later edits count only once Output
 * runs again.
 */
using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>An outline from an edited vertex list.</summary>
public class CustomPolygon : PolygonData, IInitializableModule
{
    public List<Vector2> polygonVertices = [new(0, 0), new(0, 1), new(1, 0)];

    public int Priority => 10;

    public void Initialize() => Output();

    public override void Output() => SetPolygon(new Polygon(this, polygonVertices.ToArray()));
}
