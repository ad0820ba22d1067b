using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The interior-view switch of the flight and build screens, under which parts with an inside show it; build mode
/// stores it in blueprints. Its button flips it and says so in the message toast; in build mode each flip is an
/// undo step, and the button shows which state is on. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class InteriorViewToggle : Component
{
    public static InteriorViewToggle? main;

    public readonly Bool_Local interiorView = new();
    /// <summary>Shown in build mode while the interior view is off.</summary>
    public Entity? interiorViewDisabled;
    /// <summary>Shown in build mode while the interior view is on.</summary>
    public Entity? interiorViewEnabled;

    bool started;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        started = true;
        interiorView.OnChange += UpdateIndicator;
    }

    protected override void OnDestroy()
    {
        if (started) interiorView.OnChange -= UpdateIndicator;
        if (main == this) main = null;
    }

    void UpdateIndicator()
    {
        if (!BuildManager.main.IsAlive()) return;
        interiorViewDisabled?.SetActive(!interiorView.Value);
        interiorViewEnabled?.SetActive(interiorView.Value);
    }

    /// <summary>The toggle button: flips the interior view, an undo step in build mode, and shows the new state.</summary>
    public void ToggleInteriorView()
    {
        if (BuildManager.main.IsAlive())
            BuildUndo.RecordOtherStep(interiorView.Value ? OtherStepKind.DisableInteriorView : OtherStepKind.EnableInteriorView);
        interiorView.Value = !interiorView.Value;
        FlightControl.Toast.Log(interiorView.Value ? Loc.current.Interior_View_On : Loc.current.Interior_View_Off);
    }
}
