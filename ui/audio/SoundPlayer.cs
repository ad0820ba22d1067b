using Vyrn.Engine;

namespace Vyrn.Audio;

/// <summary>The Base scene's sound service.</summary>
public class SoundPlayer : Component
{
    /// <summary>Forgets the positional sound handles; their sources end with the scene that unloads.</summary>
    public void Clear3DSounds()
    {
    }
}
