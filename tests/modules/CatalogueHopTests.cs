using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Modules;

/// <summary>
/// A small two-stage rocket of catalogue parts flown from the pad of the default Earth the way a player flies it,
/// with the staging list alone: engine, separator, then the parachute on the way down.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CatalogueHopTests : IDisposable
{
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Hop.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public CatalogueHopTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    static double AboveGround(Rocket rocket) => rocket.location.Value!.GetTerrainHeight(true);

    static double Fuel(Rocket rocket) => rocket.partHolder.GetModules<ResourceModule>().Sum(t => t.ResourceAmount);

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/> of flight; false when it never did.</summary>
    bool FlyUntil(Func<bool> condition, int seconds) => game.host.RunUntil(condition, seconds * 60);

    [Fact]
    public void The_hop_climbs_drops_its_lower_stage_coasts_and_lands_whole_under_its_parachute()
    {
        game.Start("--world", "Test", "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var staging = StagingDrawer.main!;
        game.Step(60);
        Assert.True(rocket.HasGroundContact, "the rocket does not stand on the pad");
        var chute = rocket.partHolder.GetModules<ParachuteModule>().Single();
        var messages = new LinesLog();
        chute.playerMessages = messages;

        // Full throttle and the first stage: the engine burns its tank dry on the way up.
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        staging.UseFirstStage();
        Assert.True(FlyUntil(() => Fuel(rocket) < 1e-3, 60), $"the tank still holds {Fuel(rocket):F2} t");
        double burnout = AboveGround(rocket);
        Assert.InRange(burnout, 1_000, 10_000);
        Assert.True(rocket.location.Value!.VerticalVelocity > 50, "the rocket is not climbing at burnout");

        // The separator: the spent stage falls away as a rocket of its own, the player keeps the top.
        staging.UseFirstStage();
        game.Step(1);
        Assert.Equal(2, GameWorldRig.Rockets.Count);
        var lower = GameWorldRig.Rockets.Single(r => r != rocket);
        Assert.Same(rocket, PlayerController.main!.player.Value);
        Assert.Equal(["Parachute", "Capsule", "Reaction Wheel"], rocket.partHolder.GetArray().Select(p => p.name));
        Assert.Contains("Engine Valiant", lower.partHolder.GetArray().Select(p => p.name));
        game.Step(120);
        Assert.True(AboveGround(lower) < AboveGround(rocket) - 5, "the lower stage did not fall away");

        // Coasting to the top, higher than a parachute opens: the stage refuses and keeps its part.
        Assert.True(FlyUntil(() => rocket.location.Value!.VerticalVelocity < 0, 90), "the rocket never came down");
        double apex = AboveGround(rocket);
        output.WriteLine($"burnout {burnout:F0} m, apex {apex:F0} m");
        Assert.True(apex > 2_600, $"the apex at {apex:F0} m is too low to try the parachute above its height");
        staging.UseFirstStage();
        Assert.Equal(ParachuteModule.Packed, chute.targetState.Value);
        Assert.StartsWith("Cannot deploy parachute above", Assert.Single(messages.lines));
        Assert.Single(rocket.staging.stages);

        // Below 2,500 m the same stage opens it half, and low down it opens fully on its own.
        Assert.True(FlyUntil(() => AboveGround(rocket) < 2_400, 120), "the rocket never fell below 2,400 m");
        double opening = rocket.location.Value!.velocity.magnitude;
        staging.UseFirstStage();
        Assert.Equal(ParachuteModule.Half, chute.targetState.Value);
        Assert.Empty(rocket.staging.stages);
        Assert.True(FlyUntil(() => chute.targetState.Value == ParachuteModule.Full, 300), "the parachute never opened fully");
        Assert.InRange(AboveGround(rocket), 0, 200);

        double touchdown = double.NaN;
        Assert.True(FlyUntil(() =>
        {
            if (rocket.HasGroundContact) return true;
            touchdown = rocket.location.Value!.velocity.magnitude;
            return false;
        }, 120), "the capsule never landed");
        output.WriteLine($"opened at {opening:F1} m/s, touched down at {touchdown:F2} m/s");
        // Below the speed that breaks a part of medium tolerance: the reaction wheel under the capsule touches first.
        Assert.InRange(touchdown, 0, 5.5);

        // At rest on the ground the canopy is cut, and nothing broke.
        game.Step(180);
        Assert.Equal(ParachuteModule.Cut, chute.targetState.Value);
        Assert.True(rocket.IsAlive() && rocket.destroyedBy is null, "the capsule broke on landing");
        Assert.Equal(3, rocket.partHolder.GetArray().Length);
        Assert.Equal(["Cannot deploy parachute above 2500m", "Parachute half deployed"], messages.lines);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
