/*
 * Climbs and descends the warp ladder of a flight rig and checks speed, physics and messages after
 * each press. The ladder is one index: 0 is real time, the steps up to M (`MaxPhysicsIndex`) speed
 * up physics, and those above M run on rails. Which steps a press visits depends on what the
 * player's `CanTimewarp` answers, so `TestPlayer` lets a test set both answers. The top of the
 * ladder comes from the orbit periods of the loaded planets, so tests that change them do so
 * before adding the player. The last test checks that a rails warp ends at the moment the path
 * crosses the warp limit.
 */
using Vyrn.Engine.Input;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.Worlds;

/// <summary>The warp controls on the ladder, its top, the keys, and the stop at the warp limit.</summary>
[Collection(GameCollection.Name)]
public class TimewarpTests
{
    /// <summary>A player standing still on Earth's pad, allowing rails warp or not, in water or not.</summary>
    sealed class TestPlayer : Player
    {
        public bool allow = true, afloat;
        public override bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
        {
            floating = afloat;
            // Puts the flag into the text, so that a test can tell from the message whether the
            // speed was asked for.
            if (!allow) logger.Log("refused" + (showSpeed ? " with speed" : ""));
            return allow;
        }
    }

    static TestPlayer AddPlayer(FlightRig rig)
    {
        var player = rig.scene.Create("Player").AddComponent<TestPlayer>();
        var earth = rig.Planet("Earth");
        // Ten metres above the radius and at rest. The frame run below lets the game take up the
        // player before the first press.
        player.location.Value = new Location(earth, new Double2(0, earth.Radius + 10), Double2.zero);
        rig.controller.player.Value = player;
        rig.host.Step();
        return player;
    }

    /// <summary>
    /// Returns both values because the speed alone is ambiguous: a 5x step can be physics or rails.
    /// </summary>
    static (double speed, bool physics) Press(FlightRig rig, bool up)
    {
        if (up) rig.time.AccelerateTime();
        else rig.time.DecelerateTime();
        return (rig.time.timewarpSpeed, rig.time.realtimePhysics.Value);
    }

    [Fact]
    public void OnTheGroundTheFirstPressGoesOnRailsAndTheFirstRailsStepDownToRealTime()
    {
        using var rig = new FlightRig();
        AddPlayer(rig);
        // The first press jumps from index 0 to 3, past the 2x and 3x physics steps, and the way
        // down skips them too.
        Assert.Equal((5, false), Press(rig, true));
        Assert.Equal("Time acceleration 5x", rig.TakeToast());
        Assert.Equal((25, false), Press(rig, true));
        Assert.Equal((5, false), Press(rig, false));
        Assert.Equal((1, true), Press(rig, false));
        Assert.Equal("Time acceleration 1x", rig.TakeToast());
        Assert.Equal(0, rig.time.timewarpIndex);
        Assert.Equal((1, true), Press(rig, false));
    }

    [Theory]
    [InlineData(Difficulty.DifficultyType.Normal, new[] { 2.0, 3, 25 }, new[] { 5.0, 1 })]
    [InlineData(Difficulty.DifficultyType.Realistic, new[] { 2.0, 3, 5, 5, 25 }, new[] { 5.0, 1 })]
    public void AfloatThePhysicsStepsAreClimbedFirst(Difficulty.DifficultyType difficulty, double[] up, double[] down)
    {
        using var rig = new FlightRig(new Difficulty(difficulty));
        AddPlayer(rig).afloat = true;
        // Read after the rig is made, since the number of physics steps depends on its difficulty.
        var m = WorldTime.MaxPhysicsIndex;
        // `ToList` makes the presses happen once, here. Left lazy, each of the two checks below
        // would press again and climb further.
        var climbed = up.Select(_ => Press(rig, true)).ToList();
        Assert.Equal(up, climbed.Select(s => s.speed));
        Assert.Equal(up.Select((_, i) => i < m), climbed.Select(s => s.physics));
        // In the normal case the climb goes from 3x straight to 25x, but the descent does stop at
        // 5x on rails before real time.
        Assert.Equal(down, down.Select(_ => Press(rig, false).speed));
    }

    [Fact]
    public void ARefusedWarpClimbsThePhysicsStepsThenShowsTheRefusalWithTheSpeed()
    {
        using var rig = new FlightRig();
        AddPlayer(rig).allow = false;
        Assert.Equal((2, true), Press(rig, true));
        Assert.Equal((3, true), Press(rig, true));
        // Drops the message of the 3x step, so that the next one read can only be the refusal.
        rig.TakeToast();
        // Physics steps need no permission. This press is the first to ask for rails, so it is
        // refused and the speed stays at 3x.
        Assert.Equal((3, true), Press(rig, true));
        Assert.Equal("refused with speed", rig.TakeToast());
    }

    [Fact]
    public void WithoutAPlayerOnlyThePhysicsStepsAreClimbed()
    {
        using var rig = new FlightRig();
        Assert.Equal((2, true), Press(rig, true));
        Assert.Equal((3, true), Press(rig, true));
        Assert.Equal((3, true), Press(rig, true));
        // Physics warp works by running the engine's clock faster, so the step shows up in its
        // time scale.
        Assert.Equal(3f, Vyrn.Engine.Time.timeScale);
    }

