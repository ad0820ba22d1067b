/*
 * Checks that a launched rocket's colliders travel with it when it is moved far away. The test
 * records each collider's position in the rocket's own space, moves the rocket and then the view,
 * and compares the layout at once and again after three frames. Since the positions are relative
 * to the rocket, they should stay the same however far it goes.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>A launched rocket sent far away, and the view with it, in its very first frame on the pad.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstFrameJumpTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Where each collider's entity lies in the rocket's space.</summary>
    static List<Vector2> InRocket(Rocket rocket) =>
        rocket.entity.GetComponentsInChildren<Collider2D>(includeInactive: true)
            .Select(c => rocket.transform.InverseTransformPoint(new Vector2(c.transform.position.X, c.transform.position.Y))).ToList();

    [Fact]
    public void The_parts_colliders_go_with_the_rocket_and_stay_on_its_body()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.host.RunUntil(() => PlayerController.main?.player.Value is Rocket, 600), "no rocket was launched");
        var rocket = (Rocket)PlayerController.main!.player.Value!;
        var layout = InRocket(rocket);

        var at = ReentryStart.Above(rocket.location.Value!, ReentryStart.Height, ReentryStart.Speed, overPad: false);
        rocket.physics.SetLocationAndState(at, physics: true);
        WorldView.main!.SetViewLocation(at);

        // No frame has run since the jump, so this fails if the colliders only catch up on a later
        // step.
        AssertInPlace(rocket, layout);
        game.Step(3);
        AssertInPlace(rocket, layout);
        Assert.All(rocket.entity.GetComponentsInChildren<Collider2D>(), c => Assert.Same(rocket.rb2d, c.attachedRigidbody));
        Assert.InRange(rocket.location.Value!.Height, 24_800, 25_000);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    /// <summary>
    /// Colliders are paired by index, so both lists must come in the same order; the count check
    /// comes first and keeps the index inside the recorded layout.
    /// </summary>
    static void AssertInPlace(Rocket rocket, List<Vector2> layout)
    {
        var now = InRocket(rocket);
        Assert.Equal(layout.Count, now.Count);
        for (int i = 0; i < now.Count; i++)
            Assert.True(Vector2.Distance(layout[i], now[i]) < 0.01f, $"collider {i} moved {Vector2.Distance(layout[i], now[i]):F1} m off the rocket");
    }
}
