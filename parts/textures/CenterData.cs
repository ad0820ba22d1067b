namespace Vyrn.Parts.Modules;

/// <summary>The part of a part texture between its borders: stretched, tiled or shown once as a logo.</summary>
public class CenterData
{
    public CenterMode mode = CenterMode.Stretch;
    public SizeMode sizeMode = SizeMode.Aspect;
    public float size = 0.5f;
    /// <summary>Where the logo sits between the bottom and the top of the centre, 0..1.</summary>
    public float logoHeightPercent = 0.5f;
    public bool scaleLogoToFit;
}
