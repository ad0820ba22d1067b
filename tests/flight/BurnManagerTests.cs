using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

public class BurnManagerTests
{
    [Theory]
    [InlineData(500f, 1f)]
    [InlineData(800f, 1f)]
    [InlineData(1600f, 0.55f)]   // raw 10.59
    [InlineData(1615f, 0.5f)]    // raw 10.41
    [InlineData(1630f, 0.5f)]    // raw 10.24
    [InlineData(1650f, 0.5f)]    // raw 10
    [InlineData(2500f, 0f)]
    [InlineData(9000f, 0f)]
    public void MarksFadeInTwentiethsAsTheAirGetsHotter(float T, float opacity)
    {
        Assert.Equal(opacity, BurnManager.GetOpacity(T), 5);
    }

    [Theory]
    [InlineData(400f, 0f)]
    [InlineData(500f, 0.2143f)]
    [InlineData(1600f, 1f)]
    [InlineData(1e7f, 1.5f)]
    public void TheScorchGrowsFromNothingAt400DegreesTowardsOneAndAHalf(float T, float intensity)
    {
        Assert.Equal(intensity, BurnManager.GetBurnIntensity(T), 3);
    }

    [Theory]
    [InlineData(1.0f, 0.9f, 0f, null)]      // weaker, same direction: kept
    [InlineData(1.0f, 0.9f, 25f, 1.0f)]     // turned 25°: redrawn with the stored intensity
    [InlineData(1.0f, 0.9f, -25f, 1.0f)]
    [InlineData(1.0f, 0.9f, 15f, null)]
    [InlineData(1.0f, 0.6f, 25f, null)]     // below 0.7 of the stored one: never redrawn
    [InlineData(1.0f, 1.04f, 0f, null)]     // within 0.05: kept
    [InlineData(1.0f, 1.2f, 0f, 1.2f)]      // clearly stronger: redrawn with the new one
    [InlineData(1.0f, 0.9f, 355f, null)]    // a turn of 355° is 5° the other way
    public void AMarkIsRedrawnWhenTheBurnIsStrongerOrTheFlowTurned(float stored, float intensity, float turnDegrees, float? redraw)
    {
        float mark = 2f;
        Assert.Equal(redraw, BurnManager.RedrawIntensity(stored, intensity, mark + turnDegrees * MathF.PI / 180, mark));
    }

    /// <summary>A rocket's aerodynamics that sees no surfaces: the back view is empty.</summary>
    sealed class NoSurfaces : AeroBase
    {
        public override List<DragSurfaceSection> GetRotatedDragSurfaces(Matrix2x2 rotation) => new();
        public override bool IsPhysicsActive() => false;
        public override void AddForceAtPosition(Vector2 force, Vector2 position) { }
        public override Location? GetLocation() => null;
        public override float GetMass() => 1;
    }

    /// <summary>A part with one unit-square mesh drawn with one material.</summary>
    static Part NewPart(string name, float x)
    {
        var part = new Entity(name).AddComponent<Part>();
        part.transform.localPosition = new Vector3(x, 0, 0);
        var body = new Entity("Body");
        body.SetParent(part.entity, worldPositionStays: false);
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0)]);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        body.AddComponent<MeshRenderer>().sharedMaterials = [new Material((Shader?)null)];
        return part;
    }

    static BurnManager NewRocket(params Part[] parts)
    {
        var rocket = new Entity("Rocket");
        var holder = new Entity("Parts Holder");
        holder.SetParent(rocket, worldPositionStays: false);
        var manager = rocket.AddComponent<BurnManager>();
        manager.partHolder = holder.AddComponent<PartHolder>();
        manager.aeroRocket = rocket.AddComponent<NoSurfaces>();
        foreach (var part in parts) part.entity.SetParent(holder, worldPositionStays: false);
        manager.partHolder.SetParts(parts);
        return manager;
    }

    static readonly List<DragSurfaceSection> noExposed = new();

    /// <summary>The flow angle of travel along <paramref name="travelDegrees"/> (0 is +x).</summary>
    static float Flow(float travelDegrees) => travelDegrees * MathF.PI / 180 - MathF.PI / 2;

    static void Burn(BurnManager manager, float T, float travelDegrees, int stepIndex)
    {
        float a = Flow(travelDegrees);
        manager.ApplyBurnMarks(noExposed, T, Matrix2x2.FromAngle(a), a, stepIndex);
    }

    [Fact]
    public void OnePartPerStepIsMarkedInTurnAndAllShareTheOpacity()
    {
        var parts = new[] { NewPart("A", 0), NewPart("B", 1), NewPart("C", 2) };
        var manager = NewRocket(parts);
        var visited = new List<int>();
        for (int step = 1; step <= 4; step++)
        {
            var before = parts.Select(p => p.burnMark?.burn).ToArray();
            // Each step a little hotter, so a mark drawn before is redrawn when its turn comes again.
            Burn(manager, 500 + 300 * step, 90, step);
            visited.Add(Array.FindIndex(parts, p => p.burnMark?.burn != before[Array.IndexOf(parts, p)]));
        }
        Assert.Equal([1, 2, 0, 1], visited);
        Assert.Equal(BurnManager.GetOpacity(1700), manager.burnOpacity);
        Assert.All(parts, p => Assert.Equal(manager.burnOpacity, p.burnMark!.opacity));

        // Too cold to scorch: no mark is touched.
        var cold = NewRocket(NewPart("D", 0));
        Burn(cold, 400, 90, 1);
        Assert.Null(cold.partHolder.GetArray()[0].burnMark);
    }

    [Fact]
    public void AMarkKeepsItsDrawingUntilTheFlowTurnsButTakesEveryNewOpacity()
    {
        var part = NewPart("A", 0);
        var manager = NewRocket(part);
        Burn(manager, 1600, 90, 0);                 // intensity 1.0, opacity 0.55
        var first = part.burnMark!.burn!;
        Assert.Equal(1, first.intensity, 4);
        Assert.Equal(0.55f, part.burnMark.opacity, 4);

        Burn(manager, 1300, 90, 1);                 // 0.9 in the same direction: kept
        Assert.Same(first, part.burnMark.burn);
        Assert.Equal(0.7f, part.burnMark.opacity, 4);   // the kept mark still takes the new opacity

        Burn(manager, 1300, 115, 2);                // turned by 25°: redrawn, still at 1.0
        var turned = part.burnMark.burn!;
        Assert.NotSame(first, turned);
        Assert.Equal(1, turned.intensity, 4);

        Burn(manager, 800, 140, 3);                 // 0.6: never redrawn
        Assert.Same(turned, part.burnMark.burn);
    }
}
