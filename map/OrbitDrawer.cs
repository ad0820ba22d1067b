using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.World.Maps;

/// <summary>
/// Draws orbits on the map. This is its least form: the map view installs the real drawing; until then a
/// call draws nothing (tests install a recorder).
/// </summary>
public static class OrbitDrawer
{
    /// <summary>What <see cref="DrawDashed"/> does; null draws nothing.</summary>
    public static Action<Orbit, bool, bool, bool, Color>? dashedDrawer;

    /// <summary>Draws the orbit from its start to its end dashed, with optional apsides, start label and end label.</summary>
    public static void DrawDashed(Orbit orbit, bool showApsides, bool showStartLabel, bool showEncounterText, Color color) =>
        dashedDrawer?.Invoke(orbit, showApsides, showStartLabel, showEncounterText, color);
}
