using Newtonsoft.Json.Linq;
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

    public static VariablesModule NewModule() => new VariablesModule();
}
