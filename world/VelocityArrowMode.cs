namespace Vyrn.World;

/// <summary>What the velocity arrows show after a view move.</summary>
public enum VelocityArrowMode
{
    /// <summary>No arrow: no rocket, the map open, the camera far, landed, or the target within reach.</summary>
    Hidden,
    /// <summary>Near a targeted rocket and faster than 25 m/s relative to it: one arrow along the relative velocity.</summary>
    Relative,
    /// <summary>Near a targeted rocket and slow: a forward arrow toward it and a side arrow for the sideways speed.</summary>
    Target,
    /// <summary>Low over a planet other than the space centre's: a horizontal and a vertical arrow.</summary>
    Surface,
    /// <summary>Otherwise: one unlabelled arrow along the motion, out at the usable area's edge.</summary>
    Orbit,
}
