/*
 * Checks how layers become render queues and depths, and how camera effects pass their settings on
 * to materials. The sorting manager maps a layer name to a queue and a slice of the depth range,
 * and hands out copies of part materials cached by queue. The sorting component writes those
 * values to its renderer's material according to its mode. The last tests cover the tint
 * multiplier and an ambient update that must also reach material copies made earlier.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Xunit;

namespace Vyrn.Tests.UI.Render;

[Collection(GameCollection.Name)]
public class RenderSortingTests
{
    static RenderSortingManager Manager(SceneFixture f)
    {
        var m = f.Add<RenderSortingManager>("Sorting");
        // The order matters: the first name gets the highest queue and the nearest slice to 1, the
        // last gets queue 3000 and the slice from 0.
        m.layers = new List<string> { "A", "B", "C" };
        return m;
    }

    /// <summary>
    /// With three layers, depth is (layers after this one + local) / 3, local first being clamped
    /// to 0..1: A at 0.5 gives 2.5 / 3, and B at 7 gives 2 / 3. The unlisted Z falls back to queue
    /// 3000 and its depth passes through, even 7.
    /// </summary>
    [Theory]
    [InlineData("A", 3100, 0.5f, 5f / 6)]
    [InlineData("B", 3050, 0.5f, 0.5f)]
    [InlineData("C", 3000, 0.5f, 1f / 6)]
    [InlineData("Z", 3000, 0.5f, 0.5f)]
    [InlineData("B", 3050, 7f, 2f / 3)]
    [InlineData("A", 3100, -3f, 2f / 3)]
    [InlineData("Z", 3000, 7f, 7f)]
    public void LayersGiveQueuesAndDepthSlices(string layer, int queue, float local, float global)
    {
        using var f = new SceneFixture();
        var m = Manager(f);
        Assert.Equal(queue, m.GetRenderQueue(layer));
        Assert.Equal(global, m.GetGlobalDepth(local, layer), 5);
    }

    [Fact]
    public void PartMaterialCopiesAreSharedPerQueue()
    {
        using var f = new SceneFixture();
        var m = Manager(f);
        var shared = new Material(Shader.FallbackName);
        var a = m.GetMaterial(3050, shared);
        // The same queue and source return the same copy, so parts in one layer share a material;
        // the source keeps its own queue, as the last check shows.
        Assert.Same(a, m.GetMaterial(3050, shared));
        var b = m.GetMaterial(3100, shared);
        Assert.NotSame(a, b);
        Assert.Equal((3050, 3100), (a.renderQueue, b.renderQueue));
        Assert.Equal("PartModel 50 " + a.instanceId, a.name);
        Assert.Equal(3000, shared.renderQueue);
    }

    /// <summary>
    /// Relative depth uses layer B, the middle slice: (1 + 0.25) / 3 = 0.41667, with that layer's
    /// queue 3050 in place of the component's 3333.
    /// </summary>
    [Theory]
    [InlineData(SortingMode.DepthOnly, 2000, 0.25f)]
    [InlineData(SortingMode.AbsoluteDepth_AndQueue, 3333, 0.25f)]
    [InlineData(SortingMode.RelativeDepth_AndQueue, 3050, 0.41666666f)]
    [InlineData(SortingMode.QueueOnly, 3333, 9f)]
    public void TheComponentSetsWhatItsModeSays(SortingMode mode, int queue, float depth)
    {
        using var f = new SceneFixture();
        var m = Manager(f);
        var e = f.scene.Create("Sprite");
        var renderer = e.AddComponent<SpriteRenderer>();
        // Queue 2000 and depth 9 mark what a mode leaves alone: DepthOnly must keep the 2000,
        // QueueOnly the 9.
        var shared = new Material(Shader.FallbackName) { renderQueue = 2000 };
        shared.SetFloat("_Depth", 9);
        renderer.sharedMaterial = shared;
        var sorting = e.AddComponent<RenderSorting>();
        (sorting.sortingMode, sorting.depth, sorting.renderQueue, sorting.selectedLayer, sorting.manager) = (mode, 0.25f, 3333, "B", m);
        // Makes the component write to the shared material, the one the checks read.
        sorting.setSharedMaterial = true;
        f.host.Step();
        Assert.Equal(queue, shared.renderQueue);
        Assert.Equal(depth, shared.GetFloat("_Depth"), 5);
    }

    /// <summary>
    /// Greys of different strength come out as 1, so only the hue tints. Pure red gives 1 / 0.3 =
    /// 3.3333, and black gives 1 where dividing by its brightness would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 3.3333f, 0f, 0f)]
    public void TheTintKeepsBrightnessAndBlackGivesNoNaN(float r, float g, float b, float mr, float mg, float mb)
    {
        var m = CameraPostEffects.Multiplier(r, g, b);
        Assert.Equal(new Vector4(mr, mg, mb, 1), new Vector4(MathF.Round(m.X, 4), MathF.Round(m.Y, 4), MathF.Round(m.Z, 4), m.W));
    }

    /// <summary>
    /// The alpha is the smaller of intensity and limit: 0.8 against 0.3 gives 0.3. At zero the star
    /// background is switched off.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, 0.3f, true)]
    [InlineData(0.8f, 0f, 0f, false)]
    [InlineData(0.2f, 1f, 0.2f, true)]
    public void StarsFollowTheKeyAndTheLimit(float intensity, float limit, float alpha, bool shown)
    {
        using var f = new SceneFixture();
        f.Add<WorldManager>("World");
        var sorting = Manager(f);
        var loader = f.Add<PartsLoader>("Parts");
        loader.partMaterial = new Material(Shader.FallbackName);
        // The loader is a static service, so the old one is put back in the finally, even when a
        // check fails.
        var previousLoader = BaseServices.partsLoader;
        BaseServices.partsLoader = loader;
        try
        {
            // Made before SetAmbient, so the checks prove that the update reaches an existing copy
            // as well as the loader's own material.
            var copy = sorting.GetMaterial(3050, loader.partMaterial);
            var cam = f.scene.Create("Camera");
            cam.AddComponent<Vyrn.Engine.Rendering.Camera>();
            var post = cam.AddComponent<CameraPostEffects>();
            post.starsMaterial = new Material(Shader.FallbackName);
            post.stars = f.Add<StarsBackground>("Stars");
            var reentry = new Material(Shader.FallbackName);
            post.reentryMaterials = new[] { reentry };
            post.SetAmbient(new PostProcessingModule.Key { starIntensity = intensity, hueShift = 10, shadowIntensity = 2 }, limit);
            Assert.Equal(alpha, post.starsMaterial.GetColor("_Color").a, 5);
            Assert.Equal(shown, post.stars.enabled);
            Assert.Equal(-7f, reentry.GetFloat("_Hue"), 4);
            Assert.Equal(2.2f, copy.GetFloat("_Intensity"), 4);
            Assert.Equal(0.25f, copy.GetFloat("_AmbientLight"));
            Assert.Equal(2.2f, loader.partMaterial.GetFloat("_Intensity"), 4);
            Assert.Equal(1.1f, post.postProcessingMaterial!.GetFloat("_Contrast"), 4);
            f.host.Step();
            Assert.Contains(f.backend.blits, b => b.material == post.postProcessingMaterial);
        }
        finally { BaseServices.partsLoader = previousLoader; }
    }
}
