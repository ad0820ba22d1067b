using Vyrn.Engine;

namespace Vyrn.Audio;

/// <summary>The tracks a music player plays one after the other, which one starts, and what follows the last.</summary>
public class MusicPlaylist
{
    public enum StartMode { First = 0, Random = 1 }
    public enum EndMode { Stop = 0, Loop = 1 }

    public StartMode onStart = StartMode.First;
    public List<MusicTrack> tracks = new();
    public EndMode onEnd = EndMode.Stop;

    /// <summary>Draws the random picks; handed in so a run can be repeated.</summary>
    public RandomSource random = new(1);

    public int GetRandomIndex() => random.Range(0, tracks.Count);

    public int GetStartIndex() => onStart == StartMode.Random ? GetRandomIndex() : 0;
}
