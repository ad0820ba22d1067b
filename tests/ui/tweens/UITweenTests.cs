/*
 * Steps real tweens through a SceneFixture at a fixed 1/60 s frame and reads the graphic,
 * transform or received values afterwards. Each stepping test builds its own fixture and, before
 * starting a tween through OnMain, takes a step. A fade's first step runs at the call itself, so
 * frame counts include one more step than the host was given. Time.timeScale is static and shared
 * between tests, so a test that pauses the game also sets it back to 1.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Xunit;
using Color = Vyrn.Engine.Color;

namespace Vyrn.Tests.UI.Tweens;

[Collection(GameCollection.Name)]
public class UITweenTests
{
    const float Frame = 1 / 60f;

    /// <summary>
    /// The colour is set before any tween starts, so it is the value a fade sets out from.
    /// </summary>
    static Image Graphic(SceneFixture f, Color color)
    {
        var canvas = f.Add<Vyrn.Engine.UI.Canvas>("Canvas");
        var e = new Entity("Image");
        e.SetParent(canvas.entity, false);
        var image = e.AddComponent<Image>();
        image.color = color;
        return image;
    }

    [Fact]
    public void AlphaFadeRunsWhilePausedAndSnapsToItsTarget()
    {
        using var f = new SceneFixture();
        var image = Graphic(f, new Color(1, 1, 1, 0));
        f.host.Step(1, Frame);
        Time.timeScale = 0;
        f.OnMain(() => UITween.FadeAlpha(image, 1, 0.5f, true));
        Assert.Equal(Frame / 0.5f, image.color.a, 4); // the first step runs at the call
        // With the step at the call this makes 16 of the 30 frames in half a second, about 0.53.
        f.host.Step(15, Frame);
        Assert.InRange(image.color.a, 0.45f, 0.6f);
        // 36 steps outlast the 30 frames, and the final true makes the fade land on its target,
        // hence the exact comparison below.
        f.host.Step(20, Frame);
        Time.timeScale = 1;
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void AColourWithinTheThresholdIsNeverWritten()
    {
        using var f = new SceneFixture();
        var start = new Color(0.5f, 0.5f, 0.5f, 1);
        var image = Graphic(f, start);
        f.host.Step(1, Frame);
        // Only red differs, by 0.004. Twenty steps outlast the 12 frames of the fade, so a tween
        // that wrote at all would have left red at 0.504.
        f.OnMain(() => UITween.FadeColor(image, new Color(0.504f, 0.5f, 0.5f, 1), 0.2f, true));
        f.host.Step(20, Frame);
        Assert.Equal(start, image.color);
    }

    [Fact]
    public void AnAlphaFadeCancelsTheColourFadeOfTheSameGraphic()
    {
        using var f = new SceneFixture();
        var image = Graphic(f, new Color(0, 0, 0, 1));
        f.host.Step(1, Frame);
        f.OnMain(() => UITween.FadeColor(image, new Color(1, 0, 0, 1), 1f, true));
        // About 7 of 60 frames have run, so red is near 0.12; the red of 1 checked below can come
        // only from the snap on cancellation.
        f.host.Step(6, Frame);
        f.OnMain(() => UITween.FadeAlpha(image, 0, 0.5f, false));
        f.host.Step(40, Frame);
        // The colour tween snapped to opaque red when it saw its cancellation a frame later; the alpha tween went
        // on from there and, without its flag, stops one step short of 0.
        Assert.Equal(1f, image.color.r, 3);
        // One step of a 30-frame fade is 1/30, about 0.033, which is the alpha left over.
        Assert.InRange(image.color.a, 0.02f, 0.05f);
    }

    [Fact]
    public void ATweenCutOffWhenItsHostEndsIsNoError()
    {
        // Disposed by hand rather than by a using, because the end of the host in mid-tween is the
        // event under test.
        var f = new SceneFixture();
        var image = Graphic(f, new Color(0, 0, 0, 1));
        f.host.Step(1, Frame);
        f.OnMain(() => UITween.Rotate(image.transform, new Vector3(0, 0, 90), 2f, true));
        f.host.Step(3, Frame);
        // Fetched before Dispose so that the list can still be read once the host has ended.
        var errors = f.host.errors;
        f.Dispose();
        Assert.Empty(errors);
    }

    [Fact]
    public void ADestroyedGraphicEndsItsTween()
    {
        using var f = new SceneFixture();
        var image = Graphic(f, new Color(0, 0, 0, 1));
        f.host.Step(1, Frame);
        f.OnMain(() => UITween.FadeColor(image, Color.white, 1f, true));
        EngineObject.Destroy(image.entity);
        // Runs past the 60 frames of the fade, so a step on the destroyed graphic would have had
        // time to raise an error.
        f.host.Step(80, Frame);
        Assert.Empty(f.host.errors);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, and adding 360 gives 20. An exact half turn
    /// could go either way; both such rows expect -180, so the result lies from -180 up to but not
    /// including 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(-90f, 90f, -180f)]
    public void RotationTakesTheShortestTurn(float from, float to, float turn)
    {
        Assert.Equal(turn, UITween.ShortestTurn(new Vector3(0, 0, from), new Vector3(0, 0, to)).Z, 3);
    }

    [Fact]
    public void RotationCrossesZeroAndACancelledOneStaysWhereItWas()
    {
        using var f = new SceneFixture();
        f.host.Step(1, Frame);
        var t = f.scene.Create("Turned").transform;
        t.rotation = 350;
        var path = new List<float>();
        f.OnMain(() => UITween.Rotate(t, new Vector3(0, 0, 10), 0.5f, true));
        for (int i = 0; i < 40; i++)
        {
            f.host.Step(1, Frame);
            // Folded around zero, 350 reads as -10, so the short path runs from -10 to 10 while
            // the long one would show angles near 180.
            path.Add((float)MathUtility.NormalizeAngle180(t.rotation));
        }
        Assert.Equal(10f, path[^1], 3);
        Assert.All(path, a => Assert.InRange(a, -10.01f, 10.01f)); // +20 through 360, never the long way round

        var u = f.scene.Create("Cancelled").transform;
        f.OnMain(() => UITween.Rotate(u, new Vector3(0, 0, 90), 1f, true));
        f.host.Step(29, Frame);
        // Unlike a cancelled colour fade, a cancelled rotation does not jump to its target, even
        // though it was started with true.
        UITween.Cancel(u);
        float halfway = u.rotation;
        f.host.Step(60, Frame);
        Assert.Equal(halfway, u.rotation);
        Assert.InRange(halfway, 40f, 50f);
    }

    /// <summary>
    /// The second row is shorter than one frame: its only step already covers the whole duration
    /// and must pass about 1, not the 16.7 that 1/60 over 0.001 would give.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 1f)]
    [InlineData(0.001f, 1, 1f)]
    public void ValueTweenPassesOneValuePerFrame(float duration, int frames, float last)
    {
        using var f = new SceneFixture();
        f.host.Step(1, Frame);
        var seen = new List<float>();
        f.OnMain(() => UITween.TweenValue(0, 1, duration, seen.Add));
        f.host.Step(120, Frame);
        // Sixty steps of 1/60 can fall a hair short of one second in single precision: one more step is allowed.
        Assert.InRange(seen.Count, frames, frames == 1 ? 1 : frames + 1);
        Assert.InRange(seen[^1], last - 1e-4f, last + Frame);
        if (frames > 1) Assert.Equal(Frame, seen[0], 4);
    }

    [Fact]
    public void AFailingStepEndsOnlyItsOwnTween()
    {
        using var f = new SceneFixture();
        f.host.Step(1, Frame);
        int calls = 0;
        var seen = new List<float>();
        // Both tweens start in the same call and run side by side, the failing one first, so an
        // exception that escaped its own tween would cut the other short.
        f.OnMain(() =>
        {
            UITween.TweenValue(0, 1, 0.5f, _ => { calls++; if (calls == 3) throw new InvalidOperationException("broken handler"); });
            UITween.TweenValue(0, 1, 0.5f, seen.Add);
        });
        f.host.Step(60, Frame);
        // Still 3 after 60 steps: the tween that threw is not stepped again, and its exception is
        // recorded once.
        Assert.Equal(3, calls);
        Assert.InRange(seen.Count, 30, 31);
        Assert.Single(f.host.errors);
    }

    [Fact]
    public void DelayedCallWaitsWhilePausedAndRunsAfterTheGameTime()
    {
        using var f = new SceneFixture();
        f.host.Step(1, Frame);
        Time.timeScale = 0;
        bool ran = false;
        f.OnMain(() => UITween.DelayedCall(2, () => ran = true));
        // Five seconds of frames, well over the delay of 2, so a timer counting real time would
        // have fired.
        f.host.Step(300, Frame);
        Assert.False(ran);
        Time.timeScale = 1;
        // 110 frames are 1.83 s of game time; the 20 after them bring it to 2.17 s, past the
        // delay.
        f.host.Step(110, Frame);
        Assert.False(ran);
        f.host.Step(20, Frame);
        Assert.True(ran);
    }
}
