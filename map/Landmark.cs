using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>A named stretch of a body's surface shown on the map: its data and its body, on the body's object.</summary>
public class Landmark : Component
{
    public LandmarkData data = new();
    public Planet? planet;

    public void Initialize(LandmarkData data, Planet planet)
    {
        this.data = data;
        this.planet = planet;
    }
}
