using Vyrn.Engine;
using Vyrn.Engine.Audio;

namespace Vyrn.Audio;

/// <summary>
/// The Base scene's sound service. Plays without position (clicks, build feedback) come from a pool of reusable
/// sources on its own entity; positional plays add sources to the target's entity and hand back a
/// <see cref="PlayingSound"/>. Every play follows the player's sound volume, also while it plays. Main thread only.
/// </summary>
public class SoundPlayer : Component
{
    public static SoundPlayer? main;

    public SoundEffect clickSound = new(), pickupSound = new(), dropSound = new(), denySound = new();

    /// <summary>Sources for plays without position, in creation order; never shrinks.</summary>
    public readonly List<AudioSource> sourcePool = new();
    /// <summary>Plays without position, in play order. A record leaves once every one of its sources was taken by a later play,
    /// which changes nothing a volume change does, so the list never outgrows the pool.</summary>
    public readonly List<ActiveSound> sounds2D = new();
    /// <summary>Positional plays since the last scene switch, in play order.</summary>
    public readonly List<PlayingSound> sounds3D = new();

    // Which record last took each pooled source, and how many sources each record still holds that way.
    readonly Dictionary<AudioSource, ActiveSound> lastPlayOf = new();
    readonly Dictionary<ActiveSound, int> heldSources = new();
    SoundSettings? subscribedTo;

    protected override void Awake()
    {
        main = this;
        if (clickSound.sounds.Count == 0) clickSound = SoundEffect.FromResource("Sounds/Click");
        if (pickupSound.sounds.Count == 0) pickupSound = SoundEffect.FromResource("Sounds/PickUp");
        if (dropSound.sounds.Count == 0) dropSound = SoundEffect.FromResource("Sounds/Drop");
        if (denySound.sounds.Count == 0) denySound = SoundEffect.FromResource("Sounds/Deny");
    }

    protected override void Start()
    {
        if (SoundSettings.main.IsAlive())
        {
            subscribedTo = SoundSettings.main;
            subscribedTo.soundVolume.OnChange += ApplyVolumes;
        }
        else
        {
            Log.Warning("The sound player started without sound settings; sounds play at full volume");
            ApplyVolumes(1f);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.soundVolume.OnChange -= ApplyVolumes;
        subscribedTo = null;
        if (main == this) main = null;
    }

    /// <summary>Plays <paramref name="effect"/> without position.</summary>
    public void PlaySound_2D(SoundEffect effect, float volume)
    {
        var pairs = new (Sound, AudioSource)[effect.sounds.Count];
        for (int i = 0; i < pairs.Length; i++)
        {
            var sound = effect.sounds[i];
            var source = GetFreeSource(pairs, i);
            source.Stop();
            source.clip = sound.clip;
            source.pitch = sound.pitch;
            source.dopplerLevel = 0;
            source.playOnAwake = false;
            if (sound.delay > 0) source.PlayDelayed(sound.delay);
            else source.Play();
            pairs[i] = (sound, source);
        }
        var record = new ActiveSound(pairs, volume);
        record.ApplyVolumes(SoundSettings.CurrentSoundVolume);
        Remember(record);
    }

    /// <summary>Plays <paramref name="effect"/> on <paramref name="target"/>'s entity, already started; the sources stay there.</summary>
    public PlayingSound PlaySound_3D(SoundEffect effect, Component target, float volume, bool loop)
    {
        var pairs = new (Sound, AudioSource)[effect.sounds.Count];
        for (int i = 0; i < pairs.Length; i++)
        {
            var sound = effect.sounds[i];
            var source = target.entity.AddComponent<AudioSource>();
            source.loop = loop;
            source.clip = sound.clip;
            source.pitch = sound.pitch;
            source.dopplerLevel = 0;
            source.playOnAwake = false;
            source.maxDistance = sound.range;
            source.rolloffMode = AudioRolloffMode.Linear;
            source.minDistance = 1;
            source.spatialBlend = 1;
            source.panStereo = 0;
            pairs[i] = (sound, source);
        }
        var handle = new PlayingSound(pairs, volume);
        handle.Play();
        handle.ApplyVolumes(SoundSettings.CurrentSoundVolume);
        sounds3D.Add(handle);
        return handle;
    }

    /// <summary>Forgets the positional handles without stopping them: their sources end with the scene that unloads.</summary>
    public void Clear3DSounds() => sounds3D.Clear();

    /// <summary>Applies the effective volumes of every 2D record, then every positional handle, in play order.</summary>
    public void ApplyVolumes(float soundVolume)
    {
        foreach (var record in sounds2D) record.ApplyVolumes(soundVolume);
        foreach (var handle in sounds3D) handle.ApplyVolumes(soundVolume);
    }

    // The first idle source of the pool (idle ones drop their clip on the way), or a new one.
    AudioSource GetFreeSource((Sound, AudioSource source)[] takenNow, int takenCount)
    {
        AudioSource? free = null;
        foreach (var source in sourcePool)
        {
            if (source.isPlaying || TakenBy(source, takenNow, takenCount)) continue;
            source.clip = null;
            free ??= source;
        }
        if (free is not null) return free;
        free = entity.AddComponent<AudioSource>();
        free.playOnAwake = false;
        sourcePool.Add(free);
        return free;
    }

    // A sound without a clip never starts, so its source must not be handed out twice in one play.
    static bool TakenBy(AudioSource source, (Sound, AudioSource source)[] taken, int count)
    {
        for (int i = 0; i < count; i++)
            if (taken[i].source == source) return true;
        return false;
    }

    void Remember(ActiveSound record)
    {
        heldSources[record] = record.sources.Length;
        foreach (var (_, source) in record.sources)
        {
            if (lastPlayOf.TryGetValue(source, out var previous) && --heldSources[previous] == 0)
            {
                heldSources.Remove(previous);
                sounds2D.Remove(previous);
            }
            lastPlayOf[source] = record;
        }
        if (record.sources.Length == 0) heldSources.Remove(record);
        else sounds2D.Add(record);
    }
}
