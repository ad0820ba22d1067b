/*
 * Checks the balloon's lift, its rules for inflating and deflating, and the pressure limit's
 * reading of air density, all without running a simulation. Modules are added to bare entities,
 * given their values by hand and asked for a result at a location that AirFixture places above a
 * flat planet. The lift cases share one reference force, 985.2, reached with radius 2, full
 * inflation, ground gravity 9.8 and a ground density of exactly 1.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.AirFixture;

namespace Vyrn.Tests.Modules;

// The speed refusal comes from the text table in force.
[Collection(GameCollection.Name)]
public class BalloonModuleTests
{
    // Density exactly 1 at the ground: the fall-off leaves e^-10 of it out.
    static readonly double groundDensity = 1 / (1 - Math.Exp(-10));

    /// <summary>
    /// State runs from 0 (packed) to 2 (fully inflated), and a maxSpeed of 0 means no climb limit.
    /// The returned log receives the messages meant for the player, so a test can check refusals by
    /// their text.
    /// </summary>
    static (BalloonModule balloon, ListLog log) Balloon(float state = 2, float maxSpeed = 0)
    {
        var balloon = new Entity("Balloon").AddComponent<BalloonModule>();
        balloon.radius.Value = 2;
        balloon.maxDeployVelocity = 30;
        balloon.state.Value = state;
        balloon.maxSpeed.Value = maxSpeed;
        var log = new ListLog();
        balloon.playerMessages = log;
        return (balloon, log);
    }

    /// <summary>
    /// Lift follows the envelope's area, so state 1 halves the radius and quarters the force to
    /// 246.3. Above the climb limit it is scaled by the square of limit over speed: 10 against 20
    /// m/s gives (10/20)² = 1/4, again 246.3.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0.0, 985.2)]              // 0.4 × 9.8 × 1 × 20 × π × 2²
    [InlineData(1f, 0f, 0.0, 985.2 / 4)]          // half inflated: half the radius
    [InlineData(2f, 10f, 20.0, 985.2 * 100 / 400)] // climbing at 20 m/s against a 10 m/s limit
    [InlineData(2f, 10f, 5.0, 985.2)]             // below the limit
    [InlineData(2f, 0f, 20.0, 985.2)]             // no limit at 0
    public void TheLiftGrowsWithTheEnvelopeAndEasesOffAboveTheClimbLimit(float state, float maxSpeed, double climb, double force)
    {
        var (balloon, _) = Balloon(state, maxSpeed);
        var loc = At(Planet(density: groundDensity), 0, vy: climb);
        Assert.Equal(force, balloon.BuoyantForce(loc), 1);
    }

    [Fact]
    public void InflatingNeedsAirAndASlowEnoughRocketAndADeflationIsAtOnce()
    {
        var (balloon, log) = Balloon(state: 0);
        // With no atmosphere the vacuum refusal applies, whatever the speed.
        balloon.Location = At(Planet(air: false), 100);
        var refused = new PartUseHandle(new PartUseContext(true), null);
        balloon.DeployBalloon(refused);
        // The planet's parachute multiplier scales the balloon's own limit: 30 × 2 = 60 m/s. So 61
        // is refused here and 59 passes below, and the message quotes 60.
        balloon.Location = At(Planet(parachuteMultiplier: 2), 100, vy: -61);
        var tooFast = new PartUseHandle(new PartUseContext(true), null);
        balloon.DeployBalloon(tooFast);
        Assert.False(refused.success || tooFast.success);

        balloon.Location = At(Planet(parachuteMultiplier: 2), 100, vy: -59);
        int deployed = 0;
        balloon.onDeploy += () => deployed++;
        balloon.DeployBalloon(new PartUseHandle(new PartUseContext(true), null));
        Assert.Equal((2f, 1), (balloon.targetState.Value, deployed));

        // The target is already 2 while the state is still 0, so the balloon is in the middle of
        // inflating. A use is refused then, and silently: the log at the end has no line for it.
        var inflating = new PartUseHandle(new PartUseContext(true), null);
        balloon.DeployBalloon(inflating);
        Assert.False(inflating.success);

        // Set by hand in place of the inflation running its course. From the full state a use
        // deflates, and both target and state drop to 0 in the same call.
        balloon.state.Value = 2;
        balloon.DeployBalloon(new PartUseHandle(new PartUseContext(true), null));
        Assert.Equal((0f, 0f), (balloon.targetState.Value, balloon.state.Value));
        Assert.Equal(["Cannot inflate balloon in vacuum", "Cannot deploy parachute when going faster than 60m/s",
            "Balloon inflated", "Balloon deflated"], log.lines);
    }

    /// <summary>
    /// In the first case body and part turn by 120 degrees together and the planet lies towards -x,
    /// so the force must be (985.2, 0). In the second it must point along +y. A force left in the
    /// part's or body's own frame would come out rotated.
    /// </summary>
    [Theory]
    [InlineData(30f, 90f, 0.0)]
    [InlineData(-45f, 0f, Math.PI / 2)]
    public void TheLiftPointsAwayFromThePlanetWhateverTheTurnOfBodyAndPart(float bodyTurn, float partTurn, double around)
    {
        var (balloon, _) = Balloon();
        var body = new Entity("Body");
        balloon.Rb2d = body.AddComponent<Vyrn.Engine.Physics.Rigidbody2D>();
        balloon.entity.SetParent(body);
        body.transform.localRotation = bodyTurn;
        balloon.orientation = balloon.entity.AddComponent<OrientationModule>();
        // The part's turn is given twice, in the orientation module and in the transform, so that
        // the two agree.
        balloon.orientation.orientation.Value = new Orientation(1, 1, partTurn);
        balloon.entity.transform.localRotation = partTurn;
        var up = new Double2(Math.Cos(around), Math.Sin(around));
        var loc = new Location(Planet(density: groundDensity), up * Radius, Double2.zero);
        var (force, _) = balloon.GetForce(loc);
        Assert.Equal(985.2 * up.x, force.X, 1);
        Assert.Equal(985.2 * up.y, force.Y, 1);
    }

    /// <summary>
    /// The result is density over the maximum, clamped to 0..1: 0.0025 / 0.005 = 0.5, while a
    /// density of 1 is far past the maximum and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, 0f)]      // vacuum
    [InlineData(true, 1.0, 1f)]       // dense air: at the end
    [InlineData(true, 0.0025, 0.5f)]  // half of the default maximum 0.005
    public void APressureLimitFollowsTheAirDensityUpToItsMaximum(bool air, double density, float time)
    {
        var limit = new Entity("Limit").AddComponent<PressureLimitModule>();
        // Multiplying by groundDensity cancels the fall-off's shortfall, so the density at height
        // 0 is exactly the one in the case.
        Assert.Equal(time, limit.PressureTime(At(Planet(air, density: density * groundDensity), 0)), 4);
    }
}
