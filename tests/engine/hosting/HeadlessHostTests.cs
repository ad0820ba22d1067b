/*
 * Checks that a headless host opens the first registered scene and collects its draw commands.
 * Start runs the registrations, stepping calls Draw on the scene's Card, and the test reads the
 * resulting commands from the host's draw list.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Hosting;

public class HeadlessHostTests
{
    /// <summary>A panel with a line of text that counts the frames it was drawn in.</summary>
    sealed class Card : Component, IDraw
    {
        /// <summary>
        /// Makes the text differ from frame to frame.
        /// </summary>
        int drawn;

        public void Draw(DrawList list)
        {
            drawn++;
            list.FillRect(new Rect(list.width * 0.25f, list.height * 0.3f, list.width * 0.5f, list.height * 0.4f), Color.white);
            // Placed 24 units in from the panel's left edge and 24 below the 0.7 height line.
            list.Text("drawn " + drawn, new Vector2(list.width * 0.25f + 24, list.height * 0.7f - 24), 40, Color.black);
        }
    }

    [Fact]
    public void TheFirstRegisteredSceneOpensAndDrawsIntoEveryFrame()
    {
        using var host = new HeadlessHost().Start((runtime, _) =>
        {
            runtime.scenes.Register("Card", scene => scene.Create("Card").AddComponent<Card>());
            runtime.scenes.Register("Other", scene => scene.Create("Other"));
        });
        host.Step(3);
        var commands = host.core.drawList.commands;
        Assert.Contains(commands, c => c.kind == DrawCommandKind.FillRect && c.color == Color.white);
        // Three frames were drawn but one text command is found, so the list holds the latest
        // frame and does not pile up.
        var text = Assert.Single(commands, c => c.kind == DrawCommandKind.Text);
        Assert.StartsWith("drawn ", text.text);
        Assert.Null(host.runtime.scenes.GetLoaded("Other"));
        Assert.Empty(host.errors);
    }
}
