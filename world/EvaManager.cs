using Vyrn.Career;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// Makes and removes the astronauts out on a spacewalk. This is its least form: an astronaut object placed at a
/// location with its fuel and temperature, listed among the world's walkers, and the roster told who died. Main thread.
/// </summary>
public static class EvaManager
{
    public static Astronaut SpawnEVA(string name, Location location, float rotation, float angularVelocity, bool ragdoll,
        double fuelPercent, float temperature)
    {
        var astronaut = new Entity("Astronaut " + name).AddComponent<Astronaut>();
        astronaut.astronautName = name;
        Maps.MapAstronaut.AttachTo(astronaut);
        astronaut.location.Value = location;
        astronaut.transform.rotation = rotation;
        astronaut.resources.fuelPercent.Value = fuelPercent;
        astronaut.resources.temperature.Value = temperature;
        astronaut.hasControl.Value = !ragdoll;
        WorldManager.main.OrNull()?.eva.Add(astronaut);
        return astronaut;
    }

    /// <summary>Removes the astronaut; with <paramref name="dies"/> its roster record stops living.</summary>
    public static void DestroyEVA(Astronaut astronaut, bool dies)
    {
        WorldManager.main.OrNull()?.eva.Remove(astronaut);
        if (dies && AstronautRoster.main.OrNull()?.GetAstronautByName(astronaut.astronautName) is { } record) record.alive = false;
        EngineObject.Destroy(astronaut.entity);
    }

    /// <summary>Removes a planted flag: its scene object goes, and the flag with it.</summary>
    public static void DestroyFlag(Flag flag) => EngineObject.Destroy(flag.holder.IsAlive() ? flag.holder! : flag.entity);
}
