using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// The built-in effects of the flight scene, read from the data folder: the effect templates of "Templates/Effects"
/// (the explosion, the explosion sound and the water splash), which name the particle spawners of
/// <see cref="ParticleTemplates"/> and sounds ("Sounds") as assets. A file that is missing or unreadable is logged
/// and its effect shows nothing. Main thread.
/// </summary>
public sealed class EffectTemplates
{
    public const string EffectsFolder = "Templates/Effects";

    public readonly EntityTemplate? explosion;
    public readonly EntityTemplate? explosionSound;
    public readonly EntityTemplate? waterSplash;

    /// <summary>The run's spawner templates by file name ("Smoke", "Sparks", ...).</summary>
    public readonly IReadOnlyDictionary<string, ParticleSpawner> spawners;

    readonly Dictionary<string, SoundEffect?> sounds = new(StringComparer.Ordinal);

    public EffectTemplates()
    {
        spawners = ParticleTemplates.All;
        var effects = new ResourceDatabase(new ComponentRegistry()
            .Register<EffectBurst>()
            .Register<EffectSound>()
            .AddAssetResolver(name => spawners.GetValueOrDefault(name))
            .AddAssetResolver(FindSound)).TemplatesByName(EffectsFolder);
        explosion = Named(effects, "Explosion");
        explosionSound = Named(effects, "ExplosionSound");
        waterSplash = Named(effects, "WaterSplash");
    }

    static EntityTemplate? Named(Dictionary<string, EntityTemplate> effects, string name)
    {
        if (effects.TryGetValue(name, out var template)) return template;
        Log.Error($"Effect template missing: {EffectsFolder}/{name}.json");
        return null;
    }

    SoundEffect? FindSound(string name)
    {
        if (sounds.TryGetValue(name, out var known)) return known;
        var sound = Resources.Exists("Sounds/" + name) ? SoundEffect.FromResource("Sounds/" + name) : null;
        return sounds[name] = sound;
    }
}
