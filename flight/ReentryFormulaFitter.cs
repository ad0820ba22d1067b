using Vyrn.WorldBase;

namespace Vyrn.World.Drag;

/// <summary>Holds the re-entry heating formula's parameters the flight scene uses.</summary>
public class ReentryFormulaFitter
{
    public AeroFormula formula = AeroFormula.Reentry;
}
