namespace Vyrn.UI;

/// <summary>
/// The drag of an info-panel slider: the working fill follows the pointer unrounded, and each new 0.05 step
/// (clamped to 0..1) is reported once, the first of a drag with the start mark.
/// </summary>
public sealed class SliderDrag(float fill, Action<float, bool> setFill)
{
    public const float Step = 0.05f;

    public float fill = fill;
    public float lastOutput = float.NaN;
    public bool started;

    public void Press(bool canInteract, Func<float> getFill)
    {
        if (canInteract) fill = getFill();
        started = true;
    }

    /// <summary>Moves by a horizontal drag of <paramref name="deltaX"/> over a back <paramref name="width"/> wide (both on screen).</summary>
    public void Move(float deltaX, float width)
    {
        if (width <= 0) return;
        fill += deltaX / width;
        float result = Math.Clamp(MathUtility.RoundToStep(fill, Step), 0, 1);
        if (result == lastOutput) return;
        lastOutput = result;
        setFill(result, started);
        started = false;
    }
}
