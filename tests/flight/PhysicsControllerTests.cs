/*
 * Drives one or two bodies through the switch between rigid-body physics and orbit rails and
 * checks where they end up. A test builds a FlightRig with a small planet system, places a body
 * from a location made by At, then flips realtimePhysics, moves the view or steps frames. The
 * result is compared with a reference found apart from the controller: an orbit made with
 * Orbit.TryCreateOrbit, a straight line, or a value noted before the switch. Where a test needs
 * the view to stay behind, it clears the follower's target after the launch and before the part
 * under test. The tests share only constants, helpers and case tables, since each makes and
 * disposes its own rig.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>
/// The switch between the rigid-body simulation and orbit rails: the mode rule, the round trip, spheres of
/// influence, crashes on rails, the no-gravity cheat and the floating origin, on small hand-made systems.
/// </summary>
[Collection(GameCollection.Name)]
public class PhysicsControllerTests
{
    /// <summary>
    /// Metres from the planet's centre to its surface; At and Circular add their heights to the
    /// same figure through planet.Radius.
    /// </summary>
    const double Radius = 1_000_000;

    static Planet Lone(FlightRig rig) => SolarFixture.Root(Radius, rig.scene);

    /// <summary>A lone planet with Earth's μ and 50 km of air (the no-gravity cheat's stable-orbit line).</summary>
    static Planet WithAir(FlightRig rig)
    {
        // Dividing μ by the squared radius gives the gravity at the surface, so the pull at a
        // distance r from the centre is Earth's μ / r² although this planet is far smaller than
        // Earth.
        var data = SolarFixture.Record(Radius, SolarFixture.EarthMu / (Radius * Radius));
        data.atmospherePhysics = new Atmosphere_Physics { height = 50_000, density = 0.005, curve = 10 };
        data.hasAtmospherePhysics = true;
        return SolarFixture.System(rig.scene, ("Airy", data))["Airy"];
    }


    /// <summary>A location at a height and angle (degrees) with a horizontal speed (counter-clockwise) and a climb rate.</summary>
    static Location At(Planet planet, double height, double speed, double climb = 0, double angle = 20, double time = 500)
    {
        // Both directions are unit vectors: up points from the centre to the body, and east is up
        // turned a quarter turn counter-clockwise. At an angle of 0, up is (1, 0) and east is (0,
        // 1), so a positive speed moves the body to larger angles. A negative height puts it under
        // the surface.
        var up = Double2.CosSin(angle * Math.PI / 180);
        var east = new Double2(-up.y, up.x);
        return new Location(time, planet, up * (planet.Radius + height), east * speed + up * climb);
    }

    /// <summary>
    /// Speed of a circular orbit, the root of μ / r with r measured from the centre. The planet's
    /// mass stands in the formula as μ itself, so no gravitational constant is multiplied in.
    /// </summary>
    static double Circular(Planet planet, double height) => Math.Sqrt(planet.mass / (planet.Radius + height));

    /// <summary>
    /// Each row holds a name, a height, the speed as a share of circular, and a climb rate. Escape
    /// speed is √2, about 1.41 times circular, so 1.1 stays bound while 1.6 leaves on an open path.
    /// The last row has no sideways speed at all, which covers a body that rails must carry without
    /// a usable orbit.
    /// </summary>
    public static TheoryData<string, double, double, double> States => new()
    {
        { "circular", 200_000, 1.0, 0 },
        { "elliptic, climbing", 150_000, 1.1, 300 },
        { "escaping", 300_000, 1.6, 0 },
        { "falling back", 20_000, 0.3, -50 },
        { "too slow for an orbit", 2_000, 0, 4 },
    };

    /// <summary>
    /// The round trip is made with no frame between the two switches, so any difference comes from
    /// the handover alone. The warp afterwards checks the other half, that rails move the body
    /// without gaining or losing energy.
    /// </summary>
    [Theory, MemberData(nameof(States))]
    public void Physics_to_rails_and_back_keeps_position_and_velocity_and_the_rails_keep_specific_energy(
        string _, double height, double ofCircular, double climb)
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var speed = ofCircular * Circular(planet, height);
        var body = rig.Launch(At(planet, height, speed, climb));
        var b = FlightRig.Of(body);
        rig.Step(3);
        // Noted after the three steps and just before the switch, because the body has moved since
        // its launch and this is the pose that physics has to get back.
        var local = (b.LocalPosition, b.Velocity);
        var before = body.location.Value!;

        // The mode changes inside this assignment: the asserts below follow without a step.
        rig.time.realtimePhysics.Value = false;
        Assert.False(b.Simulated);
        Assert.NotNull(body.trajectory);
        // Exact equality, since going on rails must hand over the location as it stands rather
        // than read it back from the new path with a rounding error.
        Assert.Equal(before.position, body.location.position.Value);
        Assert.Equal(before.velocity, body.location.velocity.Value);

        rig.time.realtimePhysics.Value = true;
        Assert.True(body.PhysicsMode);
        Assert.Null(body.trajectory);
        // World time has not moved, so the path is read at the moment it began. The small
        // tolerances leave room for the trip through the orbit and back to single-precision local
        // coordinates.
        Assert.True((b.LocalPosition - local.LocalPosition).Length() < 1e-3f, $"moved to {b.LocalPosition} from {local.LocalPosition}");
        Assert.True((b.Velocity - local.Velocity).Length() < 1e-4f, $"velocity {b.Velocity} from {local.Velocity}");

        // A rails warp of many frames: the location moves along the path, its energy unchanged.
        rig.time.realtimePhysics.Value = false;
        rig.time.timewarpSpeed = 25;
        // Taken after physics has been left again, so errors of the rigid-body steps do not count
        // against the rails.
        var e0 = FlightRig.SpecificEnergy(body.location.Value!);
        for (var i = 0; i < 12; i++)
        {
            rig.Step(10);
            var e = FlightRig.SpecificEnergy(body.location.Value!);
            // A relative error works for bound and escaping paths alike, because the sign of the
            // energy cancels in the ratio.
            Assert.True(Math.Abs(e / e0 - 1) < 1e-9, $"energy {e} from {e0}");
        }
        // Guards against a warp that stands still, which would keep its energy perfectly. The loop
        // runs 120 frames at 25 times speed, 3 000 × Dt seconds of world time.
        Assert.True(body.location.Value!.time > before.time + 50);
    }

    [Fact]
    public void Rails_warp_takes_every_loaded_body_off_physics_in_one_frame_and_puts_it_back_where_its_path_is_now()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var start = At(planet, 200_000, Circular(planet, 200_000));
        var lead = rig.Launch(start, "Lead");
        var wing = rig.Body("Wing");
        // Twenty metres from the lead at the same velocity, so both stay near the view and loaded
        // while physics runs.
        wing.SetLocationAndState(new Location(start.time, planet, start.position + new Double2(20, 0), start.velocity), physics: true);
        rig.Step(2);
        Assert.True(lead.PhysicsMode && wing.PhysicsMode);

        rig.time.realtimePhysics.Value = false;
        // No step comes before this check, so neither body may wait for its next frame to leave
        // physics.
        Assert.False(lead.PhysicsMode || wing.PhysicsMode);
        // The reference orbits are made from the locations at the switch, before the warp moves
        // anything, and are later read at the new world time.
        var paths = new[] { Orbit.TryCreateOrbit(lead.location.Value!, true, false, out _)!, Orbit.TryCreateOrbit(wing.location.Value!, true, false, out _)! };
        rig.time.timewarpSpeed = 100;
        rig.Step(30);

        rig.time.realtimePhysics.Value = true;
        var now = rig.time.worldTime;
        Assert.True(now > start.time + 40);
        // The wing is checked against its own path, not as an offset from the lead, since the two
        // orbits differ slightly and drift apart during the warp.
        foreach (var (body, path) in new[] { (lead, paths[0]), (wing, paths[1]) })
        {
            Assert.True(body.PhysicsMode);
            var expected = path.GetLocation(now);
            Assert.True((body.location.position.Value - expected.position).magnitude < 1e-3);
            // The rigid body is compared in the view's local frame, using the view as it is now.
            // This catches a body whose location is right but whose physics pose is left over from
            // before the warp.
            Assert.True((FlightRig.Of(body).LocalPosition - rig.view.ToLocalPosition(expected.position)).Length() < 1e-3f);
            Assert.True((FlightRig.Of(body).Velocity - rig.view.ToLocalVelocity(expected.velocity)).Length() < 1e-4f);
        }
    }

    [Fact]
    public void A_body_goes_on_rails_before_it_is_unloaded_and_back_into_physics_once_loaded_again()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var start = At(planet, 200_000, Circular(planet, 200_000));
        rig.Launch(start, "Player");
        var other = rig.Body("Other");
        other.SetLocationAndState(new Location(start.time, planet, start.position + new Double2(0, 30), start.velocity), physics: true);
        rig.Step(1);
        Assert.True(other.PhysicsMode);
        var b = FlightRig.Of(other);
        // Starts as null so that an unload which never raises the event also fails, since
        // Assert.False rejects null as well as true.
        bool? simulatedWhenUnloaded = null;
        // The event comes before the loaded state changes, so the handler sees whether the body
        // was still simulated at that moment. A check after the unload could not tell the order of
        // the two.
        other.loader!.onLoadedChange_Before += (loaded, _) => { if (!loaded) simulatedWhenUnloaded = b.Simulated; };

        // The player warps its view 10 km ahead: the other body unloads, leaving physics while it is still whole.
        rig.follower.target = null;
        var far = new Location(rig.time.worldTime, planet, start.position + new Double2(-10_000, 0), start.velocity);
        // Read before the view moves, because SetViewLocation unloads the body within the call and
        // the location must come through that unchanged.
        var atUnload = other.location.Value!;
        rig.view.SetViewLocation(far);
        Assert.False(other.loader.Loaded);
        Assert.False(simulatedWhenUnloaded);
        Assert.False(other.PhysicsMode);
        Assert.True((other.location.position.Value - atUnload.position).magnitude < 1e-3);

        // The body stays unloaded for these frames while its path carries it on.
        rig.Step(30);
        var path = Orbit.TryCreateOrbit(atUnload, true, false, out _)!;
        // The view jumps to where the body is now, not to where it was unloaded, and the body
        // loads within this call. Being simulated again must not set it back to its old place.
        rig.view.SetViewLocation(other.location.Value!);
        Assert.True(other.loader.Loaded);
        Assert.True(other.PhysicsMode);
        Assert.True((other.location.position.Value - path.GetLocation(rig.time.worldTime).position).magnitude < 1e-3);
    }

    [Fact]
    public void A_body_leaving_its_loaders_reach_in_physics_warp_leaves_physics_inside_the_step_on_the_path_it_had()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var start = At(planet, 200_000, Circular(planet, 200_000));
        var body = rig.Launch(start);
        rig.follower.target = null; // the view stays behind
        var b = FlightRig.Of(body);
        // Made from the launch, not from the moment of unloading, so the check at the end covers
        // the physics steps, the handover and the rails together.
        var path = Orbit.TryCreateOrbit(start, true, false, out _)!;
        // Physics warp: three steps a frame, so the body leaves the loader's reach inside a step.
        rig.host.runtime.time.timeScale = 3;

        // The view no longer follows the body, so orbital speed carries it out of reach within a
        // few frames.
        Assert.True(rig.host.RunUntil(() => !body.loader!.Loaded, 60, FlightRig.Dt));
        Assert.False(body.PhysicsMode);
        // Once the body has left physics in the middle of a frame, the remaining steps of that
        // frame must not add velocity to it.
        Assert.Equal(0, b.addVelocityOffPhysics);
        var left = (body.location.position.Value - rig.view.ViewLocation!.position).magnitude;
        // The body unloads at 1.2 times the load distance. The upper bound allows four steps of
        // travel at the starting speed, one more than the three steps of a warped frame, so an
        // unload put off for longer fails.
        Assert.InRange(left, WorldLoader.BodyLoadDistance * 1.2, WorldLoader.BodyLoadDistance * 1.2 + start.velocity.magnitude * 4 * FlightRig.Dt);
        var atUnload = body.location.position.Value;
        rig.Step(30);
        Assert.False(body.PhysicsMode);
        // On along the orbit it was launched on, from where and when it left physics (the few steps of physics add
        // under a metre).
        var moved = (body.location.position.Value - atUnload).magnitude;
        var off = (body.location.position.Value - path.GetLocation(rig.time.worldTime).position).magnitude;
        // The first condition shows that the body kept moving after it was unloaded; the second
        // shows that it moved along the right orbit.
        Assert.True(moved > 10_000 && off < 5, $"moved {moved} m, {off} m off the orbit");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_a_simulated_body_far_away_keeps_the_new_location_whatever_its_loader_does(bool physics)
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var body = rig.Launch(At(planet, 1_000, 0));
        rig.follower.target = null;
        rig.Step(2);
        Assert.True(body.PhysicsMode && body.loader!.Loaded);

        // 300 km round the planet, far beyond the loader's reach from the view: the loader unloads the body while
        // its location is being written.
        var far = At(planet, 200_000, Circular(planet, 200_000), angle: 40, time: rig.time.worldTime);
        // Writing the location unloads the body part way through the call. The unload handling
        // puts a simulated body on rails, so it could overwrite the new location or mode unless
        // the call has the last word.
        body.SetLocationAndState(far, physics);
        Assert.False(body.loader.Loaded);
        // The mode asked for wins: with physics true the body is simulated although its loader is
        // unloaded.
        Assert.Equal(physics, body.PhysicsMode);
        Assert.Equal(far.position, body.location.position.Value);
        Assert.Equal(far.velocity, body.location.velocity.Value);
        // In physics the rigid body must stand at the new place in local coordinates. On rails
        // there is no such pose to rely on, so the new path is read at its starting time instead.
        if (physics) Assert.Equal(rig.view.ToLocalPosition(far.position), FlightRig.Of(body).LocalPosition);
        else Assert.True((body.trajectory!.GetLocation(far.time).position - far.position).magnitude < 1e-3);
    }

    /// <summary>
    /// Both directions use the same geometry around the moon, mirrored by the sign of the offset
    /// and of the radial speed. The view is left behind, so nothing brings the body back into
    /// physics after the crossing.
    /// </summary>
    [Theory]
    [InlineData("into the moon's sphere")]
    [InlineData("out of the moon's sphere")]
    public void A_simulated_body_crossing_a_sphere_of_influence_goes_on_rails_in_the_same_frame(string crossing)
    {
        using var rig = new FlightRig();
        var planets = SolarFixture.PlanetAndMoon(scene: rig.scene);
        var (home, moon) = (planets["Home"], planets["Moon"]);
        const double t0 = 100;
        var inward = crossing.StartsWith("into");
        var moonAt = moon.GetLocation(t0);
        var dir = Double2.CosSin(1.0);
        // 30 m from the sphere's edge, crossing it at 60 m/s relative to the moon, and passing it at 40 m/s.
        var offset = dir * (moon.SOI + (inward ? 30 : -30));
        // Sixty metres per second along the radius and forty across it, the second direction being
        // dir turned by a quarter turn. The sideways part shows up a handover that keeps the
        // distance but loses the direction.
        var relative = dir * (inward ? -60 : 60) + new Double2(-dir.y, dir.x) * 40;
        // An inward start is told from the home planet, so the moon's own position and velocity
        // are added. An outward start is already relative to the moon.
        var start = inward
            ? new Location(t0, home, moonAt.position + offset, moonAt.velocity + relative)
            : new Location(t0, moon, offset, relative);
        var body = rig.Launch(start);
        rig.follower.target = null; // the view stays where the body started
        var from = inward ? home : moon;
        var to = inward ? moon : home;

        // Distance from the moon's centre whichever planet the location is told from. The moon is
        // placed at the location's own time, as it moves between frames.
        double MoonDistance(Location l) =>
            l.planet == moon ? l.position.magnitude : (l.position - moon.GetLocation(l.time).position).magnitude;

        var frames = 0;
        while (body.location.planet.Value == from)
        {
            // Thirty metres at 60 m/s takes about half a second, so the limit only stops a loop
            // that would otherwise run for ever.
            Assert.True(++frames < 120, "never crossed");
            // Until the crossing the body must still be simulated; going on rails early would make
            // the rest of the test meaningless.
            Assert.True(body.PhysicsMode);
            rig.Step(1);
            var l = body.location.Value!;
            // At every frame's end the body is in the frame of the sphere it is inside.
            if (l.planet == from) Assert.Equal(inward, MoonDistance(l) > moon.SOI);
        }

        Assert.False(body.PhysicsMode);
        Assert.Equal(to, body.trajectory!.paths[0].Planet);
        var at = body.location.Value!;
        Assert.Equal(to, at.planet);
        // The body crosses somewhere within a frame, so it may be past the edge by about one
        // frame's travel at 60 m/s.
        Assert.True(Math.Abs(MoonDistance(at) - moon.SOI) < 2, $"{MoonDistance(at) - moon.SOI} m from the sphere's edge, {frames} frames");
        // The same place, told from the new planet: relative to the moon the body went on in a straight line.
        var expected = offset + relative * (at.time - t0);
        // Both directions are brought into the moon's frame, where one straight-line formula
        // serves for either.
        var fromMoon = at.planet == moon ? at.position : at.position - moon.GetLocation(at.time).position;
        Assert.True((fromMoon - expected).magnitude < 1, $"{(fromMoon - expected).magnitude} m from the straight line");
    }

    /// <summary>
    /// Same approach as the inward crossing above, but the follower keeps its target. The view
    /// therefore changes planet along with the body, and the body has to end the frame in physics
    /// instead of on rails.
    /// </summary>
    [Fact]
    public void The_player_crossing_into_a_moons_sphere_flies_on_in_physics_in_the_moons_frame()
    {
        using var rig = new FlightRig();
        var planets = SolarFixture.PlanetAndMoon(scene: rig.scene);
        var (home, moon) = (planets["Home"], planets["Moon"]);
        const double t0 = 100;
        var moonAt = moon.GetLocation(t0);
        var dir = Double2.CosSin(2.0);
        var offset = dir * (moon.SOI + 30);
        var relative = dir * -60 + new Double2(-dir.y, dir.x) * 40;
        var body = rig.Launch(new Location(t0, home, moonAt.position + offset, moonAt.velocity + relative));

        Assert.True(rig.host.RunUntil(() => body.location.planet.Value == moon, 120, FlightRig.Dt));
        // Sent on rails by the crossing, unloaded by the view still on the planet, and loaded again in physics
        // once the view followed it into the moon's frame, all within that frame.
        Assert.True(body.PhysicsMode);
        // The view must be told from the moon too, or local coordinates would be worked out
        // against the wrong planet.
        Assert.Equal(moon, rig.view.ViewLocation!.planet);
        rig.Step(60);
        Assert.True(body.PhysicsMode);
        var at = body.location.Value!;
        Assert.Equal(moon, at.planet);
        Assert.True((at.position - (offset + relative * (at.time - t0))).magnitude < 1);
        // A small local position shows that the floating origin came along. Had it stayed in the
        // old frame, the body would lie far from it and lose precision.
        Assert.InRange(FlightRig.Of(body).LocalPosition.Length(), 0, 1_000);
        Assert.Empty(rig.host.errors);
    }

    public static TheoryData<string, double, double, double, bool> Crashes => new()
    {
        // name, height, speed as a share of circular, climb, crashes
        { "falling orbit", 5_000, 0.6, 0, true },
        { "landed, at rest", -1, 0, 0, false },
        { "sliding below the 10 m/s orbit line", -1, 5.0 / 19_000, 0, false },
        { "orbit above the ground", 100_000, 1, 0, false },
    };

    [Theory, MemberData(nameof(Crashes))]
    public void A_body_on_rails_whose_path_runs_into_the_ground_is_crashed_and_a_landed_one_is_not(
        string _, double height, double ofCircular, double climb, bool crashes)
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var body = rig.Body();
        // The speed share is taken at the surface for a start below it. With a circular speed near
        // 19 000 m/s, 5.0 / 19 000 comes to about 5 m/s, under the 10 m/s line.
        var start = At(planet, height, ofCircular * Circular(planet, Math.Max(height, 0)), climb);
        // The body is placed directly here, without Launch, so the clock is set to the location's
        // time first and the rails mode and warp are in force before the body is put down.
        rig.time.worldTime = start.time;
        rig.time.realtimePhysics.Value = false;
        rig.time.timewarpSpeed = 50;
        body.SetLocationAndState(start, physics: false);
        var b = FlightRig.Of(body);
        var lowest = double.PositiveInfinity;
        var crashedAt = double.NaN;
        // Stops at the first collision, so crashedAt holds the height in the frame that found it
        // and not that of a later frame deeper in the ground.
        for (var i = 0; i < 600 && b.terrainCollisions == 0; i++)
        {
            rig.Step(1);
            lowest = Math.Min(lowest, body.location.Height);
            if (b.terrainCollisions > 0) crashedAt = body.location.Height;
        }

        Assert.False(b.Simulated);
        Assert.Equal(crashes, b.terrainCollisions > 0);
        // Found in the first frame whose end is inside the ground.
        var frameFall = start.velocity.magnitude * 2 * rig.time.timewarpSpeed * FlightRig.Dt;
        // A crash is found only once the body is deeper than the margin. It can be no deeper than
        // one warped frame carries it, with the starting speed doubled to allow for gaining speed
        // on the way down.
        if (crashes) Assert.InRange(crashedAt, -frameFall, -PhysicsController.CrashMargin);
        else Assert.True(lowest > -2, $"went down to {lowest}");
    }

    /// <summary>
    /// The air ends 1 050 km from the centre. The third row starts at 1 100 km at 0.95 of circular,
    /// giving a semi-major axis of 1 100 / (2 − 0.9025), about 1 002 km, and a low point near 905
    /// km, so it is not stable. The fourth row stays circular at 1 200 km, clear of the air, and
    /// keeps its gravity.
    /// </summary>
    public static TheoryData<string, double, double, double, bool, bool> NoGravity => new()
    {
        // name, height, speed as a share of circular, climb, cheat on, keeps its velocity
        { "hovering in the air", 1_000, 0, 0, true, true },
        { "climbing through the air", 10_000, 0.2, 400, true, true },
        { "in orbit, dipping into the air", 100_000, 0.95, 0, true, true },
        { "in a stable orbit", 200_000, 1, 0, true, false },
        { "hovering, cheat off", 1_000, 0, 0, false, false },
    };

    [Theory, MemberData(nameof(NoGravity))]
    public void The_no_gravity_cheat_stops_gravity_except_in_a_stable_orbit(
        string _, double height, double ofCircular, double climb, bool cheat, bool keeps)
    {
        using var rig = new FlightRig();
        var planet = WithAir(rig);
        rig.cheats.settings.noGravity = cheat;
        var start = At(planet, height, ofCircular * Circular(planet, height), climb);
        var body = rig.Launch(start);
        var b = FlightRig.Of(body);
        // Both counters are read after the launch, so only the sixty frames below are compared.
        var steps0 = rig.host.runtime.time.physicsStepCount;
        var calls0 = b.addVelocityCalls;
        rig.Step(60);

        var steps = rig.host.runtime.time.physicsStepCount - steps0;
        // The velocity hook runs once per physics step in each case, with the cheat on or off, so
        // a skipped or doubled call cannot hide behind a velocity that happens to fit.
        Assert.Equal(steps, b.addVelocityCalls - calls0);
        var change = (body.location.velocity.Value - start.velocity).magnitude;
        // Gravity at the start times the simulated time gives the expected change of velocity. Its
        // strength and direction shift a little as the body moves, hence the three per cent either
        // way.
        var fall = planet.GetGravity(start.position.magnitude) * steps * FlightRig.Dt;
        if (keeps) Assert.True(change < 1e-3, $"velocity changed by {change}");
        else Assert.InRange(change, fall * 0.97, fall * 1.03);
    }

    [Fact]
    public void Origin_shifts_leave_a_simulated_body_where_it_is_and_place_a_body_on_rails_from_its_location()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var start = At(planet, 1_000, 0);
        var flying = rig.Launch(start, "Flying");
        rig.follower.target = null;
        var parked = rig.Body("Parked");
        // On rails forty metres away with no speed, so it has no rigid body motion of its own and
        // depends on its location alone for its place.
        parked.SetLocationAndState(new Location(start.time, planet, start.position + new Double2(40, 0), Double2.zero), physics: false);
        rig.Step(1);
        Assert.True(flying.PhysicsMode);
        Assert.False(parked.PhysicsMode);
        var (p0, v0) = (flying.location.position.Value, flying.location.velocity.Value);

        // The view 1 600 m east and 6 m/s faster: the origin moves 2 000 m and the frame 8 m/s.
        var shifts = new List<Vector2>();
        // Both events feed one list, so the count of two below expects one move of the origin and
        // one change of the frame's velocity.
        rig.view.onPositionOffset += shifts.Add;
        rig.view.onVelocityOffset += shifts.Add;
        rig.view.SetViewLocation(new Location(rig.time.worldTime, planet, p0 + new Double2(1_600, 0), v0 + new Double2(6, 0)));
        Assert.Equal(2, shifts.Count);

        // Called directly instead of through rig.Step, so no physics step adds motion or gravity
        // before the location is compared with the values from before the shift.
        flying.FrameStep();
        Assert.True((flying.location.position.Value - p0).magnitude < 1e-3);
        Assert.True((flying.location.velocity.Value - v0).magnitude < 1e-4);
        var parkedLocal = FlightRig.Of(parked).LocalPosition;
        // Exact, because a body on rails is placed straight from its location. The simulated body
        // above gets tolerances, as its location comes back from single-precision values.
        Assert.Equal(rig.view.ToLocalPosition(parked.location.position.Value), parkedLocal);
        // At rest it is too slow for an orbit, so the parked body has not fallen during the
        // earlier frame and must still be at its starting point.
        Assert.True((rig.view.ToGlobalPosition(parkedLocal) - (start.position + new Double2(40, 0))).magnitude < 1e-3);
    }

    [Fact]
    public void The_trajectory_is_the_rails_path_on_rails_and_a_kept_one_in_physics()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var body = rig.Launch(At(planet, 200_000, Circular(planet, 200_000)));
        rig.Step(1);
        var first = body.GetTrajectory();
        // In physics there is no rails path to return, so one is worked out and kept: asking twice
        // within a frame gives the same object.
        Assert.Same(first, body.GetTrajectory());
        Assert.Equal(planet, first.paths[0].Planet);
        rig.Step(1);
        // A later frame needs a new path, since the simulated body has moved on and its velocity
        // has changed.
        Assert.NotSame(first, body.GetTrajectory());

        rig.time.realtimePhysics.Value = false;
        // On rails the body's own path is returned, so callers see exactly the one it is moving
        // along.
        Assert.Same(body.trajectory, body.GetTrajectory());
    }

    [Fact]
    public void A_destroyed_controller_follows_nothing_any_more()
    {
        using var rig = new FlightRig();
        var planet = Lone(rig);
        var body = rig.Launch(At(planet, 200_000, Circular(planet, 200_000)));
        rig.Step(1);
        // Released before the body goes, so the view does not go on following a destroyed target.
        rig.follower.target = null;
        EngineObject.Destroy(body.entity);
        rig.Step(1);

        // Each of these changes makes a live controller act: leaving physics, moving the view and
        // returning to physics. A handler still attached to the destroyed body would run here, and
        // its failure would show in the host's errors.
        rig.time.realtimePhysics.Value = false;
        rig.view.SetViewLocation(At(planet, 250_000, 0, time: rig.time.worldTime));
        rig.time.realtimePhysics.Value = true;
        rig.Step(2);
        Assert.Empty(rig.host.errors);
    }
}
