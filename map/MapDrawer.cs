using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;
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
    public const double MapScale = Maps.MapScale.Value;
    /// <summary>The dot every point is drawn with.</summary>
    public const string PointText = "●";

    /// <summary>
    /// One entry per orbital depth of a central body: how strongly orbits around such a body are drawn. At least 20
    /// entries, more when the loaded system nests deeper.
    /// </summary>
    public float[] alphaPerDepth = new float[MinDepths];

    public const int MinDepths = 20;

    MapView? subscribedView;

    protected override void Awake() => Map.drawer = this;

    protected override void Start()
    {
        int deepest = 0;
        if (BaseServices.planetLoader.OrNull() is { } loader)
            foreach (var planet in loader.planets.Values) deepest = Math.Max(deepest, planet.orbitalDepth);
        if (deepest + 1 > alphaPerDepth.Length) alphaPerDepth = new float[deepest + 1];
        subscribedView = Map.view.OrNull();
        if (subscribedView == null) return;
        subscribedView.view.position.OnChange += UpdateAlphaPerDepth;
        subscribedView.view.distance.OnChange += UpdateAlphaPerDepth;
    }

    protected override void OnDestroy()
    {
        if (Map.drawer == this) Map.drawer = null;
        if (subscribedView == null) return;
        subscribedView.view.position.OnChange -= UpdateAlphaPerDepth;
        subscribedView.view.distance.OnChange -= UpdateAlphaPerDepth;
        subscribedView = null;
    }

    /// <summary>The depth fade of orbits around a body of <paramref name="depth"/>; deeper than the table, fully drawn.</summary>
    public float AlphaAtDepth(int depth) => depth < 0 ? 0 : depth < alphaPerDepth.Length ? alphaPerDepth[depth] : 1;

    /// <summary>
    /// Orbits around the body in focus and deeper bodies are drawn fully; orbits around its parent appear as the
    /// camera leaves 1.5 spheres of influence of the body or zooms out past 4.5; shallower ones are hidden.
    /// Without a view target the table keeps its values.
    /// </summary>
    public void UpdateAlphaPerDepth()
    {
        if (Map.view.OrNull() is not { } view || view.view.target.Value is not SelectableObject target || !EngineObjectEquality.IsPresent(target)) return;
        int c;
        double soi;
        Double2 o;
        if (target is MapPlanet mapPlanet)
        {
            c = mapPlanet.OrbitDepth - 1;
            soi = mapPlanet.planet.SOI;
            o = view.view.position.Value;
        }
        else
        {
            if (target.Location is not { } location) return;
            c = target.OrbitDepth - 2;
            soi = location.planet.SOI;
            o = location.position + view.view.position.Value;
        }
        FillDepthFades(alphaPerDepth, c, o.magnitude, view.view.distance.Value, soi);
    }

    /// <summary>
    /// 1 deeper than <paramref name="parentDepth"/>, 0 shallower, and at that depth the stronger of the camera's
    /// way out of 1.5 to 2 spheres of influence and the zoom out of 4.5 to 6, both squared.
    /// </summary>
    public static void FillDepthFades(float[] table, int parentDepth, double cameraOffset, double distance, double soi)
    {
        float a = FadeT(cameraOffset, 1.5 * soi, 2 * soi), b = FadeT(distance, 4.5 * soi, 6 * soi);
        float atParent = MathF.Max(a * a, b * b);
        for (int i = 0; i < table.Length; i++) table[i] = i > parentDepth ? 1 : i < parentDepth ? 0 : atParent;
    }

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
