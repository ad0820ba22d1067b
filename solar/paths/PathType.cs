namespace Vyrn.World;

/// <summary>How a path ends.</summary>
public enum PathType
{
    /// <summary>The path never ends by itself.</summary>
    Eternal = 0,

    /// <summary>The path leaves its planet's sphere of influence and continues around the parent.</summary>
    Escape = 1,

    /// <summary>The path enters a satellite's sphere of influence (for transfer previews the satellite may be none).</summary>
    Encounter = 2,
}
