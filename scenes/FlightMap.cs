using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Variables;
using Vyrn.World.Terrain;
using Vyrn.World;
using Vyrn.World.Maps;

namespace Vyrn;

/// <summary>
/// The flight scene's map: its manager, camera view and warp-to tool on an object that is always active, and
/// under it the map system (planets, labels, lines), shown only in map view, on the map's own layer that only the
/// map camera sees. The map camera stands at the map's origin. Main thread, when the scene is built, after the
/// game cameras.
/// </summary>
public static class FlightMap
{
    public static void Build(Scene scene, GameCamerasManager cameras)
    {
        int layer = MapManager.MapLayer;
        var map = scene.Create("Map");
        map.AddComponent<TimewarpTo>();
        var manager = map.AddComponent<MapManager>();
        map.AddComponent<MapView>();

        // Active, so that everything under it wakes with the scene and takes its place in the map's access point;
        // the manager hides it at its start unless the map is shown.
        var system = new Entity("Map System") { layer = layer };
        system.SetParent(map, false);
        manager.mapSystemHolder = system;
        CreateEnvironment(system);
        Child(system, "Map Drawer").AddComponent<MapDrawer>();
        Child(system, "Element Drawer").AddComponent<ElementDrawer>();
        Map.solidLine = CreateLineStyle(system, "Solid Line", MapTextures.SolidLine(), LineTextureMode.Stretch);
        Map.dashedLine = CreateLineStyle(system, "Dashed Line", MapTextures.DashedLine(), LineTextureMode.Tile);
        // One dash and its gap take 1.5 % of the view distance on screen.
        Map.dashedLine.tileSize = 0.015f;

        cameras.map_Camera = CreateCamera(scene, layer);
        // The map's clicks select into the selection menu; the flight makes none of its own yet.
        scene.Create("Selection Menu").AddComponent<SelectionMenu>();
    }

    /// <summary>
    /// The planets' holders, with the map's ground shader and the world environment's templates; filled in while
    /// inactive, so it wakes (and makes the holders) with them set.
    /// </summary>
    static void CreateEnvironment(Entity system)
    {
        var child = Child(system, "Map Environment");
        child.SetActive(false);
        var environment = child.AddComponent<MapEnvironment>();
        environment.white_Sprite = MapTextures.Disc();
        environment.SOI_Sprite = MapTextures.SOICircle();
        environment.terrainShader = Shader.Find(MapTerrainShader);
        var world = WorldManager.main.OrNull()?.environment.OrNull();
        var templates = world is { chunkTemplate: not null, atmosphereTemplate: not null } ? null : new PlanetTemplates();
        environment.chunkTemplate = world?.chunkTemplate ?? templates!.chunkTemplate;
        environment.atmosphereTemplate = world?.atmosphereTemplate ?? templates!.atmosphereTemplate;
        child.SetActive(true);
    }

    public const string MapTerrainShader = "Map/Terrain";

    static MapLineStyle CreateLineStyle(Entity system, string name, Texture2D texture, LineTextureMode mode)
    {
        var style = Child(system, name).AddComponent<MapLineStyle>();
        style.material = new Material(RenderPipeline.spriteMaterial) { name = name, mainTexture = texture };
        style.lineTextureMode = mode;
        return style;
    }

    static Entity Child(Entity parent, string name)
    {
        var child = new Entity(name) { layer = parent.layer };
        child.SetParent(parent, false);
        return child;
    }

    /// <summary>The map's camera rig: orthographic over the same sky as the world's, seeing only the map's layer.</summary>
    static CameraManager CreateCamera(Scene scene, int layer)
    {
        var rigEntity = scene.Create("Map Camera");
        var camera = rigEntity.AddComponent<Engine.Rendering.Camera>();
        camera.orthographic = true;
        camera.backgroundColor = new Color(0.01f, 0.01f, 0.03f);
        camera.cullingMask = 1 << layer;
        camera.farClipPlane = 1e9f;
        var rig = rigEntity.AddComponent<CameraManager>();
        // The active camera switches rigs on; until map view the map rig stays off.
        rigEntity.SetActive(false);
        return rig;
    }
}
