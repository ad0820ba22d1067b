/*
 * Checks where a burning engine and booster put their heat holder: at its rest offset plus the
 * body's velocity times one fixed step, turned into the parent's space. Both tests take the
 * gravity-free host, the body and its mass updates from RocketEquationTests, burn for some steps
 * to gain speed, read the velocity, run one more step and compare the holder with Led. The
 * velocity has to be read before that last step, because the holder is placed from the speed the
 * step began with.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules.Engines;

/// <summary>The exhaust's heating area leads the nozzle by one step of the body's motion, in its parent's space.</summary>
[Collection(GameCollection.Name)]
public class HeatHolderTests
{
    const float Step = 0.02f;

    static Entity Holder()
    {
        var holder = new Entity("Heat Holder");
        // Led adds the lead to this same offset, so the two must change together.
        holder.transform.localPosition = new Vector3(0, -2, 0);
        return holder;
    }

    /// <summary>Where the holder should sit after a step that began at velocity <paramref name="v"/>.</summary>
    static Vector2 Led(Entity holder, Vector2 v) =>
        new Vector2(0, -2) + holder.parent!.transform.InverseTransformVector(v * Step);

    [Fact]
    public void A_turned_engine_places_its_holder_ahead_by_the_bodys_motion()
    {
        var (host, rocket) = RocketEquationTests.FreeSpace();
        using var _ = host;
        var holder = Holder();
        var (engine, tank) = EngineModuleTests.Engine(thrust: 20, isp: 250, fuel: 5, heatHolder: holder);
        engine.entity.SetParent(rocket.partHolder.entity, worldPositionStays: false);
        // The quarter turn sends thrust along the engine's own +y to world −x. A lead left in
        // world space would then show in X instead of Y.
        engine.entity.transform.localRotation = 90;
        RocketEquationTests.Weigh(rocket, () => 5 + tank.mass.Value);
        engine.Rb2d = rocket.rb2d;
        engine.throttleInput.Value = 1;
        engine.TurnOn(new SilentLog());
        host.Step(20, Step);
        Vector2 v = rocket.rb2d!.velocity;
        host.Step(1, Step);

        Assert.True(v.X < -1, "the turned engine pushes the body along −x");
        var at = holder.transform.localPosition;
        Assert.Equal(Led(holder, v).X, at.X, 4);
        Assert.Equal(Led(holder, v).Y, at.Y, 4);
        Assert.True(at.Y > -2, "in the engine's own space the lead points up its thrust");
    }

    [Fact]
    public void A_burning_booster_places_its_holder_and_shows_it_only_when_it_heats()
    {
        var (host, rocket) = RocketEquationTests.FreeSpace();
        using var _ = host;
        var holder = Holder();
        var booster = BoosterModuleTests.Booster(rocket, heatHolder: holder, heatOn: true);
        booster.entity.SetParent(rocket.partHolder.entity, worldPositionStays: false);
        RocketEquationTests.Weigh(rocket, () => 2 + booster.mass_Out.Value);
        booster.Fire_Instantly();
        host.Step(10, Step);
        Vector2 v = rocket.rb2d!.velocity;
        host.Step(1, Step);

        Assert.True(holder.activeSelf);
        Assert.Equal(Led(holder, v).Y, holder.transform.localPosition.Y, 4);
        Assert.True(holder.transform.localPosition.Y > -2);

        // Built without heatOn and never fired, so the check is on the state the booster gives its
        // holder when set up.
        var cold = BoosterModuleTests.Booster(rocket, heatHolder: Holder());
        Assert.False(cold.heatHolder!.activeSelf);
    }
}
