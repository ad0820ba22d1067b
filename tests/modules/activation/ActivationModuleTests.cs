/*
 * Covers three ways in which a part's use or its engine sets something in motion: stepped
 * sequences, reactions by clicked zone, and an animation timed by an engine. The first two need no
 * running game, as their modules are made directly and their use events write names into a shared
 * list, whose content and order show what ran. The timed animation depends on frames, so Timed
 * builds a small headless scene for it and the tests step that host.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Activation;

public class ActivationModuleTests
{
    /// <summary>The target of a use event's binding: writes its name into a shared log when called.</summary>
    sealed class Reaction : Component
    {
        /// <summary>
        /// Has to be assigned after AddComponent and before the event fires, as Event does; until
        /// then it is null.
        /// </summary>
        public List<string> log = null!;

        /// <summary>
        /// The entity's name identifies the binding, so many reactions can share one list and still
        /// be told apart.
        /// </summary>
        public void Run() => log.Add(entity.name);
    }

    static UsePartEvent Event(List<string> log, string name)
    {
        var reaction = new Entity(name).AddComponent<Reaction>();
        reaction.log = log;
        var use = new UsePartEvent();
        // The method is bound by its name, which nameof keeps right if Run is renamed.
        use.AddBinding(reaction, nameof(Reaction.Run));
        return use;
    }

    static PartUseHandle Handle(bool fromStaging, PolygonData? clicked = null) => new(new PartUseContext(fromStaging), clicked);

    /// <summary>
    /// The step is found by rounding, but the counter itself moves on by 1 unrounded: -0.4 rounds
    /// to 0, runs step 0 and becomes 0.6. A value that rounds outside 0 to 2, or NaN, runs nothing
    /// and stays as it is. With three steps a cycle takes 2.5 to 3.5 and wraps it to 0.5.
    /// </summary>
    [Theory]
    // once through: 2.5 rounds to 2, 3.5 to 4; halves go to the even neighbour
    [InlineData(false, 2.5f, "step 2", 3.5f)]
    [InlineData(false, 3.5f, "", 3.5f)]
    [InlineData(false, 3f, "", 3f)]
    [InlineData(false, -1f, "", -1f)]
    [InlineData(false, -0.4f, "step 0", 0.6f)]
    [InlineData(false, 0.5f, "step 0", 1.5f)]
    [InlineData(false, float.NaN, "", float.NaN)]
    // in a cycle the counter wraps after the last step
    [InlineData(true, 2f, "step 2", 0f)]
    [InlineData(true, 2.5f, "step 2", 0.5f)]
    [InlineData(true, 3.5f, "", 3.5f)]
    [InlineData(true, -0.4f, "step 0", 0.6f)]
    public void A_use_runs_the_step_the_counter_rounds_to_and_moves_it_on(bool cycle, float state, string ran, float after)
    {
        var log = new List<string>();
        SequenceModuleBase sequence = cycle ? new MultiStepToggleSequenceModule() : new ActivationSequenceModule();
        sequence.steps = [Event(log, "step 0"), Event(log, "step 1"), Event(log, "step 2")];
        sequence.state.Value = state;
        sequence.Activate(Handle(true));
        Assert.Equal(ran, string.Join(" ", log));
        Assert.Equal(after, sequence.state.Value, 5);
    }

    [Fact]
    public void A_cycle_comes_back_to_its_first_step_and_a_sequence_stops_after_its_last()
    {
        var log = new List<string>();
        var cycle = new MultiStepToggleSequenceModule { steps = [Event(log, "out"), Event(log, "in")] };
        var once = new ActivationSequenceModule { steps = [Event(log, "unfold"), Event(log, "lock")] };
        // Both modules are used in turn and write to the same list, so their names alternate. In
        // the third round the sequence has passed its end and only the cycle adds a word.
        for (int i = 0; i < 3; i++)
        {
            cycle.Activate(Handle(false));
            once.Activate(Handle(false));
        }
        Assert.Equal("out unfold in lock out", string.Join(" ", log));
        // Three uses of a two-step cycle leave 3 - 2 = 1, while the sequence rests at 2, one past
        // its last step.
        Assert.Equal((1f, 2f), (cycle.state.Value, once.state.Value));
    }

    [Theory]
    [InlineData(false, false, "hatch", "hatch")]
    [InlineData(false, false, "lamp", "lamp")]
    [InlineData(false, false, "lamp 2", "lamp")]
    [InlineData(false, false, "body", "default")]
    [InlineData(false, false, null, "default")]
    // staging clicks nothing: the default, unless staging has its own reaction, which then wins over any zone
    [InlineData(true, false, null, "default")]
    [InlineData(true, true, null, "staging")]
    [InlineData(true, true, "hatch", "staging")]
    [InlineData(false, true, "hatch", "hatch")]
    public void A_use_gets_the_reaction_of_the_zone_clicked(bool fromStaging, bool overwriteOnStage, string? clicked, string reaction)
    {
        var log = new List<string>();
        // The second lamp polygon shares a zone with the first, and the body belongs to no zone,
        // which is what leads to the default.
        var polygons = new[] { "hatch", "lamp", "lamp 2", "body" }.ToDictionary(n => n, n => (PolygonData)new Entity(n).AddComponent<BoxPolygon>());
        var zones = new ActivationZoneModule
        {
            activationZones =
            [
                new() { polygons = [polygons["hatch"]], onPartUsed = Event(log, "hatch") },
                new() { polygons = [polygons["lamp"], polygons["lamp 2"]], onPartUsed = Event(log, "lamp") },
            ],
            onPartUsed_Default = Event(log, "default"),
            overwriteOnStage = overwriteOnStage,
            onPartUsed_Staging = Event(log, "staging"),
        };
        zones.OnPartUsed(Handle(fromStaging, clicked == null ? null : polygons[clicked]));
        // Compares the whole list, so a zone's reaction must replace the default and not run
        // beside it.
        Assert.Equal([reaction], log);
    }

    /// <summary>A timed animation of one cycle a second on a move module that by itself would take two seconds.</summary>
    static (HeadlessHost host, TimedActivationModule timed, MoveModule move, EngineModule engine) Timed()
    {
        // Filled in by the scene builder, which runs only when the host opens the scene; hence the
        // wait before it is handed out.
        TimedActivationModule? timed = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Pump", scene =>
        {
            var entity = new Entity("Pump");
            var move = entity.AddComponent<MoveModule>();
            // Deliberately unlike the duration of 1 below: after 30 steps the timed cycle stands
            // near 0.5 and the module's own rate near 0.25, so a test can tell which of them
            // drives.
            move.animationTime = 2;
            timed = entity.AddComponent<TimedActivationModule>();
            timed.activated = true;
            timed.duration = 1;
            timed.moveModule = move;
            timed.engineModule = new EngineModule();
            scene.Add(entity);
        }));
        Assert.True(host.RunUntil(() => timed != null && timed.isActiveAndEnabled, 10));
        return (host, timed!, timed!.moveModule, timed.engineModule!);
    }

    [Fact]
    public void A_timed_animation_stops_where_its_engine_stopped_and_starts_its_cycle_afresh_when_it_fires_again()
    {
        var (host, timed, move, engine) = Timed();
        using var _ = host;
        // Firing takes both, the engine switched on and a throttle above zero; the test later
        // stops and restarts it by the throttle alone.
        engine.engineOn.Value = true;
        engine.throttle_Out.Value = 0.5f;
        host.Step(30);
        Assert.InRange(move.time.Value, 0.45f, 0.55f);
        // While the engine fires, target and time are set together, so the move module has no
        // distance left to cover at its own rate.
        Assert.Equal(move.time.Value, move.targetTime.Value);

        // The engine stops half-way: the animation stays there while the cycle runs out unseen.
        engine.throttle_Out.Value = 0;
        float stopped = move.time.Value;
        host.Step(90);
        Assert.Equal(stopped, move.time.Value);
        // The cycle kept counting and stopped at its end, although the animation stood still.
        Assert.Equal(1f, timed.time);

        // Firing again wraps the spent cycle: the animation starts at 0 and runs a cycle a second.
        engine.throttle_Out.Value = 1;
        host.Step(1);
        Assert.Equal(0f, move.time.Value);
        host.Step(30);
        Assert.InRange(move.time.Value, 0.45f, 0.55f);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void Before_its_engine_first_fires_a_timed_animation_plays_once_to_its_end_at_its_own_rate_and_sleeps()
    {
        var (host, timed, move, _) = Timed();
        using var _h = host;
        host.Step(60);
        Assert.InRange(move.time.Value, 0.45f, 0.55f);
        // At two seconds for the whole way, 60 steps reach the middle, and these bring the total
        // to 125, just past the 120 needed.
        host.Step(65);
        Assert.Equal((1f, 1f), (move.time.Value, move.targetTime.Value));
        // The move module switches itself off once time has met target.
        Assert.False(move.enabled);
        // Switching the animation off while the move module sleeps must pass without an error.
        timed.activated = false;
        host.Step(5);
        Assert.Empty(host.errors);
    }
}
