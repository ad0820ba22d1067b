using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Variables;

namespace Vyrn.Bench.Parts;

/// <summary>
/// Modules ask parts and holders for their modules every physics step and frame, trusting a cached query to
/// cost one lookup and no allocation. Placement checks intersect the convex pieces of two parts; the partition
/// runs once per outline, when a part's polygon is built.
/// </summary>
[MemoryDiagnoser]
public class PartBenchmarks
{
    Part part = null!;
    PartHolder holder = null!;
    ConvexPolygon[] piecesA = null!, piecesB = null!;
    Vector2[] outline64 = null!;

    static Part MakePart(int index)
    {
        var e = new Entity("Part " + index);
        var p = e.AddComponent<Part>();
        p.variablesModule = e.AddComponent<VariablesModule>();
        p.orientation = e.AddComponent<OrientationModule>();
        for (int i = 0; i < 3; i++)
        {
            var child = new Entity("Polygon " + i);
            child.AddComponent<BoxPolygon>();
            child.SetParent(e, worldPositionStays: false);
        }
        return p;
    }

    /// <summary>A comb: a strip with teeth below it, the first flush with its left end; each tooth and each stretch of strip is a piece.</summary>
    static Vector2[] Comb(int teeth, float x)
    {
        var points = new List<Vector2> { new(x, -3), new(x + 0.8f, -3), new(x + 0.8f, 0) };
        for (int t = 1; t < teeth; t++)
        {
            points.Add(new(x + 2 * t, 0));
            points.Add(new(x + 2 * t, -3));
            points.Add(new(x + 2 * t + 0.8f, -3));
            points.Add(new(x + 2 * t + 0.8f, 0));
        }
        points.Add(new(x + 2 * teeth, 0));
        points.Add(new(x + 2 * teeth, 1));
        points.Add(new(x, 1));
        return points.ToArray();
    }

    [GlobalSetup]
    public void Setup()
    {
        part = MakePart(0);
        part.GetModules<PolygonData>();
        holder = new Entity("Holder").AddComponent<PartHolder>();
        holder.SetParts(Enumerable.Range(0, 200).Select(MakePart).ToArray());
        holder.GetModules<PolygonData>();

        piecesA = new Polygon(null, Comb(5, 0)).convexPolygons;
        piecesB = new Polygon(null, Comb(5, 10.5f)).convexPolygons;
        if (piecesA.Length != 10) throw new InvalidOperationException("the comb gives " + piecesA.Length + " pieces");

        outline64 = Enumerable.Range(0, 64)
            .Select(i => (i % 2 == 0 ? 2f : 1f) * new Vector2(MathF.Cos(i * MathF.Tau / 64), MathF.Sin(i * MathF.Tau / 64)))
            .ToArray();
    }

    [Benchmark]
    public int GetModulesOnAPart() => part.GetModules<PolygonData>().Length;

    [Benchmark]
    public int GetModulesOnA200PartHolder() => holder.GetModules<PolygonData>().Length;

    [Benchmark]
    public int ModuleCountOnA200PartHolder() => holder.GetModuleCount<PolygonData>();

    /// <summary>Two combs side by side, apart: every pair of pieces is tested.</summary>
    [Benchmark]
    public bool IntersectTwoTenPieceParts() => Polygon.Intersect(piecesA, piecesB, -0.08f);

    [Benchmark]
    public int PartitionA64VertexOutline() => ConvexPartition.GetConvexPolygons(null, outline64).Count;
}
