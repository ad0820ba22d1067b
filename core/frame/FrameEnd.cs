using Vyrn.Engine;

namespace Vyrn;

/// <summary>Runs one-shot actions once, after the current frame's per-frame and late updates. Main thread only.</summary>
public class FrameEnd : Component
{
    /// <summary>The instance, set when it is created.</summary>
    public static FrameEnd? main;

    /// <summary>Actions to run after this frame; cleared once they have run (also of any added meanwhile).</summary>
    public Action? onBeforeFrameEnd_Once;

    Runtime? hooked;

    protected override void Awake() => main = this;

    protected override void OnEnable()
    {
        hooked = Runtime.Current;
        if (hooked is not null) hooked.afterUpdate += RunOnce;
    }

    protected override void OnDisable()
    {
        if (hooked is not null) hooked.afterUpdate -= RunOnce;
        hooked = null;
    }

    void RunOnce()
    {
        Action? handlers = onBeforeFrameEnd_Once;
        if (handlers is null) return;
        try
        {
            FrameHandlers.InvokeEach(handlers);
        }
        finally
        {
            onBeforeFrameEnd_Once = null;
        }
    }
}
