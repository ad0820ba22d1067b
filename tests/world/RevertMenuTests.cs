/*
 * Destroys the player's rocket shortly after a piece split off it and checks who the player is
 * afterwards. SplitAgo sets up the pair, records the split with the StatsRecorder and lets world
 * time pass. Each test then destroys the rocket through RocketManager and looks at the
 * controller's player or at the camera.
 */
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>A player lost moments after a split hands over to the piece; otherwise nobody takes over.</summary>
[Collection(GameCollection.Name)]
public sealed class RevertMenuTests : IDisposable
{
    readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A launched rocket and a piece that split off it; then world time goes on by the seconds given.</summary>
    (Rocket rocket, Rocket piece) SplitAgo(double seconds, double pieceDistance = 30)
    {
        var rocket = rig.RocketAt(PlayerRig.sky);
        var piece = rig.RocketAt(PlayerRig.sky + new Double2(pieceDistance, 0));
        // World time is set before each recorder call, which puts the split 100 seconds after the
        // start of the rocket's record.
        rig.time.worldTime = 100;
        rocket.GetComponent<StatsRecorder>()!.Load(-1);
        rig.time.worldTime = 200;
        StatsRecorder.OnSplit(rocket.GetComponent<StatsRecorder>()!, piece.GetComponent<StatsRecorder>()!);
        rig.controller.player.Value = rocket;
        rig.Step();
        rig.time.worldTime += seconds;
        return (rocket, piece);
    }

    /// <summary>
    /// Two seconds after the split the piece takes over, six seconds is too late, and an intended
    /// destruction never hands over.
    /// </summary>
    [Theory]
    [InlineData(2, DestructionReason.TerrainCollision, true)]
    [InlineData(2, DestructionReason.Overheat, true)]
    [InlineData(6, DestructionReason.TerrainCollision, false)]
    [InlineData(2, DestructionReason.Intentional, false)]
    public void A_piece_split_off_moments_before_takes_over_unless_the_loss_was_intended(double seconds, DestructionReason reason, bool handsOver)
    {
        var (rocket, piece) = SplitAgo(seconds);
        RocketManager.DestroyRocket(rocket, reason);
        rig.Step();
        Assert.Equal(handsOver ? piece : null, rig.controller.player.Value);
    }

    [Fact]
    public void An_unloaded_piece_is_never_chosen()
    {
        var (rocket, piece) = SplitAgo(2, pieceDistance: 10_000);
        // Guards the setup: at 10,000 away the piece must really be unloaded, or the test would
        // prove nothing.
        Assert.False(piece.physics.loader!.Loaded);
        RocketManager.DestroyRocket(rocket, DestructionReason.TerrainCollision);
        rig.Step();
        Assert.Null(rig.controller.player.Value);
    }

    [Fact]
    public void The_camera_stays_where_it_looked_and_then_glides_onto_the_piece()
    {
        var (rocket, piece) = SplitAgo(2);
        var lookedAt = rig.view.ViewLocation!.position;
        RocketManager.DestroyRocket(rocket, DestructionReason.TerrainCollision);
        // Checked before any frame runs, so the loss itself may not make the view jump to the
        // piece 30 away.
        Assert.InRange((rig.view.ViewLocation!.position - lookedAt).magnitude, 0, 0.5);
        rig.Step(180);
        Assert.InRange((rig.view.ViewLocation!.position - piece.location.position.Value).magnitude, 0, 0.5);
    }
}
