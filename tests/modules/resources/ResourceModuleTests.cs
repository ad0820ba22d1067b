/*
 * Checks how a ResourceModule keeps capacity, amount and mass, alone and as a member of groups,
 * and how a resource type is read from JSON. Takes and adds on a group are spread over its members
 * and passed on to the group above it. A tank also wakes the flows registered with it when it is
 * refilled. The fixture builds the tanks and groups, so no rocket is needed.
 */
using Vyrn.Parts.Modules;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Resources;

public class ResourceModuleTests
{
    /// <summary>
    /// Capacity is wet mass × (1 − dry fraction × factor): 10 × (1 − 0.2) = 8, and with factor 1.5
    /// it is 10 × (1 − 0.3) = 7. The tank is half full, so the fuel is half of that, and the mass
    /// is the structure plus the fuel.
    /// </summary>
    [Theory]
    [InlineData(1.0, 8.0, 4.0, 6.0)]   // dry 2 + fuel 4
    [InlineData(1.5, 7.0, 3.5, 6.5)]   // the world's factor lifts the structure to 0.3: dry 3 + fuel 3.5
    public void CapacityAmountAndMassFollowTheDryMassFactor(double k, double capacity, double amount, double mass)
    {
        var tank = Tank(10, 0.2, 0.5, k: k);
        Assert.Equal(capacity, tank.TotalResourceCapacity, 9);
        Assert.Equal(amount, tank.ResourceAmount, 9);
        Assert.Equal(capacity - amount, tank.ResourceSpace, 9);
        Assert.Equal(mass, tank.mass.Value, 9);
    }

    /// <summary>
    /// The local group holds 6 and gives 3, so each tank loses half of its content: 4 becomes 2 and
    /// 2 becomes 1. The global group starts at 6 + 5 = 11 and must show 8, although the take was
    /// made one level below it.
    /// </summary>
    [Fact]
    public void ATakeFromAGroupIsSharedByWhatEachHoldsAndReachesTheGlobalGroup()
    {
        var a = Holding(4, 10);
        var b = Holding(2, 10);
        var local = Group(a, b);
        var global = Group(local, Group(Holding(5, 5)));
        local.TakeResource(3);
        Assert.Equal(2, a.ResourceAmount, 9);
        Assert.Equal(1, b.ResourceAmount, 9);
        Assert.Equal(3, local.ResourceAmount, 9);
        Assert.Equal(8, global.ResourceAmount, 9);
    }

    /// <summary>
    /// The free spaces are 4 and 2, so 3 units split into 2 and 1.
    /// </summary>
    [Fact]
    public void AnAddToAGroupIsSharedByFreeSpace()
    {
        var a = Holding(6, 10);
        var b = Holding(8, 10);
        Group(a, b).AddResource(3);
        Assert.Equal(8, a.ResourceAmount, 9);
        Assert.Equal(9, b.ResourceAmount, 9);
    }

    [Theory]
    [InlineData(0.0, 5.0)]            // empty: nothing to take
    [InlineData(0.5, double.NaN)]     // a NaN request
    [InlineData(0.5, -2.0)]           // a negative request
    [InlineData(0.5, 0.0)]
    public void TakesThatCannotBeMetChangeNothingAndFireNothing(double percent, double request)
    {
        var tank = Holding(percent * 10, 10);
        var group = Group(tank);
        int changes = 0;
        tank.resourcePercent.OnChange += (double _, double _) => changes++;
        // The count is cleared after subscribing, so only the take and the add below are measured.
        changes = 0;
        tank.TakeResource(request);
        // The NaN add goes through the group, so the rule is checked for both directions and for a
        // group as well as a tank.
        group.AddResource(double.NaN);
        Assert.Equal(0, changes);
        Assert.Equal(percent, tank.resourcePercent.Value);
    }

    [Fact]
    public void TakingEverythingLeavesExactlyZeroAndFillingLeavesExactlyOne()
    {
        // Thirds do not add up exactly in binary; the ends must still be exact.
        var a = Holding(1.0 / 3, 1);
        var b = Holding(2.0 / 3, 7);
        var group = Group(a, b);
        // Asking slightly more than is held makes sure rounding in the sum cannot turn this into a
        // partial take.
        group.TakeResource(group.ResourceAmount * 1.0000001);
        Assert.Equal(0, a.resourcePercent.Value);
        Assert.Equal(0, b.resourcePercent.Value);
        Assert.Equal(0, group.resourcePercent.Value);
        // The request is far beyond the 8 units of capacity, so both tanks must be capped at full.
        group.AddResource(1e9);
        Assert.Equal(1, a.resourcePercent.Value);
        Assert.Equal(1, b.resourcePercent.Value);
        Assert.Equal(1, group.resourcePercent.Value);
    }

    [Fact]
    public void ARefilledTankWakesItsFlowsAndADrainedOneDoesNot()
    {
        var tank = Holding(3, 10);
        var flow = new FlowModule.Flow { resourceType = Fuel, sources = [tank] };
        // The flow is registered with the tank by hand. This list is what lets the AddResource
        // call below reach the flow and refresh its state without another UpdateState.
        tank.flowModules.Add(flow);
        flow.UpdateState();
        Assert.Equal(FlowState.CanFlow, flow.state.Value);
        tank.resourcePercent.Value = 0;
        // The consumer notices an empty tank in its own take step, not through the tank.
        Assert.Equal(FlowState.CanFlow, flow.state.Value);
        flow.UpdateState();
        Assert.Equal(FlowState.NoResource, flow.state.Value);
        tank.AddResource(1);
        Assert.Equal(FlowState.CanFlow, flow.state.Value);
    }
}

public class ResourceTypesTests
{
    /// <summary>
    /// A null fault marks the file that must read. It gives no resourceMass, which then comes out
    /// as 1. In the refused files with a wrong field, the message has to name that field so that
    /// the file's author can find it.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"Fuel\", \"displayName\": \"Liquid fuel\", \"unit\": \"t\", \"density\": 0.8}", null)]
    [InlineData("{\"name\": \"Fuel\", \"resourceMass\": 0}", "resourceMass")]
    [InlineData("{\"name\": \"Fuel\", \"transferRate\": \"fast\"}", "transferRate")]
    [InlineData("not json", "")]
    public void AResourceFileReadsOrIsRefusedWithItsReason(string json, string? fault)
    {
        if (fault == null)
        {
            var type = Vyrn.Parts.Modules.ResourceTypes.Read(json, "Fuel");
            Assert.Equal(0.8f, type.density);
            Assert.Equal(1, type.resourceMass);
            return;
        }
        // Assert.Throws accepts only this exact type, so a JSON parser's own exception must not
        // escape from Read even for text that is not JSON.
        var e = Assert.Throws<FormatException>(() => Vyrn.Parts.Modules.ResourceTypes.Read(json, "Fuel"));
        Assert.Contains(fault, e.Message);
    }
}
