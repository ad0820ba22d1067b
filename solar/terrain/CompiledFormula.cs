namespace Vyrn.World.PlanetModules;

/// <summary>
/// A terrain or texture formula turned into its list of commands. Immutable: every <see cref="Sample"/> runs on a
/// fresh sampler, so one compiled formula serves any number of evaluations.
/// </summary>
public class CompiledFormula
{
    public const string OutputName = "OUTPUT";

    public readonly IReadOnlyList<FormulaCommand> commands;

    public CompiledFormula(IReadOnlyList<FormulaCommand> commands) => this.commands = commands;

    /// <summary>One value per angle: the variable OUTPUT after every command ran, or zeros when no line assigned it.</summary>
    public double[] Sample(double[] angles, double planetWidth)
    {
        var sampler = new FormulaSampler(angles, planetWidth);
        foreach (var command in commands)
            command(sampler);
        return sampler.variables.TryGetValue(OutputName, out var output) ? output : new double[angles.Length];
    }
}
