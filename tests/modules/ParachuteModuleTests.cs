/*
 * Drives a parachute module by hand, without a running game: a test places it at a location, sets
 * its stage, then uses it or calls AfterFrame, and reads back the stage and the messages. The
 * stage is a pair of numbers, where targetState is what was asked for and state is what the canopy
 * shows; 0 is packed, 1 half open, 2 fully open and 3 cut. Uses by the player write to the log,
 * while the changes the module makes on its own are driven by AfterFrame.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.Tests.Modules.AirFixture;

namespace Vyrn.Tests.Modules;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class ParachuteModuleTests
{
    /// <summary>
    /// The heights and speeds in the tests derive from the two limits set here, 2500 m and 250 m/s,
    /// so changing either means working out the cases again. The log is handed back because it is
    /// the only place where a refusal gives its reason.
    /// </summary>
    static (ParachuteModule chute, ListLog log) Chute(Location location)
    {
        var chute = new Entity("Parachute").AddComponent<ParachuteModule>();
        chute.maxDeployHeight = 2500;
        chute.maxDeployVelocity = 250;
        chute.Location = location;
        var log = new ListLog();
        chute.playerMessages = log;
        return (chute, log);
    }

    /// <summary>
    /// Each call makes a fresh handle, so its success flag tells of this use alone.
    /// </summary>
    static PartUseHandle Use(ParachuteModule chute)
    {
        var handle = new PartUseHandle(new PartUseContext(true), null);
        chute.DeployParachute(handle);
        return handle;
    }

    /// <summary>
    /// The multiplier scales both limits: at 2 they become 5000 m and 500 m/s, so 4900 m at 450 m/s
    /// passes although either would fail at 1. The last row is above the height limit as well as
    /// the air, and its message shows that the vacuum is reported before the height.
    /// </summary>
    public static TheoryData<double, double, double, bool, string> HalfDeployCases => new()
    {
        // multiplier, height, downward speed, allowed, message
        { 1, 2600, 50, false, "Cannot deploy parachute above 2500m" },
        { 1, 2400, 50, true, "Parachute half deployed" },
        { 2, 4900, 450, true, "Parachute half deployed" },
        { 2, 5100, 50, false, "Cannot deploy parachute above 5000m" },
        { 1, 1000, 260, false, "Cannot deploy parachute when going faster than 250m/s" },
        { 2, 1000, 510, false, "Cannot deploy parachute when going faster than 500m/s" },
        { 1, 1000, 2, false, "Cannot deploy parachute while not moving" },
        { 1, 27_100, 50, false, "Cannot deploy parachute in a vacuum" },
    };

    [Theory]
    [MemberData(nameof(HalfDeployCases))]
    public void AHalfDeploymentIsGuardedByHeightSpeedAndAirTimesThePlanetFactor(double k, double height, double speed, bool allowed, string message)
    {
        var planet = Planet(parachuteMultiplier: k);
        var (chute, log) = Chute(At(planet, height, vy: -speed));
        int deployed = 0;
        // Counts the calls, so that a refused use is seen to raise no event and an allowed one
        // exactly one.
        chute.onDeploy += () => deployed++;
        var handle = Use(chute);
        Assert.Equal(allowed, handle.success);
        Assert.Equal([message], log.lines);
        Assert.Equal(allowed ? 1f : 0f, chute.targetState.Value);
        Assert.Equal(allowed ? 1 : 0, deployed);
    }

    [Fact]
    public void APlanetWithoutAirRefusesAsAVacuum()
    {
        var (chute, log) = Chute(At(Planet(air: false), 100));
        Assert.False(Use(chute).success);
        Assert.Equal(["Cannot deploy parachute in a vacuum"], log.lines);
    }

    /// <summary>
    /// The limit is 0.2 × 2500 = 500 m, and 600 and 400 lie on either side of it. A refusal leaves
    /// the target at 1, so the canopy stays half open.
    /// </summary>
    [Theory]
    [InlineData(600, false, "Cannot fully deploy parachute above 500m")]
    [InlineData(400, true, "Parachute fully deployed")]
    public void AFullDeploymentIsRefusedAboveAFifthOfTheDeployHeight(double height, bool allowed, string message)
    {
        var (chute, log) = Chute(At(Planet(), height));
        // Target and state must agree, or the use would count as made while the canopy moves and
        // be refused without a message.
        chute.targetState.Value = 1;
        chute.state.Value = 1;
        Assert.Equal(allowed, Use(chute).success);
        Assert.Equal([message], log.lines);
        Assert.Equal(allowed ? 2f : 1f, chute.targetState.Value);
    }

    [Fact]
    public void AUseWhileTheCanopyMovesIsRefusedSilentlyAndACutOneCountsAsDone()
    {
        var (chute, log) = Chute(At(Planet(), 1000));
        chute.targetState.Value = 1;
        // The canopy shows 0.4 on its way to 1, so it is still moving.
        chute.state.Value = 0.4f;
        Assert.False(Use(chute).success);
        // A target of 3 decides before the movement does: the use succeeds, yet it logs nothing
        // and leaves the state at 0.4.
        chute.targetState.Value = 3;
        Assert.True(Use(chute).success);
        Assert.Empty(log.lines);
        Assert.Equal(0.4f, chute.state.Value);
    }

    [Fact]
    public void UsingAFullyOpenParachuteCutsItAtOnce()
    {
        var (chute, log) = Chute(At(Planet(), 100));
        chute.targetState.Value = 2;
        chute.state.Value = 2;
        Assert.True(Use(chute).success);
        Assert.Equal(["Parachute cut"], log.lines);
        // The state jumps to 3 together with the target, so no frames are needed to finish the
        // cut.
        Assert.Equal((3f, 3f), (chute.targetState.Value, chute.state.Value));
    }

    [Theory]
    [InlineData(1, 199, 2f)]    // below 0.2 × 2500 − 300 = 200 m it opens fully on its own
    [InlineData(1, 201, 1f)]
    [InlineData(2, 699, 2f)]    // 0.2 × 5000 − 300
    [InlineData(2, 701, 1f)]
    public void AHalfOpenParachuteOpensFullyOnItsOwnLowDown(double k, double height, float target)
    {
        var (chute, log) = Chute(At(Planet(parachuteMultiplier: k), height));
        chute.targetState.Value = 1;
        chute.AfterFrame();   // the first frame only places the trailing point
        Assert.Equal(1f, chute.targetState.Value);
        chute.AfterFrame();
        Assert.Equal(target, chute.targetState.Value);
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// On the ground the bound for having stopped lies between 0.005 and 1 m/s. Afloat it is the
    /// speed against the sea that counts: rising at 3.2 on water rising at 3 leaves 0.2 m/s and
    /// cuts, while falling at 0.005 on water moving at -3 leaves 2.995 m/s and does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0.005, 0, 3f)]
    [InlineData(false, 1, 0, 2f)]
    // Afloat it is landed below 1 m/s against the sea: riding a wave that lifts it at 3 m/s it has stopped, and still
    // while the water rises past it it has not.
    [InlineData(true, 0.5, 0, 3f)]
    [InlineData(true, 1.5, 0, 2f)]
    [InlineData(true, -3.2, 3, 3f)]
    [InlineData(true, 0.005, -3, 2f)]
    public void AFullyOpenParachuteCutsItselfOnceTheRocketHasStopped(bool floating, double fall, float seaRise, float target)
    {
        using var s = new RocketScene();
        var (chute, _) = Chute(At(Planet(), 0, vy: -fall));
        // The chute needs a rocket here, since floating and the sea's velocity are read from it.
        chute.rocket = RocketScene.Rocket(s.Part("Hull", 1));
        (chute.rocket.floating, chute.rocket.seaVelocity) = (floating, new System.Numerics.Vector2(0, seaRise));
        chute.targetState.Value = 2;
        chute.state.Value = 2;
        chute.AfterFrame();
        // As with the half-open canopy, the first frame only places the trailing point, so the cut
        // can show from the second.
        chute.AfterFrame();
        Assert.Equal(target, chute.targetState.Value);
    }

    [Fact]
    public void TheDragIsTheCurveAtTheShownStageTimesTheSpeedSquaredWhileOpenOrOpening()
    {
        var (chute, _) = Chute(At(Planet(), 100));
        // The line runs from 0 at stage 0 to 4 at stage 2, so stage 1 gives 2, and at 10 m/s the
        // drag is 2 × 10² = 200.
        chute.drag = AnimationCurve.Linear(0, 0, 2, 4);
        chute.state.Value = 1;
        // The target is still 0 although the canopy shows 1, which does not count as deployed; nor
        // does a target of 3.
        Assert.False(chute.IsDeployed);
        chute.targetState.Value = 2;
        Assert.True(chute.IsDeployed);
        Assert.Equal(2 * 100, chute.DragWeight(10), 3);
        chute.targetState.Value = 3;
        Assert.False(chute.IsDeployed);
    }
}
