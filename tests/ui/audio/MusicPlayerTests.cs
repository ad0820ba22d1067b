/*
 * Checks how MusicPlayer walks a playlist, fades, follows the volume setting and lets go of clips.
 * Music writes silent WAV tracks into the data folder while the test scene loads and returns the
 * scene with a player over them. Tests start or stop the player, advance whole frames and read the
 * track index, fade and source volume. Some of them change process-wide state, such as the time
 * scale or the focus flag, and put it back in a finally block.
 */
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Xunit;

namespace Vyrn.Tests.UI.Audio;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these tests need because they
/// share statics such as the time scale and the audio backend.
/// </summary>
[Collection(GameCollection.Name)]
public class MusicPlayerTests
{
    // Three short tracks written into the test's data folder, then a player over them.
    static (AudioTestScene t, MusicPlayer music) Music(MusicPlaylist.EndMode onEnd = MusicPlaylist.EndMode.Stop, float trackSeconds = 10f)
    {
        // Assigned inside the build callback, which runs while the AudioTestScene constructor
        // waits for the load, so it is set by the time the tuple is returned.
        MusicPlayer music = null!;
        var playlist = new MusicPlaylist { onEnd = onEnd };
        var t = new AudioTestScene(s =>
        {
            var dir = Path.Combine(Platform.dataPath, "Music");
            Directory.CreateDirectory(dir);
            for (int i = 0; i < 3; i++)
            {
                // At 4000 samples a second, 10 s is 40,000 samples. They stay zero, since the
                // tests look at volumes and indices and not at the sound.
                var samples = new float[(int)(trackSeconds * 4000)];
                // Clips are shared by path for the whole run, so each length has names of its own.
                var clipName = $"Track{i}_{trackSeconds:0}s";
                File.WriteAllBytes(Path.Combine(dir, clipName + ".wav"), AudioDecoder.EncodeWav(samples, 1, 4000));
                // The middle track is half as loud, which lets a test tell the track's own volume
                // apart from the music setting.
                playlist.tracks.Add(new MusicTrack { clipName = "Music/" + clipName, volume = i == 1 ? 0.5f : 1f });
            }
            music = s.Create("Music").AddComponent<MusicPlayer>();
            music.playlist = playlist;
        });
        return (t, music);
    }

