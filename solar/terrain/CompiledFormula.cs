namespace Vyrn.World.PlanetModules;

/// <summary>
/// A terrain or texture formula turned into its list of commands. Immutable: every <see cref="Sample"/> runs on a
/// fresh sampler, so one compiled formula serves any number of evaluations.
/// </summary>
public class CompiledFormula
{
    public const string OutputName = "OUTPUT";

    public readonly IReadOnlyList<FormulaCommand> commands;

    /// <summary>The same statements working on ranges, one per command (see <see cref="GetRange"/>).</summary>
    readonly IReadOnlyList<FormulaCommand> rangeCommands;

    public CompiledFormula(IReadOnlyList<FormulaCommand> commands, IReadOnlyList<FormulaCommand> rangeCommands)
    {
        this.commands = commands;
        this.rangeCommands = rangeCommands;
    }

    /// <summary>One value per angle: the variable OUTPUT after every command ran, or zeros when no line assigned it.</summary>
    public double[] Sample(double[] angles, double planetWidth)
    {
        var sampler = new FormulaSampler(angles, planetWidth);
        foreach (var command in commands)
            command(sampler);
        return sampler.variables.TryGetValue(OutputName, out var output) ? output : new double[angles.Length];
    }

    /// <summary>
    /// Bounds on the values <see cref="Sample"/> can give at any angle and planet width: each statement carried
    /// out on the lowest and highest value of its arrays. The bounds hold everywhere; they are exact for a single
    /// heightmap and at most the sum of each term's extremes where several add up.
    /// </summary>
    public (double min, double max) GetRange()
    {
        var sampler = new FormulaSampler(new double[2], 0);
        foreach (var command in rangeCommands)
            command(sampler);
        return sampler.variables.TryGetValue(OutputName, out var output) ? (output[0], output[1]) : (0, 0);
    }
}
