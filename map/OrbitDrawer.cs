using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// Draws orbit paths on the map: each one a fading arc from where the body is now (or where the path begins) to
/// where it ends, with "Escape" or "Encounter" where a sphere of influence is left or entered, and the heights
/// of periapsis and apoapsis. Holds nothing between calls (the line style keeps the orbits' points). Main thread,
/// inside the drawing pass.
/// </summary>
public static class OrbitDrawer
{
    /// <summary>Points per arc.</summary>
    public const int Resolution = 250;

    /// <summary>Metres to map units, as the arc's points are given.</summary>
    const double PointScale = 1 / MapScale.Value;

    /// <summary>How far past the view's edge an escape from the star is drawn, as a share of the half diagonal.</summary>
    const double BeyondViewEdge = 1.05;

    const int PointSize = 15, TextSize = 40;

    /// <summary>
    /// One orbit of <paramref name="orbit"/>'s kind in <paramref name="color"/>, whose alpha is scaled by the orbit's
    /// fade and by the fades along the arc; with its apsis heights and its start and end texts where asked.
    /// </summary>
    public static void DrawOrbit(Orbit orbit, Color color, bool apsides, bool startText, bool endText, MapLineStyle? style)
    {
        float a = color.a * GetOrbitAlpha(orbit);
        if (!(a > 0)) return;
        var planet = orbit.Planet;
        double now = Orbit.CurrentWorldTime;
        double f, e;
        float startFade, endFade;
        string? start = null, end = null;
        bool periapsisWanted, apoapsisWanted;
        switch (orbit.pathType)
        {
            case PathType.Eternal when orbit.orbitStartTime <= now:
                f = e = orbit.GetTrueAnomalyAtTime(now);
                (startFade, endFade) = (0.1f, 0.25f);
                periapsisWanted = apoapsisWanted = true;
                break;
            case PathType.Eternal:
                // Begun after an escape or an encounter: a whole loop from where the body will come in.
                f = e = orbit.GetTrueAnomalyAtTime(orbit.orbitStartTime);
                (startFade, endFade) = (0.25f, 0f);
                if (endText) start = Loc.current.Escape;
                periapsisWanted = apoapsisWanted = true;
                break;
            case PathType.Escape:
            {
                bool endless = double.IsInfinity(planet.SOI);
                double limit = endless ? EscapeLimitFromStar() : planet.SOI;
                if (limit < orbit.periapsis) return;
                double s = Math.Max(now, orbit.orbitStartTime);
                f = orbit.GetTrueAnomalyAtTime(s);
                e = orbit.direction * OrbitMath.GetTrueAnomalyAtRadius(orbit, limit);
                if (startText && s > now) start = EntryText(orbit, f);
                if (endText && !endless) end = EnglishOr("Escape", Loc.current.Escape);
                (startFade, endFade) = (endless ? 0.25f : 0.1f, 0.25f);
                periapsisWanted = s < orbit.periapsisPassageTime;
                apoapsisWanted = false;
                break;
            }
            default:
            {
                double s = Math.Max(now, orbit.orbitStartTime);
                f = orbit.GetTrueAnomalyAtTime(s);
                // Ten whole turns on, so the end angle never equals the start, which would read as a full loop.
                e = orbit.GetTrueAnomalyAtTime(orbit.orbitEndTime) + orbit.direction * 10 * 2 * Math.PI;
                if (startText && s > now) start = EntryText(orbit, f);
                if (endText) end = orbit.encounterText?.Invoke();
                (startFade, endFade) = (0.1f, 0.25f);
                periapsisWanted = PassesWithin(orbit, 0, s);
                apoapsisWanted = PassesWithin(orbit, Math.PI, s);
                break;
            }
        }

        var points = (style.IsAlive() ? style!.orbitPoints : new OrbitPoints()).Get(orbit, f, e, Resolution, PointScale);
        if (style.IsAlive() && points.Length > 0)
            style!.DrawLine(points, planet, WithAlpha(color, a * startFade), WithAlpha(color, a * endFade));
        var textColor = WithAlpha(color, a);
        if (start != null && points.Length > 0)
            DrawText(start, AtPoint(planet, points[0]), -Direction(orbit.GetVelocityAtTrueAnomaly(f)), textColor);
        if (end != null && points.Length > 0)
            DrawText(end, AtPoint(planet, points[^1]), Direction(orbit.GetVelocityAtTrueAnomaly(e)), textColor);
        if (!apsides) return;
        if (periapsisWanted) DrawApsis(orbit, orbit.periapsis, 0, textColor);
        if (apoapsisWanted) DrawApsis(orbit, orbit.apoapsis, Math.PI, textColor);
    }

    /// <summary>A predicted transfer leg: <see cref="DrawOrbit"/> in the dashed style.</summary>
    public static void DrawDashed(Orbit orbit, bool apsides, bool startText, bool endText, Color color) =>
        DrawOrbit(orbit, color, apsides, startText, endText, Map.dashedLine);

