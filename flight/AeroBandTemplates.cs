using Newtonsoft.Json;
using Vyrn.Engine;

namespace Vyrn.World.Drag;

/// <summary>
/// The shapes of the glow bands a heated body shows, read from "Templates/Reentry_Bands.json": the shock's and
/// the re-entry's edge band (straight) and outer band (with a curved tail). A definition: never changed by play.
/// A missing or malformed file logs why and gives the built-in shapes.
/// </summary>
public class AeroBandTemplates
{
    public const string Path = "Templates/Reentry_Bands.json";

    public StraightMesh shock_Edge = new() { size = new(0.1f, 0.4f), top_Fade = 0.05f, extend = true, side_FadeX = 0.3f, side_FadeM = 0.5f, textureWidth = 2 };
    public CurvedMesh shock_Outer = new()
    {
        top_Fade = 0.2f, extend = true, side_FadeX = 0.6f, side_FadeM = 0.6f, textureWidth = 5, tail_Resolution = 10,
        tail_InitialSlope = 2, tail_InitialVelocity = 2, tail_Acceleration = 3,
    };
    public StraightMesh reentry_Edge = new()
    {
        size = new(0.2f, 0.55f), top_Move = 0.3f, top_Fade = 0.08f, extend = true, side_FadeX = 0.4f, side_FadeM = 0.5f, textureWidth = 2,
    };
    public CurvedMesh reentry_Outer = new()
    {
        top_Fade = 0.6f, extend = true, side_FadeX = 0.8f, side_FadeM = 0.6f, textureWidth = 6, randomizeHorizontalUV = true,
        startTexAfterTopFade = true, skipSurfaces = true, reduceIfBelow = true, tail_Resolution = 12,
        tail_InitialSlope = 2.5f, tail_InitialVelocity = 4, tail_Acceleration = 6,
    };

    /// <summary>The shapes of the data file; the built-in ones, with a logged message, when it cannot be read.</summary>
    public static AeroBandTemplates Load(ILog? log = null)
    {
        if (Resources.LoadText(Path) is not { } text)
        {
            Report(log, $"The glow band shapes are missing ({Path}); using the built-in ones.");
            return new AeroBandTemplates();
        }
        return FromText(text, log);
    }

    /// <summary>The shapes of a file's text; missing entries keep the built-in shape.</summary>
    public static AeroBandTemplates FromText(string text, ILog? log = null)
    {
        try
        {
            var bands = JsonConvert.DeserializeObject<AeroBandTemplates>(text) ?? new AeroBandTemplates();
            bands.shock_Edge ??= new AeroBandTemplates().shock_Edge;
            bands.shock_Outer ??= new AeroBandTemplates().shock_Outer;
            bands.reentry_Edge ??= new AeroBandTemplates().reentry_Edge;
            bands.reentry_Outer ??= new AeroBandTemplates().reentry_Outer;
            return bands;
        }
        catch (JsonException e)
        {
            Report(log, $"The glow band shapes ({Path}) could not be read: {e.Message}; using the built-in ones.");
            return new AeroBandTemplates();
        }
    }

    static void Report(ILog? log, string message)
    {
        if (log != null) log.Log(message);
        else Log.Warning(message);
    }
}
