using Vyrn.Engine;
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
    }
}
