using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Shows an animation by a value <see cref="time"/> (0 to 1) that runs towards <see cref="targetTime"/>,
/// the whole way taking <see cref="animationTime"/> seconds. It sleeps (disabled) once the two meet and
/// wakes when the target changes; any change of <see cref="time"/>, also one written from outside to show
/// a state at once, is applied to the animation straight away.
/// </summary>
public class MoveModule : Component
{
    public Float_Reference time = new();
    public Float_Reference targetTime = new();
    /// <summary>Seconds for the whole way from 0 to 1; 0 or less jumps at once.</summary>
    public float animationTime = 0.5f;
    /// <summary>Runs on real frame time, so it goes on while the game is paused.</summary>
    public bool unscaledTime;

    Action? apply;
    Action? wake;

    protected override void Awake()
    {
        apply = () => ApplyAnimation(time.Value);
        wake = () => enabled = true;
        time.OnChange += apply;
        targetTime.OnChange += wake;
    }

    protected override void Update()
    {
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt == 0f)
            return;

        float current = time.Value;
        float target = targetTime.Value;
        if (current != target)
        {
            float step = animationTime > 0f ? dt / animationTime : float.PositiveInfinity;
            time.Value = MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
        }
        if (time.Value == targetTime.Value)
            enabled = false;
    }

    protected override void OnDestroy()
    {
        if (apply != null)
            time.OnChange -= apply;
        if (wake != null)
            targetTime.OnChange -= wake;
    }

    /// <summary>Shows the animation at <paramref name="t"/>; what moves is up to the kind of part.</summary>
    protected virtual void ApplyAnimation(float t)
    {
    }
}
