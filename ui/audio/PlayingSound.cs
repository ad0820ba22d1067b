using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>
/// The handle of one positional play: the sources it added to the target's entity, one per sound, and its
/// volume factor. The caller keeps it to restart, stop or adjust a sound (often a looping one) instead of
/// playing the effect again. Main thread only.
/// </summary>
public class PlayingSound
{
    public readonly (Sound sound, AudioSource source)[] sources;
    public float volume;

    public PlayingSound((Sound sound, AudioSource source)[] sources, float volume)
    {
        this.sources = sources;
        this.volume = volume;
    }

    public bool IsPlaying()
    {
        foreach (var (_, source) in sources)
            if (source.IsAlive() && source.isPlaying) return true;
        return false;
    }

    /// <summary>Stops every source, then starts each again, after its sound's delay when it has one.</summary>
    public void Play()
    {
        Stop();
        foreach (var (sound, source) in sources)
        {
            if (!source.IsAlive()) continue;
            if (sound.delay > 0) source.PlayDelayed(sound.delay);
            else source.Play();
        }
    }

    public void Stop()
    {
        foreach (var (_, source) in sources)
            if (source.IsAlive()) source.Stop();
    }

    /// <summary>Stores the factor and applies the effective volume to every source.</summary>
    public void SetVolume(float volume)
    {
        this.volume = volume;
        ApplyVolumes(SoundSettings.CurrentSoundVolume);
    }

    /// <summary>Each source's pitch becomes its sound's pitch × <paramref name="factor"/>.</summary>
    public void SetPitch(float factor)
    {
        foreach (var (sound, source) in sources)
            if (source.IsAlive()) source.pitch = sound.pitch * factor;
    }

    internal void ApplyVolumes(float soundVolume) => Volume.Apply(sources, volume, soundVolume);
}
