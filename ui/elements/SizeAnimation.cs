/*
 * Drives sizeDelta between startSize and endSize by moving time along the curve. Enabling the
 * component or calling RunForwards plays from zero, RunBackwards plays from the end, and Step does
 * the work for both.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Animates its rectangle's size along a curve in real time, forwards or backwards. Main thread only.</summary>
public class SizeAnimation : Component
{
    public Vector2 startSize, endSize;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 0.2f, 1);
    public RectTransform? forceUpdate;
    public RectTransform rect = null!;
    public float time;
    public int direction = 1;

    /// <summary>
    /// The last key sets the length, so keys must be in time order.
    /// </summary>
    float EndTime => curve.keys.Length == 0 ? 0 : curve.keys[^1].time;

    protected override void Awake() => rect = UIRectHelper.GetOrAddRect(entity);

    protected override void OnEnable()
    {
        time = 0;
        direction = 1;
        Step();
    }

    protected override void OnDisable() => rect.sizeDelta = startSize;

    public void RunForwards()
    {
        enabled = true;
        time = 0;
        direction = 1;
        Step();
    }

    public void RunBackwards()
    {
        // Enabling comes first because OnEnable sets up a forward run, which would overwrite the
        // time and direction below.
        enabled = true;
        time = EndTime;
        direction = -1;
        Step();
    }

    protected override void Update() => Step();

    void Step()
    {
        time = Math.Clamp(time + Time.unscaledDeltaTime * direction, 0, EndTime);
        rect.sizeDelta = startSize + (endSize - startSize) * curve.Evaluate(time);
        if (forceUpdate.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(forceUpdate);
        // Only a backward run switches itself off; a forward one stays enabled and holds the end
        // size.
        if (direction < 0 && time <= 0) enabled = false;
    }
}
