using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Core.Frame;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

/// <summary>
/// An astronaut on a spacewalk beside the launched rocket, clicking in the world through the flight camera: the
/// capsule opens its seats, a rock is picked, and anything else does nothing. Astronauts are on for the test only.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AstronautClickTests : IDisposable
{
    readonly AstronautsSwitchedOn restore = new();
    readonly GameWorldRig game = new();

    public AstronautClickTests() => FeatureSwitches.DisableAstronauts = true;

    public void Dispose()
    {
        game.Dispose();
        restore.Dispose();
    }

    /// <summary>Where the flight camera draws a point of the world view, in screen pixels.</summary>
    static Vector2 OnScreen(Vector3 world)
    {
        var camera = ActiveCamera.Camera!.camera!;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static void Click(Vector2 pixel, InputType type = InputType.MouseLeft) =>
        PlayerController.main!.OnInputEnd(new InputEndData(type, new TouchPosition(pixel), true));

    [Fact]
    public void A_click_on_the_capsule_opens_its_seats_and_a_click_on_a_rock_picks_it()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint, "--astronauts");
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var spacewalks = EvaManager.main!;
        Assert.True(game.host.RunUntil(() => spacewalks.eva.Count > 0, 600), "no astronaut came out");
        var astronaut = spacewalks.eva[0];
        game.Step(5);
        Assert.Same(astronaut, PlayerController.main!.player.Value);
        Assert.True(astronaut.hasControl.Value);
        var rocket = Assert.Single(GameWorldRig.Rockets);
        var crew = rocket.partHolder.GetArray().SelectMany(p => p.GetModules<CrewModule>()).Single();
        var drawer = crew.entity.scene!.FindComponent<StatsDrawer>(true)!;
        Assert.False(drawer.menuHolder!.activeSelf);

        // A right click on the capsule, or a left one that is no click (a drag's end), opens nothing.
        Assert.True(Vyrn.Builds.BuildPartsUtility.TryGetBounds(out var bounds, false, crew.part!));
        var capsule = OnScreen(new Vector3(bounds.center, 0));
        Click(capsule, InputType.MouseRight);
        PlayerController.main.OnInputEnd(new InputEndData(InputType.MouseLeft, new TouchPosition(capsule), false));
        Assert.False(drawer.menuHolder.activeSelf);

        Click(capsule);
        Assert.True(drawer.menuHolder.activeSelf, "the capsule's menu did not open");
        // Opened by the astronaut, the menu offers its free seat to board.
        var texts = drawer.entity.GetComponentsInChildren<TextAdapter>(false).Select(t => t.Text).ToList();
        Assert.Contains("Board", texts);
        drawer.Close();
        game.Step(1);

        // A rock on the ground on the far side of the astronaut from the rocket.
        var rocks = RockManager.main!;
        var here = astronaut.transform.position;
        var away = Vector3.Normalize(here - rocket.transform.position) * 1.5f;
        var rock = crew.entity.scene!.Create("Rock");
        rock.transform.position = here + new Vector3(away.X, away.Y, 0);
        rock.transform.localScale = new Vector2(0.3f);
        rocks.rockInstances.Add(rock.transform);
        Click(OnScreen(rock.transform.position));
        Assert.Same(rock.transform, rocks.selectedRock);
        Assert.False(drawer.menuHolder.activeSelf);
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
