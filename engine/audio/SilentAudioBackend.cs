namespace Vyrn.Engine.Audio;

/// <summary>The output without a sound device (headless runs, tests, a machine with no audio): it plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int starts { get; private set; }

    public void Start(int voice, AudioClip clip, float fromSeconds) => starts++;
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetParameters(int voice, float volume, float pan, float pitch) { }
    public void Release(AudioClip clip) => clip.SetOutputHandle(null);
}
