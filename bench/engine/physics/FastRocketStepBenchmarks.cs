using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vyrn.Engine.Physics;

namespace Vyrn.Bench.Engine.Physics;

/// <summary>
/// One physics step of one rocket of 200 box colliders (one body) flying at <see cref="speed"/>, at
/// each step length the game uses. <see cref="Place.Space"/>: nothing else within reach, as in orbit;
/// <see cref="Place.OverGround"/>: skimming a metre above a long static strip, so every metre of the
/// step's travel must be solved. At rest the two places cost the same as ever; the fast rocket in
/// space should cost about what it costs at rest.
/// </summary>
[MemoryDiagnoser]
public class FastRocketStepBenchmarks
{
    public enum Place { Space, OverGround }

    [Params(0f, 8000f)]
    public float speed;

    [Params(1f / 60f, 1f / 15f, 0.1f)]
    public float step;

    [Params(Place.Space, Place.OverGround)]
    public Place place;

    const float StripHalfLength = 10_000f;

    PhysicsWorld world = null!;
    PhysicsBody rocket = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        if (place == Place.OverGround)
            world.CreateBody(BodyKind.Static, new Vector2(0, -0.5f)).AddCollider()
                .SetBox(new Vector2(2 * StripHalfLength + 100f, 1f), Vector2.Zero);
        // Nose first along the direction of flight, a metre above the strip.
        rocket = PhysicsStepBenchmarks.AddRocket(world, new Vector2(-StripHalfLength / 2, 5f), -90f);
        rocket.velocity = new Vector2(speed, 0);
        for (int i = 0; i < 10; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        world.Step(step);
        if (rocket.position.X < StripHalfLength / 2) return;
        // Back to the start of the strip (in space, where the game would shift its origin instead).
        if (place == Place.Space) world.ShiftOrigin(new Vector2(-StripHalfLength, 0));
        else rocket.position -= new Vector2(StripHalfLength, 0);
    }
}
