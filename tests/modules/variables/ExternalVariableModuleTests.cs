/*
 * Checks the numbers ExternalVariableModule publishes about a part, its rocket and the clock. The
 * first tests call NormalizedRotation, WriteLocation and WriteTime directly with chosen inputs, so
 * they need no running scene. The last one runs a headless build scene and lets the module gather
 * the values itself, frame by frame, from the part it hangs under.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Variables;

[Collection(GameCollection.Name)]
public class ExternalVariableModuleTests
{
    /// <summary>
    /// The result lies from 0 up to but not including 360: -90 gains a turn and gives 270, 450
    /// loses one and gives 90, and whole turns in either direction give 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(45.5f, 45.5f)]
    public void A_part_rotation_is_brought_into_one_turn(float rotation, float normalized) =>
        Assert.Equal(normalized, ExternalVariableModule.NormalizedRotation(rotation));

    /// <summary>Moving counter-clockwise about the planet reads negative, wherever on it the rocket is.</summary>
    [Theory]
    [InlineData(0, 1, -10, 0)]   // on top, moving left
    [InlineData(1, 0, 0, 10)]    // on the right side, moving up
    [InlineData(0, -1, 10, 0)]   // underneath, moving right
    public void The_horizontal_speed_is_negative_when_moving_counter_clockwise(double px, double py, double vx, double vy)
    {
        // The planet's radius is 1000 and the rocket is 1100 from its centre, hence the altitude
        // of 100. Each row moves at 10 along the tangent, so the vertical speed is 0.
        var planet = SolarFixture.Root(1000);
        var module = new Entity("Probe").AddComponent<ExternalVariableModule>();
        module.WriteLocation(new Location(planet, new Double2(px, py) * 1100, new Double2(vx, vy)));
        Assert.Equal(-10, module.surfaceVelocityX.Value, 9);
        Assert.Equal(0, module.surfaceVelocityY.Value, 9);
        Assert.Equal(10, module.velocityMagnitude.Value, 9);
        Assert.Equal(100, module.rocketAltitude.Value, 9);
        // The angle is signed: underneath the planet it is minus a quarter turn, not three
        // quarters.
        Assert.Equal(Math.Atan2(py, px), module.rocketPositionAngleRadians.Value, 12);
    }

    /// <summary>
    /// In physics the warp is the frame clock's scale, so the rails value stays 1 although a speed
    /// of 3 is passed in, and the effective warp is 3 rather than 9. On rails the passed speed
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3, 1, 3)]
    [InlineData(1, false, 1000, 1000, 1000)]
    public void Time_warp_reads_the_frame_clock_in_physics_and_the_warp_speed_on_rails(double scale, bool physics, double speed, double rails, double effective)
    {
        var module = new Entity("Probe").AddComponent<ExternalVariableModule>();
        module.WriteTime(scale, physics, speed);
        Assert.Equal((scale, physics, rails, effective),
            (module.physicsTimeScale.Value, module.physicsEnabled.Value, module.railsTimewarp.Value, module.effectiveTimewarp.Value));
    }

    [Fact]
    public void In_build_mode_only_the_parts_own_orientation_and_temperature_are_written_each_frame()
    {
        ExternalVariableModule? module = null;
        HeatModule? heat = null;
        OrientationModule? orientation = null;
        using var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Build", scene =>
        {
            var part = new Entity("Part");
            orientation = part.AddComponent<OrientationModule>();
            orientation.orientation.Value = new Orientation(-1, 1, -90);
            heat = part.AddComponent<HeatModule>();
            heat.temperature.Value = 250;
            // The module sits on a child, so it has to find the orientation and heat modules on
            // the part above it.
            var child = new Entity("Dial");
            child.SetParent(part);
            module = child.AddComponent<ExternalVariableModule>();
            scene.Add(part);
        }));
        // The scene callback fills the captured variables, so they may still be null while the
        // host starts.
        Assert.True(host.RunUntil(() => module != null && module.isActiveAndEnabled, 10));
        host.Step(2);

        Assert.Null(WorldTime.main);
        Assert.Equal((-1.0, 1.0, -90.0, 270.0), (module!.orientationX.Value, module.orientationY.Value, module.partRotation.Value, module.partRotation_Normalized.Value));
        Assert.Equal(250, module.partTemperature.Value);
        heat!.temperature.Value = 300;
        // 450 degrees must show as 90 after a single step, which proves the values are refreshed
        // and not just read once at the start.
        orientation!.orientation.Value = new Orientation(1, 1, 450);
        host.Step(1);
        Assert.Equal((300.0, 90.0), (module.partTemperature.Value, module.partRotation_Normalized.Value));
        // Nothing of a world or a rocket is there to publish.
        Assert.Equal((0.0, false, 0.0, 0.0), (module.railsTimewarp.Value, module.physicsEnabled.Value, module.rocketAltitude.Value, module.throttlePercent.Value));
        Assert.Empty(host.errors);
    }
}
