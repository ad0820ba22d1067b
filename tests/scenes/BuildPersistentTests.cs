using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// The world's persistent build: the build screen opens with what it held last time, writes it back every ten
/// seconds of unscaled time and on every way out (to the hub, home, closing the game).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BuildPersistentTests : IDisposable
{
    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    string PersistentFile => Path.Combine(game.WorldFolder("Test"), "BlueprintPersistent", "Blueprint.txt");

    void OpenBuildScreen()
    {
        BaseServices.sceneLoader.LoadBuildScene(false);
        Assert.True(game.RunUntilScene("Build"), "the build scene did not open");
        game.Step(2);
    }

    static void AddTank(float x)
    {
        var manager = BuildManager.main!;
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(x, 3));
        manager.holdGrid.EndHold(false);
    }

    // The parts the stored persistent build holds, after the writes queued before.
    int StoredParts()
    {
        BaseServices.worldBase.paths!.writer.Drain();
        if (!File.Exists(PersistentFile)) return 0;
        var blueprint = Newtonsoft.Json.JsonConvert.DeserializeObject<Newtonsoft.Json.Linq.JObject>(File.ReadAllText(PersistentFile))!;
        return blueprint["parts"]!.Count();
    }

    static int BuiltParts => BuildManager.main!.buildGrid!.activeGrid.Parts.Length;

    // Steps whole frames until the unscaled clock is just past the time (one frame at most past it).
    void StepUntil(float unscaled)
    {
        while (Time.unscaledTime < unscaled) game.Step(1);
    }

    [Fact]
    public void The_build_is_written_every_ten_seconds_and_on_each_exit_and_comes_back_on_entering()
    {
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        OpenBuildScreen();
        Assert.Equal(0, BuiltParts);

        AddTank(7);
        game.Step(1);
        float next = (MathF.Floor(Time.unscaledTime / 10) + 1) * 10;
        StepUntil(next - 0.1f);
        Assert.Equal(0, StoredParts());
        StepUntil(next + 0.01f);
        Assert.Equal(1, StoredParts());

        // Leaving for the space centre writes at once, not at the next ten seconds.
        AddTank(9);
        game.Step(1);
        BuildManager.main!.ExitToHub();
        Assert.Equal(2, StoredParts());
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");

        OpenBuildScreen();
        Assert.Equal(2, BuiltParts);
        // The scene that was left took its autosave with it; only the open build's state is on the clock.
        Assert.Equal([BuildState.main], TimeEvents.main!.on_10000Ms!.GetInvocationList().Where(d => d.Target is BuildState).Select(d => d.Target));

        // Closing the game in the build scene writes it as well.
        AddTank(11);
        game.Step(1);
        var world = game.WorldFolder("Test");
        game.Quit();
        var stored = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(world, "BlueprintPersistent", "Blueprint.txt")));
        Assert.Equal(3, stored["parts"]!.Count());
    }

    [Fact]
    public void Going_home_writes_the_build_before_the_world_is_left()
    {
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"), "the hub did not open");
        OpenBuildScreen();
        AddTank(7);
        game.Step(1);
        var writer = BaseServices.worldBase.paths!.writer;
        BuildManager.main!.ExitToHome();
        writer.Drain();
        Assert.True(File.Exists(PersistentFile));
        Assert.Single(Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(PersistentFile))["parts"]!);
        Assert.Empty(game.host.errors.Select(e => e.message + " " + e.stackTrace));
    }
}
