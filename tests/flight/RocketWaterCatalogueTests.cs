using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>
/// Parts of the catalogue in Earth's sea, calmed for the test: their outlines are wound so that they float, as deep
/// as their density says. A part of any shape rocks a while (a capsule turns point down), so the depth is the mean of
/// the last two seconds.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RocketWaterCatalogueTests : IDisposable
{
    readonly RocketRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("Capsule_0_0", 1)]
    [InlineData("Fuel Tank_0_1", 1)]
    [InlineData("Engine Hawk_0_0", -1)] // mirrored
    [InlineData("Rover Wheel_0_0", 1)]
    public void ACataloguePartDroppedInTheSeaFloatsAsDeepAsItsDensity(string variant, float flipX)
    {
        var water = rig.earth.data.water!;
        var waves = water.wavesSize;
        water.wavesSize = default;
        try
        {
            var part = rig.Create(variant);
            part.orientation.orientation.Value = new Orientation(flipX, 1, 0);
            var up = rig.pad.position.normalized;
            var at = new Location(rig.pad.time, rig.earth, up * (rig.earth.Radius + 2), Double2.zero);
            rig.flight.view.SetViewLocation(at);
            var rocket = RocketManager.CreateRocket(new JointGroup([], [part]), variant, false, 0, false, 0, 0, _ => at, physicsMode: true);
            rig.flight.follower.target = rocket.physics;
            var physics = rocket.GetComponent<RocketWaterPhysics>()!;
            rig.Step(60 * 30);
            float sum = 0;
            for (int i = 0; i < 120; i++)
            {
                rig.Step();
                Assert.True(rocket.floating);
                sum += physics.GetSubmergedFraction(part);
            }
            Assert.Equal(Math.Min(part.density, 1), sum / 120, 0.06f);
        }
        finally
        {
            water.wavesSize = waves;
        }
    }
}
