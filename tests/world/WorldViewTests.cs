/*
 * Drives a WorldView in a headless engine and checks how its origin and frame velocity follow the
 * view location. SetViewLocation rounds both to whole steps and raises shift events, which the
 * constructor records so that tests can compare them with the new offsets. Anything holding local
 * coordinates has to add those shifts to stay in place, as LocalBody does in the last test. Other
 * tests cover the ambient look, the switch to scaled space and where the camera draws the view
 * location.
 */
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The floating origin: its whole-step shifts, the drifting frame, scaled space and the camera's framing.</summary>
[Collection(GameCollection.Name)]
public sealed class WorldViewTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly WorldView view;
    readonly WorldTime time;
    /// <summary>
    /// A shift is what must be added to local values, so it has the opposite sign to the change of
    /// the offset.
    /// </summary>
    readonly List<Vector2> positionShifts = new(), velocityShifts = new();
    readonly Planet planet = SolarFixture.Root(6_000_000);

    public WorldViewTests()
    {
        scene = host.runtime.scenes.CreateLoaded("View");
        time = scene.Create("Time").AddComponent<WorldTime>();
        view = scene.Create("View").AddComponent<WorldView>();
        // Subscribed before the first step, so shifts made while the view starts up are recorded
        // as well.
        view.onPositionOffset += positionShifts.Add;
        view.onVelocityOffset += velocityShifts.Add;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    Location At(double x, double y = 0, double vx = 0, double vy = 0) => new(planet, new Double2(x, y), new Double2(vx, vy));

    /// <summary>
    /// The offset is the view position rounded to the nearest 1000, with halves going to the even
    /// multiple: 1500 and 2500 both give 2000. The local value is the remainder, for example -1501
    /// + 2000 = 499. The y of 20 is too small to move the origin.
    /// </summary>
    [Theory]
    [InlineData(1499, 1000, 499)]
    [InlineData(1500, 2000, -500)]
    [InlineData(2500, 2000, 500)]
    [InlineData(-1501, -2000, 499)]
    [InlineData(499.9, 0, 499.9)]
    public void TheOriginMovesInWholeKilometresTowardTheView(double x, double offset, double local)
    {
        view.SetViewLocation(At(x, 20));
        Assert.Equal(new Double2(offset, 0), view.positionOffset.Value);
        Assert.Equal(local, view.ToLocalPosition(view.ViewLocation!.position).X, 3);
        Assert.Equal(offset == 0 ? [] : new[] { new Vector2((float)-offset, 0) }, positionShifts);
    }

    /// <summary>
    /// The same rounding with steps of 4: 5.9 / 4 = 1.475 gives one step, and 6 / 4 = 1.5 goes to
    /// the even 2, which is 8. The y of -1.9 stays below half a step.
    /// </summary>
    [Theory]
    [InlineData(5.9, 4)]
    [InlineData(6, 8)]
    [InlineData(-6, -8)]
    [InlineData(1.9, 0)]
    public void TheFrameMovesInWholeStepsOfFourMetresPerSecond(double vx, double offset)
    {
        view.canVelocityOffset.Value = true;
        view.SetViewLocation(At(0, 0, vx, -1.9));
        Assert.Equal(new Double2(offset, 0), view.velocityOffset.Value);
        Assert.Equal(offset == 0 ? [] : new[] { new Vector2((float)-offset, 0) }, velocityShifts);
    }

    [Fact]
    public void WithoutVelocityOffsetTheWholeFrameVelocityGoesInOneShift()
    {
        view.canVelocityOffset.Value = true;
        view.SetViewLocation(At(0, 0, 30, -13));
        // 30 / 4 = 7.5 rounds to 8 steps, which is 32, and -13 / 4 = -3.25 rounds to -3 steps,
        // which is -12.
        Assert.Equal(new Double2(32, -12), view.velocityOffset.Value);
        velocityShifts.Clear();
        view.canVelocityOffset.Value = false;
        Assert.Equal(Double2.zero, view.velocityOffset.Value);
        // Switching the offset off gives the frame's whole velocity back to local values at once,
        // so bodies keep their global velocity.
        Assert.Equal([new Vector2(32, -12)], velocityShifts);
        view.SetViewLocation(At(0, 0, 30, -13));
        // Still only the one shift: with the offset off, a new view velocity no longer moves the
        // frame.
        Assert.Single(velocityShifts);
    }

    [Fact]
    public void TheViewChangeEventsFrameTheMoveOfTheOrigin()
    {
        var seen = new List<string>();
        view.onViewLocationChange_Before += (old, now) => seen.Add($"before {old?.position.x} {now.position.x} {view.positionOffset.Value.x}");
        view.onViewLocationChange_After += (old, now) => seen.Add($"after {old?.position.x} {now.position.x} {view.positionOffset.Value.x}");
        view.SetViewLocation(At(3000));
        view.SetViewLocation(At(5200));
        // Listeners before the move see the old origin and listeners after it see the new one. The
        // first old location is null and prints as nothing, hence the double space. 5200 rounds to
        // an origin of 5000.
        Assert.Equal(["before  3000 0", "after  3000 3000", "before 3000 5200 3000", "after 3000 5200 5000"], seen);
    }

    [Fact]
    public void TheFrameDriftsWithItsVelocityOnlyWhilePhysicsRunsInRealTime()
    {
        view.canVelocityOffset.Value = true;
        view.SetViewLocation(At(0, 0, 120, 0));
        var before = view.positionOffset.Value.x;
        host.Step(60);
        var steps = host.runtime.time.physicsStepCount;
        // Sixty frames are about one second at 120 m/s. The range of ten percent allows for a few
        // physics steps more or fewer.
        Assert.InRange(view.positionOffset.Value.x - before, 120 * 0.9, 120 * 1.1);
        time.SetState(25, false, false);
        before = view.positionOffset.Value.x;
        host.Step(60);
        // Shows that physics steps kept running, so the origin stood still because of the warp
        // state and not because the engine had stopped.
        Assert.True(host.runtime.time.physicsStepCount > steps);
        Assert.Equal(before, view.positionOffset.Value.x);
    }

    // Grading by the height of the camera above the ground (view distance + height) and the stars fading in
    // from 1.2 to 1.8 atmosphere heights, measured by the view's height plus a 2 500th of its distance.
    [Theory]
    [InlineData(100f, 400, 5f, 0f)]
    [InlineData(0f, 45000, 10f, 0.5f)]
    [InlineData(25_000_000f, 44000, 10f, 1f)]
    [InlineData(0f, 60000, 10f, 1f)]
    public void TheAmbientFollowsTheViewsHeightAndDistance(float distance, double height, float hue, float stars)
    {
        var data = SolarFixture.Record(1_000_000, 9.8);
        // Between the keys at height 0 and 1000 the hue is interpolated: distance 100 plus height
        // 400 is 500, halfway, which gives 5. Above the last key it stays at 10.
        data.postProcessing = new PostProcessingModule { keys = [new() { hueShift = 0 }, new() { height = 1000, hueShift = 10 }] };
        // An atmosphere of 30000 puts the star fade between 36000 and 54000. A height of 45000 is
        // halfway, and 44000 with a distance of 25,000,000 / 2500 = 10000 just reaches the end.
        data.atmosphereVisuals = new Atmosphere_Visuals { GRADIENT = new() { height = 30000 } };
        data.OnDeserialized();
        var graded = new Planet();
        graded.SetupData("Graded", data, null, null, null, null, null, new SilentLog());
        var loader = BaseServices.planetLoader;
        // A loader of its own lets the test change the star setting below without touching the
        // shared one, which is put back in the finally block.
        BaseServices.planetLoader = new PlanetLoader();
        try
        {
            view.viewDistance.Value = distance;
            view.SetViewLocation(new Location(graded, new Double2(0, 1_000_000 + height), Double2.zero));
            var (key, visible) = view.GetAmbient();
            Assert.Equal(hue, key.hueShift, 4);
            Assert.Equal(stars, visible, 4);
            BaseServices.planetLoader.solarSystemSettings.hideStarsInAtmosphere = false;
            // With hiding switched off, the stars are fully visible at any of the heights tested.
            Assert.Equal(1f, view.GetAmbient().stars);
        }
        finally { BaseServices.planetLoader = loader; }
    }

    [Fact]
    public void APlanetWithoutGradingGetsTheDefaultLook()
    {
        view.SetViewLocation(At(1_000_100));
        var (key, stars) = view.GetAmbient();
        Assert.Equal((0f, 1.75f, 1f, 0f, 0.95f, 1.1f, 1f), (key.height, key.shadowIntensity, key.starIntensity, key.hueShift, key.saturation, key.contrast, stars));
    }

    /// <summary>
    /// The limit itself still counts as normal space. At this size neighbouring floats are about
    /// 0.004 apart, so 50000.1 is a distinct value above it.
    /// </summary>
    [Theory]
    [InlineData(50000f, false)]
    [InlineData(50000.1f, true)]
    [InlineData(100f, false)]
    public void ScaledSpaceIsOnlyBeyondFiftyKilometres(float distance, bool scaled)
    {
        view.viewDistance.Value = distance;
        Assert.Equal(scaled, view.scaledSpace.Value);
    }

    /// <summary>The view location's point on screen as a fraction of the view, for a framing and a distance.</summary>
    Vector2 DrawnAt(Vector2 framing, float distance)
    {
        var rig = scene.Create("Camera");
        var camera = rig.AddComponent<Camera>();
        // The distance can only affect where the point is drawn under a perspective projection.
        camera.orthographic = false;
        var manager = rig.AddComponent<CameraManager>();
        view.worldCamera = manager;
        host.Step();
        view.framing.Value = framing;
        view.viewDistance.Value = distance;
        // The origin moves to 1000 along x, so the point lies at (200, 300) locally and the
        // conversion to local space is exercised too.
        view.SetViewLocation(At(1200, 300));
        var point = camera.WorldToViewportPoint(new Vector3(view.ToLocalPosition(view.ViewLocation!.position), 0));
        Assert.Equal(distance, manager.distance.Value);
        // Removes the camera so that the next call draws through a new one.
        EngineObject.Destroy(rig);
        host.Step();
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void CloseUpTheFramingHoldsAndFromFiftyKilometresTheViewIsCentred()
    {
        var framing = new Vector2(0.5f, 0.3f);
        var near = DrawnAt(framing, 10);
        Assert.Equal(0.5f, near.X, 3);
        Assert.Equal(0.3f, near.Y, 3);
        var far = DrawnAt(framing, 50000);
        Assert.Equal(0.5f, far.X, 3);
        Assert.Equal(0.5f, far.Y, 3);
        var between = DrawnAt(framing, 1000);
        // The range excludes both ends, so the framing must be partly blended at this distance and
        // not switched at a limit.
        Assert.InRange(between.Y, 0.31f, 0.49f);
    }

    /// <summary>A body simulated in local single-precision values that follows the origin's shifts.</summary>
    sealed class LocalBody : Component
    {
        public Vector2 position, velocity;
        protected override void FixedUpdate() => position += velocity * Time.deltaTime;
    }

    // Without the velocity offset the body runs through the origin's kilometre shifts; with it the frame
    // itself drifts along and the body barely moves in it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyCoastingFiftyKilometresEndsWhereDoublesPutIt(bool velocityOffset)
    {
        // Far from the planet's centre, where single precision alone would be off by metres.
        var start = new Double2(1234567.25, 6400321.5);
        // Both components are exact in binary, as are steps of 4, which lets the check near the
        // end demand equality without a tolerance.
        var velocity = new Double2(240.5, -37.25);
        view.canVelocityOffset.Value = velocityOffset;
        view.SetViewLocation(new Location(planet, start, velocity));
        var body = scene.Create("Body").AddComponent<LocalBody>();
        // Converted after the view is set, so the local values already include the first shifts.
        // The handlers are added only after this, since otherwise those shifts would be applied
        // twice.
        body.position = view.ToLocalPosition(start);
        body.velocity = view.ToLocalVelocity(velocity);
        view.onPositionOffset += shift => body.position += shift;
        view.onVelocityOffset += shift => body.velocity += shift;
        positionShifts.Clear();
        host.Step();
        // The baseline is taken after one step, so the time and position the body is measured from
        // belong together.
        var startTime = host.runtime.time.fixedTime;
        var startAt = view.ToGlobalPosition(body.position);
        Assert.Equal(velocityOffset, view.velocityOffset.Value != Double2.zero);
        while ((view.ToGlobalPosition(body.position) - start).magnitude < 50000)
        {
            host.Step();
            // The view follows the body, which is what triggers the origin shifts. Without this
            // the local position would grow to 50 km and lose precision.
            view.SetViewLocation(new Location(planet, view.ToGlobalPosition(body.position), view.ToGlobalVelocity(body.velocity)));
        }

        // About 49.4 of the 50 km lie along x, with one shift for each kilometre. With the
        // velocity offset the origin also drifts by itself, so no count is expected.
        if (!velocityOffset) Assert.True(positionShifts.Count >= 49, $"{positionShifts.Count} shifts");
        Assert.Equal(velocity, view.ToGlobalVelocity(body.velocity));
        var expected = startAt + velocity * (host.runtime.time.fixedTime - startTime);
        var error = (view.ToGlobalPosition(body.position) - expected).magnitude;
        // Each step rounds a local value below 1 024 m to single precision (2^-14 m apart there); in global
        // single precision at 6 400 km a step alone would round by up to a quarter metre.
        var steps = host.runtime.time.physicsStepCount;
        Assert.True(error < steps * Math.Pow(2, -14), $"off by {error} m after {steps} steps");
    }
}
