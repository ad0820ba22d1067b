using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A labelled on/off switch of the part's info panel, held as its move module's target (0 off, 1 on), so the
/// part animates to the position it was switched to. All selected parts switch together. Main thread only.
/// </summary>
public class ToggleModule : Component
{
    public TranslationVariable label = new();
    /// <summary>Holds the switch position in its target time.</summary>
    public MoveModule state = null!;

    /// <summary>While building, switches move quickly.</summary>
    protected override void Start()
    {
        if (BuildManager.main.IsAlive() && state != null) state.animationTime = 0.5f;
    }

    /// <summary>
    /// The switch row of the selected parts' like toggles <paramref name="modules"/> (this one first) in build mode
    /// and in flight: a press turns this switch over and sets every listed switch to its new position, as one
    /// undoable step in build mode.
    /// </summary>
    public void Draw(List<ToggleModule> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        if ((!settings.build && !settings.game) || state == null) return;
        drawer.DrawToggle(-1, () => label.ToString(), () =>
        {
            void Apply()
            {
                state.Toggle();
                float position = state.targetTime.Value;
                foreach (var module in modules)
                    if (module.state != null) module.state.targetTime.Value = position;
            }
            if (BuildManager.main.IsAlive())
                BuildUndo.RecordStatChangeStep(modules.Select(m => (object)m.GetComponentInParent<Part>()!).Where(p => p != null), Apply, true);
            else Apply();
        }, () => state.targetTime.Value > 0, refresh => state.targetTime.OnChange += refresh, refresh => state.targetTime.OnChange -= refresh);
    }
}
