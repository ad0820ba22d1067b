/*
 * Samples a colour track and an independent alpha track at one time and joins the results. Both go
 * through the same generic Sample, which relies on keys sorted by time.
 */
namespace Vyrn.Engine;

/// <summary>Colour and alpha keys over 0..1, blended linearly; outside the keys the end keys hold. Pure once set.</summary>
public sealed class Gradient
{
    public (float time, Color color)[] colorKeys;
    public (float time, float alpha)[] alphaKeys;

    public Gradient((float time, Color color)[] colorKeys, (float time, float alpha)[]? alphaKeys = null)
    {
        this.colorKeys = colorKeys.OrderBy(k => k.time).ToArray();
        // Sorting builds new arrays, leaving the caller's untouched. Without alpha keys, a single
        // key of 1 makes the gradient opaque throughout.
        this.alphaKeys = (alphaKeys ?? [(0f, 1f)]).OrderBy(k => k.time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var c = Sample(colorKeys, t, static (a, b, s) => Color.LerpUnclamped(a, b, s), Color.white);
        // The alpha track replaces whatever alpha the colour keys carried.
        c.a = Sample(alphaKeys, t, static (a, b, s) => a + (b - a) * s, 1f);
        return c;
    }

    static T Sample<T>((float time, T value)[] keys, float t, Func<T, T, float, T> lerp, T fallback)
    {
        if (keys.Length == 0) return fallback;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        // The end checks above guarantee a later key at or past t, so the scan stays in bounds.
        // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
        var i = 1;
        while (keys[i].time < t) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        return t1 > t0 ? lerp(v0, v1, (t - t0) / (t1 - t0)) : v1;
    }
}
