using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>A short sound of the game: one or more clips that start together on one play.</summary>
public class SoundEffect
{
    public List<Sound> sounds = new();

    public SoundEffect() { }

    public SoundEffect(params Sound[] sounds) => this.sounds = sounds.ToList();

    /// <summary>An effect of one built-in clip ("Sounds/Click"); a missing clip gives an effect without sounds.</summary>
    public static SoundEffect FromResource(string path, float volume = 1f)
    {
        var clip = AudioClips.Acquire(path);
        return clip is null ? new SoundEffect() : new SoundEffect(new Sound(clip, volume));
    }

    /// <summary>Plays the effect without position through the sound service.</summary>
    public void Play(float volume = 1f)
    {
        if (BaseServices.sound.IsAlive()) BaseServices.sound.PlaySound_2D(this, volume);
    }

    /// <summary>Plays the effect on <paramref name="target"/>'s entity; keep the handle to restart, stop or adjust it.</summary>
    public PlayingSound? PlayAt(Component target, float volume, bool loop) =>
        BaseServices.sound.IsAlive() ? BaseServices.sound.PlaySound_3D(this, target, volume, loop) : null;
}
