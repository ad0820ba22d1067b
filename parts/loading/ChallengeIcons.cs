/*
 * Holds the challenge pictures, which IconSet.Load fills by reflection when ResourcesLoader
 * awakes; a missing picture is logged and its field stays null.
 */
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts;

/// <summary>The pictures of the challenges, one per challenge.</summary>
public class ChallengeIcons
{
    public Texture2D? firstFlight;
    /// <summary>
    /// Field name doubles as file name: this loads Icons/ChallengeIcons/icon_10Km.png, so renaming
    /// only one loses the picture.
    /// </summary>
    public Texture2D? icon_10Km;
    public Texture2D? icon_30Km;
    public Texture2D? icon_50Km;
    public Texture2D? icon_100Km;
    public Texture2D? icon_Downrange;
    public Texture2D? icon_Reach_Orbit;
    public Texture2D? icon_Orbit_High;
    public Texture2D? icon_Capture;
    public Texture2D? icon_Crash;
    public Texture2D? icon_UnmannedLanding;
    public Texture2D? icon_MannedLanding;
    public Texture2D? icon_Tour;
}
