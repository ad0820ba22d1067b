using Vyrn.Engine;

namespace Vyrn;

/// <summary>
/// Raises <see cref="on_100Ms"/> at each tenth of a second and <see cref="on_10000Ms"/> at each ten
/// seconds of unscaled time, after the frame's updates: periodic saves and bookkeeping go on whatever
/// the time scale or warp. Each is raised at most once per frame, however long the frame.
/// Main thread only.
/// </summary>
public class TimeEvents : Component
{
    /// <summary>The instance, set when it is created.</summary>
    public static TimeEvents? main;

    public Action? on_100Ms;
    public Action? on_10000Ms;

    Runtime? hooked;

    protected override void Awake() => main = this;

    protected override void OnEnable()
    {
        hooked = Runtime.Current;
        if (hooked is not null) hooked.afterUpdate += OnFrame;
    }

    protected override void OnDisable()
    {
        if (hooked is not null) hooked.afterUpdate -= OnFrame;
        hooked = null;
    }

    void OnFrame() => Tick(Time.unscaledTime, Time.unscaledDeltaTime);

    /// <summary>One frame that ended at unscaled time t and lasted d seconds.</summary>
    internal void Tick(float t, float d)
    {
        float p = t - d;
        if ((int)(p * 10f) < (int)(t * 10f)) FrameHandlers.InvokeEach(on_100Ms);
        if ((int)(p * 0.1f) < (int)(t * 0.1f)) FrameHandlers.InvokeEach(on_10000Ms);
    }
}
