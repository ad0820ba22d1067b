using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's manager: whether the map view is shown, and the warp-to tool. This is its least form. It is
/// <see cref="Map.manager"/> while it exists. Main thread.
/// </summary>
public class MapManager : Component
{
    /// <summary>True while the map view is shown.</summary>
    public Bool_Local mapMode = new();

    /// <summary>The warp-to tool; the one on the same object when the scene sets none.</summary>
    public TimewarpTo? timewarpTo;

    protected override void Awake()
    {
        Map.manager = this;
        timewarpTo ??= GetComponent<TimewarpTo>();
    }

    protected override void OnDestroy()
    {
        if (Map.manager == this) Map.manager = null;
    }
}
