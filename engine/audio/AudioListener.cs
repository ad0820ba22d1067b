namespace Vyrn.Engine.Audio;

/// <summary>
/// The ears of the scene: positional sounds are heard from this entity's position and orientation. One is in
/// use at a time (the first enabled); without one, positional sounds are heard from the world's origin.
/// <see cref="volume"/> scales every sound and <see cref="pause"/> holds them all; each host has its own.
/// Main thread only.
/// </summary>
public sealed class AudioListener : Component
{
    sealed class State
    {
        public readonly List<AudioListener> listeners = new();
        public float volume = 1f;
        public bool pause;
    }

    static State s => HostState.Of<State>();
    static List<AudioListener> listeners => s.listeners;

    public static float volume { get => s.volume; set => s.volume = value; }
    public static bool pause { get => s.pause; set => s.pause = value; }

    public static AudioListener? current => listeners is { Count: > 0 } l ? l[0] : null;

    protected override void OnEnable()
    {
        if (listeners.Count > 0) Log.Warning($"More than one audio listener; '{entity.name}' is not used while '{listeners[0].entity.name}' is");
        listeners.Add(this);
    }

    protected override void OnDisable() => listeners.Remove(this);
}
