using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// The built-in effects of the flight scene, read from the data folder: the particle spawners of
/// "Templates/Particles" (drawn with the textures of "Textures/Particles") and the effect templates of
/// "Templates/Effects" (the explosion, the explosion sound and the water splash), which name spawners and sounds
/// ("Sounds") as assets. A file that is missing or unreadable is logged and its effect shows nothing. Main thread.
/// </summary>
public sealed class EffectTemplates
{
    public const string ParticlesFolder = "Templates/Particles";
    public const string EffectsFolder = "Templates/Effects";
    public const string TexturesFolder = "Textures/Particles";

    public readonly EntityTemplate? explosion;
    public readonly EntityTemplate? explosionSound;
    public readonly EntityTemplate? waterSplash;

    /// <summary>The spawner templates by file name ("Smoke", "Sparks", ...), for emitters that name one.</summary>
    public readonly IReadOnlyDictionary<string, ParticleSpawner> spawners;

    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundEffect?> sounds = new(StringComparer.Ordinal);

    public EffectTemplates()
    {
        var particleDatabase = new ResourceDatabase(new ComponentRegistry()
            .Register<ParticleRenderer>()
            .Register<ParticleSpawner>()
            .AddAssetResolver<Texture>(FindTexture));
        var found = new Dictionary<string, ParticleSpawner>(StringComparer.Ordinal);
        foreach (var (name, template) in particleDatabase.TemplatesByName(ParticlesFolder))
        {
            if (template.root.GetComponent<ParticleSpawner>() is { } spawner) found[name] = spawner;
            else Log.Error($"Particle template {template.source} has no ParticleSpawner at its root");
        }
        spawners = found;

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

    Texture? FindTexture(string name)
    {
        if (textures.TryGetValue(name, out var known)) return known;
        Texture2D? texture = null;
        if (Resources.LoadBytes(TexturesFolder + "/" + name + ".png") is { } bytes && Texture2D.FromImage(bytes) is { } made)
        {
            made.name = name;
            made.wrapMode = TextureWrapMode.Clamp;
            texture = made;
        }
        return textures[name] = texture;
    }

    SoundEffect? FindSound(string name)
    {
        if (sounds.TryGetValue(name, out var known)) return known;
        var sound = Resources.Exists("Sounds/" + name) ? SoundEffect.FromResource("Sounds/" + name) : null;
        return sounds[name] = sound;
    }
}
