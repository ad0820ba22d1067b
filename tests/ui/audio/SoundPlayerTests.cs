/*
 * Checks how SoundPlayer pools sources, applies delays and volumes, and treats sounds tied to a
 * place in the scene. Effects played without a position share the player's source pool, while
 * PlayAt and PlaySound_3D return a handle with sources of its own. The volume tests multiply the
 * setting, the play's volume and the sound's volume, and read the result from the source or from
 * the recording backend.
 */
using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine.Audio;
using Xunit;

namespace Vyrn.Tests.UI.Audio;

[Collection(GameCollection.Name)]
public class SoundPlayerTests
{
    /// <summary>
    /// The default tone of 0.2 s is 12 frames, short enough for tests to outlast it with a brief
    /// wait.
    /// </summary>
    static SoundEffect Effect(float seconds = 0.2f, float volume = 1f, float delay = 0f) =>
        new(new Sound(AudioTestScene.Tone("tone", seconds), volume, delay: delay));

    [Fact]
    public void PlaysWithoutPositionReuseIdleSourcesAndTheRecordsStayAsFewAsTheSources()
    {
        using var t = new AudioTestScene();
        var click = Effect(0.2f);
        click.Play();
        // The first source is still busy, so the second play has to add another one to the pool.
        click.Play();
        Assert.Equal(2, t.player.sourcePool.Count);
        Assert.NotSame(t.player.sourcePool[0], t.player.sourcePool[1]);
        Assert.All(t.player.sourcePool, s => Assert.True(s.isPlaying));

        t.Seconds(0.5f);
        click.Play();
        Assert.Equal(2, t.player.sourcePool.Count);
        Assert.True(t.player.sourcePool[0].isPlaying);
        // The idle source gave up its clip when the pool was walked.
        Assert.Null(t.player.sourcePool[1].clip);

        // Each wait of 0.3 s outlasts the 0.2 s tone, so every play finds an idle source. Fifty
        // rounds would expose a pool or a record list that grows with each play.
        for (int i = 0; i < 50; i++)
        {
            click.Play();
            t.Seconds(0.3f);
        }
        Assert.Equal(2, t.player.sourcePool.Count);
        Assert.True(t.player.sounds2D.Count <= t.player.sourcePool.Count);
        Assert.Empty(t.storage.host.errors);
    }

    /// <summary>
    /// The start is counted on the output: with a delay of 0.5 s nothing has started after 0.4 s,
    /// and one voice has after 0.6 s. Without a delay the voice starts within the call, before any
    /// step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0.5f, 0.4f, 0)]
    [InlineData(0.5f, 0.6f, 1)]
    public void ASoundStartsAfterItsDelay(float delay, float after, int starts)
    {
        foreach (bool positional in new[] { false, true })
        {
            // A new scene for each pass starts the count of voices at zero again.
            using var t = new AudioTestScene();
            var effect = Effect(1f, delay: delay);
            PlayingSound? handle = null;
            if (positional) handle = effect.PlayAt(t.scene.Create("Engine").AddComponent<Marker>(), 1f, loop: false);
            else effect.Play();
            if (after > 0) t.Seconds(after);
            Assert.Equal(starts, t.output.starts.Count);
            // A delayed sound counts as playing from the call on.
            Assert.True(positional ? handle!.IsPlaying() : t.player.sourcePool[0].isPlaying);
        }
    }

    /// <summary>
    /// An empty component, there to give positional sounds an object to be attached to.
    /// </summary>
    public class Marker : Vyrn.Engine.Component { }

