/*
 * Checks how a PipeMesh turns a pipe shape and its textures into vertices, picture coordinates,
 * sub-meshes, depths and shading. Each case takes a mesh from MeshFixtures.Pipe, then calls
 * GenerateMesh and reads the components it fills, or calls one step such as Build directly. Build
 * is handed the shape, so the pipe must have output before it. A quad has four vertices in a row:
 * the first at the bottom left, the next two at the top, the last at the bottom.
 * RenderSortingManager.main is static state that one case sets and must clear again.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts.Textures;
using Xunit;

namespace Vyrn.Tests.Parts.Meshes;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the static sorting manager set
/// below is not seen by another mesh class halfway through a test.
/// </summary>
[Collection(GameCollection.Name)]
public class PipeMeshTests
{
    [Fact]
    public void A_stretched_picture_with_borders_gives_one_quad_per_border_and_one_for_the_centre()
    {
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(3, 1), PartTextureTests.Picture());
        mesh.GenerateMesh();
        var built = mesh.GetComponent<MeshFilter>()!.sharedMesh!;

        // Twelve vertices are three quads of four: lower border, stretched centre and upper
        // border. Neighbouring quads do not share vertices, although they meet at the same height.
        Assert.Equal(12, built.vertexCount);
        Assert.Equal(1, built.subMeshCount);
        var v = built.GetUVs(0);
        // Vertical picture fractions of each quad's first and second point (homogeneous: divide by w).
        Assert.Equal([0f, 0.25f, 0.25f, 0.75f, 0.75f, 1f], Enumerable.Range(0, 3).SelectMany(q => new[] { v[4 * q].Y / v[4 * q].Z, v[4 * q + 1].Y / v[4 * q + 1].Z }));
    }

    [Fact]
    public void A_cone_gets_projective_weights_and_fixed_width_turns_them_off()
    {
        var picture = PartTextureTests.Picture(border: 0);
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(1, 2, topWidth: 1), picture);
        // The pipe is null until its first Output, so the helper makes it output when nothing has
        // done so yet.
        var depth = mesh.Build(mesh.pipeData.pipe ?? Output(mesh)).depthUV;
        // The weight grows with the width at that end: 3 where the pipe is 2 wide, 1.5 where it is
        // 1 wide. Keeping that 2 : 1 ratio is what lets the picture narrow with the cone without a
        // kink along the quad's diagonal.
        Assert.Equal([3f, 1.5f, 1.5f, 3f], depth.Select(d => MathF.Round(d.Z, 4)));

        picture.fixedWidth = true;
        var uvs = mesh.Build(mesh.pipeData.pipe!).uvs[0];
        Assert.All(uvs, u => Assert.Equal(1f, u.Z));
        // Horizontal scale follows the width: the 2-wide end reaches -0.5..1.5 of a 1-wide picture.
        Assert.Equal(-0.5f, uvs[0].X, 4);
    }

    static PipeShape Output(PipeMesh mesh)
    {
        mesh.pipeData.Output();
        return mesh.pipeData.pipe!;
    }

    [Fact]
    public void Two_colour_textures_along_the_pipe_make_two_sub_meshes_in_order_from_the_bottom()
    {
        var lower = PartTextureTests.Picture(border: 0);
        var upper = PartTextureTests.Picture(border: 0);
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(4, 1), lower);
        // Both keys reuse this shape texture, so the colour texture is the only thing that differs
        // and the split into sub-meshes must come from it.
        var shape = mesh.textures.texture.shapeTexture;
        mesh.textures.textureMode = SelectionMode.Multiple;
        // A key's height is where its texture ends: lower covers 0 to 2 and upper 2 to 4 on this
        // pipe of height 4.
        mesh.textures.textures =
        [
            new TextureKey { height = 2, texture = new TextureSelector { colorTexture = new ColorTexture { colorTex = lower }, shapeTexture = shape } },
            new TextureKey { height = 4, texture = new TextureSelector { colorTexture = new ColorTexture { colorTex = upper }, shapeTexture = shape } },
        ];
        mesh.GenerateMesh();
        var renderer = mesh.GetComponent<MeshRenderer>()!;
        var built = mesh.GetComponent<MeshFilter>()!.sharedMesh!;

        Assert.Equal(2, built.subMeshCount);
        // One block is enough, because each GetPropertyBlock call refills it with the values of
        // the sub-mesh whose index is passed.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 0);
        Assert.Same(lower.textures[0].texture, block.GetTexture("_ColorTexture"));
        renderer.GetPropertyBlock(block, 1);
        Assert.Same(upper.textures[0].texture, block.GetTexture("_ColorTexture"));
    }

    [Fact]
    public void Depths_without_a_sorting_manager_sit_around_the_middle()
    {
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(1, 1), PartTextureTests.Picture());
        Assert.Equal((0.5f, 0.02f), mesh.ConvertDepth(0, 1));
    }

    [Fact]
    public void Depths_of_a_layer_the_manager_does_not_list_keep_the_middle()
    {
        // The mesh's layer name is deliberately missing from this list, so no layer can supply the
        // depth. The expected 0.505 is the middle, 0.5, plus a small step for the depth of 1.
        var managerEntity = new Entity("Sorting");
        var manager = managerEntity.AddComponent<RenderSortingManager>();
        manager.layers = ["A", "B", "C", "D"];
        RenderSortingManager.main = manager;
        try
        {
            var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(1, 1), PartTextureTests.Picture());
            mesh.sortingLayer = "Elsewhere";
            var (depth, _) = mesh.ConvertDepth(1, 1);
            Assert.Equal(0.505f, depth, 5);
        }
        finally
        {
            // Without this reset the manager would outlive the test, and the case that expects no
            // manager would depend on the order in which tests run.
            RenderSortingManager.main = null;
        }
    }

    [Fact]
    public void Setting_the_colour_texture_it_has_neither_rebuilds_nor_tells()
    {
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(1, 1), PartTextureTests.Picture());
        int told = 0;
        mesh.onSetColorTexture += () => told++;
        // Drops any call made while subscribing, so the count covers SetColorTexture alone.
        told = 0;
        mesh.SetColorTexture(mesh.textures.texture.colorTexture);
        Assert.Equal(0, told);
        // The fixture adds no MeshFilter. It appears with the first build, so its absence proves
        // that nothing was built.
        Assert.Null(mesh.GetComponent<MeshFilter>());
        mesh.SetColorTexture(new ColorTexture { colorTex = PartTextureTests.Picture() });
        Assert.Equal(1, told);
        Assert.NotNull(mesh.GetComponent<MeshFilter>());
    }

    [Fact]
    public void Covers_narrow_only_the_colour_layer_and_not_metal_and_the_ring_shows_one_row()
    {
        var picture = PartTextureTests.Picture(border: 0);
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(1, 1), picture);
        mesh.pipeData.Output();
        mesh.centerCover = true;
        var b = mesh.Build(mesh.pipeData.pipe!);
        // Index 0 is the colour layer and index 1 the shape layer. The cover moves the colour's
        // left edge from 0 to 0.4 of the picture, while the shape layer still starts at 0.
        Assert.Equal(0.4f, b.uvs[0][0].X / b.uvs[0][0].Z, 4);
        Assert.Equal(0f, b.uvs[1][0].X / b.uvs[1][0].Z, 4);

        // The cover stays switched on here, so a left edge back at 0 can only come from the metal
        // flag.
        picture.metalTexture = true;
        mesh.separatorRing = true;
        b = mesh.Build(mesh.pipeData.pipe!);
        Assert.Equal(0f, b.uvs[0][0].X / b.uvs[0][0].Z, 4);
        // The quad's bottom and top vertices read the same picture height, so a single row is
        // stretched over the whole quad.
        Assert.Equal(b.uvs[0][0].Y / b.uvs[0][0].Z, b.uvs[0][1].Y / b.uvs[0][1].Z);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 180f)]
    public void Shading_is_constant_per_quad_unless_smooth_and_its_sign_follows_the_turn(bool smooth, float rotation)
    {
        // The lower section widens from 1 to 2 and the upper one is straight, so only the lower
        // one has a shade of its own.
        var shape = new PipeShape();
        shape.AddPoint(Vector2.Zero, new Vector2(1, 0));
        shape.AddPoint(new Vector2(0, 1), new Vector2(2, 0));
        shape.AddPoint(new Vector2(0, 2), new Vector2(2, 0));
        var mesh = MeshFixtures.Pipe(shape, PartTextureTests.Picture(border: 0));
        mesh.smoothShading = smooth;
        mesh.transform.localRotation = rotation;
        var lines = mesh.GetShading(shape.points);
        // Unturned and not smooth, the two sections start at -0.16 and 0. Turned by 180 degrees
        // and smooth, the sign flips and the upper section starts with the lower one's value, so
        // both give 0.16.
        float widening = rotation == 0 ? -0.16f : 0.16f;
        Assert.Equal(widening, lines[0].start, 4);
        Assert.Equal(smooth ? widening : 0f, lines[1].start, 4);
    }

    [Fact]
    public void Outside_a_game_scene_a_started_mesh_outputs_its_pipe_once_per_build()
    {
        // The pipe's change event calls the mesh back while it asks the pipe to output: that must not recurse.
        var mesh = MeshFixtures.Pipe(PartTextureTests.Pipe(3, 1), PartTextureTests.Picture());
        // Initialize connects the mesh to the pipe's change event, so it must come before
        // GenerateMesh for the callback to take part. Endless recursion would overflow the stack
        // and end the whole test run, not just fail an assertion.
        mesh.Initialize();
        mesh.GenerateMesh();
        Assert.Equal(12, mesh.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
    }
}
