using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules;

[Collection(GameCollection.Name)]
public class MoveModuleTests
{
    sealed class RecordingMove : MoveModule
    {
        public readonly List<float> applied = new();

        protected override void ApplyAnimation(float t) => applied.Add(t);
    }

    static (HeadlessHost host, RecordingMove move) Start(float animationTime, bool unscaled = false, VariablesModule? part = null)
    {
        RecordingMove? made = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Moves", scene =>
        {
            var entity = new Entity("Hatch");
            made = entity.AddComponent<RecordingMove>();
            made.animationTime = animationTime;
            made.unscaledTime = unscaled;
            if (part != null)
                made.time = new Float_Reference { variableName = "open", referenceToVariables = part };
            scene.Add(entity);
        }));
        // The scene loads, then the module wakes; it updates from the frame after.
        Assert.True(host.RunUntil(() => made != null && made.isActiveAndEnabled, 10));
        host.Step(1);
        return (host, made!);
    }

    [Theory]
    [InlineData(0.5f, 30)]  // 1/60 s steps over half a second
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]     // no animation time: the whole way at once
    [InlineData(-1f, 1)]
    public void RunsToTheTargetAndLandsExactlyOnIt(float animationTime, int frames)
    {
        var (host, move) = Start(animationTime);
        using var _ = host;
        move.targetTime.Value = 1f;
        Assert.True(move.enabled);

        int taken = 0;
        while (move.enabled && taken < frames + 5)
        {
            host.Step(1);
            taken++;
        }
        // Frame times summed in single precision may leave a sliver for one more frame.
        Assert.InRange(taken, frames, frames + 1);
        Assert.Equal(1f, move.time.Value);
        Assert.Equal(1f, move.applied[^1]);
        Assert.All(move.applied.Zip(move.applied.Skip(1)), pair => Assert.True(pair.First < pair.Second));
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TurnsBackWhenTheTargetChangesHalfWay()
    {
        var (host, move) = Start(1f);
        using var _ = host;
        move.targetTime.Value = 1f;
        host.Step(30);
        move.targetTime.Value = 0f;
        host.Step(29);
        Assert.True(move.enabled);
        host.Step(2);
        Assert.Equal(0f, move.time.Value);
        Assert.False(move.enabled);
        Assert.Equal(0f, move.applied[^1]);
    }

    [Fact]
    public void ScaledTimeStopsWhilePausedAndUnscaledGoesOn()
    {
        var (scaledHost, scaled) = Start(0.5f);
        using (scaledHost)
        {
            Time.timeScale = 0f;
            scaled.targetTime.Value = 1f;
            scaledHost.Step(60);
            Assert.Equal(0f, scaled.time.Value);
            Assert.True(scaled.enabled);
            Time.timeScale = 1f;
        }

        var (unscaledHost, unscaled) = Start(0.5f, unscaled: true);
        using (unscaledHost)
        {
            Time.timeScale = 0f;
            unscaled.targetTime.Value = 1f;
            unscaledHost.Step(31);
            Assert.Equal(1f, unscaled.time.Value);
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void AValueWrittenFromOutsideIsShownAtOnce()
    {
        var part = new VariablesModule { doubleVariables = { saves = { new VariableSave("open") } } };
        var (host, move) = Start(0.5f, part: part);
        using var _ = host;
        Assert.Equal(new[] { 0f }, move.applied);

        // A toggle showing "on" at once writes both values; a stored part sets the variable on load.
        move.targetTime.Value = 1f;
        move.time.Value = 1f;
        part.doubleVariables.SetValue("open", 0.25, (false, false));
        Assert.Equal(new[] { 0f, 1f, 0.25f }, move.applied);
        host.Step(1);
        Assert.True(move.time.Value > 0.25f);
    }
}
