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

/// <summary>Collects the error lines the test logs while it lives.</summary>
sealed class LoggedErrors : IDisposable
{
    readonly LogCapture log = new();

    public List<string> lines => log.Messages(LogKind.Error, LogKind.Exception);

    public void Dispose() => log.Dispose();
}
