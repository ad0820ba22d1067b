using Vyrn.WorldBase;

namespace Vyrn.World.Drag;

/// <summary>
/// The flight scene's aerodynamics settings, reached as the world manager's <c>aeroData</c>: the heating formula and
/// the test switches that replace it (a fixed shock opacity, a fixed re-entry temperature), off in play.
/// </summary>
public class AeroSettings
{
    /// <summary>Shows the shock at <see cref="shockOpacity"/> percent in place of the formula's.</summary>
    public bool testShock;
    public float shockOpacity;
    /// <summary>Heats at the test temperature of <see cref="reentryPercent"/> in place of the formula's.</summary>
    public bool testReentry;
    public float reentryPercent;

    public ReentryFormulaFitter formulaHolder = new();

    /// <summary>A copy of the heating formula's parameters.</summary>
    public AeroFormula Formula => formulaHolder.formula;

    /// <summary>The glow bands' shapes, read from the data template when first needed.</summary>
    public AeroBandTemplates? bands;
    public AeroBandTemplates Bands => bands ??= AeroBandTemplates.Load();
    public StraightMesh shock_Edge => Bands.shock_Edge;
    public CurvedMesh shock_Outer => Bands.shock_Outer;
    public StraightMesh reentry_Edge => Bands.reentry_Edge;
    public CurvedMesh reentry_Outer => Bands.reentry_Outer;

    /// <summary>The test temperature: 50 percent gives 3000 degrees.</summary>
    public float TestTemperature => reentryPercent / (100f - reentryPercent) * 3000f;
}
