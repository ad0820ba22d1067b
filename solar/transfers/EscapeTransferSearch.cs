namespace Vyrn.World;

/// <summary>
/// Transfers to a target orbiting the parent of the rocket's planet: a burn that leaves the planet's sphere of
/// influence so that the orbit around the parent touches the target's orbit, either from the current location
/// (bisecting the burn speed) or from anywhere on the current orbit (bisecting the exit angle). Main thread only.
/// </summary>
public static class EscapeTransferSearch
{
    /// <summary>The map passes this angle offset (6°) times the orbit's direction's opposite.</summary>
    public const double MapAngleOffset = 0.10471975;

    public static OrbitBisection.RaiseTest<Orbit[]> CreateNotReachedTest(Orbit targetOrbit, double tolerance) =>
        pair => Math.Abs(OrbitGeometry.GetRadialGap(pair[1], targetOrbit)) > tolerance;

    public static OrbitBisection.FinalTest<Orbit[]> CreateFinalTest(Orbit targetOrbit, double tolerance) =>
        pair => Math.Abs(OrbitGeometry.GetRadialGap(pair[1], targetOrbit)) < tolerance * 1.05;

    static double EscapeVelocity(Location location)
    {
        var planet = location.planet;
        return planet.GetEscapeVelocity(location.Radius) + planet.parentBody!.GetEscapeVelocity(planet.orbit!.periapsis - planet.SOI);
    }

    /// <summary>
    /// The legs of an escape from the location's sphere that reaches the target orbit, or none. Every candidate tried
    /// is added to <paramref name="trials"/> when one is given.
    /// </summary>
    public static Orbit[]? SearchEscapeTransfer(Location location, Orbit targetOrbit, double tolerance, List<Orbit>? trials = null)
    {
        if (location.planet.parentBody is null || location.planet.orbit is null) return null;
        var velocityNormal = location.velocity.normalized;
        var escapeVelocity = EscapeVelocity(location);
        return new BurnSpeedBisection().RunEscape(
            u => TransferSearch.BurnLocation(location, velocityNormal, escapeVelocity, u),
            CreateNotReachedTest(targetOrbit, tolerance),
            CreateFinalTest(targetOrbit, tolerance),
            trials);
    }

    /// <summary>
    /// The legs of a transfer that departs from a later point of the orbit, or none. Every candidate tried is added to
    /// <paramref name="trials"/> when one is given.
    /// </summary>
    public static Orbit[]? SearchTransferFromOrbit(Orbit fromOrbit, double time, Orbit targetOrbit, double angleOffset, double tolerance, List<Orbit>? trials = null)
    {
        var l = fromOrbit.Planet.GetLocation(time);
        var v = l.velocity;
        // With the target inside, leave backwards.
        if (l.position.magnitude > OrbitMath.GetRadiusAtAngle(targetOrbit, l.position.AngleRadians)) v = -v;
        return new BurnAngleBisection(fromOrbit, time, v.AngleRadians + angleOffset)
            .Run(CreateNotReachedTest(targetOrbit, tolerance), CreateFinalTest(targetOrbit, tolerance), trials);
    }

    static OrbitBisection.RaiseTest<Orbit[]> TimedRaise(Orbit targetOrbit, double tolerance, bool below, double levelTargetTime) =>
        pair =>
        {
            if (Math.Abs(OrbitGeometry.GetRadialGap(pair[1], targetOrbit)) > tolerance) return true;
            var g = new FlybyTimes(pair[1], targetOrbit, pair[1].orbitStartTime, levelTargetTime, false);
            return below ? g.TransferFirst : !g.TransferFirst;
        };

    /// <summary>
    /// Adds a found chain: the escape, its texts as asked, then the orbit around the parent, which ends at the
    /// meeting with the target and shows that end.
    /// </summary>
    static void AddChain(ManeuverList maneuvers, Orbit[] pair, double cost, FlybyTimes g, Func<string> encounterText, bool drawEscapeText)
    {
        pair[1].SetEncounter(null, g.transferTime, encounterText);
        var node = maneuvers.Add(pair[0], cost, drawEscapeText ? OrbitTexts.End : OrbitTexts.None);
        node.Add(pair[1], -1, drawEscapeText ? OrbitTexts.Start | OrbitTexts.End : OrbitTexts.End);
    }

