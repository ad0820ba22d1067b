/*
 * Tests the physics components through a headless host: entities with bodies and colliders are
 * built in a scene, the host is stepped, and transforms, handler calls and the underlying bodies
 * are read back. NewWorld fixes the step at 1/60 s, so 60 steps make one simulated second. Ground
 * and Part build the usual pieces, while Hits, Spinner and Traction are components that record or
 * cause contacts from inside the step. Several tests change the hierarchy and then step once
 * before asking which body a collider belongs to.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Xunit;

namespace Vyrn.Tests.Engine.Physics;

public class PhysicsComponentTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The caller owns the returned host, which is why each test puts it into a using variable. The
    /// default gravity of -10 keeps expected falls easy to work out.
    /// </summary>
    static (HeadlessHost host, Scene scene) NewWorld(float gravity = -10f)
    {
        var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = Dt;
        var scene = host.runtime.scenes.CreateLoaded("Physics");
        Physics2D.gravity = new Vector2(0, gravity);
        return (host, scene);
    }

    /// <summary>
    /// The argument top is the height of the surface: the box is 1 m thick, so its centre lies half
    /// a metre lower. It has no Rigidbody2D and so stands still, reaching from x = -20 to 20.
    /// </summary>
    static Entity Ground(Scene scene, float top = 0f)
    {
        var g = scene.Create("Ground");
        g.transform.position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        return g;
    }

    /// <summary>
    /// The parent is set before the position, so the position is read in the parent's frame. The
    /// collider keeps its default size, which the resting heights in these tests take to be 1 × 1
    /// m.
    /// </summary>
    static Entity Part(Entity parent, string name, Vector2 localPosition)
    {
        var p = new Entity(name);
        p.SetParent(parent, worldPositionStays: false);
        p.transform.localPosition = new Vector3(localPosition, 0);
        p.AddComponent<BoxCollider2D>();
        return p;
    }

    /// <summary>
    /// Keeps what the handlers were told, in order, for checking after the steps. The onEnter
    /// callback runs inside the contact call itself, for a test that has to act from within a
    /// handler.
    /// </summary>
    sealed class Hits : Component, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
    {
        public readonly List<Collision2D> entered = new();
        public readonly List<string> triggers = new();
        public Action<Collision2D>? onEnter;
        public void OnCollisionEnter2D(Collision2D c)
        {
            entered.Add(c);
            onEnter?.Invoke(c);
        }
        public void OnTriggerEnter2D(Collider2D other) => triggers.Add("enter " + other.entity.name);
        public void OnTriggerExit2D(Collider2D other) => triggers.Add("exit " + other.entity.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaticColliderMovedUnderABodyBelongsToIt(bool keepLocalPose)
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var loose = Part(scene.Create("Bench"), "Loose", Vector2.Zero);
        // This step gives the loose part a static body of its own, so the move below has an
        // earlier home to leave.
        host.Step(1);
        var rocket = scene.Create("Rocket");
        var rb = rocket.AddComponent<Rigidbody2D>();
        host.Step(1);

        // One case keeps the part's world pose, the other its local pose. Either way the change of
        // parent must be enough to hand the collider to the rocket's body.
        loose.SetParent(rocket, worldPositionStays: !keepLocalPose);
        host.Step(1);

        var collider = loose.GetComponent<BoxCollider2D>()!;
        Assert.Same(rb, collider.attachedRigidbody);
        Assert.Same(rb.physicsBody, collider.physicsCollider!.body);
        // The part's former static body must be gone as well, or it would stay behind as an
        // obstacle no entity shows.
        Assert.DoesNotContain(host.runtime.physics is PhysicsSystem s ? s.world.bodies : [], b => b.kind == BodyKind.Static && b.name == "Loose");
    }

    [Fact]
    public void CollidersBelowABodyBelongToItAndTheRocketRestsOnTheGround()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var ground = Ground(scene);
        var rocket = scene.Create("Rocket");
        rocket.transform.position = new Vector3(0, 3, 0);
        var rb = rocket.AddComponent<Rigidbody2D>();
        // The holder has neither body nor collider, so the parts must find their body two levels
        // up.
        var holder = new Entity("Parts");
        holder.SetParent(rocket, worldPositionStays: false);
        var lower = Part(holder, "Lower", new Vector2(0, 0.5f));
        var upper = Part(holder, "Upper", new Vector2(0, 1.5f));
        rb.mass = 2f;
        rb.centerOfMass = new Vector2(0, 1);

        // Three seconds: falling 3 m at 10 m/s² takes about 0.8 s, and the rest is time to settle.
        host.Step(180);

        Assert.Same(host.runtime.physics, PhysicsSystem.current);
        var body = rb.physicsBody!;
        Assert.Same(body, lower.GetComponent<BoxCollider2D>()!.physicsCollider!.body);
        Assert.Same(body, upper.GetComponent<BoxCollider2D>()!.physicsCollider!.body);
        Assert.Null(ground.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        // The lower box spans 0 to 1 above the rocket's origin, so at rest the origin lies at the
        // ground's surface, y = 0.
        Assert.InRange(rocket.transform.position.Y, -0.03f, 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f);
        // Parts are carried rigidly, so the upper one keeps its 1.5 m above the origin wherever
        // the rocket ends.
        Assert.Equal(rocket.transform.position.Y + 1.5f, upper.transform.position.Y, 4);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void MovingTheEntityMovesTheBodyAndStepsWriteThePoseBack()
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        var e = scene.Create("Box");
        var rb = e.AddComponent<Rigidbody2D>();
        e.AddComponent<BoxCollider2D>();
        // Creates the body at the origin first, so that the lines below move an existing one.
        host.Step(1);

        e.transform.position = new Vector3(5, 2, 3);
        e.transform.rotation = 30f;
        rb.velocity = new Vector2(6, 0);
        rb.angularVelocity = 60f;
        host.Step(1);
        // The step starts from the pose set by code and writes its result back: 5 + 6/60 = 5.1 m,
        // and 30 + 60/60 = 31 degrees.
        Assert.Equal(5.1f, e.transform.position.X, 3);
        Assert.Equal(2f, e.transform.position.Y, 3);
        Assert.Equal(3f, e.transform.position.Z);   // depth is the entity's own
        Assert.Equal(31f, e.transform.rotation, 2);
        Assert.Equal(e.transform.position.X, rb.position.X, 4);
        // Queries see a move made by code at once, without waiting for a step.
        e.transform.position = new Vector3(-20, 0, 0);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-20, 0)));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, -1f)]
    public void MirroredPartKeepsItsSolidOutline(float sx, float sy)
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        var rocket = scene.Create("Rocket");
        rocket.AddComponent<Rigidbody2D>();
        var part = new Entity("Wing");
        part.SetParent(rocket, worldPositionStays: false);
        part.transform.localPosition = new Vector3(10, 0, 0);
        part.transform.localScale = new Vector2(sx, sy);
        var poly = part.AddComponent<PolygonCollider2D>();
        poly.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        host.Step(1);

        Assert.Null(poly.physicsCollider!.problem);
        // A 2 × 2 square less its 1 × 1 notch is 3; mirroring must not turn the area negative or
        // lose a piece of it.
        Assert.Equal(3f, poly.physicsCollider.area, 3);
        // In the part's frame (0.5, 0.5) lies inside the L and (1.5, 1.5) in its notch. With sx =
        // -1 and sy = 1 they land at (9.5, 0.5) and (8.5, 1.5), on the other side of the part's
        // origin at x = 10.
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(10 + 0.5f * sx, 0.5f * sy)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10 + 1.5f * sx, 1.5f * sy)));
    }

    [Fact]
    public void HandlersOnColliderAndBodyEntitiesSeeTheContactFromTheirSide()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var ground = Ground(scene);
        var groundHits = ground.AddComponent<Hits>();
        var rocket = scene.Create("Rocket");
        rocket.transform.position = new Vector3(0, 1, 0);
        var rb = rocket.AddComponent<Rigidbody2D>();
        var rocketHits = rocket.AddComponent<Hits>();
        var part = Part(rocket, "Part", Vector2.Zero);
        var partHits = part.AddComponent<Hits>();
        rb.velocity = new Vector2(0, -8);

        host.RunUntil(() => partHits.entered.Count > 0, 60);

        var fromPart = Assert.Single(partHits.entered);
        Assert.Same(part.GetComponent<BoxCollider2D>(), fromPart.collider2D);
        Assert.Same(rb, fromPart.rigidbody);
        // The normal points towards the side that is being told: up for the part here, down for
        // the ground below.
        Assert.True(fromPart.normal.Y > 0.99f);
        Assert.InRange(fromPart.contacts[0].approachSpeed, 8f, 9f); // 8 m/s plus what gravity added before the touch
        // The rocket has no collider of its own. It hears of its part's contact because it holds
        // the body, and only once.
        Assert.Single(rocketHits.entered);
        var fromGround = Assert.Single(groundHits.entered);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), fromGround.collider2D);
        Assert.True(fromGround.normal.Y < -0.99f);
        // The ground has no Rigidbody2D, so its own side is null while the other side names the
        // rocket's.
        Assert.Null(fromGround.rigidbody);
        Assert.Same(rb, fromGround.otherRigidbody);
    }

    [Fact]
    public void KinematicTriggerComponentsReportEnterAndExit()
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        var zone = scene.Create("Zone");
        zone.AddComponent<Rigidbody2D>().bodyType = BodyKind.Kinematic;
        zone.AddComponent<CircleCollider2D>().isTrigger = true;
        var zoneHits = zone.AddComponent<Hits>();
        var probe = scene.Create("Probe");
        probe.transform.position = new Vector3(-3, 0, 0);
        var rb = probe.AddComponent<Rigidbody2D>();
        rb.bodyType = BodyKind.Kinematic;
        probe.AddComponent<BoxCollider2D>();
        var probeHits = probe.AddComponent<Hits>();
        // At 60 m/s the probe moves 1 m per step, so eight steps take it from x = -3 through the
        // zone at the origin to x = 5. Both bodies are kinematic, and the overlap must be reported
        // all the same.
        rb.velocity = new Vector2(60, 0);

        host.Step(8);

        Assert.Equal(["enter Probe", "exit Probe"], zoneHits.triggers);
        Assert.Equal(["enter Zone", "exit Zone"], probeHits.triggers);
    }

    [Fact]
    public void KinematicTriggersCarriedByRocketsMeetInTheStepTheirRocketsBringThemTogether()
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        Entity Rocket(string name, float x, float speed)
        {
            var rocket = scene.Create(name);
            rocket.transform.position = new Vector3(x, 0, 0);
            var rb = rocket.AddComponent<Rigidbody2D>();
            rocket.AddComponent<BoxCollider2D>();
            rb.velocity = new Vector2(speed, 0);
            var port = new Entity(name + " Port");
            port.SetParent(rocket, worldPositionStays: false);
            port.transform.localPosition = new Vector3(speed > 0 ? 1 : -1, 0, 0);
            // With a body of its own the port is not part of the rocket's body; it gets its place
            // from the rocket's transform and has no velocity set.
            port.AddComponent<Rigidbody2D>().bodyType = BodyKind.Kinematic;
            port.AddComponent<CircleCollider2D>().radius = 0.25f;
            port.GetComponent<CircleCollider2D>()!.isTrigger = true;
            return port;
        }
        // The ports start 8 m apart, at x = -4 and 4, and close at 12 m/s. The gap is 0.6 m after
        // 37 steps and 0.4 m after 38, so step 38 is the first with an overlap.
        var a = Rocket("A", -5f, 6f);
        var b = Rocket("B", 5f, -6f);
        var hits = a.AddComponent<Hits>();
        float gapAtEnter = float.NaN;
        host.RunUntil(() =>
        {
            // Measured in the first check after the enter. Had the ports trailed their rockets by
            // a step, the gap would already be down to 0.2 m.
            if (hits.triggers.Count > 0 && float.IsNaN(gapAtEnter))
                gapAtEnter = b.transform.position.X - a.transform.position.X;
            return hits.triggers.Count > 0;
        }, 120);
        Assert.Equal(["enter B Port"], hits.triggers);
        // Ports touch below a gap of 0.5 m; each step closes 0.2 m, so the enter comes in the first such step.
        Assert.InRange(gapAtEnter, 0.3f, 0.5f);
    }

    [Fact]
    public void PartMovedToANewRocketFromAContactHandlerJoinsItsBodyAfterTheStep()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        Ground(scene);
        var rocket = scene.Create("Rocket");
        rocket.transform.position = new Vector3(0, 0.6f, 0);
        var rb = rocket.AddComponent<Rigidbody2D>();
        var lower = Part(rocket, "Lower", Vector2.Zero);
        var upper = Part(rocket, "Upper", new Vector2(0, 1));
        var hits = lower.AddComponent<Hits>();
        Rigidbody2D? childBody = null;
        bool unchangedInHandler = false;
        hits.onEnter = c =>
        {
            // Once the split has been made, later contacts of the lower part must not make
            // another.
            if (childBody != null) return;
            // The handler runs while the world is in the middle of a step, so the split is handed
            // over to run when that step is done.
            Physics2D.world.Defer(() =>
            {
                var child = scene.Create("Child");
                child.transform.position = upper.transform.position;
                childBody = child.AddComponent<Rigidbody2D>();
                upper.SetParent(child);
            });
            // Read inside the handler, after Defer has returned: the part is still under the
            // rocket and both colliders are on its body, which shows that the action has not run
            // yet.
            unchangedInHandler = upper.parent == rocket && rb.physicsBody!.colliders.Count == 2;
        };

        host.RunUntil(() => childBody != null, 60);
        Assert.True(unchangedInHandler);
        Assert.Same(rocket, lower.parent);
        // The new parent is set, but the collider moves to the child's body only with the next
        // step.
        host.Step(1);
        Assert.Same(childBody!.physicsBody, upper.GetComponent<BoxCollider2D>()!.physicsCollider!.body);
        Assert.Single(rb.physicsBody!.colliders);
        Assert.Empty(host.errors);
    }

    /// <summary>Traction as a rover wheel computes it: slide = relative velocity − rim speed along the rim direction.</summary>
    sealed class Traction : Component, ICollisionStayHandler
    {
        public float spin;          // degrees per second, counter-clockwise
        public float radius = 0.5f;
        public void OnCollisionStay2D(Collision2D c)
        {
            var n = c.normal;
            // The normal turned a quarter clockwise: on level ground (0, 1) becomes (1, 0), the
            // way the bottom of a wheel moves when it spins counter-clockwise.
            var rimDirection = new Vector2(n.Y, -n.X);
            var rim = spin * MathF.PI / 180f * radius;
            // The relative velocity is the ground's as seen from the wheel, so a rover moving at v
            // sees -v. At 360 degrees per second the rim runs at 3.14 m/s; from rest the slide is
            // (-3.14, 0), which pushes left, and it reaches zero once the rover rolls at -3.14
            // m/s.
            var slide = c.relativeVelocity - rim * rimDirection;
            c.rigidbody!.AddForceAtPosition(slide * 20f, new Vector2(transform.position.X, transform.position.Y));
        }
    }

    [Theory]
    [InlineData(360f, 0f, -1f)]   // spinning counter-clockwise rolls to the left
    [InlineData(-360f, 0f, 1f)]   // clockwise rolls to the right
    [InlineData(0f, 3f, 0f)]      // a braked wheel stops a rover that was moving
    public void ContactConventionDrivesWheelTractionTheRightWay(float spin, float startSpeed, float direction)
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        Ground(scene);
        var rover = scene.Create("Rover");
        rover.transform.position = new Vector3(0, 0.5f, 0);
        var rb = rover.AddComponent<Rigidbody2D>();
        var wheel = rover.AddComponent<CircleCollider2D>();
        // Takes the solver's own friction out, so that the force from Traction alone drives or
        // brakes the rover.
        wheel.friction = 0f;
        rover.AddComponent<Traction>().spin = spin;
        rb.velocity = new Vector2(startSpeed, 0);

        host.Step(120);

        // 360 degrees per second on a 0.5 m radius is 2π × 0.5 = 3.14 m/s; for the braked wheel it
        // is 0, and the rover must have stopped.
        float rimSpeed = MathF.Abs(spin) * MathF.PI / 180f * 0.5f;
        Assert.Equal(direction * rimSpeed, rb.velocity.X, 1); // ground speed meets rim speed
    }

    [Fact]
    public void CollidersFollowABodyAddedAboveThemAndStayPutWhenItGoes()
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        var holder = scene.Create("Holder");
        holder.transform.position = new Vector3(3, 0, 0);
        var part = Part(holder, "Part", new Vector2(1, 0));
        var box = part.GetComponent<BoxCollider2D>()!;
        host.Step(1);
        Assert.Null(box.attachedRigidbody);
        // The holder at x = 3 plus the part's offset of 1 puts the box at x = 4.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(4, 0)));

        var rb = holder.AddComponent<Rigidbody2D>();
        host.Step(1);
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Same(rb.physicsBody, box.physicsCollider!.body);
        // The collider's pose is now relative to the holder's body, (1, 0), and no longer its
        // place in the world.
        Assert.Equal(new Vector2(1, 0), box.physicsCollider.pose.translation);

        // Losing the body must not take the collider out of the world: it goes back to a static
        // body and is still found at x = 4.
        EngineObject.Destroy(rb);
        host.Step(2);
        Assert.Null(box.attachedRigidbody);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(4, 0)));
        Assert.Equal(BodyKind.Static, box.physicsCollider!.body.kind);
    }

    [Fact]
    public void BadOutlineIsLoggedOnceAndLeavesNoCollider()
    {
        var (host, scene) = NewWorld(gravity: 0f);
        using var _ = host;
        var e = scene.Create("Sliver");
        var poly = e.AddComponent<PolygonCollider2D>();
        poly.points = [new(0, 0), new(1, 1)];
        // The entity moves before each step, so a warning repeated with each change of pose would
        // show up three times.
        for (int i = 0; i < 3; i++)
        {
            e.transform.position = new Vector3(i, 0, 0);
            host.Step(1);
        }
        Assert.Empty(host.errors);
        Assert.Single(host.log, l => l.kind == LogKind.Warning && l.message.Contains("Sliver") && l.message.Contains("fewer than three"));
        // With the entity at x = 2 the two points span (2, 0) to (3, 1). This is the middle of
        // that line, where any sliver left over would be found.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
    }

    /// <summary>
    /// Moves its own part against the body through the transform, once per fixed step, while the
    /// body itself rests. The counters tell whether the contact survived that.
    /// </summary>
    sealed class Spinner : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public float degreesPerStep;
        public float slidePerStep;
        public int enters, exits;
        protected override void FixedUpdate()
        {
            transform.localRotation += degreesPerStep;
            var p = transform.localPosition;
            transform.localPosition = p with { X = p.X + slidePerStep };
        }
        public void OnCollisionEnter2D(Collision2D c) => enters++;
        public void OnCollisionExit2D(Collision2D c) => exits++;
    }

    [Theory]
    [InlineData("wheel turning", true, 7f, 0f)]
    [InlineData("foot sliding", false, 0f, 0.001f)]
    public void PartMovingOnItsBodyKeepsItsContact(string name, bool circle, float degrees, float slide)
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        Ground(scene);
        var rover = scene.Create("Rover");
        rover.transform.position = new Vector3(0, 0.5f, 0);
        rover.AddComponent<Rigidbody2D>().mass = 5f;
        var part = new Entity(name);
        part.SetParent(rover, worldPositionStays: false);
        if (circle) part.AddComponent<CircleCollider2D>();
        else part.AddComponent<BoxCollider2D>();
        var spinner = part.AddComponent<Spinner>();
        // The part rests still for these steps, so the contact has begun before any motion starts.
        host.Step(30);
        spinner.degreesPerStep = degrees;
        spinner.slidePerStep = slide;
        // Sixty steps turn the wheel by 420 degrees, more than a full turn, or slide the foot by
        // 0.06 m.
        host.Step(60);
        // The single enter belongs to the settling. A contact dropped and made again by the
        // changing pose would add an exit and a second enter.
        Assert.Equal(1, spinner.enters);
        Assert.Equal(0, spinner.exits);
    }

    [Fact]
    public void ColliderLayerIsTheEntityLayer()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var ground = Ground(scene);
        ground.layer = 3;                                  // set just after the collider was added
        var box = scene.Create("Box");
        box.transform.position = new Vector3(0, 1, 0);
        box.layer = 4;
        box.AddComponent<Rigidbody2D>();
        var boxCollider = box.AddComponent<BoxCollider2D>();
        Physics2D.IgnoreLayerCollision(3, 4);
        host.Step(60);
        Assert.Equal(3, ground.GetComponent<BoxCollider2D>()!.physicsCollider!.layer);
        // One second of free fall takes the box about 5 m down from y = 1; had it met the ground,
        // it would rest at 0.5.
        Assert.True(box.transform.position.Y < -1f, "fell through the ignored layer");

        // Changes the collider's layer at once, with no step in between.
        Physics2D.SetLayer(box, 0);
        Assert.Equal(0, boxCollider.physicsCollider!.layer);
        // Asked in the opposite order from the one it was set in, as the rule holds for the pair.
        Assert.True(Physics2D.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void OriginShiftMovesEntitiesAndKeepsVelocities()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var ground = Ground(scene);
        var rocket = scene.Create("Rocket");
        rocket.transform.position = new Vector3(0, 0.5f, 0);
        rocket.AddComponent<Rigidbody2D>();
        rocket.AddComponent<BoxCollider2D>();
        var flyer = scene.Create("Flyer");
        flyer.transform.position = new Vector3(5, 10, 0);
        var frb = flyer.AddComponent<Rigidbody2D>();
        flyer.AddComponent<BoxCollider2D>();
        frb.velocity = new Vector2(3, 20);
        // Lets the rocket settle into contact, so the shift has a resting pair to carry as well as
        // a body in flight.
        host.Step(20);

        var offset = new Vector2(250, -1000);
        var rel = flyer.transform.position - rocket.transform.position;
        var groundBefore = ground.transform.position;
        var v = frb.velocity;
        Physics2D.ShiftOrigin(offset);

        Assert.Equal(groundBefore.X + offset.X, ground.transform.position.X, 3);
        Assert.Equal(groundBefore.Y + offset.Y, ground.transform.position.Y, 3);
        var relAfter = flyer.transform.position - rocket.transform.position;
        // The flyer and the rocket must shift by the same amount, so the distance between them
        // stays.
        Assert.Equal(rel.X, relAfter.X, 3);
        Assert.Equal(rel.Y, relAfter.Y, 3);
        // Velocities do not depend on where the origin lies, hence the exact comparison.
        Assert.Equal(v, frb.velocity);
        host.Step(30);
        // Half the ground plus half the rocket's box puts the centres 1 m apart. A contact lost in
        // the shift would have let the rocket sink during these 30 steps.
        Assert.Equal(ground.transform.position.Y + 1f, rocket.transform.position.Y, 1); // still resting on the ground
    }

    [Fact]
    public void OriginShiftLeavesADisabledColliderUnderABodyWithItsBody()
    {
        // A part made on a bench stands on a static body of its own; it is switched off and put under a rocket far
        // away, and the view jumps to the rocket before the part is switched on again.
        var (host, scene) = NewWorld();
        using var _ = host;
        var part = Part(scene.Create("Bench"), "Part", Vector2.Zero);
        var collider = part.GetComponent<BoxCollider2D>()!;
        host.Step(1);
        collider.enabled = false;
        var rocket = scene.Create("Rocket");
        rocket.transform.position = new Vector3(300, 40, 0);
        var rb = rocket.AddComponent<Rigidbody2D>();
        part.SetParent(rocket, worldPositionStays: false);
        part.transform.localPosition = new Vector3(0, 2, 0);

        Physics2D.ShiftOrigin(new Vector2(-300, -40));

        Assert.Equal(new Vector3(0, 0, 0), rocket.transform.position);
        // The part follows its parent: 2 m above the rocket, now at the origin. Moving it once
        // more on account of its old static body would put it at (-300, -38).
        Assert.Equal(new Vector3(0, 2, 0), part.transform.position);
        collider.enabled = true;
        host.Step(1);
        Assert.Same(rb, collider.attachedRigidbody);
        // Switching the collider on again joins it to the rocket's body and must not pull the part
        // back to where that old body stood.
        Assert.Equal(new Vector3(0, 2, 0), part.transform.localPosition);
    }

    [Fact]
    public void ADisabledStaticColliderMovedAndShiftedStandsAtItsEntityWhenEnabled()
    {
        var (host, scene) = NewWorld();
        using var _ = host;
        var ground = Ground(scene);
        var collider = ground.GetComponent<BoxCollider2D>()!;
        host.Step(1);
        collider.enabled = false;
        // An idle collider is out of the world: a shift moves its body but not its entity, and once enabled
        // again the body goes back to the entity, however far the shift took it.
        Physics2D.ShiftOrigin(new Vector2(100, 0));
        Assert.Equal(-0.5f, ground.transform.position.Y);
        Assert.Equal(0f, ground.transform.position.X);

        collider.enabled = true;
        host.Step(1);
        // The body stands at the entity again, not 100 m away where the shift had taken it.
        Assert.Equal(new Vector2(0, -0.5f), collider.physicsCollider!.body.position);
    }

    [Fact]
    public void OriginShiftLeavesAnIdleBodyWhereItsEntityWasPut()
    {
        var (host, scene) = NewWorld(gravity: 0);
        using var _ = host;
        var rocket = scene.Create("Rocket");
        var rb = rocket.AddComponent<Rigidbody2D>();
        rocket.AddComponent<BoxCollider2D>();
        host.Step(1);
        rocket.SetActive(false);
        // Set while the rocket is inactive, so its body still has the old place at the origin.
        rocket.transform.position = new Vector3(500, 0, 0);

        Physics2D.ShiftOrigin(new Vector2(-10, 0));

        // The shift passes over the idle rocket; neither the offset nor the body's old place may
        // be written to the entity.
        Assert.Equal(new Vector3(500, 0, 0), rocket.transform.position);
        rocket.SetActive(true);
        host.Step(1);
        // On waking, the body takes its position from the entity, not the other way round.
        Assert.Equal(new Vector2(500, 0), rb.position);
        Assert.Equal(new Vector3(500, 0, 0), rocket.transform.position);
    }
}
