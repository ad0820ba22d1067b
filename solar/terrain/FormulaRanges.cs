namespace Vyrn.World.PlanetModules;

/// <summary>
/// The statements of a formula made to work on ranges instead of angles. Run on a sampler of two slots, each
/// command leaves in every array the lowest value it can hold at any angle in slot 0 and the highest in slot 1.
/// This bounds the ground without sampling it, so a peak narrower than any sampling step still counts, however
/// large the body is scaled.
/// </summary>
static class FormulaRanges
{
    static readonly HeightMap flatMap = new([0, 0]);

    /// <summary>
    /// The range command of a statement whose ordinary command was made first (so its arguments are known to be
    /// sound). Its heightmaps are those the ordinary command was given, so a miss is not logged twice.
    /// </summary>
    public static FormulaCommand Create(string functionName, object[] arguments, IReadOnlyDictionary<string, HeightMap> resolved)
    {
        HeightMap Map(int i) => arguments[i] is string name && resolved.TryGetValue(name, out var map) ? map : flatMap;
        double Number(int i) => (double)arguments[i];

        switch (functionName)
        {
            case "ApplyCurve":
            {
                var curve = Map(0);
                return sampler =>
                {
                    var v = sampler.current;
                    (v[0], v[1]) = curve.GetRange((float)v[0], (float)v[1]);
                };
            }
            case "AddHeightMap":
            {
                // Every position is possible, so the whole heightmap, and the whole curve, bound a sample.
                var sample = Map(0).GetRange();
                if (arguments.Length >= 4 && !(arguments[3] is "null")) sample = Map(3).GetRange();
                var term = Times(sample, (Number(2), Number(2)));
                var mask = arguments.Length >= 5 ? (string)arguments[4] : null;
                return sampler =>
                {
                    var v = sampler.current;
                    var added = term;
                    // Read before adding: the mask may be the array being added to.
                    if (mask != null && sampler.GetVariable(mask) is var m) added = Times(term, (m[0], m[1]));
                    v[0] += added.min;
                    v[1] += added.max;
                };
            }
            case "Add":
            {
                var amount = Number(0);
                return sampler =>
                {
                    sampler.current[0] += amount;
                    sampler.current[1] += amount;
                };
            }
            case "Multiply":
            {
                var factor = Number(0);
                return sampler =>
                {
                    var v = sampler.current;
                    (v[0], v[1]) = Times((v[0], v[1]), (factor, factor));
                };
            }
            case "ClampMinMax":
            {
                var min = Number(0);
                var max = Number(1);
                return sampler =>
                {
                    var v = sampler.current;
                    v[0] = Math.Min(Math.Max(v[0], min), max);
                    v[1] = Math.Min(Math.Max(v[1], min), max);
                };
            }
            default:
                throw new FormulaException("Function " + functionName + " not found!");
        }
    }

    /// <summary>The range of a product of a value in <paramref name="a"/> with one in <paramref name="b"/>.</summary>
    static (double min, double max) Times((double min, double max) a, (double min, double max) b)
    {
        double p = a.min * b.min, q = a.min * b.max, r = a.max * b.min, s = a.max * b.max;
        return (Math.Min(Math.Min(p, q), Math.Min(r, s)), Math.Max(Math.Max(p, q), Math.Max(r, s)));
    }
}
