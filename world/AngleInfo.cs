namespace Vyrn.World;

/// <summary>
/// One frame of the ascent guide: whether it is shown, the rocket's tilt from vertical and the recommended tilt,
/// both in degrees (positive to the right).
/// </summary>
public readonly record struct AngleInfo(bool show, double angle, double targetAngle)
{
    public static readonly AngleInfo Hidden = new(false, 0, 0);
}
