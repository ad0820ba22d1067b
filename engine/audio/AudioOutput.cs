namespace Vyrn.Engine.Audio;

/// <summary>
/// The engine's link to the sound output (main thread). Silent until a host installs a real one; a desktop
/// build registers a factory so the device opens on the first play.
/// </summary>
public static class AudioOutput
{
    static IAudioBackend? current;
    static int nextVoice;

    /// <summary>Makes the output when it is first needed (a window host sets it).</summary>
    public static Func<IAudioBackend>? factory;

    public static IAudioBackend backend
    {
        get
        {
            if (current is not null) return current;
            var f = factory;
            factory = null;
            try { current = f?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            return current ??= new SilentAudioBackend();
        }
        set => current = value;
    }

    internal static int NewVoice() => ++nextVoice;
}
