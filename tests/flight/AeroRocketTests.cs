/*
 * Checks how a rocket and an astronaut turn their outlines into drag surfaces, and how parachute
 * and surface forces act on them. Part outlines go through a holder to AeroRocket.GetDragSurfaces,
 * and the resulting lines are compared after sorting. Parachute tests build a stepped rocket scene
 * and call ApplyParachuteDrag directly with a force and a point passed by reference. Astronaut
 * tests assemble the components by hand, without a rocket scene. Scenes made by a helper are
 * disposed by the test that asked for them.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;
using static Vyrn.Tests.Flight.ExposedSurfacesTests;

namespace Vyrn.Tests.Flight;

/// <summary>
/// Tests in one xunit collection do not run in parallel with one another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AeroRocketTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so parts adopted here do not leak
    /// into the next one.
    /// </summary>
    readonly RocketScene bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>Drag surfaces given as one polyline.</summary>
    sealed class Outline : SurfaceData
    {
        public Vector2[] points = [];
        public bool loop = true;
        /// <summary>
        /// Reads the fields when called, so points and loop must be set first; the transform brings
        /// in the part's scale.
        /// </summary>
        public override void Output() => SetSurfaces([new Surfaces(points, loop, transform)]);
    }

    /// <summary>A part in a live scene (a detached one sleeps, its surfaces off) with one outline at the given scale.</summary>
    Part PartWith(Vector2 scale, bool loop, params Vector2[] points)
    {
        var part = bench.Adopt(PartFixtures.Bare("Part"));
        part.entity.transform.localScale = scale;
        var outline = part.entity.AddComponent<Outline>();
        outline.points = points;
        outline.loop = loop;
        outline.Output();
        return part;
    }

    List<Line2> Sections(Part part)
    {
        // The flow matrix has angle 0, so the lines come back in unrotated axes and can be
        // compared with hand-written coordinates.
        var holder = new Entity("Holder").AddComponent<PartHolder>();
        holder.SetParts([part]);
        var sections = AeroRocket.GetDragSurfaces(holder, Matrix2x2.FromAngle(0));
        Assert.All(sections, s => Assert.Same(part, s.owner));
        // In order across the flow: a mirrored part walks its outline the other way round.
        return sections.Select(s => s.line).OrderBy(l => l.start.X).ToList();
    }

    static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void APartMirroredOnOneAxisGivesTheFacesOfItsMirroredTwin()
    {
        // An irregular outline wound so that its top faces are sections; the twin is its mirror image drawn unmirrored.
        Vector2[] outline = [V(-1, 0), V(-1, 1), V(0.2f, 1.5f), V(1, 0.8f), V(1, 0)];
        // Mirroring x flips the winding and Reverse restores it; without that the twin's bottom,
        // not its top, would run left to right.
        var twin = outline.Select(p => V(-p.X, p.Y)).Reverse().ToArray();
        var mirrored = Sections(PartWith(V(-1, 1), true, outline));
        Assert.Equal(Sections(PartWith(V(1, 1), true, twin)), mirrored);
        // Only the two sloping top edges count. Mirrored, they run from (-1, 0.8) to (-0.2, 1.5)
        // and on to (1, 1).
        Assert.Equal(2, mirrored.Count);

        // Mirrored on both axes it is a half turn: no reversal.
        var turned = outline.Select(p => -p).ToArray();
        Assert.Equal(Sections(PartWith(V(1, 1), true, turned)), Sections(PartWith(V(-1, -1), true, outline)));
    }

    [Fact]
    public void AnOpenPolylineHasNoClosingFaceAndOneOfOnePointNone()
    {
        // The bottom edge runs right to left and the side is vertical; only (0, 1) to (1, 1) runs
        // left to right and becomes a section.
        Assert.Equal([new Line2(V(0, 1), V(1, 1))], Sections(PartWith(V(1, 1), false, V(1, 0), V(0, 0), V(0, 1), V(1, 1))));
        Assert.Empty(Sections(PartWith(V(1, 1), true, V(0, 1))));
    }

    /// <summary>
    /// Builds a one-part rocket falling at 10 with a constant drag value of 2 and the canopy 3
    /// above the part. Target and state are set before the step. The caller owns the returned scene
    /// and must dispose it.
    /// </summary>
    static (RocketScene scene, Rocket rocket, ParachuteModule chute) ChuteRocket(float target, float state)
    {
        var scene = new RocketScene();
        var part = scene.Part("Capsule");
        var chute = RocketScene.Add<ParachuteModule>(part);
        chute.drag = AnimationCurve.Constant(2);
        var canopy = new Entity("Canopy");
        canopy.SetParent(part.entity, worldPositionStays: false);
        canopy.transform.localPosition = new Vector3(0, 3, 0);
        chute.parachute = canopy;
        var rocket = RocketScene.Rocket(V(10, 20), part);
        chute.targetState.Value = target;
        chute.state.Value = state;
        rocket.rb2d.velocity = V(0, -10);
        scene.Step();
        return (scene, rocket, chute);
    }

    [Fact]
    public void WithoutSurfaceDragADeployedParachuteTakesThePointOntoItsCanopy()
    {
        var (scene, rocket, chute) = ChuteRocket(ParachuteModule.Half, ParachuteModule.Half);
        using var _ = scene;
        var aero = rocket.GetComponent<AeroRocket>()!;
        float force = 0;
        // With no force yet, this far-off point has no weight, so the result must land exactly on
        // the canopy.
        var point = V(-50, 7);
        aero.ApplyParachuteDrag(ref force, ref point);
        var canopy = chute.parachute!.transform.position;
        Assert.True(Vector2.Distance(V(canopy.X, canopy.Y), point) < 1e-4f, $"{point} is not the canopy's {canopy}");
        float speed = rocket.rb2d.GetPointVelocity(point).Length();
        // The speed is taken at the returned point, so any spin of the rocket counts too; 2 is the
        // constant drag value.
        Assert.Equal(2 * speed * speed, force, 2);

        // Beside a surface drag the point moves in proportion to the two weights.
        float surface = force;
        // Both forces are now equal, so a point starting 4 to the right of the canopy ends
        // half-way, at 2, and the total force doubles.
        var start = V(canopy.X + 4, canopy.Y);
        point = start;
        aero.ApplyParachuteDrag(ref surface, ref point);
        Assert.Equal(canopy.X + 2, point.X, 3);
        Assert.Equal(2 * force, surface, 2);
    }

    /// <summary>
    /// The target decides, not the state: a Full state adds nothing when the target is Packed or
    /// Cut. 1.5 shows that an in-between target does not count as deployed either.
    /// </summary>
    [Theory]
    [InlineData(ParachuteModule.Packed, ParachuteModule.Full)]
    [InlineData(ParachuteModule.Cut, ParachuteModule.Full)]
    [InlineData(1.5f, 1.5f)]
    public void AParachuteNotTargetingADeployedStateAddsNothing(float target, float state)
    {
        var (scene, rocket, _) = ChuteRocket(target, state);
        using var __ = scene;
        float force = 3;
        var point = V(1, 2);
        rocket.GetComponent<AeroRocket>()!.ApplyParachuteDrag(ref force, ref point);
        Assert.Equal((3f, V(1, 2)), (force, point));
    }

    /// <summary>
    /// The rigidbody and astronaut references are assigned by hand. The Owner component is what the
    /// exposed surfaces are later expected to name.
    /// </summary>
    static AeroAstronaut Astronaut(float rotation)
    {
        var e = new Entity("Astronaut");
        var astronaut = e.AddComponent<Astronaut>();
        astronaut.rb2d = e.AddComponent<Rigidbody2D>();
        e.transform.localRotation = rotation;
        e.AddComponent<Owner>();
        var aero = e.AddComponent<AeroAstronaut>();
        aero.astronaut = astronaut;
        return aero;
    }

    /// <summary>
    /// Angle of travel measured from +y, in radians: (5, 0) gives -π/2. Rotating by its negative
    /// turns the direction of travel to +y.
    /// </summary>
    static float FlowAngle(Vector2 velocity) => MathF.Atan2(velocity.Y, velocity.X) - MathF.PI / 2;

    public static TheoryData<float, float, float, float> BoxCases => new()
    {
        // body rotation (degrees), velocity x, y: exposed width
        { 0, 0, -5, 0.9f },    // feet first, falling: the bottom edge
        { 0, 5, 0, 1.8f },     // flying sideways: a long side
        { 90, 0, -5, 1.8f },   // lying on its side, falling
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void TheAstronautBoxExposesTheEdgeFacingItsTravel(float rotation, float vx, float vy, float width)
    {
        var aero = Astronaut(rotation);
        // After the rotation the box travels upwards, so a single flat edge is left facing the
        // flow, its width along x.
        var exposed = AeroBase.GetExposedSurfaces(aero.GetRotatedDragSurfaces(Matrix2x2.FromAngle(-FlowAngle(V(vx, vy)))));
        var piece = Assert.Single(exposed);
        Assert.Equal(width, piece.line.SizeX, 4);
        Assert.Equal(0, piece.line.SizeY, 4);
        Assert.Same(aero.astronaut.GetComponent<Owner>(), piece.owner);
    }

    [Fact]
    public void AnAstronautsDragChangesItsVelocityWithoutTurningIt()
    {
        using var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 0.02f;
        var aero = Astronaut(0);
        aero.astronaut.rb2d!.velocity = V(1, -5);
        aero.AddForceAtPosition(V(10, 20), V(100, 0));
        // The change is force times the 0.02 step times 0.7: (10, 20) adds (0.14, 0.28), giving
        // (1.14, -4.72). The force is applied 100 away, yet the spin stays 0.
        Assert.Equal(V(1 + 10 * 0.02f * 0.7f, -5 + 20 * 0.02f * 0.7f), aero.astronaut.rb2d.velocity);
        Assert.Equal(0, aero.astronaut.rb2d.angularVelocity);
    }
}