    [Fact]
    public void AtTheTopAPressDoesNothingAndShowsNothing()
    {
        using var rig = new FlightRig();
        AddPlayer(rig);
        var top = WorldTime.MaxTimewarpIndex;
        // Sets the index without a message, so any message found after the press would come from
        // the press.
        rig.time.SetTimewarpIndex_ForLoad(top);
        Assert.Null(rig.TakeToast());
        var speed = rig.time.timewarpSpeed;
        Assert.Equal(WorldTime.MaxTimewarpSpeed, speed);
        rig.time.AccelerateTime();
        Assert.Equal(top, rig.time.timewarpIndex);
        Assert.Equal(speed, rig.time.timewarpSpeed);
        Assert.Null(rig.TakeToast());
    }

    // A system whose periods give no rails step keeps the physics steps: climbing stops at M, never past the tables.
    [Theory]
    [InlineData(0.0)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(5.0)]
    public void ASystemWithoutRailsStepsKeepsPhysicsWarp(double period)
    {
        using var rig = new FlightRig();
        // Bodies without an orbit have no period and are skipped. A period of 5 is as useless as
        // zero or infinity here: it is too short for a rails step, and the top falls to M, which
        // is 2.
        foreach (var planet in rig.loaded.loader.planets.Values)
            if (planet.orbit is { } orbit) orbit.period = period;
        AddPlayer(rig);
        Assert.Equal(2, WorldTime.MaxTimewarpIndex);
        Assert.Equal((2, true), Press(rig, true));
        Assert.Equal((3, true), Press(rig, true));
        // This player allows rails warp, so it is the ladder's end and not a refusal that holds
        // the speed at 3x.
        Assert.Equal((3, true), Press(rig, true));
        Assert.Equal(2, rig.time.timewarpIndex);
    }

    [Fact]
    public void TheRailsStepUpFromTheTopPhysicsStepStopsAtTheTop()
    {
        using var rig = new FlightRig();
        // Longest period just over one rails step: the top is M + 1, below the M + 2 that the climb from M aims at.
        foreach (var planet in rig.loaded.loader.planets.Values)
            if (planet.orbit is { } orbit) orbit.period = 24 * 4.72 * 1.5;
        AddPlayer(rig);
        Assert.Equal(3, WorldTime.MaxTimewarpIndex);
        // Index 2 is the 3x physics step. The press aims at 4, which would be 25x, and is held to
        // the top at 3, which is 5x.
        rig.time.SetTimewarpIndex_ForLoad(2);
        Assert.Equal((5, false), Press(rig, true));
        Assert.Equal(3, rig.time.timewarpIndex);
    }

    [Fact]
    public void TheTimewarpKeysClimbAndDescendOnBothInputScreens()
    {
        using var rig = new FlightRig();
        AddPlayer(rig);
        void Key(KeyCode key)
        {
            // Press and release each get a frame of their own, so that a second press of the same
            // key counts as new.
            RawInput.PushKeyDown(key);
            rig.host.Step();
            RawInput.PushKeyUp(key);
            rig.host.Step();
        }
        Key(KeyCode.Period);
        Assert.Equal(3, rig.time.timewarpIndex);
        Key(KeyCode.Period);
        Assert.Equal(4, rig.time.timewarpIndex);
        Key(KeyCode.Comma);
        Key(KeyCode.Comma);
        // From 4 the first comma leads to 3 and the second past the physics steps to 0.
        Assert.Equal(0, rig.time.timewarpIndex);
        // The map screen is checked by its binding only: exactly one action on the key, so a press
        // there can't warp twice.
        Assert.Single(rig.manager.map_Input!.keysNode.onKeyDownActions[Vyrn.Input.KeyBindings.keys.timewarp[1]]);
    }

    [Fact]
    public void ARailsWarpDivingBelowTheWarpLimitStopsAtTheCrossing()
    {
        using var rig = new FlightRig();
        var player = AddPlayer(rig);
        var earth = rig.Planet("Earth");
        var limit = earth.TimewarpRadius_Descend;
        // Starts 60 km above the limit, which is a radius from the centre, sinking at 150 m/s
        // while moving sideways at 600 m/s.
        var start = new Location(rig.time.worldTime, earth, new Double2(0, limit + 60_000), new Double2(600, -150));
        var physics = player.entity.AddComponent<PhysicsController>();
        physics.trajectory = Trajectory.Create(start);
        rig.host.Step();
        rig.time.SetTimewarpIndex_ForLoad(5);

        // The crossing from the conic itself: where the path's radius falls through the limit, by bisection.
        var path = Trajectory.Create(start);
        // `a` stays at the start, above the limit, while `b` moves on in steps of 10 s until it
        // lies below. The cap on `b` ends the search if the path doesn't come down.
        double a = start.time, b = start.time + 1;
        while (path.GetLocation(b).position.magnitude > limit && b < start.time + 1e5) b += 10;
        // Each halving keeps `a` above the limit and `b` at or below it. After 200 of them the two
        // are as close as doubles allow, so `a` is the time of crossing.
        for (var i = 0; i < 200; i++)
        {
            var mid = (a + b) / 2;
            if (path.GetLocation(mid).position.magnitude > limit) a = mid; else b = mid;
        }
        // Runs until the warp ends by itself; the frame cap turns a warp that goes on into a
        // failed check instead of an endless loop.
        for (var frame = 0; frame < 2000 && !rig.time.realtimePhysics.Value; frame++) rig.host.Step();

        Assert.True(rig.time.realtimePhysics.Value);
        Assert.Equal(0, rig.time.timewarpIndex);
        // The clock must stop at the crossing itself, not at the end of the frame in which it
        // happened.
        Assert.Equal(a, rig.time.worldTime, 6);
        // The message gives the height above the surface, hence the limit less the planet's
        // radius.
        Assert.Equal("Cannot timewarp below " + Vyrn.Translations.Units.ToDistanceString(limit - earth.Radius, 1), rig.TakeToast());
    }
}
