using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Loops an animation while an engine fires (a turbopump spinning, a light blinking): once per
/// <see cref="duration"/> the move module runs from 0 to 1. When the engine stops, the animation stays where it
/// was; before the first firing it plays once to its end by itself. Each frame, main thread only.
/// </summary>
public class TimedActivationModule : Component
{
    /// <summary>The module works only while set.</summary>
    public bool activated;
    /// <summary>The cycle's own position, 0 to 1.</summary>
    public float time;
    /// <summary>Seconds for one cycle; 0 or less jumps at once.</summary>
    public float duration;
    public bool unscaledTime;
    /// <summary>The engine whose firing drives the cycle; without one the cycle always runs.</summary>
    public EngineModule? engineModule;
    public MoveModule moveModule = null!;

    protected override void Start() => moveModule?.Activate();

    protected override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!activated || dt == 0f || moveModule == null) return;
        float step = duration > 0 ? dt / duration : 10000f;
        bool firing = engineModule == null || (engineModule.engineOn.Value && engineModule.throttle_Out.Value > 0);
        if (firing)
        {
            time = Towards1(time, step);
            if (time >= 1) time = 0;
            moveModule.enabled = true;
            moveModule.time.Value = time;
            moveModule.targetTime.Value = time;
            return;
        }
        if (moveModule.time.Value >= 1) moveModule.enabled = false;
        else time = Towards1(time, step);
    }

    static float Towards1(float time, float step) => step >= 1 - time ? 1 : time + step;
}
