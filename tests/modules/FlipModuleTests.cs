/*
 * Checks that `FlipModule.Flip` mirrors a rocket left to right and that a second flip undoes the
 * first. The test joins two parts into a rocket, keeps their poses as text through `Poses`, flips,
 * and compares each local x and orientation with values worked out by hand. A second flip must
 * then give back the starting text.
 */
using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Xunit;

namespace Vyrn.Tests.Modules;

[Collection(GameCollection.Name)]
public class FlipModuleTests : IDisposable
{
    readonly RocketScene rig = new();

    public void Dispose() => rig.Dispose();

    static string Poses(Part[] parts) => string.Join(" ", parts.Select(p =>
        $"({p.transform.localPosition.X:0.###}, {p.transform.localPosition.Y:0.###}) {p.orientation.orientation.Value}"));

    [Fact]
    public void FlippingMirrorsThePartsAboutTheRoundedCentreAndTwiceRestoresThem()
    {
        var a = rig.Part("A", y: 0);
        var b = rig.Part("B", y: 1);
        // An x of 2.2 puts the exact centre off the quarter-metre grid, so mirroring about the
        // unrounded centre would fail the checks below.
        b.Position = new Vector2(2.2f, 1);
        b.orientation.orientation.Value = new Orientation(1, -1, 90);
        var flip = RocketScene.Add<FlipModule>(a);
        var rocket = RocketScene.Rocket(a, b);
        var parts = rocket.partHolder.GetArray();
        var start = Poses(parts);
        Assert.Equal(2.2f, b.transform.position.X - a.transform.position.X, 4);
        var ax = a.transform.localPosition.X;
        var bx = b.transform.localPosition.X;

        flip.Flip();

        // The unit boxes span 3.2 m across; their centre rounds to a quarter metre, and each part lands mirrored about it.
        float left = MathF.Min(a.transform.position.X, b.transform.position.X) - 0.5f;
        // With A at x = 0, `left` is -0.5 and the exact centre 1.1; 4.4 rounds to 4, so the axis
        // is x = 1, A lands at 2 and B at -0.2.
        float middle = MathF.Round((left + left + 3.2f) / 2 * 4, MidpointRounding.ToEven) / 4;
        var centre = rocket.partHolder.transform.InverseTransformPoint(new Vector2(middle, 0)).X;
        Assert.Equal(2 * centre - ax, a.transform.localPosition.X, 4);
        Assert.Equal(2 * centre - bx, b.transform.localPosition.X, 4);
        // B lies on its side, so mirroring the rocket across flips B's own y axis.
        Assert.Equal("(-1, 1, 0) (1, 1, 90)", $"{a.orientation.orientation.Value} {b.orientation.orientation.Value}");

        flip.Flip();

        Assert.Equal(start, Poses(parts));
    }
}
