/*
 * Docks two ports from the part catalogue above the pad, then undocks them by using one, and
 * checks the rockets and the ports' flags after each stage. The stages build on each other: the
 * use needs the merged rocket, and the final steps need the cooldown that undocking starts.
 */
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Docking;

/// <summary>The catalogue's docking port as a player meets it: two ports above the pad dock, and the port's use undocks.</summary>
[Collection(GameCollection.Name)]
public class CatalogueDockingPortTests
{
    [Fact]
    public void Two_catalogue_ports_face_to_face_dock_once_and_using_one_undocks_them_onto_a_fresh_wait()
    {
        using var rig = new RocketRig();
        var lower = rig.Create("Docking Port_0_0");
        var upper = rig.Create("Docking Port_0_0");
        // Half a turn makes the upper port face down, towards the lower one.
        upper.orientation.orientation.Value = new Orientation(1, 1, 180);
        var a = rig.RocketAbovePad(lower, 200);
        var b = rig.RocketAbovePad(upper, 201);
        var mine = lower.GetModules<DockingPortModule>().Single();
        var theirs = upper.GetModules<DockingPortModule>().Single();
        Assert.Equal(1, mine.forceMultiplier.Value * 2, 3);

        // A merge ends one of the two rockets, which stops the loop early; without a dock it gives
        // up after 240 steps and the asserts below fail.
        for (int i = 0; i < 240 && a.IsAlive() && b.IsAlive(); i++) rig.Step();
        rig.Step();

        Assert.Same(lower.Rocket, upper.Rocket);
        Assert.Single(rig.world.rockets);
        Assert.True(mine.isOccupied.Value && theirs.isOccupied.Value);

        Rocket.UseParts(true, (lower, null));
        rig.Step();

        Assert.NotSame(lower.Rocket, upper.Rocket);
        Assert.All(new[] { mine, theirs }, p => Assert.True(!p.isOccupied.Value && p.isOnCooldown.Value && !p.isDockable.Value));
        rig.Step(60);
        Assert.NotSame(lower.Rocket, upper.Rocket);
        Assert.Empty(rig.partLog.lines);
    }
}
