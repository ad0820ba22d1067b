using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Flight;

public class AeroEffectMeshTests
{
    static readonly HeatManagerTests.Body owner = new();

    static DragSurfaceSection Section(float x0, float y0, float x1, float y1) =>
        new(owner, new ValidityToken { isValid = true }, new Line2(new Vector2(x0, y0), new Vector2(x1, y1)));

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    public void SectionsWhoseEndsAlmostMeetFormOneBand(float gap, int bands)
    {
        var joined = AeroEffectMesh.JoinSections([Section(0, 0, 1, 0), Section(1 + gap, 0, 2, 0.5f), Section(2 + gap, 0.5f, 3, 0)]);
        Assert.Equal(bands == 1 ? 1 : 3, joined.Count);
        Assert.Equal(bands == 1 ? 4 : 2, joined[0].Count);
        Assert.Empty(AeroEffectMesh.JoinSections([]));
    }

    [Fact]
    public void AFlatBandSpreadsFromLeftToRightLinearly()
    {
        var band = new List<Vector2> { new(0, 0), new(1, 0), new(3, 0), new(4, 0) };
        var k = AeroEffectMesh.ComputeShapeScales([band], 0.7f, new BasicMeshData(), null)[0];
        Assert.Equal([-1f, -0.5f, 0.5f, 1f], k);
    }

    [Fact]
    public void AStepOfTheSurfaceNarrowsTheSpreadTowardsIt()
    {
        // A nose: rising then falling. The rising side may fan left only as far as its slope allows.
        var band = new List<Vector2> { new(0, 0), new(1, 2), new(2, 0) };
        var k = AeroEffectMesh.ComputeShapeScales([band], 1, new BasicMeshData(), null)[0];
        Assert.Equal(-0.4f, k[0], 4);   // −0.8 × 1 / 2: a slope of 2 fans left less than a flat end
        Assert.Equal(0, k[1], 4);       // the tip between the two sides
        Assert.Equal(0.4f, k[2], 4);
        Assert.All(k, value => Assert.InRange(value, -1, 1));
    }

    [Theory]
    [InlineData(new[] { 0f, -10f, 1f, 0f, 2f, 0f, 3f, 0f }, new[] { 1f, 2f, 3f })]   // a drop at the left end lies in the tail
    [InlineData(new[] { 0f, 0f, 1f, 0f, 2f, 0f, 3f, -10f }, new[] { 0f, 1f, 2f })]   // and at the right end
    [InlineData(new[] { 0f, -0.5f, 1f, 0f, 2f, 0f, 3f, -0.5f }, new[] { 0f, 1f, 2f, 3f })]   // a small step stays
    public void SurfaceHiddenInTheTailOfAHigherPointIsSkipped(float[] xy, float[] keptX)
    {
        var band = Points(xy);
        var tail = new CurvedMesh { tail_InitialSlope = 2.5f, tail_InitialVelocity = 4, tail_Acceleration = 6, tail_Resolution = 12, skipSurfaces = true };
        var k = AeroEffectMesh.ComputeShapeScales([band], 2.5f, tail, tail)[0];
        Assert.Equal(keptX, band.Select(p => p.X));
        Assert.Equal(keptX.Length, k.Count);
        Assert.Equal(4, AeroEffectMesh.ComputeShapeScales([Points(xy)], 2.5f, new BasicMeshData(), tail)[0].Count);   // only when asked
    }

