using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.WorldBase;

/// <summary>The Base scene's service that holds the open world.</summary>
public class WorldBase : Component
{
    /// <summary>Whether a world is open.</summary>
    public Bool_Local insideWorld = new();

    /// <summary>The open world's settings; none outside a world.</summary>
    public WorldSettings? settings;

    /// <summary>Whether the open world is a career world.</summary>
    public bool IsCareer => settings?.mode?.mode == WorldMode.Mode.Career;

    /// <summary>Leaves the open world; safe to call when none is open.</summary>
    public void ExitWorld()
    {
        insideWorld.Value = false;
    }
}
