using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>An outline from authored model outline points; made first of all, before the orientation is applied.</summary>
public class ModelPolygon : PolygonData, IInitializableModule
{
    public List<Vector2> points = new();
    public bool edit;
    public bool view;

    public int Priority => 15;

    public void Initialize() => Output();

    public override void Output() => SetPolygon(new Polygon(this, points.ToArray()));
}
