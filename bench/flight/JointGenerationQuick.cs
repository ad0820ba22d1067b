/*
 * Times both joint searches on one shared 500-part layout and prints the mean time and joint count
 * of each, so a difference in the counts shows up beside the speed ratio.
 */
using System.Diagnostics;
using Vyrn.Engine.Hosting;
using Vyrn.World;

namespace Vyrn.Bench.Flight;

/// <summary>A fast stopwatch reading of the joint search against every pair, for tuning.</summary>
public static class JointGenerationQuick
{
    public static int Run()
    {
        using var host = new HeadlessHost();
        var parts = JointGenerationBenchmarks.Layout(host, 500);
        double every = Time(() => RocketManager.GenerateJointsByEveryPair(parts).Count, out int a);
        double grid = Time(() => RocketManager.GenerateJoints(parts).Count, out int b);
        Console.WriteLine($"every pair {every:0.000} ms ({a} joints), grid {grid:0.000} ms ({b} joints): {every / grid:0.0} times");
        return 0;
    }

    static double Time(Func<int> run, out int result)
    {
        // The compiler requires this assignment, since it does not assume that either loop body
        // runs.
        result = 0;
        // Five untimed runs keep first-call compilation out of the mean.
        for (int i = 0; i < 5; i++) result = run();
        var sw = Stopwatch.StartNew();
        const int n = 20;
        for (int i = 0; i < n; i++) result = run();
        return sw.Elapsed.TotalMilliseconds / n;
    }
}
