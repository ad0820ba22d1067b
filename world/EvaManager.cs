using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Parts.Modules;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;
using Astronauts = Vyrn.World.WorldSave.Astronauts;

namespace Vyrn.World;

/// <summary>
/// The flight scene's astronauts out on a spacewalk and its planted flags: makes an astronaut from a stored or
/// leaving crew member, removes one (dead when asked), lets the astronaut who is the player plant a flag, and makes
/// and removes flags. <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class EvaManager : Component
{
    public static EvaManager? main;

    /// <summary>Copied for each new spacewalker and each new flag; the data folder's when the scene sets none.</summary>
    public EntityTemplate? astronautTemplate, flagTemplate;
    /// <summary>The full-screen fade a dying astronaut plays.</summary>
    public MoveModule? fadeToBlack;
    /// <summary>The astronauts in the world; each adds itself when enabled and leaves when disabled.</summary>
    public readonly List<Astronaut> eva = new();
    /// <summary>The flags in the world in the order they were enabled: a flag's index is its number in saved addresses.</summary>
    public readonly List<Flag> flags = new();
    /// <summary>Where planting refusals go; the message toast when none is set.</summary>
    public ILog? playerMessages;

    /// <summary>A flag is planted this far along the ground from the astronaut.</summary>
    public const float FlagSideDistance = 1.1f;
    /// <summary>The astronaut must be within this of the flag's ground spot (squared), and this far from other flags (squared).</summary>
    public const double PlantReachSquared = 25, FlagSpacingSquared = 900;

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

    protected override void Awake()
    {
        main = this;
        astronautTemplate ??= SpacewalkTemplates.Astronaut;
        flagTemplate ??= SpacewalkTemplates.Flag;
        SpacewalkTemplates.SetLayerCollisions();
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    Scene? SceneForNew => entity.scene ?? Scenes.activeScene;

    /// <summary>
    /// A new astronaut of that roster name on rails at <paramref name="location"/>, turned and spinning as given,
    /// knocked over or not, with its fuel and temperature. A name the roster lacks gets a living record of its own.
    /// </summary>
    public Astronaut SpawnEVA(string astronautName, Location location, float rotation, float angularVelocity, bool ragdoll,
        double fuelPercent, float temperature)
    {
        var made = (astronautTemplate ?? SpacewalkTemplates.Astronaut).Instantiate(null, SceneForNew);
        made.name = "Astronaut " + astronautName;
        var astronaut = made.GetComponent<Astronaut>() ?? made.AddComponent<Astronaut>();
        astronaut.astronaut = AstronautRoster.main.OrNull()?.GetAstronautByName(astronautName) ?? new Astronauts.Data(astronautName, true);
        if (astronaut.mapPlayer == null) Maps.MapAstronaut.AttachTo(astronaut);
        if (astronaut.stats == null) astronaut.stats = made.GetComponent<StatsRecorder>() ?? made.AddComponent<StatsRecorder>();
        astronaut.physics ??= made.GetComponentInChildren<PhysicsController>();
        astronaut.physics?.SetLocationAndState(location, false);
        if (astronaut.rb2d.IsAlive())
        {
            astronaut.rb2d!.rotation = rotation;
            astronaut.rb2d.angularVelocity = angularVelocity;
        }
        astronaut.transform.rotation = rotation;
        astronaut.SetRagdoll(ragdoll);
        astronaut.resources.fuelPercent.Value = fuelPercent;
        astronaut.resources.temperature.Value = temperature;
        return astronaut;
    }

    /// <summary>Removes the astronaut; with <paramref name="dead"/> its roster record stops living.</summary>
    public static void DestroyEVA(Astronaut astronaut, bool dead)
    {
        if (dead)
        {
            astronaut.astronaut.alive = false;
            if (AstronautRoster.main.OrNull()?.GetAstronautByName(astronaut.astronautName) is { } record) record.alive = false;
        }
        // Out of the list at once: a save made in this frame must not store it.
        main.OrNull()?.eva.Remove(astronaut);
        EngineObject.Destroy(astronaut.entity);
    }

    /// <summary>A new flag standing at <paramref name="location"/>, facing <paramref name="direction"/>.</summary>
    public Flag SpawnFlag(Location location, int direction)
    {
        var made = (flagTemplate ?? SpacewalkTemplates.Flag).Instantiate(null, SceneForNew);
        var flag = made.GetComponent<Flag>() ?? made.AddComponent<Flag>();
        if (flag.mapPlayer == null) Maps.MapFlag.AttachTo(flag);
        flag.direction = direction < 0 ? -1 : 1;
        flag.location.Value = location;
        flag.PlaceOnGround();
        return flag;
    }

    /// <summary>Removes a planted flag.</summary>
    public static void DestroyFlag(Flag flag)
    {
        main.OrNull()?.flags.Remove(flag);
        EngineObject.Destroy(flag.entity);
    }

    /// <summary>
    /// The astronaut who is the player plants a flag on the ground 1.1 m to its facing side: refused when it is
    /// more than 5 m from that spot, or within 30 m of another flag on the same planet.
    /// </summary>
    public void PlantFlag()
    {
        if (PlayerController.main.OrNull()?.player.Value is not Astronaut astronaut) return;
        if (astronaut.location.Value is not { } here) return;
        var p = here.position;
        double a = p.AngleRadians, r = p.magnitude;
        int f = astronaut.facingDirection;
        double angle = a + f * (double)(-FlagSideDistance) / r;
        var planet = here.planet;
        var time = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : here.time;
        var spot = new Location(time, planet, Double2.CosSin(angle, planet.Radius), Double2.zero);
        Astronaut.GetGroundRadius(spot, out _, out double ground);
        spot = new Location(time, planet, Double2.CosSin(angle, ground), Double2.zero);
        if ((p - spot.position).sqrMagnitude > PlantReachSquared)
        {
            Toast.Log(Loc.current.Cannot_Plant_Flag_Here);
            return;
        }
        foreach (var other in flags)
        {
            if (!other.IsAlive() || other.location.Value is not { } there || there.planet.codeName != planet.codeName) continue;
            if ((p - there.position).sqrMagnitude < FlagSpacingSquared)
            {
                Toast.Log(Loc.current.Cannot_Plant_Flag_Near_Another_Flag);
                return;
            }
        }
        var flag = SpawnFlag(spot, f);
        flag.ShowPlantAnimation();
        (astronaut.stats ?? astronaut.GetComponent<StatsRecorder>())?.OnPlantFlag(angle * 180 / Math.PI);
    }
}
