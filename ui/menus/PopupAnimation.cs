using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Scales a panel in along a curve when it is shown and back out before it hides, in real time. Main thread only.</summary>
public class PopupAnimation : Component
{
    public Vector3 size;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 0.2f, 1);
    public float popupDelay;
    public float time;
    public bool closing;

    protected override void Awake()
    {
        if (size.LengthSquared() < 1e-10f) size = new Vector3(transform.localScale, 1);
    }

    protected override void OnEnable()
    {
        closing = false;
        time = -popupDelay;
        Step(0);
    }

    protected override void Update() => Step(Time.unscaledDeltaTime);

    /// <summary>Advances the curve by <paramref name="dt"/> seconds (backwards while closing) and applies the scale.</summary>
    public void Step(float dt)
    {
        time += closing ? -dt : dt;
        float k = curve.Evaluate(time);
        // Once the curve has settled the scale stays; writing it again would have the canvas redraw every frame.
        var scale = new Vector2(size.X * k, size.Y * k);
        if (transform.localScale != scale) transform.localScale = scale;
        if (closing && time < 0) entity.SetActive(false);
    }

    public void Disable()
    {
        time = curve.keys.Length > 0 ? curve.keys[^1].time : 0;
        closing = true;
        Step(0);
    }

    public void SkipAnimation()
    {
        time = 10;
        Step(0);
    }

    protected override void OnDisable() => transform.localScale = new Vector2(size.X, size.Y);
}
