/*
 * Starts the demo scene on a headless host and checks after three frames that its text is drawn
 * and no error was logged.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Engine.Core;

public class DemoSceneTests
{
    [Fact]
    public void DemoSceneDrawsAPanelAndText()
    {
        using var host = new HeadlessHost().Start(DemoScene.Register);
        host.Step(3);
        Assert.Contains(host.core.drawList.commands, c => c.kind == Vyrn.Engine.Rendering.DrawCommandKind.Text && c.text == "Kelvane");
        Assert.Empty(host.errors);
    }
}
