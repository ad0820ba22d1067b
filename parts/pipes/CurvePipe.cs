using System.Numerics;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A body of rotation whose side is a chain of quadratic curves sharing their end points: curve k runs through
/// control points 2k, 2k + 1 and 2k + 2 and is sampled <c>pointCount[k]</c> times, its first sample being the
/// previous curve's last. Each sample s gives a cross-section at height s.y of width 2 s.x.
/// </summary>
public class CurvePipe : PipeData, IInitializableModule
{
    public List<Composed_Vector2> points = new();
    public int[] pointCount = [];
    public Composed_Vector2 scale = new(Vector2.One);
    public bool edit = true;
    public bool view = true;
    public float gridSize = 0.1f;

    public int Priority => 10;

    public void Initialize()
    {
        foreach (var point in points) point.OnChange += Output;
        scale.OnChange += Output;
        Output();
    }

    public override void Output()
    {
        var problem = Problem();
        if (problem != null)
        {
            SetInvalidPipe(problem);
            return;
        }
        var shape = new PipeShape();
        foreach (var s in GetPoints()) shape.AddPoint(new Vector2(0, s.Y), new Vector2(2 * s.X, 0));
        SetPipe(shape);
    }

    /// <summary>What makes the curve unusable, or none: curves need an odd number of control points and two samples each.</summary>
    string? Problem()
    {
        int count = points.Count;
        if (count < 3 || count % 2 == 0) return "the curve needs an odd number of control points, at least 3, and has " + count;
        int curves = (count - 1) / 2;
        if (pointCount.Length < curves) return "the curve has " + curves + " parts but " + pointCount.Length + " sample counts";
        for (int k = 0; k < curves; k++)
            if (pointCount[k] < 2) return "part " + k + " of the curve has " + pointCount[k] + " samples; it needs at least 2";
        return null;
    }

    /// <summary>The scaled samples of the chain of curves.</summary>
    public Vector2[] GetPoints()
    {
        var s = scale.Value;
        var result = new List<Vector2>();
        for (int index = 0, k = 0; index < points.Count - 1; index += 2, k++)
        {
            int m = pointCount[k];
            Vector2[] control = [points[index].Value, points[index + 1].Value, points[index + 2].Value];
            for (int j = k == 0 ? 0 : 1; j < m; j++)
            {
                var sample = EvaluateBezier(control, j / (float)(m - 1))[0];
                result.Add(new Vector2(s.X * sample.X, s.Y * sample.Y));
            }
        }
        return result.ToArray();
    }

    /// <summary>De Casteljau: the control points lerped pairwise at <paramref name="t"/> (clamped) until one is left.</summary>
    public static Vector2[] EvaluateBezier(Vector2[] control, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var current = control;
        while (current.Length > 1)
        {
            var next = new Vector2[current.Length - 1];
            for (int i = 0; i < next.Length; i++) next[i] = Vector2.Lerp(current[i], current[i + 1], t);
            current = next;
        }
        return current;
    }
}
