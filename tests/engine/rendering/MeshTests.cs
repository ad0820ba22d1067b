/*
 * Checks the rules a Mesh keeps for its data: index lists must fit their topology and vertices,
 * attributes must match the vertex count, arrays handed out earlier do not change, and a change
 * raises the version. Most tests start from Square, which sets four vertices and no indices, and
 * then add what they need.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class MeshTests
{
    /// <summary>
    /// The third corner is raised to z = 1, so the bounds have a depth to check.
    /// </summary>
    static Mesh Square()
    {
        var m = new Mesh();
        m.SetVertices(new Vector3[] { new(-1, -2, 0), new(3, -2, 0), new(3, 4, 1), new(-1, 4, 0) });
        return m;
    }

    [Fact]
    public void SubMeshesKeepTheirTopologyAndTheBoundsFollowTheVertices()
    {
        var m = Square();
        // Room for the second sub-mesh is made before index 1 is written.
        m.subMeshCount = 2;
        m.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 1);
        Assert.Equal(MeshTopology.Quads, m.GetTopology(0));
        Assert.Equal(new[] { 0, 1, 2 }, m.GetIndices(1));
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, -2, 0), new Vector3(3, 4, 1)), m.bounds);
    }

    [Fact]
    public void RewritingTheSameLayoutChangesTheMeshButNoCopyTakenBefore()
    {
        var m = Square();
        // These arrays have the same lengths as the ones written later, so the second round could
        // reuse the mesh's storage. The arrays read in between must still keep the old values.
        m.SetColors(new Color[4]);
        m.SetUVs(0, new Vector3[4]);
        m.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        var oldVertices = m.vertices;
        var oldIndices = m.GetIndices(0);
        int version = m.version;

        var moved = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
        m.SetVertices(moved);
        m.SetColors(new[] { Color.white, Color.white, Color.white, Color.white });
        m.SetUVs(0, new Vector3[] { new(1, 2, 3), default, default, default });
        m.SetIndices(new[] { 3, 2, 1, 0 }, MeshTopology.Quads, 0);

        Assert.Equal(moved, m.vertices);
        Assert.Equal(new[] { 3, 2, 1, 0 }, m.GetIndices(0));
        // A three-component coordinate reads back as four, with 0 in the last place.
        Assert.Equal(new Vector4(1, 2, 3, 0), m.GetUVs(0)[0]);
        Assert.Equal(Color.white, m.colors[2]);
        Assert.Equal(new Vector3(-1, -2, 0), oldVertices[0]);
        Assert.Equal(new[] { 0, 1, 2, 3 }, oldIndices);
        Assert.True(m.version > version);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), m.bounds);
    }

    [Fact]
    public void TextureChannelsHoldTwoThreeOrFourComponents()
    {
        var m = Square();
        m.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) });
        m.SetUVs(4, new Vector3[] { new(1, 2, 3), new(4, 5, 6), new(7, 8, 9), new(1, 1, 1) });
        m.SetUVs(5, new Vector4[] { Vector4.One, Vector4.One, Vector4.One, Vector4.One });
        // Channel 1 was never set, so its dimension is 0, and uv2 below is empty rather than null.
        Assert.Equal((2, 0, 3, 4), (m.GetUVDimension(0), m.GetUVDimension(1), m.GetUVDimension(4), m.GetUVDimension(5)));
        Assert.Equal(new Vector4(4, 5, 6, 0), m.GetUVs(4)[1]);
        Assert.Equal(new Vector2(1, 1), m.uv[2]);
        Assert.Empty(m.uv2);
    }

    /// <summary>
    /// In order: index 4 with only vertices 0 to 3, two indices for a triangle, three for a quad,
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 4 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1, 2 }, MeshTopology.Quads)]
    [InlineData(new[] { -1, 0, 1 }, MeshTopology.Triangles)]
    public void BadIndexListsAreRefused(int[] indices, MeshTopology topology)
    {
        var m = Square();
        Assert.Throws<ArgumentException>(() => m.SetIndices(indices, topology, 0));
        // A refused list leaves the sub-mesh as it was, here without indices.
        Assert.Empty(m.GetIndices(0));
    }

    [Fact]
    public void AttributesMustMatchTheVertexCountAndClearEmptiesAll()
    {
        var m = Square();
        // One colour does not fit four vertices.
        Assert.Throws<ArgumentException>(() => m.SetColors(new[] { Vyrn.Engine.Color.red }));
        // Channel 5 is accepted in the test above, but 6 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUVs(6, new Vector2[4]));
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 0);
        int version = m.version;
        m.Clear();
        Assert.True(m.version > version);
        // Clearing leaves one empty sub-mesh, so asking for the indices of sub-mesh 0 still works.
        Assert.Equal((0, 1), (m.vertexCount, m.subMeshCount));
        Assert.Empty(m.GetIndices(0));
    }

    [Fact]
    public void DestroyingAMeshFreesItAtOnce()
    {
        var backend = (HeadlessRenderBackend)Graphics.backend;
        // The backend is reached through a static and its count may already be above 0, so the
        // test compares with the value before.
        int before = backend.releasedMeshes;
        var m = Square();
        m.Destroy();
        // Destroying twice is allowed and releases the mesh only once.
        m.Destroy();
        Assert.Equal(before + 1, backend.releasedMeshes);
        Assert.True(m.isDestroyed);
    }
}
