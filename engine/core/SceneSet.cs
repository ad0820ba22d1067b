namespace Vyrn.Engine;

/// <summary>
/// The scenes of one runtime: registered builders, the build list, what is loaded, the active scene and the
/// loads and unloads in progress. A load builds the scene in one frame and wakes it in the next; an unload
/// destroys its entities in one frame and forgets the scene in the next. Main thread only.
/// </summary>
public sealed class SceneSet
{
    readonly Dictionary<string, Action<Scene>> builders = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneOperation> operations = new();

    /// <summary>Scene names in build order; the first is opened when a host starts with no scene.</summary>
    public readonly List<string> buildList = new();

    public IReadOnlyList<Scene> loaded => _loaded;
    public Scene? activeScene { get; private set; }

    /// <summary>Raised when a scene has loaded and its entities have woken.</summary>
    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public void Register(string name, Action<Scene> build)
    {
        builders[name] = build;
        if (!buildList.Contains(name)) buildList.Add(name);
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) throw new InvalidOperationException($"Scene '{scene.name}' is not loaded");
        activeScene = scene;
    }

    /// <summary>Starts loading a registered scene beside the loaded ones.</summary>
    public SceneOperation LoadAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var op = new SceneOperation(new Scene(name), isUnload: false);
        operations.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var op = new SceneOperation(scene, isUnload: true);
        operations.Add(op);
        return op;
    }

    /// <summary>A scene that is empty and loaded at once, for code that builds its content directly (tests, tools).</summary>
    public Scene CreateLoaded(string name)
    {
        var scene = new Scene(name);
        _loaded.Add(scene);
        scene.Activate();
        activeScene ??= scene;
        return scene;
    }

    internal void Progress()
    {
        if (operations.Count == 0) return;
        foreach (var op in operations.ToArray())
        {
            if (op.isUnload) ProgressUnload(op);
            else ProgressLoad(op);
            if (op.isDone) operations.Remove(op);
        }
    }

    void ProgressLoad(SceneOperation op)
    {
        var scene = op.scene;
        if (op.stage == 0)
        {
            op.stage = 1;
            _loaded.Add(scene);
            try { builders[scene.name](scene); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
        scene.Activate();
        activeScene ??= scene;
        op.Complete();
        sceneLoaded?.Invoke(scene);
    }

    void ProgressUnload(SceneOperation op)
    {
        var scene = op.scene;
        if (op.stage == 0)
        {
            op.stage = 1;
            foreach (var root in scene.rootEntities.ToArray()) EngineObject.Destroy(root);
            return;
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (activeScene == scene) activeScene = _loaded.Count > 0 ? _loaded[0] : null;
        op.Complete();
        sceneUnloaded?.Invoke(scene);
    }

    internal void TearDown()
    {
        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.rootEntities.ToArray()) EngineObject.DestroyImmediate(root);
            scene.isLoaded = false;
        }
        _loaded.Clear();
        activeScene = null;
        operations.Clear();
    }
}
