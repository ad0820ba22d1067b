namespace Vyrn.World;

/// <summary>A fixed-depth bisection over a number in [0, 1) whose candidates are orbits.</summary>
public class OrbitBisection
{
    /// <summary>True when the answer lies above the trial: the bracket's lower end moves up.</summary>
    public delegate bool RaiseTest<in T>(T candidate);

    /// <summary>Whether the candidate of the last halving is accepted.</summary>
    public delegate bool FinalTest<in T>(T candidate);

    public int maxDepth;
    public int depth;
    public double value;

    public OrbitBisection(int maxDepth) => this.maxDepth = maxDepth;

    public double Trial => value + 1.0 / Math.Pow(2, depth);
    public bool Finished => maxDepth < depth;
    public void Accept() => value = Trial;
}
