using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>
/// The rectangle drag that selects every part wholly inside it: started by a right press or a long press on
/// empty space, stretched by the pointer's world movement, ended when the pointer lifts. Main thread only.
/// </summary>
public class AreaSelect : Component, I_GLDrawer
{
    /// <summary>An area larger than this many square units counts as a use of the feature for the build tips.</summary>
    public const float FeatureUseArea = 4f;

    public float width = 0.1f;
    public string layer = "Parts Held";
    public RenderSortingManager? renderSortingManager;
    public BuildGrid? buildGrid;
    public BuildSelector? selector;

    public bool Selecting { get; private set; }
    public Vector2 startPoint, endPoint;

    readonly Vector2[] corners = new Vector2[4];

    protected override void Start() => LineDrawer.Register(this);

    protected override void OnDestroy() => LineDrawer.Unregister(this);

    public void StartSelect(Vector2 worldPoint)
    {
        startPoint = endPoint = worldPoint;
        Selecting = true;
    }

    public void Drag(Vector2 delta) => endPoint += delta;

    /// <summary>Stops without selecting anything (a second finger came down).</summary>
    public void CancelSelect() => Selecting = false;

    /// <summary>
    /// Hands the parts wholly inside the rectangle to the selection in one go, the rocket's layer first, then the
    /// inactive one: a rectangle over both layers is one selection change, and in an edited stage one undo step.
    /// </summary>
    public void EndSelect()
    {
        var area = Area;
        if (buildGrid != null)
            OnAreaSelect([.. PartsInside(buildGrid.activeGrid.Parts, area), .. PartsInside(buildGrid.inactiveGrid.Parts, area)]);
        Selecting = false;
        if (area.width * area.height > FeatureUseArea) BuildFeatureTips.MarkUsed(BuildFeatureTips.Feature.AreaSelect, true);
    }

    /// <summary>The axis-aligned rectangle the two corners span.</summary>
    public Rect Area => Rect.MinMax(MathF.Min(startPoint.X, endPoint.X), MathF.Min(startPoint.Y, endPoint.Y),
        MathF.Max(startPoint.X, endPoint.X), MathF.Max(startPoint.Y, endPoint.Y));

    // The build menus take the caught parts (selecting them, or putting them in an edited stage); without them they are selected.
    void OnAreaSelect(Part[] parts)
    {
        if (parts.Length == 0) return;
        if (BuildManager.main?.buildMenus is { } menus && menus.IsAlive()) menus.OnAreaSelect(parts);
        else selector?.Select(parts);
    }

    /// <summary>
    /// The parts, in order, all of whose click polygons have world bounds with both corners inside the area, edges
    /// included; a part without click polygons is inside any area.
    /// </summary>
    public static Part[] PartsInside(Part[] parts, Rect area)
    {
        var inside = new List<Part>();
        foreach (var part in parts)
            if (part.GetModules<PolygonData>().All(p => !p.Click || PolygonInside(p, area))) inside.Add(part);
        return inside.ToArray();
    }

    static bool PolygonInside(PolygonData polygon, Rect area)
    {
        if (polygon.polygon is not { } shape) return false;
        var vertices = shape.GetVerticesWorld(polygon.transform);
        if (vertices.Length == 0) return false;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return Contains(area, min) && Contains(area, max);
    }

    static bool Contains(Rect area, Vector2 p) => p.X >= area.xMin && p.X <= area.xMax && p.Y >= area.yMin && p.Y <= area.yMax;

    public void Draw()
    {
        if (!Selecting) return;
        var color = StagingDrawer.BuildMode && StagingDrawer.main is { } staging && staging.HasStageSelected ? staging.outlineColor
            : selector != null ? selector.outlineColor : new Color(1, 1, 1);
        float depth = renderSortingManager.IsAlive() ? renderSortingManager!.GetGlobalDepth(1, layer) : 1;
        corners[0] = startPoint;
        corners[1] = new Vector2(startPoint.X, endPoint.Y);
        corners[2] = endPoint;
        corners[3] = new Vector2(endPoint.X, startPoint.Y);
        LineDrawer.DrawOutline(corners, width, color, depth);
    }
}
