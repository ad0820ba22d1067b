/*
 * Checks the total mass and centre of mass that Mass_Calculator derives from the parts of its
 * PartHolder. Start builds a rocket with both components in a headless host, with a WorldTime
 * beside it when asked. Each test then fills the holder, or changes parts or time, and reads the
 * calculator again.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Parts;

[Collection(GameCollection.Name)]
public class Mass_CalculatorTests
{
    /// <summary>
    /// The scene callback fills these locals when the host runs the scene, so the wait for made
    /// must precede the return. The time is null unless inWorld is true, and the caller disposes
    /// the host.
    /// </summary>
    static (HeadlessHost host, Mass_Calculator calculator, PartHolder holder, WorldTime? time) Start(bool inWorld)
    {
        Mass_Calculator? made = null;
        PartHolder? holder = null;
        WorldTime? time = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Mass", scene =>
        {
            if (inWorld)
            {
                var clock = new Entity("Time");
                time = clock.AddComponent<WorldTime>();
                scene.Add(clock);
            }
            var rocket = new Entity("Rocket");
            holder = rocket.AddComponent<PartHolder>();
            made = rocket.AddComponent<Mass_Calculator>();
            made.partHolder = holder;
            scene.Add(rocket);
        }));
        Assert.True(host.RunUntil(() => made != null, 10));
        host.Step(2);
        return (host, made!, holder!, time);
    }

    [Fact]
    public void ACentreOfMassIsTurnedWithItsPart()
    {
        var (host, calculator, holder, _) = Start(inWorld: false);
        using var _h = host;
        var part = PartFixtures.Bare("a", 2, holder.entity);
        part.Position = new Vector2(1, 0);
        // A quarter turn takes the local centre (0, 1) to (-1, 0), which added to the position (1,
        // 0) gives the origin. Left unturned it would give (1, 1).
        part.centerOfMass = new Vyrn.Variables.Composed_Vector2(new Vector2(0, 1));
        part.orientation.orientation.Value = new Orientation(1, 1, 90);
        holder.SetParts([part]);

        Assert.Equal(2f, calculator.GetMass());
        var c = calculator.GetCenterOfMass();
        Assert.Equal(0f, c.X, 5);
        Assert.Equal(0f, c.Y, 5);
    }

    [Fact]
    public void PartsOfNoMassGiveTheOriginNotNaN()
    {
        var (host, calculator, holder, _) = Start(inWorld: false);
        using var _h = host;
        // An empty holder and a massless part both total 0, and dividing weighted positions by
        // that would give NaN.
        Assert.Equal(Vector2.Zero, calculator.GetCenterOfMass());
        holder.SetParts([PartFixtures.Bare("a", 0, holder.entity)]);
        Assert.Equal(0f, calculator.GetMass());
        Assert.Equal(Vector2.Zero, calculator.GetCenterOfMass());
    }

    [Fact]
    public void ADrainDuringRailsWarpIsLeftUnrecordedUntilRealTimePhysicsResumes()
    {
        var (host, calculator, holder, time) = Start(inWorld: true);
        using var _h = host;
        var tank = PartTemplate.Instantiate(PartFixtures.Read("Fuel Tank"), holder.entity);
        holder.SetParts([tank]);
        Assert.Equal(1f, calculator.GetMass());

        // The tank's mass is half its size: 2 gives 1, and 1 gives 0.5. While realtimePhysics is
        // false the calculator keeps 1, though the tank already reads 0.5; switching back brings
        // it up to date.
        time!.realtimePhysics.Value = false;
        tank.variablesModule.doubleVariables.SetValue("size", 1, (false, false));
        Assert.Equal(0.5f, tank.mass.Value);
        Assert.Equal(1f, calculator.GetMass());

        time.realtimePhysics.Value = true;
        Assert.Equal(0.5f, calculator.GetMass());

        // In real time a change is picked up at once; a removed part no longer counts.
        tank.variablesModule.doubleVariables.SetValue("size", 4, (false, false));
        Assert.Equal(2f, calculator.GetMass());
        holder.RemoveParts([tank]);
        // Still counted, a size of 8 would add a mass of 4.
        tank.variablesModule.doubleVariables.SetValue("size", 8, (false, false));
        Assert.Equal(0f, calculator.GetMass());
    }
}
