/*
 * Checks the queued line and disc drawing and the chain mesh geometry. Static draw calls put lines
 * and discs into queues keyed by depth; when the camera renders, the registered drawers are called
 * and the queues are turned into one batch per shape and depth, then emptied. Tests look at the
 * queues from inside a drawer's callback and at the backend's recorded draws after the step. The
 * pure geometry helpers are called directly, with no scene.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.UI.Render;

[Collection(GameCollection.Name)]
public class LineDrawerTests
{
    sealed class Drawer : I_GLDrawer
    {
        public Action? draw;
        public int calls;
        public void Draw()
        {
            calls++;
            draw?.Invoke();
        }
    }

    /// <summary>
    /// The drawer sits on the camera's own entity and gets a base material, without which nothing
    /// is drawn.
    /// </summary>
    static LineDrawer Setup(SceneFixture f)
    {
        var e = f.scene.Create("Camera");
        e.transform.position = new Vector3(0, 0, -10);
        e.AddComponent<Vyrn.Engine.Rendering.Camera>();
        var drawer = e.AddComponent<LineDrawer>();
        drawer.material = new Material("DepthLines");
        return drawer;
    }

    /// <summary>This frame's draws of the line drawer's depth materials: (material's depth, vertex count).</summary>
    static List<(float depth, int vertices)> Draws(SceneFixture f, LineDrawer drawer) =>
        f.backend.draws.Where(d => drawer.depthMaterials.ContainsValue(d.material))
            .Select(d => (d.material.GetFloat("_Depth"), d.vertexCount)).ToList();

    [Fact]
    public void AnOutlineIsFourLinesAndFourCornerDiscs()
    {
        using var f = new SceneFixture();
        var drawer = Setup(f);
        var corners = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(0, 1) };
        // Corner discs get half the line width as their radius, so 0.2 gives the 0.1 checked below
        // and the joints are rounded flush with the lines.
        var user = new Drawer { draw = () => LineDrawer.DrawOutline(corners, 0.2f, Color.white, 0.5f) };
        LineDrawer.Register(user);
        // Watch the queues as the drawer fills them, before the pass empties them.
        List<LineData> lines = new();
        List<CircleData> discs = new();
        // Handlers of a multicast delegate run in the order they were added, so this one sees the
        // queues just after the outline is queued. ToList is needed because the pass empties the
        // lists themselves.
        user.draw += () =>
        {
            lines = drawer.lines[0.5f].ToList();
            discs = drawer.circles[0.5f].ToList();
        };
        f.host.Step();
        Assert.Equal(4, lines.Count);
        // The last line runs from the fourth corner back to the first, which closes the outline.
        Assert.Equal(new Vector3(0, 1, 0), lines[3].start);
        Assert.Equal(new Vector3(0, 0, 0), lines[3].end);
        Assert.All(discs, d => Assert.Equal((0.1f, 12), (d.radius, d.resolution)));
        Assert.Equal(corners, discs.Select(d => d.position));
        // Lines before discs: 4 quads, then 4 discs, each its centre and 12 rim points.
        Assert.Equal(new[] { (0.5f, 16), (0.5f, 4 * 13) }, Draws(f, drawer));
        Assert.Empty(drawer.lines[0.5f]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    public void ADiscIsAFanOfTrianglesThatCoverItsPolygonOnce(int resolution)
    {
        using var f = new SceneFixture();
        var drawer = Setup(f);
        var disc = new CircleData(new Vector2(3, -2), 0.5f, resolution, Color.white);
        LineDrawer.Register(new Drawer { draw = () => LineDrawer.DrawCircle(disc.position, disc.radius, resolution, disc.color, 0.3f) });
        f.host.Step();

        var call = Assert.Single(f.backend.draws, d => drawer.depthMaterials.ContainsValue(d.material));
        // One centre plus the rim points, and one triangle per rim point: resolution 12 gives 13
        // vertices and 36 indices.
        Assert.Equal((resolution + 1, resolution * 3), (call.vertexCount, call.indexCount));
        var positions = call.geometry!.positionSpan;
        var indices = call.geometry.indexSpan.Slice(call.indexStart, call.indexCount);
        var area = 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            // Indices are looked up from the start of the geometry's positions, without adding
            // vertexStart.
            Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
            // The cross product of two edges is twice the triangle's area; the absolute value
            // makes the winding irrelevant.
            var twice = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            Assert.True(twice > 1e-4f, "no triangle is degenerate");
            area += twice / 2;
        }
        // The regular polygon through the rim points, as the quads of old covered it.
        Assert.Equal(resolution / 2f * 0.25f * MathF.Sin(2 * MathF.PI / resolution), area, 4);
        var rim = Enumerable.Range(0, resolution).Select(k => LineDrawer.RimPoint(disc, k));
        Assert.Equal(rim, positions.Slice(call.vertexStart + 1, resolution).ToArray());
    }

    [Fact]
    public void QueuedLinesWaitForADrawerAndDepthsDrawInFirstUseOrder()
    {
        using var f = new SceneFixture();
        var drawer = Setup(f);
        // No drawer is registered yet, so the step draws nothing, but the line must stay queued.
        LineDrawer.DrawLine(Vector3.Zero, Vector3.UnitX, Color.red, 0.1f, 0.7f);
        f.host.Step();
        Assert.Empty(Draws(f, drawer));
        LineDrawer.DrawLine(Vector3.Zero, Vector3.UnitY, Color.red, 0.1f, 0.2f);
        // A drawer that queues nothing itself is enough to release both waiting lines. Depth 0.7
        // comes out before 0.2 because it was used first; depths are not sorted.
        LineDrawer.Register(new Drawer());
        f.host.Step();
        Assert.Equal(new[] { (0.7f, 4), (0.2f, 4) }, Draws(f, drawer));
        f.host.Step();
        Assert.Empty(Draws(f, drawer));
        Assert.Same(LineDrawer.GetMaterial(0.7f), LineDrawer.GetMaterial(0.7f));
    }

    [Fact]
    public void WithoutABaseMaterialTheQueueEmptiesAndNothingDraws()
    {
        using var f = new SceneFixture();
        var drawer = Setup(f);
        drawer.material = null;
        LineDrawer.Register(new Drawer { draw = () => LineDrawer.DrawCircle(Vector2.Zero, 1, 8, Color.white, 0) });
        f.host.Step();
        Assert.Empty(drawer.circles[0f]);
        Assert.Null(LineDrawer.GetMaterial(0));
        // A disc of resolution 8 would show up as 9 vertices. The search goes by that count
        // because there is no depth material to look for.
        Assert.DoesNotContain(f.backend.draws, d => d.source is Vyrn.Engine.Rendering.Camera && d.vertexCount == 9);
    }

    [Fact]
    public void LineQuadCornersAndTheZeroLengthCase()
    {
        // Width 2 puts the corners one unit to each side of the line, in the order start, end,
        // end, start, and keeps z.
        var (a, b, c, d) = LineDrawer.LineQuad(new LineData(new Vector3(0, 0, 1), new Vector3(4, 0, 1), Color.white, 2));
        Assert.Equal(new[] { new Vector3(0, 1, 1), new Vector3(4, 1, 1), new Vector3(4, -1, 1), new Vector3(0, -1, 1) }, new[] { a, b, c, d });
        // A line without length has no direction to normalize; its corners must fall on the point
        // itself and not become NaN.
        var (p, q, r, s) = LineDrawer.LineQuad(new LineData(Vector3.One, Vector3.One, Color.white, 2));
        Assert.All(new[] { p, q, r, s }, v => Assert.Equal(Vector3.One, v));
        var disc = new CircleData(new Vector2(1, 1), 2, 4, Color.white);
        // Point 1 of 4 is a quarter turn: (1, 1) plus radius 2 straight up is (1, 3).
        Assert.Equal(new Vector3(1, 3, 0), LineDrawer.RimPoint(disc, 1), new Vec3Comparer());
        // Compared without tolerance, so a full turn has to land exactly on point 0 and the rim
        // closes without a gap.
        Assert.Equal(LineDrawer.RimPoint(disc, 0), LineDrawer.RimPoint(disc, 4));
    }

    [Fact]
    public void ChainStripIsTwoUnitsWideAndSmoothsGentleBends()
    {
        // Each of the two segments has four vertices of its own, starting with the right side and
        // then the left as seen along the chain.
        var straight = Vyrn.World.ChainMesh.BuildStrip(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(4, 0) });
        Assert.Equal(8, straight.Length);
        Assert.Equal(new Vector3(0, -1, 0), straight[0], new Vec3Comparer());
        Assert.Equal(new Vector3(0, 1, 0), straight[1], new Vec3Comparer());
        // A right angle is sharper than the 0.8 cosine: the first segment's end keeps its own perpendicular.
        var bent = Vyrn.World.ChainMesh.BuildStrip(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2) });
        Assert.Equal(new Vector3(2, 1, 0), bent[2], new Vec3Comparer());
        Assert.Equal(new Vector3(3, 0, 0), bent[4], new Vec3Comparer()); // the next segment starts on its own perpendicular
        Assert.Empty(Vyrn.World.ChainMesh.BuildStrip(new[] { Vector2.One }));
    }

    [Fact]
    public void AChainMeshBuildsItsStripIntoItsOwnMesh()
    {
        using var f = new SceneFixture();
        var chain = f.Add<Vyrn.World.ChainMesh>("Chain");
        f.host.Step();
        Assert.Equal(("Default", 10), (chain.meshRenderer!.sortingLayerName, chain.meshRenderer.sortingOrder));
        // Four points make three segments of four vertices, hence the 12. Adding points does not
        // count as a rebuild here; RebuildChain is called explicitly.
        chain.chain.AddRange(new[] { new Double2(0, 0), new Double2(3, 0), new Double2(3, 3), new Double2(6, 3) }
            .Select(p => new Vyrn.World.ChainMesh.Point { position = p }));
        chain.RebuildChain();
        var mesh = chain.meshFilter!.sharedMesh!;
        Assert.Equal(12, mesh.vertexCount);
        Assert.Equal(MeshTopology.Quads, mesh.GetTopology(0));
        Assert.Equal(Enumerable.Range(0, 12), mesh.GetIndices(0));
        Assert.Equal(chain._vertices, mesh.vertices);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a hash of their
        /// coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
