using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Tests.UI.Audio;

namespace Vyrn.Tests.UI.Elements;

/// <summary>
/// The sound service as the Base scene installs it, for interface tests: a sound player whose click is a long
/// tone, so every click stays among its plays while a test runs. A test counts the clicks, or notes its own events
/// and sees where the clicks fell among them.
/// </summary>
sealed class ClickSounds
{
    public readonly SoundPlayer player;
    int noted;

    public ClickSounds(Scene scene)
    {
        player = scene.Create("Sound").AddComponent<SoundPlayer>();
        player.clickSound = new SoundEffect(new Sound(AudioTestScene.Tone("Click", 60f, rate: 1000)));
        BaseServices.sound = player;
    }

    /// <summary>Clicks played so far.</summary>
    public int count => player.sounds2D.Count;

    /// <summary>Adds "click" for each click played since the last note, then <paramref name="entry"/> when given.</summary>
    public void Note(List<string> log, string? entry = null)
    {
        for (; noted < count; noted++) log.Add("click");
        if (entry is not null) log.Add(entry);
    }
}
