using System.Collections.Concurrent;
using System.Text;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// A named set of GLSL 330 passes, read from "Shaders/NAME.glsl" under the data folder. Looked up on the main
/// thread with <see cref="Find"/>. A source file holds sections started by lines "#vertex" and "#fragment";
/// "#pass" starts the next pass (which reuses the previous vertex stage unless it has its own);
/// "#blend alpha|additive|opaque|premultiplied|multiply", "#queue N" and "#ztest on" set the pass's state,
/// "#batch on" lets small meshes drawn with it merge. The plain shader "Unlit" is built into the engine.
/// </summary>
public sealed class Shader
{
    public const string FallbackName = "Unlit";

    // Each host loads its own shaders from its data folder, and its backend notes their compile errors on them.
    sealed class Loaded
    {
        public readonly Dictionary<string, Shader?> cache = new();
        public readonly HashSet<string> reportedMissing = new();
        public Shader? fallback;
    }

    static Dictionary<string, Shader?> cache => HostState.Of<Loaded>().cache;
    static HashSet<string> reportedMissing => HostState.Of<Loaded>().reportedMissing;
    static readonly ConcurrentDictionary<string, int> propertyIds = new();
    static readonly List<string> propertyNames = new();

    public readonly string name;
    public readonly IReadOnlyList<ShaderPass> passes;

    /// <summary>The render queue materials of this shader start with (3000: transparent, drawn back to front).</summary>
    public readonly int renderQueue;

    /// <summary>
    /// True when the shader reads nothing of an object's own space ("_Model", normals), so small meshes drawn with
    /// it may be merged into one draw in world space ("#batch on" in the source).
    /// </summary>
    public readonly bool batchable;

    public Shader(string name, IReadOnlyList<ShaderPass> passes, int renderQueue = 3000, bool batchable = false)
    {
        if (passes.Count == 0) throw new ArgumentException("A shader needs at least one pass");
        this.name = name;
        this.passes = passes;
        this.renderQueue = renderQueue;
        this.batchable = batchable;
    }

    public int passCount => passes.Count;

    /// <summary>True unless the backend has failed to compile one of the passes.</summary>
    public bool isSupported => passes.All(p => p.compileError == null);

    /// <summary>The plain textured, vertex-coloured shader every failure falls back to; built in, never missing.</summary>
    public static Shader fallback => HostState.Of<Loaded>() is var loaded && loaded.fallback is { } f ? f : loaded.fallback = BuiltInFallback();

    /// <summary>The shader of that name, loaded once; null (logged once) when no such file exists or it cannot be read.</summary>
    public static Shader? Find(string name)
    {
        if (cache.TryGetValue(name, out var known)) return known;
        if (name == FallbackName) return fallback;
        Shader? shader = null;
        var path = $"Shaders/{name}.glsl";
        try
        {
            if (Resources.LoadText(path) is { } source) shader = Parse(name, source);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shader '{name}' could not be read: {e.Message}");
        }
        if (shader == null && reportedMissing.Add(name))
            Log.Warning($"Shader not found: {name}");
        cache[name] = shader;
        return shader;
    }

    /// <summary>Registers a shader made in code under its name, replacing any file of that name.</summary>
    public static void Register(Shader shader) => cache[shader.name] = shader;

    /// <summary>Stable small number for a property name, so hot loops set properties without hashing strings.</summary>
    public static int PropertyToID(string propertyName) =>
        propertyIds.GetOrAdd(propertyName, n =>
        {
            lock (propertyNames)
            {
                propertyNames.Add(n);
                return propertyNames.Count - 1;
            }
        });

    public static string PropertyName(int id)
    {
        lock (propertyNames) return propertyNames[id];
    }

    /// <summary>Parses the sectioned source format described on the type.</summary>
    public static Shader Parse(string name, string source)
    {
        var passes = new List<ShaderPass>();
        string? vertex = null;
        var current = new StringBuilder();
        string? section = null;
        string? passVertex = null, passFragment = null;
        var blend = BlendMode.Alpha;
        bool depthTest = false;
        int queue = 3000;
        bool batch = false;

        void CloseSection()
        {
            if (section == "vertex") passVertex = current.ToString();
            else if (section == "fragment") passFragment = current.ToString();
            current.Clear();
            section = null;
        }

        void ClosePass()
        {
            CloseSection();
            if (passVertex == null && passFragment == null) return;
            var v = passVertex ?? vertex ?? throw new FormatException($"Shader '{name}': a pass has no vertex stage");
            var f = passFragment ?? throw new FormatException($"Shader '{name}': a pass has no fragment stage");
            passes.Add(new ShaderPass(WithVersion(v), WithVersion(f), blend, depthTest));
            vertex = v;
            passVertex = passFragment = null;
        }

        foreach (var raw in source.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var t = line.Trim();
            if (t == "#vertex") { CloseSection(); section = "vertex"; continue; }
            if (t == "#fragment") { CloseSection(); section = "fragment"; continue; }
            if (t == "#pass") { ClosePass(); blend = BlendMode.Alpha; depthTest = false; continue; }
            if (t.StartsWith("#blend ")) { blend = ParseBlend(name, t[7..].Trim()); continue; }
            if (t.StartsWith("#queue ")) { queue = int.TryParse(t[7..].Trim(), out var q) ? q : throw new FormatException($"Shader '{name}': bad queue '{t}'"); continue; }
            if (t.StartsWith("#ztest ")) { depthTest = t[7..].Trim() == "on"; continue; }
            if (t.StartsWith("#batch ")) { batch = t[7..].Trim() == "on"; continue; }
            if (section != null) current.Append(line).Append('\n');
        }
        ClosePass();
        if (passes.Count == 0) throw new FormatException($"Shader '{name}' has no pass");
        return new Shader(name, passes, queue, batch);
    }

    static BlendMode ParseBlend(string name, string word) => word switch
    {
        "alpha" => BlendMode.Alpha,
        "additive" => BlendMode.Additive,
        "opaque" => BlendMode.Opaque,
        "premultiplied" => BlendMode.Premultiplied,
        "multiply" => BlendMode.Multiply,
        _ => throw new FormatException($"Shader '{name}': unknown blend '{word}'"),
    };

    static string WithVersion(string stage) =>
        stage.TrimStart().StartsWith("#version") ? stage : "#version 330\n" + stage;

    static Shader BuiltInFallback() => Parse(FallbackName, BuiltInShaders.Unlit);
}
