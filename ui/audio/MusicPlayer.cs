using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>
/// Background music of a scene: the playlist's tracks one after another on one source, faded in and out over
/// real time (so fades go on while the game is paused or warped). The source's volume is fade² × the track's
/// volume × the player's music volume, so loudness changes slowly near silence. Main thread only.
/// </summary>
public class MusicPlayer : Component
{
    public MusicPlaylist playlist = new();
    public AudioSource? source;

    /// <summary>Index of the current track, -1 when none is selected.</summary>
    public int trackIndex = -1;
    public float fade;
    public float targetFade;
    /// <summary>Seconds of real time for a whole fade between silence and full level.</summary>
    public float fadeTime;

    AudioClip? loadedClip;
    SoundSettings? subscribedTo;

    protected override void Awake()
    {
        if (!source.IsAlive()) source = entity.GetComponent<AudioSource>() ?? entity.AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (!SoundSettings.main.IsAlive()) return;
        subscribedTo = SoundSettings.main;
        subscribedTo.musicVolume.OnChange += ApplyVolume;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.musicVolume.OnChange -= ApplyVolume;
        subscribedTo = null;
        AudioClips.Release(loadedClip);
        loadedClip = null;
    }

    /// <summary>Fades in over <paramref name="fadeTime"/> s; starts the playlist's start track when none is selected,
    /// otherwise keeps the current track and fades back in from the current level.</summary>
    public void StartPlaying(float fadeTime)
    {
        if (trackIndex == -1 && playlist.tracks.Count > 0) PlayTrack(playlist.GetStartIndex());
        this.fadeTime = fadeTime;
        targetFade = 1;
    }

    /// <summary>Fades out over <paramref name="fadeTime"/> s and then stops; 0.01 s or less stops at once.</summary>
    public void StopPlaying(float fadeTime)
    {
        if (fadeTime > 0.01f)
        {
            this.fadeTime = fadeTime;
            targetFade = 0;
        }
        else StopNow();
    }

    public void StopNow()
    {
        trackIndex = -1;
        source?.Stop();
    }

    void PlayTrack(int index)
    {
        trackIndex = index;
        ApplyVolume();
        var track = playlist.tracks[index];
        var previous = loadedClip;
        loadedClip = AudioClips.Acquire(track.clipName);
        source!.clip = loadedClip;
        source.pitch = track.pitch;
        source.loop = false;
        source.Play();
        // The previous track's clip is let go once the new one holds the source.
        AudioClips.Release(previous);
    }

    protected override void Update()
    {
        if (trackIndex == -1 || source is null) return;

        if (!source.isPlaying && Platform.isFocused)
        {
            var track = playlist.tracks[trackIndex];
            if (track.onTrackEnd == MusicTrack.TrackEndMode.PlayRandom)
            {
                StopNow();
                PlayTrack(playlist.GetRandomIndex());
            }
            else
            {
                int ended = trackIndex;
                StopNow();
                PlayAfter(ended);
            }
            if (trackIndex == -1) return;
        }

        if (fade != targetFade)
        {
            float step = fadeTime > 0.01f ? Time.unscaledDeltaTime / fadeTime : float.PositiveInfinity;
            float remaining = targetFade - fade;
            fade = MathF.Abs(remaining) <= step ? targetFade : fade + MathF.Sign(remaining) * step;
            ApplyVolume();
            if (fade == 0 && targetFade == 0) StopNow();
        }
    }

    void PlayAfter(int ended)
    {
        if (ended + 1 != playlist.tracks.Count) PlayTrack(ended + 1);
        else if (playlist.onEnd == MusicPlaylist.EndMode.Loop) StartPlaying(0);
    }

    /// <summary>Sets the source's volume from the fade, the track and the music volume; nothing while no track is selected.</summary>
    public void ApplyVolume()
    {
        if (trackIndex == -1 || source is null) return;
        source.volume = Volume.Source(fade * fade * playlist.tracks[trackIndex].volume * Volume.Setting(SoundSettings.CurrentMusicVolume));
        source.Refresh();
    }
}
