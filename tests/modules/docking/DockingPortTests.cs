/*
 * Builds docking ports by hand and steps them through waiting, pulling, merging and undocking.
 * Port makes a one-part rocket with a port, its surface and its trigger; most tests place two of
 * them face to face and step the scene. A merge shows as one rocket dying while both ports end up
 * on the survivor. The list of nearby ports and the docking turn are checked by direct calls,
 * without stepping.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.Tests.Modules.Separators;
using Vyrn.Variables;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Docking;

/// <summary>Two one-part rockets whose parts are docking ports, meeting in the headless rocket scene.</summary>
[Collection(GameCollection.Name)]
public class DockingPortTests
{
    /// <summary>A 1 m port part at <paramref name="at"/>, turned by <paramref name="z"/>, its face on its top edge.</summary>
    static DockingPortModule Port(RocketScene s, string name, Vector2 at, float z, bool undock = false, float centreOfMassBelow = 0)
    {
        var part = s.Part(name, 1);
        // The offset is in the part's own frame, so "below" means behind the port's face whichever
        // way the part is turned.
        part.centerOfMass = new Composed_Vector2(new Vector2(0, -centreOfMassBelow));
        part.orientation.orientation.Value = new Orientation(1, 1, z);
        var port = part.entity.AddComponent<DockingPortModule>();
        port.occupationSurface = SeparatorRig.Surface(part, false, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        port.dockDistance = 1.5f;
        port.pullDistance = 4;
        port.pullForce = 10;
        // The trigger has a child object of its own, so it can be inactive during the cooldown
        // while the part itself stays active.
        var circle = new Entity("Trigger");
        circle.SetParent(part.entity, worldPositionStays: false);
        port.trigger = circle.AddComponent<DockingPortTrigger>();
        port.trigger.dockingPort = port;
        // Undocking cuts the joint on the face, as the catalogue port's use does.
        if (undock) SeparatorRig.Decoupler(part, Vector2.Zero, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        RocketScene.Rocket(at, part);
        return port;
    }

    [Fact]
    public void Two_free_ports_wait_out_their_first_two_seconds_then_pull_together_and_merge_once()
    {
        using var s = new RocketScene();
        var mine = Port(s, "Mine", Vector2.Zero, 0);
        // The ports start 3 apart with 2 between their faces. Both figures lie between the dock
        // distance of 1.5 and the pull distance of 4, so the ports have to pull before they can
        // dock.
        var theirs = Port(s, "Theirs", new Vector2(0, 3), 180);
        Rocket a = mine.Rocket!, b = theirs.Rocket!;
        s.Step();
        Assert.True(mine.isOnCooldown.Value);
        Assert.False(mine.isDockable.Value);
        Assert.False(mine.trigger!.entity.activeSelf);

        // With the step above this makes 116 steps, just short of two seconds at 60 a second; the
        // next ten go past 120. The two checks thus bracket the end of the wait.
        s.Step(115);
        Assert.Equal(Vector2.Zero, a.rb2d.velocity);
        Assert.Equal(Vector2.Zero, b.rb2d.velocity);

        s.Step(10);
        Assert.True(mine.isDockable.Value);
        Assert.Equal(new[] { theirs }, mine.nearbyPorts);
        Assert.Equal(new[] { mine }, theirs.nearbyPorts);
        // The lower rocket must rise and the upper one sink: the pull acts on both.
        Assert.True(a.rb2d.velocity.Y > 0 && b.rb2d.velocity.Y < 0, a.rb2d.velocity + " " + b.rb2d.velocity);

        for (int i = 0; i < 300 && b.IsAlive(); i++) s.Step();
        s.Step(30);

        // Either rocket may be the one that lives on, as neither is the player's here.
        var survivor = a.IsAlive() ? a : b;
        Assert.False(a.IsAlive() && b.IsAlive());
        Assert.Equal(2, survivor.partHolder.GetArray().Length);
        // One joint between the two parts shows that the merge ran a single time.
        Assert.Single(survivor.jointsGroup.joints);
        Assert.True(mine.isOccupied.Value && theirs.isOccupied.Value);
        Assert.Empty(mine.nearbyPorts);
        Assert.Empty(s.host.errors);
    }

    [Fact]
    public void Docking_with_the_players_rocket_keeps_it_as_the_merged_rocket_and_the_view_where_it_was()
    {
        using var s = new RocketScene();
        var controller = s.scene.Create("Player").AddComponent<PlayerController>();
        var mine = Port(s, "Mine", Vector2.Zero, 0, centreOfMassBelow: 1);
        var theirs = Port(s, "Theirs", new Vector2(0, 3), 180);
        var player = theirs.Rocket!;
        controller.player.Value = player;
        var other = mine.Rocket!;
        var before = player.rb2d.worldCenterOfMass;
        for (int i = 0; i < 400 && other.IsAlive(); i++)
        {
            // Taken before each step, so after the loop it holds the centre of mass from just
            // before the merge.
            before = player.rb2d.worldCenterOfMass;
            s.Step();
        }

        Assert.False(other.IsAlive());
        Assert.Same(player, controller.player.Value);
        Assert.Same(player, mine.Rocket);
        // Two equal masses, the other's 1 m behind its port: the centre of mass jumps half a metre, and the offset takes it.
        var jump = before - player.rb2d.worldCenterOfMass;
        Assert.True(jump.Length() > 0.3f, jump.ToString());
        // The jump is old minus new, so adding the offset to the new centre of mass gives back the
        // old one and the view stays where it was.
        Assert.True((controller.switchOffset - jump).Length() < 0.2f, controller.switchOffset + " against " + jump);
    }

    [Fact]
    public void Undocked_ports_are_free_but_cannot_dock_again_for_two_seconds()
    {
        using var s = new RocketScene();
        var mine = Port(s, "Mine", Vector2.Zero, 0, undock: true);
        var theirs = Port(s, "Theirs", new Vector2(0, 1), 180);
        // 200 steps leave room for the first wait of about 120, after which ports this close can
        // dock.
        for (int i = 0; i < 200 && theirs.Rocket!.IsAlive() && mine.Rocket!.IsAlive(); i++) s.Step();
        s.Step();
        Assert.Same(mine.Rocket, theirs.Rocket);

        SeparatorRig.Stage(mine.part!);
        s.Step();

        Assert.NotSame(mine.Rocket, theirs.Rocket);
        Assert.All(new[] { mine, theirs }, p => Assert.False(p.isOccupied.Value));
        Assert.All(new[] { mine, theirs }, p => Assert.False(p.isDockable.Value));
        // 101 steps after undocking are still short of two seconds, so the cooldown must be
        // running.
        s.Step(100);
        Assert.NotSame(mine.Rocket, theirs.Rocket);
        Assert.True(mine.isOnCooldown.Value);
        Assert.Empty(s.host.errors);
    }

    [Fact]
    public void Ports_of_one_rocket_never_list_each_other()
    {
        using var s = new RocketScene();
        var mine = Port(s, "Mine", Vector2.Zero, 0);
        var other = Port(s, "Other", new Vector2(0, 3), 180);
        // This part is never put into a rocket, so its port has none.
        var loose = s.Part("Loose").entity.AddComponent<DockingPortModule>();

        mine.AddPort(mine);
        mine.AddPort(loose);
        mine.AddPort(other);
        mine.AddPort(other);
        // The port itself and the one without a rocket are refused, and adding the same port twice
        // lists it once.
        Assert.Equal(new[] { other }, mine.nearbyPorts);
    }

    [Theory]
    [InlineData(0f, 0f, 180f)] // both unturned: the other rocket turns half a turn
    [InlineData(0f, 180f, 360f)] // already facing: a full turn, directions unchanged
    [InlineData(-90f, 0f, 90f)]
    [InlineData(0f, 45f, 180f)] // 135 lies halfway between quarter turns: to the even one
    [InlineData(0f, -135f, 360f)] // 315 likewise
    public void The_other_rocket_turns_by_the_nearest_quarter_turn_that_faces_the_ports(float mine, float other, float turn)
    {
        // Up to whole turns, the result is mine - other + 180, rounded to quarter turns. For 0 and
        // 45 that is 135, or 1.5 quarters, which rounds to the even 2 and gives 180; for -90 and 0
        // it is 90 already.
        var result = DockingPortModule.DockTurn(new Orientation(1, 1, mine), new Orientation(1, 1, other));
        Assert.Equal((1f, 1f, turn), (result.x, result.y, result.z));
    }
}
