namespace Vyrn.Audio;

/// <summary>One track of a playlist: the clip's resource path, its volume and pitch, and what follows it.</summary>
public class MusicTrack
{
    public enum TrackEndMode { PlayNext = 0, PlayRandom = 1 }

    /// <summary>Resource path of the clip among the built-in data ("Music/Drift").</summary>
    public string clipName = "";
    public float volume = 1f;
    public float pitch = 1f;
    public TrackEndMode onTrackEnd = TrackEndMode.PlayNext;
}
