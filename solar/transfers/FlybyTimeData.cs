namespace Vyrn.World;

/// <summary>Which revolutions of a target are worth trying for a meeting.</summary>
public static class FlybyTimeData
{
    /// <summary>
    /// Levels of extra target revolutions to try: k and k + 1 around the current timing difference when the
    /// orbits cross; a single one otherwise, k + 1 when the target orbit lies above the start point, else k.
    /// </summary>
    public static void GetLevelRange(bool crossing, bool below, Orbit target, FlybyTimes times, out int from, out int to)
    {
        var q = Math.Floor((times.transferTime - times.targetTime) / target.period);
        var k = q >= int.MinValue && q <= int.MaxValue ? (int)q : int.MinValue;
        from = k;
        to = k + 1;
        if (crossing) return;
        from = to = below ? k + 1 : k;
    }
}
