using Vyrn.Engine;

namespace Vyrn;

/// <summary>Raising the frame's multicast hooks so that one failing handler neither hides the others nor the rest of the frame.</summary>
internal static class FrameHandlers
{
    public static void InvokeEach(Action? handlers)
    {
        if (handlers is null) return;
        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
