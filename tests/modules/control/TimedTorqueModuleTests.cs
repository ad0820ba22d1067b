/*
 * Advances one fin for a second and checks its two outputs: the flap's time, which moves at a pace
 * set by the duration, and the torque, which comes from the air and is 0 when switched off.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Control;

public class TimedTorqueModuleTests
{
    [Theory]
    [InlineData(true, 1f, 0.5f)]    // the flap swings after the input, half a swing in half the duration
    [InlineData(false, 1f, 0.5f)]   // switched off: back towards 0 at the same pace, no torque
    public void TheFlapFollowsTheTurnInputAndTheTorqueTheAir(bool activated, float turn, float moved)
    {
        var entity = new Entity("Fin");
        var flap = entity.AddComponent<MoveModule>();
        // Each case starts at the end it has to leave. One second of a duration of 2 covers half
        // the way, so both end at 0.5.
        flap.time.Value = activated ? 0 : 1;
        var wheel = entity.AddComponent<TorqueModule>();
        var fin = entity.AddComponent<TimedTorqueModule>();
        fin.moveModule = flap;
        fin.torqueModule = wheel;
        fin.duration.Value = 2;
        fin.activated.Value = activated;
        fin.coefficient = 0.01f;
        fin.TurnAxis = turn;
        var planet = SolarFixture.Root();
        fin.Location = new Location(planet, new Double2(0, planet.Radius + 100), new Double2(50, 0));
        for (int i = 0; i < 60; i++) fin.Advance(1 / 60f);
        Assert.Equal(activated ? moved : 1 - moved, flap.time.Value, 3);
        // Coefficient times air density times speed squared: 2500 is 50 × 50, and 100 is the
        // height above the planet's radius.
        double expected = activated ? 0.01 * planet.GetAtmosphericDensity(100) * 2500 : 0;
        Assert.Equal(expected, wheel.torque.Value, 4);
    }
}
