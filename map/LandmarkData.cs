namespace Vyrn.World.Maps;

/// <summary>A named stretch of a body's surface, between two angles in degrees.</summary>
public class LandmarkData
{
    public string? name;
    public float startAngle;
    public float endAngle;
}
