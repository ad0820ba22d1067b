/*
 * Covers heating in separate pieces, without stepping the physics: the tolerance a HeatModule
 * reports, how HeatManager.HeatPart raises a temperature and reports an overheat, and which flames
 * ColliderModule.HeatsThisPart accepts. Recorder stands in for a heated part and logs its overheat
 * calls, while Probe gives the flame tests a bare collider module. Flame builds an engine with a
 * holder beneath it, so that the engine's settings can be found from the collider.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Physics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Modules.Heat;

// The tolerance row comes from the text table in force.
[Collection(GameCollection.Name)]
public class HeatTests
{
    /// <summary>A heat body that records its overheats.</summary>
    sealed class Recorder : HeatModuleBase
    {
        /// <summary>
        /// Starts at negative infinity, the same cold state a new HeatModule reports, so the first
        /// heating has to deal with it.
        /// </summary>
        public float temperature = float.NegativeInfinity, tolerance = 400;
        public readonly List<bool> overheats = new();
        public override string Name => "Recorder";
        public override bool IsHeatShield => false;
        public override float Temperature { get => temperature; set => temperature = value; }
        public override int LastAppliedIndex { get; set; }
        public override float ExposedSurface { get; set; }
        public override float HeatTolerance => tolerance;
        public override void OnOverheat(bool breakOff) => overheats.Add(breakOff);
    }

    sealed class Probe : ColliderModule { }

    /// <summary>
    /// The last row casts 7, which is no defined level: the tolerance is then 0 and nothing is
    /// thrown.
    /// </summary>
    [Theory]
    [InlineData(HeatToleranceLevel.Low, 400f, "Heat tolerance: 400°C")]
    [InlineData(HeatToleranceLevel.Mid, 1000f, "Heat tolerance: 1000°C")]
    [InlineData(HeatToleranceLevel.High, 6000f, "Heat tolerance: 6000°C")]
    [InlineData((HeatToleranceLevel)7, 0f, "Heat tolerance: 0°C")]
    public void AHeatModuleShowsTheToleranceOfItsLevel(HeatToleranceLevel level, float tolerance, string row)
    {
        var module = new Entity("Shield").AddComponent<HeatModule>();
        module.heatTolerance = level;
        Assert.Equal(tolerance, module.HeatTolerance);
        Assert.Equal(row, HeatInfoModule.ToleranceText(module));
        Assert.True(float.IsNegativeInfinity(module.Temperature));
    }

    [Fact]
    public void ExhaustHeatsA150DegreesASecondFromColdAndOverheatsPastTheMargin()
    {
        using var host = new HeadlessHost();
        const float step = 0.02f;
        // Sets the size of one heating: 150 degrees a second over 0.02 s adds 3 degrees per
        // HeatPart call.
        host.runtime.time.fixedDeltaTime = step;
        var manager = new Entity("Body").AddComponent<HeatManager>();
        var body = new Entity("Hot").AddComponent<Recorder>();
        // Gives about 4.37, and 1.03 times that is 4.5. The first call reaches 3 and stays under
        // it, the second reaches 6 and passes it.
        body.tolerance = 1.5f * step * 150 / 1.03f;   // the margin falls between the first and the second step
        manager.HeatPart(body);
        // The result is 3, so a temperature of negative infinity is counted from zero; adding to
        // it directly would leave it infinite.
        Assert.Equal(150 * step, body.temperature, 4);
        Assert.Equal([body], manager.heatedModules);
        Assert.Empty(body.overheats);
        manager.HeatPart(body);
        // One overheat is logged, with breakOff false.
        Assert.Equal([false], body.overheats);
        // Heating the same body twice must not list it twice.
        Assert.Single(manager.heatedModules);

        var nan = new Entity("NaN").AddComponent<Recorder>();
        // NaN would survive any addition, so it too has to restart from zero and end at 3.
        nan.temperature = float.NaN;
        manager.HeatPart(nan);
        Assert.Equal(150 * step, nan.temperature, 4);
    }

    /// <summary>A flame trigger under an engine on the flame layer.</summary>
    static Collider2D Flame(bool heatOn, bool allowsCheats, int? layer = null)
    {
        var engineObject = new Entity("Engine");
        var engine = engineObject.AddComponent<EngineModule>();
        engine.heatOn.Value = heatOn;
        engine.allowsCheats = allowsCheats;
        // Without a layer argument the holder goes on the flame layer; passing 0 makes a collider
        // that differs in its layer alone.
        var holder = new Entity("Heat Holder") { layer = layer ?? ColliderModule.FlameLayer() };
        holder.SetParent(engineObject);
        return holder.AddComponent<CircleCollider2D>();
    }

    /// <summary>
    /// The expected value is heatOn or not allowsCheats, so the engine's switch counts only where
    /// cheats are allowed.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]   // without cheats every flame heats
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // cheats allowed and the engine's heat off
    public void AnotherEnginesFlameHeatsUnlessItsHeatIsOffWhereCheatsAreAllowed(bool heatOn, bool allowsCheats, bool heats)
    {
        var probe = new Entity("Part").AddComponent<Probe>();
        Assert.Equal(heats, probe.HeatsThisPart(Flame(heatOn, allowsCheats)));
    }

    [Fact]
    public void TheOwnFlameAndTriggersOffTheFlameLayerNeverHeat()
    {
        var probe = new Entity("Part").AddComponent<Probe>();
        // With these settings another engine's flame does heat, so the refusals below come from
        // the ownership and from the layer.
        var own = Flame(true, false);
        probe.ownEngineNozzle = own;
        Assert.False(probe.HeatsThisPart(own));
        Assert.False(probe.HeatsThisPart(Flame(true, false, layer: 0)));
        Assert.Equal(ColliderModule.FlameLayerName, PhysicsLayers.LayerToName(ColliderModule.FlameLayer()));
    }
}
