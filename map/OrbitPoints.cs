using System.Numerics;
using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The points an orbit's line is drawn through, the same as <see cref="Orbit.GetPoints"/> gives them, written into
/// one buffer reused from call to call so a drawing pass makes no garbage. An ellipse's samples follow from its shape
/// alone, and an orbit never changes its shape, so each orbit's ring of sample points is worked out once and kept
/// while the orbit is drawn; a pass only adds the two ends (where the body is and where the arc stops). Rings of
/// orbits not drawn in the last frame are given up once many are kept, their arrays used again for new orbits.
/// One for each line style. Main thread.
/// </summary>
public sealed class OrbitPoints
{
    /// <summary>How many rings are kept before those not drawn in the last frame are given up.</summary>
    const int KeptRings = 32;

    /// <summary>
    /// One ellipse's samples from apoapsis back round through periapsis to apoapsis: slot <c>k + top</c> holds
    /// sample k, negative k mirroring sample -k to the other side.
    /// </summary>
    sealed class Ring
    {
        public int count, top, lastFrame;
        public double scale;
        public double[] anomalies = [];
        public Vector3[] points = [];
    }

    readonly Dictionary<Orbit, Ring> rings = new(ReferenceEqualityComparer.Instance);
    readonly Stack<Ring> spare = new();
    Vector3[] buffer = [];

    /// <summary>How many orbits' rings are kept now.</summary>
    public int RingCount => rings.Count;

    /// <summary>
    /// The points from one true anomaly to another, scaled, as <see cref="Orbit.GetPoints"/> makes them. The span is
    /// this object's buffer: good until the next call.
    /// </summary>
    public ReadOnlySpan<Vector3> Get(Orbit orbit, double fromTrueAnomaly, double toTrueAnomaly, int count, double scale) =>
        orbit.ecc < 1 ? Elliptic(orbit, fromTrueAnomaly, toTrueAnomaly, count, scale) : Hyperbolic(orbit, fromTrueAnomaly, toTrueAnomaly, count, scale);

    ReadOnlySpan<Vector3> Hyperbolic(Orbit orbit, double from, double to, int count, double scale)
    {
        var e1 = OrbitMath.GetEccentricAnomaly(from, orbit.ecc);
        var e2 = OrbitMath.GetEccentricAnomaly(to, orbit.ecc);
        var span = e2 - e1;
        var points = Buffer(count + 1);
        for (var i = 0; i <= count; i++)
        {
            var p = orbit.GetPositionAtEccentricAnomaly(e1 + span / count * i) * scale;
            points[i] = new Vector3((float)p.x, (float)p.y, 0);
        }
        return points.AsSpan(0, count + 1);
    }

    // The walk round the ring from the sample at or after the start to the one at or after the end, in the orbit's
    // direction, between the exact start and end points.
    ReadOnlySpan<Vector3> Elliptic(Orbit orbit, double from, double to, int count, double scale)
    {
        from = OrbitMath.NormalizeAngle(from);
        to = OrbitMath.NormalizeAngle(to);
        var ring = RingOf(orbit, count, scale);
        int top = ring.top, ringSize = 2 * top + 1;
        var points = Buffer(ringSize + 2);
        int n = 0;
        points[n++] = Point(orbit, OrbitMath.GetRadiusAtTrueAnomaly(orbit.slr, orbit.ecc, from), from, scale);
        int k1 = IndexFor(ring, orbit.direction, from), k2 = IndexFor(ring, orbit.direction, to);
        var k = k1;
        for (var walked = 0; walked < ringSize; walked++)
        {
            if (walked > 0 && k == k2) break;
            if (walked == 0 && k == k2 && from != to) break;
            points[n++] = ring.points[k + top];
            k = orbit.direction > 0 ? (k == top ? -top : k + 1) : (k == -top ? top : k - 1);
        }
        points[n++] = Point(orbit, OrbitMath.GetRadiusAtTrueAnomaly(orbit.slr, orbit.ecc, to), to, scale);
        return points.AsSpan(0, n);
    }

    static double AnomalyOf(Ring ring, int k) => k >= 0 ? ring.anomalies[k] : -ring.anomalies[-k];

    static int IndexFor(Ring ring, int direction, double angle)
    {
        int top = ring.top;
        if (direction > 0)
        {
            for (var k = -top; k <= top; k++)
                if (AnomalyOf(ring, k) >= angle) return k;
            return top;
        }
        for (var k = top; k >= -top; k--)
            if (AnomalyOf(ring, k) <= angle) return k;
        return -top;
    }

    Ring RingOf(Orbit orbit, int count, double scale)
    {
        int frame = Time.frameCount;
        if (rings.TryGetValue(orbit, out var ring) && ring.count == count && ring.scale == scale)
        {
            ring.lastFrame = frame;
            return ring;
        }
        if (ring is null)
        {
            if (rings.Count >= KeptRings) GiveUpOldRings(frame);
            ring = spare.Count > 0 ? spare.Pop() : new Ring();
            rings[orbit] = ring;
        }
        Fill(ring, orbit, count, scale);
        ring.lastFrame = frame;
        return ring;
    }

    void GiveUpOldRings(int frame)
    {
        foreach (var (orbit, ring) in rings)
        {
            if (ring.lastFrame >= frame - 1) continue;
            rings.Remove(orbit);
            spare.Push(ring);
        }
    }

    static void Fill(Ring ring, Orbit orbit, int count, double scale)
    {
        var samples = orbit.GetEllipseSamples(count);
        int top = samples.Count - 1;
        if (ring.anomalies.Length < top + 1) ring.anomalies = new double[top + 1];
        if (ring.points.Length < 2 * top + 1) ring.points = new Vector3[2 * top + 1];
        (ring.count, ring.scale, ring.top) = (count, scale, top);
        for (var i = 0; i <= top; i++) ring.anomalies[i] = samples[i].trueAnomaly;
        for (var k = -top; k <= top; k++)
            ring.points[k + top] = Point(orbit, samples[Math.Abs(k)].radius, AnomalyOf(ring, k), scale);
    }

    static Vector3 Point(Orbit orbit, double r, double nu, double scale)
    {
        var p = OrbitMath.PolarToPosition(r, nu, orbit.arg) * scale;
        return new Vector3((float)p.x, (float)p.y, 0);
    }

    Vector3[] Buffer(int length)
    {
        if (buffer.Length < length) buffer = new Vector3[length];
        return buffer;
    }
}
