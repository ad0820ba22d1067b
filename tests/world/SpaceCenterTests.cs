using Vyrn.Engine;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Where the space centre puts its buildings on the centre's planet.</summary>
[Collection(GameCollection.Name)]
public sealed class SpaceCenterTests
{
    [Fact]
    public void The_assembly_building_stands_300_m_before_the_pad_and_8_m_below_it_at_rest()
    {
        var earth = WorldFixture.LoadSystem().planets["Earth"];
        // The pad straight above the centre at 6,300,000 m.
        var record = new SpaceCenterData
        {
            address = "Earth", angle = 90,
            position_LaunchPad = new SpaceCenterData.BuildingPosition { horizontalPosition = 0, height = 6_300_000 - earth.Radius },
        };

        var (vab, pad) = SpaceCenter.Places(record);

        Assert.Same(earth, vab.planet);
        Assert.Same(earth, pad.planet);
        // The centre's angle is stored in single precision, so "straight above" is off by under 0.1 m sideways.
        Assert.InRange(pad.position.x, -0.1, 0.1);
        Assert.Equal(6_300_000, pad.position.y, 6);
        Assert.Equal(pad.position.x - 300, vab.position.x, 9);
        Assert.Equal(6_299_992, vab.position.y, 6);
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (vab.velocity.x, vab.velocity.y, pad.velocity.x, pad.velocity.y));
    }
}
