using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.World.Maps;

/// <summary>
/// A rocket's object in the map. This is its least form: whether the rocket may be recovered, the words of its
/// recover button, and ending its mission. The map does not show rockets yet. Main thread.
/// </summary>
public static class MapRocket
{
    /// <summary>Below this speed (m/s) a rocket stands still; floating in water it may drift at up to 1 m/s.</summary>
    public const double StillSpeed = 0.01, StillSpeedFloating = 1;

    /// <summary>How deep under the sea surface a rocket may rest and still be recovered (metres).</summary>
    public const double MaxRecoverDepth = 20;

    /// <summary>
    /// True when the rocket rests on the space centre's planet, slower than 0.01 m/s (1 m/s floating) and not deeper
    /// than 20 m under the sea. With <paramref name="requireFlown"/> it must also have flown: rockets keep no flight
    /// record yet, so one standing on the launch pad counts as not flown.
    /// </summary>
    public static bool CanRecover(Rocket rocket, bool requireFlown)
    {
        var location = rocket.location;
        if (location.planet.Value is not { } planet || planet.codeName != BaseServices.planetLoader.spaceCenter.address) return false;
        var still = rocket.floating ? StillSpeedFloating : StillSpeed;
        if (location.velocity.Value.magnitude >= still) return false;
        if (location.Height < -MaxRecoverDepth) return false;
        return !requireFlown || !WorldManager.IsOnLaunchPad(planet.codeName, location.position.Value);
    }

    /// <summary>The recover button's words.</summary>
    public static string Select_EndMissionText => Loc.current.Recover_Rocket;

    /// <summary>Ends the rocket's mission. Until the career keeps recovered rockets it is removed, reason Intentional.</summary>
    public static void OnEndMission(Rocket rocket) => RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
}
