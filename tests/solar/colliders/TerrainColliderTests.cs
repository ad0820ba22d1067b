using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Tests.Solar.Drawing;
using Vyrn.World;
using Vyrn.World.Terrain;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar.Colliders;

/// <summary>Collider chunks held by the player objects that stand in them, and boxes coming to rest on them.</summary>
[Collection(GameCollection.Name)]
public class TerrainColliderTests
{
    sealed class Body : Player
    {
        public float size = 3;
        public override float GetSizeRadius() => size;
    }

    /// <summary>A body of size radius 3 m with its loader loaded, standing at a place of the planet.</summary>
    static (Body body, TerrainColliderUser user, WorldLoader loader) Stand(SceneFixture scene, Planet planet, TerrainColliderManager manager, double angle, double height = 0)
    {
        var e = scene.scene.Create("Body");
        var body = e.AddComponent<Body>();
        var loader = e.AddComponent<WorldLoader>();
        loader.SetLoaded(true);
        var user = e.AddComponent<TerrainColliderUser>();
        (user.player, user.loader, user.manager) = (body, loader, manager);
        body.location.planet.Value = planet;
        body.location.position.Value = Double2.CosSin(angle, planet.Radius + height);
        scene.host.Step(1);
        return (body, user, loader);
    }

    /// <summary>A flat planet of circumference 100 km, on its own object as the loader makes them.</summary>
    static Planet Flat(SceneFixture scene, string name = "Tarrow")
    {
        var data = TerrainFixture.Record(100_000 / (2 * Math.PI), ["OUTPUT = Add(0)"]);
        data.terrain!.verticeSize = 2;
        var planet = scene.scene.Create(name).AddComponent<Planet>();
        planet.SetupData(name, data, null, null, null, null, null, new LinesLog());
        return planet;
    }

    static TerrainColliderManager Manager(SceneFixture scene) => scene.scene.Create("Colliders").AddComponent<TerrainColliderManager>();

    [Fact]
    public void A_body_at_angle_zero_holds_the_chunks_either_side_of_the_seam()
    {
        using var scene = new SceneFixture();
        var planet = Flat(scene);
        var manager = Manager(scene);
        var (_, user, _) = Stand(scene, planet, manager, 0);

        Assert.Equal([-1, 0], user.chunkIndexes);
        Assert.Equal(2, manager.chunks.Count);
        Assert.True(manager.hasColliders.Value);
        var collider = manager.chunks[(planet, -1)].gameObject.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(13, collider.points.Length);
        Assert.Equal(WorldLayers.CelestialBodyLayer, manager.chunks[(planet, 0)].gameObject.layer);
        // Chunk −1 ends where chunk 0 starts: at angle 0, on the ground.
        var end = manager.chunks[(planet, -1)].position + (Double2)collider.points[11];
        Assert.Equal(planet.Radius, end.magnitude, 2);
        Assert.Equal(0, end.y, 2);
    }

    [Fact]
    public void Two_bodies_share_a_chunk_until_both_are_gone()
    {
        using var scene = new SceneFixture();
        var planet = Flat(scene);
        var manager = Manager(scene);
        var w = TerrainColliderManager.GetAngularChunkSize(planet) * 2 * Math.PI;
        var a = Stand(scene, planet, manager, 0.5 * w - 2 / planet.Radius);
        var b = Stand(scene, planet, manager, 0.5 * w + 2 / planet.Radius);
        Assert.Equal(a.user.chunkIndexes, b.user.chunkIndexes);
        var shared = manager.chunks.Values.Single();
        Assert.Equal(2, shared.owners.Count);

        EngineObject.Destroy(a.body.entity);
        scene.host.Step(1);
        Assert.Same(shared, manager.chunks.Values.Single());
        Assert.True(manager.hasColliders.Value);

        EngineObject.Destroy(b.body.entity);
        scene.host.Step(1);
        Assert.Empty(manager.chunks);
        Assert.False(manager.hasColliders.Value);
        Assert.False(shared.gameObject.IsAlive());
    }

    [Fact]
    public void Small_moves_change_nothing_and_climbing_clear_of_the_ground_or_unloading_lets_go()
    {
        using var scene = new SceneFixture();
        var planet = Flat(scene);
        var manager = Manager(scene);
        var w = TerrainColliderManager.GetAngularChunkSize(planet) * 2 * Math.PI;
        var (body, user, loader) = Stand(scene, planet, manager, 3.5 * w);
        var held = manager.chunks.Values.ToList();

        body.location.position.Value = Double2.CosSin(3.5 * w + 1 / planet.Radius, planet.Radius + 1);
        Assert.Equal(held, manager.chunks.Values.ToList());

        body.location.position.Value = Double2.CosSin(3.5 * w, planet.Radius + planet.maxTerrainHeight + 3.01);
        Assert.Empty(manager.chunks);
        Assert.Empty(user.chunkIndexes);

        body.location.position.Value = Double2.CosSin(3.5 * w, planet.Radius + 1);
        Assert.Single(manager.chunks);
        loader.SetLoaded(false);
        Assert.Empty(manager.chunks);
    }

