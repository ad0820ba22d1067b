using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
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

    internal static Body NewBody(string label, float temperature, float tolerance = 1000, bool shield = false)
    {
        var body = new Entity(label).AddComponent<Body>();
        body.label = label;
        body.temperature = temperature;
        body.tolerance = tolerance;
        body.shield = shield;
        return body;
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

        double exactColdAt = 100 * Math.Log((t0 + 1000) / 1000.0);
        int stepIndex = 0;
        while (manager.heatedModules.Count > 0 && stepIndex < 100_000)
        {
            manager.DissipateHeat(++stepIndex);
            double t = stepIndex * step;
            double exact = (t0 + 1000) * Math.Exp(-0.01 * t) - 1000;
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
        Assert.Equal(fraction, HeatManager.GetHeatFraction(NewBody("M", temperature, tolerance, shield)), 4);
    }
}
