/*
 * Forwards every call to the scene set of the runtime current on the calling thread, keeping no
 * scene state itself.
 */
namespace Vyrn.Engine;

/// <summary>Static view of the running engine's scenes (main thread).</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up on each use because the current runtime can change; throws
    /// InvalidOperationException when there is none.
    /// </summary>
    static SceneSet set => Runtime.Require().scenes;

    public static void Register(string name, Action<Scene> build) => set.Register(name, build);
    public static SceneOperation LoadAsync(string name) => set.LoadAsync(name);
    public static SceneOperation UnloadAsync(Scene scene) => set.UnloadAsync(scene);
    public static Scene? activeScene => set.activeScene;
    public static void SetActiveScene(Scene scene) => set.SetActiveScene(scene);
    public static IReadOnlyList<Scene> loaded => set.loaded;
    public static Scene? GetLoaded(string name) => set.GetLoaded(name);
    public static List<string> buildList => set.buildList;

    /// <summary>
    /// A handler joins the set of the runtime current at that moment, so removing it under another
    /// runtime leaves it subscribed.
    /// </summary>
    public static event Action<Scene> sceneLoaded
    {
        add => set.sceneLoaded += value;
        remove => set.sceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => set.sceneUnloaded += value;
        remove => set.sceneUnloaded -= value;
    }
}
