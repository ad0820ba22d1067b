/*
 * Checks how `MoveModule` carries its `time` towards `targetTime` and how `MoveData` elements turn
 * that time into rotations, scales, active states, variables and sound volumes. Tests of movement
 * over frames use `Start`, which runs the module in a headless host, with `Recorder` listing each
 * value applied. The others call `Initialize`, `SetTime` or `Apply` directly and need no host. A
 * write to the target wakes the module, frames advance the time, and the module disables itself on
 * arrival. `Time.timeScale` is shared static state, so the test that changes it also puts it back.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules;

[Collection(GameCollection.Name)]
public class MoveModuleTests
{
    /// <summary>An element that writes the module's time into a number of its own, recording every write.</summary>
    static MoveData Recorder(List<float> applied)
    {
        // Not-a-number equals nothing, so even the first write of 0 is heard.
        var element = new MoveData { type = MoveType.FloatVariable, X = AnimationCurve.Linear(0, 0, 1, 1), floatVariable = new Float_Reference { localValue = double.NaN } };
        element.floatVariable.OnChange += (Action<double>)(v => applied.Add((float)v));
        // Clearing after subscribing drops anything the subscription itself reported, so the list
        // begins with the module's first write. The curve is the identity from 0 to 1, which makes
        // the recorded values equal to the module's times.
        applied.Clear();
        return element;
    }

    /// <summary>
    /// Returns a running host, the module and its recorded values, with the starting time already
    /// applied once. The caller owns the host and must dispose of it. Given a `part`, the module's
    /// time is bound to that part's variable "open" instead of a local number.
    /// </summary>
    static (HeadlessHost host, MoveModule move, List<float> applied) Start(float animationTime, bool unscaled = false, VariablesModule? part = null)
    {
        MoveModule? made = null;
        var applied = new List<float>();
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Moves", scene =>
        {
            var entity = new Entity("Hatch");
            made = entity.AddComponent<MoveModule>();
            made.animationTime = animationTime;
            made.unscaledTime = unscaled;
            made.animationElements = [Recorder(applied)];
            if (part != null)
                made.time = new Float_Reference { variableName = "open", referenceToVariables = part };
            scene.Add(entity);
        }));
        // The scene loads, then the module starts with its first frame.
        Assert.True(host.RunUntil(() => made != null && made.isActiveAndEnabled, 10));
        // Being active is not enough: this extra frame lets the module start and write its first
        // value, so tests begin from a known list.
        host.Step(1);
        return (host, made!, applied);
    }

    [Theory]
    [InlineData(0.5f, 30)]  // 1/60 s steps over half a second
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]     // no animation time: the first frame jumps the whole way
    [InlineData(-1f, 1)]
    public void RunsToTheTargetAndLandsExactlyOnIt(float animationTime, int frames)
    {
        var (host, move, applied) = Start(animationTime);
        using var _ = host;
        // The module disables itself at its target, so this write alone has to wake it.
        move.targetTime.Value = 1f;
        Assert.True(move.enabled);

        int taken = 0;
        // The five spare frames bound the loop, so a module that never arrives fails the range
        // check instead of hanging the run.
        while (move.enabled && taken < frames + 5)
        {
            host.Step(1);
            taken++;
        }
        // Frame times summed in single precision may leave a sliver for one more frame.
        Assert.InRange(taken, frames, frames + 1);
        Assert.Equal(1f, move.time.Value);
        Assert.Equal(1f, applied[^1]);
        // Each recorded value must exceed the one before, so the module neither repeats a value
        // nor steps back on the way.
        Assert.All(applied.Zip(applied.Skip(1)), pair => Assert.True(pair.First < pair.Second));
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TurnsBackWhenTheTargetChangesHalfWay()
    {
        var (host, move, applied) = Start(1f);
        using var _ = host;
        move.targetTime.Value = 1f;
        // At 1/60 s a frame and a one-second animation, 30 frames reach about 0.5. Going back, 29
        // frames leave about 1/60, so the module is still awake; two more cover the last step and
        // any rounding remainder.
        host.Step(30);
        move.targetTime.Value = 0f;
        host.Step(29);
        Assert.True(move.enabled);
        host.Step(2);
        Assert.Equal(0f, move.time.Value);
        Assert.False(move.enabled);
        Assert.Equal(0f, applied[^1]);
    }

    [Fact]
    public void ScaledTimeStopsWhilePausedAndUnscaledGoesOn()
    {
        var (scaledHost, scaled, _) = Start(0.5f);
        using (scaledHost)
        {
            // Frames of no time change nothing and leave the module awake.
            Time.timeScale = 0f;
            scaled.targetTime.Value = 1f;
            scaledHost.Step(60);
            Assert.Equal(0f, scaled.time.Value);
            Assert.True(scaled.enabled);
            // The scale is static and outlives this host, so it goes back to 1 before the second
            // host starts.
            Time.timeScale = 1f;
        }

        var (unscaledHost, unscaled, _) = Start(0.5f, unscaled: true);
        using (unscaledHost)
        {
            Time.timeScale = 0f;
            unscaled.targetTime.Value = 1f;
            // Half a second takes 30 frames; the 31st absorbs a rounding remainder.
            unscaledHost.Step(31);
            Assert.Equal(1f, unscaled.time.Value);
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void AValueWrittenFromOutsideIsShownAtOnce()
    {
        // The module's time lives in this part variable, so the test can change it behind the
        // module's back, without `SetTime`.
        var part = new VariablesModule { doubleVariables = { saves = { new VariableSave("open") } } };
        var (host, move, applied) = Start(0.5f, part: part);
        using var _ = host;
        Assert.Equal(new[] { 0f }, applied);

        // A toggle showing "on" at once writes both values; a stored part sets the variable on load.
        move.targetTime.Value = 1f;
        move.time.Value = 1f;
        // No frame has run since the writes above, so both 1 and 0.25 must reach the element
        // through change notification alone.
        part.doubleVariables.SetValue("open", 0.25, (false, false));
        Assert.Equal(new[] { 0f, 1f, 0.25f }, applied);
        // The outside write moved the time but not the target, so the animation resumes from 0.25:
        // one frame adds (1/60) / 0.5, giving about 0.283.
        host.Step(1);
        Assert.True(move.time.Value > 0.25f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    public void ToggleTurnsOnlyAnOffTargetOn(float target, float toggled)
    {
        var move = new MoveModule();
        move.SetTargetTime(target);
        // Only a target of exactly 0 turns on; a half-way target of 0.5 counts as on and goes to
        // 0.
        move.Toggle();
        Assert.Equal(toggled, move.targetTime.Value);
        // `Activate` sets the target to 1 whatever it was, unlike `Toggle`, and `SetTime` then
        // moves the time while leaving that target alone.
        move.Activate();
        move.SetTime(0.3f);
        Assert.Equal((0.3f, 1f), (move.time.Value, move.targetTime.Value));
    }

    [Fact]
    public void AStoredTimeIsShownWhenThePartStartsAndTheAnimationGoesOnToItsTarget()
    {
        var part = new VariablesModule { doubleVariables = { saves = { new VariableSave("state"), new VariableSave("state_Target") } } };
        part.doubleVariables.SetValue("state", 0.75, (false, false));
        part.doubleVariables.SetValue("state_Target", 1, (false, false));
        var leg = new Entity("Leg");
        var move = new Entity("Part").AddComponent<MoveModule>();
        move.time = new Float_Reference { variableName = "state", referenceToVariables = part };
        move.targetTime = new Float_Reference { variableName = "state_Target", referenceToVariables = part };
        move.animationElements = [new MoveData { type = MoveType.RotationZ, transform = leg.transform, X = AnimationCurve.Linear(0, 40, 1, 0) }];
        // Starting disabled shows that `Initialize` itself wakes the module when the stored time,
        // 0.75, differs from the stored target, 1.
        move.enabled = false;

        move.Initialize();
        // The curve falls from 40 to 0, so the stored 0.75 gives 40 × (1 - 0.75) = 10 degrees.
        Assert.Equal(10f, leg.transform.localRotation, 3);
        Assert.True(move.enabled);
        // A repeated start must leave the link from variable to leg working: 0.5 then gives 20
        // degrees.
        move.Initialize();
        part.doubleVariables.SetValue("state", 0.5, (false, false));
        Assert.Equal(20f, leg.transform.localRotation, 3);
    }

    /// <summary>
    /// Each row holds the element's kind, the constant value of its X curve and the state expected
    /// afterwards as text. A boolean is true only above zero, so 0.01 gives True and -1 gives
    /// False. The centre of mass and centre of drag kinds must leave the transform as it was.
    /// </summary>
    public static TheoryData<MoveType, float, string> Elements => new()
    {
        { MoveType.RotationZ, 30, "rotation 30" },
        { MoveType.Scale, 2, "scale <2, -1>" },
        { MoveType.Position, 2, "position <2, -1, 0>" },
        { MoveType.CenterOfMass, 2, "unchanged" },
        { MoveType.CenterOfDrag, 2, "unchanged" },
        { MoveType.Active, 0, "inactive" },
        { MoveType.Active, 0.5f, "active" },
        { MoveType.Inactive, 0, "active" },
        { MoveType.Inactive, 0.5f, "inactive" },
        { MoveType.BoolVariable, 0, "False" },
        { MoveType.BoolVariable, 0.01f, "True" },
        { MoveType.BoolVariable, -1, "False" },
        { MoveType.FloatVariable, 0.25f, "0.25" },
    };

    /// <summary>Each kind of element at a constant curve value, on an object that starts turned, scaled, placed and in the opposite state.</summary>
    [Theory, MemberData(nameof(Elements))]
    public void EachKindOfElementShowsItsCurveOnItsTarget(MoveType type, float x, string shown)
    {
        var target = new Entity("Flap");
        target.transform.SetLocalPose(new Vector3(5, 5, 0), 90);
        target.transform.localScale = new Vector2(3, 3);
        // Starting in the opposite state means that an element which did nothing would fail; the
        // boolean below likewise starts true except in the row that expects True.
        bool startsActive = shown == "inactive";
        target.SetActive(startsActive);
        var element = new MoveData
        {
            type = type, transform = target.transform, offset = 0.5f,
            X = AnimationCurve.Constant(x), Y = AnimationCurve.Constant(-1),
            floatVariable = new Float_Reference { localValue = 9 }, boolVariable = new Bool_Reference { localValue = x != 0.01f },
        };
        // The curves are constant, so the time and offset do not affect the result; Y is -1 and
        // shows up only in the scale and position rows.
        element.Apply(0.7f);

        var t = target.transform;
        string actual = type switch
        {
            MoveType.RotationZ => "rotation " + t.localRotation,
            MoveType.Scale => "scale " + t.localScale,
            MoveType.Position => "position " + t.localPosition,
            MoveType.Active or MoveType.Inactive => target.activeSelf ? "active" : "inactive",
            MoveType.BoolVariable => element.boolVariable.Value.ToString(),
            MoveType.FloatVariable => element.floatVariable.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => t.localPosition == new Vector3(5, 5, 0) && t.localRotation == 90 && t.localScale == new Vector2(3, 3) ? "unchanged" : "changed",
        };
        Assert.Equal(shown, actual);
    }

    [Fact]
    public void CurvesAreReadAtTheTimeLessTheOffsetAndHoldTheirEnds()
    {
        var flap = new Entity("Flap");
        var element = new MoveData { type = MoveType.RotationZ, transform = flap.transform, offset = 0.5f, X = AnimationCurve.Linear(0, 0, 1, 90) };
        // Less the offset, the times become -0.25, 0.5, 1.5 and 4.5. The first is held at the
        // curve's start, the second gives 45 degrees and the last two are held at 90.
        var seen = new[] { 0.25f, 1f, 2f, 5f }.Select(time => { element.Apply(time); return flap.transform.localRotation; }).ToArray();
        Assert.Equal(new[] { 0f, 45f, 90f, 90f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_missing_element_or_one_whose_object_broke_off_is_skipped_and_the_others_still_move()
    {
        var lost = new Entity("Broken Flap");
        var kept = new Entity("Flap");
        var move = new Entity("Part").AddComponent<MoveModule>();
        move.animationElements =
        [
            new MoveData { type = MoveType.RotationZ, transform = lost.transform, X = AnimationCurve.Constant(30) },
            null!,
            new MoveData { type = MoveType.RotationZ, transform = kept.transform, X = AnimationCurve.Linear(0, 0, 1, 90) },
        ];
        // The object goes before the module starts, and the working element comes last in the
        // list, so an exception on the destroyed or the null entry would keep it from reaching 45
        // degrees.
        EngineObject.DestroyImmediate(lost);
        move.Initialize();
        move.SetTime(0.5f);
        Assert.Equal(45f, kept.transform.localRotation, 3);
        Assert.Equal(0f, lost.transform.localRotation);
    }

    [Fact]
    public void Sounds_play_at_the_curve_times_the_players_sound_volume()
    {
        var horn = new Entity("Horn");
        var source = horn.AddComponent<Vyrn.Engine.Audio.AudioSource>();
        var hum = new Entity("Hum").AddComponent<Vyrn.Engine.Audio.AudioSource>();
        // An `Active` element also sets the volume of the audio source on its object, while
        // `SoundVolume` drives a source given directly. At 0.75 the rising curve gives 0.75 and
        // the falling one 0.25.
        var elements = new[]
        {
            new MoveData { type = MoveType.Active, transform = horn.transform, X = AnimationCurve.Linear(0, 0, 1, 1) },
            new MoveData { type = MoveType.SoundVolume, audioSource = hum, X = AnimationCurve.Linear(0, 1, 1, 0) },
        };
        // The expected volumes are scaled by the current setting, so the test holds for whatever
        // value it has.
        float setting = Vyrn.Audio.SoundSettings.CurrentSoundVolume;
        foreach (var element in elements) element.Apply(0.75f);
        Assert.True(horn.activeSelf);
        Assert.Equal((0.75f * setting, 0.25f * setting), (source.volume, hum.volume));
    }
}
