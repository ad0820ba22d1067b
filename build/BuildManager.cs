using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;
using Vyrn.World.PlanetModules;

namespace Vyrn.Builds;

/// <summary>
/// Build mode's manager; <see cref="main"/> is set while the Build scene is loaded. At start it makes the save list
/// work on blueprints, loads the world's persistent build and writes it back every ten seconds; every way out
/// writes it first. It grades the build camera, fades in the build music and, coming back to a build left from
/// last time, asks whether to start anew. It routes every pointer gesture of the build screen to the hand, the
/// area selection or the camera, and its undo and redo keys to the build undo history; its menus are in the
/// other half of the class. Without build menus a click on a part toggles its selection and a click on empty
/// space clears it. Main thread only.
/// </summary>
public partial class BuildManager : Component
{
    public static BuildManager? main;

    /// <summary>The build screen that raises the pointer events; set with the scene.</summary>
    public Screen_Game? build_Input;
    /// <summary>The view of the build space; set with the scene.</summary>
    public BuildCamera? buildCamera;
    public HoldGrid? holdGrid;
    public BuildGrid? buildGrid;
    public BuildGridSize? buildGridSize;
    public BuildSelector? selector;
    public AreaSelect? areaSelect;
    /// <summary>The build screen's interface: which panels show, clicks on parts and on empty space, edit keys.</summary>
    public BuildMenus? buildMenus;
    public PickGrid? pickGrid;
    /// <summary>Played by the hand when it throws parts away.</summary>
    public SoundEffect destroyPartSound = new();
    /// <summary>The build music, faded in at start; set with the scene.</summary>
    public MusicPlayer? music;
    /// <summary>The build camera's colour grading; set with the scene.</summary>
    public CameraPostEffects? postProcessing;
    /// <summary>The rockets the build menu's example list offers, in menu order; set with the scene.</summary>
    public ExampleRocket[] exampleRockets = [];
    /// <summary>Uploads the build and downloads shared rockets into it; set with the scene.</summary>
    public SharingMenu? downloadMenu;

    /// <summary>Symmetry mode: edits apply to the mirror parts about the centre line too.</summary>
    public Bool_Local symmetryMode = new();
    public PartMenuState? partMenuState;

    // The clock and the build state the 10 s autosave was added to, so it is removed from the same ones.
    TimeEvents? timer;
    BuildState? autosaved;

    protected override void Awake() => main = this;

    /// <summary>The build camera's look: hard part shadows, no stars, a touch more contrast.</summary>
    public static PostProcessingModule.Key AmbientKey => new(0, 1.4f, 0, 0, 1, 1.15f, 1, 1, 1);

    protected override void Start()
    {
        // The shared save and load list works on blueprints while this scene is open.
        if (MenuHub.load.IsAlive()) MenuHub.load!.implementation = new BlueprintSaveLoad();
        // The build panels show while the build screen is the open screen.
        if (build_Input != null && buildMenus != null)
        {
            var menus = buildMenus;
            build_Input.onOpen += () => menus.showBuildMenus.Value = true;
            build_Input.onClose += () => menus.showBuildMenus.Value = false;
        }
        StartScreen();
        buildGridSize?.Initialize();
        autosaved = BuildState.main.OrNull();
        timer = TimeEvents.main.OrNull();
        if (timer != null && autosaved != null) timer.on_10000Ms += autosaved.UpdatePersistent_NoCache;
        postProcessing?.SetAmbient(AmbientKey, 1);
        StartInput();
        // The staging list edits the build's stages, clearing the part selection when its stage selection changes.
        if (autosaved != null && StagingDrawer.main.IsAlive()) StagingDrawer.main!.Initialize_Build(autosaved.Staging, selector);
        // What the player had on the build screen last time.
        autosaved?.LoadPersistent();
        symmetryMode.OnChange += ShowSymmetryFaces;
        AskBuildNew();
        music?.StartPlaying(3);
    }

    // The build screen is the bottom of the screen stack.
    void StartScreen()
    {
        if (build_Input == null || !ScreenManager.main.IsAlive()) return;
        ScreenManager.main!.selfInitialize = false;
        var screen = build_Input;
        ScreenManager.main.SetStack(() => screen);
    }

    void StartInput()
    {
        if (build_Input == null) return;
        build_Input.onInputStart += OnBuildInputStart;
        build_Input.onNotStationary += OnBuildInputNotStationary;
        build_Input.onInputEnd += OnBuildInputEnd;
        build_Input.onTouchLongClick += OnBuildInputLongClick;
        build_Input.onZoom += OnBuildInputZoom;
        build_Input.onDrag += OnBuildInputDrag;
        build_Input.keysNode.AddOnKeyDown(KeyBindings.keys.undo, BuildUndo.UndoStep);
        build_Input.keysNode.AddOnKeyDown(KeyBindings.keys.redo, BuildUndo.RedoStep);
    }

