using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The staging panel of the flight scene: it follows the player rocket's <see cref="Staging"/> and fires stages
/// from the use-stage buttons and the "Activate_Stage" key. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class StagingDrawer : Component
{
    public static StagingDrawer? main;

    /// <summary>Stamp written into a used stage, so its copies in the pieces of a split are found again; only grows.</summary>
    static int useCounter;

    public UIButton[] useStageButtons = [];
    public Entity? menuHolder;
    /// <summary>Whether the layout wants the panel shown.</summary>
    public Bool_Local shown = new() { Value = true };
    public Staging_Local staging = new();

    PlayerController? controller;
    WorldTime? clock;
    bool initialized;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (initialized)
        {
            controller?.player.OnChange -= OnPlayerChange;
            controller?.hasControl.OnChange -= OnControlChange;
            clock?.realtimePhysics.OnChange -= UpdateShown;
            staging.OnChange -= UpdateShown;
            shown.OnChange -= UpdateShown;
        }
        if (main == this) main = null;
    }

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
        staging.OnChange += UpdateShown;
        shown.OnChange += UpdateShown;
    }

    /// <summary>The shown staging holds at least one stage.</summary>
    public bool HasStages => staging.Value.IsAlive() && staging.Value!.stages.Count > 0;

    void OnPlayerChange(Player? player) => staging.Value = player is Rocket rocket ? rocket.staging : null;

    void OnControlChange(bool control)
    {
        foreach (var button in useStageButtons) button.SetEnabled(control);
    }

    void UpdateShown()
    {
        if (FlightControl.ScenesUnloading || menuHolder == null) return;
        menuHolder.SetActive(staging.Value.IsAlive() && shown.Value && FlightControl.RealtimePhysics);
    }

    /// <summary>The use-stage buttons and the "Activate_Stage" key: fires the first stage, when there is one.</summary>
    public void UseFirstStage()
    {
        if (HasStages) UseStage(staging.Value!.stages[0]);
    }

    /// <summary>
    /// Fires the stage's parts. Each part that was used leaves the stage (and its copies in the pieces of a split);
    /// a stage left without parts goes. Parts that refused stay. Refused without control ("No control"), and
    /// silently during warp on rails or with no staging shown.
    /// </summary>
    public void UseStage(Stage stage)
    {
        if (!FlightControl.HasControl(FlightControl.Toast) || !FlightControl.RealtimePhysics || !staging.Value.IsAlive()) return;
        int stamp = ++useCounter;
        stage.useStageIdentifier = stamp;
        Part[] parts = stage.parts.ToArray();
        var handles = Rocket.UseParts(true, parts.Select(static p => (p, (PolygonData?)null)).ToArray());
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
    }
}
