using System.Numerics;
using Vyrn.Audio;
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
/// drawer and colour grading, the build grid with its space drawn, the hand, the selection and the area select, the
/// view's camera and quarter turn, the build music, the example rockets, and the manager with the build screen that
/// routes the pointer. A row of buttons along the top opens the build menu, saves, loads and clears the build,
/// undoes and redoes, switches symmetry and staging and turns the view; the staging list edits the build's stages.
/// Main thread, when the scene is built.
/// </summary>
public static class BuildScene
{
    public static readonly string[] SortingLayers = ["Build Space", "Parts Inactive", "Parts", "Parts Held"];

    public static BuildManager Build(Scene scene)
    {
        if (!RenderSortingManager.main.IsAlive()) scene.Create("Render Sorting").AddComponent<RenderSortingManager>().layers = [.. SortingLayers];
        var sorting = RenderSortingManager.main;
        var career = scene.Create("Career");
        career.AddComponent<Vyrn.Career.CareerManager>();
        // The build screen's roster keeps its own record: hires and firings here are written at once.
        career.AddComponent<Vyrn.Career.AstronautRoster>().selfManageSaving = true;
        Vyrn.UI.AstronautsMenuBuilder.Build(scene);

        var rigEntity = scene.Create("Build Camera Rig");
        var camera = rigEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = new Color(0.11f, 0.14f, 0.2f);
        camera.farClipPlane = 1000;
        var post = rigEntity.AddComponent<CameraPostEffects>();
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
        lines.camera = camera;

        var manager = Child(root, "Build Manager").AddComponent<BuildManager>();
        manager.downloadMenu = manager.entity.AddComponent<SharingMenu>();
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
        // The menu key of the build screen's key table.
        menus.openBuildMenu = manager.OpenMenu;
        manager.postProcessing = post;
        var music = Child(root, "Build Music").AddComponent<MusicPlayer>();
        music.playlist = MusicPlaylists.Build();
        manager.music = music;
        manager.exampleRockets = ExampleRocket.LoadBuiltIn();
        root.SetActive(true);

        // The space's lower middle in view, a rocket's height of it.
        rig.position.Value = new Vector2(BuildGridSize.BoundedSize.X / 2, 12);
        rig.distance.Value = BuildCamera.DistanceForHeight(30);
        BuildButtons(scene, manager, menus, rotation);
        FileButtons(scene, state);
        BuildIcons.Build(scene, manager);
        BuildStaging.Build(scene);
        BuildPicker.Build(scene, manager);
        BuildSelection.Build(scene, manager);
        BuildStats.Build(scene, manager);
        BuildLaunch.Build(scene, manager);
        TutorialScenes.BuildTutorialPopups(scene);
        // The symmetry and staging tips point at their buttons' middles.
        BuildTips.Build(scene, ToolsLeft + ToolPosition(2).X + ToolWidth / 2, ToolsLeft + ToolPosition(3).X + ToolWidth / 2);
        return manager;
    }

