/*
 * Checks drag, load, reentry heat, glow and sound of AeroBase on a simple box, and its static
 * helpers on hand made faces. BoxAero supplies what the base class asks for (faces, location,
 * mass, physics state) and logs the forces that come back. FlatAir gives a planet with nearly
 * constant density, so expected values can be worked out with short formulas. One test flies a
 * real body in a FlightRig until it settles; most others place a Probe at a chosen height and
 * speed and call PhysicsStep once or twice.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;
using static Vyrn.Tests.Flight.ExposedSurfacesTests;

namespace Vyrn.Tests.Flight;

/// <summary>
/// The least aerodynamic body: a box of the given width and height around its origin, wound so that a face is a
/// drag section when the flow meets it, heated as one owner. Its location, physics state and mass come either from a
/// physics controller on its object or from the test, and it records the forces it is given.
/// </summary>
public sealed class BoxAero : AeroBase
{
    public float width = 2, height = 1;
    public Owner owner = null!;
    /// <summary>
    /// This field and physicsActive are used when the object has no physics controller; with one,
    /// the controller's answers win.
    /// </summary>
    public Location? location;
    public bool physicsActive = true;
    /// <summary>
    /// Null means not set, and the rigidbody's mass or else 1 is used. Zero is a real value here
    /// and is passed on as zero.
    /// </summary>
    public float? mass;
    /// <summary>
    /// Filled in call order, so the number of entries is also the number of pushes.
    /// </summary>
    public readonly List<(Vector2 force, Vector2 point)> forces = new();

    PhysicsController? Controller => GetComponent<PhysicsController>();

    /// <summary>
    /// The corners run clockwise from the bottom left, and an edge counts when it runs left to
    /// right after the rotation. Unrotated, that is the top edge alone; turned by half a circle, as
    /// for a falling box, it is the bottom edge. Edges along the flow have equal x at both ends and
    /// drop out.
    /// </summary>
    public override List<DragSurfaceSection> GetRotatedDragSurfaces(Matrix2x2 rotation)
    {
        float w = width / 2, h = height / 2;
        Vector2[] corners = [new(-w, -h), new(-w, h), new(w, h), new(w, -h)];
        var sections = new List<DragSurfaceSection>();
        for (int i = 0; i < 4; i++)
        {
            // The corners go to world space first and are then rotated, so the sections are in the
            // rotated frame. The remainder by 4 joins the last corner to the first.
            Vector2 a = rotation * transform.TransformPoint(corners[i]), b = rotation * transform.TransformPoint(corners[(i + 1) % 4]);
            if (b.X > a.X) sections.Add(new DragSurfaceSection(owner, new Line2(a, b)));
        }
        return sections;
    }

    public override bool IsPhysicsActive() => Controller is { } c ? c.PhysicsMode : physicsActive;

    /// <summary>
    /// Logs the force first, then passes it to a rigidbody if there is one. A probe without one
    /// stays where it is, which keeps its expected values exact.
    /// </summary>
    public override void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        forces.Add((force, position));
        GetComponent<Rigidbody2D>()?.AddForceAtPosition(force, position);
    }

    public override Location? GetLocation() => Controller is { } c ? c.location.Value : location;

    /// <summary>
    /// The order matters: the test's own mass, then the rigidbody's, then 1.
    /// </summary>
    public override float GetMass() => mass ?? GetComponent<Rigidbody2D>()?.mass ?? 1;
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// tests that belong to it.
/// </summary>
[Collection(GameCollection.Name)]
public class AeroBaseTests
{
    /// <summary>
    /// A planet whose air is as good as constant near the ground: its atmosphere reaches a million kilometres, so the
    /// density changes by a millionth over a fall of a kilometre.
    /// </summary>
    static Planet FlatAir(double surfaceDensity, Scene? scene = null)
    {
        var data = SolarFixture.Record(1_000_000, 9.8);
        data.atmospherePhysics = new Atmosphere_Physics { height = 1e9, density = surfaceDensity, curve = 1 };
        data.hasAtmospherePhysics = true;
        return SolarFixture.System(scene, ("Flat", data))["Flat"];
    }

    /// <summary>
    /// The body is straight above the planet's centre on the y axis, so up is +y and a negative vy
    /// is a fall.
    /// </summary>
    static Location Falling(Planet planet, double height, double vx, double vy) =>
        new(planet, new Double2(0, planet.Radius + height), new Double2(vx, vy));

    [Fact]
    public void ABodyFallingThroughConstantAirSettlesAtItsTerminalVelocity()
    {
        using var rig = new FlightRig();
        var planet = FlatAir(0.01, rig.scene);
        var body = rig.Launch(Falling(planet, 5_000, 0, -1));
        var aero = body.entity.AddComponent<BoxAero>();
        aero.owner = NewOwner("Box");
        // Runs 1200 steps, long enough for the speed to settle within the one per cent checked
        // below.
        rig.Step(60 * 20);

        // Gravity and density are taken where the body ended up, not where it was launched.
        var at = body.location.Value!;
        double g = planet.GetGravity(at.position.magnitude);
        double rho = planet.GetAtmosphericDensity(at.Height);
        // At terminal velocity drag equals weight: 1.5 × width × density × v² = mass × g, solved
        // for v.
        double terminal = Math.Sqrt(FlightRig.Of(body).rb.mass * g / (1.5 * aero.width * rho));
        Assert.InRange(-at.velocity.y, terminal * 0.99, terminal * 1.01);
        Assert.InRange(at.velocity.x, -1e-3, 1e-3);
        // Guards against a body that reaches the speed by chance: drag must have acted through
        // most of the run.
        Assert.True(aero.forces.Count > 1000);
    }

    public static TheoryData<float, float, float, float, float> WidthCases => new()
    {
        // start x, y, end x, y: effective width
        { 0, 0, 2, 0, 2 },        // across the flow: its whole width
        { 0, 0, 1, 1, 0.5f },     // at 45 degrees
        { 0, 1, 1, 0, 0.5f },
        { 0, 0, 0.009f, 0, 0 },   // narrower than 0.01: nothing
    };

    /// <summary>
    /// A face at 45 degrees, 1 wide, counts as 0.5 whichever way it leans.
    /// </summary>
    [Theory]
    [MemberData(nameof(WidthCases))]
    public void AFaceCountsItsWidthLessItsSlant(float x0, float y0, float x1, float y1, float width)
    {
        var owner = NewOwner("Face");
        AeroBase.GetDragAreaAndCenter([new DragSurfaceSection(owner, new Line2(new(x0, y0), new(x1, y1)))], out float w, out var c);
        Assert.Equal(width, w, 5);
        // With a single face the centre is its midpoint; when no width counts, the centre must be
        // zero and not the result of a division by zero.
        Assert.Equal(width > 0 ? new Vector2((x0 + x1) / 2, (y0 + y1) / 2) : Vector2.Zero, c);
    }

    /// <summary>A box flying at <paramref name="at"/>; awake (with its heat manager and glow) only inside a scene.</summary>
    static BoxAero Probe(Location at, bool physicsActive = true, float? mass = null, Scene? scene = null)
    {
        // Without a scene the entity stands alone, which is enough for the tests that look at
        // forces and sound.
        var aero = (scene?.Create("Probe") ?? new Entity("Probe")).AddComponent<BoxAero>();
        aero.owner = NewOwner("Probe");
        aero.location = at;
        aero.physicsActive = physicsActive;
        aero.mass = mass;
        // PhysicsStep writes the airflow volume and pitch here, and the tests read them back.
        aero.airflowSound = aero.entity.AddComponent<AudioModule>();
        return aero;
    }

    /// <summary>
    /// Load is force divided by mass, which for a mass of zero would be infinite, and infinity in
    /// load / (load + 1) is not a number. The load must stay 0 while the push itself still happens.
    /// </summary>
    [Fact]
    public void ABodyWithoutMassIsPushedWithoutALoadAndItsAirflowStaysANumber()
    {
        using var host = new HeadlessHost();
        var aero = Probe(Falling(FlatAir(0.01), 100, 0, -30), mass: 0);
        aero.PhysicsStep();
        Assert.Equal(0, aero.load);
        Assert.Single(aero.forces);
        Assert.True(float.IsFinite(aero.airflowSound!.volume.Value));
    }

    /// <summary>
    /// An infinite fall speed makes an infinite force. Handed to a rigidbody, it would spoil the
    /// position and velocity for good, so nothing may be recorded.
    /// </summary>
    [Fact]
    public void ADragForceOrPointThatIsNotFiniteIsDropped()
    {
        using var host = new HeadlessHost();
        var aero = Probe(Falling(FlatAir(0.01), 100, 0, double.NegativeInfinity), mass: 1);
        aero.PhysicsStep();
        Assert.Empty(aero.forces);
    }

    [Fact]
    public void DragPushesAgainstTheVelocityAtTheExposedFaceAndSetsTheLoad()
    {
        using var host = new HeadlessHost();
        var planet = FlatAir(0.01);
        var at = Falling(planet, 100, 0, -30);
        var aero = Probe(at, mass: 4);
        aero.PhysicsStep();
        float rho = (float)planet.GetAtmosphericDensity(at.Height);
        // The drag formula without the density: 1.5 × width 2 × speed squared, 30² = 900.
        float f = 1.5f * 2 * 900;
        var (force, point) = Assert.Single(aero.forces);
        Assert.Equal(0, force.X, 3);
        Assert.Equal(f * rho, force.Y, 2);
        // The bottom face meets the air falling; its centre is the point.
        Assert.Equal(0, point.X, 4);
        Assert.Equal(-0.5f, point.Y, 4);
        // Load is the force over mass 4, expressed in multiples of 9.8.
        Assert.Equal(f * rho / 4 / 9.8f, aero.load, 4);
        // Two shares add up: one from the air, 900ρ / (900ρ + 100), and up to 0.3 from the load.
        // Both flatten out as their input grows.
        Assert.Equal(900 * rho / (900 * rho + 100) + 0.3f * aero.load / (aero.load + 1), aero.airflowSound!.volume.Value, 5);
        // The pitch starts at 0.4 and rises with speed / (speed + 1000), here 30 / 1030, so it
        // stays below 1.
        Assert.Equal(0.4f + 0.6f * 30 / 1030f, aero.airflowSound.pitch.Value, 5);
    }

    /// <summary>
    /// Starting from the first row, the others break one condition at a time: 2e9 is above the
    /// air's height of 1e9, and 0.9 is below the least speed of 1.
    /// </summary>
    public static TheoryData<string, double, double, bool, bool, bool> StepCases => new()
    {
        // case, height, downward speed, physics active, no-drag cheat: pushed
        { "in the air", 100, 30, true, false, true },
        { "above the air's top", 2e9, 30, true, false, false },
        { "barely moving", 100, 0.9, true, false, false },
        { "on rails", 100, 30, false, false, false },
        { "with the no-drag cheat", 100, 30, true, true, false },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void DragNeedsAirMotionPhysicsAndNoCheat(string name, double height, double speed, bool physics, bool noDrag, bool pushed)
    {
        using var rig = new FlightRig();
        rig.cheats.settings.noAtmosphericDrag = noDrag;
        var aero = Probe(Falling(FlatAir(0.01), height, 0, -speed), physicsActive: physics);
        aero.PhysicsStep();
        // A push and a load must come together or not at all. The case name is the message, so a
        // failure tells which row it was.
        Assert.True(pushed == (aero.forces.Count == 1), name);
        Assert.True(pushed == aero.load > 0, name);
        // The sound follows air and speed alone: on rails and with the cheat the air still rushes
        // by, although nothing is pushed.
        bool inAir = height < 1e9 && speed > 1;
        Assert.True(inAir == aero.airflowSound!.volume.Value > 0, name);
    }

    /// <summary>
    /// Heating depends on the flight through the air and not on the drag force, so the glow is
    /// expected in all three rows while the push is expected in the first alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]     // the no-drag cheat
    [InlineData(false, false, false)]   // on rails
    public void AtReentrySpeedTheFacesHeatAndGlowWithOrWithoutDrag(bool physics, bool noDrag, bool pushed)
    {
        using var rig = new FlightRig();
        rig.cheats.settings.noAtmosphericDrag = noDrag;
        var planet = FlatAir(0.01, rig.scene);
        // Needs the scene: the heat manager and the glow objects exist only on a probe that is
        // awake.
        var aero = Probe(Falling(planet, 100, 0, -1500), physicsActive: physics, scene: rig.scene);
        // Replaces the probe's owner with one that lives in the same scene, set before the step
        // because the faces are built with it.
        aero.owner = rig.scene.Create("Hot").AddComponent<Owner>();
        aero.PhysicsStep();
        Assert.Equal(pushed, aero.forces.Count == 1);
        Assert.Equal(pushed, aero.load > 0);
        Assert.True(aero.burning);
        Assert.True(aero.owner.Temperature > 0, "the exposed face did not heat");
        // The owner must be registered for heat exactly once, however many faces it has.
        Assert.Equal([aero.owner], aero.heatManager!.heatedModules);
        Assert.True(aero.reentryEdge!.entity.activeSelf && aero.reentryOuter!.entity.activeSelf, "the glow is not shown");
        Assert.True(aero.reentryEdge.Mesh.vertexCount > 0, "the glow has no band");
        Assert.True(aero.burnSound!.volume.Value > 0, "the burning is silent");

        // Slowed down, the glow goes and the face cools.
        float hot = aero.owner.Temperature;
        // The same place at 30 instead of 1500, so the speed alone ends the burning. The
        // temperature was read beforehand, since the next step lowers it.
        aero.location = Falling(planet, 100, 0, -30);
        aero.PhysicsStep();
        Assert.False(aero.burning);
        Assert.False(aero.reentryEdge.entity.activeSelf || aero.reentryOuter.entity.activeSelf, "the glow stays");
        Assert.True(aero.owner.Temperature < hot);
    }

    /// <summary>
    /// The slope is height over width: 4.9 / 1 passes and 5.1 / 1 does not. The two flat faces test
    /// the width limit from both sides.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> SlopeCases => new()
    {
        // start x, y, end x, y: heated
        { 0, 0, 1, 4.9f, true },
        { 0, 0, 1, 5.1f, false },     // steeper than 5
        { 0, 0, 0.1f, 0, false },     // not wider than 0.1
        { 0, 0, 0.11f, 0, true },
    };

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void OnlyFacesWiderThanATenthAndLessSteepThanFiveHeat(float x0, float y0, float x1, float y1, bool heated)
    {
        var s = new DragSurfaceSection(NewOwner("Face"), new Line2(new(x0, y0), new(x1, y1)));
        // The filter returns the faces that stay, so one face in gives a count of 1 or 0.
        Assert.Equal(heated, AeroBase.FilterBySlope([s]).Count == 1);
    }

    [Fact]
    public void AStepShadowsTheLowerFacesBesideIt()
    {
        var o = NewOwner("o");
        DragSurfaceSection S(float x0, float y0, float x1, float y1) => new(o, new Line2(new(x0, y0), new(x1, y1)));
        // A 1 m high block between two low faces, and a 0.05 m one that shades nothing.
        var list = new List<DragSurfaceSection> { S(0, 0, 2, 0), S(2, 1, 3, 1), S(3, 0, 3.3f, 0), S(3.3f, 0.05f, 5, 0.05f) };
        // Changes the list in place. The face from 3 to 3.3 is 0.3 wide, so taking off 0.2 would
        // leave 0.1, and the expected result holds no such remainder.
        AeroBase.TrimBesideSteps(list);
        // Only the x range is compared, as trimming is expected to shorten faces along x.
        var lines = list.Select(s => (s.line.start.X, s.line.end.X)).ToArray();
        // min(0.2 × 1, 0.4) = 0.2 on either side of the block; the face after it is narrower than 0.2 and goes.
        Assert.Equal([(0f, 1.8f), (2f, 3f), (3.3f, 5f)], lines);
    }

    /// <summary>
    /// One settings object goes through three states: shock alone, both, reentry alone. An opacity
    /// of 40 reads as 0.4 and a reentry percentage of 50 as 3000 degrees, although the body falls
    /// at a mere 30. A switch that is off gives 0 as long as the other one is on.
    /// </summary>
    [Fact]
    public void TheTestSwitchesReplaceTheFormula()
    {
        var at = Falling(FlatAir(0.01), 100, 0, -30);
        var settings = new AeroSettings { testShock = true, shockOpacity = 40, reentryPercent = 50 };
        AeroBase.GetTemperatureAndShockwave(at, settings, out float load, out float shock, out float t);
        Assert.Equal((0f, 0.4f, 0f), (load, shock, t));
        settings.testReentry = true;
        AeroBase.GetTemperatureAndShockwave(at, settings, out _, out shock, out t);
        Assert.Equal((0.4f, 3000f), (shock, t));
        settings.testShock = false;
        AeroBase.GetTemperatureAndShockwave(at, settings, out load, out shock, out t);
        Assert.Equal((0f, 0f, 3000f), (load, shock, t));
    }

    /// <summary>
    /// A temperature below zero is silent instead of giving a negative volume. The rise slows down
    /// with heat: the first two quarters take 5000 each, the third takes another 20000.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(5000, 0.25f)]
    [InlineData(10000, 0.5f)]
    [InlineData(30000, 0.75f)]
    public void TheBurnSoundRisesSoftlyWithTheTemperature(float t, float volume) =>
        Assert.Equal(volume, AeroBase.BurnVolume(t), 5);
}
