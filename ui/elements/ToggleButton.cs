using Vyrn.Parts.Modules;

namespace Vyrn.UI;

/// <summary>A button bound to a boolean state, shown by a switch that animates to the state after each click.</summary>
public class ToggleButton : UIButton
{
    public MoveModule? moveModule;
    public Action? toggleAction;
    public Func<bool>? getState;

    protected override void Start()
    {
        base.Start();
        onClick += () =>
        {
            toggleAction?.Invoke();
            UpdateUI(false);
        };
    }

    /// <summary>Points the switch at the current state; instantly jumps there instead of moving.</summary>
    public void UpdateUI(bool instant)
    {
        if (moveModule is null || getState is null) return;
        float target = getState() ? 1 : 0;
        moveModule.targetTime.Value = target;
        if (instant) moveModule.time.Value = target;
    }

    public void Bind(Action action, Func<bool> state)
    {
        toggleAction = action;
        getState = state;
        UpdateUI(true);
    }

    /// <summary>Binds, and hands back the action the owner calls when the state changes elsewhere.</summary>
    public void Bind(Action action, Func<bool> state, out Action update)
    {
        Bind(action, state);
        update = () => UpdateUI(false);
    }
}
