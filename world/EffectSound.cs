using Vyrn.Audio;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>Part of an effect template: plays its sound once at the effect's place when the effect starts. Main thread.</summary>
public class EffectSound : Component
{
    public SoundEffect? sound;
    public float volume = 1;

    protected override void Start() => sound?.PlayAt(this, volume, false);
}
