/*
 * Tests scene loading and unloading over frames, the choice of the first scene, and the parsing of
 * command-line options. Scenes are registered by name with a callback that fills them, and the
 * loads and unloads are operations that advance as the host is stepped. Marker counts its awake
 * and destroy calls in static fields to show in which frame a scene's contents appear and go. The
 * option tests call HostOptions.Parse directly and need no host.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Core;

public class ScenesTests
{
    sealed class Marker : Component
    {
        public static int awake, destroyed;
        protected override void Awake() => awake++;
        protected override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void AdditiveLoadThenUnload_ProgressOverFrames_AndRaiseTheirEvents()
    {
        // The counters are static and outlive a test, so they start again from zero here.
        Marker.awake = Marker.destroyed = 0;
        using var host = new HeadlessHost();
        var scenes = host.runtime.scenes;
        scenes.Register("Base", s => s.Create("Services"));
        scenes.Register("Home", s => s.Create("Menu").AddComponent<Marker>());
        var loadedNames = new List<string>();
        scenes.sceneLoaded += s => loadedNames.Add(s.name);

        var baseOp = scenes.LoadAsync("Base");
        host.Step(2);
        Assert.True(baseOp.isDone);

        var op = scenes.LoadAsync("Home");
        // Starts at -1, so the check for a positive frame number below fails if the event was not
        // raised.
        var completedAt = -1;
        op.completed += _ => completedAt = host.runtime.time.frameCount;
        host.Step(1);
        // A load takes two frames: after the first nothing of the scene exists, and after the
        // second its components are awake and the operation is done.
        Assert.False(op.isDone);
        Assert.Equal(0, Marker.awake);
        host.Step(1);
        Assert.True(op.isDone);
        Assert.Equal(1, Marker.awake);
        Assert.Equal(["Base", "Home"], loadedNames);
        Assert.Equal(["Base", "Home"], scenes.loaded.Select(s => s.name));
        Assert.True(completedAt > 0);

        var home = scenes.GetLoaded("Home")!;
        // Home is made the active scene first, so the unload has to hand that role back to Base.
        scenes.SetActiveScene(home);
        var unload = scenes.UnloadAsync(home);
        host.Step(1);
        // The contents are destroyed in the first frame, but the operation reports done one frame
        // later.
        Assert.Equal(1, Marker.destroyed);
        Assert.False(unload.isDone);
        host.Step(1);
        Assert.True(unload.isDone);
        Assert.Equal(["Base"], scenes.loaded.Select(s => s.name));
        Assert.Equal("Base", scenes.activeScene?.name);
    }

    [Fact]
    public void HostOpensTheSceneTheOptionsName_ElseTheFirstOfTheBuildList()
    {
        using var host = new HeadlessHost();
        // The scene named by the option opens even though another was registered before it, and
        // that other one is not loaded.
        host.Start((rt, _) =>
        {
            rt.scenes.Register("First", _ => { });
            rt.scenes.Register("Second", _ => { });
        }, HostOptions.Parse(["--scene", "Second"]));
        host.Step(2);
        Assert.Equal(["Second"], host.runtime.scenes.loaded.Select(s => s.name));
    }

    /// <summary>
    /// Options that were not given stay null, and an argument the parser does not know, such as
    /// --extra, is not an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "300", "--screenshot", "a.png" }, 300, "a.png", null)]
    [InlineData(new[] { "--storage-root", "/tmp/x", "--extra" }, null, null, "/tmp/x")]
    public void HostOptions_ParseTheCommandLine(string[] args, int? frames, string? shot, string? root)
    {
        var o = HostOptions.Parse(args);
        Assert.Empty(o.errors);
        Assert.Equal(frames, o.frames);
        Assert.Equal(shot, o.screenshot);
        Assert.Equal(root, o.storageRoot);
    }

    [Fact]
    public void HostOptions_ReadSecondsOfRealTime() => Assert.Equal(12.5, HostOptions.Parse(["--seconds", "12.5"]).seconds);

    [Fact]
    public void HostOptions_TheTimingSwitchesTakeNoValue()
    {
        // The two switches stand next to each other, so if the first took a value it would swallow
        // the second. Unknown arguments are kept in order in rest.
        var o = HostOptions.Parse(["--report-start", "--report-frame-cpu", "--settings-page", "video"]);
        Assert.Empty(o.errors);
        Assert.True(o.reportStart && o.reportFrameCpu);
        Assert.Equal(["--settings-page", "video"], o.rest);
        Assert.False(HostOptions.Parse([]).reportStart || HostOptions.Parse([]).reportFrameCpu);
    }

    /// <summary>
    /// Besides text that is no number, this covers zero counts, NaN, which floating-point parsing
    /// accepts as a number, and a width that is valid but too small.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--width", "10")]
    public void HostOptions_RefuseBadValues(string option, string value) =>
        Assert.NotEmpty(HostOptions.Parse([option, value]).errors);
}
