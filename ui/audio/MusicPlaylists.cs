namespace Vyrn.Audio;

/// <summary>The game's own playlists, one per scene with music; each call makes a fresh playlist.</summary>
public static class MusicPlaylists
{
    /// <summary>The home menu: both calm tracks in turn, looping.</summary>
    public static MusicPlaylist Home() => new()
    {
        onEnd = MusicPlaylist.EndMode.Loop,
        tracks = [Track("Music/Lift_Off_Morning"), Track("Music/Workshop", 0.85f)],
    };

    /// <summary>Build mode: the workshop tune first, then the morning one, looping.</summary>
    public static MusicPlaylist Build() => new()
    {
        onEnd = MusicPlaylist.EndMode.Loop,
        tracks = [Track("Music/Workshop", 0.85f), Track("Music/Lift_Off_Morning")],
    };

    /// <summary>Flight in space: the slow orbit piece, over and over.</summary>
    public static MusicPlaylist Space() => new()
    {
        onEnd = MusicPlaylist.EndMode.Loop,
        tracks = [Track("Music/Quiet_Orbit", 0.9f)],
    };

    static MusicTrack Track(string clip, float volume = 1f) => new() { clipName = clip, volume = volume };
}
