using Vyrn.Engine;
using Vyrn.UI;

namespace Vyrn.Tutorials;

/// <summary>
/// A tutorial script: a first-in first-out queue of steps, each a condition asked again after every frame until it
/// answers true. At most one step completes a frame; with the queue empty the tutorial switches itself off.
/// Main thread only.
/// </summary>
public abstract class Tutorial : Component
{
    public readonly Queue<Func<bool>> steps = new();

    public void WaitUntil(Func<bool> condition) => steps.Enqueue(condition);

    public void EnqueueAction(Action action) => steps.Enqueue(() =>
    {
        action();
        return true;
    });

    /// <summary>Shows the popup, waits for the condition, then hides the popup again.</summary>
    public void ShowPopupUntil(Entity popup, Func<bool> condition)
    {
        EnqueueAction(() => popup.SetActive(true));
        WaitUntil(condition);
        EnqueueAction(() => Hide(popup));
    }

    /// <summary>Waits the given real seconds from when the step is first asked.</summary>
    public void WaitSeconds(float seconds)
    {
        double end = double.NaN;
        WaitUntil(() =>
        {
            if (double.IsNaN(end)) end = Time.realtimeSinceStartup + seconds;
            return Time.realtimeSinceStartup >= end;
        });
    }

    /// <summary>Hides a popup through its closing animation when it has one.</summary>
    public static void Hide(Entity popup)
    {
        if (!popup.activeSelf) return;
        if (popup.GetComponent<PopupAnimation>() is { } animation) animation.Disable();
        else popup.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (steps.Count == 0)
        {
            enabled = false;
            return;
        }
        if (steps.Peek()()) steps.Dequeue();
    }
}
