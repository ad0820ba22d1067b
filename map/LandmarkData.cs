namespace Vyrn.World.Maps;

/// <summary>A named stretch of a body's surface, between two angles in degrees.</summary>
public class LandmarkData
{
    public string? name;
    public float startAngle;
    public float endAngle;

    /// <summary>The span in degrees, brought into [-180, 180].</summary>
    [Newtonsoft.Json.JsonIgnore]
    public double AngularWidth
    {
        get
        {
            double width = endAngle - startAngle;
            while (width > 180) width -= 360;
            while (width < -180) width += 360;
            return width;
        }
    }

    /// <summary>The middle of the span in degrees, brought into [0, 360].</summary>
    [Newtonsoft.Json.JsonIgnore]
    public double Center
    {
        get
        {
            double centre = startAngle + AngularWidth / 2;
            while (centre > 360) centre -= 360;
            while (centre < 0) centre += 360;
            return centre;
        }
    }
}
