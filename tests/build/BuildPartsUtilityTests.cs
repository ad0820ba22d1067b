using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Build;

public class BuildPartsUtilityTests
{
    [Fact]
    public void BoundsSpanTheBuildOutlinesAndTheLaunchShapesWhenAsked()
    {
        var bare = PartFixtures.Bare("Bare");
        Assert.False(BuildPartsUtility.TryGetBounds(out _, true, bare));

        var part = PartFixtures.Bare("Part");
        part.Position = new Vector2(10, 0);
        var box = part.entity.AddComponent<BoxPolygon>();
        box.Output();
        var launchShape = new Entity("Launch").AddComponent<BoxPolygon>();
        launchShape.colliderArea = false;
        launchShape.clickArea = false;
        launchShape.point_A = new Vector2(-1, -1);
        launchShape.Output();
        launchShape.entity.SetParent(part.entity, worldPositionStays: false);
        part.entity.AddComponent<LaunchColliderBounds>().shape = launchShape;

        // Detached, the polygons are not active: nothing counts as a build outline.
        Assert.False(BuildPartsUtility.TryGetBounds(out _, false, part));
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        scene.Add(part.entity);
        scene.Add(bare.entity);

        Assert.True(BuildPartsUtility.TryGetBounds(out var bounds, false, part, bare));
        Assert.Equal(new Rect(10, 0, 1, 1), bounds);
        Assert.True(BuildPartsUtility.TryGetBounds(out bounds, true, part));
        Assert.Equal(new Rect(9, -1, 2, 2), bounds);
        Assert.Equal(2, BuildPartsUtility.GetModules<BoxPolygon>([bare, part]).Count);
    }
}
