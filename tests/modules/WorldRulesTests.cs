/*
 * Opens a world with a chosen difficulty, mode and set of cheats, flies catalogue parts in it
 * through a RocketRig and compares what they do with figures worked out from the parts' own
 * values. Settings enter through World when the rig is made; several tests then change the live
 * settings in flight to show that they are read afresh and not copied at the start. Burning
 * supplies the running two-stage rocket for the fuel and thrust tests, and RocketAbovePad supplies
 * single parts for the rest.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Vyrn.World.Drag;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Modules;

/// <summary>
/// The open world's difficulty and cheat switches reach the engines, boosters and tanks of a flight: rockets of the
/// part catalogue flown in a world opened as entering it does.
/// </summary>
[Collection(GameCollection.Name)]
public class WorldRulesTests
{
    const float Dt = FlightRig.Dt;

    /// <summary>
    /// Without other arguments this is a sandbox world with fresh cheat data, so a test names only
    /// the switch it is about.
    /// </summary>
    static WorldSettings World(Difficulty difficulty, WorldMode.Mode mode = WorldMode.Mode.Sandbox, CheatsMenu.Data? cheats = null) =>
        new(new SolarSystemReference(""), new WorldMode(mode), difficulty, new WorldPlaytime(), cheats ?? new CheatsMenu.Data());

    /// <summary>
    /// Goes by the enum's name so that theory rows can stay plain strings; a misspelt name throws.
    /// </summary>
    static Difficulty Of(string name) => new(Enum.Parse<Difficulty.DifficultyType>(name));

    static double Fuel(ResourceModule tank) => tank.ResourceAmount;

    /// <summary>The two-stage rocket on the pad, settled, its lower engine burning at full throttle.</summary>
    static (Rocket rocket, EngineModule engine, ResourceModule lowerTank, ResourceModule upperTank) Burning(RocketRig rig)
    {
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        rig.Step(30);
        // The indices follow the order of parts in the two-stage blueprint: 5 is the lower engine,
        // 4 its tank and 1 the upper tank. Reordering that blueprint would hand the tests the
        // wrong modules.
        var parts = rocket.partHolder.GetArray();
        rocket.throttle.throttlePercent.Value = 1;
        rocket.throttle.throttleOn.Value = true;
        Rocket.UseParts(true, (parts[5], null));
        var engine = parts[5].GetModules<EngineModule>().Single();
        Assert.True(engine.engineOn.Value);
        return (rocket, engine, parts[4].GetModules<ResourceModule>().Single(), parts[1].GetModules<ResourceModule>().Single());
    }

    // Factors on tank structure and on specific impulse, as each difficulty defines them.
    public static TheoryData<string, double, double> Factors => new()
    {
        { "Normal", 1, 1 },
        { "Hard", 1, 1 },
        { "Realistic", 0.25, 1.5 },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void The_difficulty_sets_what_a_tank_holds_and_weighs_and_what_the_engine_burns_of_it(string difficulty, double dry, double isp)
    {
        using var rig = new RocketRig(World(Of(difficulty)));
        var (_, engine, lower, upper) = Burning(rig);

        foreach (var tank in new[] { lower, upper })
        {
            // The difficulty scales only the structural share of the full mass, and what is left
            // becomes capacity. A tank with a share of 0.1, for example, would have 0.025 under a
            // factor of 0.25 and so hold 97.5% of its wet mass as fuel instead of 90%.
            double structure = tank.dryMassPercent.Value * dry;
            Assert.Equal((1 - structure) * tank.wetMass.Value, tank.TotalResourceCapacity, 9);
            Assert.Equal(structure * tank.wetMass.Value + tank.ResourceAmount * tank.resourceType.resourceMass, tank.mass.Value, 6);
        }
        // The lower engine must draw from its own stage only, so the upper tank is still full.
        Assert.Equal(1, upper.resourcePercent.Value);

        double before = Fuel(lower);
        rig.Step(60);
        // Tanks count in units of resource, so the difference is turned into mass before it is
        // compared with the mass flow.
        double burnt = (before - Fuel(lower)) * lower.resourceType.resourceMass;
        // Mass flow is thrust divided by specific impulse, here over 60 steps. A factor of 1.5 on
        // the impulse therefore burns two thirds of the fuel for the same thrust.
        double expected = engine.thrust.Value / (engine.ISP.Value * isp) * 60 * Dt;
        Assert.InRange(burnt, expected * 0.99, expected * 1.01);
    }

    [Theory]
    [MemberData(nameof(Factors))]
    public void The_difficulty_sets_a_boosters_fuel_and_burn_time(string difficulty, double dry, double isp)
    {
        using var rig = new RocketRig(World(Of(difficulty)));
        var part = rig.Create("Solid Booster_0_0");
        var rocket = rig.RocketAbovePad(part, 30);
        rig.Step(2);
        var booster = part.GetModules<BoosterModule>().Single();

        // The same split as for a tank: a smaller structural share leaves more of the wet mass as
        // fuel.
        float fuelMass = (float)((1 - booster.dryMassPercent.Value * dry) * booster.wetMass.Value);
        // Burn time is fuel mass over mass flow, so the Realistic factors lengthen it twice,
        // through more fuel and through a higher specific impulse.
        float burnTime = (float)(fuelMass / (booster.thrustVector.Value.Length() / (booster.ISP.Value * isp)));
        Assert.Equal(fuelMass, booster.FuelMass, 4);
        Assert.Equal(burnTime, booster.BurnTime, 3);

        booster.Fire_Instantly();
        rig.Step(30);
        Assert.True(booster.Burning);
        // The fuel share falls evenly with time, so after 30 steps it has lost 30 × Dt out of the
        // burn time.
        Assert.Equal(1 - 30 * Dt / burnTime, booster.fuelPercent.Value, 4);
        Assert.Same(rocket, part.Rocket);
    }

    [Theory]
    [InlineData("Normal", 1.0)]
    [InlineData("Hard", 1.0)]
    [InlineData("Realistic", 0.5)]
    public void An_engine_with_a_base_mass_weighs_it_times_the_difficultys_engine_factor(string difficulty, double factor)
    {
        using var rig = new RocketRig(World(Of(difficulty)));
        // The catalogue's engines give their mass directly; this one is made from a template that names a base mass.
        var template = rig.parts.partVariants["Engine Hawk_0_0"].part;
        // Must come before Create, since the new part takes its base mass from the template. Under
        // Realistic the mass becomes 0.8 × 0.5 = 0.4.
        template.entity.GetComponentInChildren<EngineModule>(true)!.oldMass = 0.8f;

        var engine = rig.Create("Engine Hawk_0_0");
        Assert.Equal(0.8 * factor, engine.variablesModule.doubleVariables.GetVariable("mass")!.Value, 6);
    }

    [Fact]
    public void With_infinite_fuel_a_burning_engine_and_a_booster_never_drain_and_switching_it_off_in_flight_counts_at_once()
    {
        using var rig = new RocketRig(World(Difficulty.Normal, cheats: new CheatsMenu.Data { infiniteFuel = true }));
        Assert.True(CheatsMenu.main.settings.infiniteFuel);
        var (rocket, engine, lower, _) = Burning(rig);
        var boosterPart = rig.Create("Solid Booster_0_0");
        rig.RocketAbovePad(boosterPart, 60);
        var booster = boosterPart.GetModules<BoosterModule>().Single();
        booster.Fire_Instantly();

        // The engine is already burning when this is read, so the exact equality after 90 steps
        // shows that nothing at all was drawn.
        double full = Fuel(lower);
        double height = rocket.location.Value!.Height;
        rig.Step(90);
        Assert.Equal(full, Fuel(lower));
        Assert.Equal(1, booster.fuelPercent.Value);
        // Fuel that stays put could also mean a dead engine, and the climb rules that out.
        Assert.True(rocket.location.Value!.Height > height + 2, "the rocket climbs on fuel it keeps");

        // Changed on the live settings while both burn; the world is not opened again, and both
        // must begin to drain within the next steps.
        CheatsMenu.main.settings.infiniteFuel = false;
        rig.Step(30);
        Assert.True(Fuel(lower) < full);
        Assert.True(booster.fuelPercent.Value < 1);
        Assert.True(engine.engineOn.Value);
    }

    [Fact]
    public void Switching_infinite_fuel_on_lets_an_engine_whose_tank_ran_dry_start_again()
    {
        using var rig = new RocketRig(World(Difficulty.Normal));
        var (_, engine, lower, _) = Burning(rig);
        // Empties the tank by hand; the steps that follow give the engine time to notice and
        // switch itself off.
        lower.TakeResource(lower.ResourceAmount);
        rig.Step(2);
        Assert.False(engine.engineOn.Value);

        var log = new LinesLog();
        engine.TurnOn(log);
        Assert.False(engine.engineOn.Value);
        // The refusal has to tell the player why, with one message and no more.
        Assert.Single(log.lines);

        // The tank is still empty here, so only the switch can let the engine start.
        CheatsMenu.main.settings.infiniteFuel = true;
        engine.TurnOn(new SilentLog());
        Assert.True(engine.engineOn.Value);
        // Starting is not enough: the running engine must not shut down again on its next check of
        // the dry tank.
        rig.Step(10);
        Assert.True(engine.engineOn.Value);
        Assert.True(engine.enabled);
    }

    [Theory]
    [InlineData(WorldMode.Mode.Sandbox, 2.0)]
    [InlineData(WorldMode.Mode.Challenge, 1.0)]
    [InlineData(WorldMode.Mode.Career, 1.0)]
    public void A_scaled_engine_pushes_by_its_scale_only_where_the_world_allows_cheats_and_unlocking_them_counts_at_once(
        WorldMode.Mode mode, double scaleCounts)
    {
        using var rig = new RocketRig(World(Difficulty.Normal, mode));
        var (_, engine, _, _) = Burning(rig);
        engine.transform.localScale = new Vector2(2, 2);
        // The push without scale. In a sandbox the engine scaled to 2 gives twice this; in the
        // other modes the scale changes its look but not its force.
        float plain = engine.thrust.Value * EngineModule.Gravity;
        Assert.Equal(plain * scaleCounts, engine.GetForce().force.Length(), 2);

        // The mode is swapped on the open world's settings, and the force doubles on the next call
        // without a step in between.
        rig.worldBase!.settings!.mode.mode = WorldMode.Mode.Sandbox;
        Assert.Equal(plain * 2, engine.GetForce().force.Length(), 2);
    }

    [Fact]
    public void A_quick_save_loaded_in_a_realistic_world_with_infinite_fuel_flies_by_the_same_rules()
    {
        using var rig = new RocketRig(World(Difficulty.Realistic, cheats: new CheatsMenu.Data { infiniteFuel = true }));
        var (_, _, lower, _) = Burning(rig);
        var quicksaves = new QuicksavesHandler(rig.worldBase!.paths!, rig.world.CreateWorldSave, rig.world.LoadQuicksave);
        quicksaves.Write("Climb");
        // The save goes through a writer that may still have it queued, so it is drained before
        // the save is read back.
        rig.worldBase.paths!.writer.Drain();
        // With the first rocket gone, the only one alive later has to be the one that was loaded.
        EngineObject.Destroy(lower.OwnRocket!.entity);
        rig.Step(2);

        quicksaves.Load("Climb");
        rig.Step(2);
        var rocket = Assert.Single(rig.world.rockets, r => r.IsAlive());
        var tanks = rocket.partHolder.GetModules<ResourceModule>();
        Assert.Equal(2, tanks.Length);
        // The factor must be applied once to the loaded tanks. Applied again on top of a saved
        // value it would come to 0.0625 and the capacity would be too large.
        foreach (var tank in tanks)
            Assert.Equal((1 - tank.dryMassPercent.Value * 0.25) * tank.wetMass.Value, tank.TotalResourceCapacity, 9);
        Assert.Equal(Difficulty.DifficultyType.Realistic, WorldRules.Difficulty.difficulty);
        Assert.True(CheatsMenu.main.settings.infiniteFuel);

        var engine = rocket.partHolder.GetArray()[5].GetModules<EngineModule>().Single();
        // The engine comes back running, which gives the comparison of fuel below its meaning.
        Assert.True(engine.engineOn.Value);
        double held = tanks.Sum(t => t.ResourceAmount);
        rig.Step(30);
        Assert.Equal(held, tanks.Sum(t => t.ResourceAmount));
    }

    [Theory]
    [InlineData("Normal", 2, 5000)]
    [InlineData("Hard", 2, 10000)]
    [InlineData("Realistic", 3, 10000)]
    public void The_open_worlds_difficulty_reaches_time_warp_heating_and_the_altitude_milestones(string difficulty, int physicsWarp, int secondMilestone)
    {
        using var rig = new RocketRig(World(Of(difficulty)));
        Assert.Equal(physicsWarp, WorldTime.MaxPhysicsIndex);
        Assert.Equal(secondMilestone, Difficulty.Current.AltitudeMilestones[1]);

        // Harder worlds fly faster orbits and heat less at one speed.
        var reentry = AeroFormula.Reentry;
        // Called without a difficulty, the formula takes the open world's; the next call names
        // Normal, to have a reference at the same speed and air.
        reentry.Evaluate(3000, -200, 0.02, 1, 1, out _, out _, out float heat, out _);
        reentry.Evaluate(Difficulty.Normal, 3000, -200, 0.02, 1, 1, out _, out _, out float normalHeat, out _);
        // In a Normal world the two must match exactly. In the others they must differ, and
        // together with the next check that means strictly less heat.
        Assert.Equal(difficulty == "Normal", heat == normalHeat);
        Assert.True(heat <= normalHeat);
    }

    static Vector2 Up(RocketRig rig) => (Vector2)rig.pad.position.normalized;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worlds_no_gravity_switch_holds_a_rocket_where_it_is(bool noGravity)
    {
        using var rig = new RocketRig(World(Difficulty.Normal, cheats: new CheatsMenu.Data { noGravity = noGravity }));
        var rocket = rig.RocketAbovePad(rig.Create("Fuel Tank_0_1"), 40);
        rig.Step(60);
        float climb = Vector2.Dot(rocket.rb2d.velocity, Up(rig));
        // Free fall over the 60 steps ends between 9 and 10.5 m/s downward, and a start at 40
        // leaves room enough not to reach the pad.
        if (noGravity) Assert.InRange(climb, -0.01f, 0.01f);
        else Assert.InRange(climb, -10.5f, -9);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worlds_unbreakable_parts_switch_keeps_a_part_whole_in_a_crash(bool unbreakable)
    {
        using var rig = new RocketRig(World(Difficulty.Normal, cheats: new CheatsMenu.Data { unbreakableParts = unbreakable }));
        var tank = rig.Create("Fuel Tank_0_1");
        var rocket = rig.RocketAbovePad(tank, 12);
        rig.Step(1);
        // Straight down at 80 from a height of 12, so the tank strikes the ground well within the
        // 30 steps.
        rocket.rb2d.velocity = -Up(rig) * 80;
        rig.Step(30);
        Assert.Equal(unbreakable, tank.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worlds_no_drag_switch_lets_a_fast_rocket_keep_its_speed_in_the_air(bool noDrag)
    {
        using var rig = new RocketRig(World(Difficulty.Normal, cheats: new CheatsMenu.Data { noAtmosphericDrag = noDrag }));
        var rocket = rig.RocketAbovePad(rig.Create("Fuel Tank_0_1"), 300);
        rig.Step(1);
        // The up vector turned by a quarter: (0, 1) becomes (1, 0). Speed is measured along this
        // line only, so what gravity adds downward does not count as speed kept.
        var across = new Vector2(Up(rig).Y, -Up(rig).X);
        rocket.rb2d.velocity = across * 250;
        rig.Step(30);
        float kept = Vector2.Dot(rocket.rb2d.velocity, across);
        if (noDrag) Assert.InRange(kept, 249, 251);
        else Assert.True(kept < 245, $"drag left {kept} m/s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worlds_no_heat_damage_switch_keeps_an_overheated_part_whole(bool noHeatDamage)
    {
        using var rig = new RocketRig(World(Difficulty.Normal, cheats: new CheatsMenu.Data { noHeatDamage = noHeatDamage }));
        var tank = rig.Create("Fuel Tank_0_1");
        var rocket = rig.RocketAbovePad(tank, 20);
        rig.Step(1);
        var heat = tank.entity.GetComponentInChildren<HeatModuleBase>()!;
        // Twice the tolerance is clearly beyond what the part bears. The temperature is set
        // directly and the module then handed to the rocket's heat manager, so the outcome does
        // not depend on heating by air.
        heat.Temperature = heat.HeatTolerance * 2;
        HeatManager.Of(rocket.entity).HeatPart(heat);
        rig.Step(2);
        Assert.Equal(noHeatDamage, tank.IsAlive());
    }
}
