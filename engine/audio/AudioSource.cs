using System.Numerics;

namespace Vyrn.Engine.Audio;

/// <summary>
/// Plays a clip on an entity: volume, pitch, loop, a delayed start, pause, and either flat (2D) or positional
/// playback blended by <see cref="spatialBlend"/>, fading with distance from the listener between
/// <see cref="minDistance"/> and <see cref="maxDistance"/> and panned to the listener's side. The play position
/// and the delay advance each frame with real frame time times the pitch, so headless runs keep the same state
/// and timing with no sound. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    readonly int voice = AudioOutput.NewVoice();
    AudioClip? _clip;
    bool playing, paused, sounding;
    float delayLeft;
    float position;

    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    /// <summary>-1 left to 1 right, for the flat part of the sound.</summary>
    public float panStereo;
    /// <summary>0 flat (2D) to 1 fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Kept for callers that set it; the output applies no Doppler shift.</summary>
    public float dopplerLevel = 1f;

    /// <summary>What the output was last told: the volume and pan after distance, blend, mute and the listener.</summary>
    public float effectiveVolume { get; private set; }
    public float effectivePan { get; private set; }

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (playing) Stop();
            _clip = value;
        }
    }

    /// <summary>True from a play call (its delay included) until the clip ends or is stopped; also while paused.</summary>
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => position;
        set
        {
            position = _clip is null ? 0 : Math.Clamp(value, 0f, _clip.length);
            if (playing && sounding) AudioOutput.backend.Start(voice, _clip!, position);
        }
    }

    public void Play() => PlayDelayed(0);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds (from the start, a running play restarts).</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null) return;
        if (playing && sounding) AudioOutput.backend.Stop(voice);
        playing = true;
        paused = false;
        sounding = false;
        position = 0;
        delayLeft = MathF.Max(0, delay);
        Refresh();
        if (delayLeft <= 0) Begin();
    }

    public void Stop()
    {
        if (!playing) return;
        if (sounding) AudioOutput.backend.Stop(voice);
        playing = paused = sounding = false;
        position = 0;
        delayLeft = 0;
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        if (sounding) AudioOutput.backend.SetPaused(voice, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (sounding) AudioOutput.backend.SetPaused(voice, false);
    }

    void Begin()
    {
        sounding = true;
        AudioOutput.backend.Start(voice, _clip!, position);
        Refresh();
    }

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && !playing) Play();
        else if (playing && !paused && sounding) AudioOutput.backend.SetPaused(voice, false);
    }

    protected override void OnDisable()
    {
        // A disabled source falls silent where it is and resumes when enabled again.
        if (playing && sounding) AudioOutput.backend.SetPaused(voice, true);
    }

    protected override void OnDestroy() => Stop();

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the delay and the play position on by <paramref name="dt"/> seconds of real time.</summary>
    internal void Advance(float dt)
    {
        if (!playing || paused || AudioListener.pause || _clip is null) return;
        if (!sounding)
        {
            delayLeft -= dt;
            if (delayLeft > 0) { Refresh(); return; }
            dt = -delayLeft;
            Begin();
        }
        float length = _clip.length;
        position += dt * MathF.Max(0, pitch);
        if (position >= length)
        {
            if (loop && length > 0)
            {
                position %= length;
                AudioOutput.backend.Start(voice, _clip, position);
            }
            else
            {
                Stop();
                return;
            }
        }
        Refresh();
    }

    /// <summary>Works out the heard volume and pan now and hands them to the output.</summary>
    public void Refresh()
    {
        var listener = AudioListener.current;
        var here = transform.position;
        Vector2 offset = listener is null
            ? new Vector2(here.X, here.Y)
            : listener.transform.InverseTransformDirection(new Vector2(here.X, here.Y) - new Vector2(listener.transform.position.X, listener.transform.position.Y));
        var (v, pan) = AudioSpatial.Mix(volume, panStereo, spatialBlend, offset, minDistance, maxDistance, rolloffMode);
        effectiveVolume = mute ? 0 : v * Math.Clamp(AudioListener.volume, 0f, 1f);
        effectivePan = pan;
        if (sounding) AudioOutput.backend.SetParameters(voice, effectiveVolume, effectivePan, MathF.Max(0.01f, pitch));
    }
}
