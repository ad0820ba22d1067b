using System.Numerics;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// A named stretch of a body's surface shown on the map, on the body's object: where its name stands (on the
/// ground, or on the sea above a sea floor) and the name in the language in force. Main thread.
/// </summary>
public class Landmark : Component
{
    public LandmarkData data = new();
    public Planet? planet;

    /// <summary>The surface point below the landmark's centre, metres from the body's centre.</summary>
    public Double2 position;

    public TranslationText displayName = TranslationText.FromString("");

    bool following;

    public void Initialize(LandmarkData data, Planet planet)
    {
        this.data = data;
        this.planet = planet;
        double theta = data.Center * Math.PI / 180;
        double height = planet.GetTerrainHeightAtAngle(theta, true);
        position = new Double2(Math.Cos(theta), Math.Sin(theta)) * (planet.Radius + (double.IsFinite(height) ? height : 0));
        if (following) return;
        following = true;
        Loc.onChange += OnLanguageChange;
    }

    void OnLanguageChange() => displayName = LandmarkData.GetDisplayName(data.name);

    protected override void OnDestroy()
    {
        if (following) Loc.onChange -= OnLanguageChange;
        following = false;
    }

    /// <summary>
    /// The planet's radius as its file gives it, before the world's difficulty scales it: landmarks appear at the
    /// same zoom in every difficulty.
    /// </summary>
    public static double BaseRadius(Planet planet)
    {
        var difficulty = BaseServices.planetLoader.OrNull()?.difficulty ?? Difficulty.Normal;
        double scale = difficulty.GetRadiusScale(planet.data);
        return scale > 0 ? planet.Radius / scale : planet.Radius;
    }

    /// <summary>
    /// The name on the map once the view comes within half of the planet's radius times (width + 2), fully shown
    /// from 0.4 of it; set off from the ground toward the landmark's side of the planet.
    /// </summary>
    public void DrawLabel(double viewDistance)
    {
        if (planet is not { } p) return;
        double r = BaseRadius(p) * (data.AngularWidth + 2);
        float a = MapDrawer.GetFadeIn(viewDistance, 0.5 * r, 0.4 * r);
        if (!(a > 0)) return;
        double c = data.Center * Math.PI / 180;
        var white = new Color(1, 1, 1, a);
        MapDrawer.DrawPointWithText(15, white, displayName, 40, white, MapDrawer.GetPosition(p, position),
            new Vector2((float)Math.Cos(c), (float)Math.Sin(c)), 4, 4);
    }
}
