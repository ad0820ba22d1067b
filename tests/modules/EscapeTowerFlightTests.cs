using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;
using Xunit.Abstractions;

namespace Vyrn.Tests.Modules;

/// <summary>
/// The catalogue's escape tower used on a climbing rocket: it fires the separator below the capsule, cuts the
/// engines, and its own solid motor carries the capsule up and away from the lower stage.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EscapeTowerFlightTests : IDisposable
{
    static readonly string Blueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Escape.txt");

    readonly GameWorldRig game = new();
    readonly ITestOutputHelper output;

    public EscapeTowerFlightTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    static double AboveGround(Rocket rocket) => rocket.location.Value!.GetTerrainHeight(true);

    static double Apart(Rocket a, Rocket b) => (a.location.Value!.position - b.location.Value!.position).magnitude;

    [Fact]
    public void The_tower_pulls_the_capsule_off_a_climbing_rocket_and_away_from_its_lower_stage()
    {
        game.Start("--world", "Test", "--launch", Blueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.Equal(["Escape Tower", "Capsule", "Separator", "Fuel Tank", "Engine Valiant"], rocket.partHolder.GetArray().Select(p => p.name));
        var staging = StagingDrawer.main!;
        game.Step(60);
        Assert.True(rocket.HasGroundContact, "the rocket does not stand on the pad");
        var motor = rocket.partHolder.GetModules<BoosterModule>().Single();
        var engine = rocket.partHolder.GetModules<EngineModule>().Single();
        Assert.False(motor.Burning);

        // Lift-off, and a couple of seconds of climbing before the abort.
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        staging.UseFirstStage();
        game.Step(120);
        Assert.True(engine.engineOn.Value);
        double abortHeight = AboveGround(rocket);
        Assert.InRange(abortHeight, 5, 1_000);

        // The tower's stage: its motor lights at once, whatever the throttle, and the separator below the capsule fires.
        rocket.throttle.throttlePercent.Value = 0;
        staging.UseFirstStage();
        Assert.True(motor.Burning, "the tower's motor did not light");
        Assert.False(engine.engineOn.Value);
        game.Step(1);
        Assert.Equal(2, GameWorldRig.Rockets.Count);
        var capsule = motor.GetComponentInParent<Vyrn.Parts.Part>()!.Rocket!;
        var lower = GameWorldRig.Rockets.Single(r => r != capsule);
        Assert.Equal(["Escape Tower", "Capsule"], capsule.partHolder.GetArray().Select(p => p.name));
        Assert.Contains("Engine Valiant", lower.partHolder.GetArray().Select(p => p.name));

        game.Step(60);
        double apartEarly = Apart(capsule, lower);
        game.Step(60);
        double apartLater = Apart(capsule, lower);
        output.WriteLine($"abort at {abortHeight:F0} m, capsule {AboveGround(capsule):F0} m, lower {AboveGround(lower):F0} m, apart {apartEarly:F1} then {apartLater:F1} m");
        Assert.True(AboveGround(capsule) > abortHeight + 30, $"the capsule only reached {AboveGround(capsule):F0} m");
        Assert.True(AboveGround(capsule) > AboveGround(lower) + 50, "the capsule is not clear above the lower stage");
        Assert.True(apartLater > apartEarly + 20 && apartEarly > 5, $"apart {apartEarly:F1} then {apartLater:F1} m");
        Assert.True(capsule.location.Value!.VerticalVelocity > lower.location.Value!.VerticalVelocity, "the capsule is not pulling away upwards");

        // A short burn: spent within a few seconds, the capsule coasting on with the tower's dry mass.
        Assert.True(game.host.RunUntil(() => !motor.Burning, 6 * 60), "the tower's motor is still burning");
        Assert.Equal(0, motor.fuelPercent.Value);
        Assert.True(capsule.IsAlive() && capsule.destroyedBy is null, "the capsule broke");
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