    [Fact]
    public void A_body_that_flies_to_another_planet_lets_go_of_the_old_ground_and_numbers_stay_apart_by_planet()
    {
        using var scene = new SceneFixture();
        var home = Flat(scene, "Home");
        var moon = Flat(scene, "Moon");
        var manager = Manager(scene);
        var w = TerrainColliderManager.GetAngularChunkSize(home) * 2 * Math.PI;
        var rocket = Stand(scene, home, manager, 2.5 * w);
        var lander = Stand(scene, moon, manager, 2.5 * w);
        // The same number on two planets is two chunks: each stands on its own ground.
        Assert.Equal(rocket.user.chunkIndexes, lander.user.chunkIndexes);
        Assert.Equal(2, manager.chunks.Count);
        Assert.Same(home, manager.chunks[(home, 2)].planet);
        Assert.Same(moon, manager.chunks[(moon, 2)].planet);

        // Before, the chunk made for the first user served every planet, and a move kept the old planet's ground.
        rocket.body.location.planet.Value = moon;
        rocket.body.location.position.Value = Double2.CosSin(5.5 * w, moon.Radius);
        Assert.Equal([(moon, 2), (moon, 5)], manager.chunks.Keys.OrderBy(k => k.number).ToList());
        Assert.Same(moon, rocket.user.chunksPlanet);
    }

    [Fact]
    public void Releasing_a_chunk_nobody_holds_is_logged_and_ignored()
    {
        using var scene = new SceneFixture();
        var planet = Flat(scene);
        var manager = Manager(scene);
        var (_, user, _) = Stand(scene, planet, manager, 1);
        var held = manager.chunks.Count;
        manager.RemoveChunks([42], user, planet);
        Assert.Contains(scene.host.errors, e => e.message.Contains("Couldn't remove chunk: 42"));
        Assert.Equal(held, manager.chunks.Count);
    }

    /// <summary>
    /// The height of the collider's outline at an angle: the formula's heights at the outline's points, joined by
    /// straight lines. On the flat pad this is the formula's ground itself.
    /// </summary>
    static double ColliderGround(Planet planet, double angle)
    {
        var w = TerrainColliderManager.GetAngularChunkSize(planet);
        var fraction = (angle / (2 * Math.PI) + 10) % 1;
        var k = (int)Math.Floor(fraction / w);
        Vyrn.World.PlanetModules.TerrainModule.GetChunkPoints(w * k, w, TerrainColliderManager.PointsPerCollider, false, false, planet, out _, out var angles, out var heights);
        var a = OrbitMath.NormalizeAnglePositive(angle);
        for (var i = 0; i < TerrainColliderManager.SegmentsPerCollider; i++)
        {
            if (a < angles[i] || a > angles[i + 1]) continue;
            var t = (a - angles[i]) / (angles[i + 1] - angles[i]);
            return heights[i] + (heights[i + 1] - heights[i]) * t;
        }
        return planet.GetTerrainHeightAtAngle(angle, false);
    }

    /// <summary>The place within 100 m after the given angle where the ground is most level, so a box stays where it lands.</summary>
    static double LevelestPlaceNear(Planet planet, double angle)
    {
        var step = 0.5 / planet.Radius;
        var angles = Enumerable.Range(0, 200).Select(i => angle + i * step).ToArray();
        var around = angles.SelectMany(a => new[] { a - step, a + step }).ToArray();
        var h = planet.GetTerrainHeightAtAngles(around, false);
        return angles.MinBy(a => Math.Abs(h[2 * Array.IndexOf(angles, a) + 1] - h[2 * Array.IndexOf(angles, a)]));
    }

    /// <summary>Keeps the player's location on its body and pulls it toward the planet's centre each step.</summary>
    sealed class Falling : Component
    {
        public Body body = null!;
        public Rigidbody2D rb = null!;
        public WorldView view = null!;
        protected override void FixedUpdate()
        {
            var p = view.ToGlobalPosition(rb.position);
            body.location.position.Value = p;
            var g = body.location.planet.Value!.GetGravity(p);
            rb.AddForce(new Vector2((float)g.x, (float)g.y) * rb.mass);
        }
    }

