namespace Vyrn.World.PlanetModules;

/// <summary>One compiled statement of a terrain formula: a single pass over the sampler's arrays.</summary>
public delegate void FormulaCommand(FormulaSampler sampler);
