using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The build scene's part selection. Each frame it outlines every selected part at its layer's depth, and in
/// symmetry mode the held parts' mirror images faintly: the preview of the copies a drop makes. Main thread only.
/// </summary>
public class BuildSelector : PartSelection, I_GLDrawer
{
    /// <summary>The centre line of the bounded build space, for outlines drawn without a build scene.</summary>
    const float DefaultCenterX = 10f;

    public Color outlineColor = new(0.35f, 0.75f, 1f, 1f);
    public float width = 0.1f;
    public string holdGridLayer = "Parts Held";
    public string activeBuildGridLayer = "Parts";
    public string inactiveBuildGridLayer = "Parts Inactive";
    public RenderSortingManager? renderSortingManager;

    /// <summary>The hand whose parts get the mirror preview; none outside a build scene.</summary>
    public HoldGrid? holdGrid;

    // One buffer for every outline, so drawing the selected stage each frame makes no garbage.
    static readonly List<Vector2> points = new();
    readonly List<Part> drawn = new();

    protected override void Start() => LineDrawer.Register(this);

    protected override void OnDestroy() => LineDrawer.Unregister(this);

    /// <summary>
    /// What a touch on <paramref name="part"/> lifts: the whole selection with the part first when it is selected,
    /// else the part alone.
    /// </summary>
    public List<Part> GetGroup(Part part, out bool tookSelection)
    {
        tookSelection = selected.Contains(part);
        if (!tookSelection) return [part];
        var group = new List<Part>(selected.Count) { part };
        foreach (var p in selected)
            if (p != part) group.Add(p);
        return group;
    }

    /// <summary>
    /// False while the build's staging list is out with a stage selected: that stage's outline stands for the
    /// selection then. A stage left selected when the list goes away does not hide the parts' outlines.
    /// </summary>
    public static bool OutlinesSelectedParts =>
        !(StagingDrawer.BuildMode && StagingDrawer.main is { } staging && staging.IsAlive() && staging.shown.Value && staging.HasStageSelected);

    public void Draw()
    {
        var grid = BuildGrid.main;
        if (OutlinesSelectedParts)
            foreach (var part in selected)
            {
                if (!part.IsAlive()) continue;
                string layer = holdGrid != null && holdGrid.holdGrid.partsHolder.ContainsPart(part) ? holdGridLayer
                    : grid != null && grid.inactiveGrid.partsHolder.ContainsPart(part) ? inactiveBuildGridLayer
                    : activeBuildGridLayer;
                drawn.Clear();
                drawn.Add(part);
                DrawOutline(drawn, false, outlineColor, width, Depth(layer));
            }
        if (BuildManager.main?.symmetryMode.Value == true && holdGrid != null && holdGrid.HasParts(false))
        {
            drawn.Clear();
            drawn.AddRange(holdGrid.holdGrid.Parts);
            DrawOutline(drawn, true, new Color(1, 1, 1, 0.3f), width, Depth(holdGridLayer));
        }
    }

    float Depth(string layer) => renderSortingManager.IsAlive() ? renderSortingManager!.GetGlobalDepth(1, layer) : 1;

    /// <summary>The outlines of the parts' click polygons.</summary>
    public static void DrawOutline(List<Part> parts, bool mirror, Color color, float width, float depth)
    {
        foreach (var part in parts) DrawRegionalOutline(part.GetModules<PolygonData>().Where(p => p.Click).ToList(), mirror, color, width, depth);
    }

    /// <summary>Each polygon's outline in world space through the line drawer; mirrored across the build space's centre line when asked.</summary>
    public static void DrawRegionalOutline(IReadOnlyList<PolygonData> polygons, bool mirror, Color color, float width, float depth)
    {
        float centerX = BuildGrid.main?.gridSize is { } size && size.IsAlive() ? size.centerX : DefaultCenterX;
        foreach (var polygon in polygons)
        {
            if (polygon.polygon == null) continue;
            var transform = polygon.transform;
            points.Clear();
            foreach (var v in polygon.polygon.vertices)
            {
                var p = transform.TransformPoint(new Vector3(v, 0));
                points.Add(new Vector2(mirror ? 2 * centerX - p.X : p.X, p.Y));
            }
            LineDrawer.DrawOutline(points, width, color, depth);
        }
    }
}
