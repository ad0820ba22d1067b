/*
 * Checks that the physics world carries very fast bodies without losing speed, distance or
 * contacts, at steps from 1/60 s to 0.1 s. The theories draw on the shared Steps and Speeds, build
 * a small PhysicsWorld through Box, step it and compare each step's result with the computed
 * motion. The tolerances follow float round-off at the size of the numbers involved, and Slack
 * widens with the count of sub-steps the world reports. Tests that set no gravity rely on a new
 * world having none.
 */
using System.Numerics;
using Vyrn.Engine.Physics;
using Xunit;

namespace Vyrn.Tests.Engine.Physics;

/// <summary>Fast bodies keep their velocity at every step length the game uses, alone or beside the ground.</summary>
public class CoMovingFramesTests
{
    public static readonly float[] Steps = [1f / 60f, 1f / 30f, 1f / 15f, 0.1f];
    public static readonly float[] Speeds = [0f, 100f, 5_000f, 8_000f, 30_000f, 50_000f];

    public static TheoryData<float, float, bool, BodyKind> FlightCases()
    {
        // Each step length gives 6 speeds × 2 ground settings + 1 kinematic case = 13, so there
        // are 52 cases in all.
        var data = new TheoryData<float, float, bool, BodyKind>();
        foreach (var dt in Steps)
        {
            foreach (var v in Speeds)
                foreach (bool besideGround in new[] { false, true })
                    data.Add(dt, v, besideGround, BodyKind.Dynamic);
            data.Add(dt, 50_000f, false, BodyKind.Kinematic);
        }
        return data;
    }

    public static TheoryData<float, float> StepAndSpeed()
    {
        var data = new TheoryData<float, float>();
        foreach (var dt in Steps)
            foreach (var v in Speeds)
                data.Add(dt, v);
        return data;
    }

    static PhysicsBody Box(PhysicsWorld w, BodyKind kind, Vector2 pos, Vector2 size, float mass = 1f)
    {
        var b = w.CreateBody(kind, pos);
        b.AddCollider().SetBox(size, Vector2.Zero);
        b.mass = mass;
        return b;
    }

    /// <summary>Enough steps to outlast the solver's half second before a quiet body falls asleep.</summary>
    static int StepsFor(float dt) => (int)MathF.Ceiling(0.7f / dt);

    /// <summary>Position round-off allowed for a step of <paramref name="parts"/> sub-steps ending near <paramref name="x"/>: one unit in the last place each.</summary>
    static float Slack(int parts, float x) => (parts + 1) * (MathF.BitIncrement(MathF.Abs(x) + 1f) - (MathF.Abs(x) + 1f));