    static Entity Child(Entity parent, string name)
    {
        var child = new Entity(name);
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    // The top row, left to right: the menu button, the file buttons, then the tools. The top right corner is the
    // launch button's; the picker and the selection take the left side below the row, the statistics the bottom middle.
    const float RowTop = -16, RowHeight = 72, ButtonHeight = 52;
    const float MenuLeft = 16, MenuWidth = 100;
    const float FilesLeft = MenuLeft + MenuWidth + 8, FilesWidth = 412;
    const float ToolsLeft = FilesLeft + FilesWidth + 8, ToolWidth = 132, ToolSpacing = 6;

    /// <summary>The build menu's button, then undo, redo, symmetry (its two faces), staging and the view's turn.</summary>
    static void BuildButtons(Scene scene, BuildManager manager, BuildMenus menus, BuildScreenRotation rotation)
    {
        var root = FlightCanvas.Create(scene, "Build Buttons");
        var menuPanel = RowPanel(root, "Build Menu Corner", MenuLeft, MenuWidth);
        TextButton(menuPanel, "Menu Button", new Vector2(10, 0), 80, static () => Loc.current.Menu_Button).onClick += manager.OpenMenu;

        var tools = RowPanel(root, "Build Tools", ToolsLeft, 5 * ToolWidth + 4 * ToolSpacing + 20);
        var undo = TextButton(tools, "Undo Button", ToolPosition(0), ToolWidth, static () => Loc.current.Undo_Button);
        undo.onClick += BuildUndo.UndoStep;
        var redo = TextButton(tools, "Redo Button", ToolPosition(1), ToolWidth, static () => Loc.current.Redo_Button);
        redo.onClick += BuildUndo.RedoStep;
        tools.entity.AddComponent<BuildUndoButtons>().Bind(undo, redo);

        var symmetry = TextButton(tools, "Symmetry Button", ToolPosition(2), ToolWidth, static () => Loc.current.Symmetry_Button);
        symmetry.onClick += manager.ToggleSymmetryMode;
        menus.symmetryDisabled = Face(symmetry, "Symmetry Off", UIBuilder.controlColor);
        menus.symmetryEnabled = Face(symmetry, "Symmetry On", UIBuilder.accentColor);
        var staging = TextButton(tools, "Staging Button", ToolPosition(3), ToolWidth, static () => Loc.current.Staging_Button);
        staging.onClick += manager.ToggleStagingMode;
        // Lit while the staging list is out; both live as long as the scene.
        var stagingOn = Face(staging, "Staging On", UIBuilder.accentColor);
        menus.stagingMode.OnChange += (bool on) => stagingOn.SetActive(on);
        TextButton(tools, "Rotate Button", ToolPosition(4), ToolWidth, static () => Loc.current.Rotate_Button).onClick += rotation.ToggleOrientation;
    }

    static Vector2 ToolPosition(int index) => new(10 + index * (ToolWidth + ToolSpacing), 0);

    static RectTransform RowPanel(RectTransform root, string name, float left, float width)
    {
        var panel = FlightCanvas.Panel(root, name, new Vector2(0, 1), new Vector2(left, RowTop), new Vector2(width, RowHeight));
        panel.pivot = new Vector2(0, 1);
        return panel;
    }

    /// <summary>A face of a switch: a coloured layer over the whole button under its label, shown by whoever owns the switch.</summary>
    static Entity Face(UIButton button, string name, Color color)
    {
        var face = UIBuilder.CreatePanel(button, name, color);
        face.rectTransform.Stretch();
        face.raycastTarget = false;
        // Under the label, over the button's own background.
        face.entity.SetAsFirstSibling();
        return face.entity;
    }

    /// <summary>Save, Load and New at the top left: the blueprint list (the build manager installs its handler) and the
    /// build state's clear.</summary>
    static void FileButtons(Scene scene, BuildState state)
    {
        var root = FlightCanvas.Create(scene, "Build Files");
        var panel = RowPanel(root, "Build Files Corner", FilesLeft, FilesWidth);
        var buttons = panel.entity.AddComponent<SaveLoadButtons>();
        buttons.saveButton = TextButton(panel, "Save Button", FilePosition(0), 124, static () => Loc.current.Save);
        buttons.loadButton = TextButton(panel, "Load Button", FilePosition(1), 124, static () => Loc.current.Load);
        buttons.newButton = TextButton(panel, "New Button", FilePosition(2), 124, static () => Loc.current.New);
        buttons.clearBuildArea = state.Clear;
    }

    static Vector2 FilePosition(int index) => new(10 + index * 134, 0);

    /// <summary>A button of the top row: a plate with its words in the language in force, left edge at <paramref name="position"/>.</summary>
    static UIButton TextButton(RectTransform panel, string name, Vector2 position, float width, Func<string> text)
    {
        var image = UIBuilder.CreatePanel(panel, name, UIBuilder.controlColor);
        image.rectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), position, new Vector2(width, ButtonHeight));
        var label = FlightCanvas.Label(image, "Text", 24, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch();
        LiveText.Show(label, text);
        FitLabelWidth.AddTo(label.plainText, 4);
        return image.entity.AddComponent<UIButton>();
    }
}
