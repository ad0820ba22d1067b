using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Vyrn.Variables;

namespace Vyrn.Bench;

/// <summary>
/// What a part pays when a variable changes: re-evaluating a compiled expression (21 nodes: 11
/// operands, 10 operators) must allocate nothing and stay far below a microsecond, since modules
/// recompute thrust, mass and positions whenever the throttle or fuel moves.
/// </summary>
[MemoryDiagnoser]
public class ExpressionBenchmarks
{
    const string Text = "thrust*throttle*(1-wear/100)+mass*9.8-drag*speed/2+offset";

    ExpressionCompiler.Node tree = null!;
    VariableList<double>.Variable throttle = null!;
    Composed_Float composed = null!;
    double next;

    [GlobalSetup]
    public void Setup()
    {
        var part = new VariablesModule();
        foreach (var (name, value) in new[] { ("thrust", 120.0), ("throttle", 0.5), ("wear", 3.0), ("mass", 2.5), ("drag", 0.2), ("speed", 40.0), ("offset", 1.0) })
            part.doubleVariables.saves.Add(new VariableSave(name) { value = new JValue(value) });
        tree = ExpressionCompiler.Compile(Text, part, out _);
        throttle = part.doubleVariables.GetVariable("throttle")!;
        composed = new Composed_Float { input = Text, variables = part };
        _ = composed.Value;
    }

    [Benchmark(Baseline = true)]
    public float Evaluate() => tree.Value;

    /// <summary>A variable write that recomputes the composed value subscribed to it.</summary>
    [Benchmark]
    public float WriteVariableAndRecompute()
    {
        next = next == 0.5 ? 0.75 : 0.5;
        throttle.Value = next;
        return composed.Value;
    }

    [Benchmark]
    public ExpressionCompiler.Node Compile() => ExpressionCompiler.Compile(Text, composed.variables, out _);
}
