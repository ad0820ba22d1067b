using System.Numerics;

namespace Vyrn.World;

/// <summary>One arrow as placed: shown or not, its shaft length, where its tip lies (screen pixels) and its unit direction on screen.</summary>
public struct VelocityArrowShape
{
    public bool shown;
    public float length;
    public Vector2 tip;
    public Vector2 direction;

    public static VelocityArrowShape Hidden => default;

    public VelocityArrowShape(float length, Vector2 tip, Vector2 direction)
    {
        shown = true;
        this.length = length;
        this.tip = tip;
        this.direction = direction;
    }
}
