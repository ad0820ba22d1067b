/*
 * Runs flight particles in a headless scene around one planet with air, and checks how they move,
 * age, shift and are cleared. The constructor builds the planet, world time and view afresh for
 * every test case. A test makes a template, spawns through it or emits into its instance, then
 * reads the live particles from the instance's buffer, since the template only carries the
 * settings. Time passes either by stepping the host or by calling Simulate directly.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Flight particles: gravity for gas and for solids, drag, origin shifts, time warp and the one instance per template.</summary>
[Collection(GameCollection.Name)]
public sealed class ParticleSpawnerTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Constants, so the InlineData rows can use them: AirTop + 1000 is a height of 31 km, just
    /// outside the air.
    /// </summary>
    const double Radius = 300_000, AirTop = 30_000;

    readonly HeadlessHost host = new();
    readonly WorldView view;
    readonly WorldTime time;
    readonly Planet planet;

    /// <summary>
    /// Order matters here: the atmosphere is set before OnDeserialized and before the system is
    /// built from the record, and the view has its location before the first step.
    /// </summary>
    public ParticleSpawnerTests()
    {
        host.runtime.time.fixedDeltaTime = Dt;
        var scene = host.runtime.scenes.CreateLoaded("Particles");
        var data = SolarFixture.Record(Radius, 10);
        data.atmospherePhysics = new Atmosphere_Physics { height = AirTop, density = 0.005, curve = 10 };
        data.OnDeserialized();
        planet = SolarFixture.System(("Air", data))["Air"];
        time = scene.Create("Time").AddComponent<WorldTime>();
        view = scene.Create("View").AddComponent<WorldView>();
        View(height: 100);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts the view on the planet's +y axis, so down is −Y in the local frame and gravity leaves X
    /// alone.
    /// </summary>
    void View(double height, double vx = 0) =>
        view.SetViewLocation(new Location(planet, new Double2(0, Radius + height), new Double2(vx, 0)));

    /// <summary>
    /// Both ends of the lifetime range are 100, so a spawned particle's lifetime is exact and
    /// outlasts the steps run here.
    /// </summary>
    static ParticleSpawner Template(bool gas = false, float drag = 0)
    {
        var e = new Entity(gas ? "Smoke" : "Sparks");
        var spawner = e.AddComponent<ParticleSpawner>();
        spawner.effect = e.AddComponent<ParticleRenderer>();
        spawner.gas = gas;
        spawner.drag = drag;
        spawner.lifetime = new Vector2(100, 100);
        return spawner;
    }

    /// <summary>
    /// Unless given a velocity, the particle is at rest in the local frame, which may itself be
    /// moving through the air.
    /// </summary>
    static Particle Still(Vector3 at, float life = 100, Vector3 velocity = default) =>
        new() { position = at, velocity = velocity, size = 1, color = Color.white, lifetime = life, remaining = life };

    [Theory]
    [InlineData(true, 100, false)]
    [InlineData(true, AirTop + 1000, true)]
    [InlineData(false, 100, true)]
    [InlineData(false, AirTop + 1000, true)]
    public void SmokeHangsInAirButFallsInVacuumAndSparksAlwaysFall(bool gas, double height, bool falls)
    {
        View(height);
        var template = Template(gas);
        template.Spawn([Still(Vector3.Zero)]);
        host.Step(30);
        var p = template.GetInstance().effect.buffer.live[0];
        // The fall is checked against a bound, the hang against zero to four decimals.
        if (falls) Assert.True(p.velocity.Y < -3.5f, $"vy {p.velocity.Y}");
        else Assert.Equal(0, p.velocity.Y, 4);
        Assert.Equal(0, p.velocity.X, 4);
    }

    [Fact]
    public void DragBrakesAgainstTheAirAroundThePlanetNotTheLocalFrame()
    {
        // The frame moves at 8 m/s, so a particle still in it moves at 8 m/s through the air.
        view.canVelocityOffset.Value = true;
        // The offset is allowed before the view gets its speed; the next assertion confirms that
        // the frame took over the 8 m/s, without which there would be no wind to brake against.
        View(0, vx: 8);
        Assert.Equal(8, view.velocityOffset.Value.x);
        var template = Template(gas: true, drag: 50);
        var spawner = template.GetInstance();
        // Emitting into the buffer and calling Simulate once gives a single step of exactly 0.1 s.
        // Drag then adds −0.1 × 50 × 64 × rho = −320 rho along X.
        spawner.effect.buffer.Emit(Still(Vector3.Zero));
        float rho = (float)planet.GetAtmosphericDensity(0);
        spawner.Simulate(0.1f);
        // Δv = −dt ρ drag |u| u with u = (8, 0).
        Assert.Equal(-0.1f * rho * 50 * 8 * 8, spawner.effect.buffer.live[0].velocity.X, 4);
        // The new local velocity points along −X, which is an angle of 180 degrees.
        Assert.Equal(180, spawner.effect.buffer.live[0].rotation, 2);
    }

    [Fact]
    public void AnOriginShiftMovesEveryParticleInTheSameFrame()
    {
        var template = Template();
        template.Spawn([Still(new Vector3(1, 2, 0)), Still(new Vector3(-3, 0, 0))]);
        var before = template.GetInstance().effect.buffer.live.ToArray().Select(p => p.position).ToArray();
        var offsetBefore = view.positionOffset.Value;
        // No host step runs between the spawn and the second reading, so gravity and ageing cannot
        // blur the comparison. If the offset grows by 5,000 on y, every particle must drop by
        // 5,000 locally. The NotEqual check keeps the test from passing without a shift.
        View(height: 5_100);
        var shift = (offsetBefore - view.positionOffset.Value).ToVector2;
        Assert.NotEqual(Vector2.Zero, shift);
        var after = template.GetInstance().effect.buffer.live.ToArray().Select(p => p.position).ToArray();
        Assert.Equal(before.Select(p => p + new Vector3(shift, 0)), after);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 1000, 1000)]
    [InlineData(false, 25, 25)]
    public void ParticlesAgeWithTheWarpOnRails(bool realtime, double warp, float factor)
    {
        // One frame of 1/60 s at warp 1000 takes 16.67 s off the life, leaving 983.33; at warp 25
        // it takes 0.42 s, leaving 999.58.
        time.SetState(warp, realtime, showMessage: false);
        var template = Template();
        template.Spawn([Still(Vector3.Zero, life: 1000)]);
        host.Step(1, Dt);
        var p = template.GetInstance().effect.buffer.live[0];
        Assert.Equal(1000 - Dt * factor, p.remaining, 2);
    }

    [Fact]
    public void PositionAndVelocitySpawnsTakeTheTemplatesLookAndTheStepOnTheirSpeed()
    {
        var template = Template();
        template.size = new Vector2(2, 2);
        template.color = new Color(1, 0, 0);
        template.Spawn([(new Vector3(4, 5, 0), new Vector3(0, 10, 0))]);
        var instance = template.GetInstance();
        var p = instance.effect.buffer.live[0];
        Assert.Equal(new Vector3(4, 5, 0), p.position);
        // No step has run yet: the spawn itself scales the speed by 1 + Dt, so 10 becomes about
        // 10.167.
        Assert.Equal(10 * (1 + Dt), p.velocity.Y, 4);
        Assert.Equal(2, p.size);
        Assert.Equal(100, p.lifetime);
        Assert.Equal(new Color(1, 0, 0), p.color);
        // The renderer's own simulation is off on the instance, as the spawner's Simulate moves
        // these particles.
        Assert.False(instance.effect.simulate);
    }

    [Fact]
    public void ClearingTheWorldClearsEveryParticle()
    {
        // The manager is added while its entity is inactive and switched on once in the scene. It
        // must be there before the first spawn, because the new instance is expected in its
        // particle list.
        var managers = new Entity("Managers");
        managers.SetActive(false);
        var world = managers.AddComponent<WorldManager>();
        host.runtime.scenes.activeScene!.Add(managers);
        managers.SetActive(true);
        var template = Template();
        template.Spawn([Still(Vector3.Zero), Still(Vector3.One)]);
        Assert.Equal([template.GetInstance()], world.particles);
        world.ClearWorld();
        Assert.Equal(0, template.GetInstance().effect.buffer.count);
    }

    [Fact]
    public void EveryUseSharesOneInstanceAndAnInstanceCannotBeCopied()
    {
        var template = Template();
        var instance = template.GetInstance();
        Assert.Same(instance, template.GetInstance());
        Assert.NotSame(template, instance);
        // Only a template may spawn; the exact message is part of what is checked.
        var e = Assert.Throws<InvalidOperationException>(() => instance.Spawn([Still(Vector3.Zero)]));
        Assert.Equal("Your trying to clone a instance", e.Message);

        // A destroyed instance (its scene unloaded) is made again on the next use.
        EngineObject.DestroyImmediate(instance.entity);
        Assert.NotSame(instance, template.GetInstance());
    }
}
