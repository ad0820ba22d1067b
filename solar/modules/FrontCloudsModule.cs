namespace Vyrn.World.PlanetModules;

/// <summary>The cloud layer drawn in front of the world near the ground.</summary>
public class FrontCloudsModule
{
    public string? cloudsTexture;
    public float cloudTextureCutout = 1;
    public float fadeZoneHeight = 10000;
    public float height = 10000;
    public float positionZ = -5000;
    public bool sharpenAlpha;
}
