namespace Vyrn.Engine.Audio;

/// <summary>
/// The engine's link to the sound output (main thread). Each host has its own, silent until the host installs
/// a real one; a desktop build registers a factory so the device opens on the first play.
/// </summary>
public static class AudioOutput
{
    sealed class State
    {
        public IAudioBackend? current;
        public Func<IAudioBackend>? factory;
    }

    static State s => HostState.Of<State>();
    static int nextVoice;

    /// <summary>Makes the output when it is first needed (a window host sets it).</summary>
    public static Func<IAudioBackend>? factory { get => s.factory; set => s.factory = value; }

    public static IAudioBackend backend
    {
        get
        {
            var st = s;
            if (st.current is not null) return st.current;
            var f = st.factory;
            st.factory = null;
            try { st.current = f?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            return st.current ??= new SilentAudioBackend();
        }
        set => s.current = value;
    }

    // Voices are numbered across all hosts, so one number never means two sources.
    internal static int NewVoice() => Interlocked.Increment(ref nextVoice);
}
