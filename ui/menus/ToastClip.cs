using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// An animation of the toast line: its rise, scale and fade over <see cref="length"/> seconds, sampled at any
/// time. The rise moves the line's rectangle up from where it rests, the scale acts on its local scale and the fade
/// on the alpha of a canvas group beside it.
/// </summary>
public sealed class ToastClip
{
    public float length = 2.5f;
    public AnimationCurve rise = AnimationCurve.EaseInOut(0, -20, 0.25f, 0);
    public AnimationCurve scale = AnimationCurve.Constant(1);
    public AnimationCurve alpha = new(new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(2f, 1), new Keyframe(2.5f, 0));

    /// <summary>The anchored position where the line rests; the rise is added to it.</summary>
    public Vector2 restPosition;

    public void Sample(Entity target, float t)
    {
        if (target.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = restPosition + new Vector2(0, rise.Evaluate(t));
        float s = scale.Evaluate(t);
        target.transform.localScale = new Vector2(s, s);
        if (target.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha.Evaluate(t);
    }
}
