using Vyrn.Parts.Modules;
using Vyrn.Tests.SceneSetup;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Wheels;

/// <summary>A rover of catalogue parts on Earth's launch pad, driven by the wheel input as the arrow keys give it.</summary>
[Collection(GameCollection.Name)]
public sealed class RoverTests : IDisposable
{
    static readonly string RoverBlueprint = Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "Rover.txt");

    readonly GameWorldRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Speed along the ground, positive to the right (clockwise about the planet).</summary>
    static double GroundSpeed(Location l) => l.velocity.Rotate(Math.PI / 2 - l.position.AngleRadians).x;

    /// <summary>Metres along the ground from <paramref name="from"/>, positive to the right.</summary>
    static double Along(Location from, Location to) => (from.position.AngleRadians - to.position.AngleRadians) * from.position.magnitude;

    [Fact]
    public void A_rover_drives_along_the_ground_with_its_motor_humming_and_stops_when_braked()
    {
        game.Start("--world", "Test", "--launch", RoverBlueprint);
        Assert.True(game.RunUntilScene("World"), "the flight scene did not open");
        var rover = Assert.Single(GameWorldRig.Rockets);
        var wheels = rover.partHolder.GetModules<WheelModule>();
        Assert.Equal(2, wheels.Length);
        game.Step(120);
        Assert.True(rover.HasGroundContact, "the rover does not stand on the ground");
        var parked = rover.location.Value!;
        Assert.InRange(Math.Abs(GroundSpeed(parked)), 0, 0.05);

        // The right arrow turns the wheels clockwise: the rover rolls right up to its wheels' top rim speed.
        rover.arrowkeys.turnAxis.Value = 1;
        game.Step(300);
        var driving = rover.location.Value!;
        double top = wheels[0].maxAngularVelocity * Math.PI / 180 * wheels[0].wheelSize;
        Assert.InRange(GroundSpeed(driving), 0.95 * top, 1.01 * top);
        Assert.InRange(Along(parked, driving), 30, 60);
        Assert.InRange(driving.Height - parked.Height, -0.2, 0.2);
        Assert.True(rover.HasGroundContact, "the rover left the ground");
        var motor = wheels[0].GetComponent<AudioModule>()!;
        Assert.True(motor.Playing?.IsPlaying(), "the motor is silent while driving");

        // Letting go brakes the wheels, and the ground brakes the rover with them.
        rover.arrowkeys.turnAxis.Value = 0;
        game.Step(60);
        Assert.False(motor.Playing!.IsPlaying(), "the motor hums on without input");
        game.Step(900);
        var stopped = rover.location.Value!;
        Assert.InRange(GroundSpeed(stopped), -0.05, 0.05);
        game.Step(120);
        Assert.InRange(Along(stopped, rover.location.Value!), -0.05, 0.05);
        Assert.All(wheels, w => Assert.Equal(0, w.angularVelocity, 2));
        Assert.Empty(game.host.errors.Select(e => e.message));
    }
}
