using Vyrn.Engine;
using Vyrn.World.Maps;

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

    public static Orbit[]? SearchEscapeTransfer(Location location, Orbit targetOrbit, double tolerance, bool drawDebug)
    {
        if (location.planet.parentBody is null || location.planet.orbit is null) return null;
        var velocityNormal = location.velocity.normalized;
        var escapeVelocity = EscapeVelocity(location);
        return new BurnSpeedBisection().RunEscape(
            u => TransferSearch.BurnLocation(location, velocityNormal, escapeVelocity, u),
            CreateNotReachedTest(targetOrbit, tolerance),
            CreateFinalTest(targetOrbit, tolerance),
            drawDebug);
    }

    public static Orbit[]? SearchTransferFromOrbit(Orbit fromOrbit, double time, Orbit targetOrbit, double angleOffset, double tolerance, bool drawDebug)
    {
        var l = fromOrbit.Planet.GetLocation(time);
        var v = l.velocity;
        // With the target inside, leave backwards.
        if (l.position.magnitude > OrbitMath.GetRadiusAtAngle(targetOrbit, l.position.AngleRadians)) v = -v;
        return new BurnAngleBisection(fromOrbit, time, v.AngleRadians + angleOffset)
            .Run(CreateNotReachedTest(targetOrbit, tolerance), CreateFinalTest(targetOrbit, tolerance), drawDebug);
    }

    static OrbitBisection.RaiseTest<Orbit[]> TimedRaise(Orbit targetOrbit, double tolerance, bool below, double levelTargetTime) =>
        pair =>
        {
            if (Math.Abs(OrbitGeometry.GetRadialGap(pair[1], targetOrbit)) > tolerance) return true;
            var g = new FlybyTimes(pair[1], targetOrbit, pair[1].orbitStartTime, levelTargetTime, false);
            return below ? g.TransferFirst : !g.TransferFirst;
        };

    static Action<Color> EncounterDraw(Orbit orbit, FlybyTimes g, Func<string> encounterText, bool drawEscapeText) =>
        color =>
        {
            orbit.SetEncounter(null!, g.transferTime, encounterText);
            OrbitDrawer.DrawDashed(orbit, false, drawEscapeText, true, color);
        };

    public static void DrawEscapeTransfers(Location location, Orbit targetOrbit, Func<string> encounterText, bool drawEscapeText, double tolerance, ManeuverList maneuvers)
    {
        var found = SearchEscapeTransfer(location, targetOrbit, tolerance, false);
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
                    var node = maneuvers.Add(pair[0], cost, color => OrbitDrawer.DrawDashed(pair[0], false, false, drawEscapeText, color));
                    node.Add(pair[1], -1, EncounterDraw(pair[1], g, encounterText, drawEscapeText));
                    return true;
                },
                false);
        }
    }

    public static void DrawTransfersFromOrbit(Orbit fromOrbit, double time, Orbit targetOrbit, Func<string> encounterText, bool drawEscapeText, double angleOffset, double tolerance, ManeuverList maneuvers)
    {
        var found = SearchTransferFromOrbit(fromOrbit, time, targetOrbit, angleOffset, tolerance, false);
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
            new BurnAngleBisection(fromOrbit, Orbit.currentWorldTime(), beta + angleOffset).Run(
                TimedRaise(targetOrbit, tolerance, below, levelTargetTime),
                pair =>
                {
                    var g = new FlybyTimes(pair[1], targetOrbit, pair[1].orbitStartTime, levelTargetTime, false);
                    if (g.TimeDifference > targetOrbit.period * 0.001) return false;
                    var f = OrbitGeometry.GetClosestPointAngle(fromOrbit, pair[0]);
                    var cost = (pair[0].GetVelocityAtAngle(f) - fromOrbit.GetVelocityAtAngle(f)).magnitude;
                    var node = maneuvers.Add(pair[0], cost, color => OrbitDrawer.DrawDashed(pair[0], false, false, drawEscapeText, color));
                    node.Add(pair[1], -1, EncounterDraw(pair[1], g, encounterText, drawEscapeText));
                    return true;
                },
                false);
        }
    }
}
