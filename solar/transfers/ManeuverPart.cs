namespace Vyrn.World;

/// <summary>
/// One burn of a candidate chain: the orbit it leads to, its cost, and the texts its dashed line shows. A leg that
/// reaches the target already ends at the meeting, with its label set, so whoever shows the chain only draws it.
/// </summary>
public sealed class ManeuverPart(Orbit orbit, double deltaV, OrbitTexts texts)
{
    public readonly Orbit orbit = orbit;

    /// <summary>Velocity change in m/s; −1 for a part that needs no burn.</summary>
    public readonly double deltaV = deltaV;

    public readonly OrbitTexts texts = texts;
}
