using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The current player: one at a time, its control followed, cleared when it goes; the camera distance's range.</summary>
public class PlayerControllerTests
{
    [Theory]
    [InlineData(5f, 12f)]
    [InlineData(100f, 100f)]
    [InlineData(1e11f, 2.5e10f)]
    public void The_camera_distance_stays_between_12_m_and_25_million_km(float asked, float kept)
    {
        using var s = new RocketScene();
        var controller = s.scene.Create("Player").AddComponent<PlayerController>();
        controller.cameraDistance.Value = asked;
        Assert.Equal(kept, controller.cameraDistance.Value);
    }

    [Fact]
    public void Only_the_player_is_marked_and_its_control_is_followed_until_it_is_destroyed()
    {
        using var s = new RocketScene();
        var controller = s.scene.Create("Player").AddComponent<PlayerController>();
        var capsule = s.Part("Capsule");
        var control = RocketScene.Add<Vyrn.Parts.Modules.ControlModule>(capsule);
        var a = RocketScene.Rocket(capsule);
        var b = RocketScene.Rocket(new System.Numerics.Vector2(5, 0), s.Part("Tank"));

        controller.player.Value = a;
        Assert.True(a.isPlayer.Value);
        Assert.True(controller.hasControl.Value);
        control.hasControl.Value = false;
        Assert.False(controller.hasControl.Value);

        controller.player.Value = b;
        Assert.False(a.isPlayer.Value);
        Assert.True(b.isPlayer.Value);
        control.hasControl.Value = true;
        Assert.False(controller.hasControl.Value);

        RocketManager.DestroyRocket(b, DestructionReason.Intentional);
        s.Step();
        Assert.Null(controller.player.Value);
        Assert.False(controller.hasControl.Value);
    }
}
