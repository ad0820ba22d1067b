/*
 * Checks the flame's mesh against its point count, throttle and vacuum, and the random size of the
 * glow. Flame creates a module and Set fills in its values and curves; the tests then call Build
 * and look at the vertices, indices and colours it returns, without rendering anything.
 */
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules.Effects;

public class FlameModuleTests
{
    /// <summary>
    /// The var pattern always matches and serves only to name the new component within the
    /// expression; the null branch is never taken.
    /// </summary>
    static FlameModule Flame(int count, float throttle = 1, float vacuum = 0) =>
        new Entity("Flame").AddComponent<FlameModule>() is var f
            ? Set(f, count, throttle, vacuum)
            : null!;

    static FlameModule Set(FlameModule f, int count, float throttle, float vacuum)
    {
        f.count = count;
        f.throttle = throttle;
        f.vacuum = vacuum;
        // The time of a curve's last key sets the flame's length: 4 at sea level and 8 in vacuum.
        f.ground = AnimationCurve.Linear(0, 0.5f, 4, 0.1f);
        f.vac = AnimationCurve.Linear(0, 1f, 8, 2f);
        return f;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void AFlameOfNPointsHas16TimesNMinusOneVerticesDrawnAsQuads(int n)
    {
        var mesh = Flame(n).Build()!;
        // Each pair of neighbouring points takes four strips of one quad, 16 vertices: 5 points
        // make 64.
        Assert.Equal(16 * (n - 1), mesh.vertexCount);
        // The indices simply count up, so no two quads share a vertex.
        Assert.Equal(Enumerable.Range(0, 16 * (n - 1)), mesh.GetIndices(0));
        Assert.Equal(MeshTopology.Quads, mesh.GetTopology(0));
        Assert.Null(Flame(n).CheckDefinition());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void FewerThanTwoPointsDrawNothingAndAreRefused(int n)
    {
        Assert.Null(Flame(n).Build());
        Assert.NotNull(Flame(n).CheckDefinition());
    }

    [Fact]
    public void TheTipRowIsTransparentAndTheNozzleOpaque()
    {
        var mesh = Flame(2).Build()!;
        var colors = mesh.colors;
        // Strip 1 (body): corners C and D sit at the tip row k = 0, A and B at the nozzle.
        Assert.Equal(0, colors[4 + 2].a);
        Assert.Equal(0, colors[4 + 3].a);
        Assert.Equal(1, colors[4 + 1].a, 5);
    }

    [Fact]
    public void ZeroThrottleGivesNoLengthAndVacuumIsClamped()
    {
        Assert.All(Flame(4, throttle: 0).Build()!.vertices, v => Assert.Equal(0, v.Y));
        var beyond = Flame(4, vacuum: 2).Build()!.vertices;
        var full = Flame(4, vacuum: 1).Build()!.vertices;
        Assert.Equal(full, beyond);
        Assert.Equal(Flame(4, vacuum: 0).Build()!.vertices, Flame(4, vacuum: -1).Build()!.vertices);
        // The vacuum flame is twice as long as the sea-level one.
        Assert.Equal(-8, full.Min(v => v.Y), 4);
    }

    [Fact]
    public void ThePausedGameLeavesTheRandomizersSizeAlone()
    {
        var r = new Entity("Glow").AddComponent<FlameRandomizer>();
        r.min = new(1, 2);
        r.max = new(3, 4);
        // 7 lies outside both ranges, so a size that was changed can't be mistaken for one left
        // alone.
        r.transform.localScale = new(7, 7);
        r.Jitter(0);
        Assert.Equal(new System.Numerics.Vector2(7, 7), r.transform.localScale);
        r.Jitter(1);
        Assert.InRange(r.transform.localScale.X, 1, 3);
        Assert.InRange(r.transform.localScale.Y, 2, 4);
    }
}
