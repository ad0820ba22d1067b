namespace Vyrn.Parts.Modules;

/// <summary>
/// The stored settings of a glow band's shape (the re-entry edge and outer bands): where the band sits and how it
/// fades, repeats its texture and spreads. Loaded from a data template; no behaviour of its own.
/// </summary>
public class BasicMeshData
{
    /// <summary>Offset of the whole band along the direction of travel.</summary>
    public float top_Move;
    /// <summary>Height of the shape below which the band fades in.</summary>
    public float top_Fade;
    /// <summary>Lengthen each band beyond its ends instead of cutting a fade zone inside it.</summary>
    public bool extend;
    /// <summary>Length of the side fade along the band.</summary>
    public float side_FadeX;
    /// <summary>A change of spread that also ends the side fade.</summary>
    public float side_FadeM;
    /// <summary>World length of one texture repeat along the band.</summary>
    public float textureWidth = 1;
    public bool randomizeHorizontalUV;
    public bool startTexAfterTopFade;
    /// <summary>Drop stretches of surface hidden in the tail of another point.</summary>
    public bool skipSurfaces;
    /// <summary>Narrow the spread at an end where a neighbouring band is not lower.</summary>
    public bool reduceIfBelow;
    /// <summary>Point count of a curved shape for one section.</summary>
    public int tail_Resolution;
}
