using Vyrn.WorldBase;

namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>A stored location: the planet's code name, the position from its centre and the velocity.</summary>
    public class LocationData
    {
        /// <summary>The code name of the planet the position counts from.</summary>
        public string? address;
        public Double2 position;
        public Double2 velocity;

        public LocationData() { }

        public LocationData(Location location)
        {
            address = location.planet.codeName;
            position = location.position;
            velocity = location.velocity;
        }

        /// <summary>The location at <paramref name="worldTime"/> in the loaded solar system. A planet the system does
        /// not have is the caller's error: only addresses this program wrote for the same system are resolved.</summary>
        public Location GetLocation(double worldTime) =>
            new(worldTime, PlanetLookup.GetPlanet(address ?? ""), position, velocity);
    }
}
