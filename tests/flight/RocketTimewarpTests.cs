/*
 * Checks when a rocket may enter time warp, and what going on rails does to its throttle. Each
 * test builds its own rig, steps it so that physics settles, then writes the rocket's state by
 * hand and queries CanTimewarp, whose refusals are collected in a LinesLog. No frame runs between
 * those writes and the query, so the simulation can't overwrite them.
 */
using Vyrn.Parts.Modules;
using Vyrn.Tests.Solar;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Flight;

/// <summary>When a rocket lets time warp move it on rails, on the catalogue's Earth beside the launch pad.</summary>
[Collection(GameCollection.Name)]
public class RocketTimewarpTests
{

    /// <summary>
    /// The speeds bracket each limit: on the ground it lies between 0.05 and 0.2, in water between
    /// 2.9 and 3.1. The last row is neither landed nor floating, so height alone refuses it, even
    /// at zero speed.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.05, "")]
    [InlineData(true, false, 0.2, "Cannot timewarp faster than 3x while moving on the surface")]
    [InlineData(false, true, 2.9, "")]
    [InlineData(false, true, 3.1, "Cannot timewarp faster than 3x while moving in water")]
    [InlineData(false, false, 0, "Cannot timewarp below ")]
    public void Near_the_ground_only_a_landed_or_floating_rocket_at_rest_may_warp(bool landed, bool floating, double speed, string refusal)
    {
        using var rig = new RocketRig();
        var rocket = rig.RocketAbovePad(rig.BoxPart("Box"), landed ? 0.5f : 30f);
        rig.Step(30);
        Assert.Equal(landed, rocket.HasGroundContact);
        rocket.floating = floating;
        rocket.location.velocity.Value = new Double2(speed, 0);
        var log = new LinesLog();

        Assert.Equal(refusal == "", rocket.CanTimewarp(log, false, out bool afloat));
        Assert.Equal(floating, afloat);
        // Only the start is compared, as the height message continues past the expected text.
        Assert.StartsWith(refusal, string.Concat(log.lines));
        if (refusal == "") Assert.Empty(log.lines);
    }

    [Fact]
    public void A_firing_engine_refuses_warp_at_any_height_and_going_on_rails_shuts_its_throttle()
    {
        using var rig = new RocketRig();
        var part = rig.BoxPart("Engine");
        var flow = RocketScene.Add<FlowModule>(part);
        var engine = RocketScene.Add<EngineModule>(part);
        engine.source = flow;
        // Above the height where warp is limited, falling freely.
        var rocket = rig.RocketAbovePad(part, 31_000);
        rig.Step(2);
        engine.throttle_Out.Value = 0.5f;
        rocket.throttle.throttleOn.Value = true;
        var log = new LinesLog();

        Assert.False(rocket.CanTimewarp(log, false, out _));
        Assert.Equal(new[] { "Cannot timewarp faster than 3x while under acceleration" }, log.lines);

        // Set directly, this bypasses the refusal above.
        rig.flight.time.realtimePhysics.Value = false;
        Assert.False(rocket.throttle.throttleOn.Value);
    }
}
