using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>
/// The launch in the whole game started headless on a world's build screen: what the player sees of the checks,
/// and the hand-over of the build to the flight on the pad.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LaunchHandOverTests : IDisposable
{
    static readonly string Orbiter = Path.Combine(AppContext.BaseDirectory, "data", "Example_Rockets", "Orbiter.txt");

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    string PersistentFile => Path.Combine(game.WorldFolder("Test"), "BlueprintPersistent", "Blueprint.txt");

    static BuildManager Manager => BuildManager.main!;

    void OpenBuild(string blueprint)
    {
        game.Start("--world", "Test", "--build", "--launch", blueprint);
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");
        game.Step(2);
    }

    static void Drain() => BaseServices.worldBase.paths!.writer.Drain();

    static bool DialogOpen => ScreenManager.main!.CurrentScreen == MenuHub.options;

    static void Press(string text)
    {
        var buttons = PopupRig.OptionButtons();
        PopupRig.Click(buttons.Single(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == text));
    }

    static string Snapshot() =>
        string.Join("\n", Manager.buildGrid!.activeGrid.Parts.Concat(Manager.buildGrid.inactiveGrid.Parts)
            .Select(p => Newtonsoft.Json.JsonConvert.SerializeObject(new PartSave(p))));

    [Fact]
    public void A_build_with_nothing_missing_launches_at_once_and_the_flight_takes_it_from_memory_onto_the_pad_with_its_stages()
    {
        OpenBuild(Orbiter);
        int parts = Manager.buildGrid!.activeGrid.Parts.Length;
        int stages = BuildState.main!.Staging.stages.Count;

        Manager.Launch();
        Assert.Equal("", Manager.textWarnings);
        Assert.False(DialogOpen);
        // What is on the disk now is never read: the flight builds the rocket the build screen handed over.
        Drain();
        File.WriteAllText(PersistentFile, "{ \"parts\": [ { \"n\": \"Fuel Tank\"");

        Assert.True(game.RunUntilScene("World"), "the flight did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var flown = rocket.partHolder.GetArray();
        Assert.Equal(parts, flown.Length);
        Assert.Equal(stages, rocket.staging.stages.Count);
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, true, flown));
        var pad = WorldView.main!.ToLocalPosition(BaseServices.planetLoader.spaceCenter.LaunchPadLocation.position);
        // Its bounds' bottom middle on the pad, but for the spawn's snap of its move to the half-unit lattice.
        Assert.True(Vector2.Distance(new Vector2(bounds.center.X, bounds.yMin), pad) < 0.36f, bounds + " against the pad at " + pad);
        Assert.True(bounds.height > bounds.width);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }

    [Theory]
    [InlineData("Launch Horizontally", true)]
    [InlineData("Launch Vertically", false)]
    public void At_a_turned_view_the_player_chooses_a_rocket_lying_as_built_or_standing(string choice, bool lying)
    {
        OpenBuild(GameWorldRig.TwoStageBlueprint);
        // As the rotate button turns it, without the half-second turn of the view.
        BuildScreenRotation.main!.SetOrientation(-90, false);
        Assert.Equal(-90, BuildScreenRotation.main.rotation);

        // The two-stage rocket has no parachute: the warning first, then the question.
        PopupRig.Click(Manager.launchButton!);
        game.Step(1);
        Assert.True(DialogOpen);
        Press("Launch Anyway");
        game.Step(1);
        Assert.Contains("Launch horizontally?", PopupRig.OptionTexts());
        Press(choice);

        Assert.True(game.RunUntilScene("World"), "the flight did not open");
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var capsule = rocket.partHolder.GetArray().Single(p => p.name == "Capsule");
        Assert.Equal(lying ? -90 : 0, capsule.orientation.orientation.Value.z, 3);
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, true, rocket.partHolder.GetArray()));
        Assert.Equal(lying, bounds.width > bounds.height);
    }

    [Fact]
    public void Cancelling_the_warnings_or_waiting_out_the_no_fuel_popup_leaves_the_build_and_its_stored_copy_as_they_were()
    {
        OpenBuild(GameWorldRig.TwoStageBlueprint);
        BuildState.main!.UpdatePersistent_NoCache();
        Drain();
        var stored = File.ReadAllBytes(PersistentFile);
        var built = Snapshot();

        PopupRig.Click(Manager.launchButton!);
        game.Step(1);
        Assert.StartsWith("WARNING:", Manager.textWarnings);
        Press("Cancel");
        game.Step(3);
        Assert.False(DialogOpen);

        // The upper engine made to draw through a surface that touches nothing: it meets no tank.
        var engines = Manager.buildGrid!.activeGrid.Parts.Where(p => p.GetModules<EngineModule>().Length > 0).ToArray();
        foreach (var flow in engines[0].GetModules<EngineModule>()[0].source.sources)
        {
            flow.sourceSearchMode = SourceSearchMode.Surfaces;
            flow.surface = null;
        }
        PopupRig.Click(Manager.launchButton!);
        Assert.Equal(engines[0].Position, Manager.noFuelSourcePosition);
        Assert.False(DialogOpen);

        // The popup rides 35 pixels over the engine as the view moves.
        var popup = Manager.noFuelSourcePopup!;
        var camera = ActiveCamera.Camera!.camera!;
        for (int i = 0; i < 2; i++)
        {
            game.Step(2);
            var screen = camera.WorldToScreenPoint(new Vector3(engines[0].Position, 0));
            Assert.Equal(screen.X, popup.transform.position.X, 2);
            Assert.Equal(screen.Y + 35, popup.transform.position.Y, 2);
            Manager.buildCamera!.CameraPosition += new Vector2(3, 1);
        }
        float until = Time.unscaledTime + 4.5f;
        while (Time.unscaledTime < until) game.Step(1);
        Assert.Null(Manager.noFuelSourcePosition);

        Drain();
        Assert.Equal(SceneLoader.FullSceneName("Build"), Scenes.activeScene?.name);
        Assert.Equal(built, Snapshot());
        Assert.Equal(stored, File.ReadAllBytes(PersistentFile));
    }
}
