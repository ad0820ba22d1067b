using System.Numerics;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules.Engines;

/// <summary>
/// Burns in free space integrated step by step from what the engine and booster push and what their fuel
/// weighs, against the rocket equation Δv = Isp × g × ln(m0 / m1).
/// </summary>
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
}
