/*
 * Checks the liquid fuel engine: its push, gimbal, messages, shutdown without fuel, mass override,
 * and what it does on the home screen and in flight. Engine builds one over a single flow and tank
 * and calls StartEngine; the tests then set the throttle, switch it on and read GetForce and the
 * flow's lastMassFlow. In these tests fuel is used only when the flow itself is stepped, and a
 * flow that runs dry switches the engine off.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts;
using Vyrn.Variables;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Engines;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class EngineModuleTests
{
    /// <summary>An engine on its own object with one liquid-fuel flow over one tank.</summary>
    internal static (EngineModule engine, ResourceModule tank) Engine(float thrust = 10, float isp = 200, double fuel = 50, double ispMultiplier = 1,
        Entity? heatHolder = null, Entity? parent = null)
    {
        // A tenth of the tank's mass is structure, so dividing by 0.9 leaves the wanted fuel: 50 /
        // 0.9 is about 55.6, of which 90% is 50.
        var tank = Tank(fuel / 0.9, 0.1, 1);
        var entity = new Entity("Engine");
        var flow = entity.AddComponent<FlowModule>();
        flow.sources = [new FlowModule.Flow { resourceType = Fuel, sources = [tank] }];
        tank.flowModules.Add(flow.sources[0]);
        flow.StartFlows();
        var engine = entity.AddComponent<EngineModule>();
        // Composed_Float takes text, so the number is written in the invariant culture; otherwise
        // a fraction could come out with a decimal comma on some machines.
        engine.thrust = new Composed_Float(thrust.ToString(System.Globalization.CultureInfo.InvariantCulture));
        engine.ISP = new Composed_Float(isp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        engine.source = flow;
        engine.ispMultiplier = ispMultiplier;
        if (heatHolder != null)
        {
            heatHolder.SetParent(entity, worldPositionStays: false);
            engine.heatHolder = heatHolder;
        }
        // Parented before StartEngine, so that the engine already sits in its scene when it
        // starts.
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        engine.StartEngine();
        return (engine, tank);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    public void HalfThrottleOfTenTonnesPushes49AlongTheRotatedNormal(double ispMultiplier)
    {
        var (engine, _) = Engine(ispMultiplier: ispMultiplier);
        engine.entity.transform.localRotation = 90;
        engine.throttleInput.Value = 0.5f;
        engine.TurnOn(new SilentLog());
        var (force, _) = engine.GetForce();
        Vector2 along = engine.entity.transform.TransformDirection(Vector2.UnitY);
        // 10 t × 0.5 × 9.8 = 49. The Isp multiplier leaves the push alone and lowers only the
        // flow, from 5 / 200 = 0.025 to 5 / 300.
        Assert.Equal(49, Vector2.Dot(force, along), 3);
        // (-Y, X) is the direction turned by a quarter turn, so this checks that nothing pushes
        // sideways.
        Assert.Equal(0, Vector2.Dot(force, new Vector2(-along.Y, along.X)), 3);
        Assert.Equal(10 * 0.5 / (200 * ispMultiplier), engine.source.lastMassFlow, 6);
    }

    [Theory]
    [InlineData(false, 49.0)]
    [InlineData(true, 98.0)]
    public void ScaleCountsOnlyWhereCheatsAllowAndTheIspStays(bool cheats, double force)
    {
        var (engine, _) = Engine();
        engine.allowsCheats = cheats;
        // With cheats, a scale of 2 in both directions doubles the push; it does not multiply it
        // by four.
        engine.entity.transform.localScale = new Vector2(2, 2);
        engine.throttleInput.Value = 0.5f;
        engine.TurnOn(new SilentLog());
        double pushed = engine.GetForce().force.Length();
        // The flow has to grow with the force: at 98 it is 0.05 instead of 0.025, which gives 200
        // either way.
        Assert.Equal(force, pushed, 3);
        // Force over weight flow is the Isp the engine shows, scaled or not.
        Assert.Equal(200, pushed / (engine.source.lastMassFlow * 9.8), 3);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, -1f)]   // mirrored: the nozzle swings the other way
    [InlineData(-1f, 0f, 0f)]    // no throttle: centred
    public void TheGimbalFollowsTheTurnInputMirrored(float scaleX, float throttle, float target)
    {
        var (engine, _) = Engine();
        engine.gimbal = new Entity("Nozzle").AddComponent<MoveModule>();
        engine.gimbalOn.Value = true;
        engine.entity.transform.localScale = new Vector2(scaleX, 1);
        engine.throttleInput.Value = throttle;
        engine.TurnOn(new SilentLog());
        // Set last, with the engine already running, so the nozzle's target has to follow the
        // change of input itself.
        engine.turnAxisInput.Value = 1;
        Assert.Equal(target, engine.gimbal.targetTime.Value);
    }

    [Theory]
    [InlineData(true, 0f, new[] { "Engine On" })]
    [InlineData(true, 0.5f, new string[0])]   // a visibly firing engine needs no word
    [InlineData(false, 0f, new string[0])]    // other rockets' engines never speak
    public void StateMessagesAreOnlyForThePlayer(bool player, float throttle, string[] expected)
    {
        var (engine, _) = Engine();
        var log = new ListLog();
        engine.playerMessages = log;
        engine.IsPlayer = player;
        engine.throttleInput.Value = throttle;
        engine.ToggleEngine();
        // The engine turns on in each of the cases; only the message depends on the player and the
        // throttle.
        Assert.True(engine.engineOn.Value);
        Assert.Equal(expected, log.lines.ToArray());
    }

    [Fact]
    public void WithoutABodyTheEngineStaysAsleep()
    {
        var (engine, _) = Engine();
        engine.throttleInput.Value = 1;
        engine.TurnOn(new SilentLog());
        // Engine sets no Rb2d, so there is nothing to push, and the component stays disabled even
        // when switched on at full throttle.
        Assert.False(engine.enabled);
    }

    [Fact]
    public void RunningDryShutsTheEngineDownWithTheFlowsMessage()
    {
        var (engine, tank) = Engine(fuel: 0.01);
        var log = new ListLog();
        engine.playerMessages = log;
        engine.IsPlayer = true;
        engine.throttleInput.Value = 1;
        engine.ToggleEngine();
        // Full throttle draws 10 / 200 = 0.05 a second, five times the 0.01 in the tank, so one
        // step of 1 empties it.
        engine.source.Step(1);
        Assert.Equal(0, tank.resourcePercent.Value);
        Assert.False(engine.engineOn.Value);
        Assert.Equal(0, engine.throttle_Out.Value);
        Assert.Equal(["Out of fuel"], log.lines);
        // With the tank empty, switching on again is refused.
        engine.ToggleEngine();
        Assert.False(engine.engineOn.Value);
    }

    [Theory]
    [InlineData(float.NaN, 1.0, 3.0)]   // NaN: the mass is left alone
    [InlineData(2f, 0.5, 1.0)]
    public void OldMassSetsThePartsMassByTheEngineMassFactor(float oldMass, double factor, double mass)
    {
        var part = PartFixtures.Bare();
        part.variablesModule.doubleVariables.SetValue("mass", 3, (true, false));
        var engine = Engine().engine;
        // The engine must sit under the part, whose mass variable ApplyOldMass changes.
        engine.entity.SetParent(part.entity, worldPositionStays: false);
        engine.oldMass = oldMass;
        engine.engineMassMultiplier = factor;
        engine.ApplyOldMass();
        // With an old mass of 2 and a factor of 0.5 the part's 3 becomes 1; with NaN the 3 stays
        // and the factor isn't applied either.
        Assert.Equal(mass, part.variablesModule.doubleVariables.GetVariable("mass")!.Value);
    }

    [Fact]
    public void On_the_home_screen_an_engine_is_only_shown()
    {
        using var host = new HeadlessHost();
        var home = host.runtime.scenes.CreateLoaded(SceneLoader.FullSceneName("Home")).Create("Rocket");
        var (engine, _) = Engine(parent: home);
        engine.engineOn.Value = true;
        engine.throttleInput.Value = 1;
        // Switch and throttle are both set, yet in the home scene the component stays disabled and
        // its output 0.
        Assert.False(engine.enabled);
        Assert.Equal(0, engine.throttle_Out.Value);
    }

    [Fact]
    public void In_flight_a_stored_running_engine_without_fuel_stops_and_its_heat_holder_follows_the_velocity_frame()
    {
        var (host, rocket) = RocketEquationTests.FreeSpace();
        using var _ = host;
        var world = rocket.entity.scene!.Create("World");
        world.AddComponent<Vyrn.World.WorldManager>();
        var view = world.AddComponent<Vyrn.World.WorldView>();

        // Loaded running, wired at the part's initialisation, then the rocket finds its tank empty.
        var stored = new Entity("Stored").AddComponent<EngineModule>();
        var flows = stored.entity.AddComponent<FlowModule>();
        flows.sources = [new FlowModule.Flow { resourceType = Fuel }];
        flows.StartFlows();
        stored.source = flows;
        stored.engineOn.Value = true;
        stored.entity.SetParent(rocket.partHolder.entity, worldPositionStays: false);
        stored.Initialize();
        // A flow with no sources yet must not count as empty, or each stored engine would stop
        // while loading.
        Assert.True(stored.engineOn.Value);
        flows.sources[0].sources = [Tank(10, 0.1, 0)];
        // Now the flow has a source, but an empty one, and updating its state is what reaches the
        // engine and stops it.
        flows.sources[0].UpdateState();
        Assert.False(stored.engineOn.Value);

        var holder = new Entity("Heat Holder");
        holder.transform.localPosition = new Vector3(0, -2, 0);
        var (engine, _) = Engine(heatHolder: holder, parent: rocket.partHolder.entity);
        engine.Rb2d = rocket.rb2d;
        rocket.rb2d!.velocity = new Vector2(0, 100);
        // The view moving at 100 m/s takes the velocity frame with it.
        view.canVelocityOffset.Value = true;
        // The view's velocity goes from 0 to 100, and the holder is shifted by that change over
        // one fixed step. With a step of 0.02 s, for example, it would move by 2, from -2 to 0.
        view.SetViewLocation(new Vyrn.World.Location(Vyrn.Tests.Flight.RocketScene.planet, new Double2(0, 1_100_000), new Double2(0, 100)));
        Assert.Equal(-2 + 100 * host.runtime.time.fixedDeltaTime, holder.transform.localPosition.Y, 4);
        EngineObject.DestroyImmediate(engine.entity);
        // The engine is gone, and the holder under it too. The test ends without an assert: this
        // second change of velocity only has to run without throwing.
        view.SetViewLocation(new Vyrn.World.Location(Vyrn.Tests.Flight.RocketScene.planet, new Double2(0, 1_100_000), new Double2(0, 200)));
    }
}
