using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.World;

namespace Vyrn;

/// <summary>
/// Draws the build space with the line drawer's material: a one-unit grid over the space, its centre line, and
/// shaded borders outside it. It draws as its camera begins, before the parts, so the rocket stands over the grid.
/// With the infinite build area the borders go and a 120 by 240 grid follows the view in whole-unit steps, so it
/// looks endless. Main thread, once per rendered frame.
/// </summary>
public class BuildSpaceLines : Component
{
    public static readonly Vector2 InfiniteGridSize = new(120, 240);
    const float BorderSize = 100f;

    public BuildGridSize? gridSize;
    public BuildCamera? buildCamera;
    public string layer = "Build Space";
    public Color gridColor = new(1, 1, 1, 0.16f);
    public Color centerColor = new(1, 1, 1, 0.3f);
    public Color borderColor = new(0, 0, 0, 0.45f);
    public float lineWidth = 0.05f;

    /// <summary>The camera the space is drawn under; set with the scene.</summary>
    public Camera? camera;

    ImmediateDraw? draw;

    protected override void OnEnable()
    {
        if (camera != null) camera.preRender += OnPreRender;
    }

    protected override void OnDisable()
    {
        if (camera != null) camera.preRender -= OnPreRender;
    }

    void OnPreRender(Camera _, ImmediateDraw immediate)
    {
        float depth = RenderSortingManager.main is { } sorting ? sorting.GetGlobalDepth(1, layer) : 1;
        if (LineDrawer.GetMaterial(depth) is not { } material) return;
        draw = immediate;
        immediate.Begin(material, 0);
        Draw();
        immediate.End();
        draw = null;
    }

    /// <summary>The grid's lower-left corner and size: the space itself, or the endless grid's window around the view.</summary>
    public (Vector2 origin, Vector2 size) GridRect()
    {
        if (!CheatsMenu.main.settings.infiniteBuildArea) return (Vector2.Zero, gridSize?.size.Value ?? BuildGridSize.BoundedSize);
        var camera = buildCamera?.CameraPosition ?? Vector2.Zero;
        return (MathUtility.RoundToStep(camera - InfiniteGridSize * 0.5f, 1f), InfiniteGridSize);
    }

    void Draw()
    {
        if (gridSize == null) return;
        var (origin, size) = GridRect();
        for (int x = 0; x <= size.X; x++)
            Line(origin + new Vector2(x, 0), origin + new Vector2(x, size.Y), gridColor, lineWidth);
        for (int y = 0; y <= size.Y; y++)
            Line(origin + new Vector2(0, y), origin + new Vector2(size.X, y), gridColor, lineWidth);
        Line(new Vector2(gridSize.centerX, origin.Y), new Vector2(gridSize.centerX, origin.Y + size.Y), centerColor, lineWidth * 2);
        if (CheatsMenu.main.settings.infiniteBuildArea) return;
        // Left, right, bottom and top: each a band as wide as a border, drawn as one thick line.
        float half = BorderSize / 2;
        Line(new Vector2(-half, 0), new Vector2(-half, size.Y), borderColor, BorderSize);
        Line(new Vector2(size.X + half, 0), new Vector2(size.X + half, size.Y), borderColor, BorderSize);
        Line(new Vector2(-BorderSize, -half), new Vector2(size.X + BorderSize, -half), borderColor, BorderSize);
        Line(new Vector2(-BorderSize, size.Y + half), new Vector2(size.X + BorderSize, size.Y + half), borderColor, BorderSize);
    }

    void Line(Vector2 a, Vector2 b, Color color, float width)
    {
        var (p, q, r, t) = LineDrawer.LineQuad(new LineData(new Vector3(a, 0), new Vector3(b, 0), color, width));
        draw?.Quad(p, q, r, t, color);
    }
}
