using Vyrn.Engine;

namespace Vyrn.World.Maps;

/// <summary>Draws orbit paths on the map as fading arcs.</summary>
public static class OrbitDrawer
{
    /// <summary>An orbit drawn in the dashed style.</summary>
    public static void DrawDashed(Orbit orbit, bool apsides, bool startText, bool endText, Color color)
    {
    }
}
