/*
 * Checks that `MassModule` turns a polygon's area and a density into a mass rounded to hundredths
 * and never below 0.01. `Plate` sets up a box and a mass module on a bare part, and the tests read
 * `mass` after start-up or after the box publishes a new outline.
 */
using System.Numerics;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Modules;

public class MassModuleTests
{
    /// <summary>
    /// The box is initialized first because that makes the outline which the mass module reads when
    /// it starts.
    /// </summary>
    static (BoxPolygon box, MassModule module) Plate(Vector2 a, Vector2 b, float density = 1.25f)
    {
        var part = PartFixtures.Bare();
        var box = part.entity.AddComponent<BoxPolygon>();
        box.point_A = a;
        box.point_B = b;
        box.Initialize();
        var module = part.entity.AddComponent<MassModule>();
        module.polygonModule = box;
        module.density = density;
        module.Initialize();
        return (box, module);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 2f, 1.25f, 2.5f)]
    [InlineData(-1f, 0f, 1f, 0.25f, 0.2f, 0.1f)]
    [InlineData(0f, 0f, 0.04f, 0.05f, 1.25f, 0.01f)]    // 0.0025 rounds to 0 and weighs the least instead
    [InlineData(0f, 0f, 3f, 0f, 1.25f, 0.01f)]          // no area
    [InlineData(0f, 0f, 0.1f, 0.1f, 1.3f, 0.01f)]       // 0.013 to the nearest hundredth
    [InlineData(0f, 0f, 0.1f, 0.1f, 1.7f, 0.02f)]       // 0.017
    [InlineData(2f, 1f, 0f, 0f, 1f, 2f)]                // the other winding
    public void MassIsTheOutlinesAreaTimesDensityToTheHundredth(float ax, float ay, float bx, float by, float density, float expected)
    {
        var (_, module) = Plate(new Vector2(ax, ay), new Vector2(bx, by), density);
        Assert.Equal(expected, module.mass.Value, 6);
    }

    [Fact]
    public void MassFollowsTheOutline()
    {
        var (box, module) = Plate(Vector2.Zero, Vector2.One, 1);
        // Moving a corner is announced only by `Output`; the mass then goes from 1 × 1 × 1 to 2 ×
        // 3 × 1 = 6.
        box.point_B = new Vector2(2, 3);
        box.Output();
        Assert.Equal(6f, module.mass.Value);
    }

    [Fact]
    public void AnOutlineOfNoVerticesWeighsTheLeast()
    {
        // The area itself may be zero; the 0.01 minimum is applied to the mass.
        Assert.Equal(0, MassModule.Area([]));
        var part = PartFixtures.Bare();
        var module = part.entity.AddComponent<MassModule>();
        module.polygonModule = part.entity.AddComponent<BoxPolygon>();   // its outline is not made yet
        module.Initialize();
        Assert.Equal(0.01f, module.mass.Value);
    }
}