    static List<Vector2> Points(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    [Theory]
    [InlineData(0.5f, new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.5f, 1f })]           // a point on the fade height: nothing added
    [InlineData(0.25f, new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.25f, 0.5f, 1f })]   // the first point above it gets one before it
    [InlineData(0.75f, new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.5f, 0.75f, 1f })]
    public void TheShapeGetsAPointWhereItFirstRisesAboveTheTopFade(float topFade, float[] heights, float[] expected)
    {
        var shape = heights.Select(y => new Vector2(y * 2, y)).ToList();
        var result = AeroEffectMesh.InsertTopFadePoint(shape, topFade);
        Assert.Equal(expected, result.Select(p => p.Y));
        Assert.All(result, p => Assert.Equal(p.Y * 2, p.X, 5));
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 12)]
    [InlineData(2, 11)]      // log base 1.8 of 2 is 1.18
    [InlineData(3, 11)]      // 1.87
    [InlineData(4, 10)]      // 2.36
    [InlineData(6, 9)]       // 3.05
    [InlineData(100_000, 5)] // never fewer than five
    public void TheCurvedShapeLosesAPointPerFactorOf1Point8Sections(int sections, int points)
    {
        var curved = new CurvedMesh { tail_Resolution = 12, tail_InitialSlope = 1, tail_InitialVelocity = 2, tail_Acceleration = 1 };
        if (sections == 0) points = CurvedMesh.MinPoints;
        var shape = curved.GetShapePoints(sections);
        Assert.Equal(points, shape.Count);
        Assert.Equal(Vector2.Zero, shape[0]);
        // The shape lies on the tail curve.
        Assert.All(shape.Skip(1), q => Assert.Equal(q.Y, curved.TailCurve(q.X), 4));
    }

    [Fact]
    public void AnExtendedBandGainsAFadePointBeyondEachEndThatNeverRises()
    {
        // Rising at the left end, falling at the right: the added points carry the surface on downwards.
        var p = new List<Vector2> { new(0, 0), new(3, 4), new(6, 0) };
        var k = new List<float> { -1, 0, 1 };
        var fades = AeroEffectMesh.FadeSides(p, k, new BasicMeshData { extend = true, side_FadeX = 5 });
        Assert.Equal((0f, 6f), fades);
        Assert.Equal(new Vector2(-3, -4), p[0]);         // back along (3, 4)/5 by 5
        Assert.Equal(new Vector2(9, -4), p[^1]);         // on along (3, −4)/5 by 5, falling with it
        Assert.Equal([-1.5f, -1, 0, 1, 1.5f], k);        // spreads carried on by half a segment at most

        // A surface falling towards the left end is not carried up: its added point keeps the end's height.
        var q = new List<Vector2> { new(0, 4), new(3, 0) };
        AeroEffectMesh.FadeSides(q, [0, 0], new BasicMeshData { extend = true, side_FadeX = 5 });
        Assert.Equal(new Vector2(-3, 4), q[0]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void ABandShorterThanItsSideFadeFadesFromBothEndsWhereverItLies(float x0)
    {
        var p = new List<Vector2> { new(x0, 0), new(x0 + 0.5f, 0) };
        var k = new List<float> { -0.1f, 0.1f };
        var fades = AeroEffectMesh.FadeSides(p, k, new BasicMeshData { side_FadeX = 1, side_FadeM = 10 });
        Assert.Equal((x0 + 0.5f, x0), fades);
        Assert.Equal(2, p.Count);
    }

    static AeroEffectMesh NewBand(HeadlessHost host)
    {
        var scene = host.runtime.scenes.CreateLoaded("Bands" + Guid.NewGuid().ToString("N")[..6]);
        return scene.Create("Band").AddComponent<AeroEffectMesh>();
    }

    [Fact]
    public void TheMeshHasFourVerticesPerShapeStepAndBandSegmentInQuads()
    {
        using var host = new HeadlessHost();
        var band = NewBand(host);
        Assert.Equal("Default", band.meshRenderer.sortingLayerName);
        Assert.Equal(10, band.meshRenderer.sortingOrder);
        Assert.Same(band.Mesh, band.meshFilter.sharedMesh);

        var edge = new StraightMesh { size = new Vector2(0.5f, 1), top_Fade = 0.2f, extend = true, side_FadeX = 0.3f, top_Move = 2 };
        var args = new MeshArgs { angle = MathF.PI / 2, fromFlow = Matrix2x2.FromAngle(MathF.PI / 2), template = edge, shape = edge.GetShapePoints() };
        // One band of three joined sections and one of a single section; the top fade adds a shape point and the
        // extension a point at each end of each band: 4 · (3 − 1) · ((6 − 1) + (4 − 1)).
        band.GenerateMesh(args, [Section(0, 0, 1, 0), Section(1, 0, 2, 0.5f), Section(2, 0.5f, 3, 0), Section(5, 0, 6, 0)]);
        Assert.Equal(AeroEffectMesh.VertexCount(3, [6, 4]), band.Mesh.vertexCount);
        Assert.Equal(64, band.Mesh.vertexCount);
        Assert.Equal(MeshTopology.Quads, band.Mesh.GetTopology(0));
        Assert.Equal(Enumerable.Range(0, 64), band.Mesh.GetIndices(0));
        Assert.Equal(3, band.Mesh.GetUVDimension(0));
        Assert.Equal(90, band.transform.rotation, 3);
        Assert.Equal(-2, band.transform.position.X, 4);     // (0, top_Move) turned a quarter back to world
        Assert.Equal(0, band.transform.position.Y, 4);

        band.GenerateMesh(args, []);
        Assert.Equal(0, band.Mesh.vertexCount);
        band.GenerateMesh(new MeshArgs { template = edge, shape = [Vector2.Zero] }, [Section(0, 0, 1, 0)]);
        Assert.Equal(0, band.Mesh.vertexCount);     // a one-point shape spans nothing

        band.meshRenderer.enabled = false;
        band.GenerateMesh(args, [Section(0, 0, 1, 0)]);
        Assert.Equal(0, band.Mesh.vertexCount);
    }

    [Fact]
    public void ARectangularQuadHasEqualProjectiveWeightsAndFadesAtItsSides()
    {
        using var host = new HeadlessHost();
        var band = NewBand(host);
        var edge = new StraightMesh { size = new Vector2(0, 1), side_FadeX = 1, side_FadeM = 10, textureWidth = 2 };
        var args = new MeshArgs { template = edge, shape = edge.GetShapePoints() };
        band.GenerateMesh(args, [Section(0, 0, 4, 0)]);
        // The fades cut the band at x = 1 and x = 3: three segments, one quad each.
        var uvs = band.Mesh.GetUVs(0);
        var colors = band.Mesh.colors;
        var positions = band.Mesh.vertices;
        Assert.Equal(12, positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.Equal(2, uvs[i].Z, 4);                            // the diagonals cross half-way
            Assert.Equal(positions[i].X / 2, uvs[i].X / uvs[i].Z, 4); // u is x over the texture width
            float x = positions[i].X;
            Assert.Equal(Math.Min(Math.Min(x, 4 - x), 1), colors[i].b, 4);
        }
        Assert.Equal([0, 0, 1f, 1f, 0, 0, 1f, 1f, 0, 0, 1f, 1f], uvs.Select(uv => uv.Y / uv.Z));   // A, B on the surface row, C, D on the far one
    }

    [Fact]
    public void TemperatureAndOpacityGoToTheRenderersOwnValues()
    {
        using var host = new HeadlessHost();
        var band = NewBand(host);
        band.SetTemperature(0.4f);
        band.SetShockOpacity(0.3f);
        var block = new MaterialPropertyBlock();
        band.meshRenderer.GetPropertyBlock(block);
        Assert.Equal(0.4f, block.GetFloat("_Temperature"));
        Assert.Equal(0.3f, block.GetFloat("_Opacity"));
    }

    [Fact]
    public void ABandMadeForABodyWaitsHiddenWithItsOwnGlowMaterial()
    {
        using var host = new HeadlessHost();
        var body = host.runtime.scenes.CreateLoaded("Body" + Guid.NewGuid().ToString("N")[..6]).Create("Body");
        var edge = AeroEffectMesh.Create(body, "Reentry Edge");
        var outer = AeroEffectMesh.Create(body, "Reentry Outer");
        Assert.False(edge.entity.activeSelf);
        Assert.NotSame(edge.meshRenderer.sharedMaterial, outer.meshRenderer.sharedMaterial);
        Assert.Equal(1, edge.meshRenderer.sharedMaterial!.GetFloat("_Opacity"));
        Assert.Equal(AeroEffectMesh.ShaderName, edge.meshRenderer.sharedMaterial.shader.name);
        // A hidden band still builds, so it shows the current glow the moment it is shown.
        var shape = new StraightMesh { size = new Vector2(0, 1), extend = true, side_FadeX = 0.2f };
        edge.GenerateMesh(new MeshArgs { template = shape, shape = shape.GetShapePoints() }, [Section(0, 0, 1, 0)]);
        Assert.Equal(12, edge.Mesh.vertexCount);
    }

    [Fact]
    public void TheBandShapesComeFromTheDataTemplateAndAMalformedOneFallsBack()
    {
        using var host = new HeadlessHost();
        var log = new Modules.ListLog();
        var bands = AeroBandTemplates.Load(log);
        Assert.Empty(log.lines);
        Assert.Equal(new Vector2(0.2f, 0.55f), bands.reentry_Edge.size);
        Assert.Equal(0.3f, bands.reentry_Edge.top_Move);
        Assert.Equal(12, bands.reentry_Outer.tail_Resolution);
        Assert.True(bands.reentry_Outer.skipSurfaces);

        var partial = AeroBandTemplates.FromText("""{ "reentry_Edge": { "size": { "X": 1, "Y": 2 } }, "shock_Outer": null }""", log);
        Assert.Equal(new Vector2(1, 2), partial.reentry_Edge.size);
        Assert.Equal(new AeroBandTemplates().reentry_Edge.side_FadeX, partial.reentry_Edge.side_FadeX);
        Assert.NotNull(partial.shock_Outer);
        Assert.Empty(log.lines);

        var broken = AeroBandTemplates.FromText("{ \"reentry_Edge\": [1, 2", log);
        Assert.Equal(new AeroBandTemplates().reentry_Outer.tail_Resolution, broken.reentry_Outer.tail_Resolution);
        Assert.Single(log.lines);
    }
}
