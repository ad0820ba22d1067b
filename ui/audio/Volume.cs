using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>
/// How the volume factors of a play reach its audio sources. A factor that is not a finite number (a damaged
/// settings file, a part that divided by zero) never reaches the mixer, where it would garble or silence the
/// sound. Main thread only.
/// </summary>
internal static class Volume
{
    /// <summary>The player's volume setting as plays use it: the stored value, or the default 1 when it is not a
    /// finite number. The setting itself keeps what was stored.</summary>
    public static float Setting(float stored) => float.IsFinite(stored) ? stored : 1f;

    /// <summary>A source's volume from the product of its factors: silent when the product is not a finite number.</summary>
    public static float Source(float product) => float.IsFinite(product) ? product : 0f;

    /// <summary>Gives every source that still exists its sound's volume × the play's × the player's sound volume.</summary>
    public static void Apply((Sound sound, AudioSource source)[] sources, float playVolume, float soundVolume)
    {
        var setting = Setting(soundVolume);
        foreach (var (sound, source) in sources)
        {
            if (!source.IsAlive()) continue;
            source.volume = Source(sound.volume * playVolume * setting);
            source.Refresh();
        }
    }
}
