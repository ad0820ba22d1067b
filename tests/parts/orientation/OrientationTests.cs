/*
 * Checks the arithmetic of Orientation, a pair of scales and an angle in degrees, and how
 * OrientationModule writes it to a transform. The module case follows one module from Initialize,
 * which applies the stored value, through later assignments, which apply themselves when the value
 * differs.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts;

public class OrientationTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    [InlineData(-180f, false)]
    [InlineData(360f, false)]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(270f, true)]
    public void SidewaysMeansAQuarterTurn(float z, bool sideways) => Assert.Equal(sideways, new Orientation(1, 1, z).IsSideways());

    [Fact]
    public void PointsAreScaledThenRotatedAndChangesComposeFlipsWithoutTouchingTheRotation()
    {
        // The order shows in the sign: scaling (1, 0) gives (-1, 0), which a quarter turn takes to
        // (0, -1). Rotating first would end at (0, 1).
        var p = new Vector2(1, 0) * new Orientation(-1, 1, 90);
        Assert.Equal(0f, p.X, 5);
        Assert.Equal(-1f, p.Y, 5);

        var flipped = new Orientation(1, 1, 90) + new Orientation(-1, 1, 0);
        Assert.Equal((-1f, 1f, 90f), (flipped.x, flipped.y, flipped.z));
        // Scales multiply and angles add: -1 · 1 = -1, -1 · -1 = 1 and 90 + 45 = 135.
        var turned = new Orientation(-1, -1, 90) + new Orientation(1, -1, 45);
        Assert.Equal((-1f, 1f, 135f), (turned.x, turned.y, turned.z));
    }

    [Fact]
    public void TheModuleAppliesItsOrientationOnlyOnRealChanges()
    {
        var module = new Entity("Part").AddComponent<OrientationModule>();
        module.orientation.Value = new Orientation(-1, 1, 90);
        module.Initialize();
        Assert.Equal(new Vector2(-1, 1), module.transform.localScale);
        Assert.Equal(90f, module.transform.localRotation);

        int applied = 0;
        module.transform.changed += () => applied++;
        // A new instance with equal numbers counts as no change, so the comparison is by value.
        module.orientation.Value = new Orientation(-1, 1, 90);
        Assert.Equal(0, applied);
        module.orientation.Value = new Orientation(1, 1, 0);
        Assert.True(applied > 0);
        Assert.Equal(Vector2.One, module.transform.localScale);

        var v = new Vector3(2, 0, 7) * module;
        // The orientation is now neutral, so x and y pass through unchanged, while z is dropped to
        // 0 and not carried along.
        Assert.Equal(new Vector3(2, 0, 0), v);
    }
}
