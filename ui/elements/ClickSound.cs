using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>
/// The one place buttons play the shared click sound from: the sound service's click at full volume, and nothing
/// while no sound service runs.
/// </summary>
public static class ClickSound
{
    public static void Play()
    {
        if (BaseServices.sound.IsAlive()) BaseServices.sound.PlaySound_2D(BaseServices.sound.clickSound, 1f);
    }
}
