/*
 * Checks how PolygonMesh.Build cuts an outline into triangles and maps pictures and colours onto
 * its vertices. The Mesh helper puts a GivenPolygon and a PolygonMesh on one bare part and outputs
 * the polygon, after which each case calls Build and inspects the returned data and the triangle
 * indices. The outlines all run clockwise.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Parts.Meshes;

[Collection(GameCollection.Name)]
public class PolygonMeshTests
{
    static PolygonMesh Mesh(params Vector2[] outline)
    {
        var part = PartFixtures.Bare("Plate");
        var data = part.entity.AddComponent<GivenPolygon>();
        data.outline = outline;
        var mesh = part.entity.AddComponent<PolygonMesh>();
        mesh.polygonModule = data;
        // Output comes last: it turns the outline into the polygon that Build works from, so the
        // outline has to be set by then.
        data.Output();
        return mesh;
    }

    [Fact]
    public void A_rectangle_equal_to_the_bounds_maps_its_corners_to_the_picture_corners()
    {
        var mesh = Mesh(new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f));
        var b = mesh.Build(out var indices);
        Assert.Equal(6, indices.Length);
        // Rounding comes first because the vectors are compared exactly, and a tiny float error
        // would fail the match.
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], b.uvs[0].Select(u => new Vector2(MathF.Round(u.X, 4), MathF.Round(u.Y, 4))));
        Assert.Single(b.textureSets);
    }

    [Fact]
    public void A_convex_outline_is_fanned_into_n_minus_two_triangles()
    {
        // The angles run counter-clockwise, so Reverse gives the seven corners the same clockwise
        // order as the other outlines. Seven corners make five triangles, hence 15 indices.
        var outline = Enumerable.Range(0, 7).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 7), MathF.Sin(i * MathF.Tau / 7))).Reverse().ToArray();
        Mesh(outline).Build(out var indices);
        Assert.Equal(5 * 3, indices.Length);
    }

    [Fact]
    public void A_partition_point_not_on_the_outline_becomes_a_vertex_of_its_own()
    {
        // A deep notch: both edge lines of its reflex corner cross the bottom edge, so the partition cuts the
        // bottom at the midpoint of those crossings, (2, 0), which is not an outline vertex.
        var mesh = Mesh(new(0, 0), new(0, 2), new(2, 0.5f), new(4, 2), new(4, 0));
        var b = mesh.Build(out var indices);
        // The five outline corners keep indices 0 to 4 and the added point follows at 5. The edge
        // lines meet the bottom near x = 1.33 and x = 2.67, whose midpoint is 2.
        Assert.Equal(6, b.vertices.Count);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), b.vertices[5]);
        Assert.All(indices, i => Assert.InRange(i, 0, b.vertices.Count - 1));
        Assert.Equal(0, indices.Length % 3);
    }

    [Fact]
    public void Turned_upside_down_the_pictures_flip_vertically_and_a_missing_module_falls_back_to_the_own_colour()
    {
        var mesh = Mesh(new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f));
        mesh.transform.localScale = new Vector2(1, -1);
        // The colour type asks for a module but none is assigned, so every vertex must take
        // colorBasic.
        mesh.type = PolygonMesh.ColorType.Module;
        mesh.colorBasic = new Color(0, 1, 0, 1);
        var b = mesh.Build(out _);
        // The first vertex is the bottom left corner, which normally reads (0, 0). The negative y
        // scale swaps only the vertical side, giving (0, 1).
        Assert.Equal(1f, b.uvs[0][0].Y, 4);
        Assert.Equal(0f, b.uvs[0][0].X, 4);
        Assert.All(b.colors, c => Assert.Equal(new Color(0, 1, 0, 1), c));
    }
}
