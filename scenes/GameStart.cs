using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World;

namespace Vyrn;

/// <summary>Starts the game in a host: registers its scenes and runs the start-up hook that adds the Base scene.</summary>
public static class GameStart
{
    /// <summary>For a host's setup: the game's scenes alone (see <see cref="Configure(Runtime, HostOptions, Action{Entity})"/>).</summary>
    public static void Configure(Runtime runtime, HostOptions options) => Configure(runtime, options, null);

    /// <summary>
    /// For a host's setup: as <see cref="Configure(Action{Entity}, string)"/>, after taking the Base scene out of the
    /// command line's choice. <paramref name="home"/>, when given, runs on Home's entity each time Home is built,
    /// after the game's own components: the app adds what it shows on Home there.
    /// </summary>
    public static void Configure(Runtime runtime, HostOptions options, Action<Entity>? home)
    {
        if (options.scene == SceneLoader.baseSceneName)
        {
            // Base is added by the start-up hook and never opened as a content scene.
            Log.Warning(options.scene + " is not a content scene; opening the first scene instead");
            options.scene = null;
        }
        var link = WorldStartOption.TakeLink(options);
        if (WorldStartOption.Take(options) is { } start)
        {
            // Home's first frames enter the world once the Base scene's services are in place.
            var shown = home;
            home = entity =>
            {
                shown?.Invoke(entity);
                entity.AddComponent<WorldStarter>().option = start;
            };
        }
        Configure(home, link);
    }

    /// <summary>
    /// Registers the scenes, Home first so that it is what the engine opens, and adds the Base scene.
    /// Call once per run on the main thread, with the engine's runtime current.
    /// </summary>
    public static void Configure(Action<Entity>? home = null, string? startLink = null)
    {
        SceneLoader.splashShown = false;

        Scenes.Register(SceneLoader.FullSceneName("Home"), scene => BuildHome(scene, home));
        Scenes.Register(SceneLoader.baseSceneName, scene =>
        {
            BaseScene.Build(scene);
            if (startLink != null && scene.FindComponent<Sharing.DeepLinkHandler>(true) is { } links) links.OnDeepLinkActivated(startLink);
        });
        Scenes.Register(SceneLoader.FullSceneName("Hub"), BuildHub);
        Scenes.Register(SceneLoader.FullSceneName("Build"), BuildBuild);
        Scenes.Register(SceneLoader.FullSceneName("World"), BuildWorld);

        SceneLoader.Initialize();
    }

    static void BuildHome(Scene scene, Action<Entity>? extra)
    {
        var home = HomeScene.Build(scene);
        extra?.Invoke(home.entity);
    }

    static void BuildHub(Scene scene) => HubScene.Build(scene);

    static void BuildBuild(Scene scene) => BuildScene.Build(scene);

    static void BuildWorld(Scene scene) => FlightScene.Build(scene);

    /// <summary>A content scene that so far holds only its manager and a card naming it.</summary>
    static void Placeholder<TManager>(Scene scene, string name, string subtitle, Color color) where TManager : Component, new()
    {
        Entity root = scene.Create(name);
        root.AddComponent<TManager>();
        var placeholder = root.AddComponent<ScenePlaceholder>();
        placeholder.subtitle = subtitle;
        placeholder.panelColor = color;
    }
}
