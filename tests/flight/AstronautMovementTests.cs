using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>An astronaut on a spacewalk over flat ground: standing, walking, jumping, landing, getting up and flying.</summary>
[Collection(GameCollection.Name)]
public class AstronautMovementTests
{
    [Fact]
    public void Standing_still_for_600_steps_it_drifts_less_than_a_centimetre()
    {
        using var rig = new SpacewalkRig();
        var astronaut = rig.Walker(rig.StandingAt(), Double2.zero);
        rig.Step(5);
        var start = rig.Position(astronaut);
        rig.Step(600);
        Assert.True(astronaut.physics!.PhysicsMode);
        Assert.Equal(0, astronaut.airtime);
        Assert.True((rig.Position(astronaut) - start).magnitude < 0.01, $"moved {(rig.Position(astronaut) - start).magnitude} m");
        Assert.False(astronaut.ragdoll);
    }
}
