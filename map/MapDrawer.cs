using System.Numerics;
using Vyrn.Engine;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// The map's drawing helpers: dots and dots with a name, built on the element drawer; the two fade curves the
/// whole map uses; positions turned into map positions; and the table that fades orbits by the depth of the body
/// they go around, kept up to date with the view. Main thread.
/// </summary>
public class MapDrawer : Component
{
    /// <summary>Metres per map unit.</summary>
    public const double MapScale = 1000;
    /// <summary>The dot every point is drawn with.</summary>
    public const string PointText = "●";

    /// <summary>One entry per orbital depth of a central body: how strongly orbits around such a body are drawn.</summary>
    public float[] alphaPerDepth = new float[20];

    /// <summary>
    /// 0 at <paramref name="start"/> rising as a square to 1 at <paramref name="end"/>; a start above the end turns
    /// the curve around, and equal ends give 0.
    /// </summary>
    public static float GetFadeIn(double value, double start, double end)
    {
        float t = FadeT(value, start, end);
        return t * t;
    }

    /// <summary>1 at <paramref name="start"/> falling as a square to 0 at <paramref name="end"/>; see <see cref="GetFadeIn"/>.</summary>
    public static float GetFadeOut(double value, double start, double end) => 1 - GetFadeIn(value, start, end);

    /// <summary>How far <paramref name="value"/> has come from start to end, clamped to [0, 1], in single precision.</summary>
    public static float FadeT(double value, double start, double end)
    {
        float s = (float)start, e = (float)end;
        if (s == e) return 0;
        return Math.Clamp(((float)value - s) / (e - s), 0, 1);
    }

    /// <summary>A dot of <paramref name="size"/> at a map position, with no direction.</summary>
    public static void DrawPoint(int size, Color color, Vector3 position, int priority, bool overlapTest, int sortingOrder)
    {
        if (Map.elementDrawer is not { } drawer) return;
        drawer.DrawTextElement(PointText, Vector2.Zero, size, color, new Vector2(position.X, position.Y), priority, overlapTest, sortingOrder);
    }

    /// <summary>A dot with a name set off toward <paramref name="direction"/>; both take part in the overlap thinning.</summary>
    public static void DrawPointWithText(int pointSize, Color pointColor, string text, int textSize, Color textColor,
        Vector3 position, Vector2 direction, int priority, int sortingOrder)
    {
        if (Map.elementDrawer is not { } drawer) return;
        var at = new Vector2(position.X, position.Y);
        drawer.DrawTextElement(PointText, Vector2.Zero, pointSize, pointColor, at, priority, true, sortingOrder);
        drawer.DrawTextElement(text, direction, textSize, textColor, at, priority, true, sortingOrder);
    }

    /// <summary>
    /// The map position of a point <paramref name="offset"/> metres from the planet's centre: its map holder's position
    /// plus offset / 1000, at the holder's depth. A planet without a holder counts from the origin.
    /// </summary>
    public static Vector3 GetPosition(Planet planet, Double2 offset)
    {
        var holder = planet.mapHolder != null ? planet.mapHolder.position : Vector3.Zero;
        return new Vector3(holder.X + (float)(offset.x / MapScale), holder.Y + (float)(offset.y / MapScale), holder.Z);
    }

    /// <summary>The map position of a location: its planet's holder plus its position.</summary>
    public static Vector3 GetPosition(Location location) => GetPosition(location.planet, location.position);
}