    [Theory]
    [InlineData("Earth", 30)]
    [InlineData("Moon", 1)]
    public void A_box_dropped_at_the_pad_comes_to_rest_on_the_formula_ground(string planetName, double dropHeight)
    {
        using var loaded = new LoaderHost();
        loaded.Load("");
        var planet = loaded.loader.planets[planetName];
        using var scene = new SceneFixture();
        scene.host.runtime.time.fixedDeltaTime = 1 / 60f;
        Physics2D.gravity = Vector2.Zero;
        var view = scene.scene.Create("View").AddComponent<WorldView>();
        var pad = LevelestPlaceNear(planet, Math.PI / 2 + 0.001);
        var ground = planet.GetTerrainHeightAtAngle(pad, false);
        var start = Double2.CosSin(pad, planet.Radius + ground + dropHeight);
        view.SetViewLocation(new Location(planet, start, Double2.zero));
        var manager = scene.scene.Create("Colliders").AddComponent<TerrainColliderManager>();
        manager.worldView = view;

        var e = scene.scene.Create("Box");
        e.transform.position = new Vector3(view.ToLocalPosition(start), 0);
        e.transform.rotation = (float)(pad * 180 / Math.PI - 90);
        var rb = e.AddComponent<Rigidbody2D>();
        e.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        var body = e.AddComponent<Body>();
        body.size = 1;
        var loader = e.AddComponent<WorldLoader>();
        loader.SetLoaded(true);
        var user = e.AddComponent<TerrainColliderUser>();
        (user.player, user.loader, user.manager) = (body, loader, manager);
        body.location.planet.Value = planet;
        body.location.position.Value = start;
        var falling = e.AddComponent<Falling>();
        (falling.body, falling.rb, falling.view) = (body, rb, view);

        // The box is held until its user has taken the ground under it (ground made under a falling box: see below).
        rb.simulated = false;
        scene.host.Step(2);
        Assert.NotEmpty(manager.chunks);
        rb.simulated = true;
        scene.host.Step(600);

        // The lowest corner of the box lies on the formula's ground.
        var turn = rb.rotation * MathF.PI / 180;
        var lowest = double.PositiveInfinity;
        foreach (var (cx, cy) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
        {
            var corner = view.ToGlobalPosition(rb.position + new Vector2(cx * MathF.Cos(turn) - cy * MathF.Sin(turn), cx * MathF.Sin(turn) + cy * MathF.Cos(turn)));
            lowest = Math.Min(lowest, corner.magnitude - planet.Radius - ColliderGround(planet, corner.AngleRadians));
        }
        Assert.InRange(lowest, -0.03, 0.03);
        Assert.InRange(rb.velocity.Length(), 0, 0.05f);
        Assert.NotEmpty(user.chunkIndexes);
    }

    sealed class Pull : Component
    {
        public Rigidbody2D rb = null!;
        protected override void FixedUpdate() => rb.AddForce(new Vector2(0, -9.8f) * rb.mass);
    }

    /// <summary>
    /// Ground made while a body already falls towards it, as terrain colliders are. Before, the body passed
    /// through it when it landed near the outline's far side, while the same outline made before the body held it.
    /// </summary>
    [Fact]
    public void Ground_made_while_a_box_falls_still_holds_it()
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        host.runtime.time.fixedDeltaTime = 1 / 60f;
        var scene = host.runtime.scenes.CreateLoaded("Late ground");
        Physics2D.gravity = Vector2.Zero;
        var box = scene.Create("Box");
        box.transform.position = new Vector3(-315.08f, 60, 0);
        var rb = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        box.AddComponent<Pull>().rb = rb;
        host.Step(2);
        // One collider chunk of Earth's pad as the manager makes it, relative to its 1000 m origin.
        float[] xs = [-294.86795f, -295.80685f, -297.89f, -299.97314f, -302.0563f, -304.13943f, -306.2226f, -308.30576f, -310.3889f, -312.47205f, -314.55518f, -316.63834f, -315.6333f];
        float[] ys = [-943.9384f, 56.061134f, 56.05917f, 56.057194f, 56.055202f, 56.0532f, 56.05118f, 56.04915f, 56.047104f, 56.045044f, 56.042973f, 56.040886f, -943.9586f];
        scene.Create("Ground").AddComponent<PolygonCollider2D>().SetPoints(xs.Select((x, i) => new Vector2(x, ys[i])).ToArray());
        host.Step(300);
        Assert.Equal(56.56f, rb.position.Y, 0.02f);
    }
}