    /// <summary>Every orbit of a body's predicted course in white, solid; paths that stay put are not drawn.</summary>
    public static void DrawTrajectory(Trajectory trajectory, bool apsides, bool labels, float alpha)
    {
        foreach (var path in trajectory.paths)
            if (path is Orbit orbit)
                DrawOrbit(orbit, new Color(1, 1, 1, alpha), apsides, startText: labels, endText: labels, Map.solidLine);
    }

    /// <summary>
    /// How strongly an orbit is drawn: the depth fade of its central body, times a fade that takes the orbit away
    /// as the view distance passes 70 times its size (its apoapsis, at most its body's sphere of influence).
    /// </summary>
    public static float GetOrbitAlpha(Orbit orbit)
    {
        var planet = orbit.Planet;
        double m = Math.Min(orbit.apoapsis, planet.SOI);
        float depth = Map.drawer.OrNull() is { } drawer ? drawer.AlphaAtDepth(planet.orbitalDepth) : 1;
        if (Map.view.OrNull() is not { } view) return depth;
        return depth * MapDrawer.GetFadeOut(view.view.distance.Value / 70, 0.75 * m, m);
    }

    /// <summary>
    /// Where an escape from the star stops being drawn: the camera point's distance from the star plus a little
    /// more than half the view's diagonal, so the line runs out past the edge of the screen.
    /// </summary>
    static double EscapeLimitFromStar()
    {
        if (Map.view.OrNull() is not { } view) return double.PositiveInfinity;
        var v = view.view;
        double d = v.distance.Value;
        double fromStar = (MapView.TargetPosition(v.target.Value) + v.position.Value).magnitude;
        return fromStar + d * HalfDiagonalPerDistance() * BeyondViewEdge;
    }

    /// <summary>
    /// Half the view's diagonal for each unit of view distance. The map camera is orthographic and frames the plane
    /// at its rig's distance, so its size there is divided by that distance; without a camera, a square view.
    /// </summary>
    static double HalfDiagonalPerDistance()
    {
        if (GameCamerasManager.main.OrNull()?.map_Camera is not { } rig || !rig.IsAlive() || rig.camera is not { } camera
            || !(rig.distance.Value > 0)) return Math.Sqrt(2);
        double size = rig.ViewSizeNormal;
        return camera.orthographic ? size / rig.distance.Value : size;
    }

    /// <summary>The text where a path begins later: an escape from a moon's sphere, else an entry into this one.</summary>
    static string EntryText(Orbit orbit, double f)
    {
        double r = OrbitMath.GetRadiusAtTrueAnomaly(orbit.slr, orbit.ecc, f);
        return r < 0.9999 * orbit.Planet.SOI ? EnglishOr("Escape", Loc.current.Escape) : EnglishOr("Encounter", Loc.current.Encounter);
    }

    /// <summary>
    /// The English literal while English is chosen (or nothing yet), else the translation: a user's English file
    /// cannot rename the two words the map draws most.
    /// </summary>
    static string EnglishOr(string english, string translated)
    {
        var code = LanguageSettings.main.OrNull()?.settings?.codeName;
        return string.IsNullOrEmpty(code) || code == "English" ? english : translated;
    }

    /// <summary>Whether the path passes the anomaly between <paramref name="s"/> and its end, both included.</summary>
    static bool PassesWithin(Orbit orbit, double anomaly, double s)
    {
        double t = orbit.GetNextTimeAtTrueAnomaly(s, anomaly);
        return t >= s && t <= orbit.orbitEndTime;
    }

    /// <summary>A marker with the height above the ground, where the apsis is not under it.</summary>
    static void DrawApsis(Orbit orbit, double radius, double offset, Color color)
    {
        var planet = orbit.Planet;
        if (!(radius >= planet.Radius)) return;
        double angle = orbit.arg + offset;
        var u = new Double2(Math.Cos(angle), Math.Sin(angle));
        var text = Units.ToDistanceString(radius - planet.Radius, 1);
        MapDrawer.DrawPointWithText(PointSize, color, text, TextSize, color, MapDrawer.GetPosition(planet, u * radius),
            new Vector2((float)u.x, (float)u.y), 3, 3);
    }

    static void DrawText(string text, Vector3 at, Vector2 direction, Color color) =>
        MapDrawer.DrawPointWithText(PointSize, color, text, TextSize, color, at, direction, 4, 4);

    static Vector3 AtPoint(Planet planet, Vector3 point)
    {
        var holder = planet.mapHolder != null ? planet.mapHolder.position : Vector3.Zero;
        return new Vector3(holder.X + point.X, holder.Y + point.Y, holder.Z);
    }

    /// <summary>The unit vector of a velocity; none for a body at rest.</summary>
    static Vector2 Direction(Double2 v)
    {
        double l = v.magnitude;
        return l > 0.00001 ? new Vector2((float)(v.x / l), (float)(v.y / l)) : Vector2.Zero;
    }

    static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
