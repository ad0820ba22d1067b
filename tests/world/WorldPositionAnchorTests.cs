/*
 * Moves a view over a planet and checks how a WorldPositionAnchor shifts its object's scene
 * position to match. The anchor takes its world position from the transform and the view's offset
 * when it starts, so the view is placed first and one step is run before the origin moves.
 */
using System.Numerics;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>An anchored object keeps its world position while the floating origin moves in whole kilometres.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldPositionAnchorTests
{
    [Fact]
    public void The_anchored_object_stays_at_its_world_position_as_the_origin_follows_the_view()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("View");
        scene.Create("Time").AddComponent<WorldTime>();
        var view = scene.Create("View").AddComponent<WorldView>();
        var planet = SolarFixture.Root(6_000_000);
        view.SetViewLocation(new Location(planet, new Double2(1_500, 0), Double2.zero));
        // 1,500 m rounds to the 2 km mark, so the object at -300 in the scene is at 1,700 in the
        // world.
        Assert.Equal(new Double2(2_000, 0), view.positionOffset.Value);

        var anchored = scene.Create("Pad");
        anchored.transform.position = new Vector3(-300, 40, 0);
        var anchor = anchored.AddComponent<WorldPositionAnchor>();
        host.Step();
        Assert.Equal(new Double2(1_700, 40), anchor.globalPosition);
        Assert.Equal(new Vector3(-300, 40, 0), anchored.transform.position);

        view.SetViewLocation(new Location(planet, new Double2(-2_600, 3_100), Double2.zero));
        Assert.Equal(new Double2(-3_000, 3_000), view.positionOffset.Value);
        // World position minus offset: 1,700 + 3,000 = 4,700 and 40 - 3,000 = -2,960.
        Assert.Equal(new Vector3(4_700, -2_960, 0), anchored.transform.position);

        // Gone, it no longer follows.
        Vyrn.Engine.EngineObject.Destroy(anchored);
        host.Step();
        view.SetViewLocation(new Location(planet, new Double2(0, 0), Double2.zero));
        // A living anchor would have moved it to (1,700, 40), as the offset for this view is zero.
        Assert.Equal(new Vector3(4_700, -2_960, 0), anchored.transform.position);
    }
}
