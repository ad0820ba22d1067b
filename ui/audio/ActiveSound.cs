using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>One play without position: the pooled sources it took, one per sound, and its volume factor.</summary>
public class ActiveSound
{
    public readonly (Sound sound, AudioSource source)[] sources;
    public float volume;

    public ActiveSound((Sound sound, AudioSource source)[] sources, float volume)
    {
        this.sources = sources;
        this.volume = volume;
    }

    /// <summary>Gives every source that still exists its sound's volume × the play's × the player's sound volume.</summary>
    public void ApplyVolumes(float soundVolume) => Volume.Apply(sources, volume, soundVolume);
}
