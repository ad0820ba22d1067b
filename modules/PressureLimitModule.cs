using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>Drives an animation from the outside air density, for parts that change shape with the atmosphere.</summary>
public class PressureLimitModule : Component, Rocket.ISetLocation
{
    public float maxPressure = 0.005f;
    public MoveModule? moveModule;

    Location? location;

    public Location? Location { get => location; set => location = value; }
    Location Rocket.ISetLocation.Location { set => location = value; }

    protected override void Update()
    {
        if (location is null || moveModule == null) return;
        moveModule.time.Value = PressureTime(location);
    }

    /// <summary>The animation time for the density at the location: at its end from <see cref="maxPressure"/> upward.</summary>
    public float PressureTime(Location loc)
    {
        float density = (float)loc.planet.GetAtmosphericDensity(loc.Height);
        return Math.Clamp(density / maxPressure, 0f, 1f);
    }
}
