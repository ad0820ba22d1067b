using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Engines;

/// <summary>
/// Burns in free space, integrated step by step from what the engine and booster push and what their fuel
/// weighs, and flown on a rigid body of the headless physics world, against the rocket equation
/// Δv = Isp × g × ln(m0 / m1).
/// </summary>
[Collection(GameCollection.Name)]
public class RocketEquationTests
{
    const float Step = 0.02f;
    const double DryMass = 2;   // engine and payload beside the tank

    [Theory]
    [InlineData(1.0)]   // Normal
    [InlineData(1.5)]   // Realistic
    public void ALiquidEngineBurningItsTankEmptyGivesTheRocketEquation(double ispMultiplier)
    {
        var (engine, tank) = EngineModuleTests.Engine(thrust: 30, isp: 280, fuel: 20, ispMultiplier: ispMultiplier);
        double m0 = tank.mass.Value + DryMass, v = 0;
        engine.throttleInput.Value = 1;
        engine.TurnOn(new SilentLog());
        int steps = 0;
        while (engine.engineOn.Value && steps++ < 1_000_000)
        {
            Vector2 force = engine.GetForce().force;
            double m = tank.mass.Value + DryMass;
            engine.source.Step(Step);
            // Force over the step's mean mass: a = F / m in m/s² with forces in kN and masses in tonnes.
            v += force.Length() * Step / ((m + tank.mass.Value + DryMass) / 2);
        }
        double m1 = tank.mass.Value + DryMass;
        Assert.Equal(0, tank.resourcePercent.Value);
        double expected = 280 * ispMultiplier * 9.8 * Math.Log(m0 / m1);
        Assert.InRange(v, expected * 0.995, expected * 1.005);
    }

    /// <summary>Weighs the body every physics step as its rocket would: the payload and what its fuel holds now.</summary>
    sealed class Weigher : Component
    {
        public Rigidbody2D body = null!;
        public Func<double> mass = null!;
        protected override void FixedUpdate() => body.mass = (float)mass();
    }

    /// <summary>A host without gravity and one body at rest; its fixed step is the game's usual 0.02 s.</summary>
    internal static (HeadlessHost host, Rocket rocket) FreeSpace()
    {
        var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = Step;
        var scene = host.runtime.scenes.CreateLoaded("Free space");
        Physics2D.gravity = Vector2.Zero;
        var rocket = Rocket.Create("Rocket", scene);
        rocket.rb2d = rocket.entity.AddComponent<Rigidbody2D>();
        return (host, rocket);
    }

    internal static void Weigh(Rocket rocket, Func<double> mass)
    {
        var weigher = rocket.entity.AddComponent<Weigher>();
        weigher.body = rocket.rb2d!;
        weigher.mass = mass;
        rocket.rb2d!.mass = (float)mass();
    }

    static void Burn(HeadlessHost host, Func<bool> burning)
    {
        for (int i = 0; i < 200_000 && burning(); i++) host.Step(1, Step);
        Assert.False(burning());
        Assert.Empty(host.errors);
    }

    [Theory]
    [InlineData(1.0)]   // Normal
    [InlineData(1.5)]   // Realistic
    public void A_liquid_engine_on_a_rigid_body_burning_its_tank_empty_gives_the_rocket_equation(double ispMultiplier)
    {
        var (host, rocket) = FreeSpace();
        using var _ = host;
        const double payload = 10;
        var (engine, tank) = EngineModuleTests.Engine(thrust: 56, isp: 280, fuel: 10, ispMultiplier: ispMultiplier);
        engine.entity.SetParent(rocket.partHolder.entity, worldPositionStays: false);
        Weigh(rocket, () => payload + tank.mass.Value);
        double m0 = payload + tank.mass.Value;
        engine.Rb2d = rocket.rb2d;
        engine.throttleInput.Value = 1;
        engine.TurnOn(new SilentLog());

        Burn(host, () => engine.engineOn.Value);

        double m1 = payload + tank.mass.Value;
        Assert.Equal(0, tank.resourcePercent.Value);
        double expected = 280 * ispMultiplier * 9.8 * Math.Log(m0 / m1);
        Assert.InRange(rocket.rb2d!.velocity.Length(), expected * 0.995, expected * 1.005);
        Assert.Equal(0, rocket.rb2d.velocity.X, 3);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    public void A_booster_on_a_rigid_body_burning_out_gives_the_rocket_equation(double ispMultiplier)
    {
        var (host, rocket) = FreeSpace();
        using var _ = host;
        const double payload = 2;
        var booster = BoosterModuleTests.Booster(rocket, ispMultiplier: ispMultiplier);
        booster.entity.SetParent(rocket.partHolder.entity, worldPositionStays: false);
        Weigh(rocket, () => payload + booster.mass_Out.Value);
        double m0 = payload + booster.mass_Out.Value;
        booster.Fire_Instantly();

        Burn(host, () => booster.Burning);

        double m1 = payload + booster.mass_Out.Value;
        Assert.Equal(0, booster.fuelPercent.Value);
        double expected = 200 * ispMultiplier * 9.8 * Math.Log(m0 / m1);
        Assert.InRange(rocket.rb2d!.velocity.Length(), expected * 0.995, expected * 1.005);
    }
}
