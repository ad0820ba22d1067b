namespace Vyrn.World;

/// <summary>
/// The arrows to draw after a view move and the numbers their labels show. In target mode <see cref="x"/> is the
/// relative or forward arrow and <see cref="y"/> the side arrow; in surface mode the horizontal and vertical
/// arrows; in orbit mode only <see cref="x"/> is used.
/// </summary>
public struct VelocityArrowPlan
{
    public VelocityArrowMode mode;
    public VelocityArrowShape x, y;
    /// <summary>Target mode: relative speed, signed sideways speed, distance and closing speed (positive closing).</summary>
    public double speed, sideSpeed, distance, closing;
    /// <summary>Surface mode: the speeds along the screen's axes.</summary>
    public float horizontal, vertical;
}
