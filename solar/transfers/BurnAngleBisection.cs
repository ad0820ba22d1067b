namespace Vyrn.World;

/// <summary>Bisects where an escape leaves the sphere of influence, for a burn from anywhere on the current orbit.</summary>
public sealed class BurnAngleBisection : OrbitBisection
{
    public Orbit orbit;
    public double startTime;
    public double burnAngle;

    public BurnAngleBisection(Orbit orbit, double startTime, double burnAngle) : base(35)
    {
        this.orbit = orbit;
        this.startTime = startTime;
        this.burnAngle = burnAngle;
    }

    /// <summary>
    /// The trial sweeps the exit angle from a quarter turn behind the reference direction toward it. Every escape
    /// tried is added to <paramref name="trials"/> when one is given, for whoever shows the search at work.
    /// </summary>
    public Orbit[]? Run(RaiseTest<Orbit[]> raise, FinalTest<Orbit[]> final, List<Orbit>? trials = null)
    {
        while (!Finished)
        {
            depth++;
            var exitAngle = burnAngle + (1 - Trial) * Math.PI * 0.5 * -orbit.direction;
            var escape = GetEscapeOrbit(exitAngle);
            if (escape is not null) trials?.Add(escape);
            if (!TryGetParentOrbit(escape, exitAngle, out var pair)) continue;
            if (raise(pair)) Accept();
            if (Finished) return final(pair) ? pair : null;
        }
        return null;
    }

    /// <summary>A conic around the same planet that reaches the sphere-of-influence radius at the given world angle; null when none exists.</summary>
    public Orbit? GetEscapeOrbit(double exitAngle)
    {
        var o = orbit;
        var p = o.slr;
        var e = o.ecc;
        var w = o.arg;
        var soi = o.Planet.SOI;
        var tau = exitAngle - burnAngle + Math.PI / 2;
        var s = Math.Cos(tau) * soi;
        if (s == 0) return null;
        var a1 = 1 / (s * s) - 2 * e / (s * p) * Math.Sin(burnAngle - w) - (1 - e * e) / (p * p);
        if (a1 == 0) return null;
        var b1 = 2 * (1 / soi - 1 / p - e / p * Math.Cos(exitAngle - w));
        if (b1 == 0) return null;
        var p2 = b1 / a1;
        var e2 = p2 * Math.Sqrt(Math.Pow(1 / soi - 1 / p2, 2) + Math.Pow(Math.Tan(tau) / soi, 2));
        if (e2 < 0) return null;
        var w2 = e2 > 0 ? exitAngle - o.direction * Math.Acos((p2 / soi - 1) / e2) : 0;
        var a2 = OrbitMath.GetSemiMajorAxisFromPeriapsis(OrbitMath.GetPeriapsisFromSemiLatusRectum(p2, e2), e2);
        var result = new Orbit(a2, e2, w2, o.direction, o.Planet, PathType.Escape, o.Planet.parentBody);
        SetEscapeTimes(startTime, OrbitGeometry.GetClosestPointAngle(o, result), result);
        return result;
    }

    /// <summary>The escape orbit's exit state lifted into the parent's frame, when it goes round the parent the planet's way and stays inside.</summary>
    public static bool TryGetParentOrbit(Orbit? escape, double exitAngle, out Orbit[] pair)
    {
        pair = [];
        if (escape is null) return false;
        var planet = escape.Planet;
        if (planet.orbit is not { } planetOrbit || planet.parentBody is not { } parent) return false;
        var l = planetOrbit.GetLocation(escape.orbitEndTime);
        var state = new Location(escape.orbitEndTime, parent,
            l.position + Double2.CosSin(exitAngle) * planet.SOI,
            l.velocity + escape.GetVelocityAtAngle(exitAngle));
        var o2 = new Orbit(state, true, false);
        if (o2.direction != planetOrbit.direction || !(o2.apoapsis < o2.Planet.SOI)) return false;
        pair = [escape, o2];
        return true;
    }

    /// <summary>Times an escape orbit so that it passes the burn angle at the burn time and ends at the sphere of influence.</summary>
    public static void SetEscapeTimes(double time, double angle, Orbit escape)
    {
        var delta = OrbitMath.GetTimeFromPeriapsis(angle - escape.arg, escape.ecc, escape.meanMotion, escape.direction);
        escape.periapsisPassageTime = time - delta;
        escape.orbitStartTime = time;
        escape.orbitEndTime = time - delta + OrbitMath.GetTimeFromPeriapsisToRadius(escape.Planet.SOI, escape.ecc, escape.slr, escape.meanMotion);
    }
}
