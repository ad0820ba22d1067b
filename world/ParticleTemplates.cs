using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// The particle spawner templates of "Templates/Particles" (drawn with the textures of "Textures/Particles"), read
/// once per run on first use and shared by every flight scene and every emitter that names one by its file name
/// ("Smoke", "Sparks", ...). A file that cannot be read is logged and left out. Main thread, or the parts' loading thread.
/// </summary>
public static class ParticleTemplates
{
    public const string Folder = "Templates/Particles";
    public const string TexturesFolder = "Textures/Particles";

    sealed class State
    {
        public IReadOnlyDictionary<string, ParticleSpawner>? byName;
        public readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    }

    static State s => HostState.Of<State>();

    /// <summary>Every spawner template by file name; the parts' loading thread may be first to ask.</summary>
    public static IReadOnlyDictionary<string, ParticleSpawner> All
    {
        get
        {
            var state = s;
            lock (state) return state.byName ??= Load(state);
        }
    }

    /// <summary>The spawner template of that file name; none when there is no such file.</summary>
    public static ParticleSpawner? Find(string name) => All.GetValueOrDefault(name);

    static IReadOnlyDictionary<string, ParticleSpawner> Load(State state)
    {
        var database = new ResourceDatabase(new ComponentRegistry()
            .Register<ParticleRenderer>()
            .Register<ParticleSpawner>()
            .AddAssetResolver<Texture>(name => FindTexture(state, name)));
        var found = new Dictionary<string, ParticleSpawner>(StringComparer.Ordinal);
        foreach (var (name, template) in database.TemplatesByName(Folder))
        {
            if (template.root.GetComponent<ParticleSpawner>() is { } spawner) found[name] = spawner;
            else Log.Error($"Particle template {template.source} has no ParticleSpawner at its root");
        }
        return found;
    }

    static Texture? FindTexture(State state, string name)
    {
        if (state.textures.TryGetValue(name, out var known)) return known;
        Texture2D? texture = null;
        if (Resources.LoadBytes(TexturesFolder + "/" + name + ".png") is { } bytes && Texture2D.FromImage(bytes) is { } made)
        {
            made.name = name;
            made.wrapMode = TextureWrapMode.Clamp;
            texture = made;
        }
        return state.textures[name] = texture;
    }
}
