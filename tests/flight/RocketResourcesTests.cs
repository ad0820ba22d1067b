using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Flight.FlightFixture;

namespace Vyrn.Tests.Flight;

[Collection(GameCollection.Name)]
public class RocketResourcesTests : IDisposable
{
    readonly FlightFixture fixture = new();
    readonly Part t1, t2, engine, t3, oxidiser;
    readonly Rocket rocket;

    /// <summary>Fuel tanks T1 and T2 adjoining, an engine, fuel tank T3 (5 of 10), and an oxidiser tank beside T1.</summary>
    public RocketResourcesTests()
    {
        t1 = Part("T1", 0, Fuel);
        t2 = Part("T2", 1, Fuel);
        engine = Part("E", 2);
        t3 = Part("T3", 3, Fuel, amount: 5);
        oxidiser = Part("O", 4, Oxidiser);
        rocket = fixture.Rocket(Group([t1, t2, engine, t3, oxidiser], "T1-T2 T2-E E-T3 T1-O"));
    }

    public void Dispose() => fixture.Dispose();

    static ResourceModule Tank(Part part) => part.GetModules<ResourceModule>()[0];

    void Choose(params Part[] tanks)
    {
        foreach (var tank in tanks) rocket.resources.ToggleTransfer(tank, Tank(tank).parent!);
    }

    string Chosen() => string.Join(" ", rocket.resources.transfers.Select(t => t.part.name));

    [Fact]
    public void LocalGroupsJoinAdjoiningTanksOfOneTypeAndEachTypeGetsOneGlobalGroup()
    {
        var resources = rocket.resources;
        Assert.Equal(["T1T2", "T3", "O"], resources.localGroups.Select(g => string.Concat(g.children!.Select(c => c.GetComponentInParent<Part>()!.name))));
        Assert.Equal([Fuel, Oxidiser], resources.globalGroups.Select(g => g.resourceType));
        Assert.Equal([resources.localGroups[0], resources.localGroups[1]], resources.globalGroups[0].children!);
        Assert.Same(resources.localGroups[0], Tank(t2).parent);
        Assert.Same(resources.globalGroups[0], Tank(t3).parent!.parent);
        Assert.Equal(25, resources.globalGroups[0].ResourceAmount, 9);

        int raised = 0;
        resources.onGroupsSetup += () => raised++;
        rocket.SetParts(rocket.partHolder.GetArray());
        Assert.Equal(1, raised);
        Assert.Equal(3, resources.localGroups.Length);
    }

    [Theory]
    // T1 and T2 hold 10 of 10 each, T3 5 of 10; fuel moves at 2 units per second
    [InlineData("T1 T3", 0.5f, 1, 19, 6)]
    [InlineData("T1 T3", 0.5f, 40, 15, 10)]
    [InlineData("T3 T1", 0.5f, 40, 20, 5)]
    [InlineData("T3 T1 T3", 0.5f, 3, 20, 5)]
    [InlineData("T1 T3 O", 0.5f, 3, 20, 5)]
    public void FuelFlowsFromTheFirstChosenGroupIntoTheSecondUntilOneRunsOut(string chosen, float dt, int steps, double source, double destination)
    {
        var byName = new[] { t1, t2, t3, oxidiser }.ToDictionary(p => p.name);
        Choose(chosen.Split(' ').Select(n => byName[n]).ToArray());
        double total = Tank(t1).parent!.parent!.ResourceAmount;
        for (int i = 0; i < steps; i++) rocket.resources.StepTransfer(dt);
        // Each step moves a millionth more than the rate allows, so that the last one leaves no remainder.
        Assert.Equal(source, Tank(t1).parent!.ResourceAmount, 4);
        Assert.Equal(destination, Tank(t3).ResourceAmount, 4);
        Assert.Equal(total, Tank(t1).parent!.parent!.ResourceAmount, 9);
    }

    [Fact]
    public void TheTransferRunsEveryPhysicsStepOfTheRocket()
    {
        Choose(t1, t3);
        var time = fixture.host.runtime.time;
        double start = time.fixedTime;
        fixture.host.Step(30);
        double seconds = time.fixedTime - start;
        Assert.True(seconds > 0.2);
        Assert.Equal(5 + 2 * seconds, Tank(t3).ResourceAmount, 4);
    }

    [Fact]
    public void TheLastStepsFillTheDestinationOrEmptyTheSourceExactly()
    {
        // Steps of 0.3 units: T3's 5 units of room fill to the last drop and T1 and T2 keep what left them.
        Choose(t1, t3);
        for (int i = 0; i < 30; i++) rocket.resources.StepTransfer(0.15f);
        Assert.Equal(1, Tank(t3).resourcePercent.Value);
        Assert.Equal(15, Tank(t1).parent!.ResourceAmount, 9);

        // Back the other way with 2 units left in T3 and 5 units of room: T3 runs dry to exactly nothing.
        Tank(t3).TakeResource(8);
        Choose(t1, t1);
        Assert.Equal("T3 T1", Chosen());
        for (int i = 0; i < 30; i++) rocket.resources.StepTransfer(0.15f);
        Assert.Equal(0, Tank(t3).ResourceAmount);
        Assert.Equal(17, Tank(t1).parent!.parent!.ResourceAmount, 9);
    }

    [Theory]
    [InlineData("T1 T3", "T1 T3")]
    [InlineData("T1 T3 T3", "T1")]
    [InlineData("T1 T2", "")]
    [InlineData("T1 T3 O", "T3 O")]
    public void ChoosingATankOfAChosenGroupCancelsItAndAThirdDropsTheOldest(string chosen, string kept)
    {
        var byName = new[] { t1, t2, t3, oxidiser }.ToDictionary(p => p.name);
        Choose(chosen.Split(' ').Select(n => byName[n]).ToArray());
        Assert.Equal(kept, Chosen());
    }

    [Fact]
    public void AChoiceFollowsItsTankThroughARebuildAndEndsWhenItsPartLeaves()
    {
        Choose(t1, t3);
        var joint = rocket.jointsGroup.GetJoints(engine).Single(j => j.GetOtherPart(engine) == t3);
        // Each rocket rebuilds its groups as it takes its parts.
        JointGroup.DestroyJoint(joint, rocket, out _, out var child);
        Assert.Equal("T1", Chosen());
        Assert.Same(rocket.resources.localGroups[0], rocket.resources.transfers[0].group);
        Assert.Empty(child!.resources.transfers);
        Assert.Equal(20, rocket.resources.globalGroups[0].ResourceAmount, 9);
    }
}
