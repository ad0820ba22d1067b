using Vyrn.Engine;

namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>
    /// What the flight scene was showing when the world was saved: the time and warp, the map and its target, the
    /// navigation target, the player and the camera distance. Objects are stored as world addresses.
    /// </summary>
    public class WorldState
    {
        public double worldTime = 1000000;
        public int timewarpPhase;
        public bool mapView;
        /// <summary>Map view position as x and y, map view distance as z.</summary>
        public Double3 mapPosition;
        public string? mapAddress;
        public string? targetAddress = "null";
        public string? playerAddress = "null";
        public float cameraDistance = 35;

        public WorldState() { }

        public WorldState(double worldTime, int timewarpPhase, bool mapView, Double3 mapPosition, string? mapAddress,
            string? targetAddress, string? playerAddress, float cameraDistance)
        {
            this.worldTime = worldTime;
            this.timewarpPhase = timewarpPhase;
            this.mapView = mapView;
            this.mapPosition = mapPosition;
            this.mapAddress = mapAddress;
            this.targetAddress = targetAddress;
            this.playerAddress = playerAddress;
            this.cameraDistance = cameraDistance;
        }

        /// <summary>The state of a world never flown: inside an open world the map looks at the launch pad from
        /// 30 km, with the space centre's planet as its target; outside one the map sits at the origin.</summary>
        public static WorldState CreateDefault()
        {
            var mapPosition = Double3.zero;
            string? mapAddress = null;
            if (BaseServices.worldBase.IsAlive() && BaseServices.worldBase.insideWorld.Value &&
                LaunchPad() is { } pad)
            {
                mapPosition = new Double3(pad.position.x, pad.position.y, 30000);
                mapAddress = "Planet:" + pad.planet.codeName;
            }
            return new WorldState(1000000, 0, false, mapPosition, mapAddress, "null", "null", 35);
        }

        // Where the loaded solar system's launch pad stands; none when its planet is not loaded.
        static Location? LaunchPad() =>
            BaseServices.planetLoader?.spaceCenter is { } center && PlanetLookup.HasPlanet(center.address) ? center.LaunchPadLocation : null;
    }
}
