using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn;

/// <summary>
/// Draws selection boxes, outlines, snap markers and drag rectangles as thin world geometry right after its camera
/// has rendered: registered drawers queue lines and discs, which are drawn grouped by depth, one material copy per
/// depth so they sort against the scene. All drawing calls are static and go to <see cref="main"/>. Main thread only.
/// </summary>
public class LineDrawer : Component
{
    public static LineDrawer? main;

    static readonly int depthId = Shader.PropertyToID("_Depth");

    /// <summary>The base material; its shader reads "_Depth".</summary>
    public Material? material;

    public readonly Dictionary<float, Material> depthMaterials = new();
    public readonly Dictionary<float, List<LineData>> lines = new();
    public readonly Dictionary<float, List<CircleData>> circles = new();
    public readonly List<I_GLDrawer> drawers = new();

    // Depths in the order each was first used; the maps are walked in this order and never shrink.
    readonly List<float> lineDepths = new();
    readonly List<float> circleDepths = new();
    Camera? host;

    protected override void Awake() => main = this;

    protected override void OnEnable()
    {
        host = GetComponent<Camera>();
        if (host != null) host.postRender += OnPostRender;
    }

    protected override void OnDisable()
    {
        if (host != null) host.postRender -= OnPostRender;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public static void Register(I_GLDrawer drawer) => main?.drawers.Add(drawer);

    public static void Unregister(I_GLDrawer drawer) => main?.drawers.Remove(drawer);

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float width, float depth)
    {
        var m = main;
        if (m == null) return;
        Queue(m.lines, m.lineDepths, depth).Add(new LineData(start, end, color, width));
    }

    public static void DrawCircle(Vector2 position, float radius, int resolution, Color color, float depth)
    {
        var m = main;
        if (m == null) return;
        Queue(m.circles, m.circleDepths, depth).Add(new CircleData(position, radius, resolution, color));
    }

    public static void DrawCircles(IEnumerable<Vector2> positions, float radius, int resolution, Color color, float depth)
    {
        foreach (var p in positions) DrawCircle(p, radius, resolution, color, depth);
    }

    /// <summary>A closed outline with a disc at every corner so thick joints have no notches.</summary>
    public static void DrawOutline(IReadOnlyList<Vector2> points, float width, Color color, float depth)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            DrawCircle(points[i], width * 0.5f, 12, color, depth);
            var next = points[(i + 1) % n];
            DrawLine(new Vector3(points[i], 0), new Vector3(next, 0), color, width, depth);
        }
    }

    /// <summary>The copy of the base material for a depth, made on first use; none without a drawer or a base material.</summary>
    public static Material? GetMaterial(float depth)
    {
        var m = main;
        if (!m.IsAlive() || m!.material == null) return null;
        if (!m.depthMaterials.TryGetValue(depth, out var copy))
        {
            copy = new Material(m.material) { name = $"{m.material.name} depth {depth}" };
            copy.SetFloat(depthId, depth);
            m.depthMaterials[depth] = copy;
        }
        return copy;
    }

    /// <summary>The four corners of a line's quad: a rectangle of the line's width around the segment.</summary>
    public static (Vector3 a, Vector3 b, Vector3 c, Vector3 d) LineQuad(in LineData line)
    {
        var delta = line.start - line.end;
        float length = delta.Length();
        var d = length > 1e-5f ? new Vector2(delta.X, delta.Y) / length : Vector2.Zero;
        var p = new Vector3(-d.Y * line.width / 2f, d.X * line.width / 2f, 0);
        return (line.start - p, line.end - p, line.end + p, line.start + p);
    }

    /// <summary>Rim point k of a disc, at z 0.</summary>
    public static Vector3 RimPoint(in CircleData circle, int k)
    {
        var d = ImmediateDraw.RimDirections(circle.resolution)[k % circle.resolution];
        return new Vector3(circle.position.X + circle.radius * d.X, circle.position.Y + circle.radius * d.Y, 0);
    }

    static List<T> Queue<T>(Dictionary<float, List<T>> map, List<float> order, float depth)
    {
        if (!map.TryGetValue(depth, out var list))
        {
            map[depth] = list = new List<T>();
            order.Add(depth);
        }
        return list;
    }

    void OnPostRender(Camera camera, ImmediateDraw draw)
    {
        if (!main.IsAlive() || drawers.Count == 0) return;
        // A drawer may unregister itself while drawing.
        foreach (var drawer in drawers.ToArray()) drawer.Draw();
        DrawQueuedLines(draw);
        DrawQueuedCircles(draw);
    }

    void DrawQueuedLines(ImmediateDraw draw)
    {
        foreach (var depth in lineDepths)
        {
            var list = lines[depth];
            if (list.Count == 0) continue;
            if (GetMaterial(depth) is { } m)
            {
                draw.Begin(m, 0);
                foreach (var line in list)
                {
                    var (a, b, c, d) = LineQuad(line);
                    draw.Quad(a, b, c, d, line.color);
                }
                draw.End();
            }
            list.Clear();
        }
    }

    void DrawQueuedCircles(ImmediateDraw draw)
    {
        foreach (var depth in circleDepths)
        {
            var list = circles[depth];
            if (list.Count == 0) continue;
            if (GetMaterial(depth) is { } m)
            {
                draw.Begin(m, 0);
                foreach (var circle in list) draw.Disc(circle.position, circle.radius, circle.resolution, circle.color);
                draw.End();
            }
            list.Clear();
        }
    }
}
