using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World;

namespace Vyrn;

/// <summary>Starts the game in a host: registers its scenes and runs the start-up hook that adds the Base scene.</summary>
public static class GameStart
{
    /// <summary>For a host's setup: as <see cref="Configure()"/>, after taking the Base scene out of the command line's choice.</summary>
    public static void Configure(Runtime runtime, HostOptions options)
    {
        if (options.scene == SceneLoader.baseSceneName)
        {
            // Base is added by the start-up hook and never opened as a content scene.
            Log.Warning(options.scene + " is not a content scene; opening the first scene instead");
            options.scene = null;
        }
        Configure();
        // The settings menu on its own, for looking at its pages: --scene Settings --settings-page video
        SettingsMenu.Register(options);
    }

    /// <summary>
    /// Registers the scenes, Home first so that it is what the engine opens, and adds the Base scene.
    /// Call once per run on the main thread, with the engine's runtime current.
    /// </summary>
    public static void Configure()
    {
        SceneLoader.splashShown = false;

        Scenes.Register(SceneLoader.FullSceneName("Home"), BuildHome);
        Scenes.Register(SceneLoader.baseSceneName, BaseScene.Build);
        Scenes.Register(SceneLoader.FullSceneName("Hub"), BuildHub);
        Scenes.Register(SceneLoader.FullSceneName("Build"), BuildBuild);
        Scenes.Register(SceneLoader.FullSceneName("World"), BuildWorld);

        SceneLoader.Initialize();
    }

    static void BuildHome(Scene scene)
    {
        var placeholder = scene.Create("Home").AddComponent<ScenePlaceholder>();
        placeholder.subtitle = "A rocket-building and spaceflight game";
        placeholder.isHome = true;
        placeholder.entity.AddComponent<UI.PopupShowcase>();
        placeholder.entity.AddComponent<Audio.MusicPlayer>().playlist = Audio.MusicPlaylists.Home();
    }

    static void BuildHub(Scene scene) =>
        Placeholder<HubManager>(scene, "Hub", "Space centre", new Color(0.15f, 0.4f, 0.3f));

    static void BuildBuild(Scene scene) =>
        Placeholder<BuildManager>(scene, "Build", "Build mode", new Color(0.35f, 0.3f, 0.15f));

    static void BuildWorld(Scene scene) =>
        Placeholder<WorldManager>(scene, "World", "Flight", new Color(0.08f, 0.08f, 0.2f));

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
