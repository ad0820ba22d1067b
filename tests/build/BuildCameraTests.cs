/*
 * Drives the build camera frame by frame on a headless host and checks where it comes to rest. The
 * constructor wires camera, rig, cheats and build space together; tests then set a position,
 * distance or cheat and call Step to let the easing run. The bounded space spans 0 to 20 in x and
 * 0 to 100 in y, which gives most of the expected numbers. Turning also needs the host's
 * synchronization context, supplied by OnMain.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The build view: elastic limits on moving and zooming, the ease back, the infinite build area, the quarter turn.</summary>
[Collection(GameCollection.Name)]
public class BuildCameraTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly BuildCamera view;
    readonly CheatsMenu cheats;

    public BuildCameraTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Build");
        cheats = scene.Create("Cheats").AddComponent<CheatsMenu>();
        var rigEntity = scene.Create("Build Rig");
        rigEntity.AddComponent<Vyrn.Engine.Rendering.Camera>().orthographic = true;
        var rig = rigEntity.AddComponent<CameraManager>();
        view = scene.Create("Build Camera").AddComponent<BuildCamera>();
        view.cameraManager = rig;
        view.gridSize = scene.Create("Build Space").AddComponent<BuildGridSize>();
        // The middle of the space, at a distance between the two limits, so nothing is being eased
        // when a test starts. The first step comes after the wiring is complete.
        rig.position.Value = new Vector2(10, 50);
        rig.distance.Value = 40;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheLimitsFitTheWholeSpaceInAWideWindowAndATenthOfTheViewForAOneUnitPart()
    {
        // Half the view height is tan(30°) times the distance for the rig's 60° field of view.
        Assert.Equal(50, CameraManager.OrthographicSize(60, view.maxCameraDistance), 3);
        // A half height of 50 shows 100 units, the full height of the space. A half height of 5
        // shows 10 units, of which a one-unit part takes a tenth. As tan(30°) is about 0.577, the
        // distances are near 86.6 and 8.66.
        Assert.Equal(5, CameraManager.OrthographicSize(60, view.minCameraDistance), 3);
    }

    [Fact]
    public void ADragPastTheEdgeMovesLessAndLessNeverBeyondTheOvershootAndEasesBackOnceLetGo()
    {
        // While this is set the view is held outside its limits; clearing it lets the view ease
        // back.
        view.dragging = true;
        var steps = new List<float>();
        // Twenty pulls of 2 ask for 40 units from x = 10. The first five use up the 10 units to
        // the edge, the others meet resistance.
        for (int i = 0; i < 20; i++)
        {
            float before = view.CameraPosition.X;
            view.CameraPosition += new Vector2(-2, 0);
            // Records the distance really moved, which past the edge is less than the 2 asked for.
            steps.Add(before - view.CameraPosition.X);
        }
        float overshoot = view.positionRubberbandingDistance;
        Assert.True(view.CameraPosition.X >= -overshoot, view.CameraPosition.ToString());
        Assert.True(view.CameraPosition.X < -overshoot * 0.5f, "the drag stopped short: " + view.CameraPosition);
        // Free inside the space, then each step shorter than the one before.
        Assert.Equal(2, steps[0], 4);
        // Step 5 is the first beyond the edge (10 - 5 · 2 = 0), so comparison starts with step 6
        // against it. The small allowance is for float rounding.
        for (int i = 6; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-5f, string.Join(", ", steps));

        host.Step(60);
        Assert.True(view.CameraPosition.X < 0, "eased back while the pointer was down");
        view.dragging = false;
        // Only x was out of range, so y has to stay at 50 during the return.
        host.Step(120);
        Assert.Equal(0, view.CameraPosition.X, 3);
        Assert.Equal(50, view.CameraPosition.Y, 3);
    }

    [Fact]
    public void TheInfiniteBuildAreaFreesThePositionAndDoublesTheZoomLimitAndTurningItOffEasesTheViewBack()
    {
        cheats.settings = new CheatsMenu.Data { infiniteBuildArea = true };
        // The space re-reads the settings before the toggle event is raised, and the same order is
        // used when switching off below.
        view.gridSize!.UpdateBuildSpaceSize();
        cheats.onToggleCheat.Invoke();
        // Outside the bounded space on both axes, and at 1.9 times the normal zoom limit, just
        // under the doubled one. Sixty frames must leave all of it alone.
        view.CameraPosition = new Vector2(-20, 130);
        view.CameraDistance = view.maxCameraDistance * 1.9f;
        host.Step(60);
        Assert.Equal(new Vector2(-20, 130), view.CameraPosition);
        Assert.Equal(view.maxCameraDistance * 1.9f, view.CameraDistance, 3);

        cheats.settings = new CheatsMenu.Data();
        view.gridSize.UpdateBuildSpaceSize();
        cheats.onToggleCheat.Invoke();
        // Switching off must not make the view jump; it only starts the easing, which ends at the
        // nearest allowed point, (0, 100), and the normal zoom limit.
        Assert.Equal(new Vector2(-20, 130), view.CameraPosition);
        host.Step(600);
        Assert.Equal(new Vector2(0, 100), view.CameraPosition, new Tolerance(0.01f));
        Assert.Equal(view.maxCameraDistance, view.CameraDistance, 2);
    }

    [Fact]
    public void TheRotateButtonTogglesBetweenZeroAndMinusNinetyAndTheRigShowsTheNegatedTurn()
    {
        var rotation = scene.Create("Rotation").AddComponent<BuildScreenRotation>();
        rotation.buildCamera = view;
        var rig = view.cameraManager!;
        host.Step();
        Assert.Equal(0, rig.rotation.Value);

        // The stored rotation changes at once, while the rig takes frames to follow, so it is read
        // only after 40 steps.
        OnMain(rotation.ToggleOrientation);
        Assert.Equal(-90, rotation.rotation);
        host.Step(40);
        Assert.Equal(90, rig.rotation.Value, 3);

        // A loaded blueprint sets it at once: the same view as the toggled one.
        rotation.SetOrientation(-90, false);
        Assert.Equal(90, rig.rotation.Value);
        OnMain(rotation.ToggleOrientation);
        Assert.Equal(0, rotation.rotation);
        host.Step(40);
        Assert.Equal(0, rig.rotation.Value, 3);
    }

    // The tween waits for frames on the host's main thread.
    void OnMain(Action action)
    {
        // Restored in the finally block, so the test runner's own context is back even when the
        // action throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.runtime.mainThread);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    sealed class Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance can have different hashes, so a constant is what keeps
        /// equal values at equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
