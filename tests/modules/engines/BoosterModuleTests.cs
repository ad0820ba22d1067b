/*
 * Takes a solid fuel booster through lighting, burning and burning out. Booster builds one with
 * round numbers, and the tests light it with Fire, Fire_Instantly or the throttle, then call
 * PhysicsStep with a step length and a time of their own. Fire has two paths: without a throttle
 * it lights the rocket's boosters together after a short delay, and with one it only primes the
 * booster until the throttle opens.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Engines;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class BoosterModuleTests
{
    /// <summary>Wet mass 10, structure 0.2, 40 t of thrust at Isp 200: 8 t of fuel burnt in 40 s.</summary>
    internal static BoosterModule Booster(Rocket? rocket = null, float fuel = 1, double ispMultiplier = 1, ILog? log = null,
        Entity? heatHolder = null, bool heatOn = false)
    {
        var b = new Entity("Booster").AddComponent<BoosterModule>();
        if (heatHolder != null)
        {
            heatHolder.SetParent(b.entity, worldPositionStays: false);
            b.heatHolder = heatHolder;
        }
        b.heatOn.Value = heatOn;
        b.resourceType = Fuel;
        b.ISP = new Composed_Float("200");
        b.thrustVector = new Composed_Vector2(new Vector2(0, 40));
        b.wetMass = new Composed_Float("10");
        b.dryMassPercent = new Composed_Float("0.2");
        b.fuelPercent.Value = fuel;
        b.ispMultiplier = ispMultiplier;
        b.playerMessages = log ?? new SilentLog();
        if (rocket != null)
        {
            b.Rocket = rocket;
            // The unlit boosters on this list form the group that Fire waits for, so a booster has
            // to be on it to light with the others.
            rocket.resources.boosters.Add(b);
        }
        // Comes last because it decides from the fuel already set whether the booster resumes
        // burning.
        b.Initialize();
        return b;
    }

    static Rocket PlayerRocket()
    {
        var rocket = Rocket.Create("Rocket");
        rocket.isPlayer.Value = true;
        return rocket;
    }

    [Fact]
    public void FortyTonnesAtIsp200BurnEightTonnesInFortySeconds()
    {
        var b = Booster(PlayerRocket());
        // 10 × (1 - 0.2) = 8 t of fuel. At 40 / 200 = 0.2 t a second, that lasts 40 s.
        Assert.Equal(8, b.FuelMass, 5);
        Assert.Equal(40, b.BurnTime, 4);
        Assert.Equal(10, b.mass_Out.Value, 5);
        b.Fire_Instantly();
        b.PhysicsStep(0.02f, 0);
        // A step of 0.02 s is 0.02 / 40 = 0.0005 of the burn.
        Assert.Equal(1 - 0.0005, b.fuelPercent.Value, 6);
        // 40 t × 9.8 = 392, the force unit used throughout.
        Assert.Equal(392, b.GetForce().force.Length(), 3);
    }

    [Fact]
    public void ItBurnsOutWithOneMessageAndCannotBeLitAgain()
    {
        var log = new ListLog();
        var b = Booster(PlayerRocket(), log: log);
        b.Fire_Instantly();
        int steps = 0;
        while (b.Burning && steps++ < 10_000) b.PhysicsStep(0.02f, 0);
        // 40 s in steps of 0.02 s make 2000, with one step either way for rounding.
        Assert.InRange(steps, 1999, 2001);
        Assert.Equal(0, b.fuelPercent.Value);
        // Only the structure is left, 10 × 0.2 = 2.
        Assert.Equal(2, b.mass_Out.Value, 5);
        Assert.Equal(["Out of fuel"], log.lines);
        b.Fire_Instantly();
        Assert.False(b.Burning);
    }

    [Fact]
    public void BoostersFiredInQuickSuccessionLightTogetherAfterTheLast()
    {
        var rocket = PlayerRocket();
        var a = Booster(rocket);
        var b = Booster(rocket);
        var c = Booster(rocket);
        foreach (var x in new[] { a, b, c }) x.throttleAvailable = false;
        a.Fire(10);
        Assert.False(a.Burning);
        // Alone, A would light at 10 + 0.75 = 10.75. B's firing at 10.5 moves both to 11.25, so
        // neither burns yet at 11.2.
        b.Fire(10.5f);
        a.PhysicsStep(0.02f, 11.2f);
        b.PhysicsStep(0.02f, 11.2f);
        Assert.False(a.Burning);       // pushed to 0.75 s after B
        a.PhysicsStep(0.02f, 11.25f);
        b.PhysicsStep(0.02f, 11.25f);
        Assert.True(a.Burning);
        Assert.True(b.Burning);
        Assert.False(c.Burning);       // never fired
    }

    [Fact]
    public void TheOnlyUnlitBoosterLightsAtOnce()
    {
        var rocket = PlayerRocket();
        var a = Booster(rocket);
        Booster(rocket, fuel: 0);      // spent: not in the group
        a.throttleAvailable = false;
        a.Fire(3);
        // It burns without any PhysicsStep, since there is no other booster to wait for.
        Assert.True(a.Burning);
    }

    [Fact]
    public void WithTheThrottleFiringPrimesAndTheThrottleLights()
    {
        var log = new ListLog();
        var b = Booster(PlayerRocket(), log: log);
        b.Fire(0);
        Assert.True(b.boosterPrimed.Value);
        // Firing a primed booster again takes the priming back, so the third call below primes it
        // anew.
        b.Fire(0);
        Assert.False(b.boosterPrimed.Value);
        b.Fire(0);
        // A throttle this small counts as closed: the booster stays primed and unlit.
        b.Throttle = 0.005f;
        Assert.False(b.Burning);
        b.Throttle = 0.5f;
        Assert.True(b.Burning);
        Assert.False(b.boosterPrimed.Value);
        // Once lit it can't be stopped, so firing again changes nothing and only adds the last
        // message.
        b.Fire(0);
        Assert.Equal(["Booster: On", "Booster: Off", "Booster: On", "Solid fuel boosters cannot be turned off once ignited"], log.lines);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "Liquids 1" }, false)]
    public void In_a_career_a_booster_waits_for_the_throttle_only_once_the_throttle_is_bought(string[] upgrades, bool litAtOnce)
    {
        using var host = new Vyrn.Engine.Hosting.HeadlessHost();
        var career = host.runtime.scenes.CreateLoaded("Career").Create("Career").AddComponent<Vyrn.Career.CareerManager>();
        career.mode = Vyrn.WorldBase.WorldMode.Mode.Career;
        career.SetState(new WorldSave.CareerState { unlocked_Upgrades = [.. upgrades] });
        var b = Booster(PlayerRocket());
        // The test leaves throttleAvailable alone, so which path Fire takes depends on the
        // career's upgrades.
        b.Fire(0);
        Assert.Equal(litAtOnce, b.Burning);
        Assert.Equal(!litAtOnce, b.boosterPrimed.Value);
    }

    /// <summary>
    /// Fuel strictly between 0 and 1 means that the burn had begun: a full booster was never lit,
    /// and an empty one is spent.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    public void AStoredHalfBurntBoosterResumes(float fuel, bool burning)
    {
        var b = Booster(PlayerRocket(), fuel: fuel);
        Assert.Equal(burning, b.enabled);
        Assert.Equal(burning, b.Burning);
    }

    [Fact]
    public void InfiniteFuelNeverDropsAndLightsAnEmptyBooster()
    {
        var b = Booster(PlayerRocket(), fuel: 0);
        b.infiniteFuel = true;
        b.Fire_Instantly();
        b.PhysicsStep(0.02f, 0);
        Assert.True(b.Burning);
        // The booster burns on with its fuel still at 0, so infinite fuel neither fills nor drains
        // it.
        Assert.Equal(0, b.fuelPercent.Value);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    public void ABoosterBurningOutGivesTheRocketEquation(double ispMultiplier)
    {
        const double payload = 3;
        var b = Booster(PlayerRocket(), ispMultiplier: ispMultiplier);
        double m0 = b.mass_Out.Value + payload, v = 0;
        b.Fire_Instantly();
        int steps = 0;
        while (b.Burning && steps++ < 1_000_000)
        {
            double m = b.mass_Out.Value + payload;
            // Read before the step, while the booster is sure to be burning.
            var force = b.GetForce().force;
            b.PhysicsStep(0.02f, 0);
            if (!b.Burning) break;   // the step that burns out pushes nothing
            // Dividing by the mean of the masses before and after the step keeps the error of the
            // finite step small enough for the 0.5% allowed below.
            v += force.Length() * 0.02 / ((m + b.mass_Out.Value + payload) / 2);
        }
        // The mass goes from 10 + 3 = 13 to 2 + 3 = 5, so at multiplier 1 this is 1960 × ln 2.6,
        // about 1873 m/s.
        double expected = 200 * ispMultiplier * 9.8 * Math.Log(m0 / (b.mass_Out.Value + payload));
        Assert.InRange(v, expected * 0.995, expected * 1.005);
    }
}
