using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// The look of a menu button that waits for a choice (a selected row, a free astronaut): while disabled its text
/// is dimmed, so the player sees which actions need something chosen first. Main thread.
/// </summary>
public static class MenuButtonState
{
    /// <summary>Opacity of a disabled button's text.</summary>
    public const float DisabledTextAlpha = 0.4f;

    public static void SetEnabled(UIButton? button, bool enabled)
    {
        // A button starts enabled with its text opaque; the look changes only with the state.
        if (button is null || button.buttonEnabled == enabled) return;
        button.buttonEnabled = enabled;
        foreach (var label in button.GetComponentsInChildren<Label>(true))
            label.color = UITween.WithAlpha(label.color, enabled ? 1 : DisabledTextAlpha);
    }
}
