/*
 * Checks that an astronaut made the player is handed to the same direction buttons a rocket uses:
 * a key pushed into the raw input reaches the astronaut's own Arrowkeys component after one step.
 */
using System.Numerics;
using Vyrn.Engine.Input;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Worlds;

/// <summary>The direction keys drive a spacewalking player as they drive a rocket.</summary>
[Collection(GameCollection.Name)]
public class SpacewalkControlsTests
{
    [Fact]
    public void A_spacewalker_as_the_player_takes_the_direction_keys()
    {
        using var p = new FlightPanelRig();
        var walker = p.rig.scene.Create("Astronaut");
        walker.AddComponent<Arrowkeys>();
        var astronaut = walker.AddComponent<Astronaut>();
        p.rig.controller.player.Value = astronaut;
        Assert.Same(astronaut.arrowkeys, p.buttons.arrowkeys.Value);
        RawInput.PushKeyDown(KeyCode.W);
        p.Step();
        Assert.Equal(new Vector2(0, 1), astronaut.arrowkeys!.rawArrowkeysAxis.Value);
        // The axis must return to zero on release, or the astronaut would keep moving.
        RawInput.PushKeyUp(KeyCode.W);
        p.Step();
        Assert.Equal(Vector2.Zero, astronaut.arrowkeys.rawArrowkeysAxis.Value);
    }
}
