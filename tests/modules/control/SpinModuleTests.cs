/*
 * Runs a spinning part from start to rest: toggled on, it reaches a speed of 18 within ten
 * seconds; toggled off, it keeps turning until a whole turn is complete, where angle and speed
 * both become 0.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules.Control;

public class SpinModuleTests
{
    [Fact]
    public void ToggledOffAtAQuarterTurnItRunsOnAndRestsAtAWholeTurn()
    {
        var spin = new Entity("Dish").AddComponent<SpinModule>();
        spin.Toggle();
        for (int i = 0; i < 600; i++) spin.Advance(1 / 60f);
        Assert.Equal(18, spin.angularSpeed, 1);
        spin.angle = 90;
        spin.Toggle();
        spin.Toggle();   // ignored while stopping
        Assert.True(spin.stopping);
        float farthest = 0;
        // The limit of 120 simulated seconds ends the loop even if the part never stops; the
        // assert on stopping then fails.
        for (int i = 0; i < 60 * 120 && spin.stopping; i++)
        {
            spin.Advance(1 / 60f);
            farthest = MathF.Max(farthest, spin.angle);
        }
        // It never turns back: it runs on to the whole turn and rests there.
        Assert.InRange(farthest, 359f, 361f);
        Assert.False(spin.stopping);
        Assert.Equal(0, spin.angle);
        Assert.Equal(0, spin.angularSpeed);
    }
}
