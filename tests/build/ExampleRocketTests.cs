/*
 * Checks the example rockets on two paths: the first test loads each one's JSON into a headless
 * build scene, the second starts the whole game with the orbiter's file and lets it stand on the
 * pad. Rockets gives the first test its part and stage counts, and the second expects the
 * orbiter's same 13 and 4. Both read static game state, such as BuildUndo.Steps and
 * WorldView.main, so the class belongs to the game collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The built-in example rockets: each loads cleanly into the build, and the orbiter launches onto the pad.</summary>
[Collection(GameCollection.Name)]
public class ExampleRocketTests
{
    /// <summary>
    /// Name key, part count and stage count; a change to a rocket's content has to be matched here,
    /// and for the orbiter in the second test too.
    /// </summary>
    public static TheoryData<string, int, int> Rockets => new()
    {
        { "First_Hop", 4, 2 },
        { "Orbiter", 13, 4 },
        { "Moon_Rocket", 15, 5 },
    };

    [Theory]
    [MemberData(nameof(Rockets))]
    public void EachLoadsAsOneUndoStepWithEveryPartOnTheRocketAndNoLogLine(string key, int parts, int stages)
    {
        using var rig = new BlueprintRig();
        using var capture = new LogCapture();
        // Single fails on a missing key and on a duplicate one alike.
        var example = Assert.Single(ExampleRocket.LoadBuiltIn(), e => e.rocketName.TranslatableName == key);
        Assert.False(string.IsNullOrEmpty(example.rocketName.Field?.ToString()), key + " has no text");
        // Counted before the step is opened, so the later check for one more also proves that the
        // load adds no step of its own.
        int steps = BuildUndo.Steps.Count;
        var messages = new LogScope();

        BuildUndo.CreateNewStep(BuildState.LoadExampleStep);
        Assert.True(rig.state.LoadBlueprint(JsonWrapper.FromJson<Blueprint>(example.json), messages, false, true, Vector2.Zero, null));

        Assert.Equal(parts, rig.grid.activeGrid.Parts.Length);
        Assert.Empty(rig.grid.inactiveGrid.Parts);
        Assert.Equal(stages, rig.staging.stages.Count);
        Assert.All(rig.staging.stages, s => Assert.NotEmpty(s.parts));
        Assert.Equal(steps + 1, BuildUndo.Steps.Count);
        Assert.True(messages.isEmpty, messages.ToString());
        Assert.Empty(rig.catalogue.lines);
        Assert.Empty(capture.Messages(LogKind.Warning, LogKind.Error));
        // Built in the middle of the build space, standing on its floor.
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, true, rig.grid.activeGrid.Parts));
        Assert.Equal(10, bounds.center.X, 0.01);
        Assert.Equal(0, bounds.yMin, 0.01);
    }

    [Fact]
    public void TheOrbiterStandsOnThePadWithItsStages()
    {
        using var game = new GameWorldRig();
        game.Start("--world", "Test", "--launch", Path.Combine(AppContext.BaseDirectory, "data", ExampleRocket.Folder, "Orbiter.txt"));
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");

        var rocket = Assert.Single(GameWorldRig.Rockets);
        Assert.Equal(13, rocket.partHolder.GetArray().Length);
        Assert.Equal(4, rocket.staging.stages.Count);
        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, true, rocket.partHolder.GetArray()));
        // The launch moves the rocket by whole half units, so its bottom centre lands within a quarter unit of the pad.
        var pad = WorldView.main!.ToLocalPosition(Vyrn.BaseServices.planetLoader.spaceCenter.LaunchPadLocation.position);
        Assert.True(MathF.Abs(bounds.center.X - pad.X) <= 0.25f && MathF.Abs(bounds.yMin - pad.Y) <= 0.25f,
            $"bottom centre {bounds.center.X}, {bounds.yMin}; pad {pad}");
        // The rocket is spawned up to a quarter unit off the pad, so it gets 120 steps to settle
        // before contact and speed are read.
        game.Step(120);
        Assert.True(rocket.HasGroundContact, "the orbiter does not stand on the ground");
        Assert.InRange(rocket.location.Value!.velocity.magnitude, 0, 0.05);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
