/*
 * Follows the map a flight carries from its hidden start to the choice of a planet on it. The test
 * checks the map objects of each loaded planet, turns map mode on, then projects the Earth's
 * holder onto the screen and clicks there. Two frames run after each change of mode or zoom, so
 * the camera is read in its new state.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.World;
using Vyrn.World.Maps;
using Xunit;

namespace Vyrn.Tests.SceneSetup;

[Collection(GameCollection.Name)]
public sealed class FlightMapTests
{
    [Fact]
    public void AFlightCarriesTheMapWithAPlanetObjectAndHolderPerPlanet_HiddenUntilMapMode()
    {
        using var rig = new GameWorldRig().Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(rig.RunUntilScene("World"));
        var manager = Map.manager!;
        Assert.NotNull(Map.view);
        Assert.All(BaseServices.planetLoader.planets.Values, p =>
        {
            Assert.Equal(p, p.mapPlanet!.planet);
            Assert.Equal(p.codeName, p.mapHolder!.entity.name);
        });
        Assert.False(manager.mapSystemHolder!.activeSelf);
        manager.ToggleMap();
        rig.Step(2);
        Assert.True(manager.mapSystemHolder.activeSelf);
        Assert.Equal(GameCamerasManager.main!.map_Camera, Vyrn.Cameras.ActiveCamera.Camera);
        Assert.Equal(WorldManager.main!.map_Input, WorldManager.main.GetInputScreen());
        Assert.True(Map.elementDrawer!.listIndex > 0);

        // Zoomed out to the farthest, the map camera still sees the plane the map lies in, and a click on the
        // Earth's dot selects the Earth.
        Map.view!.view.distance.Value = double.MaxValue;
        rig.Step(2);
        var camera = GameCamerasManager.main.map_Camera!.camera!;
        var earth = BaseServices.planetLoader.planets["Earth"];
        var pixel = camera.WorldToScreenPoint(earth.mapHolder!.position);
        // Z is the point's depth in front of the camera; at or beyond the far plane the map would
        // be clipped away.
        Assert.True(pixel.Z < camera.farClipPlane, $"the map lies {pixel.Z} deep, beyond {camera.farClipPlane}");
        Map.view.view.distance.Value = 1e9;
        rig.Step(2);
        // Projected afresh because the zoom has changed since the last projection, and the click
        // must land where the Earth is now.
        pixel = camera.WorldToScreenPoint(earth.mapHolder.position);
        manager.OnMapClick(new InputEndData(InputType.MouseLeft, new TouchPosition(new Vector2(pixel.X, pixel.Y)), true));
        Assert.Equal(earth.mapPlanet, SelectionMenu.main!.selected_Map.Value);
    }
}
