/*
 * Checks the blur source and the UI images that show its result, using a headless backend that
 * records blits instead of a real picture. A recording subclass notes the level and target size of
 * each resampling step and then lets the base class do the work. Tests put a source on a camera,
 * set its fields, step the host and compare the recorded passes, sizes and targets. The last class
 * adds the link that hands the active rig's blurred screen to image materials.
 */
using Frostane;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.UI.Render;

/// <summary>
/// The tests change process-wide state such as the time scale and the graphics backend; xUnit does
/// not run classes of one collection in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public class BlurSourceTests
{
    sealed class RecordingBlur : BlurSource
    {
        public readonly List<int> levels = new();
        public readonly List<(int w, int h)> sizes = new();
        public int blurs;

        public override void Blur(RenderTexture source)
        {
            blurs++;
            base.Blur(source);
        }

        public override RenderTexture ProgressiveResample(int level, RenderTexture texture)
        {
            // Records the level after limiting, not the requested one, so the lists in the tests
            // show the effect of maxDepth.
            levels.Add(EffectiveLevel(level));
            var next = base.ProgressiveResample(level, texture);
            sizes.Add((next.width, next.height));
            return next;
        }
    }

    /// <summary>
    /// The setup action runs after the component is attached but before the caller steps a frame,
    /// so the first blur already uses these settings.
    /// </summary>
    static RecordingBlur Source(SceneFixture f, Action<RecordingBlur>? setup = null)
    {
        var e = f.scene.Create("Camera");
        e.AddComponent<Vyrn.Engine.Rendering.Camera>();
        var blur = (RecordingBlur)e.AddComponent(new RecordingBlur());
        setup?.Invoke(blur);
        return blur;
    }

    /// <summary>
    /// The third case is the second with each level cut to 2: 2, 3, 4, 3, 2, 1 becomes 2, 2, 2, 2,
    /// 2, 1. With no iterations there is no resampling step at all.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new int[0])]
    [InlineData(4, 4, new[] { 2, 3, 4, 3, 2, 1 })]
    [InlineData(4, 2, new[] { 2, 2, 2, 2, 2, 1 })]
    public void LevelsGoDownAndBackUp(int iteration, int maxDepth, int[] levels)
    {
        using var f = new SceneFixture(800, 600);
        var blur = Source(f, b => (b.iteration, b.maxDepth) = (iteration, maxDepth));
        f.host.Step(2);
        // Two frames may blur twice, so only the first blur's worth of levels is compared.
        Assert.Equal(levels, blur.levels.Take(levels.Length));
        var blurPasses = f.backend.blits.Where(b => b.material == blur.blurMaterial).Select(b => b.pass).ToList();
        // Pass 1 comes first, then pass 0 once per level and once more: six levels give a 1 and
        // seven 0s.
        Assert.Equal(new[] { 1 }.Concat(Enumerable.Repeat(0, levels.Length + 1)), blurPasses);
        Assert.Equal((800, 600), (blur.BlurredScreen!.width, blur.BlurredScreen.height));
        // The first target is the screen shifted down by its level; level 2 gives 200 by 150.
        if (levels.Length > 0) Assert.Equal((800 >> levels[0], 600 >> levels[0]), blur.sizes[0]);
        // A nonzero count would mean a temporary target was taken from the pool and not given
        // back.
        Assert.Equal(0, Graphics.temporaryPool.inUseCount);
    }

    [Fact]
    public void StrengthIsSharedOutOverSizeAndLevels()
    {
        using var f = new SceneFixture();
        var blur = Source(f);
        // The expected pairs satisfy strength = size * 2^iteration; here 2.5 * 16 = 40.
        blur.Strength = 40;
        Assert.Equal((2.5f, 4), (blur.size, blur.iteration));
        // Four iterations would need a size of 0.03125. The count drops to three instead, and
        // 0.0625 * 8 = 0.5.
        blur.Strength = 0.5f;
        Assert.Equal((0.0625f, 3), (blur.size, blur.iteration));
        // The count also rises again from a low setting: 6.25 * 16 = 100 needs four iterations.
        blur.iteration = 1;
        blur.Strength = 100;
        Assert.Equal((6.25f, 4), (blur.size, blur.iteration));
        Assert.Equal(100f, blur.Strength);
        blur.downsample = 1;
        blur.Strength = 1;
        Assert.Equal((0.0625f, 0), (blur.size, blur.downsample));
    }

    [Fact]
    public void SettingsAreKeptInRange()
    {
        using var f = new SceneFixture(800, 600);
        var blur = Source(f);
        (blur.Size, blur.Iteration, blur.Downsample, blur.MaxDepth) = (-1, -2, -3, 0);
        Assert.Equal((0f, 0, 0, 1), (blur.size, blur.iteration, blur.downsample, blur.maxDepth));
        // The region is kept on screen and at least one pixel large: x stops at 1 - 1/800, which
        // leaves a width of 1/800, and the zero height becomes 1/600.
        blur.BlurRegion = new Rect(2, -1, 5, 0);
        var r = blur.BlurRegion;
        Assert.Equal(1 - 1 / 800f, r.x, 5);
        Assert.Equal(0f, r.y);
        Assert.Equal(1 / 800f, r.width, 6);
        Assert.Equal(1 / 600f, r.height, 6);
    }

    [Fact]
    public void ARateOfTenBlursEveryTenthOfASecondWhilePaused()
    {
        using var f = new SceneFixture(160, 120);
        var blur = Source(f, b => b.maxUpdateRate = 10);
        f.host.Step(1);
        int before = blur.blurs;
        // Sixty frames of 1/60 second make one real second while game time stands still. Either 9
        // or 10 blurs pass, since rounding can push the last one past the end.
        Time.timeScale = 0;
        f.host.Step(60, 1 / 60f);
        Time.timeScale = 1;
        Assert.InRange(blur.blurs - before, 9, 10);
    }

    [Fact]
    public void OneTimeBlursOnceAndARegionChangeMakesANewTarget()
    {
        using var f = new SceneFixture(800, 600);
        var once = Source(f, b => b.onetime = true);
        f.host.Step(5);
        Assert.Equal(1, once.blurs);

        var blur = Source(f, b => (b.blurRegion, b.downsample) = (new Rect(0, 0, 0.5f, 1), 1));
        f.host.Step(1);
        // Half of 800 and all of 600, each halved once by downsample 1, give 200 by 300.
        Assert.Equal((200, 300), (blur.BlurredScreen!.width, blur.BlurredScreen.height));
        var old = blur.BlurredScreen;
        blur.blurRegion = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        f.host.Step(1);
        Assert.Equal((200, 150), (blur.BlurredScreen!.width, blur.BlurredScreen.height));
        Assert.True(old.isDestroyed);
    }

    [Fact]
    public void PreviewShowsTheBlurThroughTheCropShader()
    {
        using var f = new SceneFixture(160, 120);
        var blur = Source(f, b => b.preview = true);
        f.host.Step(2);
        Assert.Contains(f.backend.blits, b => b.material == blur.previewMaterial);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1, 1), blur.previewMaterial!.GetVector("_CropRegion"));
    }
}

