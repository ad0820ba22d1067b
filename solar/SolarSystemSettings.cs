namespace Vyrn.WorldBase;

/// <summary>
/// The settings of a custom solar system ("Import_Settings.txt"): which built-in planets, heightmaps and textures
/// it takes over, how the stars show near atmospheres, and the lines shown in the mods menu.
/// </summary>
public class SolarSystemSettings
{
    public bool includeDefaultPlanets;
    public bool includeDefaultHeightmaps = true;
    public bool includeDefaultTextures = true;
    /// <summary>When true, the stars fade out near bodies with a drawn atmosphere.</summary>
    public bool hideStarsInAtmosphere = true;
    public string authorName = "n/a";
    public string version = "n/a";
    public string description = "n/a";
}
