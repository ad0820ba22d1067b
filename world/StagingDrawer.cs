using System.Numerics;
using Vyrn.Audio;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The staging list: one element per stage of the shown <see cref="Staging"/>, the first stage (the next to fire)
/// drawn lowest. The player selects a stage, adds, duplicates, removes and drag-reorders stages, puts parts into the
/// selected stage or takes them out and, in flight, uses a stage. In flight it follows the player rocket and
/// refuses what needs control; in build mode (the build manager exists) every change is an undo step and stage
/// numbers read 1..n from the bottom up. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class StagingDrawer : Component, I_GLDrawer
{
    /// <summary>The top inset of the list's window while the list overflows: room for the fixed add button.</summary>
    public const float OverflowInset = -66;

    public static StagingDrawer? main;

    /// <summary>The add button inside the list, scrolling with it; shown while the list fits its window.</summary>
    public UIButton? addStageButton_Attached;
    /// <summary>The add button fixed above the window; shown while the list overflows.</summary>
    public UIButton? addStageButton_Fixed;
    public UIButton[] useStageButtons = [];
    public ScrollElement? scroller;
    /// <summary>The whole panel, shown or hidden.</summary>
    public Entity? menuHolder;
    public VerticalLayoutGroup? stagesGroup;
    /// <summary>The visible window of the list.</summary>
    public RectTransform? stagesWindow;
    /// <summary>The moving content that holds the elements; its first child is the attached add button.</summary>
    public RectTransform? stagesHolder;
    public ReorderingGroup? reorderingGroup;
    /// <summary>Kept hidden; every element is made after it.</summary>
    public StageUI? stageUITemplate;
    public Color outlineColor = new(1f, 0.75f, 0.2f, 1f);
    public float outlineWidth = 0.1f;
    /// <summary>Whether the layout wants the panel shown.</summary>
    public Bool_Local shown = new() { Value = true };
    /// <summary>The shown staging; none when the player is not a rocket.</summary>
    public Staging_Local staging = new();
    /// <summary>True while the list is taller than its window.</summary>
    public Bool_Local listOverflows = new();
    /// <summary>One element per stage, in the order of the staging's stages.</summary>
    public readonly List<StageUI> stageElements = new();
    public StageUI? selectedStage;

    /// <summary>Stamp written into a used stage, so its copies in the pieces of a split are found again; only grows.</summary>
    static int useCounter;

    /// <summary>Build mode's part selection, cleared whenever the stage selection changes there.</summary>
    PartSelection? partSelection;
    PlayerController? controller;
    WorldTime? clock;
    Staging? subscribedStaging;
    bool initialized, registeredLines;
    readonly List<PolygonData> clickPolygons = new();

    /// <summary>Build mode is open: its manager exists.</summary>
    public static bool BuildMode => StagingUndo.BuildMode;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (initialized)
        {
            controller?.player.OnChange -= OnPlayerChange;
            controller?.hasControl.OnChange -= OnControlChange;
            clock?.realtimePhysics.OnChange -= UpdateShown;
            staging.OnChange -= OnStagingChange;
            staging.OnChange -= UpdateShown;
            shown.OnChange -= UpdateShown;
            listOverflows.OnChange -= OnOverflowChange;
            if (reorderingGroup != null) reorderingGroup.onReorder -= OnReorder;
        }
        Unsubscribe();
        if (registeredLines) LineDrawer.Unregister(this);
        if (main == this) main = null;
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>The flight set-up, once when the flight scene starts; a second call does nothing.</summary>
    public void Initialize_Game()
    {
        if (initialized) return;
        initialized = true;
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        controller?.hasControl.OnChange += OnControlChange;
        clock?.realtimePhysics.OnChange += UpdateShown;
        foreach (var button in useStageButtons) button.onClick += _ => UseFirstStage();
        WorldManager.AddOnKeyDown(KeyBindings.keys.activateStage, UseFirstStage);
        InitializeCommon();
    }

    /// <summary>
    /// The build set-up, once when build mode's menus start, with the build's staging and part selection.
    /// </summary>
    public void Initialize_Build(Staging buildStaging, PartSelection? selection)
    {
        if (initialized) return;
        initialized = true;
        partSelection = selection;
        staging.Value = buildStaging;
        InitializeCommon();
    }

    void InitializeCommon()
    {
        stageUITemplate?.entity.SetActive(false);
        staging.OnChange += OnStagingChange;
        listOverflows.OnChange += OnOverflowChange;
        staging.OnChange += UpdateShown;
        shown.OnChange += UpdateShown;
        if (reorderingGroup != null) reorderingGroup.onReorder += OnReorder;
        addStageButton_Attached?.onClick += _ => AddNewStage();
        addStageButton_Fixed?.onClick += _ => AddNewStage();
        LineDrawer.Register(this);
        registeredLines = true;
    }

    /// <summary>The shown staging holds at least one stage.</summary>
    public bool HasStages => staging.Value.IsAlive() && staging.Value!.stages.Count > 0;

    public bool HasStageSelected => selectedStage != null;

    /// <summary>Opens or closes the shown staging's editing (the layout shows the list or the throttle from it).</summary>
    public void ToggleEditMode()
    {
        if (!staging.Value.IsAlive()) return;
        var edit = staging.Value!.editMode;
        edit.Value = !edit.Value;
    }

    void OnPlayerChange(Player? player) => staging.Value = player is Rocket rocket ? rocket.staging : null;

    void OnControlChange(bool control)
    {
        addStageButton_Attached?.SetEnabled(control);
        addStageButton_Fixed?.SetEnabled(control);
        foreach (var button in useStageButtons) button.SetEnabled(control);
    }

    void UpdateShown()
    {
        if (FlightControl.ScenesUnloading || menuHolder == null) return;
        menuHolder.SetActive(staging.Value.IsAlive() && shown.Value && (BuildMode || FlightControl.RealtimePhysics));
    }

    // ------------------------------------------------------------------ building the list

    void OnStagingChange(Staging? old, Staging? now)
    {
        if (subscribedStaging != null)
        {
            ClearElements();
            Unsubscribe();
        }
        if (now.IsAlive())
        {
            foreach (var stage in now!.stages) OnStageAdded(stage, -1);
            now.onStageAdded += OnStageAdded;
            now.onStageRemoved += OnStageRemoved;
            subscribedStaging = now;
        }
    }

    void Unsubscribe()
    {
        if (subscribedStaging == null) return;
        subscribedStaging.onStageAdded -= OnStageAdded;
        subscribedStaging.onStageRemoved -= OnStageRemoved;
        subscribedStaging = null;
    }

    void OnStageAdded(Stage stage, int index)
    {
        var element = CreateElement();
        element.entity.SetActive(true);
        element.Initialize(stage);
        if (index >= 0 && index <= stageElements.Count) stageElements.Insert(index, element);
        else stageElements.Add(element);
        // Position 0 keeps the attached add button; walking the list puts the first stage last, so it is drawn lowest.
        foreach (var e in stageElements) e.entity.siblingIndex = 1;

        element.button?.onClick += _ => OnStageClicked(element);
        foreach (var b in element.duplicateButtons) b.onClick += _ => DuplicateStage(element);
        foreach (var b in element.removeButtons) b.onClick += _ => DeleteStage(element);
        foreach (var b in element.useButtons) b.onClick += _ => UseStage(element.stage!);
        if (element.button != null) scroller?.RegisterScrolling(element.button, NotReordering);
        if (element.elementOrderModule != null) reorderingGroup?.Add(element.elementOrderModule);
        RenumberStages();
    }

    bool NotReordering() => reorderingGroup == null || !reorderingGroup.holding.IsAlive();

    StageUI CreateElement()
    {
        var parent = stagesHolder ?? UIRectHelper.GetOrAddRect(entity);
        if (stageUITemplate != null) return stageUITemplate.Clone(parent);
        return StageUI.Create(parent, StageUI.Look.Default);
    }

    void OnStageRemoved(Stage stage)
    {
        var element = stageElements.Find(e => e.stage == stage);
        if (element == null) return;
        Deselect(element);
        stageElements.Remove(element);
        float h = -(ElementHeight(element) + Spacing);
        element.Destroy();
        UpdateOverflow(h);
        if (listOverflows.Value) ClampListPosition(h);
        SettleLayout();
        RenumberStages();
    }

    void ClearElements()
    {
        SetSelected(null);
        foreach (var element in stageElements.ToArray()) OnStageRemoved(element.stage!);
    }

    /// <summary>In build mode the stages are numbered 1..n in list order; in flight stored numbers stay.</summary>
    void RenumberStages()
    {
        if (!BuildMode) return;
        for (int i = 0; i < stageElements.Count; i++) stageElements[i].stage!.stageId = i + 1;
    }

    // ------------------------------------------------------------------ selection

    public void SetSelected(StageUI? element)
    {
        selectedStage?.ShowSelected(false);
        selectedStage = element;
        selectedStage?.ShowSelected(true);
        if (BuildMode) partSelection?.DeselectAll();
    }

    void OnStageClicked(StageUI element)
    {
        if (!BuildMode && !FlightControl.HasControl(FlightControl.Toast)) return;
        SetSelected(element == selectedStage ? null : element);
    }

    void Deselect(StageUI element)
    {
        if (element == selectedStage) SetSelected(null);
    }

    // ------------------------------------------------------------------ parts in the selected stage

    /// <summary>A part is in the selected stage.</summary>
    public bool IsPartSelected(Part part) => selectedStage?.stage is { } stage && stage.parts.Contains(part);

    /// <summary>A part can be put into a stage: its definition gives it a use, and nothing forbids staging it.</summary>
    public static bool CanBeStaged(Part part, bool playDenySound)
    {
        bool can = part.onPartUsed.count > 0 && !part.HasModule<CannotStageModule>();
        if (!can && playDenySound) PlaySound(static s => s.denySound);
        return can;
    }

    /// <summary>
    /// Takes the part out of the selected stage, or puts it in when it can be staged; a part that can no longer be
    /// staged can still be taken out.
    /// </summary>
    public void TogglePartSelected(Part part, bool playDenySound, bool createUndoStep)
    {
        if (selectedStage?.stage is not { } stage) return;
        if (!CanBeStaged(part, playDenySound) && !stage.parts.Contains(part)) return;
        stage.TogglePart(part, createUndoStep);
        PlaySound(static s => s.pickupSound);
    }

    public void AddPartSelected(Part part, bool playDenySound, bool createUndoStep)
    {
        if (selectedStage?.stage is not { } stage || !CanBeStaged(part, playDenySound) || stage.parts.Contains(part)) return;
        stage.AddPart(part, true, createUndoStep);
    }

    static void PlaySound(Func<SoundPlayer, SoundEffect> pick)
    {
        var player = SoundPlayer.main;
        if (player.IsAlive()) player!.PlaySound_2D(pick(player), 1);
    }

    // ------------------------------------------------------------------ stage actions

    /// <summary>Only in build mode: the change that follows is one undo step of this name.</summary>
    static bool RecordStep(string name)
    {
        if (!BuildMode) return false;
        BuildUndo.CreateNewStep(name);
        return true;
    }

    /// <summary>Both add buttons: a new empty stage at the end, numbered after the largest number present, selected and brought into view.</summary>
    public void AddNewStage()
    {
        if (!BuildMode && !FlightControl.HasControl(FlightControl.Toast)) return;
        if (!staging.Value.IsAlive()) return;
        var shownStaging = staging.Value!;
        bool record = RecordStep("Add Stage");
        int id = 1;
        foreach (var stage in shownStaging.stages) id = Math.Max(id, stage.stageId + 1);
        shownStaging.InsertStage(new Stage(id, new List<Part>()), record, -1);
        if (stageElements.Count > 0) SetSelected(stageElements[^1]);

        bool wasOverflowing = listOverflows.Value;
        float d = (stageElements.Count > 0 ? ElementHeight(stageElements[^1]) : 0) + Spacing;
        UpdateOverflow(d);
        if (listOverflows.Value)
        {
            // Once the list overflows the attached add button goes, and the list gets shorter by it.
            float e = wasOverflowing ? 0 : Height(addStageButton_Attached) + Spacing;
            SetListPosition(d - e);
        }
        SettleLayout();
    }

    // The list takes its new height now, so the scroller's ends are not measured against the old one this frame.
    void SettleLayout()
    {
        if (stagesHolder != null) LayoutRebuilder.ForceRebuildLayoutImmediate(stagesHolder);
    }

    /// <summary>A copy of the stage's parts right after it; in flight the copy is numbered -1.</summary>
    public void DuplicateStage(StageUI element)
    {
        if (!staging.Value.IsAlive() || element.stage == null) return;
        bool record = RecordStep("Duplicate Stage");
        int index = stageElements.IndexOf(element);
        staging.Value!.InsertStage(new Stage(-1, new List<Part>(element.stage.parts)), record, index + 1);
    }

    /// <summary>Removes the stage; the element that takes its place is selected.</summary>
    public void DeleteStage(StageUI element)
    {
        bool record = RecordStep("Remove Stage");
        int index = stageElements.IndexOf(element);
        if (staging.Value.IsAlive() && element.stage != null) staging.Value!.RemoveStage(element.stage, record);
        if (index >= 0 && index < stageElements.Count) SetSelected(stageElements[index]);
    }

    void OnReorder(ReorderingModule _) => ApplyElementOrder();

    /// <summary>After a drop: the stages take the order of the elements, the lowest drawn first.</summary>
    public void ApplyElementOrder()
    {
        if (!staging.Value.IsAlive()) return;
        var table = new Dictionary<Stage, int>();
        foreach (var element in stageElements) table[element.stage!] = -element.entity.siblingIndex;
        stageElements.Sort((a, b) => table[a.stage!].CompareTo(table[b.stage!]));
        staging.Value!.ApplyReorder(table);
        RenumberStages();
    }

    /// <summary>The use-stage buttons and the "Activate_Stage" key: fires the first stage, when there is one.</summary>
    public void UseFirstStage()
    {
        if (HasStages) UseStage(staging.Value!.stages[0]);
    }

    /// <summary>
    /// Fires the stage's parts. Each part that was used leaves the stage (and its copies in the pieces of a split);
    /// a stage left without parts goes. Parts that refused stay. Refused without control ("No control"), and
    /// silently during warp on rails or with no staging shown. Nothing outside the flight.
    /// </summary>
    public void UseStage(Stage stage)
    {
        if (BuildMode) return;
        if (!FlightControl.HasControl(FlightControl.Toast) || !FlightControl.RealtimePhysics || !staging.Value.IsAlive()) return;
        int stamp = ++useCounter;
        stage.useStageIdentifier = stamp;
        Part[] parts = stage.parts.ToArray();
        var pairs = new (Part, PolygonData?)[parts.Length];
        for (int i = 0; i < parts.Length; i++) pairs[i] = (parts[i], null);
        var handles = Rocket.UseParts(true, pairs);
        for (int i = 0; i < parts.Length; i++)
        {
            if (!handles[i].success || !parts[i].IsAlive() || parts[i].Rocket is not { } owner || !owner.staging.IsAlive()) continue;
            var pieceStaging = owner.staging;
            for (int s = pieceStaging.stages.Count - 1; s >= 0; s--)
            {
                var copy = pieceStaging.stages[s];
                if (copy.useStageIdentifier != stamp) continue;
                copy.RemovePart(parts[i], false);
                if (copy.PartCount == 0) pieceStaging.RemoveStage(copy, false);
            }
        }
        if (parts.Length == 0) staging.Value!.RemoveStage(stage, false);
        BuildFeatureTips.MarkUsed(BuildFeatureTips.Feature.Stages, true);
    }

    // ------------------------------------------------------------------ scrolling and overflow

    protected override void LateUpdate() => UpdateOverflow(0);

    float Spacing => stagesGroup?.spacing ?? 0;

    static float Height(Component? c) => c == null ? 0 : UIRectHelper.GetOrAddRect(c.entity).rect.height;

    static float ElementHeight(StageUI element) => element.entity.GetComponent<RectTransform>()?.rect.height ?? 0;

    void UpdateOverflow(float extra)
    {
        if (stagesWindow == null || stagesHolder == null) return;
        listOverflows.Value = stagesWindow.rect.height < stagesHolder.rect.height + extra;
    }

    /// <summary>Puts the list's end (the last stage) at the window's top.</summary>
    void SetListPosition(float extra)
    {
        if (stagesWindow == null || stagesHolder == null) return;
        var p = stagesHolder.transform.localPosition;
        stagesHolder.transform.localPosition = new Vector3(p.X, stagesWindow.rect.height - (stagesHolder.rect.height + extra), p.Z);
    }

    /// <summary>After a removal no gap may open between the list's end and the window's top.</summary>
    void ClampListPosition(float extra)
    {
        if (stagesWindow == null || stagesHolder == null) return;
        if (stagesWindow.rect.height > stagesHolder.transform.localPosition.Y + stagesHolder.rect.height + extra) SetListPosition(extra);
    }

    void OnOverflowChange(bool overflows)
    {
        addStageButton_Attached?.entity.SetActive(!overflows);
        addStageButton_Fixed?.entity.SetActive(overflows);
        if (stagesWindow != null)
        {
            var top = stagesWindow.offsetMax;
            stagesWindow.offsetMax = new Vector2(top.X, overflows ? OverflowInset : 0);
        }
        if (!overflows && scroller != null) scroller.transform.localPosition = Vector3.Zero;
    }

    // ------------------------------------------------------------------ outlines

    /// <summary>The line drawer's callback: outlines around the parts of the selected stage while the panel is up.</summary>
    public void Draw()
    {
        if (selectedStage?.stage is not { } stage || menuHolder == null || !menuHolder.activeInHierarchy) return;
        // The click polygons gathered into one kept list: drawing every frame makes no garbage.
        clickPolygons.Clear();
        foreach (var part in stage.parts)
        {
            if (!part.IsAlive()) continue;
            foreach (var polygon in part.GetModules<PolygonData>())
                if (polygon.Click) clickPolygons.Add(polygon);
        }
        BuildSelector.DrawRegionalOutline(clickPolygons, false, outlineColor, outlineWidth, 1);
    }
}
