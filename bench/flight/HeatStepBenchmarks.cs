using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.World.Drag;

namespace Vyrn.Bench.Flight;

/// <summary>
/// One physics step of re-entry heating on a broad 200-part rocket: 400 exposed sections of a stepped, slanted
/// nose, heated, cooled, and both glow bands rebuilt over them. Together with the drag step and water this should
/// stay within 0.05 of a 16.7 ms frame (0.83 ms). Measured: 0.42 ms for the whole step, of which heating and cooling
/// take 0.01 ms and the outer band 0.35 ms, most of it collecting the mesh arrays the engine copies on every rebuild.
/// <c>dotnet run -c Release --project bench -- --filter '*HeatStep*' --inProcess</c>.
/// </summary>
[MemoryDiagnoser]
public class HeatStepBenchmarks
{
    const int Parts = 200;

    HeadlessHost host = null!;
    HeatManager manager = null!;
    AeroEffectMesh edge = null!, outer = null!;
    List<DragSurfaceSection> sections = null!;
    readonly AeroBandTemplates bands = new();
    int stepIndex;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Bench");
        var body = scene.Create("Body");
        manager = body.AddComponent<HeatManager>();
        edge = AeroEffectMesh.Create(body, "Edge");
        outer = AeroEffectMesh.Create(body, "Outer");
        edge.entity.SetActive(true);
        outer.entity.SetActive(true);
        sections = Sections(scene, Parts);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Two sections per part across a 40 m wide rocket: a nose rising to the middle and falling again, its surface
    /// continuous within each run of 20 parts and stepping up or down between runs (ten bands).
    /// </summary>
    public static List<DragSurfaceSection> Sections(Scene scene, int parts)
    {
        var list = new List<DragSurfaceSection>(parts * 2);
        float x = -parts * 0.1f;
        float Height(int i, float along) => (parts / 2f - Math.Abs(i + along - parts / 2f)) * 0.05f + (i / 20 % 2) * 0.3f;
        for (int i = 0; i < parts; i++)
        {
            var module = scene.Create("Part " + i).AddComponent<HeatModule>();
            module.heatTolerance = Vyrn.Parts.HeatToleranceLevel.High;
            var a = new Vector2(x, Height(i, 0));
            var b = new Vector2(x + 0.1f, Height(i, 0.5f));
            var c = new Vector2(x + 0.2f, Height(i, 1));
            list.Add(new DragSurfaceSection(module, new Line2(a, b)));
            list.Add(new DragSurfaceSection(module, new Line2(b, c)));
            x += 0.2f;
        }
        return list;
    }

    [Benchmark]
    public int HeatingStep()
    {
        stepIndex++;
        const float T = 2500, a = 0.1f;
        var heated = new List<DragSurfaceSection>(sections);
        manager.ApplyHeat(heated, T, stepIndex);
        var fromFlow = Matrix2x2.FromAngle(a);
        edge.GenerateMesh(new MeshArgs { angle = a, fromFlow = fromFlow, template = bands.reentry_Edge, shape = bands.reentry_Edge.GetShapePoints() }, heated);
        outer.GenerateMesh(new MeshArgs
        {
            angle = a, fromFlow = fromFlow, template = bands.reentry_Outer, shape = bands.reentry_Outer.GetShapePoints(heated.Count),
            tail = bands.reentry_Outer,
        }, heated);
        manager.DissipateHeat(stepIndex);
        return edge.Mesh.vertexCount + outer.Mesh.vertexCount;
    }

    /// <summary>Heating and cooling alone.</summary>
    [Benchmark]
    public int HeatOnly()
    {
        stepIndex++;
        var heated = new List<DragSurfaceSection>(sections);
        manager.ApplyHeat(heated, 2500, stepIndex);
        manager.DissipateHeat(stepIndex);
        return heated.Count;
    }

    /// <summary>The outer band alone, the larger of the two meshes.</summary>
    [Benchmark]
    public int OuterOnly()
    {
        outer.GenerateMesh(new MeshArgs
        {
            angle = 0.1f, fromFlow = Matrix2x2.FromAngle(0.1f), template = bands.reentry_Outer, shape = bands.reentry_Outer.GetShapePoints(sections.Count),
            tail = bands.reentry_Outer,
        }, sections);
        return outer.Mesh.vertexCount;
    }
}
