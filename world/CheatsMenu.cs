using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The cheat switches of the open world, read through <see cref="main"/> by flight physics, the astronaut, build
/// mode and the displays. It lives in the Base scene; entering a world puts that world's record in
/// <see cref="settings"/> and leaving puts an all-off one back. While no menu lives in this run (before the Base
/// scene, in a bare test host) <see cref="main"/> is a stand-in whose switches all read off and forget any write.
/// Main thread.
/// </summary>
public class CheatsMenu : Component
{
    /// <summary>A world's cheat switches, stored under "cheats" in its settings file; all off in a new record.</summary>
    public class Data
    {
        public bool infiniteFuel;
        public bool noAtmosphericDrag;
        public bool unbreakableParts;
        public bool noGravity;
        public bool noHeatDamage;
        public bool noBurnMarks;
        public bool infiniteBuildArea;
        public bool partClipping;
    }

    static readonly Seam<CheatsMenu, CheatsMenu?> open = new("Cheats menu of the Base scene", null);
    static readonly CheatsMenu idle = new() { isIdle = true };

    bool isIdle;
    Data current = new();

    /// <summary>The cheats menu of this run; the all-off stand-in while none lives.</summary>
    public static CheatsMenu main => open.Value ?? idle;

    /// <summary>The switches in force: never none. The stand-in hands out a fresh all-off record on every read.</summary>
    public Data settings
    {
        get => isIdle ? new Data() : current;
        set
        {
            if (!isIdle) current = value ?? new Data();
        }
    }

    /// <summary>Raised after each switch flipped on the cheats screen.</summary>
    public readonly Event_Local onToggleCheat = new();

    protected override void Awake() => open.Set(this, this);
}
