using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// The built-in effects of the flight scene, read from the data folder: the effect templates of "Templates/Effects"
/// (the explosion, the explosion sound and the water splash), which name the particle spawners of
/// <see cref="ParticleTemplates"/> and sounds ("Sounds") as assets. A file that is missing or unreadable is logged
/// and its effect shows nothing. Main thread, or the parts' loading thread for the shared templates.
/// </summary>
public sealed class EffectTemplates
{
    public const string EffectsFolder = "Templates/Effects";

    public readonly EntityTemplate? explosion;
    public readonly EntityTemplate? explosionSound;
    public readonly EntityTemplate? waterSplash;

    /// <summary>The run's spawner templates by file name ("Smoke", "Sparks", ...).</summary>
    public readonly IReadOnlyDictionary<string, ParticleSpawner> spawners;

    /// <summary>The run's effect templates by file name, read once on first use (part files name them too).</summary>
    sealed class State
    {
        public Dictionary<string, EntityTemplate>? byName;
        public readonly Dictionary<string, SoundEffect?> sounds = new(StringComparer.Ordinal);
    }

    static State s => HostState.Of<State>();

    /// <summary>Every effect template of "Templates/Effects" by file name; the parts' loading thread may be first to ask.</summary>
    public static IReadOnlyDictionary<string, EntityTemplate> All
    {
        get
        {
            var state = s;
            lock (state) return state.byName ??= Load(state);
        }
    }

    /// <summary>The effect template of that file name; none when there is no such file.</summary>
    public static EntityTemplate? Find(string name) => All.GetValueOrDefault(name);

    public EffectTemplates()
    {
        spawners = ParticleTemplates.All;
        var effects = All;
        explosion = Named(effects, "Explosion");
        explosionSound = Named(effects, "ExplosionSound");
        waterSplash = Named(effects, "WaterSplash");
    }

    static Dictionary<string, EntityTemplate> Load(State state) => new ResourceDatabase(new ComponentRegistry()
        .Register<EffectBurst>()
        .Register<EffectSound>()
        .AddAssetResolver(ParticleTemplates.Find)
        .AddAssetResolver<SoundEffect>(name => FindSound(state, name))).TemplatesByName(EffectsFolder);

    static EntityTemplate? Named(IReadOnlyDictionary<string, EntityTemplate> effects, string name)
    {
        if (effects.TryGetValue(name, out var template)) return template;
        Log.Error($"Effect template missing: {EffectsFolder}/{name}.json");
        return null;
    }

    static SoundEffect? FindSound(State state, string name)
    {
        if (state.sounds.TryGetValue(name, out var known)) return known;
        var path = "Sounds/" + name;
        SoundEffect? sound = null;
        if (Resources.Exists(path) && Runtime.Current?.mainThread is { isMainThread: false } main)
        {
            // Clips belong to the main thread: an effect read on the parts' loading thread gets its clip there,
            // within a frame, long before a flight can play it.
            var later = sound = new SoundEffect();
            main.Post(_ => later.sounds = SoundEffect.FromResource(path).sounds, null);
        }
        else if (Resources.Exists(path)) sound = SoundEffect.FromResource(path);
        return state.sounds[name] = sound;
    }
}
