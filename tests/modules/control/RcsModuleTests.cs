/*
 * Checks which RCS thrusters fire, how hard they push, and what fuel and the part's use do to the
 * RCS switch. Block wires a module to a flow and a tank by hand, so a test only sets an input axis
 * and calls Step. Step returns the force and leaves the mass flow on the source; stepping the
 * source then drains the tank and, once dry, switches RCS off.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Control;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class RcsModuleTests
{
    static readonly Vector2 Up = Vector2.UnitY, Right = Vector2.UnitX, Left = -Vector2.UnitX;

    /// <summary>A block of thrusters at (0, 5) above a centre of mass at the origin, RCS on, thrust 1, Isp 100.</summary>
    static (RcsModule rcs, Rocket rocket, ResourceModule tank) Block(double fuel, params Vector2[] normals)
    {
        var rocket = Rocket.Create("Rocket");
        rocket.arrowkeys = rocket.entity.AddComponent<Arrowkeys>();
        var entity = new Entity("RCS");
        entity.transform.localPosition = new Vector3(0, 5, 0);
        var tank = Holding(fuel, 10);
        var flow = entity.AddComponent<FlowModule>();
        flow.sources = [new FlowModule.Flow { resourceType = Fuel, sources = [tank] }];
        // Flow and tank are linked in both directions, the tank as a source and the flow in the
        // tank's own list, before the flows start.
        tank.flowModules.Add(flow.sources[0]);
        flow.StartFlows();
        var rcs = entity.AddComponent<RcsModule>();
        rcs.thrust = 1;
        rcs.ISP = 100;
        rcs.source = flow;
        rcs.thrusters = normals.Select(n => new RcsModule.Thruster { thrustNormal = n }).ToList();
        rcs.Rocket = rocket;
        rcs.StartRcs();
        rocket.arrowkeys.rcs.Value = true;
        return (rcs, rocket, tank);
    }

    /// <summary>
    /// In the first case Left stands 90 degrees from the input, outside the 30 allowed, so Up fires
    /// alone with 9.8. In the third, both thrusters stand exactly 45 degrees off and still count;
    /// their pushes add up to (1, 1).
    /// </summary>
    public static TheoryData<Vector2[], Vector2, float, Vector2, int> Firings => new()
    {
        // thrusters, translation input, direction threshold → force / (thrust × 9.8), firing count
        { [Up, Left], Up, 30, Up, 1 },
        { [Up, Up], Up, 30, 2 * Up, 2 },             // two aligned push twice, not four times
        { [Up, Right], new(1, 1), 45, new(1, 1), 2 },
        { [Left], Up, 30, Vector2.Zero, 0 },
    };

    [Theory]
    [MemberData(nameof(Firings))]
    public void ThrustersHelpingTheTranslationFireAndPushTheirOwnThrust(Vector2[] normals, Vector2 input, float threshold, Vector2 push, int n)
    {
        var (rcs, _, _) = Block(5, normals);
        rcs.directionAngleThreshold = threshold;
        rcs.DirectionalAxis = input;
        var (force, _) = rcs.Step(Vector2.Zero, 0);
        Assert.Equal(push.X * 9.8, force.X, 4);
        Assert.Equal(push.Y * 9.8, force.Y, 4);
        // Mass flow is the summed thrust over Isp: two thrusters of thrust 1 at Isp 100 draw 0.02.
        Assert.Equal(n * 1.0 / 100, rcs.source.lastMassFlow, 6);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0)]     // a small input on a still rocket turns nothing
    [InlineData(1f, 0f, 1)]
    [InlineData(0.5f, 3f, 1)]     // the same input while already spinning does
    [InlineData(-1f, 0f, 1)]
    public void TurnInputFiresTheThrusterThatTurnsTheRightWay(float turn, float spin, int fired)
    {
        // Above the centre: pushing right turns clockwise (a positive turn), pushing left the other way.
        var (rcs, _, _) = Block(5, Right, Left);
        rcs.torqueAngleThreshold = 30;
        rcs.TurnAxis = turn;
        var (force, _) = rcs.Step(Vector2.Zero, spin);
        // The two thrusters push in opposite directions with equal thrust, so firing both would
        // cancel out; a force other than zero means that one fired alone.
        Assert.Equal(fired, force == Vector2.Zero ? 0 : 1);
        if (fired == 1) Assert.Equal(MathF.Sign(turn), MathF.Sign(force.X));
    }

    [Fact]
    public void AThrusterAtTheCentreOfMassNeverFiresForTurning()
    {
        var (rcs, _, _) = Block(5, Right);
        rcs.TurnAxis = 1;
        // Passing (0, 5) as the centre of mass puts it on the thruster itself, which leaves no
        // lever arm, so even full input with a spin of 10 gives nothing.
        Assert.Equal(Vector2.Zero, rcs.Step(new Vector2(0, 5), 10).force);
    }

    [Fact]
    public void RunningOutSwitchesRcsOffWithOnlyTheFlowsMessage()
    {
        var (rcs, rocket, tank) = Block(0.005, Up);
        var log = new ListLog();
        rcs.playerMessages = log;
        rcs.IsPlayer = true;
        rcs.DirectionalAxis = Up;
        rcs.Step(Vector2.Zero, 0);
        // The thruster draws 1 / 100 = 0.01 a second, so a step of 1 asks for twice the 0.005 in
        // the tank and empties it.
        rcs.source.Step(1);
        Assert.Equal(0, tank.resourcePercent.Value);
        Assert.False(rocket.arrowkeys!.rcs.Value);
        Assert.Equal(["Out of fuel"], log.lines);
    }

    [Fact]
    public void OneUseTogglesRcsOnceAndRefusesWithoutFuel()
    {
        var (rcs, rocket, _) = Block(5, Up);
        var other = Block(5, Up).rcs;
        // Both modules now act on the same rocket, and so on the same RCS switch.
        other.Rocket = rocket;
        var log = new ListLog();
        rcs.playerMessages = log;
        rcs.IsPlayer = true;
        var context = new PartUseContext(true);
        rcs.ToggleRCS(new PartUseHandle(context, null));
        // Both handles carry the same context, which is how the second module knows that this use
        // has already toggled the switch. Without that, RCS would end up on again.
        other.ToggleRCS(new PartUseHandle(context, null));
        Assert.False(rocket.arrowkeys!.rcs.Value);
        Assert.Equal(["RCS Off"], log.lines);

        var (dry, dryRocket, _) = Block(0, Up);
        // Block leaves RCS on; it is put off here so that the use is an attempt to switch on, the
        // one that lack of fuel refuses.
        dryRocket.arrowkeys!.rcs.Value = false;
        dry.source.SetMassFlow(0);
        dry.playerMessages = log;
        dry.IsPlayer = true;
        dry.ToggleRCS(new PartUseHandle(new PartUseContext(false), null));
        Assert.False(dryRocket.arrowkeys.rcs.Value);
        // The log is shared with the first half of the test, so only its last line belongs to this
        // use.
        Assert.Equal("Out of fuel", log.lines[^1]);
    }
}
