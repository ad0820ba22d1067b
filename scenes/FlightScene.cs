using Vyrn.Career;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Stats;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.World.Terrain;

namespace Vyrn;

/// <summary>
/// What the flight scene ("World") carries: its manager with the flight-view and map-view input screens, world
/// time, the render sorting that orders the parts' drawn layers, the world view with its camera rig, the player
/// controller, the rocket manager with the data folder's rocket template, the map's manager, the ground colliders,
/// rocks, the world's drawing, the career's holders of state, the effects and the game cameras, which choose the
/// rig in use and turn it with the planet below. Main thread, when the scene is built.
/// </summary>
public static class FlightScene
{
    public static void Build(Scene scene)
    {
        scene.Create("World Time").AddComponent<WorldTime>();
        if (!RenderSortingManager.main.IsAlive()) scene.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = ["Parts"];
        var (rig, view) = CreateWorldView(scene);

        var career = scene.Create("Career");
        career.AddComponent<CareerManager>();
        career.AddComponent<StatsManager>();
        career.AddComponent<AstronautRoster>();

        scene.Create("Player Controller").AddComponent<PlayerController>();
        scene.Create("Rocket Manager").AddComponent<RocketManager>().template = RocketManager.LoadTemplate();
        scene.Create("Terrain Colliders").AddComponent<TerrainColliderManager>().worldView = view;
        scene.Create("Rocks").AddComponent<RockManager>();
        scene.Create("Spacewalks").AddComponent<EvaManager>();
        scene.Create("Effects").AddComponent<EffectManager>().UseTemplates(new EffectTemplates());

        var environment = scene.Create("World Environment").AddComponent<WorldEnvironment>();
        environment.UseTemplates(new PlanetTemplates());
        environment.view = view;

        var managerEntity = scene.Create("World Manager");
        // Inactive while it is filled in, so it wakes with its scene objects set.
        managerEntity.SetActive(false);
        var manager = managerEntity.AddComponent<WorldManager>();
        manager.world_Input = scene.Create("World Input").AddComponent<Screen_Game>();
        manager.map_Input = scene.Create("Map Input").AddComponent<Screen_Game>();
        manager.environment = environment;
        // Stages used in flight count toward the build tips.
        managerEntity.AddComponent<Vyrn.Career.BuildFeatureTips>();
        managerEntity.SetActive(true);

        var cameras = scene.Create("Cameras");
        cameras.AddComponent<ActiveCamera>();
        var gameCameras = cameras.AddComponent<GameCamerasManager>();
        gameCameras.world_Camera = rig;
        FlightMap.Build(scene, gameCameras);

        Vyrn.Builds.PartIconRenderer.Create(scene);
        FlightPanels.Build(scene);
        FlightArrows.Build(scene);
        FlightInfo.Build(scene);
        FlightResources.Build(scene);
        // The panel a capsule opens beside itself when a spacewalking astronaut clicks it: its seats to board.
        InfoPanelBuilder.Build(FlightCanvas.Create(scene, "Part Menu", 20));
        TutorialScenes.LaunchTutorialPopups(scene);
        FlightMenus.Build(scene);
        TeleportScreen.Create(scene);
        FlightLayout.Build(scene);
        FlightMusic.Build(scene);
    }

    /// <summary>The world's camera rig (orthographic, over a near-black sky) and the world view it looks through.</summary>
    public static (CameraManager rig, WorldView view) CreateWorldView(Scene scene)
    {
        var rigEntity = scene.Create("World Camera");
        var camera = rigEntity.AddComponent<Engine.Rendering.Camera>();
        camera.orthographic = true;
        camera.backgroundColor = new Color(0.01f, 0.01f, 0.03f);
        camera.farClipPlane = 100_000;
        var rig = rigEntity.AddComponent<CameraManager>();
        var view = scene.Create("World View").AddComponent<WorldView>();
        view.worldCamera = rig;
        return (rig, view);
    }
}
