using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>One clip of a sound effect with its own volume, pitch, start delay and hearing range.</summary>
public class Sound
{
    public AudioClip? clip;
    /// <summary>The clip's own volume factor.</summary>
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>Seconds between the play call and the clip's start.</summary>
    public float delay;
    /// <summary>Metres: the greatest hearing distance of a positional play.</summary>
    public int range = 5000;

    public Sound() { }

    public Sound(AudioClip? clip, float volume = 1f, float pitch = 1f, float delay = 0f)
    {
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
        this.delay = delay;
    }
}
