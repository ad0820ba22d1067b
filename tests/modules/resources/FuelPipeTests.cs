/*
 * Checks how fuel pipes find their flow and how one step moves resource along it. Pipe links pipes
 * by hand; FindFlow then gathers the groups upstream through inputPipes and pairs them with the
 * pipe's target. FixedUpdate_FuelPipeFlow takes such PipeFlow pairs and a time step, so the later
 * tests build the pairs directly and need no pipes.
 */
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>Pipe chains wired as their assembly would leave them: what each pipe touches at its ends.</summary>
public class FuelPipeTests
{
    static FuelPipeModule Pipe(ResourceModule? source = null, ResourceModule? target = null, params FuelPipeModule[] inputs)
    {
        var pipe = new Entity("Pipe").AddComponent<FuelPipeModule>();
        pipe.sourceGroup = source;
        pipe.targetGroup = target;
        pipe.inputPipes.AddRange(inputs);
        return pipe;
    }

    [Fact]
    public void OnlyThePipeAtTheTankCarriesTheChainsFlow()
    {
        var a = Group(Holding(5, 10));
        var b = Group(Holding(1, 10));
        var pipe1 = Pipe(source: a);
        var pipe2 = Pipe(target: b, inputs: pipe1);
        // The first pipe has a source but no target, so it yields no flow of its own. Its source
        // is reported by the second pipe instead, which keeps the chain from being moved twice.
        Assert.Null(pipe1.FindFlow());
        var flow = pipe2.FindFlow()!.Value;
        Assert.Equal([a], flow.sources);
        Assert.Same(b, flow.target);
    }

    [Fact]
    public void BranchesFromOneGroupListItOnceAndOtherResourcesGiveNoFlow()
    {
        var a = Group(Holding(5, 10));
        var c = Group(Holding(5, 10));
        // Group a is reached three ways: by two direct branches and from behind the pipe that
        // starts at c. It must still appear once, or it would count as several sources in the
        // step.
        var join = Pipe(target: Group(Holding(1, 10)), inputs: [Pipe(source: a), Pipe(source: a), Pipe(source: c, inputs: Pipe(source: a))]);
        // False sorts before true, so this puts a before c whatever order the pipes were walked
        // in; a repeated group would still make the lists differ.
        Assert.Equal([a, c], join.FindFlow()!.Value.sources.OrderBy(g => g == c).ToArray());
        Assert.Equal([a], Pipe(source: a).CollectSources());
        Assert.Null(Pipe(source: a, target: Group(Holding(1, 10, Oxidiser))).FindFlow());
    }

    /// <summary>
    /// Fuel's transfer rate is 1 unit/s, so 0.02 s moves 0.02 units although far more is held and
    /// free.
    /// </summary>
    [Fact]
    public void AStepMovesAtMostTheTransferRate()
    {
        var a = Group(Holding(5, 10));
        var b = Group(Holding(1, 10));
        FuelPipeModule.FixedUpdate_FuelPipeFlow([new PipeFlow([a], b)], 0.02f);
        Assert.Equal(4.98, a.ResourceAmount, 9);
        Assert.Equal(1.02, b.ResourceAmount, 9);
    }

    [Fact]
    public void SharedGroupsAreSplitBetweenTheFlowsThatUseThem()
    {
        var shared = Group(Holding(1, 10));
        var t1 = Group(Holding(0, 10));
        var t2 = Group(Holding(0, 10));
        // Ten seconds would allow 10 units per flow, but the shared group holds only 1. Each of
        // its two users is allowed half, so the first flow in the list cannot drain it before the
        // second has its turn.
        FuelPipeModule.FixedUpdate_FuelPipeFlow([new PipeFlow([shared], t1), new PipeFlow([shared], t2)], 10);
        Assert.Equal(0.5, t1.ResourceAmount, 9);
        Assert.Equal(0.5, t2.ResourceAmount, 9);

        var target = Group(Holding(9.7, 10));
        FuelPipeModule.FixedUpdate_FuelPipeFlow([new PipeFlow([Group(Holding(5, 10))], target), new PipeFlow([Group(Holding(5, 10))], target)], 10);
        // 0.3 free for two fillers: each may add 0.15, the allowances taken before the step.
        Assert.Equal(10, target.ResourceAmount, 9);
        // The fraction must be exactly 1 after two separate additions, so this check has no
        // tolerance.
        Assert.Equal(1, target.resourcePercent.Value);
    }

    /// <summary>
    /// A step of 0.25 s moves at most 0.25 units, split evenly over two sources. The rich group
    /// does not make up for the poor one, so the target receives 0.125 + 0.001 = 0.126. The target
    /// starts empty and can therefore be left out of the sum taken before the step.
    /// </summary>
    [Fact]
    public void ASourceShortOfItsShareGivesWhatItHoldsAndTheTargetGetsNoMore()
    {
        var poor = Group(Holding(0.001, 10));
        var rich = Group(Holding(5, 10));
        var target = Group(Holding(0, 10));
        double before = poor.ResourceAmount + rich.ResourceAmount;
        FuelPipeModule.FixedUpdate_FuelPipeFlow([new PipeFlow([poor, rich], target)], 0.25f);
        // Each is asked for 0.125; the poor one has 0.001 of it.
        Assert.Equal(0, poor.ResourceAmount, 12);
        Assert.Equal(0.126, target.ResourceAmount, 12);
        Assert.Equal(before, poor.ResourceAmount + rich.ResourceAmount + target.ResourceAmount, 12);
    }
}
