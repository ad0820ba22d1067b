/*
 * Follows a FlowModule from a demanded mass flow to the resource moved in its tanks. SetMassFlow
 * turns the demand into a rate for each flow, Step moves rate times time out of or into the
 * sources, and CanFlow gives the verdict and logs the reason for a refusal. Module builds an
 * engine whose flows are already started, so a test sets the demand first and then steps time by
 * hand.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Resources;

// The messages come from the text table in force.
[Collection(GameCollection.Name)]
public class FlowModuleTests
{
    static FlowModule Module(params (ResourceType type, float percent, ResourceModule[] sources)[] flows)
    {
        var module = new Entity("Engine").AddComponent<FlowModule>();
        module.sources = flows.Select(f => new FlowModule.Flow { resourceType = f.type, flowPercent = f.percent, sources = f.sources }).ToArray();
        module.StartFlows();
        return module;
    }

    /// <summary>
    /// NaN in the last column marks a row with a single flow, whose rate is then expected to be
    /// mass flow over resource mass. In the second row M is 0.5 × 1 + 0.5 × 2, so 3 t/s is 2
    /// units/s in all and each half share gets 1. In the third row M is 0 and cannot divide, so the
    /// demand of 7 has no influence on the rates.
    /// </summary>
    public static TheoryData<double, double, float, double, double> Rates => new()
    {
        // resource masses, share of each, mass flow → rate of the first and of the second flow
        { 2, 0, 1f, 4, double.NaN },       // one flow of mass 2: 4 t/s is 2 units/s
        { 1, 2, 0.5f, 3, 1 },              // M = 1.5: rates 1 and 1
        { 0, 0, 0.5f, 7, 0.5 },            // massless mix: the rate is the share
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void MassFlowBecomesRatesByTheMix(double massA, double massB, float share, double massFlow, double rate)
    {
        var a = new ResourceType { name = "A", resourceMass = massA };
        var b = new ResourceType { name = "B", resourceMass = massB };
        var module = double.IsNaN(rate)
            ? Module((a, share, [Holding(5, 10, a)]))
            : Module((a, share, [Holding(5, 10, a)]), (b, share, [Holding(5, 10, b)]));
        module.SetMassFlow(massFlow);
        double expectedA = double.IsNaN(rate) ? massFlow / massA : rate;
        Assert.Equal(expectedA, module.sources[0].flowRate.Value, 9);
        if (!double.IsNaN(rate)) Assert.Equal(rate, module.sources[1].flowRate.Value, 9);
        Assert.True(module.enabled);
    }

    [Fact]
    public void TheSameMassFlowTwiceUpdatesNothingTheSecondTime()
    {
        var module = Module((Fuel, 1f, [Holding(5, 10)]));
        module.SetMassFlow(0);   // the first call after creation always updates
        Assert.Equal(0, module.lastMassFlow);
        // 9 is a marker that a demand of 0 cannot produce. If the second call worked the rates out
        // again, it would put 0 back.
        module.sources[0].flowRate.Value = 9;
        module.SetMassFlow(0);
        Assert.Equal(9, module.sources[0].flowRate.Value);
    }

    /// <summary>
    /// Fuel has mass 1, so 16 t/s for 0.25 s asks for 4 units out of the 40 held. The tanks give in
    /// the ratio 10 to 30, which is 1 and 3 units, leaving 9 and 27.
    /// </summary>
    [Fact]
    public void ATakeIsSharedByWhatEachSourceHolds()
    {
        var a = Holding(10, 50);
        var b = Holding(30, 50);
        var module = Module((Fuel, 1f, [a, b]));
        module.SetMassFlow(16);
        module.Step(0.25f);
        Assert.Equal(9, a.ResourceAmount, 9);
        Assert.Equal(27, b.ResourceAmount, 9);
    }

    /// <summary>
    /// The step asks for 100 × 0.02 = 2 units while the tank holds 0.1. The fraction must land on
    /// exactly 0, and state, enabled and the message must already agree after this one step,
    /// without waiting for a second one to find the tank empty.
    /// </summary>
    [Fact]
    public void ADemandBeyondWhatIsLeftEmptiesTheSourcesAndReportsNoResourceInThatStep()
    {
        var a = Holding(0.1, 10);
        var module = Module((Fuel, 1f, [a]));
        int changes = 0;
        module.onStateChange += () => changes++;
        module.SetMassFlow(100);
        module.Step(0.02f);
        Assert.Equal(0, a.resourcePercent.Value);
        Assert.Equal(FlowState.NoResource, module.sources[0].state.Value);
        Assert.False(module.enabled);
        var log = new ListLog();
        Assert.False(module.CanFlow(log));
        // The flow's own message lower-cases the resource name within the sentence, although the
        // type is named "Fuel".
        Assert.Equal(["Out of fuel"], log.lines);
        Assert.True(changes > 0);
    }

    /// <summary>
    /// One tank serves the three demands in turn, so anything taken by an earlier demand would
    /// still show after a later one. The fraction is compared without a tolerance because it must
    /// not be written to at all.
    /// </summary>
    [Fact]
    public void RateZeroOrANaNDemandTakesNothing()
    {
        var a = Holding(4, 10);
        var module = Module((Fuel, 1f, [a]));
        foreach (var demand in new[] { 0, double.NaN, -3 })
        {
            module.SetMassFlow(demand);
            module.Step(0.02f);
            Assert.Equal(0.4, a.resourcePercent.Value);
        }
    }

    /// <summary>
    /// The tank is empty, which without infiniteFuel would give NoResource and a refusal.
    /// </summary>
    [Fact]
    public void InfiniteFuelNeverTakesAndAnEmptyFlowCanStillFlow()
    {
        var a = Holding(0, 10);
        var module = Module((Fuel, 1f, [a]));
        module.infiniteFuel = true;
        module.SetMassFlow(5);
        Assert.Equal(FlowState.CanFlow, module.sources[0].state.Value);
        Assert.True(module.CanFlow(new SilentLog()));
    }

    [Fact]
    public void TheMessagesFollowTheLanguageInForce()
    {
        // The display name refers to an entry of the text table, which is how one resource can
        // read differently in the two languages.
        var liquid = new ResourceType { name = "Liquid Fuel", displayName = new("Liquid_Fuel") };
        var module = Module((liquid, 1f, [Holding(0, 10, liquid)]));
        var german = TranslationSerializer.Deserialize(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Translations", "German.txt")), out _, out _);
        var log = new ListLog();
        try
        {
            Loc.Set("German", german);
            module.CanFlow(log);
        }
        finally
        {
            // The language is shared by the whole process, so it is put back even when the German
            // call throws; otherwise later tests would read German texts. The English half of the
            // check also depends on it: the second CanFlow, on the same module, must build its
            // sentence anew from the table now in force.
            Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        }
        module.CanFlow(log);
        // The resource's name starts the German sentence, so it keeps its capital; English lower-cases it.
        Assert.Equal(["Flüssigtreibstoff aufgebraucht", "Out of liquid fuel"], log.lines);
    }

    /// <summary>
    /// The first number picks the setup in the switch below. Setup 0 has two flows that both lack a
    /// source, yet only one line may be logged.
    /// </summary>
    [Theory]
    [InlineData(0, "No fuel source", false)]
    [InlineData(1, "", false)]                   // a full tank for a producing flow: NoSpace, no message
    [InlineData(2, "", true)]
    public void CanFlowLogsAtMostOneReason(int fixture, string message, bool can)
    {
        var module = fixture switch
        {
            0 => Module((Fuel, 1f, []), (Oxidiser, 1f, [])),
            1 => Module((Fuel, 1f, [Holding(10, 10)])),
            _ => Module((Fuel, 1f, [Holding(5, 10)])),
        };
        // A full tank would let a consuming flow run, so the refusal in this row comes from
        // turning the flow into a producer.
        if (fixture == 1) module.sources[0].flowType = FlowType.Positive;
        module.SetMassFlow(1);
        var log = new ListLog();
        Assert.Equal(can, module.CanFlow(log));
        Assert.Equal(message == "" ? [] : new[] { message }, log.lines.ToArray());
    }

    /// <summary>
    /// The step makes 12 × 0.25 = 3 units. The free spaces are 4 and 2, so the tanks receive 2 and
    /// 1 and end at 8 and 9. Sharing by content instead would favour the fuller tank.
    /// </summary>
    [Fact]
    public void AProducingFlowFillsByFreeSpace()
    {
        var a = Holding(6, 10);
        var b = Holding(8, 10);
        var module = Module((Fuel, 1f, [a, b]));
        module.sources[0].flowType = FlowType.Positive;
        module.SetMassFlow(12);
        module.Step(0.25f);
        Assert.Equal(8, a.ResourceAmount, 9);
        Assert.Equal(9, b.ResourceAmount, 9);
    }
}
