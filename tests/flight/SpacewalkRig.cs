using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.WorldBase;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.Tests.Flight;

/// <summary>
/// A headless flight scene with a spacewalk manager, a roster and a player controller over a flat planet (no
/// terrain, so the ground is at the radius) with the given surface gravity. Astronauts stand at the +y pole.
/// </summary>
sealed class SpacewalkRig : IDisposable
{
    public const double Radius = 600_000;

    public readonly FlightRig flight;
    public readonly Planet planet;
    public readonly EvaManager spacewalks;
    public readonly AstronautRoster roster;
    public readonly PlayerController controller;
    public readonly LinesLog toast = new();

    public SpacewalkRig(double gravity = 9.8, string name = "Flat")
    {
        flight = new FlightRig();
        planet = SolarFixture.System(flight.scene, (name, SolarFixture.Record(Radius, gravity)))[name];
        var managers = flight.scene.Create("Managers");
        roster = managers.AddComponent<AstronautRoster>();
        controller = managers.AddComponent<PlayerController>();
        spacewalks = managers.AddComponent<EvaManager>();
        spacewalks.playerMessages = toast;
        flight.Step(1);
    }

    public void Dispose() => flight.Dispose();

    public void Step(int frames = 1) => flight.Step(frames);

    /// <summary>The centre of mass of an astronaut standing at <paramref name="angle"/> radians, <paramref name="height"/> above its feet' ground.</summary>
    public Double2 StandingAt(double height = 0, double angle = Math.PI / 2) =>
        Double2.CosSin(angle, Radius + Astronaut.CenterHeight + height);

    /// <summary>
    /// A hired astronaut on a spacewalk in physics mode, upright at the place, moving as given, the player; the
    /// view follows it.
    /// </summary>
    public Astronaut Walker(Double2 position, Double2 velocity, string name = "Ada", bool ragdoll = false, double fuel = 1)
    {
        if (roster.GetAstronautByName(name) is null) roster.state.astronauts.Add(new Astronauts.Data(name, true));
        var at = new Location(flight.time.worldTime, planet, position, velocity);
        flight.view.SetViewLocation(at);
        var astronaut = spacewalks.SpawnEVA(name, at, Astronaut.GetTargetAngle(at), 0, ragdoll, fuel, 20);
        astronaut.resources.playerMessages = toast;
        flight.Step(1);
        astronaut.physics!.SetLocationAndState(at, true);
        flight.follower.target = astronaut.physics;
        controller.player.Value = astronaut;
        return astronaut;
    }

    /// <summary>Holds the keys: <paramref name="keys"/> as typed, the vertical one along the astronaut's up.</summary>
    public static void Hold(Astronaut astronaut, float x, float y)
    {
        astronaut.arrowkeys!.rawArrowkeysAxis.Value = new Vector2(x, y);
        astronaut.arrowkeys.verticalAxis.Value = new Vector2(0, y);
        astronaut.arrowkeys.horizontalAxis.Value = new Vector2(x, 0);
    }

    /// <summary>The astronaut's centre of mass in world metres, from its body.</summary>
    public Double2 Position(Astronaut astronaut) => flight.view.ToGlobalPosition(astronaut.LocalPosition);

    public Double2 Velocity(Astronaut astronaut) => flight.view.ToGlobalVelocity(astronaut.Velocity);
}
