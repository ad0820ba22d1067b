using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.WorldBase;

namespace Vyrn.World.Maps;

/// <summary>
/// One style of the map's lines (solid or dashed): its pool of line objects, which every drawing pass frees and
/// hides before drawing again. Lines are reused in the order they are drawn and never destroyed. Width and dash
/// length follow the view distance, so a line looks the same on screen at every zoom. Main thread.
/// </summary>
public class MapLineStyle : Component
{
    public const string LineName = "Orbit Line";

    /// <summary>The line every pooled line copies; a plain line of width 1 when the scene sets none.</summary>
    public LineRenderer? template;

    /// <summary>The material all the style's lines share, carrying the solid or dashed texture.</summary>
    public Material? material;

    /// <summary>The on-screen width of a line, through <see cref="MapView.ToConstantSize"/>.</summary>
    public float lineWidth = 0.004f;

    /// <summary>The on-screen length of one repeat of the line's texture: one dash and its gap.</summary>
    public float tileSize = 1;

    public LineTextureMode lineTextureMode = LineTextureMode.Stretch;

    /// <summary>The style's lines; the first <see cref="ItemPool{T}.UsedCount"/> are drawn in the current pass.</summary>
    public readonly ItemPool<LineRenderer> pool;

    /// <summary>The points of the orbits drawn in this style, kept while they are drawn.</summary>
    public readonly OrbitPoints orbitPoints = new();

    MapView? subscribedView;

    public MapLineStyle() => pool = new ItemPool<LineRenderer>(CreateLine, HideLine);

    protected override void Start()
    {
        subscribedView = Map.view.OrNull();
        if (subscribedView != null) subscribedView.view.distance.OnChange += OnDistanceChange;
    }

    protected override void OnDestroy()
    {
        if (subscribedView != null) subscribedView.view.distance.OnChange -= OnDistanceChange;
        subscribedView = null;
    }

    /// <summary>The width every line is drawn with now, in map units.</summary>
    public float WidthNow => Map.view.OrNull() is { } view ? view.ToConstantSize(lineWidth) : lineWidth;

    /// <summary>The length of one texture repeat now, in map units.</summary>
    public float TileNow => Map.view.OrNull() is { } view ? view.ToConstantSize(tileSize) : tileSize;

    void OnDistanceChange(double _)
    {
        float width = WidthNow, tile = TileNow;
        foreach (var line in pool.Items)
        {
            if (!line.IsAlive()) continue;
            line.widthMultiplier = width;
            line.tileLength = tile;
        }
    }

    /// <summary>
    /// Shows the next free line through <paramref name="points"/> (map units from the planet's centre), under the
    /// planet's map holder, blending from the start colour to the end colour.
    /// </summary>
    public LineRenderer DrawLine(ReadOnlySpan<Vector3> points, Planet planet, Color startColor, Color endColor)
    {
        var line = pool.Get();
        line.SetPositions(points);
        if (planet.mapHolder is { } holder && line.transform.parent != holder) line.entity.SetParent(holder.entity, false);
        line.transform.localPosition = Vector3.Zero;
        line.startColor = startColor;
        line.endColor = endColor;
        line.entity.SetActive(true);
        return line;
    }

    /// <summary>A new hidden line under the style, copied from the template.</summary>
    LineRenderer CreateLine()
    {
        var entity = new Entity(LineName) { layer = this.entity.layer };
        entity.SetParent(this.entity, false);
        entity.SetActive(false);
        var line = entity.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        if (template.IsAlive())
        {
            line.startWidth = template!.startWidth;
            line.endWidth = template.endWidth;
            line.widthCurve = template.widthCurve;
        }
        else line.startWidth = line.endWidth = 1;
        if ((material ?? template?.sharedMaterial) is { } shared) line.sharedMaterial = shared;
        line.sortingLayerName = ElementDrawer.SortingLayer;
        line.sortingOrder = 0;
        line.widthMultiplier = WidthNow;
        line.textureMode = lineTextureMode;
        line.tileLength = TileNow;
        return line;
    }

    static void HideLine(LineRenderer line)
    {
        if (line.IsAlive() && line.entity.activeSelf) line.entity.SetActive(false);
    }
}
