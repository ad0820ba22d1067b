using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part whose mass follows the area of its outline (a plate): area × <see cref="density"/>, to the nearest
/// 0.01 t, never less than 0.01 t. Main thread only.
/// </summary>
public class MassModule : Component, IInitializableModule
{
    /// <summary>The smallest mass a part may have; also what an outline of no area weighs.</summary>
    public const float MinimumMass = 0.01f;

    public PolygonData? polygonModule;
    public float density = 1.25f;
    public Float_Reference mass = new();

    bool subscribed;

    /// <summary>After the part's outlines (priority 0 and above) exist.</summary>
    public int Priority => -1;

    public void Initialize()
    {
        if (polygonModule == null || subscribed) return;
        subscribed = true;
        polygonModule.onChange += Recalculate;
    }

    protected override void OnDestroy()
    {
        if (subscribed && polygonModule != null) polygonModule.onChange -= Recalculate;
    }

    void Recalculate()
    {
        // An outline not made yet, or with no vertex, has no area and weighs the least.
        var vertices = polygonModule?.polygon?.vertices ?? [];
        double m = MathUtility.RoundToStep(Area(vertices) * density, MinimumMass);
        mass.Value = m == 0 || double.IsNaN(m) ? MinimumMass : (float)m;
    }

    /// <summary>The area enclosed by the outline, closing edge included; either winding.</summary>
    public static double Area(IReadOnlyList<System.Numerics.Vector2> vertices)
    {
        double sum = 0;
        for (int i = 0; i < vertices.Count; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Count];
            sum += 0.5 * ((double)b.X - a.X) * ((double)a.Y + b.Y);
        }
        return Math.Abs(sum);
    }
}
