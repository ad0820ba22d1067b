/*
 * Checks how WorldTime sets the physics step, the engine's time scale and the world clock as the
 * warp index changes. Most tests build a FlightRig, set an index, step the host a fixed number of
 * frames and compare the world time gained. The ladder itself is checked through static functions
 * that take the index or the longest orbital period together with M, the index of the top physics
 * step. Steps up to M speed up the engine, and those above it move the world clock only.
 */
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The physics step length, the warp ladder and its top for a solar system.</summary>
[Collection(GameCollection.Name)]
public class WorldTimeTests
{
    sealed class StepCounter : Component
    {
        /// <summary>
        /// The frame number is kept so that the steps run within one frame can be grouped and
        /// counted.
        /// </summary>
        public readonly List<(int frame, float length)> steps = new();
        protected override void FixedUpdate() => steps.Add((Time.frameCount, Time.deltaTime));
    }

    /// <summary>
    /// The frame time is clamped between 1/60 and 1/15 of a second, so 0.010 rises to 1/60 and
    /// 0.200 falls to 1/15. The time scale plays no part unless it is 0, which gives 0.1 whatever
    /// the frame.
    /// </summary>
    [Theory]
    [InlineData(0.010f, 1f, 1f / 60f)]
    [InlineData(0.030f, 1f, 0.030f)]
    [InlineData(0.200f, 1f, 1f / 15f)]
    [InlineData(0.010f, 3f, 1f / 60f)]
    [InlineData(0.200f, 5f, 1f / 15f)]
    [InlineData(0.010f, 0f, 0.1f)]
    [InlineData(0.200f, 0f, 0.1f)]
    public void TheStepIsTheUnscaledFrameClampedOrATenthWhilePaused(float frame, float scale, float expected)
    {
        using var rig = new FlightRig();
        Time.timeScale = scale;
        rig.host.Step(2, frame);
        Assert.Equal(expected, Time.fixedDeltaTime, 6);
    }

    [Fact]
    public void PhysicsWarpRunsMoreStepsOfTheSameLength()
    {
        using var rig = new FlightRig();
        var counter = rig.scene.Create("Counter").AddComponent<StepCounter>();
        rig.time.SetTimewarpIndex_ForLoad(2);
        Assert.Equal(3, rig.time.timewarpSpeed);
        Assert.Equal(3f, Time.timeScale);
        Assert.True(rig.time.realtimePhysics.Value);
        rig.host.Step(3);
        // Drops the steps of the first frames, so that only frames running steadily at the new
        // speed are counted.
        counter.steps.Clear();
        var before = rig.time.worldTime;
        rig.host.Step(10);

        Assert.All(counter.steps, s => Assert.Equal(1f / 60f, s.length, 6));
        Assert.All(counter.steps.GroupBy(s => s.frame), frame => Assert.Equal(3, frame.Count()));
        Assert.Equal(10, counter.steps.Select(s => s.frame).Distinct().Count());
        // Ten frames of three steps, each 1/60 s, advance the world by 0.5 s.
        Assert.Equal(10 * 3 / 60.0, rig.time.worldTime - before, 4);
    }

    [Fact]
    public void RailsWarpMultipliesTheRealFrameAndKeepsTheEngineAtRealTime()
    {
        using var rig = new FlightRig();
        rig.time.SetTimewarpIndex_ForLoad(4);
        Assert.Equal(25, rig.time.timewarpSpeed);
        Assert.False(rig.time.realtimePhysics.Value);
        Assert.Equal(1f, Time.timeScale);
        // The engine stays at scale 1 and the factor of 25 goes into the world's own step: six
        // frames give 6 * 25 / 60 = 2.5 s.
        Assert.Equal(25f / 60f, WorldTime.FixedDeltaTime, 5);
        var before = rig.time.worldTime;
        rig.host.Step(6);
        Assert.Equal(6 * 25 / 60.0, rig.time.worldTime - before, 4);
    }

    [Fact]
    public void ADamagedSavedIndexBelowZeroLoadsAsRealTime()
    {
        using var rig = new FlightRig();
        rig.time.SetTimewarpIndex_ForLoad(-4);
        Assert.Equal((0, 1.0, true), (rig.time.timewarpIndex, rig.time.timewarpSpeed, rig.time.realtimePhysics.Value));
    }

    [Fact]
    public void TheLadderClimbsInPhysicsThenInRailsSteps()
    {
        double[] normal = [1, 2, 3, 5, 25, 100, 500, 2500, 10000, 50000, 250000, 1000000];
        for (var i = 0; i < normal.Length; i++) Assert.Equal(normal[i], WorldTime.GetTimewarpSpeed(i, 2));
        // With M = 3 the speed 5 appears twice, at index 3 as the last physics step and at index 4
        // as the first rails step. With M = 2 only the rails step has it.
        double[] realistic = [1, 2, 3, 5, 5, 25, 100, 500];
        for (var i = 0; i < realistic.Length; i++) Assert.Equal(realistic[i], WorldTime.GetTimewarpSpeed(i, 3));
    }

    // The longest period and what it gives on top of M: never below M, so no index falls outside the tables.
    [Theory]
    [InlineData(0, 0)]                          // only a star: the log of 0
    [InlineData(double.PositiveInfinity, 0)]    // an unbounded period
    [InlineData(double.NaN, 0)]
    [InlineData(5, 0)]                          // a few seconds: the log is below -1
    [InlineData(24, 0)]
    [InlineData(24 * 4.72 - 1, 0)]
    [InlineData(24 * 4.72 + 1, 1)]
    [InlineData(24 * 4.72 * 4.72 * 4.72 + 1, 3)]
    public void TheTopOfTheLadderIsNeverBelowTheTopPhysicsStep(double period, int railsSteps)
    {
        // The rails steps are the whole part of the logarithm of period / 24 to base 4.72, never
        // below 0. The rows one above and one below a power keep clear of rounding at the
        // boundary.
        foreach (var m in new[] { 2, 3 })
            Assert.Equal(m + railsSteps, WorldTime.GetMaxTimewarpIndex(period, m));
    }

    [Theory]
    [InlineData(Difficulty.DifficultyType.Normal, 2)]
    [InlineData(Difficulty.DifficultyType.Hard, 2)]
    [InlineData(Difficulty.DifficultyType.Realistic, 3)]
    public void TheDefaultSystemsTopFollowsItsLongestPeriod(Difficulty.DifficultyType difficulty, int m)
    {
        using var rig = new FlightRig(new Difficulty(difficulty));
        // A body without an orbit counts as period 0, so the star doesn't break the maximum.
        var longest = rig.loaded.loader.planets.Values.Max(p => p.orbit?.period ?? 0);
        Assert.True(longest > 24 * 4.72);
        var expected = m + (int)Math.Floor(Math.Log(longest / 24) / Math.Log(4.72));
        Assert.Equal(m, WorldTime.MaxPhysicsIndex);
        Assert.Equal(expected, WorldTime.MaxTimewarpIndex);
        var j = expected - m;
        // Rails speeds repeat 1, 5, 25 and grow a hundredfold every three steps: j = 4 gives 100 *
        // 5 = 500.
        Assert.Equal(Math.Pow(100, j / 3) * new[] { 1.0, 5, 25 }[j % 3], WorldTime.MaxTimewarpSpeed);
    }
}
