/*
 * Checks that a LinkModule writes the value of its input expression to its output variable when
 * initialized, and again whenever a variable in the expression changes. Both ends use the same
 * VariablesModule, so a change of width reaches mass through the link.
 */
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.Variables;
using Xunit;

namespace Vyrn.Tests.Modules.Calculation;

public class LinkModuleTests
{
    [Fact]
    public void A_link_copies_its_expression_into_the_variable_from_its_start_and_follows_it()
    {
        using var host = new HeadlessHost();
        var entity = host.runtime.scenes.CreateLoaded("Part").Create("Tank");
        var variables = entity.AddComponent<VariablesModule>();
        variables.doubleVariables.SetValue("width", 2, (true, false));
        variables.doubleVariables.SetValue("mass", 0, (true, false));
        var link = entity.AddComponent<LinkModule>();
        link.input = new Composed_Float("width * 0.5") { variables = variables };
        link.output = new Float_Reference { variableName = "mass", referenceToVariables = variables };

        // As a part's module it starts with the part, before its first frame.
        link.Initialize();
        host.Step(2);
        Assert.Equal(1.0, variables.doubleVariables.GetVariable("mass")!.Value);
        // No step follows: the link has to write 3 × 0.5 = 1.5 during this call.
        variables.doubleVariables.SetValue("width", 3, (false, false));
        Assert.Equal(1.5, variables.doubleVariables.GetVariable("mass")!.Value);
    }
}
