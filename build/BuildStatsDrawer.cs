using Vyrn.Engine;

namespace Vyrn.Builds;

/// <summary>
/// The build statistics of the active grid. This is its least form: the three figures the launch checks read, as
/// last computed.
/// </summary>
public class BuildStatsDrawer : Component
{
    /// <summary>Mass of the active grid (tonnes).</summary>
    public float mass;
    /// <summary>Thrust of the active grid's engines (tonnes of force).</summary>
    public float thrust;
    /// <summary>Thrust to weight; 0 with no mass.</summary>
    public float TWR;
}