    [Fact]
    public void AFadeInIsSquaredAndRunsOnRealTimeWhilePaused()
    {
        var (t, music) = Music();
        using var _ = t;
        // With scaled time stopped, progress can come from real frame time alone. After 2.5 of 5 s
        // the fade is 0.5, and its square gives the volume 0.25.
        Time.timeScale = 0;
        try
        {
            music.StartPlaying(5);
            Assert.Equal(0, music.trackIndex);
            Assert.Equal(0f, music.source!.volume);
            t.Seconds(2.5f);
            Assert.Equal(0.25f, music.source.volume, 3);
            t.Seconds(2.5f);
            Assert.Equal(1f, music.source.volume, 4);
            t.storage.host.Step(1); // the sum of frame steps may fall a rounding short of the end
            Assert.Equal(1f, music.fade);
            Assert.Equal(1f, music.source.volume);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void AFadeOutStopsTheTrackAndTheNextStartBeginsThePlaylistAgain()
    {
        var (t, music) = Music();
        using var _ = t;
        music.StartPlaying(0);
        // Half a second past the end of the 10 s track, so the second one is playing.
        t.Seconds(10.5f);
        Assert.Equal(1, music.trackIndex);
        // The ended track's clip was let go once the next one held the source.
        Assert.Equal(0, AudioClips.ReferenceCount("Music/Track0_10s"));
        Assert.Equal(1, AudioClips.ReferenceCount("Music/Track1_10s"));
        music.StopPlaying(4);
        // The fade of 4 s takes 240 frames; 243 are run, so rounding in the summed frame times
        // cannot leave it unfinished.
        t.Seconds(4.05f);
        Assert.Equal(-1, music.trackIndex);
        Assert.False(music.source!.isPlaying);
        // Starting after a stop goes back to track 0 rather than on from track 1, and the new fade
        // begins in silence.
        music.StartPlaying(2);
        Assert.Equal(0, music.trackIndex);
        Assert.Equal(0f, music.source.volume);
    }

    /// <summary>
    /// No step follows the stop, so an immediate one must act within the call. A fade of 0.01 s is
    /// shorter than a frame of 1/60 s and is skipped, while 0.02 s is longer and leaves the track
    /// playing for now.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0.02f, false)]
    public void ShortStopsAreImmediate(float fadeTime, bool stoppedAtOnce)
    {
        var (t, music) = Music();
        using var _ = t;
        music.StartPlaying(0);
        t.Seconds(0.1f);
        music.StopPlaying(fadeTime);
        Assert.Equal(stoppedAtOnce, music.trackIndex == -1);
        Assert.Equal(stoppedAtOnce, !music.source!.isPlaying);
    }

    [Theory]
    [InlineData(MusicPlaylist.EndMode.Stop, new[] { 0, 1, 2, -1, -1 })]
    [InlineData(MusicPlaylist.EndMode.Loop, new[] { 0, 1, 2, 0, 1 })]
    public void TracksFollowOneAnotherAndTheEndStopsOrLoops(MusicPlaylist.EndMode onEnd, int[] tracks)
    {
        // Each round runs 63 frames against a track of 60, and the three spare frames leave room
        // for the change of track. The readings therefore fall inside successive tracks, or after
        // the end.
        var (t, music) = Music(onEnd, trackSeconds: 1f);
        using var _ = t;
        music.StartPlaying(0);
        var seen = new List<int>();
        for (int i = 0; i < tracks.Length; i++)
        {
            seen.Add(music.trackIndex);
            t.Seconds(1.05f);
        }
        Assert.Equal(tracks, seen);
        // Looping back to the first track must not restart the fade.
        if (onEnd == MusicPlaylist.EndMode.Loop) Assert.Equal(1f, music.fade);
    }

    [Fact]
    public void TheMusicVolumeFollowsTheSliderInTheSameFrameAndLeavesSoundsAlone()
    {
        var (t, music) = Music();
        using var _ = t;
        music.StartPlaying(0);
        t.Seconds(10.5f); // track 1, volume 0.5
        Assert.Equal(0.5f, music.source!.volume);
        // The click lasts 5 s, so it is still sounding when the music slider moves, and its volume
        // must stay at 1.
        var click = new SoundEffect(new Sound(AudioTestScene.Tone("click", 5f)));
        click.Play();
        t.settings.OnMusicSlide(0);
        Assert.Equal(0f, music.source.volume);
        Assert.Equal(0f, music.source.effectiveVolume);
        Assert.Equal(1f, t.player.sourcePool[0].volume);
        t.settings.OnMusicSlide(0.5f);
        // The track's 0.5 times the setting's 0.5 gives 0.25.
        Assert.Equal(0.25f, music.source.volume);
    }

    /// <summary>
    /// NaN and infinity fall back to full volume, but a finite value above 1 is kept as it is: a
    /// stored 3 plays at 3.
    /// </summary>
    [Theory]
    // stored music volume -> what the first track plays at
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(3f, 3f)]
    public void MusicNeverPlaysWithAVolumeThatIsNotAFiniteNumber(float stored, float played)
    {
        var (t, music) = Music();
        using var _ = t;
        t.settings.musicVolume.Value = stored; // as a loaded file sets it
        music.StartPlaying(0);
        t.Seconds(0.5f);
        Assert.Equal(played, music.source!.volume);
        Assert.All(t.output.volumes.Values, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void NoTrackAdvancesWithoutFocus()
    {
        var (t, music) = Music(trackSeconds: 1f);
        using var _ = t;
        music.StartPlaying(0);
        // The track lasts 1 s, so after 1.5 s it would have ended. It must stay current until
        // focus returns, and then three frames are enough to move on.
        Platform.Services.isFocused = false;
        try
        {
            t.Seconds(1.5f);
            Assert.Equal(0, music.trackIndex);
            Platform.Services.isFocused = true;
            t.Seconds(0.05f);
            Assert.Equal(1, music.trackIndex);
        }
        finally { Platform.Services.isFocused = true; }
    }

    [Fact]
    public void TheBuiltInPlaylistsNameTracksThatLoad()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        foreach (var playlist in new[] { MusicPlaylists.Home(), MusicPlaylists.Build(), MusicPlaylists.Space() })
        foreach (var track in playlist.tracks)
        {
            // Each clip is released in its own round, so the long tracks are not all held at once.
            // The sample test rejects a file that decodes to near silence.
            var clip = AudioClips.Acquire(track.clipName);
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 20f, 60f);
            Assert.Contains(clip.data!, s => MathF.Abs(s) > 0.3f);
            AudioClips.Release(clip);
        }
        Assert.Empty(host.errors);
    }
}