    protected override void OnDestroy()
    {
        if (timer.IsAlive() && autosaved != null) timer!.on_10000Ms -= autosaved.UpdatePersistent_NoCache;
        if (main == this) main = null;
    }

    /// <summary>Closing the game in the build scene saves the build like every other way out (called by the saver's
    /// quit, before the writers drain).</summary>
    public void SaveOnQuit() => SavePersistent();

    static void SavePersistent() => BuildState.main.OrNull()?.UpdatePersistent(false);

    /// <summary>Saves the current build, then goes back to the flight where it was left.</summary>
    public void ResumeGame()
    {
        SavePersistent();
        BaseServices.sceneLoader.OrNull()?.LoadWorldScene(false);
    }

    /// <summary>Saves the current build, then goes to the home screen.</summary>
    public void ExitToHome()
    {
        SavePersistent();
        BaseServices.sceneLoader.OrNull()?.LoadHomeScene();
    }

    /// <summary>Saves the current build, then goes to the space centre.</summary>
    public void ExitToHub()
    {
        SavePersistent();
        BaseServices.sceneLoader.OrNull()?.LoadHubScene();
    }

    static bool IsPrimary(InputType type) => type is InputType.Touch or InputType.MouseLeft;

    public void OnBuildInputStart(InputStartData data)
    {
        if (IsPrimary(data.inputType))
        {
            if (buildCamera != null) buildCamera.dragging = true;
            if (build_Input == null || InputManager.GetTouchesCountOnElement(build_Input) <= 1) holdGrid?.OnInputStart(data);
            else
            {
                holdGrid?.OnAnotherInputStart();
                areaSelect?.CancelSelect();
            }
        }
        else if (data.inputType == InputType.MouseRight) areaSelect?.StartSelect(data.position.ToWorld(0));
    }

    public void OnBuildInputNotStationary(NotStationaryData data)
    {
        if (!IsPrimary(data.inputType) || holdGrid == null) return;
        if (holdGrid.ConfirmTakeParts_BuildGrid() && partMenuState != null) partMenuState.Close();
    }

    public void OnBuildInputEnd(InputEndData data)
    {
        var world = data.position.ToWorld(0);
        if (IsPrimary(data.inputType))
        {
            if (buildCamera != null) buildCamera.dragging = false;
            if (holdGrid != null && holdGrid.HasParts(true))
            {
                bool lifted = holdGrid.HasParts(false);
                holdGrid.OnInputEnd(data);
                if (data.click && !lifted && buildGrid != null && buildGrid.RaycastParts(world, out var hit)) OnPartClick(hit);
            }
            else if (areaSelect != null && areaSelect.Selecting) areaSelect.EndSelect();
            else if (data.click) OnEmptyClick();
            return;
        }
        if (data.inputType != InputType.MouseRight) return;
        if (data.click) OpenPartMenuAt(world, false);
        areaSelect?.EndSelect();
    }

    void OnPartClick(PartPolygon hit)
    {
        if (buildMenus != null) buildMenus.OnPartClick(hit);
        else selector?.ToggleSelected(hit.part);
    }

    void OnEmptyClick()
    {
        if (buildMenus != null) buildMenus.OnEmptyClick();
        else selector?.DeselectAll();
    }

    public void OnBuildInputLongClick(LongClickData data) => OpenPartMenuAt(data.position.ToWorld(0), true);

    /// <summary>
    /// The part menu of the part under the point (held parts first); on empty space an area selection starts when
    /// allowed. The part menu itself comes with the build menus.
    /// </summary>
    public void OpenPartMenuAt(Vector2 world, bool areaSelectionAllowed)
    {
        if (PartMenu.OpenAt(this, world)) return;
        bool hit = holdGrid != null && BuildPartsUtility.RaycastParts(holdGrid.holdGrid.Parts, world, 0.3f, out _)
            || buildGrid != null && buildGrid.RaycastParts(world, out _);
        if (!hit && areaSelectionAllowed) areaSelect?.StartSelect(world);
    }

    /// <summary>Zooms about the gesture's centre: the world point under it stays there unless a limit takes over.</summary>
    public void OnBuildInputZoom(ZoomData data)
    {
        if (buildCamera == null) return;
        var before = data.zoomPosition.ToWorld(0);
        buildCamera.CameraDistance *= data.zoomDelta;
        // The rig places its camera when its values change, so the same pixel now looks at a new world point.
        var after = data.zoomPosition.ToWorld(0);
        buildCamera.CameraPosition += before - after;
    }

    public void OnBuildInputDrag(DragData data)
    {
        var d = data.ToWorldDelta(0);
        if (holdGrid != null && holdGrid.draggingParts) holdGrid.position.Value -= d;
        else if (areaSelect != null && areaSelect.Selecting) areaSelect.Drag(-d);
        else if (buildCamera != null) buildCamera.CameraPosition += d;
    }
}
