using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// What the build scene ("Build") carries: render sorting for its part layers, the build camera rig with its line
/// drawer, the build grid with its space drawn, the hand, the selection and the area select, the view's camera
/// and quarter turn, and the manager with the build screen that routes the pointer; a corner of buttons turns the
/// view and toggles symmetry, another saves, loads and clears the build, and the staging list edits the build's stages. Main thread, when the scene is built.
/// </summary>
public static class BuildScene
{
    public static readonly string[] SortingLayers = ["Build Space", "Parts Inactive", "Parts", "Parts Held"];

    public static BuildManager Build(Scene scene)
    {
        if (!RenderSortingManager.main.IsAlive()) scene.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = [.. SortingLayers];
        var sorting = RenderSortingManager.main;
        scene.Create("Career").AddComponent<Vyrn.Career.CareerManager>();

        var rigEntity = scene.Create("Build Camera Rig");
        var camera = rigEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = new Color(0.11f, 0.14f, 0.2f);
        camera.farClipPlane = 1000;
        var rig = rigEntity.AddComponent<CameraManager>();
        rigEntity.AddComponent<LineDrawer>().material = new Material("DepthLines");
        scene.Create("Cameras").AddComponent<ActiveCamera>().activeCamera.Value = rig;

        // Inactive while it is filled in, so everything wakes with its scene objects set.
        var root = scene.Create("Build");
        root.SetActive(false);
        var gridEntity = Child(root, "Build Grid");
        var space = gridEntity.AddComponent<BuildGridSize>();
        var grid = gridEntity.AddComponent<BuildGrid>();
        var selector = Child(root, "Build Selector").AddComponent<BuildSelector>();
        selector.renderSortingManager = sorting;
        grid.selection = selector;
        var view = Child(root, "Build Camera").AddComponent<BuildCamera>();
        view.cameraManager = rig;
        view.gridSize = space;
        var lines = gridEntity.AddComponent<BuildSpaceLines>();
        lines.buildCamera = view;
        lines.gridSize = space;

        var manager = Child(root, "Build Manager").AddComponent<BuildManager>();
        var hold = Child(root, "Hold Grid").AddComponent<HoldGrid>();
        hold.buildGrid = grid;
        hold.selector = selector;
        hold.manager = manager;
        hold.buildCamera = view;
        hold.renderSortingManager = sorting;
        hold.magnetIconRadius = 0.18f;
        hold.magnetIconColor = new Color(1, 1, 1, 0.8f);
        selector.holdGrid = hold;
        var area = Child(root, "Area Select").AddComponent<AreaSelect>();
        area.buildGrid = grid;
        area.selector = selector;
        area.renderSortingManager = sorting;
        var rotation = Child(root, "Screen Rotation").AddComponent<BuildScreenRotation>();
        rotation.buildCamera = view;
        grid.staging = gridEntity.AddComponent<Vyrn.World.Staging>();
        var state = Child(root, "Build State").AddComponent<BuildState>();
        state.buildGrid = grid;
        state.buildCamera = view;
        state.selector = selector;

        manager.build_Input = Child(root, "Build Input").AddComponent<Screen_Game>();
        manager.buildCamera = view;
        manager.holdGrid = hold;
        manager.buildGrid = grid;
        manager.selector = selector;
        manager.areaSelect = area;
        manager.buildGridSize = space;
        var menus = Child(root, "Build Menus").AddComponent<BuildMenus>();
        menus.selector = selector;
        menus.statsDrawer = Child(root, "Build Stats").AddComponent<BuildStatsDrawer>();
        manager.buildMenus = menus;
        root.SetActive(true);

        // The space's lower middle in view, a rocket's height of it.
        rig.position.Value = new Vector2(BuildGridSize.BoundedSize.X / 2, 12);
        rig.distance.Value = BuildCamera.DistanceForHeight(30);
        BuildButtons(scene, manager, rotation);
        FileButtons(scene, state);
        BuildStaging.Build(scene);
        BuildStats.Build(scene, manager);
        BuildLaunch.Build(scene, manager);
        return manager;
    }

    static Entity Child(Entity parent, string name)
    {
        var child = new Entity(name);
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    static void BuildButtons(Scene scene, BuildManager manager, BuildScreenRotation rotation)
    {
        var root = FlightCanvas.Create(scene, "Build Buttons");
        var panel = FlightCanvas.Panel(root, "Build Corner", new Vector2(1, 1), new Vector2(-16, -16), new Vector2(220, 132));
        panel.pivot = new Vector2(1, 1);
        var rotate = UIBuilder.CreateButton(panel, "Rotate", rotation.ToggleOrientation, 200, 52);
        rotate.entity.name = "Rotate Button";
        rotate.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new Vector2(0, -10), new Vector2(200, 52));
        var symmetry = UIBuilder.CreateButton(panel, "Symmetry", manager.ToggleSymmetryMode, 200, 52);
        symmetry.entity.name = "Symmetry Button";
        symmetry.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new Vector2(0, -70), new Vector2(200, 52));
    }

    /// <summary>Save, Load and New at the top left: the blueprint list (the build manager installs its handler) and the
    /// build state's clear.</summary>
    static void FileButtons(Scene scene, BuildState state)
    {
        var root = FlightCanvas.Create(scene, "Build Files");
        var panel = FlightCanvas.Panel(root, "Build Files Corner", new Vector2(0, 1), new Vector2(16, -16), new Vector2(412, 72));
        panel.pivot = new Vector2(0, 1);
        var buttons = panel.entity.AddComponent<SaveLoadButtons>();
        buttons.saveButton = FileButton(panel, "Save Button", 0, static () => Loc.current.Save);
        buttons.loadButton = FileButton(panel, "Load Button", 1, static () => Loc.current.Load);
        buttons.newButton = FileButton(panel, "New Button", 2, static () => Loc.current.New);
        buttons.clearBuildArea = state.Clear;
    }

    static UIButton FileButton(RectTransform panel, string name, int index, Func<string> text)
    {
        var image = UIBuilder.CreatePanel(panel, name, UIBuilder.controlColor);
        image.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new Vector2(10 + index * 134, 0), new Vector2(124, 52));
        var label = FlightCanvas.Label(image, "Text", 24, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        LiveText.Show(label, text);
        return image.entity.AddComponent<UIButton>();
    }
}
