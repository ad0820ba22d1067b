using Vyrn.Engine.Physics;

namespace Vyrn.World;

/// <summary>
/// The entity layers the world draws and collides on: planets' ground and everything standing on it on
/// "Celestial Body", the far view at 1/10000 on "Scaled Space", docking ports' pull circles on
/// "Docking Trigger". Their numbers are fixed, so naming them again
/// changes nothing.
/// </summary>
public static class WorldLayers
{
    public const string CelestialBody = "Celestial Body";
    public const string ScaledSpace = "Scaled Space";
    public const int CelestialBodyLayer = 8;
    public const int ScaledSpaceLayer = 9;
    /// <summary>Docking ports' pull circles; the flame trigger has layer 10.</summary>
    public const string DockingTrigger = "Docking Trigger";
    public const int DockingTriggerLayer = 11;
    /// <summary>Spacewalking astronauts standing, and knocked over (then they pass through rockets and each other).</summary>
    public const string Astronaut = "Astronaut", NonCollidingParts = "Non Colliding Parts";
    public const int AstronautLayer = 13, NonCollidingPartsLayer = 14;

    /// <summary>The layer of that name, the world's two named first; an unknown name is layer 0, "Default".</summary>
    public static int LayerOf(string name)
    {
        if (PhysicsLayers.LayerToName(CelestialBodyLayer) != CelestialBody) PhysicsLayers.SetName(CelestialBodyLayer, CelestialBody);
        if (PhysicsLayers.LayerToName(ScaledSpaceLayer) != ScaledSpace) PhysicsLayers.SetName(ScaledSpaceLayer, ScaledSpace);
        if (PhysicsLayers.LayerToName(DockingTriggerLayer) != DockingTrigger) PhysicsLayers.SetName(DockingTriggerLayer, DockingTrigger);
        if (PhysicsLayers.LayerToName(AstronautLayer) != Astronaut) PhysicsLayers.SetName(AstronautLayer, Astronaut);
        if (PhysicsLayers.LayerToName(NonCollidingPartsLayer) != NonCollidingParts) PhysicsLayers.SetName(NonCollidingPartsLayer, NonCollidingParts);
        return Math.Max(0, PhysicsLayers.NameToLayer(name));
    }
}
