namespace Vyrn.UI;

/// <summary>
/// The one place buttons play the shared click sound from. The sound service is still a stand-in without
/// effects, so the default play does nothing; the service (and tests) set <see cref="play"/>.
/// </summary>
public static class ClickSound
{
    public static Action play = static () => { };

    public static void Play() => play();
}
