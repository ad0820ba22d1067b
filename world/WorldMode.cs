using Vyrn.Translations;

namespace Vyrn.WorldBase;

/// <summary>How a world is played (sandbox, career or challenge) and whether it may keep quick saves.</summary>
public class WorldMode
{
    public enum Mode
    {
        Sandbox = 0,
        Career = 1,
        Challenge = 2,
    }

    public Mode mode;
    public bool allowQuicksaves = true;

    public WorldMode() { }

    public WorldMode(Mode mode) => this.mode = mode;

    /// <summary>Cheats may be switched on only in a sandbox world.</summary>
    public bool AllowsCheats => mode == Mode.Sandbox;

    /// <summary>The mode's name in the current language; empty for a value outside the enumeration.</summary>
    public string GetModeName() => mode switch
    {
        Mode.Sandbox => Loc.current.Mode_Sandbox,
        Mode.Career => Loc.current.Mode_Career,
        Mode.Challenge => Loc.current.Mode_Challenge,
        _ => "",
    };
}
