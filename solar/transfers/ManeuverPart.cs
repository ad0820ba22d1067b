using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>One burn of a candidate chain: the orbit it leads to, its cost and how to draw it.</summary>
public sealed class ManeuverPart(Orbit orbit, double deltaV, Action<Color> draw)
{
    public readonly Orbit orbit = orbit;

    /// <summary>Velocity change in m/s; −1 for a part that needs no burn.</summary>
    public readonly double deltaV = deltaV;

    public readonly Action<Color> draw = draw;
}
