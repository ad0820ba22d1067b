using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// The cheat switches of the open world. This is its least form: the record flight physics reads through
/// <see cref="main"/>; the screen that flips the switches comes with the world's menus. Main thread.
/// </summary>
public class CheatsMenu : Component
{
    public static CheatsMenu? main;

    /// <summary>The record in use: the open world's, or one with every switch off.</summary>
    public Data settings = new();

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>One world's cheat switches, stored in its settings under "cheats"; all off in a new record.</summary>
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
}
