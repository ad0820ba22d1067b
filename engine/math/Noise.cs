/*
 * Perlin hashes the four corners of the grid cell around a point through a shuffled table, takes a
 * gradient contribution from each, and blends them with faded weights. The table is built once,
 * from a fixed seed, and only read afterwards.
 */
namespace Vyrn.Engine;

/// <summary>Two-dimensional gradient noise (Perlin's improved noise) scaled to roughly 0 to 1. Pure and thread-safe.</summary>
public static class Noise
{
    static readonly int[] perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 so that noise is the same on every run.
        var p = new int[256];
        for (var i = 0; i < 256; i++) p[i] = i;
        var rng = new RandomSource(1013);
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // The second copy spares wrapping in Perlin, whose largest index is 255 + 255 + 1 = 511.
        var doubled = new int[512];
        for (var i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }

    public static float Perlin(float x, float y)
    {
        // The mask also wraps negative cells (-1 becomes 255), so the pattern repeats every 256
        // units.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var aa = perm[perm[xi] + yi];
        var ab = perm[perm[xi] + yi + 1];
        var ba = perm[perm[xi + 1] + yi];
        var bb = perm[perm[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        var n = Lerp(x1, x2, v); // about -0.7..0.7
        // At whole-number coordinates every weighted contribution is zero, so the result there is
        // exactly 0.5.
        return Math.Clamp(n * 0.7071f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Maps 0, 0.5 and 1 to themselves with zero slope at both ends, which hides seams between
    /// cells.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
