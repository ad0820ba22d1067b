/*
 * Follows the render pipeline from scene objects to recorded calls, without a window. Some tests
 * ask SortedFor for the list a camera would draw; others step the host and read the headless
 * backend's draws, passes and blits, which hold the latest frame only. The constructor prepares
 * sorting layers and one orthographic camera, and xUnit makes a new instance for each test case,
 * so objects made in one test do not reach another.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public sealed class RenderPipelineTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly Camera camera;

    public RenderPipelineTests()
    {
        Screen.SetSize(1280, 720);
        // List order is draw order. Default stands in the middle, so an unknown name that counts
        // as Default must come before Front.
        SortingLayers.Set(new[] { "Back", "Default", "Front" });
        scene = host.runtime.scenes.CreateLoaded("Render");
        var e = scene.Create("Camera");
        e.transform.localPosition = new Vector3(0, 0, -10);
        camera = e.AddComponent<Camera>();
        camera.orthographicSize = 5;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use and cast hard, so any other backend in place throws here at once.
    /// </summary>
    HeadlessRenderBackend backend => (HeadlessRenderBackend)Graphics.backend;

    SpriteRenderer Sprite(string name, string layer = "Default", int order = 0, int queue = 3000, float z = 0, Vector2? at = null)
    {
        var e = scene.Create(name);
        e.transform.localPosition = new Vector3(at ?? Vector2.Zero, z);
        var r = e.AddComponent<SpriteRenderer>();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        // The helper takes 3000 as the queue of the shared sprite material. Only another queue
        // gets a material of its own; the rest keep sharing one, which batching needs.
        if (queue != 3000) r.sharedMaterial = new Material(RenderPipeline.spriteMaterial) { renderQueue = queue };
        return r;
    }

    /// <summary>
    /// Each row gives layer, order, queue and z for a and then b, and names the one drawn first.
    /// The camera stands at z = -10, so z = 5 is 15 units away and z = -5 only 5: a leads at queue
    /// 3000, b at queue 2000.
    /// </summary>
    [Theory]
    [InlineData("Back", 9, 3000, 0f, "Front", 0, 3000, 0f, "a")]      // the layer list decides first
    [InlineData("Front", 0, 1000, 0f, "Back", 0, 4000, 0f, "b")]      // ... even over the queue
    [InlineData("Default", 5, 3000, 0f, "Default", 1, 3000, 0f, "b")] // then the order in the layer
    [InlineData("Default", 1, 3100, 0f, "Default", 1, 3000, 0f, "b")] // then the render queue
    [InlineData("Default", 0, 3000, 5f, "Default", 0, 3000, -5f, "a")] // transparent: far before near
    [InlineData("Default", 0, 2000, 5f, "Default", 0, 2000, -5f, "b")] // opaque: near before far
    [InlineData("Default", 0, 3000, 0f, "Default", 0, 3000, 0f, "a")] // ties keep the order they were made in
    [InlineData("Nowhere", 0, 3000, 0f, "Front", 0, 3000, 0f, "a")]   // an unknown layer counts as Default
    [InlineData("Front", -3, 3000, 0f, "Nowhere", 7, 3000, 0f, "b")]
    public void DrawOrderFollowsLayerOrderQueueAndDepth(string layerA, int orderA, int queueA, float zA,
        string layerB, int orderB, int queueB, float zB, string first)
    {
        // a is made before b, which the tie row relies on.
        var a = Sprite("a", layerA, orderA, queueA, zA);
        var b = Sprite("b", layerB, orderB, queueB, zB);
        var sorted = RenderPipeline.SortedFor(camera);
        Assert.Equal(first == "a" ? new Renderer[] { a, b } : new Renderer[] { b, a }, sorted);
    }

    [Fact]
    public void SpritesSharingMaterialAndTextureBatchIntoOneDraw()
    {
        var texA = new Texture2D(2, 2);
        var texB = new Texture2D(2, 2);
        // The full name is needed because plain Sprite means the helper method inside this class.
        var spriteA = Vyrn.Engine.Rendering.Sprite.Create(texA);
        var spriteB = Vyrn.Engine.Rendering.Sprite.Create(texB);
        for (int i = 0; i < 50; i++) Sprite("s" + i).sprite = spriteA;
        host.Step(1);
        Assert.Single(backend.draws);
        // Each sprite is a quad of 4 vertices: 50 × 4 = 200.
        Assert.Equal(200, backend.draws[0].vertexCount);

        // Alternating textures in one layer order cannot merge.
        for (int i = 0; i < 4; i++) Sprite("t" + i, order: 1 + i).sprite = i % 2 == 0 ? spriteB : spriteA;
        host.Step(1);
        // The fifty sprites at order 0 stay one draw. Orders 1 to 4 then use textures B, A, B, A,
        // each unlike its neighbour, so 1 + 4 = 5.
        Assert.Equal(5, backend.draws.Count);
    }

    [Fact]
    public void CamerasSkipLayersOutsideTheirMaskAndRenderersOutOfView()
    {
        var seen = Sprite("seen");
        var hidden = Sprite("other layer");
        hidden.entity.layer = 5;
        // At 1280 × 720 a half height of 5 gives a half width of about 8.9, so x = 100 is far out
        // of view.
        Sprite("far right", at: new Vector2(100, 0));
        var off = Sprite("forced off");
        off.forceRenderingOff = true;
        // Sets each bit but the fifth, so only the sprite on layer 5 fails the mask.
        camera.cullingMask = ~(1 << 5);
        Assert.Equal(new Renderer[] { seen }, RenderPipeline.SortedFor(camera));

        // -1 has all bits set, so layers no longer matter, while the view test and
        // forceRenderingOff still drop their sprites.
        camera.cullingMask = -1;
        Assert.Equal(new Renderer[] { seen, hidden }, RenderPipeline.SortedFor(camera));
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndPostRenderComesAfterTheirRenderers()
    {
        var order = new List<string>();
        var second = scene.Create("Overlay camera").AddComponent<Camera>();
        second.depth = 5;
        second.clearFlags = CameraClearFlags.Depth;
        // Lower depth draws first: -1 here against 5 for the overlay camera.
        camera.depth = -1;
        Sprite("sprite");
        camera.postRender += (c, draw) =>
        {
            // The number of draws at the moment the hook runs is the proof of order: 1 means the
            // sprite is recorded and the disc is not yet.
            order.Add("hook " + backend.draws.Count);
            draw.Disc(Vector2.Zero, 1, 12, Color.red);
        };
        host.Step(1);
        // The first camera drew the sprite (one draw), then its hook, whose disc is the next draw.
        Assert.Equal(new[] { "hook 1" }, order);
        // Sprite and disc belong to the first camera; the second camera's pass adds the third
        // draw.
        Assert.Equal(3, backend.draws.Count);
        Assert.Same(camera, backend.draws[1].source);
        // A disc of 12 segments is 12 triangles, so 36 indices tell it from a sprite's quad.
        Assert.Equal(12 * 3, backend.draws[1].indexCount);
        Assert.Equal(2, backend.passes.Count);
    }

    [Fact]
    public void PreRenderDrawsAfterTheClearAndBeforeTheRenderers()
    {
        Sprite("sprite");
        var order = new List<string>();
        camera.preRender += (c, draw) =>
        {
            // Draws so far, then passes so far. Zero and one can only be seen between the start of
            // the pass and its first draw.
            order.Add("pre " + backend.draws.Count + " " + backend.passes.Count);
            draw.Disc(Vector2.Zero, 1, 12, Color.red);
        };
        camera.postRender += (c, draw) => order.Add("post " + backend.draws.Count);
        host.Step(1);
        // The pass had begun (cleared) with nothing drawn; the disc came first, then the sprite, then the post hook.
        Assert.Equal(new[] { "pre 0 1", "post 2" }, order);
        Assert.Equal(12 * 3, backend.draws[0].indexCount);
        Assert.Same(camera, backend.draws[0].source);
    }

    [Fact]
    public void FullScreenPassesDrawTheImageThroughTheirMaterialsAndReturnTemporaries()
    {
        var grade = new Material(Shader.Find("Tint"));
        var blur = new Material(Shader.Find("Tint"));
        camera.AddFullScreenPass(grade);
        // A switched-off pass leaves no blit, so three additions give two blits.
        camera.AddFullScreenPass(blur, 0).enabled = false;
        camera.AddFullScreenPass(blur, 0);
        host.Step(1);
        // Blits come in the order the passes were added, and the call that named no pass number
        // counts as pass 0.
        Assert.Equal(new (Material?, int)[] { (grade, 0), (blur, 0) }, backend.blits);
        // The camera drew into a temporary texture, not the window.
        Assert.NotNull(backend.passes[0]);
        // Zero means that the temporary textures taken for the frame went back to the pool; one
        // that was kept would show up in this count.
        Assert.Equal(0, Graphics.temporaryPool.inUseCount);
    }

    [Fact]
    public void MeshesDrawEachSubMeshWithItsMaterialAndPropertyBlock()
    {
        var e = scene.Create("Mesh");
        var mesh = e.AddComponent<MeshFilter>().mesh;
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) });
        // The square's four corners are shared and each submesh indexes one triangle of it.
        // Submesh i is drawn with material i, so two draws are due.
        mesh.subMeshCount = 2;
        mesh.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 0);
        mesh.SetIndices(new[] { 0, 2, 3 }, MeshTopology.Triangles, 1);
        var r = e.AddComponent<MeshRenderer>();
        // A shader that reads the object's own space keeps each mesh a draw of its own.
        var m0 = new Material(Shader.Find("MeshChannels")) { name = "zero" };
        var m1 = new Material(Shader.Find("MeshChannels")) { name = "one" };
        r.sharedMaterials = new[] { m0, m1 };
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Depth", 0.25f);
        // The index ties the block to material 1 alone, so the draw of submesh 0 must carry none.
        r.SetPropertyBlock(block, 1);
        block.SetFloat("_Depth", 0.75f); // the renderer kept a copy

        host.Step(1);
        Assert.Equal(2, backend.draws.Count);
        Assert.Equal((0, m0), (backend.draws[0].subMesh, backend.draws[0].material));
        Assert.Null(backend.draws[0].block);
        Assert.Equal((1, m1), (backend.draws[1].subMesh, backend.draws[1].material));
        Assert.Equal(0.25f, backend.draws[1].block!.GetFloat("_Depth"));
    }

    [Fact]
    public void SmallPlainMeshesMergeIntoOneDrawInWorldSpace()
    {
        var quad = new Mesh();
        quad.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) });
        quad.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        // Places the same mesh at a given x, so the renderers differ only in their transforms.
        MeshRenderer Place(float x)
        {
            var e = scene.Create("Quad");
            e.transform.localPosition = new Vector3(x, 0, 0);
            e.AddComponent<MeshFilter>().sharedMesh = quad;
            return e.AddComponent<MeshRenderer>();
        }
        Place(-2);
        Place(2);
        var third = Place(0);
        host.Step(1);
        var call = Assert.Single(backend.draws);
        // A merged draw names no mesh; its vertices sit in the batch's own geometry.
        Assert.Null(call.mesh);
        // Three quads of 4 vertices make 12, and each quad turns into two triangles: 3 × 6 = 18
        // indices.
        Assert.Equal((12, 18), (call.vertexCount, call.indexCount));
        // Corner (1, 1, 0) of the quad placed at x = 2 must appear as (3, 1, 0), which shows that
        // the transform was applied before merging. Start and count pick this draw's range out of
        // the geometry.
        Assert.Contains(new Vector3(3, 1, 0), call.geometry!.positionSpan.Slice(call.vertexStart, call.vertexCount).ToArray());

        var block = new MaterialPropertyBlock();
        block.SetFloat("_Depth", 1);
        third.SetPropertyBlock(block);
        host.Step(1);
        // A property block of its own splits a mesh off the batch.
        Assert.Equal(2, backend.draws.Count);
        // The two quads without a block stay merged, 2 × 4 = 8 vertices, and the third follows on
        // its own.
        Assert.Equal((8, true), (backend.draws[0].vertexCount, backend.draws[0].block == null));
        Assert.Equal(1f, backend.draws[1].block!.GetFloat("_Depth"));
    }

    [Fact]
    public void TheInstanceMaterialIsACopyTheSharedOneDoesNotSee()
    {
        var a = Sprite("a");
        var b = Sprite("b");
        var shared = new Material(RenderPipeline.spriteMaterial);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy on first use; later reads must return
        // that same copy, or the red would be lost.
        a.material.color = Color.red;
        Assert.NotSame(shared, a.material);
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void DestroyedRenderersStopDrawing()
    {
        var s = Sprite("s");
        host.Step(1);
        Assert.Single(backend.draws);
        // Destroying the entity must take its renderer along: after two more frames there may be
        // no draw left and no logged error.
        EngineObject.Destroy(s.entity);
        host.Step(2);
        Assert.Empty(backend.draws);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TheDrawListIsDrawnOverTheCamerasInScreenPixels()
    {
        scene.Create("Panel").AddComponent<Panel>();
        host.Step(1);
        // The draw list comes last, so the final draw and the final pass are checked. One filled
        // rectangle is two triangles, 6 indices, and a null target means the window.
        var last = backend.draws[^1];
        Assert.Same(host.core.drawList, last.source);
        Assert.Equal(6, last.indexCount);
        Assert.Null(backend.passes[^1]);
    }

    /// <summary>
    /// Implementing IDraw is what gets the component its Draw call; the test adds it to an entity
    /// and never calls it directly.
    /// </summary>
    sealed class Panel : Component, IDraw
    {
        public void Draw(DrawList list) => list.FillRect(new Rect(10, 10, 20, 20), Color.red);
    }
}
