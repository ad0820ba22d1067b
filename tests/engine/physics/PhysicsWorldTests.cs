/*
 * Exercises a 2D physics world through its public surface, with each test building its own
 * PhysicsWorld, usually through the Box helper, and advancing it with explicit Step calls. No
 * renderer or real clock is involved, so results depend only on the starting state and the number
 * of steps. A world starts with zero gravity, and tests that need falling set it themselves.
 * Contact and trigger events are gathered in lists by handlers that run during Step and are
 * checked once it returns. Expected numbers are mostly worked out by hand from distances, speeds
 * and masses, so changing a start position or speed usually means recomputing the limits.
 */
using System.Numerics;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Xunit;

namespace Vyrn.Tests.Engine.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// A body at speed v covers v/60 metres per Step, which is the basis of the step counts and
    /// travel distances in these tests.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a body with one box collider centred on the body's position, so its faces lie half of
    /// size away from pos. A ground box at y = -0.5 with height 1 therefore has its top at y = 0.
    /// </summary>
    static PhysicsBody Box(PhysicsWorld w, BodyKind kind, Vector2 pos, Vector2 size, float mass = 1f)
    {
        var b = w.CreateBody(kind, pos);
        b.AddCollider().SetBox(size, Vector2.Zero);
        b.mass = mass;
        return b;
    }

    [Fact]
    public void BoxDroppedOnGroundComesToRest()
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -9.81f) };
        Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = Box(w, BodyKind.Dynamic, new Vector2(0, 3), new Vector2(1, 1));
        // 240 steps are 4 s. The fall from 3 to the resting height of 0.5 takes about 0.7 s, which
        // leaves over 3 s to settle.
        for (int i = 0; i < 240; i++) w.Step(Dt);
        // The ideal resting centre is 0.5, half the box height. The range lets the solver leave up
        // to 5 cm of overlap or 2 cm of gap.
        Assert.InRange(box.position.Y, 0.45f, 0.52f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        Assert.InRange(box.rotation, -0.5f, 0.5f);
    }

    /// <summary>
    /// The count is the step's travel divided by 1.5 m, rounded up. 91/60 is 1.52 m and needs 2
    /// parts, 500/60 is 8.33 m and needs 6, and 3000/60 is 50 m and needs 34.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(89f, 1)]    // just under 1.5 m per step, the margin
    [InlineData(91f, 2)]
    [InlineData(500f, 6)]
    [InlineData(3000f, 34)]
    public void StepIsSplitIntoTheFewestSafeParts(float speed, int expected)
    {
        var w = new PhysicsWorld();
        // The ground's top is at y = -1 and the box's underside at -0.5, so they never touch and
        // contact cannot slow the box.
        Box(w, BodyKind.Static, new Vector2(0, -1.5f), new Vector2(10_000, 1)); // ground in reach: no frame of its own
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One);
        b.velocity = new Vector2(speed, 0);
        w.Step(Dt);
        Assert.Equal(expected, w.lastSubstepCount);
    }

    [Fact]
    public void FastBodyKeepsItsSpeedExactly()
    {
        var w = new PhysicsWorld();
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One, mass: 5f);
        b.velocity = new Vector2(3000f, 0);
        for (int i = 0; i < 60; i++) w.Step(Dt);
        // Exact equality is deliberate: each step is split into many parts, and a small loss in
        // each would add up over 60 steps.
        Assert.Equal(3000f, b.velocity.X);
        Assert.Equal(0f, b.velocity.Y);
        Assert.InRange(b.position.X, 2999f, 3001f);
    }

    /// <summary>
    /// At 500 m/s a step covers 8.33 m in 6 parts of about 1.39 m. That exceeds the 1.1 m combined
    /// height of the box and the thin slab, so checking overlap only at the end of each part could
    /// miss the slab.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]   // thinner than one sub-step's travel
    public void BodyFallingAt500StopsOnStaticBox(float thickness)
    {
        var w = new PhysicsWorld();
        // Lowering the centre by half the thickness keeps the top at y = 0, so both cases expect
        // the same resting height.
        Box(w, BodyKind.Static, new Vector2(0, -thickness / 2), new Vector2(10, thickness));
        var b = Box(w, BodyKind.Dynamic, new Vector2(0, 40), Vector2.One);
        b.velocity = new Vector2(0, -500f);
        for (int i = 0; i < 120; i++) w.Step(Dt);
        // With no gravity, a body that bounced would drift away for the rest of the 120 steps, so
        // this range rules out rebound as well as tunnelling.
        Assert.InRange(b.position.Y, 0.4f, 0.6f);
        Assert.True(b.velocity.Length() < 0.5f, $"moving at {b.velocity}");
    }

    [Fact]
    public void CompoundBodyHasTheDocumentedMassCentreAndInertia()
    {
        // Two 2×1 boxes at x = ±2 and a circle of radius 1 at the origin; mass 10, centre set off the
        // geometric centre to (0.5, 0).
        var w = new PhysicsWorld();
        var b = w.CreateBody(BodyKind.Dynamic);
        b.AddCollider().SetBox(new Vector2(2, 1), new Vector2(-2, 0));
        b.AddCollider().SetBox(new Vector2(2, 1), new Vector2(2, 0));
        b.AddCollider().SetCircle(1f, Vector2.Zero);
        var trigger = b.AddCollider();
        trigger.SetCircle(5f, Vector2.Zero);
        trigger.isTrigger = true; // triggers carry no mass
        b.mass = 10f;
        b.centerOfMass = new Vector2(0.5f, 0);

        float boxArea = 2f, circleArea = MathF.PI;
        float area = 2 * boxArea + circleArea;
        // Second moments about the origin: box (w²+h²)/12·A + A·d², circle A·r²/2.
        float jBoxes = 2 * (boxArea * (4f + 1f) / 12f + boxArea * 4f);
        float jCircle = circleArea * 0.5f;
        // Geometric centre is the origin, so moving the axis to c adds area·|c|².
        float expected = 10f / area * (jBoxes + jCircle + area * 0.25f);
        // Density is mass over solid area, 10 / 7.14, and the second moments sum to about 21.02,
        // which gives roughly 29.44. Counting the trigger's radius 5 circle would change both
        // figures.
        Assert.Equal(expected, b.inertia, 3);
        Assert.Equal(new Vector2(0.5f, 0), b.worldCenterOfMass);

        // The solver uses the same values: one step of torque gives torque / inertia.
        b.AddTorque(expected * 2f);
        // A torque of twice the inertia acting for 0.5 s gives 1 rad/s.
        w.Step(0.5f);
        // angularVelocity is in degrees per second, so 1 rad/s reads as about 57.3.
        Assert.Equal(1f * 180f / MathF.PI, b.angularVelocity, 1);
        Assert.Equal(0f, b.pendingTorque);
    }

    [Fact]
    public void BodyWithoutSolidAreaGetsDiscInertia()
    {
        var w = new PhysicsWorld();
        var b = w.CreateBody(BodyKind.Dynamic);
        // An edge chain encloses no area, so density cannot be derived from it. The expected
        // inertia is mass / 2, that of a disc of radius 1: 4 / 2 = 2.
        b.AddCollider().SetEdges([new Vector2(-1, 0), new Vector2(1, 0)]);
        b.mass = 4f;
        Assert.Equal(2f, b.inertia, 5);
    }

    [Fact]
    public void HeadOnContactCarriesNormalAndRelativeVelocity()
    {
        var w = new PhysicsWorld();
        var left = Box(w, BodyKind.Dynamic, new Vector2(-1.05f, 0), Vector2.One);
        var right = Box(w, BodyKind.Dynamic, new Vector2(1.05f, 0), Vector2.One);
        left.velocity = new Vector2(5, 0);
        right.velocity = new Vector2(-5, 0);
        var begun = new List<Collision2D>();
        w.contact += (phase, c) => { if (phase == ContactPhase.Begin) begun.Add(c); };
        // The facing sides are 1.1 m apart and close at 10 m/s, so they meet during the seventh
        // step. Stopping at the first Begin keeps the bodies close to their state at impact.
        for (int i = 0; i < 10 && begun.Count == 0; i++) w.Step(Dt);

        var hit = Assert.Single(begun);
        // Either body may be reported as the owning side, so the contact is flipped when needed to
        // make the signs below predictable.
        var seenFromLeft = hit.collider.body == left ? hit : hit.Flipped();
        Assert.Equal(left, seenFromLeft.body);
        Assert.True(seenFromLeft.contactCount > 0);
        foreach (var p in seenFromLeft.contacts)
        {
            Assert.Equal(-1f, p.normal.X, 3);            // pushed back towards -x
            // Relative velocity is the other body's minus this one's: -5 - 5 = -10. Along the
            // normal of -1 that makes an approach speed of +10.
            Assert.Equal(-10f, p.relativeVelocity.X, 2); // the other closes at 10 m/s
            Assert.Equal(10f, p.approachSpeed, 2);
        }
        // The solver has stopped both by now; the contact keeps each side's velocity from before it acted.
        Assert.True(MathF.Abs(left.velocity.X) < 5f, left.velocity.ToString());
        Assert.Equal(5f, seenFromLeft.velocityBefore.X, 2);
        Assert.Equal(-5f, seenFromLeft.otherVelocityBefore.X, 2);
        var seenFromRight = seenFromLeft.Flipped();
        Assert.Equal(-5f, seenFromRight.velocityBefore.X, 2);
        Assert.Equal(5f, seenFromRight.otherVelocityBefore.X, 2);
        // Flipping swaps the two sides' velocities and negates both the normal and the relative
        // velocity.
        Assert.Equal(1f, seenFromRight.normal.X, 3);
        Assert.Equal(10f, seenFromRight.relativeVelocity.X, 2);
    }

    [Fact]
    public void ContactBeginsStaysAndEnds()
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -10) };
        var ground = Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(10, 1));
        // The underside starts 0.1 m above the ground and lands in about 9 steps, so 30 steps
        // cover one Begin and a run of Stay events.
        var box = Box(w, BodyKind.Dynamic, new Vector2(0, 0.6f), Vector2.One);
        var phases = new List<ContactPhase>();
        w.contact += (phase, _) => phases.Add(phase);
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.Equal(ContactPhase.Begin, phases[0]);
        Assert.All(phases.Skip(1), p => Assert.Equal(ContactPhase.Stay, p));
        var touching = new List<PhysicsCollider>();
        Assert.Equal(1, w.GetContacts(box, touching));
        Assert.Same(ground.colliders[0], touching[0]);

        phases.Clear();
        // Moving the body by hand breaks the contact between steps; the next Step notices and must
        // report a single End, with no further Stay.
        box.position = new Vector2(0, 5);
        box.velocity = Vector2.Zero;
        w.Step(Dt);
        Assert.Equal([ContactPhase.End], phases);
    }

    [Fact]
    public void KinematicTriggerPairReportsEnterAndExit()
    {
        var w = new PhysicsWorld();
        var sensor = Box(w, BodyKind.Kinematic, Vector2.Zero, Vector2.One);
        sensor.colliders[0].isTrigger = true;
        var mover = Box(w, BodyKind.Kinematic, new Vector2(-3, 0), Vector2.One);
        mover.velocity = new Vector2(60, 0); // one metre per step
        var log = new List<(ContactPhase, int)>();
        // Declared outside the loop because the handler captures this variable and reads its
        // current value, tagging each event with the step that raised it.
        int step = 0;
        w.trigger += (phase, a, b) => log.Add((phase, step));
        for (step = 1; step <= 6; step++) w.Step(Dt);
        // Centres meet when the mover is within 1 m: x = -1 .. 1 (steps 2 to 4, touching at the ends).
        Assert.Equal(ContactPhase.Begin, log[0].Item1);
        Assert.Contains(log, e => e.Item1 == ContactPhase.Stay);
        var exit = Assert.Single(log, e => e.Item1 == ContactPhase.End);
        // Only the order is checked, since rounding decides whether the exact touches at x = -1
        // and x = 1 count as overlap.
        Assert.True(exit.Item2 > log[0].Item2);
        Assert.Equal(ContactPhase.End, log[^1].Item1);
    }

    [Fact]
    public void RaycastIgnoresMaskedLayer()
    {
        var w = new PhysicsWorld();
        var near = Box(w, BodyKind.Static, new Vector2(2, 0), Vector2.One);
        near.colliders[0].layer = 3;
        var far = Box(w, BodyKind.Static, new Vector2(6, 0), Vector2.One);
        far.colliders[0].layer = 1;

        var all = w.Raycast(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.Same(near.colliders[0], all.collider);
        // The near box spans x = 1.5 to 2.5, so the ray meets its left face at 1.5.
        Assert.Equal(1.5f, all.distance, 3);
        Assert.Equal(new Vector2(-1, 0), all.normal);

        // A set bit lets that layer be hit. Clearing bit 3 makes the ray pass through the near box
        // to the far one's face at 5.5.
        var masked = w.Raycast(Vector2.Zero, Vector2.UnitX, 20f, ~(1 << 3));
        Assert.Same(far.colliders[0], masked.collider);
        Assert.Equal(new Vector2(5.5f, 0), masked.point);

        Assert.False(w.Raycast(Vector2.Zero, Vector2.UnitX, 1f).hit);
        // A zero direction yields no hit, even with a positive range.
        Assert.False(w.Raycast(Vector2.Zero, Vector2.Zero, 10f).hit);
    }

    [Fact]
    public void OverlapQueriesFindCollidersByShapeAndMask()
    {
        var w = new PhysicsWorld();
        var a = Box(w, BodyKind.Static, new Vector2(0, 0), Vector2.One).colliders[0];
        var b = w.CreateBody(BodyKind.Static, new Vector2(3, 0)).AddCollider();
        b.SetCircle(0.5f, Vector2.Zero);
        b.layer = 2;
        var found = new List<PhysicsCollider>();

        Assert.Same(a, w.OverlapPoint(new Vector2(0.4f, 0.4f)));
        Assert.Null(w.OverlapPoint(new Vector2(0.6f, 0f)));
        // The circle reaches from x = 0.4 to 2.6, overlapping the box's edge at 0.5 and the other
        // circle's edge at 2.5 by 0.1 each.
        Assert.Equal(2, w.OverlapCircle(new Vector2(1.5f, 0), 1.1f, found));
        Assert.Equal(1, w.OverlapCircle(new Vector2(1.5f, 0), 1.1f, found, ~(1 << 2)));
        Assert.Same(a, found[0]);
        // Size means full extents: a height of 1.2 around y = 1 reaches down to 0.4, below the
        // circle's top at 0.5, while 0.8 stops at 0.6 and misses. The list is refilled by each
        // query, so found[0] is now b.
        Assert.Equal(1, w.OverlapBox(new Vector2(3, 1), new Vector2(0.2f, 1.2f), 0f, found));
        Assert.Same(b, found[0]);
        Assert.Equal(0, w.OverlapBox(new Vector2(3, 1), new Vector2(0.2f, 0.8f), 0f, found));
    }

    [Fact]
    public void LayersAreNamed()
    {
        using var host = new HeadlessHost();
        PhysicsLayers.SetName(8, "Celestial Body");
        PhysicsLayers.SetName(9, "Flame Trigger");
        Assert.Equal(8, PhysicsLayers.NameToLayer("Celestial Body"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nothing"));
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        Assert.Equal("Flame Trigger", PhysicsLayers.LayerToName(9));
        // The unknown name adds nothing to the mask. Shifting by its index of -1 would set bit 31
        // instead.
        Assert.Equal((1 << 8) | (1 << 9), PhysicsLayers.GetMask("Celestial Body", "Flame Trigger", "Nothing"));
    }

    [Fact]
    public void LayerMatrixStopsCollisions()
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -10) };
        var ground = Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(10, 1));
        ground.colliders[0].layer = 4;
        var box = Box(w, BodyKind.Dynamic, new Vector2(0, 1), Vector2.One);
        box.colliders[0].layer = 5;
        w.SetLayerCollision(4, 5, false);
        // Set as (4, 5) and read as (5, 4), because the matrix is symmetric.
        Assert.False(w.GetLayerCollision(5, 4));
        for (int i = 0; i < 60; i++) w.Step(Dt);
        // One second of free fall at 10 m/s² is about 5 m, which takes the box well below the
        // slab's underside at y = -1.
        Assert.True(box.position.Y < -1f, "fell through the ignored layer");
    }

    [Fact]
    public void SplitQueuedFromContactCallbackHappensAfterStep()
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -10) };
        Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(10, 1));
        var rocket = w.CreateBody(BodyKind.Dynamic, new Vector2(0, 0.6f));
        var lower = rocket.AddCollider();
        lower.SetBox(Vector2.One, Vector2.Zero);
        var upper = rocket.AddCollider();
        upper.SetBox(Vector2.One, new Vector2(0, 1));

        PhysicsBody? piece = null;
        bool sawOldStateInCallback = false;
        w.contact += (phase, c) =>
        {
            // Only the first Begin may split the rocket; later events must not create more pieces.
            if (phase != ContactPhase.Begin || piece != null) return;
            piece = w.CreateBody(BodyKind.Dynamic, rocket.position);
            // During a step this move is queued, just like the Defer action below, so the collider
            // lists do not change while contacts are being reported.
            upper.SetBody(piece);
            w.Defer(() => rocket.mass = 0.5f);
            // Records what the handler sees mid-step: the piece exists at once, but the collider
            // move and the mass change are still waiting.
            sawOldStateInCallback = upper.body == rocket && rocket.colliders.Count == 2 && piece.colliders.Count == 0
                && rocket.mass == 1f && w.isStepping;
        };
        for (int i = 0; i < 20 && piece == null; i++) w.Step(Dt);

        Assert.NotNull(piece);
        Assert.True(sawOldStateInCallback);
        // Queued changes have been applied by the time Step returns, so the new ownership is
        // visible without another step.
        Assert.Same(piece, upper.body);
        Assert.Equal([lower], rocket.colliders);
        Assert.Equal([upper], piece!.colliders);
        Assert.Equal(0.5f, rocket.mass);
        Assert.False(w.isStepping);
    }

    [Fact]
    public void OriginShiftKeepsRelativePositionsAndVelocities()
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -10) };
        var ground = Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(10, 1));
        var resting = Box(w, BodyKind.Dynamic, new Vector2(0, 0.5f), Vector2.One);
        var flying = Box(w, BodyKind.Dynamic, new Vector2(3, 4), Vector2.One);
        flying.velocity = new Vector2(2, 1);
        flying.angularVelocity = 30f;
        // After 0.5 s the flying box is still in the air near y = 3.25, so the resting box and the
        // ground form the only contact.
        for (int i = 0; i < 30; i++) w.Step(Dt);
        var phases = new List<ContactPhase>();
        // Subscribing after the box has settled keeps its original Begin out of the list.
        w.contact += (p, _) => phases.Add(p);

        var offset = new Vector2(-1000f, 250f);
        var before = (flying.position - resting.position, resting.position - ground.position, flying.velocity, flying.angularVelocity);
        w.ShiftOrigin(offset);
        Assert.Equal(new Vector2(-1000f, 249.5f), ground.position);
        var after = (flying.position - resting.position, resting.position - ground.position, flying.velocity, flying.angularVelocity);
        // Positions are compared to two decimals because floats are coarser near 1000. Velocities
        // must match exactly, as a shift does not alter them.
        Assert.Equal(before.Item1.X, after.Item1.X, 2);
        Assert.Equal(before.Item1.Y, after.Item1.Y, 2);
        Assert.Equal(before.Item2.X, after.Item2.X, 2);
        Assert.Equal(before.Item2.Y, after.Item2.Y, 2);
        Assert.Equal(before.Item3, after.Item3);
        Assert.Equal(before.Item4, after.Item4);

        w.Step(Dt);
        Assert.Equal([ContactPhase.Stay], phases); // the resting contact goes on, no end and no new begin
        Assert.True(resting.velocity.Length() < 0.05f);
    }

    [Fact]
    public void ForcesActForOneStepAndAreCleared()
    {
        var w = new PhysicsWorld();
        Box(w, BodyKind.Static, new Vector2(0, -1.5f), new Vector2(10_000, 1)); // ground in reach: no frame of its own
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One, mass: 2f);
        b.velocity = new Vector2(600, 0); // forces a split into several sub-steps
        b.AddForceAtPosition(new Vector2(0, 4), new Vector2(0, 0)); // at the centre: no turn
        w.Step(0.5f);
        Assert.True(w.lastSubstepCount > 1);
        // 4 / 2 · 0.5 = 1: the force is spread over the whole step, not applied in full once per
        // sub-step.
        Assert.Equal(1f, b.velocity.Y, 4);   // F/m·dt
        Assert.Equal(0f, b.angularVelocity, 4);
        w.Step(0.5f);
        // The speed stays at 1 in a second step, which shows the force was cleared after the
        // first.
        Assert.Equal(1f, b.velocity.Y, 4);

        b.AddImpulseAtPosition(new Vector2(0, 2), b.worldCenterOfMass + new Vector2(1, 0));
        // An impulse acts at once, without a Step: 2 / 2 adds 1 to the existing 1.
        Assert.Equal(2f, b.velocity.Y, 4);
        Assert.True(b.angularVelocity > 0f);
        var pv = b.GetPointVelocity(b.worldCenterOfMass + new Vector2(1, 0));
        // An upward push right of the centre turns the body anticlockwise, so a point on that side
        // rises faster than the centre.
        Assert.True(pv.Y > b.velocity.Y);
    }

    [Fact]
    public void UnsimulatedBodyTakesNoPart()
    {
        var w = new PhysicsWorld();
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One);
        b.velocity = new Vector2(1, 0);
        b.simulated = false;
        w.Step(Dt);
        Assert.Equal(Vector2.Zero, b.position);
        Assert.Null(w.OverlapPoint(Vector2.Zero));
        b.simulated = true;
        // Switching simulated back on restores the collider to queries immediately, with no Step
        // in between.
        Assert.Same(b.colliders[0], w.OverlapPoint(Vector2.Zero));
    }
}