[Collection(GameCollection.Name)]
public class BlurredImageTests
{
    [Fact]
    public void ImagesBindTheActiveRigsBlurredScreenAndFollowASwitch()
    {
        using var f = new SceneFixture(160, 120);
        var active = f.Add<Vyrn.Cameras.ActiveCamera>("Active");
        Vyrn.Cameras.CameraManager Rig(string name)
        {
            var e = f.scene.Create(name);
            e.AddComponent<Vyrn.Engine.Rendering.Camera>();
            e.AddComponent<BlurSource>().blurRegion = new Rect(0, 0, 0.5f, 0.5f);
            return e.AddComponent<Vyrn.Cameras.CameraManager>();
        }
        var a = Rig("A");
        var b = Rig("B");
        active.activeCamera.Value = a;
        f.Add<BlurSourceLink>("Link");
        var canvas = f.Add<Vyrn.Engine.UI.Canvas>("Canvas");
        var panel = new Entity("Panel");
        panel.SetParent(canvas.entity, false);
        var image = panel.AddComponent<Vyrn.Engine.UI.Image>();
        panel.AddComponent<BlurredImage>();
        f.host.Step(2);
        // Kept across the switch on purpose of the check below: the image must rebind this same
        // material, as a replacement would leave the old texture here.
        var material = image.material!;
        Assert.Equal("UI/Frostane", material.shader.name);
        Assert.Same(a.entity.GetComponent<BlurSource>()!.BlurredScreen, material.GetTexture("_BlurTex"));
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0.5f, 0.5f), material.GetVector("_CropRegion"));
        Assert.Equal(0.65f, material.GetFloat("_SpriteBlending"));
        active.activeCamera.Value = b;
        f.host.Step(2);
        Assert.Same(b.entity.GetComponent<BlurSource>()!.BlurredScreen, material.GetTexture("_BlurTex"));
        Assert.Empty(f.host.errors);
    }
}
