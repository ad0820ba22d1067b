using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn;

/// <summary>The flight scene's music: the space playlist, started and faded by where the view is. Main thread, when the scene is built.</summary>
public static class FlightMusic
{
    public static void Build(Scene scene)
    {
        var entity = scene.Create("Space Music");
        var music = entity.AddComponent<MusicPlayer>();
        music.playlist = MusicPlaylists.Space();
        entity.AddComponent<SpaceMusicPlayer>().spaceMusic = music;
    }
}
