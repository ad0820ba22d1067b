using System.Numerics;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The two-body conic path of a body around a planet (ellipse or hyperbola, the planet's centre at the focus).
/// Built from a location or from orbital elements; answers the location at any world time, whether the path
/// ends by leaving the sphere of influence or entering a satellite's, and when time warp must stop.
/// Never throws on numeric trouble: NaN results stay out of the location cache and every search is bounded.
/// Main thread only (the location cache is not shared between threads).
/// </summary>
public sealed class Orbit : I_Path
{
    /// <summary>Metres of tolerance in the sphere-of-influence band and time-warp tests.</summary>
    public const double Margin = 0.1;

    /// <summary>How many steps one encounter search may take before it gives up.</summary>
    public const int MaxEncounterSteps = 100;

    /// <summary>The label of an encounter at a path's end, read from the current language each time it is shown.</summary>
    static readonly Func<string> encounterLabel = static () => Loc.current?.Encounter ?? "Encounter";

    /// <summary>The flight scene's world time, for re-checking encounters from now on; 0 outside the flight scene.</summary>
    public static double CurrentWorldTime => WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;

    public double sma;
    public double semiMinorAxis;
    public double slr;
    public double arg;
    public DoubleMatrix2x2 arg_Matrix;
    public double periapsis;
    public double apoapsis;
    public double ecc;
    public double meanMotion;
    public int direction;
    public double period;
    public double periapsisPassageTime;
    public PathType pathType;
    public Planet? nextPlanet;
    public double orbitStartTime;
    public double orbitEndTime;
    public Func<string>? encounterText;
    // The last location handed out, made from the solved state only when a caller asks for a location; the
    // solved state itself (time, position, velocity) is plain values, so the many callers that want only a
    // position every frame make no garbage.
    Location location_Out = null!;
    double solvedTime;
    Double2 solvedPosition, solvedVelocity;

    /// <summary>True anomaly of the solved state; worked out from the cached eccentric anomaly only when read.</summary>
    public double trueAnomaly_Out
    {
        get
        {
            if (double.IsNaN(trueAnomaly))
                trueAnomaly = OrbitMath.GetTrueAnomaly(eccentricAnomaly, ecc);
            return trueAnomaly;
        }
        set => trueAnomaly = value;
    }

    double trueAnomaly;
    double eccentricAnomaly = double.NaN;
    // Fixed per orbit and kept apart from the public fields, so that solving for a time repeats none of it:
    // √|1 − e²|, the ratio of the axes, which scales the velocity along the minor axis; a·n·d, the speed
    // being this over 1 − e·cos E times the direction's length; n·d, the mean anomaly's rate; the minor axis
    // with the sign a hyperbola's point takes; the cubic start's coefficients; the periapsis and normal
    // directions (the columns of arg_Matrix).
    double conicFactor;
    double speedScale;
    double signedMeanMotion;
    double signedMinorAxis;
    double startBase, startSlope;
    Double2 periapsisDirection, normalDirection;

    /// <summary>An orbit through a location: its shape, and with <paramref name="calculateTimeParameters"/> its timing and ending.</summary>
    public Orbit(Location location, bool calculateTimeParameters, bool findEncounters)
    {
        var planet = location.planet;
        var mu = planet.mass;
        var t0 = location.time;
        var r = location.position;
        var v = location.velocity;
        orbitStartTime = t0;
        var h = r.x * v.y - r.y * v.x;

        var eccVector = new Double2(v.y * h, -v.x * h) / mu - r / r.magnitude;
        ecc = eccVector.magnitude;
        arg = eccVector.AngleRadians;
        arg_Matrix = DoubleMatrix2x2.FromAngle(arg);
        (periapsisDirection, normalDirection) = (arg_Matrix.x, arg_Matrix.y);

        sma = mu / ((v.sqrMagnitude * 0.5 - mu / r.magnitude) * -2);
        // A bound path (positive semi-major axis) is an ellipse: a near-straight fall, with next to no angular
        // momentum, can round its eccentricity to a hair over 1, which would read as an endless escape. Exactly 1,
        // a straight line, stays so: no orbit is made of it.
        if (sma > 0 && ecc > 1) ecc = Math.BitDecrement(1.0);
        SetShape();
        direction = Math.Sign(h);

        SetSolved(location);
        trueAnomaly_Out = OrbitMath.NormalizeAngle(r.AngleRadians - arg);

        if (calculateTimeParameters)
        {
            period = apoapsis >= planet.SOI ? 0 : OrbitMath.GetPeriod(sma, mu);
            meanMotion = OrbitMath.GetMeanMotion(sma, mu);
            SetTiming();
            if (double.IsNaN(meanMotion)) Vyrn.Engine.Log.Info("MM is NaN");
            // A passage ten revolutions back, so that "the last pass at or before a time" holds for any time from now on.
            periapsisPassageTime = t0 - OrbitMath.GetMeanAnomaly(ecc, trueAnomaly_Out) / meanMotion * direction - 10 * period;
        }

        if (apoapsis >= planet.SOI)
        {
            pathType = PathType.Escape;
            nextPlanet = planet.parentBody;
            orbitEndTime = double.IsPositiveInfinity(planet.SOI)
                ? double.PositiveInfinity
                : periapsisPassageTime + OrbitMath.GetTimeFromPeriapsisToRadius(planet.SOI, ecc, slr, meanMotion);
            if (findEncounters) FindEncounters(t0, double.PositiveInfinity);
        }
        else
        {
            pathType = PathType.Eternal;
            nextPlanet = null;
            orbitEndTime = double.PositiveInfinity;
            if (findEncounters) FindEncounters(t0, t0 + 0.99 * period);
        }
    }

    /// <summary>An orbit from elements; a planet built this way passes periapsis at world time 0.</summary>
    public Orbit(double sma, double ecc, double arg, int direction, Planet planet, PathType pathType, Planet? nextPlanet)
    {
        SetSolved(new Location(planet, Double2.zero, Double2.zero));
        this.ecc = ecc;
        this.arg = arg;
        this.direction = direction;
        this.sma = sma;
        SetShape();
        arg_Matrix = DoubleMatrix2x2.FromAngle(arg);
        (periapsisDirection, normalDirection) = (arg_Matrix.x, arg_Matrix.y);
        period = OrbitMath.GetPeriod(sma, planet.mass);
        meanMotion = OrbitMath.GetMeanMotion(sma, planet.mass);
        SetTiming();
        this.nextPlanet = nextPlanet;
        this.pathType = pathType;
        if (pathType == PathType.Eternal) orbitEndTime = double.PositiveInfinity;
    }

    void SetShape()
    {
        semiMinorAxis = OrbitMath.GetSemiMinorAxis(sma, ecc);
        periapsis = OrbitMath.GetPeriapsis(sma, ecc);
        apoapsis = OrbitMath.GetApoapsis(sma, ecc);
        slr = OrbitMath.GetSemiLatusRectum(periapsis, ecc);
        conicFactor = Math.Sqrt(Math.Abs(1 - ecc * ecc));
        signedMinorAxis = ecc < 1 ? semiMinorAxis : -semiMinorAxis;
        (startBase, startSlope) = ecc < 1 ? OrbitMath.GetCubicStart(ecc) : default;
    }

    void SetTiming()
    {
        speedScale = sma * meanMotion * direction;
        signedMeanMotion = meanMotion * direction;
    }

    /// <summary>
    /// An orbit through a location, or null where none is sound: too slow (0.1 m/s, or 10 m/s low over a body
    /// with real gravity), outside the sphere of influence, or numerically degenerate.
    /// </summary>
    public static Orbit? TryCreateOrbit(Location location, bool calculateTimeParameters, bool findEncounters, out bool success)
    {
        success = false;
        var planet = location.planet;
        var threshold = 0.1;
        if (planet.data?.basics?.gravity > 1 && location.Radius < planet.TimewarpRadius_Ascend) threshold = 10;
        if (location.velocity.magnitude < threshold) return null;
        var h = location.position.x * location.velocity.y - location.position.y * location.velocity.x;
        if (double.IsNaN(h)) return null;
        if (location.position.magnitude > planet.SOI * 1.01) return null;

        var orbit = new Orbit(location, calculateTimeParameters, findEncounters);
        if (double.IsNaN(orbit.meanMotion) || orbit.ecc == 1 || double.IsNaN(orbit.periapsisPassageTime)) return null;
        success = true;
        return orbit;
    }

    // ---- I_Path ----

    public Planet Planet => location_Out.planet;
    public PathType PathType => pathType;
    public double PathStartTime => orbitStartTime;
    public double PathEndTime => orbitEndTime;
    public Planet? NextPlanet => nextPlanet;

    public Location GetLocation(double time)
    {
        UpdateLocation(time);
        if (location_Out.time != solvedTime) location_Out = new Location(solvedTime, location_Out.planet, solvedPosition, solvedVelocity);
        return location_Out;
    }

    /// <summary>The position at a time relative to the planet's centre, as <see cref="GetLocation"/> gives it, without making a location.</summary>
    public Double2 GetPosition(double time)
    {
        UpdateLocation(time);
        return solvedPosition;
    }

    public double GetTrueAnomalyAtTime(double time)
    {
        UpdateLocation(time);
        return trueAnomaly_Out;
    }

    /// <summary>
    /// Ends the path at a meeting: with a body whose sphere it enters, or with none when a predicted transfer
    /// just reaches its target's orbit there.
    /// </summary>
    public void SetEncounter(Planet? nextPlanet, double endTime, Func<string> encounterText)
    {
        pathType = PathType.Encounter;
        this.nextPlanet = nextPlanet;
        this.encounterText = encounterText;
        orbitEndTime = endTime;
    }

    public void SetPathEnd(PathType type, Planet? nextPlanet, double endTime)
    {
        pathType = type;
        this.nextPlanet = nextPlanet;
        orbitEndTime = endTime;
    }

    // ---- Shape queries ----

    public Double2 GetPositionAtAngle(double angle) =>
        OrbitMath.PolarToPosition(OrbitMath.GetRadiusAtTrueAnomaly(slr, ecc, angle - arg), angle - arg, arg);

    public Double2 GetVelocityAtTrueAnomaly(double nu) =>
        OrbitMath.GetVelocity(sma, OrbitMath.GetRadiusAtTrueAnomaly(slr, ecc, nu), meanMotion, OrbitMath.GetEccentricAnomaly(nu, ecc), ecc, arg, direction);

    public Double2 GetVelocityAtAngle(double angle) => GetVelocityAtTrueAnomaly(angle - arg);

    public Double2 GetPositionAtEccentricAnomaly(double E)
    {
        var local = ecc < 1
            ? new Double2((Math.Cos(E) - ecc) * sma, Math.Sin(E) * semiMinorAxis)
            : new Double2((Math.Cosh(E) - ecc) * sma, -Math.Sinh(E) * semiMinorAxis);
        return arg_Matrix.Transform(local);
    }

    // ---- Timing ----

    /// <summary>The last pass through a true anomaly at or before <paramref name="time"/> (for an escape, the one pass).</summary>
    public double GetTimeAtTrueAnomaly(double time, double nu)
    {
        var t0 = periapsisPassageTime + OrbitMath.GetTimeFromPeriapsis(nu, ecc, meanMotion, direction);
        if (pathType == PathType.Escape) return t0;
        // Whole revolutions between; a non-finite count only arises with a zero period, where it adds nothing.
        var k = Math.Truncate((time - t0) / period);
        if (!double.IsFinite(k)) k = 0;
        return t0 + period * k;
    }

    public double GetTimeAtAngle(double time, double angle) => GetTimeAtTrueAnomaly(time, angle - arg);
    public double GetNextTimeAtTrueAnomaly(double time, double nu) => GetTimeAtTrueAnomaly(time, nu) + period;
    public double GetNextTimeAtAngle(double time, double angle) => GetTimeAtAngle(time, angle) + period;

    void SetSolved(Location location)
    {
        location_Out = location;
        (solvedTime, solvedPosition, solvedVelocity) = (location.time, location.position, location.velocity);
    }

    // Solves for a new time; where the time or the result is NaN the state stays at the last good one.
    void UpdateLocation(double t)
    {
        if (solvedTime == t || !Solve(t, out var position, out var velocity, out var E)) return;
        (solvedTime, solvedPosition, solvedVelocity) = (t, position, velocity);
        eccentricAnomaly = E;
        trueAnomaly = double.NaN;
    }

    /// <summary>
    /// The position and velocity at a time (relative to the planet's centre) into the caller's storage, the same
    /// values <see cref="GetLocation"/> gives, without making a location or touching the cache: for the callers
    /// that move many bodies every step. False, with both left as they were, where the time or the result is NaN,
    /// just as the cache then keeps its previous location.
    /// </summary>
    public bool TryGetState(double time, ref Double2 position, ref Double2 velocity)
    {
        if (solvedTime == time)
        {
            (position, velocity) = (solvedPosition, solvedVelocity);
            return true;
        }
        if (!Solve(time, out var p, out var v, out _)) return false;
        (position, velocity) = (p, v);
        return true;
    }

    /// <summary>
    /// <see cref="TryGetState"/> for many orbits at one time: entry i of both spans gets orbit i's state, or keeps
    /// what it held where that orbit has none. Allocates nothing. Main thread.
    /// </summary>
    public static void GetStates(ReadOnlySpan<Orbit> orbits, double time, Span<Double2> positions, Span<Double2> velocities)
    {
        if (positions.Length < orbits.Length || velocities.Length < orbits.Length)
            throw new ArgumentException("The spans are shorter than the list of orbits.");
        for (var i = 0; i < orbits.Length; i++) orbits[i].TryGetState(time, ref positions[i], ref velocities[i]);
    }

    // Kepler's equation at time t, and the point it gives; false when anything in it is NaN.
    bool Solve(double t, out Double2 position, out Double2 velocity, out double E)
    {
        if (double.IsNaN(t) || double.IsNaN(meanMotion))
        {
            (position, velocity, E) = (default, default, double.NaN);
            return false;
        }
        var M = signedMeanMotion * (t - periapsisPassageTime);
        // An ellipse repeats every turn: solving within one turn gives the same point, faster and
        // without the precision lost to huge angles.
        if (ecc < 1) M = Math.FusedMultiplyAdd(-2 * Math.PI, Math.Round(M * (1 / (2 * Math.PI))), M);
        E = OrbitMath.GetEccentricAnomalyFromMean(M, ecc, startBase, startSlope, out var sinE, out var cosE);
        PointAtAnomaly(sinE, cosE, out position, out velocity);
        return !(double.IsNaN(E) || double.IsNaN(position.x) || double.IsNaN(position.y) || double.IsNaN(velocity.x) || double.IsNaN(velocity.y));
    }

    /// <summary>
    /// The point of the orbit at an eccentric anomaly, straight from its sine and cosine (for a hyperbola,
    /// sinh and cosh of the hyperbolic anomaly, whose minor axis is negative): the same position and velocity
    /// as going through the true anomaly, with r = a(1 − e cos E), at a fraction of the cost, which matters
    /// because every body on rails asks every step. The true anomaly is worked out only when read.
    /// </summary>
    void PointAtAnomaly(double sin, double cos, out Double2 position, out Double2 velocity)
    {
        var (px, py) = ((cos - ecc) * sma, sin * signedMinorAxis);
        position = new Double2(Math.FusedMultiplyAdd(periapsisDirection.x, px, normalDirection.x * py), Math.FusedMultiplyAdd(periapsisDirection.y, px, normalDirection.y * py));
        // r = a·(1 − e·cos E), so the speed factor a²·n·d / r needs no radius.
        var speed = speedScale / Math.FusedMultiplyAdd(-ecc, cos, 1);
        var (vx, vy) = (-sin * speed, conicFactor * cos * speed);
        velocity = new Double2(Math.FusedMultiplyAdd(periapsisDirection.x, vx, normalDirection.x * vy), Math.FusedMultiplyAdd(periapsisDirection.y, vx, normalDirection.y * vy));
    }

    // ---- Encounters ----

    public bool CheckEncounters()
    {
        if (pathType != PathType.Eternal) return false;
        var s = Math.Max(orbitStartTime, CurrentWorldTime);
        return FindEncounters(s, s + 0.9 * period);
    }

    /// <summary>Searches every satellite whose sphere of influence this orbit's radii can reach; a later satellite only up to an encounter already found.</summary>
    public bool FindEncounters(double start, double end)
    {
        var found = false;
        foreach (var s in Planet.satellites)
        {
            var so = s.orbit;
            if (so is null) continue;
            if (apoapsis > so.periapsis - s.SOI + Margin && periapsis < so.apoapsis + s.SOI - Margin)
                found |= FindEncounter(s, start, Math.Min(end, orbitEndTime));
        }
        return found;
    }

    public bool FindEncounter(Planet target, double start, double end)
    {
        var so = target.orbit!;
        var g = Planet.GetGravity(so.periapsis - target.SOI);
        var t = start;
        if (t >= end) return false;
        for (var steps = 1; ; steps++)
        {
            if (StepEncounterSearch(ref t, target, 2 * g))
            {
                SetEncounter(target, t, encounterLabel);
                return true;
            }
            if (steps >= MaxEncounterSteps || t >= end) return false;
        }
    }

    bool StepEncounterSearch(ref double t, Planet target, double accel)
    {
        var so = target.orbit!;
        var rIn = so.periapsis - target.SOI;
        var rOut = so.apoapsis + target.SOI;
        UpdateLocation(t);
        var p = solvedPosition;
        var radius = p.magnitude;

        if (radius < rIn - Margin)
        {
            // Below the band the satellite's sphere sweeps: jump to the next outbound crossing of its inner edge.
            var next = GetNextTimeAtTrueAnomaly(t, OrbitMath.GetTrueAnomalyAtRadius(this, rIn) * direction);
            t = next == t ? t + 1 : next;
            return false;
        }
        if (radius > rOut + Margin)
        {
            if (period == 0 && t > periapsisPassageTime)
            {
                t = double.PositiveInfinity; // moving away for good
                return false;
            }
            var next = GetNextTimeAtTrueAnomaly(t, OrbitMath.GetTrueAnomalyAtRadius(this, rOut) * -direction);
            t = next == t ? t + 1 : next;
            return false;
        }

        var q = target.GetLocation(t);
        var ownVelocity = solvedVelocity;
        var d = q.position - p;
        var w = q.velocity - ownVelocity;
        var closing = w.Rotate(-d.AngleRadians).x;
        var gap = d.magnitude - target.SOI;
        if (gap < Margin && closing < 0) return true;

        var step = GetSafeStepTime(closing, gap, accel);
        if (periapsis < rIn - Margin)
        {
            var u = GetNextTimeAtTrueAnomaly(t, OrbitMath.GetTrueAnomalyAtRadius(this, rIn) * direction);
            t = u - t > Margin && u < t + step ? u : t + step;
        }
        else t += step;
        return false;
    }

    /// <summary>The earliest time a gap closing at the given speed could close under a relative acceleration bounded by accel.</summary>
    static double GetSafeStepTime(double closingSpeed, double gap, double accel) =>
        closingSpeed / accel + Math.Sqrt((closingSpeed * closingSpeed / (2 * accel) + gap) * 2 / accel);

    // ---- Time warp ----

    public double GetTimewarpStopTime(double from, double to)
    {
        var descend = Planet.TimewarpRadius_Descend;
        var ascend = Planet.TimewarpRadius_Ascend;
        if (apoapsis < descend + Margin)
        {
            if (apoapsis > ascend)
            {
                var u = GetTimeAtTrueAnomaly(from, Math.PI) + period;
                return from < u && u < to ? u : double.PositiveInfinity;
            }
            return double.PositiveInfinity;
        }
        if (periapsis <= descend - Margin)
        {
            var u = GetTimeAtTrueAnomaly(from, OrbitMath.GetTrueAnomalyAtRadius(descend, slr, ecc) * -direction) + period;
            return u < to && from <= u && u != from ? u : double.PositiveInfinity;
        }
        return double.PositiveInfinity;
    }

    // ---- Drawing ----

    /// <summary>Points along the orbit from one true anomaly to another, scaled, for drawing.</summary>
    public Vector3[] GetPoints(double fromTrueAnomaly, double toTrueAnomaly, int count, double scale)
    {
        if (ecc < 1) return GetPointsElliptic(fromTrueAnomaly, toTrueAnomaly, count, scale);
        var e1 = OrbitMath.GetEccentricAnomaly(fromTrueAnomaly, ecc);
        var e2 = OrbitMath.GetEccentricAnomaly(toTrueAnomaly, ecc);
        var span = e2 - e1;
        var points = new Vector3[count + 1];
        for (var i = 0; i <= count; i++)
        {
            var p = GetPositionAtEccentricAnomaly(e1 + span / count * i) * scale;
            points[i] = new Vector3((float)p.x, (float)p.y, 0);
        }
        return points;
    }

    /// <summary>
    /// (radius, true anomaly) samples from periapsis (0) to apoapsis (π), denser where the curve is long near
    /// apoapsis than near periapsis.
    /// </summary>
    public List<(double radius, double trueAnomaly)> GetEllipseSamples(int count)
    {
        var samples = new List<(double, double)>();
        var nu = Math.PI;
        var limit = Math.Max(count - 1, 1);
        while (true)
        {
            var r = OrbitMath.GetRadiusAtTrueAnomaly(slr, ecc, nu);
            samples.Add((r, nu));
            nu -= TwoPiOver(count) * Math.Max(2 - r / sma, 1e-6);
            if (nu <= 0 || samples.Count >= limit) break;
        }
        samples.Add((periapsis, 0));
        samples.Reverse();
        return samples;
    }

    static double TwoPiOver(int count) => Math.PI * 2 / count;

    Vector3[] GetPointsElliptic(double from, double to, int count, double scale)
    {
        from = OrbitMath.NormalizeAngle(from);
        to = OrbitMath.NormalizeAngle(to);
        var samples = GetEllipseSamples(count);
        var top = samples.Count - 1;
        double AnomalyOf(int k) => k >= 0 ? samples[k].trueAnomaly : -samples[-k].trueAnomaly;
        int Step(int k) => direction > 0 ? (k == top ? -top : k + 1) : (k == -top ? top : k - 1);

        int IndexFor(double angle)
        {
            if (direction > 0)
            {
                for (var k = -top; k <= top; k++)
                    if (AnomalyOf(k) >= angle) return k;
                return top;
            }
            for (var k = top; k >= -top; k--)
                if (AnomalyOf(k) <= angle) return k;
            return -top;
        }

        var points = new List<Vector3>(2 * samples.Count + 1) { Point(OrbitMath.GetRadiusAtTrueAnomaly(slr, ecc, from), from) };
        var k1 = IndexFor(from);
        var k2 = IndexFor(to);
        var ringSize = 2 * top + 1;
        var k = k1;
        for (var walked = 0; walked < ringSize; walked++)
        {
            if (walked > 0 && k == k2) break;
            if (walked == 0 && k == k2 && from != to) break;
            points.Add(Point(samples[Math.Abs(k)].radius, AnomalyOf(k)));
            k = Step(k);
        }
        points.Add(Point(OrbitMath.GetRadiusAtTrueAnomaly(slr, ecc, to), to));
        return points.ToArray();

        Vector3 Point(double r, double nu)
        {
            var p = OrbitMath.PolarToPosition(r, nu, arg) * scale;
            return new Vector3((float)p.x, (float)p.y, 0);
        }
    }
}
