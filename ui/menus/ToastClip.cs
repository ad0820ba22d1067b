using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// An animation of the toast line: its rise, scale and fade over <see cref="length"/> seconds, sampled at any
/// time. Rise and scale act on the line's local pose; the fade on the alpha of a canvas group beside it.
/// </summary>
public sealed class ToastClip
{
    public float length = 2.5f;
    public AnimationCurve rise = AnimationCurve.EaseInOut(0, -20, 0.25f, 0);
    public AnimationCurve scale = AnimationCurve.Constant(1);
    public AnimationCurve alpha = new(new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(2f, 1), new Keyframe(2.5f, 0));

    /// <summary>Where the line rests; the rise is added to it.</summary>
    public Vector3 restPosition;

    public void Sample(Entity target, float t)
    {
        target.transform.localPosition = restPosition + new Vector3(0, rise.Evaluate(t), 0);
        float s = scale.Evaluate(t);
        target.transform.localScale = new Vector2(s, s);
        if (target.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha.Evaluate(t);
    }
}
