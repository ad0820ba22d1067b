/*
 * Runs thousands of random operations on one tree of tanks and compares the total held with a
 * running account. The tanks sit in six local groups under one global group; takes, adds, flow
 * modules, pipe flows and transfers all work on that same tree. After each step the total must
 * match the account, each fraction must lie in its range and each group must equal the sum of its
 * children. A fixed seed drives the choices, so a failing step number can be reached again.
 */
using Vyrn.Parts.Modules;
using Xunit;
using static Vyrn.Tests.Modules.Resources.ResourceFixture;

namespace Vyrn.Tests.Modules.Resources;

/// <summary>
/// Random trees of tanks and groups under random takes, adds, flows, pipe chains and transfers: no resource
/// is made or lost except what consumers took and producers gave, groups stay the sum of their members and
/// no fraction leaves 0 … 1.
/// </summary>
public class ResourceConservationFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryStepKeepsTheBooks(int seed)
    {
        // Every choice below draws from this one generator, so adding, removing or reordering a
        // draw changes the whole run that a seed stands for.
        var random = new Random(seed);
        var tanks = new List<ResourceModule>();
        var locals = new List<ResourceModule>();
        for (int g = 0; g < 6; g++)
        {
            var members = new List<ResourceModule>();
            int n = random.Next(1, 5);
            for (int i = 0; i < n; i++)
            {
                // The added 0.01 keeps the capacity above zero, since amounts are divided by it.
                // About one tank in four starts exactly empty or exactly full, so the end cases
                // are met from the first steps on.
                var t = Tank(random.NextDouble() * 10 + 0.01, random.NextDouble() * 0.5, random.Next(4) == 0 ? random.Next(2) : random.NextDouble());
                members.Add(t);
                tanks.Add(t);
            }
            locals.Add(Group(members.ToArray()));
        }
        var global = Group(locals.ToArray());

        var flows = new List<FlowModule>();
        for (int i = 0; i < 4; i++)
        {
            var module = new Vyrn.Engine.Entity("Consumer").AddComponent<FlowModule>();
            // The first module draws on the global group and the others on one or two different
            // local groups, so flows at both levels of the tree compete for the same tanks. The
            // last module produces instead of consuming.
            var sources = i == 0 ? new[] { global } : locals.OrderBy(_ => random.Next()).Take(random.Next(1, 3)).ToArray();
            module.sources = [new FlowModule.Flow { resourceType = Fuel, sources = sources, flowType = i == 3 ? FlowType.Positive : FlowType.Negative }];
            // Burnt by the plain rules, whatever cheats a world opened by a test alongside has switched on.
            module.infiniteFuel = false;
            module.StartFlows();
            flows.Add(module);
        }
        var pipes = new List<PipeFlow>();
        // The target is drawn independently of the sources, so a pipe flow may have its target
        // among its own sources, and several flows may share a group.
        for (int i = 0; i < 6; i++)
            pipes.Add(new PipeFlow(locals.OrderBy(_ => random.Next()).Take(random.Next(1, 4)).ToArray(), locals[random.Next(locals.Count)]));

        var resources = new Vyrn.World.RocketResources();
        double expected = tanks.Sum(t => t.ResourceAmount);
        for (int step = 0; step < 4000; step++)
        {
            double before = tanks.Sum(t => t.ResourceAmount);
            // Positive when resource leaves the tree and negative when it enters. It stays 0 for
            // pipes and transfers, which may only move resource about, so any gain or loss there
            // fails the check on the total.
            double consumed = 0;
            switch (random.Next(6))
            {
                case 0:
                {
                    var node = random.Next(3) == 0 ? global : random.Next(2) == 0 ? locals[random.Next(locals.Count)] : tanks[random.Next(tanks.Count)];
                    // The amount held is read before the take, because a request beyond it may
                    // remove only what was there: asking 4 of a node holding 1.5 books 1.5.
                    double x = random.NextDouble() * 4, held = node.ResourceAmount;
                    node.TakeResource(x);
                    consumed = Math.Min(x, held);
                    break;
                }
                case 1:
                {
                    var node = random.Next(2) == 0 ? locals[random.Next(locals.Count)] : tanks[random.Next(tanks.Count)];
                    double x = random.NextDouble() * 4, space = node.ResourceSpace;
                    node.AddResource(x);
                    // An add is booked as negative consumption and capped by the space read
                    // beforehand, so what does not fit is not counted as gained.
                    consumed = -Math.Min(x, space);
                    break;
                }
                case 2:
                    foreach (var m in flows)
                    {
                        m.SetMassFlow(random.Next(5) == 0 ? 0 : random.NextDouble() * 30);
                        m.Step(0.02f);
                    }
                    consumed = before - tanks.Sum(t => t.ResourceAmount);   // checked below by the tree, not here
                    break;
                case 3:
                    FuelPipeModule.FixedUpdate_FuelPipeFlow(pipes, random.Next(4) == 0 ? 5f : 0.02f);
                    break;
                default:
                    // One group is toggled before every transfer step, so transfers start, change
                    // and stop in the middle of the run. The occasional 10 s step is long enough
                    // to run into empty or full groups.
                    resources.ToggleTransfer(null!, locals[random.Next(locals.Count)]);
                    resources.StepTransfer(random.Next(3) == 0 ? 10f : 0.02f);
                    break;
            }
            expected -= consumed;
            double total = tanks.Sum(t => t.ResourceAmount);
            // The tolerance is 1e-9 absolute for totals up to 1 and relative above that. The
            // account runs over all steps, so rounding adds up and an exact comparison would fail.
            Assert.True(Math.Abs(total - expected) <= 1e-9 * Math.Max(1, expected), $"step {step}: {total} vs {expected}");
            foreach (var node in tanks.Concat(locals).Append(global))
                Assert.InRange(node.resourcePercent.Value, 0.0, 1.0);
            // Local groups are compared with their tanks and the global group with the local
            // groups, so a change at any level that is not passed up or down shows in the step
            // that caused it.
            foreach (var group in locals.Append(global))
            {
                double sum = group.children!.Sum(c => c.ResourceAmount);
                Assert.True(Math.Abs(group.ResourceAmount - sum) <= 1e-9 * Math.Max(1, sum), $"step {step}: group {group.ResourceAmount} vs {sum}");
            }
        }
    }
}
