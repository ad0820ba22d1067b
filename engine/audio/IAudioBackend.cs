namespace Vyrn.Engine.Audio;

/// <summary>
/// What the sources need of a sound output. Voices are numbered by the engine; every call comes from the main
/// thread, in the sources' per-frame updates. The engine keeps the timing itself (delays, loops, the play
/// position), so an output only starts, stops and adjusts voices.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) a voice on a clip from a position in seconds.</summary>
    void Start(int voice, AudioClip clip, float fromSeconds);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    /// <summary>Volume 0 to 1, pan -1 (left) to 1 (right), pitch as a speed factor.</summary>
    void SetParameters(int voice, float volume, float pan, float pitch);
    /// <summary>The clip will not be played again; free the output's copy.</summary>
    void Release(AudioClip clip);
}
