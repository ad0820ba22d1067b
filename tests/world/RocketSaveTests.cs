/*
 * Builds a two-part rocket in a headless host, sets its joint, stage and controls, and checks the
 * record that RocketSave takes from the live object. The constructor runs the host until the scene
 * exists, the test fills the rocket and steps one frame, and Dispose stops the host. Parts are
 * referred to by their index in the saved list, so the order a, b decides the expected numbers.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Tests.Parts;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

[Collection(GameCollection.Name)]
public class RocketSaveTests : IDisposable
{
    readonly HeadlessHost host;
    Scene scene = null!;

    public RocketSaveTests()
    {
        host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Rockets", s => scene = s));
        Assert.True(host.RunUntil(() => scene != null, 10));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ALiveRocketIsStoredWithItsPartsJointsStagesAndControls()
    {
        var rocket = Rocket.Create("Rocket", scene);
        rocket.rocketName = "Lander";
        var a = PartFixtures.Bare("Capsule", 1, rocket.partHolder.entity);
        var b = PartFixtures.Bare("Fuel Tank", 2, rocket.partHolder.entity);
        b.Position = new Vector2(0, -1);
        // The joint names b before a, so with a at index 0 and b at index 1 it is stored as (1,
        // 0); swapped ends would show.
        rocket.jointsGroup = new JointGroup([a, b], [new PartJoint(b, a, Vector2.Zero)]);
        rocket.SetParts([a, b]);
        rocket.staging.InsertStage(new Stage(4, [b]), false, 0);
        rocket.throttle ??= rocket.entity.AddComponent<Throttle>();
        rocket.arrowkeys ??= rocket.entity.AddComponent<Arrowkeys>();
        rocket.throttle.throttleOn.Value = true;
        rocket.throttle.throttlePercent.Value = 0.25f;
        rocket.arrowkeys.rcs.Value = true;
        rocket.transform.localRotation = -90;
        host.Step(1);

        var save = new RocketSave(rocket);

        Assert.Equal("Lander", save.rocketName);
        Assert.Equal(["Capsule", "Fuel Tank"], save.parts!.Select(p => p.name));
        Assert.Equal((1, 0), (save.joints![0].partIndex_A, save.joints[0].partIndex_B));
        Assert.Equal(4, save.stages[0].stageId);
        Assert.Equal([1], save.stages[0].partIndexes!);
        Assert.Equal((true, 0.25f, true), (save.throttleOn, save.throttlePercent, save.RCS));
        // The angle set as -90 is stored as its equal within a full turn, -90 + 360 = 270.
        Assert.Equal(270, save.rotation, 3);
        Assert.Equal(-1, save.branch);
        // No planet yet, so no location: the record leaves the key out.
        Assert.DoesNotContain("location", JsonWrapper.ToJson(save));
    }
}
