namespace Vyrn.Tests.Solar;

/// <summary>
/// A number carried as the unevaluated sum of two doubles (about 32 significant digits), with just enough
/// arithmetic and series to solve Kepler's equation far beyond a double's resolution, as a reference.
/// </summary>
internal readonly struct DoubleDouble
{
    public readonly double hi, lo;

    public DoubleDouble(double hi, double lo = 0) { this.hi = hi; this.lo = lo; }

    public static implicit operator DoubleDouble(double d) => new(d);

    static DoubleDouble Normalised(double a, double b)
    {
        var s = a + b;
        return new DoubleDouble(s, b - (s - a));
    }

    public static DoubleDouble operator +(DoubleDouble a, DoubleDouble b)
    {
        var s = a.hi + b.hi;
        var bb = s - a.hi;
        var err = (a.hi - (s - bb)) + (b.hi - bb);
        return Normalised(s, err + a.lo + b.lo);
    }

    public static DoubleDouble operator -(DoubleDouble a) => new(-a.hi, -a.lo);
    public static DoubleDouble operator -(DoubleDouble a, DoubleDouble b) => a + -b;

    public static DoubleDouble operator *(DoubleDouble a, DoubleDouble b)
    {
        var p = a.hi * b.hi;
        return Normalised(p, Math.FusedMultiplyAdd(a.hi, b.hi, -p) + a.hi * b.lo + a.lo * b.hi);
    }

    public static DoubleDouble operator /(DoubleDouble a, DoubleDouble b)
    {
        var q1 = a.hi / b.hi;
        var r = a - b * q1;
        var q2 = r.hi / b.hi;
        r -= b * q2;
        return new DoubleDouble(q1) + q2 + r.hi / b.hi;
    }

    static readonly DoubleDouble HalfPi = new(1.5707963267948966, 6.123233995736766e-17);

    public static (DoubleDouble sin, DoubleDouble cos) SinCos(DoubleDouble x)
    {
        var k = Math.Round(x.hi / HalfPi.hi);
        var r = x - HalfPi * k;
        DoubleDouble s = r, c = 1, ts = r, tc = 1, z = r * r;
        for (var n = 1; n < 30; n++)
        {
            var sign = n % 2 == 1 ? -1.0 : 1.0;
            ts = ts * z / ((2.0 * n) * (2 * n + 1));
            tc = tc * z / ((2.0 * n - 1) * (2 * n));
            s += ts * sign;
            c += tc * sign;
        }
        return (((long)k % 4 + 4) % 4) switch { 0 => (s, c), 1 => (c, -s), 2 => (-s, -c), _ => (-c, s) };
    }

    public static (DoubleDouble sinh, DoubleDouble cosh) SinhCosh(DoubleDouble x)
    {
        DoubleDouble s = x, c = 1, ts = x, tc = 1;
        if (Math.Abs(x.hi) < 0.5)
        {
            var z = x * x;
            for (var n = 1; n < 25; n++)
            {
                ts = ts * z / ((2.0 * n) * (2 * n + 1));
                tc = tc * z / ((2.0 * n - 1) * (2 * n));
                s += ts;
                c += tc;
            }
            return (s, c);
        }
        // exp by its series at x/1024, squared ten times.
        var r = x * (1.0 / 1024);
        DoubleDouble ex = 1, term = 1;
        for (var n = 1; n < 25; n++)
        {
            term = term * r / n;
            ex += term;
        }
        for (var i = 0; i < 10; i++) ex *= ex;
        var inverse = new DoubleDouble(1) / ex;
        return ((ex - inverse) * 0.5, (ex + inverse) * 0.5);
    }

    /// <summary>The root of E − e·sin E = M (e &lt; 1) or e·sinh H − H = M (e ≥ 1) for these exact inputs, by Newton from a close guess.</summary>
    public static DoubleDouble KeplerRoot(double M, double e, double guess)
    {
        DoubleDouble E = guess;
        for (var i = 0; i < 6; i++)
        {
            DoubleDouble f, slope;
            if (e < 1)
            {
                var (s, c) = SinCos(E);
                f = E - s * e - M;
                slope = new DoubleDouble(1) - c * e;
            }
            else
            {
                var (s, c) = SinhCosh(E);
                f = s * e - E - M;
                slope = c * e - 1;
            }
            if (slope.hi == 0) break;
            E -= f / slope;
        }
        return E;
    }

    /// <summary>How many units in the last place of this value <paramref name="x"/> lies from it.</summary>
    public double UlpsFrom(double x)
    {
        var magnitude = Math.Abs(hi);
        var ulp = Math.Max(Math.BitIncrement(magnitude) - magnitude, double.Epsilon);
        return Math.Abs((x - hi - lo) / ulp);
    }
}
