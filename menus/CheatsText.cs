using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.World;

namespace Vyrn.UI;

/// <summary>
/// Names the cheats switched on in the current world, one a line, so that the player sees at a glance that the
/// world is not played under the normal rules; it follows each switch and each change of language. Main thread.
/// </summary>
public class CheatsText : Component
{
    public TextAdapter? cheatsText;

    CheatsMenu? watched;
    Variables.Event_Local? language;

    protected override void Start()
    {
        language = Loc.onChange;
        _ = language + Refresh;
        watched = CheatsMenu.main;
        _ = watched.onToggleCheat + Refresh;
    }

    protected override void OnDestroy()
    {
        if (language is not null) _ = language - Refresh;
        if (watched is not null) _ = watched.onToggleCheat - Refresh;
    }

    public void Refresh()
    {
        if (cheatsText.IsAlive()) cheatsText.Text = Describe(CheatsMenu.main.settings);
    }

    /// <summary>The names of the cheats that are on, each followed by a line break; "" with none on.</summary>
    public static string Describe(CheatsMenu.Data cheats)
    {
        var t = Loc.current;
        var text = new System.Text.StringBuilder();
        void Add(bool on, string name)
        {
            if (on) text.Append(name).Append('\n');
        }
        Add(cheats.infiniteFuel, t.Infinite_Fuel_Name);
        Add(cheats.noGravity, t.No_Gravity_Name);
        Add(cheats.noAtmosphericDrag, t.No_Atmospheric_Drag_Name);
        Add(cheats.unbreakableParts, t.No_Collision_Damage_Name);
        Add(cheats.noHeatDamage, t.No_Heat_Damage_Name);
        Add(cheats.noBurnMarks, t.No_Burn_Marks_Name);
        return text.ToString();
    }
}
