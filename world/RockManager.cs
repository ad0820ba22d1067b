using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// Keeps the rocks shown on the ground and names each rock by where it lies, so a collected one stays
/// collected. This is its least form: the set of shown rocks and the rock id. <see cref="main"/> is set while it
/// exists. Main thread.
/// </summary>
public class RockManager : Component
{
    public static RockManager? main;

    /// <summary>The rocks of every shown terrain chunk; the terrain adds and removes them with their chunk.</summary>
    public readonly HashSet<Transform> rockInstances = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>A rock's id: its place along the surface in centimetres, the angle folded onto the circle first.</summary>
    public static long GetRockID(double angle, Planet planet) =>
        (long)(((angle / (2 * Math.PI) + 10) % 1) * planet.SurfaceArea * 100);
}
