using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Tests.Core.Variables;

/// <summary>Builds the variables of a test part, as a part template would declare them.</summary>
static class TestVariables
{
    public static VariablesModule Numbers(params (string name, double value)[] numbers)
    {
        var module = NewModule();
        foreach (var (name, value) in numbers)
            module.doubleVariables.saves.Add(new VariableSave(name) { value = new JValue(value) });
        return module;
    }

    /// <summary>A variables module on a part entity of its own (not in a scene, so nothing runs).</summary>
    public static VariablesModule NewModule() => new Entity("Part").AddComponent<VariablesModule>();
}

/// <summary>Collects the error lines logged while it lives.</summary>
sealed class LoggedErrors : IDisposable
{
    public readonly List<string> lines = new();

    public LoggedErrors() => Log.received += OnLog;

    void OnLog(LogEntry entry)
    {
        if (entry.kind is LogKind.Error or LogKind.Exception)
            lock (lines)
                lines.Add(entry.message);
    }

    public void Dispose() => Log.received -= OnLog;
}
