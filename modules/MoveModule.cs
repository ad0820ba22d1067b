using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The animation driver of parts and of a few screen elements: <see cref="time"/> runs at a fixed rate towards
/// <see cref="targetTime"/>, taking <see cref="animationTime"/> seconds for a change of 1, and every change of it,
/// also one written from outside, is shown at once on each of <see cref="animationElements"/> in order. The
/// module sleeps (its updates disabled) once the two meet and wakes when the target changes. Both are usually
/// part variables, so a stored part shows its stored time from its start and goes on towards its stored target.
/// Main thread only.
/// </summary>
public class MoveModule : Component, IInitializableModule
{
    public Float_Reference time = new();
    public Float_Reference targetTime = new();
    /// <summary>Seconds for a change of 1; 0 or less jumps at once.</summary>
    public float animationTime = 0.5f;
    /// <summary>Runs on real frame time, so it goes on while the game is paused.</summary>
    public bool unscaledTime;
    public MoveData[] animationElements = [];

    bool started;
    Action? apply;
    Action? wake;

    public int Priority => 0;

    /// <summary>A part starts its move modules with its other modules; elsewhere they start with their first frame.</summary>
    public void Initialize() => StartUp();

    protected override void Start() => StartUp();

    void StartUp()
    {
        if (started) return;
        started = true;
        apply = ApplyElements;
        wake = () => enabled = true;
        time.OnChange += apply;
        targetTime.OnChange += wake;
    }

    protected override void Update()
    {
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt == 0f) return;

        float step = animationTime > 0f ? dt / animationTime : 10000f;
        float current = time.Value, target = targetTime.Value;
        float d = target - current;
        time.Value = step >= MathF.Abs(d) ? target : d >= 0 ? current + step : current - step;
        if (time.Value == targetTime.Value)
            enabled = false;
    }

    protected override void OnDestroy()
    {
        if (apply != null) time.OnChange -= apply;
        if (wake != null) targetTime.OnChange -= wake;
    }

    public void Activate() => targetTime.Value = 1f;

    public void SetTime(float t) => time.Value = t;

    public void SetTargetTime(float t) => targetTime.Value = t;

    /// <summary>Off (0) becomes on (1); anything else, a half-way target too, becomes off.</summary>
    public void Toggle() => targetTime.Value = targetTime.Value == 0f ? 1f : 0f;

    void ApplyElements()
    {
        float t = time.Value;
        foreach (var element in animationElements)
            element?.Apply(t);
    }
}
