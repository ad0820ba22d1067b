using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.UI;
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
        var warpTo = map.AddComponent<TimewarpTo>();
        var manager = map.AddComponent<MapManager>();
        map.AddComponent<MapView>();
        var navigation = map.AddComponent<MapNavigation>();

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
        BuildOverlay(scene, warpTo, navigation);
        // The map's clicks and the flight view's select into the selection menu.
        FlightSelection.Build(scene);
    }

    /// <summary>
    /// What the map shows on screen over its view: the ring over the navigation target and the warp-to menu beside
    /// the selected point, both hidden until the map places them.
    /// </summary>
    static void BuildOverlay(Scene scene, TimewarpTo warpTo, MapNavigation navigation)
    {
        var root = FlightCanvas.Create(scene, "Map Overlay");
        var icon = UIBuilder.CreatePanel(root, "Target Icon", new Color(1, 1, 1, 0.9f));
        icon.sprite = RingSprite(64, 0.78f, 0.95f);
        icon.raycastTarget = false;
        icon.rectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        icon.entity.SetActive(false);
        navigation.targetIcon = icon.entity;

        var menu = UIBuilder.CreateRect(root, "Warp Menu");
        menu.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var button = UIBuilder.CreatePanel(menu, "Timewarp Button", UIBuilder.controlColor);
        button.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(24, 24), new Vector2(230, 56));
        var label = UIBuilder.CreateLabel(button, "", 24, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.entity.AddComponent<TranslatedFont>();
        LiveText.Show(label.entity.AddComponent<TextAdapter>(), static () => Loc.current.Timewarp_To_Button);
        button.entity.AddComponent<UIButton>().onClick += warpTo.StartTimewarp;
        menu.entity.SetActive(false);
        warpTo.menuHolder = menu.entity;
    }

    /// <summary>A white ring between <paramref name="inner"/> and <paramref name="outer"/> of the half side, soft at its edges.</summary>
    static Sprite RingSprite(int size, float inner, float outer)
    {
        var t = new Texture2D(size, size) { name = "Target Ring" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            float r = MathF.Sqrt(dx * dx + dy * dy), edge = 2f / size;
            float a = Math.Clamp(MathF.Min(r - inner, outer - r) / edge + 0.5f, 0, 1);
            t.SetPixel(x, y, new Color(1, 1, 1, a));
        }
        t.Apply();
        return Sprite.Create(t);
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
