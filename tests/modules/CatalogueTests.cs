using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>
/// The built-in catalogue's modules as a player meets them: what the fin, the pipe and the engines carry, and
/// a balance where a small two-stage rocket of catalogue parts has the Δv for a low orbit of Earth at Normal.
/// </summary>
[Collection(GameCollection.Name)]
public class CatalogueTests : IDisposable
{
    const double G = 9.8;
    readonly Catalogue catalogue = new();
    List<string> lines => catalogue.lines;

    public void Dispose() => catalogue.Dispose();

    Part Make(string key) => catalogue.Make(key);

    [Fact]
    public void The_fin_steers_by_the_air_and_the_pipe_has_an_inlet_and_an_outlet()
    {
        var fin = Make("Fin_0_0");
        var surface = fin.GetModules<TimedTorqueModule>().Single();
        Assert.Same(fin.GetModules<TorqueModule>().Single(), surface.torqueModule);
        Assert.NotNull(surface.moveModule);
        Assert.True(surface.activated.Value && surface.coefficient > 0);

        var pipe = Make("Fuel Pipe_0_0");
        var module = pipe.GetModules<FuelPipeModule>().Single();
        var inlet = module.surface_In!.surfaces!.Single().GetLinesWorld().Single();
        var outlet = module.surface_Out!.surfaces!.Single().GetLinesWorld().Single();
        // Across the pipe at its two ends, the outlet at the far end of its length.
        Assert.Equal(0, inlet.start.Y, 4);
        Assert.Equal(pipe.variablesModule!.doubleVariables.GetVariable("length")!.Value, outlet.start.Y, 4);
        Assert.False(module.surface_In.Attachment);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("Engine Hawk_0_0")]
    [InlineData("Engine Valiant_0_0")]
    [InlineData("Solid Booster_0_0")]
    public void Engines_carry_a_flame_that_follows_their_throttle_and_a_heat_holder_below_the_nozzle(string key)
    {
        var part = Make(key);
        var flame = part.entity.GetComponentsInChildren<FlameModule>().Single();
        Assert.Null(flame.CheckDefinition());
        Assert.NotNull(flame.texture);
        part.variablesModule!.doubleVariables.SetValue("throttle_out", 0.5, (true, false));
        Assert.Equal(0.5f, flame.throttleSource!.Value);
        var holder = part.GetModules<EngineModule>().SingleOrDefault()?.heatHolder ?? part.GetModules<BoosterModule>().Single().heatHolder;
        Assert.True(holder!.transform.localPosition.Y < 0);
        Assert.Empty(lines);
    }

    sealed record Stage(double fullMass, double emptyMass, double thrust, double isp)
    {
        public double DeltaV => isp * G * Math.Log(fullMass / emptyMass);
    }

    /// <summary>A stage: its parts' masses with full tanks, less the fuel the tanks hold, pushed by its engine.</summary>
    Stage StageOf(double carried, params string[] keys)
    {
        double full = carried, fuel = 0, thrust = 0, isp = 0;
        foreach (var key in keys)
        {
            var part = Make(key);
            full += part.mass.Value;
            foreach (var tank in part.GetModules<ResourceModule>())
                fuel += tank.ResourceAmount * tank.resourceType.resourceMass;
            foreach (var engine in part.GetModules<EngineModule>())
            {
                thrust += engine.thrust.Value;
                isp = engine.ISP.Value;
            }
        }
        return new Stage(full, full - fuel, thrust, isp);
    }

    [Fact]
    public void A_small_two_stage_rocket_has_the_delta_v_for_a_low_orbit_of_Earth_at_Normal()
    {
        var earth = PlanetFileReader.Read("Earth", Vyrn.Engine.Resources.LoadText("Planet_Data/Earth.txt")!, new ListLog(), out _, out bool ok)!;
        Assert.True(ok);
        Difficulty.Normal.ApplyToPlanet(earth);
        double radius = earth.basics!.radius, mu = earth.basics.gravity * radius * radius;
        double orbit = radius + earth.atmospherePhysics!.height + 5_000;
        // From the ground into an ellipse reaching the orbit, then round at its top: the least Δv without drag or losses.
        double vPeri = Math.Sqrt(2 * mu * orbit / (radius * (radius + orbit)));
        double ideal = vPeri + (Math.Sqrt(mu / orbit) - vPeri * radius / orbit);

        var upper = StageOf(0, "Capsule_0_0", "Parachute_0_0", "Fuel Tank_0_1", "Engine Hawk_0_0");
        var lower = StageOf(upper.fullMass, "Separator_0_0", "Fuel Tank_0_2", "Engine Valiant_0_0");
        double total = upper.DeltaV + lower.DeltaV;

        // A quarter more than the ideal covers gravity losses on the way up; it is not much more than that either.
        Assert.InRange(total, 1.25 * ideal, 2.2 * ideal);
        // Each stage does a real share, and the first lifts off briskly while the second still climbs.
        Assert.True(lower.DeltaV > 0.3 * total && upper.DeltaV > 0.3 * total, $"{lower.DeltaV:F0} + {upper.DeltaV:F0} m/s");
        Assert.InRange(lower.thrust / lower.fullMass, 1.3, 6);
        Assert.InRange(upper.thrust / upper.fullMass, 0.7, 6);
        Assert.Empty(lines);
    }
}
