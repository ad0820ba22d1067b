namespace Vyrn.World.PlanetModules;

/// <summary>The state of one evaluation of a compiled formula over a batch of angles.</summary>
public class FormulaSampler
{
    public readonly double[] angles;

    /// <summary>The length a heightmap's width is measured against: the radius for heights, the circumference for textures.</summary>
    public readonly double planetWidth;

    public readonly Dictionary<string, double[]> variables = new(StringComparer.Ordinal);

    /// <summary>The array the next command works on; at the start a scratch array that belongs to no variable.</summary>
    public double[] current;

    public FormulaSampler(double[] angles, double planetWidth)
    {
        this.angles = angles;
        this.planetWidth = planetWidth;
        current = new double[angles.Length];
    }

    /// <summary>The variable's array, made of zeros on first use.</summary>
    public double[] GetVariable(string name)
    {
        if (!variables.TryGetValue(name, out var values))
        {
            values = new double[angles.Length];
            variables[name] = values;
        }
        return values;
    }
}
