using System.Globalization;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.World;

/// <summary>
/// The flight screen's statistics of the player rocket: time-warp speed, mass, thrust given now, thrust-to-weight
/// ratio and part count. Recomputed every frame; without a rocket the values are zeros. Main thread.
/// </summary>
public class RocketStatsDrawer : Component
{
    public TextAdapter? timewarpText, massText, thrustText, thrustToWeightText, partCountText;
    public Entity? menuHolder;

    (float, float, int, double, Vyrn_Translation)? shownKey;

    protected override void Update()
    {
        float mass = 0, thrust = 0;
        int parts = 0;
        if (PlayerController.main.OrNull()?.player.Value.OrNull() is Rocket rocket)
        {
            if (menuHolder != null && !menuHolder.activeSelf) menuHolder.SetActive(true);
            mass = rocket.rb2d.OrNull()?.mass ?? 0;
            thrust = Thrust(rocket);
            parts = rocket.partHolder.OrNull()?.GetArray().Length ?? 0;
        }
        // A steady rocket formats nothing: the texts are made again only when a value or the language changes.
        var key = (mass, thrust, parts, WorldTime.main.OrNull()?.timewarpSpeed ?? 1, Loc.current);
        if (shownKey == key) return;
        shownKey = key;
        Set(massText, AfterColon(Units.ToMassString(mass, true, 2)));
        Set(thrustText, AfterColon(Units.ToThrustString(thrust)));
        Set(thrustToWeightText, AfterColon(Units.ToThrustToWeightString(mass > 0 ? thrust / mass : 0)));
        Set(partCountText, parts.ToString(CultureInfo.InvariantCulture));
        Set(timewarpText, TimewarpText(key.Item4));
    }

    static void Set(TextAdapter? text, string value)
    {
        if (text.IsAlive() && text!.Text != value) text.Text = value;
    }

    /// <summary>The thrust the rocket's engines and boosters give now.</summary>
    public static float Thrust(Rocket rocket)
    {
        float thrust = 0;
        if (rocket.partHolder.OrNull() is not { } holder) return 0;
        foreach (var engine in holder.GetModules<EngineModule>()) thrust += engine.thrust.Value * engine.throttle_Out.Value;
        foreach (var booster in holder.GetModules<BoosterModule>()) thrust += booster.thrustVector.Value.Length() * booster.throttle_Out.Value;
        return thrust;
    }

    /// <summary>
    /// What follows the first colon, its leading space kept; a translation without a colon shows its whole text.
    /// </summary>
    public static string AfterColon(string formatted)
    {
        var pieces = formatted.Split(':');
        return pieces.Length > 1 ? pieces[1] : formatted;
    }

    public static string TimewarpText(double speed) => speed.ToString(CultureInfo.InvariantCulture) + "x";
}
