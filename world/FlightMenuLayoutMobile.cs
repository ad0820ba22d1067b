using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// Lays out the flight screen's throttle corner for the screen's shape. The rocket's staging edit mode decides
/// whether the throttle panel or the staging list holds the corner; portrait puts the location texts and the
/// open/close and use-stage buttons below the throttle, a landscape screen too short for that puts the texts at the
/// side; the throttle window shrinks to fit the corner and hides its use-stage slot when that slot is not used.
/// A desktop window lays its corner out again when it is resized. Main thread.
/// </summary>
public class FlightMenuLayoutMobile : Component
{
    /// <summary>Height of the use-stage slot at the bottom of the throttle window, in interface units.</summary>
    public const float UseStageSlot = 65;

    public Entity? locationTextBelow;
    public Entity? locationTextSide;
    public StagingDrawer? stagingDrawer;
    public ThrottleDrawer? throttleDrawer;
    public Entity? openStagingBelow, openStagingSide;
    public Entity? closeStagingBelow, closeStagingSide;
    public Entity? useStageButtonBelow, useStageButtonSide;
    /// <summary>The corner area that holds the throttle window; stretched up the screen, its pivot at its bottom centre.</summary>
    public RectTransform? bottomRightArea;
    /// <summary>The throttle panel's window, anchored and pivoted at the area's bottom centre; scaled and moved to fit.</summary>
    public RectTransform? throttleWindow;
    public RectTransform? stagingArea;
    public RectTransform? stagingWindow;

    /// <summary>The screen's shape; the Base scene's tracker unless set with the scene.</summary>
    public ScreenTracker? screenTracker;

    PlayerController? controller;
    WorldTime? clock;
    RectTransform? screenRect;
    bool started;

    protected override void Start()
    {
        started = true;
        if (!screenTracker.IsAlive()) screenTracker = BaseServices.screenTracker.OrNull();
        controller = PlayerController.main.OrNull();
        clock = WorldTime.main.OrNull();
        screenTracker?.orientation.OnChange += UpdateLayout;
        if (screenTracker == null) UpdateLayout();
        screenRect = bottomRightArea?.parentRect;
        screenRect?.rectDimensionsChanged += UpdateLayout;
        controller?.player.OnChange += (Action<Player?, Player?>)OnPlayerChange;
        if (controller == null) UpdateDrawersShown();
        clock?.realtimePhysics.OnChange += UpdateDrawersShown;
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        screenTracker?.orientation.OnChange -= UpdateLayout;
        screenRect?.rectDimensionsChanged -= UpdateLayout;
        controller?.player.OnChange -= (Action<Player?, Player?>)OnPlayerChange;
        clock?.realtimePhysics.OnChange -= UpdateDrawersShown;
        if (controller?.player.Value is Rocket rocket && rocket.staging.IsAlive()) rocket.staging.editMode.OnChange -= UpdateDrawersShown;
    }

    void OnPlayerChange(Player? old, Player? now)
    {
        if (old is Rocket oldRocket && oldRocket.staging.IsAlive()) oldRocket.staging.editMode.OnChange -= UpdateDrawersShown;
        if (now is Rocket rocket && rocket.staging.IsAlive()) rocket.staging.editMode.OnChange += UpdateDrawersShown;
        else UpdateDrawersShown();
    }

    /// <summary>Whether the player rocket's staging is being edited: the staging list then takes the throttle's place.</summary>
    public bool Editing => controller?.player.Value is Rocket rocket && rocket.staging.IsAlive() && rocket.staging.editMode.Value;

    void UpdateDrawersShown()
    {
        bool editing = Editing;
        throttleDrawer?.shown.Value = !editing;
        stagingDrawer?.shown.Value = editing;
    }

    protected override void Update()
    {
        if (useStageButtonBelow == null || stagingDrawer == null) return;
        bool hasStages = stagingDrawer.HasStages;
        if (hasStages == useStageButtonBelow.activeSelf) return;
        useStageButtonBelow.SetActive(hasStages);
        useStageButtonSide?.SetActive(hasStages);
        UpdateLayout();
    }

    /// <summary>Portrait: a screen at least as tall as it is wide.</summary>
    public bool Portrait => screenTracker?.Portrait ?? true;

    /// <summary>Whether the last layout put the location texts at the side.</summary>
    public bool SideLayout { get; private set; }

    /// <summary>
    /// Lays the corner out for the screen's shape; also run by the recover menu when its button comes or goes, since
    /// the side texts give way to it.
    /// </summary>
    public void UpdateLayout()
    {
        if (bottomRightArea == null || throttleWindow == null) return;
        bool portrait = Portrait;
        SetTopInset(bottomRightArea, 0);
        SideLayout = !portrait && (Height(bottomRightArea) - 180) / (Height(throttleWindow) - UseStageSlot) < 0.9f;
        locationTextBelow?.SetActive(!SideLayout);
        bool recoverShown = RecoverMenu.main?.recoverButton?.entity.activeInHierarchy ?? false;
        locationTextSide?.SetActive(SideLayout && !recoverShown);
        SetTopInset(bottomRightArea, portrait ? -250 : SideLayout ? -100 : -180);

        openStagingBelow?.SetActive(portrait);
        closeStagingBelow?.SetActive(portrait);
        openStagingSide?.SetActive(!portrait);
        closeStagingSide?.SetActive(!portrait);

        float d = portrait && useStageButtonBelow != null && useStageButtonBelow.activeSelf ? 0 : UseStageSlot;
        float e = Math.Clamp(Height(bottomRightArea) / (Height(throttleWindow) - d), 0, 1);
        throttleWindow.transform.localScale = new Vector2(e, e);
        throttleWindow.transform.localPosition = new Vector3(0, -d * e, 0);

        if (stagingArea == null) return;
        stagingArea.offsetMin = new Vector2(stagingArea.offsetMin.X, portrait ? 144 : 71);
        if (stagingWindow != null)
            stagingWindow.SetSizeWithCurrentAnchors(Axis.Vertical, Height(stagingArea) / stagingWindow.transform.localScale.Y);
    }

    static float Height(RectTransform rect) => rect.rect.height;

    static void SetTopInset(RectTransform rect, float y) => rect.offsetMax = new Vector2(rect.offsetMax.X, y);
}