    [Theory]
    [MemberData(nameof(FlightCases))]
    public void BodyInFreeFlightKeepsItsVelocityAndTravelsItPerStep(float dt, float speed, bool besideGround, BodyKind kind)
    {
        var w = new PhysicsWorld();
        // At dt = 1/15 this is ceil(10.5) = 11 steps, which at 50,000 m/s makes a flight of about
        // 36.7 km.
        int steps = StepsFor(dt);
        float flight = speed * dt * steps;
        if (besideGround) // a long slab half a metre below the path: every metre of the step is solved
            Box(w, BodyKind.Static, new Vector2(0, -1.5f), new Vector2(flight + 100f, 1));
        // Starting half the flight left of the origin halves the largest coordinate, and with it
        // the round-off. The slab is centred on the origin too and reaches 50 m past both ends of
        // the path.
        var b = Box(w, kind, new Vector2(-flight / 2, 0), Vector2.One, mass: 3f);
        b.velocity = new Vector2(speed, 0);
        // Slow enough that sleep would stop it; a body at rest may sleep and lose it, a moving one never.
        float spin = speed > 0f ? 1f : 0f;
        b.angularVelocity = spin;

        var problems = new List<string>();
        // Collected over the whole run, so a problem the world reports fails the test even when
        // the motion comes out right.
        w.problem += (_, text) => problems.Add(text);
        for (int i = 0; i < steps; i++)
        {
            float x = b.position.X;
            w.Step(dt);
            // The comparison is exact: nothing acts on the body, so not even the last bit of its
            // velocity may change.
            Assert.Equal(new Vector2(speed, 0), b.velocity);
            Assert.Equal(spin, b.angularVelocity, 4);
            float travel = b.position.X - x;
            // Float spacing grows with the coordinate, so the end of the step farther from the
            // origin sets the allowance. Near 18,000 m one unit is about 0.002 m, which gives
            // about 0.004 m for a single sub-step.
            float slack = Slack(w.lastSubstepCount, MathF.Max(MathF.Abs(x), MathF.Abs(b.position.X)));
            Assert.True(MathF.Abs(travel - speed * dt) <= slack,
                $"step {i}: travelled {travel} m in {w.lastSubstepCount} parts, expected {speed * dt} m ± {slack}");
            Assert.Equal(0f, b.position.Y, 4);
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(StepAndSpeed))]
    public void ConstantForceAddsExactlyForceOverMassTimesTheStep(float dt, float speed)
    {
        var w = new PhysicsWorld();
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One, mass: 4f);
        b.velocity = new Vector2(speed, 0);
        var force = new Vector2(120f, -40f); // 30 m/s² ahead, 10 m/s² aside
        for (int i = 0; i < StepsFor(dt); i++)
        {
            var before = b.velocity;
            // A force lasts for one step only, so it is added again before each.
            b.AddForce(force);
            w.Step(dt);
            var gained = b.velocity - before;
            // The gain is a difference of two large floats and can be off by one unit of the
            // velocity. Near 50,000 m/s that is about 0.004 m/s, against an expected gain of 0.5
            // m/s at 1/60 s.
            float ulp = MathF.BitIncrement(MathF.Abs(b.velocity.X)) - MathF.Abs(b.velocity.X);
            Assert.True(MathF.Abs(gained.X - 30f * dt) <= ulp + 1e-5f, $"step {i}: gained {gained.X}, expected {30f * dt}");
            // Y starts at zero and stays small, so here the running total can be checked instead
            // of the gain per step.
            Assert.Equal(-10f * dt * (i + 1), b.velocity.Y, 4);
        }
    }

    [Theory]
    [InlineData(8_000f, 1f / 60f)]
    [InlineData(30_000f, 1f / 60f)]
    [InlineData(50_000f, 0.1f)]
    public void FastBodyMeetingTheGroundWithinAStepStopsOnIt(float speed, float dt)
    {
        var w = new PhysicsWorld();
        Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(100, 1));
        // The box starts 0.6 of a step's travel above the ground, so it arrives within the first
        // step. At 30,000 m/s and 1/60 s it starts 300 m up and moves 500 m per step; a check at
        // the end of the step alone would find it far below the slab.
        var b = Box(w, BodyKind.Dynamic, new Vector2(0, speed * dt * 0.6f), Vector2.One);
        b.velocity = new Vector2(0, -speed);
        var phases = new List<ContactPhase>();
        w.contact += (phase, _) => phases.Add(phase);
        for (int i = 0; i < 30; i++) w.Step(dt);
        Assert.Equal(ContactPhase.Begin, phases[0]);
        // Ground top 0 plus half the box gives a resting centre of 0.5, with 0.1 m allowed either
        // way.
        Assert.InRange(b.position.Y, 0.4f, 0.6f);
        Assert.True(b.velocity.Length() < 1f, $"moving at {b.velocity}");
    }

    [Fact]
    public void CoMovingBodiesCollideInTheirSharedFrame()
    {
        // A stage dropped in orbit and the rocket behind it, closing at 10 m/s.
        var w = new PhysicsWorld();
        var rocket = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One, mass: 2f);
        var stage = Box(w, BodyKind.Dynamic, new Vector2(3f, 0), Vector2.One, mass: 1f);
        rocket.velocity = new Vector2(8_000f, 0);
        stage.velocity = new Vector2(7_990f, 0);
        // 2 × 8,000 + 1 × 7,990 = 23,990 before the hit. Only the pair acts on itself, so the sum
        // must be the same afterwards.
        var momentum = rocket.mass * rocket.velocity + stage.mass * stage.velocity;
        var begun = new List<Collision2D>();
        w.contact += (phase, c) => { if (phase == ContactPhase.Begin) begun.Add(c); };

        // The faces are 2 m apart and close at 10 m/s, so they meet after about 0.2 s, or 12 of
        // the 60 steps.
        for (int i = 0; i < 60; i++)
        {
            w.Step(1f / 60f);
            // One part is enough despite the speed, because the two hardly move relative to each
            // other.
            Assert.Equal(1, w.lastSubstepCount);
        }

        var hit = Assert.Single(begun);
        Assert.Equal(10f, hit.contacts[0].approachSpeed, 1);
        // The velocities from before the contact are the world's, not those of the frame the pair was solved in.
        var fromRocket = hit.body == rocket ? hit : hit.Flipped();
        Assert.Equal(8_000f, fromRocket.velocityBefore.X, 0);
        Assert.Equal(7_990f, fromRocket.otherVelocityBefore.X, 0);
        Assert.True(stage.velocity.X >= rocket.velocity.X - 0.01f, $"stage {stage.velocity}, rocket {rocket.velocity}");
        var after = rocket.mass * rocket.velocity + stage.mass * stage.velocity;
        Assert.Equal(momentum.X, after.X, 1);
        // Touching unit boxes have centres 1 m apart; 0.01 m of overlap is allowed.
        Assert.True(stage.position.X - rocket.position.X >= 0.99f, "the two overlap");
    }

    [Fact]
    public void DampedFastBodyIsStillDampedOverTheWholeVelocity()
    {
        var w = new PhysicsWorld();
        var b = Box(w, BodyKind.Dynamic, Vector2.Zero, Vector2.One);
        b.linearDamping = 1f;
        b.velocity = new Vector2(8_000f, 0);
        w.Step(0.1f);
        // 8,000 × e^-0.1 is about 7,239 m/s. Damping applied only to motion within the body's own
        // moving frame would leave it near 8,000.
        Assert.InRange(b.velocity.X, 8_000f * MathF.Exp(-0.1f) * 0.99f, 8_000f * MathF.Exp(-0.1f) * 1.01f);
    }

    [Theory]
    [InlineData(1)] // fewer colliders than the rest of the world: the fast body alone is moved
    [InlineData(4)] // more: the world is shifted and the rest put back
    public void FastBodyAloneNeedsOneSubstepAndSlowNeighboursStayUntouched(int colliders)
    {
        var w = new PhysicsWorld { gravity = new Vector2(0, -9.81f) };
        var ground = Box(w, BodyKind.Static, new Vector2(0, -0.5f), new Vector2(20, 1));
        var resting = Box(w, BodyKind.Dynamic, new Vector2(0, 0.5f), Vector2.One);
        for (int i = 0; i < 120; i++) w.Step(1f / 60f);
        var restingPose = (resting.position, resting.rotation);
        var phases = new List<ContactPhase>();
        // Subscribed only after two seconds of settling, when the resting box's Begin has passed.
        // A Begin or End from here on would mean that moving the fast body had disturbed that
        // contact.
        w.contact += (phase, _) => phases.Add(phase);

        var fast = w.CreateBody(BodyKind.Dynamic, new Vector2(0, 10_000f));
        for (int i = 0; i < colliders; i++) fast.AddCollider().SetBox(Vector2.One, new Vector2(i, 0));
        fast.velocity = new Vector2(8_000f, 0);
        for (int i = 1; i <= 3; i++)
        {
            w.Step(1f / 15f);
            Assert.Equal(1, w.lastSubstepCount);
            Assert.Equal(8_000f, fast.velocity.X);
            // Each step covers 8,000 / 15 = 533.3 m, so the third ends at 1,600 m.
            Assert.Equal(i * 8_000f / 15f, fast.position.X, 1);
        }
        Assert.Equal(new Vector2(0, -0.5f), ground.position);
        // Compared exactly: if the world was shifted and put back, the resting pose must return to
        // the same bits.
        Assert.Equal(restingPose, (resting.position, resting.rotation));
        Assert.NotEmpty(phases);
        Assert.All(phases, p => Assert.Equal(ContactPhase.Stay, p));
    }
}
