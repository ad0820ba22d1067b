namespace Vyrn.World;

/// <summary>Bisects the size of a burn: the trial value picks the speed just after it.</summary>
public sealed class BurnSpeedBisection : OrbitBisection
{
    /// <summary>The state just after a burn whose size the trial selects.</summary>
    public delegate Location BurnLocationFunction(double trial);

    public BurnSpeedBisection() : base(30) { }

    /// <summary>
    /// One orbit around the same planet; a trial that escapes is skipped (the bracket stays). Every orbit tried is
    /// added to <paramref name="trials"/> when one is given, for whoever shows the search at work.
    /// </summary>
    public Orbit? RunSingle(BurnLocationFunction burnLocation, RaiseTest<Orbit> raise, FinalTest<Orbit> final, List<Orbit>? trials = null)
    {
        while (!Finished)
        {
            depth++;
            var o = new Orbit(burnLocation(Trial), true, false);
            trials?.Add(o);
            if (o.apoapsis >= o.Planet.SOI) continue;
            if (raise(o)) Accept();
            if (Finished) return final(o) ? o : null;
        }
        return null;
    }

    /// <summary>
    /// A burn that leaves the planet: the pair [escape orbit, orbit around the parent after leaving]. Every escape
    /// and continued orbit tried is added to <paramref name="trials"/> when one is given.
    /// </summary>
    public Orbit[]? RunEscape(BurnLocationFunction burnLocation, RaiseTest<Orbit[]> raise, FinalTest<Orbit[]> final, List<Orbit>? trials = null)
    {
        maxDepth = 35;
        while (!Finished)
        {
            depth++;
            var o = new Orbit(burnLocation(Trial), true, false);
            if (o.apoapsis <= o.Planet.SOI)
            {
                Accept(); // still captured: needs more speed
                continue;
            }
            trials?.Add(o);
            var planet = o.Planet;
            if (planet.orbit is not { } planetOrbit) continue;
            var end = o.PathEndTime;
            var o2 = new Orbit(o.GetLocation(end) + planet.GetLocation(end), true, false);
            if (o2.direction != planetOrbit.direction || o2.apoapsis >= o2.Planet.SOI) continue;
            trials?.Add(o2);
            Orbit[] pair = [o, o2];
            if (raise(pair)) Accept();
            if (Finished) return final(pair) ? pair : null;
        }
        return null;
    }
}
