/*
 * Checks how a heat manager warms modules from drag sections, cools them again and ranks them by
 * heat, with expected values worked out from the step length. A test makes recording bodies, hands
 * the manager sections or puts modules straight into heatedModules, then runs a pass with an index
 * and reads the temperature back. The index links heating and cooling: ApplyHeat stamps it on a
 * module as LastAppliedIndex, and DissipateHeat called with the same index leaves that module
 * alone. Negative infinity stands for a cold module, which has no place in heatedModules.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Flight;

// Heating reads the world clock and the cheat settings.
[Collection(GameCollection.Name)]
public class HeatManagerTests
{
    /// <summary>A heat body that records its overheats.</summary>
    internal sealed class Body : HeatModuleBase
    {
        /// <summary>
        /// Negative infinity marks a body as cold, and its first heating counts from 0 rather than
        /// from this value.
        /// </summary>
        public float temperature = float.NegativeInfinity, tolerance = 1000;
        public bool shield;
        public string label = "Body";
        public readonly List<bool> overheats = new();
        public override string Name => label;
        public override bool IsHeatShield => shield;
        public override float Temperature { get => temperature; set => temperature = value; }
        public override int LastAppliedIndex { get; set; } = -1;
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => tolerance;
        public override void OnOverheat(bool breakOff) => overheats.Add(breakOff);
    }

    /// <summary>A heat body; in a scene it is enabled, so its sections are valid.</summary>
    internal static Body NewBody(string label, float temperature, float tolerance = 1000, bool shield = false, Scene? scene = null)
    {
        // Without a scene the entity stands alone, which is enough for the cooling and ranking
        // tests; those that pass sections need the scene.
        var body = (scene?.Create(label) ?? new Entity(label)).AddComponent<Body>();
        body.label = label;
        body.temperature = temperature;
        body.tolerance = tolerance;
        body.shield = shield;
        return body;
    }

    /// <summary>A flight scene's clock and cheat switches on a headless host, with one body's heat manager.</summary>
    sealed class Rig : IDisposable
    {
        public const float Step = 0.02f;
        public readonly HeadlessHost host = new();
        public readonly WorldTime time;
        public readonly CheatsMenu cheats;
        public readonly Scene scene;
        public readonly HeatManager manager;
        public readonly Vyrn.Analytics.AnalyticsRecorder analytics = new();

        public Rig()
        {
            host.runtime.time.fixedDeltaTime = Step;
            scene = host.runtime.scenes.CreateLoaded("Heat" + Guid.NewGuid().ToString("N")[..6]);
            var world = scene.Create("World");
            time = world.AddComponent<WorldTime>();
            cheats = world.AddComponent<CheatsMenu>();
            manager = scene.Create("Body").AddComponent<HeatManager>();
            var service = world.AddComponent<Vyrn.Analytics.AnalyticsService>();
            (service.sink, service.collectionEnabled) = (analytics, true);
        }

        public Body Body(string label, float temperature, float tolerance = 1000) =>
            NewBody(label, temperature, tolerance, scene: scene);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// A level section of width x1 - x0. Equal ends give a width of 0, where the width factor
    /// log10(0 + 1) + 1 is 1.
    /// </summary>
    static DragSurfaceSection Section(HeatModuleBase owner, float x0, float x1, float y = 0) =>
        new(owner, new Line2(new Vector2(x0, y), new Vector2(x1, y)));

    [Fact]
    public void HeatGrowsWithTheExposedWidthSummedOverSectionsAndWithTheSquareOfALargeDifference()
    {
        using var rig = new Rig();
        var narrow = rig.Body("Narrow", float.NegativeInfinity, 1e9f);
        var wide = rig.Body("Wide", float.NegativeInfinity, 1e9f);
        var hot = rig.Body("Hot", 1000, 1e9f);
        // Wide has two sections of 1: together 2, log10(3) + 1 = 1.477 times the rate of a width 0.
        rig.manager.ApplyHeat([Section(narrow, 0, 0), Section(wide, 1, 2), Section(wide, 2, 3), Section(hot, 5, 5)], 500, 1);
        // The cold body counts from 0, and a difference of 500 enters as it is: 0.02 * 0.02 * 500
        // = 0.2 degrees. The wide body gains 0.2 * 1.477 = 0.295.
        Assert.Equal(0.02f * Rig.Step * 500, narrow.temperature, 4);
        Assert.Equal(0.02f * Rig.Step * 500 * (MathF.Log10(3) + 1), wide.temperature, 4);
        // The width is summed up on the module during the pass and must be back at 0, or the next
        // pass would add to it.
        Assert.Equal(0, wide.ExposedSurface);
        Assert.Equal([narrow, wide], rig.manager.heatedModules);
        Assert.Equal(1000, hot.temperature);      // hotter than the air: untouched and unmarked
        Assert.Equal(-1, hot.LastAppliedIndex);

        rig.manager.ApplyHeat([Section(hot, 5, 5)], 3000, 2);     // d = 2000: 2000² / 1000 = 4000 per unit factor
        Assert.Equal(1000 + 0.02f * Rig.Step * 4000, hot.temperature, 3);
        // Pass 2 is already stamped on the body, so the repeated call leaves it at 1001.6.
        rig.manager.ApplyHeat([Section(hot, 5, 5)], 3000, 2);     // the same pass again heats nothing
        Assert.Equal(1000 + 0.02f * Rig.Step * 4000, hot.temperature, 3);
    }

    [Fact]
    public void ARailsWarpStepNeverHeatsPastTheAirTemperature()
    {
        using var rig = new Rig();
        rig.time.realtimePhysics.Value = false;
        // At this speed one step would add about 0.0004 * 1.477 * 5760 * 100000 = 340000 degrees,
        // where 5760 is 2400² / 1000, so the gain has to stop at the air's 2500. Without the warp
        // factor it would be 3.4 degrees and the limit would not be reached.
        rig.time.timewarpSpeed = 100_000;
        var part = rig.Body("Part", 100, 1);
        rig.manager.ApplyHeat([Section(part, 0, 2)], 2500, 1);
        Assert.Equal(2500, part.temperature);
        Assert.Empty(part.overheats);           // no overheating during rails warp
    }

    [Fact]
    public void OverheatingFromReentryIsDeclaredOncePerPassAndNotWithTheCheat()
    {
        using var rig = new Rig();
        var part = rig.Body("Part", 1030, 1000);
        rig.manager.heatedModules.Add(part);
        rig.manager.ApplyHeat([Section(part, 0, 1), Section(part, 1, 2)], 3000, 1);
        Assert.Equal([true], part.overheats);

        rig.cheats.settings.noHeatDamage = true;
        // The body is still above its tolerance and the index is new, so the cheat is what holds
        // back a second entry.
        rig.manager.ApplyHeat([Section(part, 0, 1)], 3000, 2);
        Assert.Equal([true], part.overheats);
    }

    [Fact]
    public void SectionsOfDisabledPartsAreDroppedWithOneEventPerPass()
    {
        using var rig = new Rig();
        var gone = rig.Body("Gone", float.NegativeInfinity);
        var kept = rig.Body("Kept", float.NegativeInfinity);
        var sections = new List<DragSurfaceSection> { Section(gone, 0, 1), Section(kept, 1, 2), Section(gone, 2, 3) };
        // Disabling the owner makes sections that were already built invalid; ApplyHeat then
        // removes them from the caller's own list.
        gone.enabled = false;
        rig.manager.ApplyHeat(sections, 800, 1);
        Assert.Equal([kept], sections.Select(s => s.owner));
        Assert.True(float.IsNegativeInfinity(gone.temperature));
        Assert.Equal([HeatManager.DroppedSectionsEvent], rig.analytics.names);
        rig.manager.ApplyHeat(sections, 800, 2);
        Assert.Single(rig.analytics.events);
    }

    [Fact]
    public void ExhaustHeatAloneDoesNotSpareAModuleFromCoolingInTheSameStep()
    {
        using var rig = new Rig();
        var part = rig.Body("Part", 500);
        rig.manager.heatedModules.Add(part);
        // HeatPart adds 150 degrees a second, here 3, without stamping a pass index. Cooling then
        // works on 503: 0.02 * (10 + 5.03) = 0.3006, which leaves 502.6994.
        rig.manager.HeatPart(part);
        rig.manager.DissipateHeat(1);
        Assert.Equal(500 + 150 * Rig.Step - Rig.Step * (10 + 0.01f * (500 + 150 * Rig.Step)), part.temperature, 3);
        // This pass stamps index 2, so DissipateHeat(2) skips the part and the 3 degrees of
        // exhaust heat remain whole.
        rig.manager.ApplyHeat([Section(part, 0, 1)], 3000, 2);
        float heated = part.temperature;
        rig.manager.HeatPart(part);
        rig.manager.DissipateHeat(2);
        Assert.Equal(heated + 150 * Rig.Step, part.temperature, 3);
    }

    [Fact]
    public void CoolingFollowsTheExponentialTowardsMinusAThousandUntilItIsCold()
    {
        using var host = new HeadlessHost();
        const float step = 0.02f, t0 = 1500;
        host.runtime.time.fixedDeltaTime = step;
        var manager = new Entity("Body").AddComponent<HeatManager>();
        var body = NewBody("Hot", t0);
        manager.heatedModules.Add(body);

        // A loss of 10 + 0.01 T a second solves to T(t) = (t0 + 1000) e^(-t / 100) - 1000, which
        // crosses 0 at 100 ln 2.5 = 91.6 s, about 4581 steps. The manager follows this curve in
        // finite steps, hence the margins of 1%.
        double exactColdAt = 100 * Math.Log((t0 + 1000) / 1000.0);
        int stepIndex = 0;
        // Cooling takes the body off the list once it is cold, which ends the loop; the step limit
        // stops a run that never gets there.
        while (manager.heatedModules.Count > 0 && stepIndex < 100_000)
        {
            manager.DissipateHeat(++stepIndex);
            double t = stepIndex * step;
            double exact = (t0 + 1000) * Math.Exp(-0.01 * t) - 1000;
            // Near 0 a relative margin shrinks to nothing, so the curve is compared only above 25
            // degrees.
            if (exact > 25) Assert.InRange(body.temperature, exact * 0.99, exact * 1.01);
        }
        Assert.True(float.IsNegativeInfinity(body.temperature));
        Assert.InRange(stepIndex * step, exactColdAt * 0.99, exactColdAt * 1.01);
    }

    [Fact]
    public void AModuleHeatedInThisStepIsNotCooled()
    {
        using var host = new HeadlessHost();
        host.runtime.time.fixedDeltaTime = 0.02f;
        var manager = new Entity("Body").AddComponent<HeatManager>();
        var heated = NewBody("Heated", 500);
        heated.LastAppliedIndex = 7;
        var other = NewBody("Other", 500);
        manager.heatedModules.AddRange([heated, other]);
        manager.DissipateHeat(7);
        Assert.Equal(500, heated.temperature);
        Assert.Equal(500 - 0.02f * (10 + 5), other.temperature, 3);
    }

    [Fact]
    public void ANewSetOfPartsKeepsTheHeatItCarriesAndDropsImpossibleTemperatures()
    {
        var manager = new Entity("Body").AddComponent<HeatManager>();
        // A module from the former set, which must be gone from the list after OnSetParts.
        manager.heatedModules.Add(NewBody("Gone", 300));
        Part PartAt(float temperature)
        {
            var part = new Entity("Part").AddComponent<Part>();
            part.temperature = temperature;
            return part;
        }
        var warm = PartAt(300);
        var cold = PartAt(float.NegativeInfinity);
        var negative = PartAt(-5);
        var huge = PartAt(2_000_000);
        var nan = PartAt(float.NaN);
        manager.OnSetParts([warm, cold, negative, huge, nan]);
        Assert.Equal([warm], manager.heatedModules);
        foreach (var part in new[] { cold, negative, huge, nan }) Assert.True(float.IsNegativeInfinity(part.temperature));
    }

    [Fact]
    public void TheHottestComeFirstAndCloseCallsKeepTheirListOrder()
    {
        var manager = new Entity("Body").AddComponent<HeatManager>();
        var a = NewBody("A", 500);
        var b = NewBody("B", 500);
        var c = NewBody("C", 500);
        var d = NewBody("D", 500);
        manager.heatedModules.AddRange([a, b, c, d]);
        Assert.Equal([a, b, c], manager.GetMostHeatedModules(3));

        var hot = NewBody("Hot", 900);
        var nearlyA = NewBody("Nearly A", 505);     // 0.505 is within 0.01 of 0.5: behind A
        var shield = NewBody("Shield", 0, 6000, shield: true);   // any heat at all reads 0.35 on a shield
        manager.heatedModules.Clear();
        manager.heatedModules.AddRange([a, nearlyA, shield, hot]);
        // The fractions in list order are 0.5, 0.505, 0.35 and 0.9. A count above the list's
        // length returns what there is.
        Assert.Equal([hot, a, nearlyA, shield], manager.GetMostHeatedModules(10));
        Assert.Equal([hot], manager.GetMostHeatedModules(1));
        Assert.Empty(manager.GetMostHeatedModules(0));
    }

    [Theory]
    [InlineData(500f, 1000f, false, 0.5f)]
    [InlineData(2000f, 1000f, false, 2f)]
    [InlineData(0f, 6000f, true, 0.35f)]
    [InlineData(3000f, 6000f, true, 0.675f)]
    [InlineData(9000f, 6000f, true, 1f)]
    public void TheHeatFractionOfAShieldStartsAtAThirdAndStopsAtOne(float temperature, float tolerance, bool shield, float fraction)
    {
        // A shield reads 0.35 + 0.65 * temperature / tolerance, capped at 1: 3000 of 6000 gives
        // 0.675. Other modules read the plain ratio without a cap, so 2000 of 1000 gives 2.
        Assert.Equal(fraction, HeatManager.GetHeatFraction(NewBody("M", temperature, tolerance, shield)), 4);
    }
}
