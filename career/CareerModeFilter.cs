using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.Career;

/// <summary>
/// Keeps a part to one kind of world: a career-only part is offered only in career worlds, a sandbox-only part
/// only in sandbox worlds. Set in the part's file and found among its modules. Main thread.
/// </summary>
public class CareerModeFilter : Component
{
    public bool careerOnly;
    public bool sandboxOnly;

    /// <summary>Whether the part may be used in the open world (a sandbox when no world is open).</summary>
    public bool Allowed => IsAllowed(OpenWorldMode());

    /// <summary>Whether the part may be used in a world of that mode.</summary>
    public bool IsAllowed(WorldMode.Mode mode)
    {
        if (careerOnly && mode != WorldMode.Mode.Career) return false;
        if (sandboxOnly && mode != WorldMode.Mode.Sandbox) return false;
        return true;
    }

    /// <summary>The mode of the open world; a sandbox outside a world.</summary>
    public static WorldMode.Mode OpenWorldMode() =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.settings?.mode is { } mode ? mode.mode : WorldMode.Mode.Sandbox;
}