    /// <summary>
    /// A setting that is not finite counts as 1, so NaN with a play volume of 0.5 gives 0.5. If the
    /// product is still not finite, the sound is silent: 0 times infinity is NaN, and 1e30 × 1e30
    /// overflows a float, so both give 0. Finite values above 1 are allowed, as 2 × 0.25 = 0.5
    /// shows.
    /// </summary>
    [Theory]
    // player's sound volume, the play's volume, the clip's volume -> the volume every source plays at
    [InlineData(float.NaN, 0.5f, 1f, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.25f, 1f, 0.5f)]
    [InlineData(1f, float.NaN, 1f, 0f)]
    [InlineData(1f, 0f, float.PositiveInfinity, 0f)]
    [InlineData(1e30f, 1e30f, 1f, 0f)]
    public void NoSoundEverPlaysWithAVolumeThatIsNotAFiniteNumber(float setting, float play, float clip, float heard)
    {
        using var t = new AudioTestScene();
        t.settings.soundVolume.Value = setting; // as a loaded file sets it
        var effect = new SoundEffect(new Sound(AudioTestScene.Tone("tone", 1f), clip));
        var handle = effect.PlayAt(t.scene.Create("Engine").AddComponent<Marker>(), play, loop: true)!;
        effect.Play(play);

        Assert.Equal(heard, handle.sources[0].source.volume);
        Assert.Equal(heard, t.player.sourcePool[0].volume);
        Assert.All(t.output.volumes.Values, v => Assert.True(float.IsFinite(v)));
        // Halving does not rescue the bad rows: NaN and infinity stay as they are, and 5e29 × 1e30
        // still overflows.
        t.settings.soundVolume.Value = setting * 0.5f; // a change of the setting goes through the same guard
        Assert.All(t.output.volumes.Values, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void VolumeChangesReachPlayingSoundsAtOnceUntilTheSceneSwitchForgetsThem()
    {
        using var t = new AudioTestScene();
        var target = t.scene.Create("Engine").AddComponent<Marker>();
        // The volume is the sound's times the play's times the setting: 0.8 × 0.5 × 1 = 0.4 here,
        // and 0.5 × 0.5 × 1 = 0.25 for the flat sound.
        var handle = t.player.PlaySound_3D(Effect(0.5f, volume: 0.8f), target, 0.5f, loop: true);
        Effect(0.5f, volume: 0.5f).Play(0.5f);
        var positional = handle.sources[0].source;
        var flat = t.player.sourcePool[0];
        Assert.Equal(0.4f, positional.volume, 5);
        Assert.Equal(0.25f, flat.volume, 5);

        // Both sounds are scaled from their own base, 0.4 × 0.25 = 0.1 and 0.25 × 0.25 = 0.0625,
        // so raising the slider again restores them exactly.
        t.settings.OnSoundSlide(0.25f);
        Assert.Equal(0.1f, positional.volume, 5);
        Assert.Equal(0.1f, positional.effectiveVolume, 5);
        Assert.Equal(0.0625f, flat.volume, 5);
        t.settings.OnSoundSlide(1f);
        Assert.Equal(0.4f, positional.volume, 5);

        // Replaces the play's 0.5 and keeps the sound's own 0.8, hence 0.8 × 1.
        handle.SetVolume(1f);
        handle.SetPitch(2f);
        Assert.Equal(0.8f, positional.volume, 5);
        Assert.Equal(2f, positional.pitch);

        t.Seconds(2f);
        Assert.True(handle.IsPlaying()); // it loops

        // Clearing drops the player's record without stopping the sound. The slider at 0.5 would
        // otherwise bring the volume to 0.4, but it stays at 0.8, and the handle can still stop
        // it.
        t.player.Clear3DSounds();
        t.settings.OnSoundSlide(0.5f);
        Assert.Equal(0.8f, positional.volume, 5);
        Assert.True(handle.IsPlaying());
        handle.Stop();
        Assert.False(handle.IsPlaying());
    }

    /// <summary>
    /// Full volume up to distance 1, then a straight line down to silence at 5000. At 2500.5 the
    /// rest is 2499.5 of 4999, which is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2500.5f, 0.5f)]
    [InlineData(5000f, 0f)]
    [InlineData(7000f, 0f)]
    public void PositionalSoundsFadeOutOverTheirRange(float distance, float heard)
    {
        using var t = new AudioTestScene(s => s.Create("Ears").AddComponent<AudioListener>());
        var target = t.scene.Create("Engine").AddComponent<Marker>();
        target.transform.localPosition = new Vector3(distance, 0, 0);
        var handle = t.player.PlaySound_3D(Effect(1f), target, 1f, loop: true);
        Assert.Equal(heard, handle.sources[0].source.effectiveVolume, 4);
    }

    [Fact]
    public void ButtonClicksPlayTheSharedClickWhileThePlayerLives()
    {
        // Disposed by hand halfway through, because the test goes on after the host is gone.
        var t = new AudioTestScene();
        t.player.clickSound = Effect(0.1f);
        Vyrn.UI.ClickSound.Play();
        Assert.Single(t.player.sourcePool);
        Assert.True(t.player.sourcePool[0].isPlaying);
        t.Dispose();
        // The registry still names the player its host destroyed: nothing plays, and nothing fails.
        Vyrn.UI.ClickSound.Play();
        Effect(0.1f).Play();
    }

    [Fact]
    public void AnEffectWithoutSoundsPlaysNothing()
    {
        using var t = new AudioTestScene();
        var empty = new SoundEffect();
        empty.Play();
        // An effect without sounds still returns a handle, one with no sources, so a caller can
        // query it without a null check.
        var handle = empty.PlayAt(t.scene.Create("Engine").AddComponent<Marker>(), 1f, loop: true)!;
        Assert.False(handle.IsPlaying());
        Assert.Empty(handle.sources);
        Assert.Empty(t.player.sounds2D);
        Assert.Empty(t.output.starts);
    }

    [Fact]
    public void ADestroyedPositionalSourceIsSkippedByVolumeChanges()
    {
        using var t = new AudioTestScene();
        var target = t.scene.Create("Engine").AddComponent<Marker>();
        var handle = t.player.PlaySound_3D(Effect(1f), target, 1f, loop: true);
        Vyrn.Engine.EngineObject.Destroy(target.entity);
        // The steps let the destruction take effect before the slider makes the player walk its
        // positional records.
        t.Seconds(0.1f);
        t.settings.OnSoundSlide(0.3f);
        Assert.False(handle.IsPlaying());
        Assert.Empty(t.storage.host.errors);
    }
}
