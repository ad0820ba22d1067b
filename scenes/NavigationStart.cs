using Vyrn.Engine;
using Vyrn.World.Maps;
using Vyrn.WorldBase;

namespace Vyrn;

/// <summary>
/// A developer start: once the map has made its planets, the named planet becomes the navigation target, then this
/// goes. A name the loaded system does not know is logged and dropped. Main thread.
/// </summary>
public class NavigationStart : Component
{
    /// <summary>The code name of the planet to navigate to.</summary>
    public string planet = "";

    protected override void Update()
    {
        if (!BaseServices.planetLoader.IsAlive() || !Map.navigation.IsAlive()) return;
        if (!BaseServices.planetLoader.planets.TryGetValue(planet, out var p))
        {
            Log.Error("No planet \"" + planet + "\" to navigate to");
            Destroy(entity);
            return;
        }
        if (p.mapPlanet is not { } target) return;
        Map.navigation!.SetTarget(target);
        Destroy(entity);
    }
}