    /// <summary>
    /// Adds to <paramref name="maneuvers"/> every timed escape from the location over the worthwhile target
    /// revolutions, each as two legs. Draws nothing: the map draws the cheapest chain.
    /// </summary>
    public static void DrawEscapeTransfers(Location location, Orbit targetOrbit, Func<string> encounterText, bool drawEscapeText, double tolerance, ManeuverList maneuvers)
    {
        var found = SearchEscapeTransfer(location, targetOrbit, tolerance);
        if (found is null) return;
        var l = location.planet.GetLocation(location.time);
        var alpha = l.position.AngleRadians;
        var below = OrbitMath.GetRadiusAtAngle(targetOrbit, alpha) > l.position.magnitude;
        var targetStartTime = targetOrbit.GetTimeAtAngle(location.time, alpha);
        var first = new FlybyTimes(found[1], targetOrbit, location.time, targetStartTime, false);
        FlybyTimeData.GetLevelRange(false, below, targetOrbit, first, out var from, out var to);
        var escapeVelocity = EscapeVelocity(location);
        var velocityNormal = location.velocity.normalized;
        var burnAngle = location.position.AngleRadians;

        for (var level = from; level <= to && level >= from; level++)
        {
            var levelTargetTime = targetStartTime + targetOrbit.period * level;
            new BurnSpeedBisection().RunEscape(
                u => TransferSearch.BurnLocation(location, velocityNormal, escapeVelocity, u),
                TimedRaise(targetOrbit, tolerance, below, levelTargetTime),
                pair =>
                {
                    var g = new FlybyTimes(pair[1], targetOrbit, pair[1].orbitStartTime, levelTargetTime, false);
                    if (g.TimeDifference > targetOrbit.period * 0.001) return false;
                    var cost = (pair[0].GetVelocityAtAngle(burnAngle) - location.velocity).magnitude;
                    AddChain(maneuvers, pair, cost, g, encounterText, drawEscapeText);
                    return true;
                });
        }
    }

    /// <summary>
    /// Adds to <paramref name="maneuvers"/> every timed escape from a later point of the orbit over the worthwhile
    /// target revolutions, each as two legs; the searches per revolution depart at the current world time. Draws
    /// nothing: the map draws the cheapest chain.
    /// </summary>
    public static void DrawTransfersFromOrbit(Orbit fromOrbit, double time, Orbit targetOrbit, Func<string> encounterText, bool drawEscapeText, double angleOffset, double tolerance, ManeuverList maneuvers)
    {
        var found = SearchTransferFromOrbit(fromOrbit, time, targetOrbit, angleOffset, tolerance);
        if (found is null) return;
        var l = fromOrbit.Planet.GetLocation(time);
        var alpha = l.position.AngleRadians;
        var below = OrbitMath.GetRadiusAtAngle(targetOrbit, alpha) > l.position.magnitude;
        var v = below ? l.velocity : -l.velocity;
        var beta = v.AngleRadians;
        var targetStartTime = targetOrbit.GetTimeAtAngle(time, alpha);
        var first = new FlybyTimes(found[1], targetOrbit, time, targetStartTime, false);
        FlybyTimeData.GetLevelRange(false, below, targetOrbit, first, out var from, out var to);

        for (var level = from; level <= to && level >= from; level++)
        {
            var levelTargetTime = targetStartTime + targetOrbit.period * level;
            new BurnAngleBisection(fromOrbit, Orbit.CurrentWorldTime, beta + angleOffset).Run(
                TimedRaise(targetOrbit, tolerance, below, levelTargetTime),
                pair =>
                {
                    var g = new FlybyTimes(pair[1], targetOrbit, pair[1].orbitStartTime, levelTargetTime, false);
                    if (g.TimeDifference > targetOrbit.period * 0.001) return false;
                    var f = OrbitGeometry.GetClosestPointAngle(fromOrbit, pair[0]);
                    var cost = (pair[0].GetVelocityAtAngle(f) - fromOrbit.GetVelocityAtAngle(f)).magnitude;
                    AddChain(maneuvers, pair, cost, g, encounterText, drawEscapeText);
                    return true;
                });
        }
    }
}
