namespace Vyrn.World;

/// <summary>
/// Transfers to a target orbiting the same planet: one burn along the direction of motion onto an orbit that
/// touches the target's orbit, timed over the right number of target revolutions. Main thread only.
/// </summary>
public static class TransferSearch
{
    /// <summary>The burn state for a trial: speeds from 10 m/s up to the given top speed, along the current motion.</summary>
    internal static Location BurnLocation(Location location, Double2 velocityNormal, double escapeVelocity, double trial) =>
        new(location.time, location.planet, location.position, velocityNormal * MathUtility.Lerp(10, escapeVelocity, trial));

    internal static bool IsBelow(Orbit targetOrbit, double angle, double radius) =>
        OrbitMath.GetRadiusAtAngle(targetOrbit, angle) > radius;

    /// <summary>
    /// The orbit after a burn at the location that just touches the target's orbit. Below the target the speed
    /// rises until the orbit reaches it; above it the speed rises while the orbit still reaches down to it.
    /// </summary>
    public static Orbit? SearchTransferOrbit(Location location, Orbit targetOrbit, double tolerance)
    {
        var velocityNormal = location.velocity.normalized;
        var escapeVelocity = Math.Sqrt(2 * location.planet.mass / location.position.magnitude);
        var below = IsBelow(targetOrbit, location.position.AngleRadians, location.position.magnitude);
        return new BurnSpeedBisection().RunSingle(
            u => BurnLocation(location, velocityNormal, escapeVelocity, u),
            o => below == Math.Abs(OrbitGeometry.GetRadialGap(o, targetOrbit)) > tolerance,
            o => Math.Abs(OrbitGeometry.GetRadialGap(o, targetOrbit)) < tolerance * 1.05);
    }

    public static Orbit? GetTransferOrbit(Location location, Orbit currentOrbit, Orbit targetOrbit, double tolerance, out bool crossing)
    {
        crossing = OrbitGeometry.Intersects(currentOrbit, targetOrbit);
        return crossing ? currentOrbit : SearchTransferOrbit(location, targetOrbit, tolerance);
    }

    /// <summary>How far, in world angle, the target is past the meeting point when the transfer gets there.</summary>
    public static double GetArrivalPhase(Location location, Orbit transfer, Orbit targetOrbit)
    {
        var a = OrbitGeometry.GetClosestPointAngle(transfer, targetOrbit);
        var t = transfer.GetNextTimeAtAngle(location.time, a);
        return targetOrbit.GetTrueAnomalyAtTime(t) + targetOrbit.arg - a;
    }

    /// <summary>A transfer and its burn point, moved once along the current orbit by the phase error.</summary>
    public static void GetTransferAndBurnPoint(Location location, Orbit currentOrbit, Orbit targetOrbit, double tolerance, out Orbit? transfer, out Location? burn)
    {
        transfer = null;
        burn = null;
        var first = SearchTransferOrbit(location, targetOrbit, tolerance);
        if (first is null) return;
        var angle = location.position.AngleRadians + GetArrivalPhase(location, first, targetOrbit);
        burn = new Location(location.time, currentOrbit.Planet, currentOrbit.GetPositionAtAngle(angle), currentOrbit.GetVelocityAtAngle(angle));
        transfer = SearchTransferOrbit(burn, targetOrbit, tolerance);
    }

    /// <summary>
    /// Adds to <paramref name="maneuvers"/> every timed transfer found over the worthwhile target revolutions, each
    /// ending at its meeting with the target under <paramref name="encounterText"/>. Draws nothing: the map draws the
    /// cheapest chain.
    /// </summary>
    public static void DrawTransfers(Location location, Orbit currentOrbit, Orbit targetOrbit, Func<string> encounterText, double tolerance, ManeuverList maneuvers)
    {
        var velocityNormal = location.velocity.normalized;
        var escapeVelocity = location.planet.GetEscapeVelocity(location.Radius);
        var angle = location.position.AngleRadians;
        var targetStartTime = targetOrbit.GetTimeAtAngle(location.time, angle);

        var crossing = OrbitGeometry.Intersects(currentOrbit, targetOrbit);
        Orbit? reference = crossing ? currentOrbit : SearchTransferOrbit(location, targetOrbit, tolerance);
        var below = IsBelow(targetOrbit, angle, location.position.magnitude);
        if (reference is null) return;

        var first = new FlybyTimes(reference, targetOrbit, location.time, targetStartTime, false);
        FlybyTimeData.GetLevelRange(crossing, below, targetOrbit, first, out var from, out var to);
        for (var level = from; level <= to && level >= from; level++)
        {
            var levelTargetTime = targetStartTime + targetOrbit.period * level;
            new BurnSpeedBisection().RunSingle(
                u => BurnLocation(location, velocityNormal, escapeVelocity, u),
                o =>
                {
                    var gap = OrbitGeometry.GetRadialGap(o, targetOrbit);
                    if (Math.Abs(gap) > tolerance) return gap < 0;
                    return new FlybyTimes(o, targetOrbit, location.time, levelTargetTime, false).TransferFirst;
                },
                o =>
                {
                    if (Math.Abs(OrbitGeometry.GetRadialGap(o, targetOrbit)) > tolerance) return false;
                    var g = new FlybyTimes(o, targetOrbit, location.time, levelTargetTime, false);
                    if (g.TimeDifference > targetOrbit.period * 0.001) return false;
                    var cost = (o.GetVelocityAtAngle(angle) - location.velocity).magnitude;
                    o.SetEncounter(null, g.transferTime, encounterText);
                    maneuvers.Add(o, cost, OrbitTexts.End);
                    return true;
                });
        }
    }
}
