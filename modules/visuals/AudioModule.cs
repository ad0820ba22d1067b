using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part's sound, played on the part and following its volume and pitch expressions: a volume that rises above
/// 0 starts it, one that falls to 0 stops it. The sound is named by its resource path (<see cref="sound"/>,
/// "Sounds/Wheel") and loaded when the part starts. Main thread only.
/// </summary>
public class AudioModule : Component
{
    public string sound = "";
    /// <summary>The effect played; loaded from <see cref="sound"/> at start unless set in code.</summary>
    [Newtonsoft.Json.JsonIgnore] public SoundEffect? soundEffect;
    public Composed_Float volume = new("1");
    public Composed_Float pitch = new("1");
    public bool playOnStart;
    public bool loop;

    bool started;
    bool loaded;
    PlayingSound? playing;

    /// <summary>The handle of the sound once it has played, else null.</summary>
    public PlayingSound? Playing => playing;

    protected override void Start()
    {
        if (soundEffect == null && sound.Length > 0)
        {
            soundEffect = SoundEffect.FromResource(sound);
            loaded = true;
        }
        volume.OnChange += OnVolume;
        pitch.OnChange += OnPitch;
        started = true;
        if (playOnStart) Play();
    }

    public void Play()
    {
        if (playing != null)
        {
            if (!playing.IsPlaying()) playing.Play();
            return;
        }
        playing = soundEffect?.PlayAt(this, volume.Value, loop);
    }

    public void Stop() => playing?.Stop();

    void OnVolume()
    {
        if (!started) return;
        if (volume.Value > 0) Play();
        else Stop();
        playing?.SetVolume(volume.Value);
    }

    void OnPitch() => playing?.SetPitch(pitch.Value);

    protected override void OnDestroy()
    {
        volume.OnChange -= OnVolume;
        pitch.OnChange -= OnPitch;
        Stop();
        if (loaded && soundEffect != null)
            foreach (var s in soundEffect.sounds) Vyrn.Engine.Audio.AudioClips.Release(s.clip);
    }
}
