/*
 * Checks that a toggle which is on goes off once its flow can no longer run, and what it tells the
 * player. Toggle wires one Fuel flow, with or without a tank, to a DisableOnNoFlow and a message
 * log. Each test then switches the toggle on, calls Check by hand in place of the game loop, and
 * reads the toggle and the log.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Resources;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class DisableOnNoFlowTests
{
    static (DisableOnNoFlow toggle, ResourceModule tank, ListLog log) Toggle(bool withSource, bool logOutOfResource = true)
    {
        var entity = new Entity("Light");
        var tank = Holding(1, 10);
        var flows = entity.AddComponent<FlowModule>();
        flows.sources = [new FlowModule.Flow { resourceType = Fuel, sources = withSource ? [tank] : [] }];
        flows.StartFlows();
        flows.SetMassFlow(1);
        var toggle = entity.AddComponent<DisableOnNoFlow>();
        toggle.flowModule = flows;
        toggle.logOutOfResource = logOutOfResource;
        var log = new ListLog();
        toggle.playerMessages = log;
        return (toggle, tank, log);
    }

    [Fact]
    public void A_toggle_that_was_on_when_its_fuel_ran_out_says_so_and_goes_off()
    {
        var (toggle, tank, log) = Toggle(withSource: true);
        toggle.on.Value = true;
        // With 1 unit still in the tank this check leaves the toggle on, so the later one meets a
        // toggle that was already running.
        toggle.Check(inFlight: true);
        Assert.True(toggle.on.Value);
        tank.TakeResource(10);
        // Draining a tank does not refresh the flows that draw on it, so the state is updated by
        // hand here. Without this call the flow would still count as able to run.
        toggle.flowModule.sources[0].UpdateState();
        toggle.Check(inFlight: true);
        Assert.False(toggle.on.Value);
        // The name goes in as it stands, without the case adaptation of the flow's own message.
        Assert.Equal(["Out of Fuel"], log.lines);
    }

    [Theory]
    [InlineData(true, true, false, new[] { "No Fuel source" })]
    [InlineData(true, false, false, new string[0])]          // told to keep quiet
    [InlineData(false, true, true, new string[0])]           // outside flight nothing is switched
    public void A_toggle_switched_on_without_a_source(bool inFlight, bool logOutOfResource, bool staysOn, string[] messages)
    {
        var (toggle, _, log) = Toggle(withSource: false, logOutOfResource);
        toggle.on.Value = true;
        toggle.Check(inFlight);
        Assert.Equal(staysOn, toggle.on.Value);
        Assert.Equal(messages, log.lines);
        // wasOn must end equal to the toggle itself: false once the check has put it off, true
        // outside flight, where it is left alone.
        Assert.Equal(staysOn, toggle.wasOn);
    }
}
