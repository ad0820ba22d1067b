namespace Vyrn.Engine.Audio;

/// <summary>
/// The ears of the scene: positional sounds are heard from this entity's position and orientation. One is in
/// use at a time (the first enabled); without one, positional sounds are heard from the world's origin.
/// <see cref="volume"/> scales every sound and <see cref="pause"/> holds them all. Main thread only.
/// </summary>
public sealed class AudioListener : Component
{
    static readonly List<AudioListener> listeners = new();

    public static float volume = 1f;
    public static bool pause;

    public static AudioListener? current => listeners.Count > 0 ? listeners[0] : null;

    protected override void OnEnable()
    {
        if (listeners.Count > 0) Log.Warning($"More than one audio listener; '{entity.name}' is not used while '{listeners[0].entity.name}' is");
        listeners.Add(this);
    }

    protected override void OnDisable() => listeners.Remove(this);
}
