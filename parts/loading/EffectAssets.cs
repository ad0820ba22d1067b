using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.World;

namespace Vyrn.Parts;

/// <summary>
/// The particle spawners and effect templates part files name as assets, by file name as textures are
/// ({"asset": "Particles/Smoke"}, {"asset": "Effects/Explosion"}). A name with no template is logged once per run
/// and stands for an empty one that shows nothing, so the part still loads. Read on the parts' loading thread.
/// </summary>
public static class EffectAssets
{
    sealed class State
    {
        public readonly Dictionary<string, ParticleSpawner> missingSpawners = new(StringComparer.Ordinal);
        public readonly Dictionary<string, EntityTemplate> missingEffects = new(StringComparer.Ordinal);
    }

    static State s => HostState.Of<State>();

    /// <summary>The spawner template of that name, or an empty stand-in.</summary>
    public static ParticleSpawner Particles(string path)
    {
        var name = ResourcesLoader.NameOf(path);
        return ParticleTemplates.Find(name) ?? Missing(s.missingSpawners, "Particle template", ParticleTemplates.Folder, name,
            () => new Entity(name).AddComponent<ParticleSpawner>());
    }

    /// <summary>The effect template of that name, or an empty stand-in.</summary>
    public static EntityTemplate Effect(string path)
    {
        var name = ResourcesLoader.NameOf(path);
        return EffectTemplates.Find(name) ?? Missing(s.missingEffects, "Effect template", EffectTemplates.EffectsFolder, name,
            () => new EntityTemplate(new Entity(name), "missing"));
    }

    static T Missing<T>(Dictionary<string, T> known, string what, string folder, string name, Func<T> make)
    {
        lock (known)
        {
            if (known.TryGetValue(name, out var standIn)) return standIn;
            Log.Error($"{what} missing: {folder}/{name}.json; parts naming it show nothing");
            return known[name] = make();
        }
    }
}
