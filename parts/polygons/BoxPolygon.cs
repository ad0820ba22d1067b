using System.Numerics;

namespace Vyrn.Parts.Modules;

/// <summary>A rectangle outline from two corners, in the order the box collider recognises.</summary>
public class BoxPolygon : PolygonData, IInitializableModule
{
    public Vector2 point_A = Vector2.Zero;
    public Vector2 point_B = Vector2.One;

    public int Priority => 10;

    public void Initialize() => Output();

    public override void Output()
    {
        var p = new Polygon(this, [point_A, new Vector2(point_A.X, point_B.Y), point_B, new Vector2(point_B.X, point_A.Y)]);
        SetPolygon(p, p);
    }
}
