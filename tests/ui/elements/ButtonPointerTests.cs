/*
 * Drives UIButton with simulated mouse input from a PointerRig, so a press has to find its button
 * before any handler runs. Mouse, Press and Release set up the input, and the following Step is
 * the frame in which the tests expect its effect. The first test follows one button through a
 * press and a release; the second puts two buttons on one spot and checks which of them gets the
 * press.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Tests.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class ButtonPointerTests
{
    [Fact]
    public void MouseClickThroughTheInputManagerRunsTheButtonAndPulsesItsKeyFlagsForOneFrame()
    {
        using var rig = new PointerRig();
        var clicks = new ClickSounds(rig.scene);
        var log = new List<string>();
        var e = new Entity("Button");
        var rect = e.AddComponent<RectTransform>();
        rect.SetParent(rig.root);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        var button = e.AddComponent<UIButton>();
        button.onClick += () => clicks.Note(log, "handler");
        rig.Step();

        rig.Mouse(new Vector2(150, 120));
        rig.Press();
        rig.Step();
        Assert.True(button.IsHeld());
        Assert.True(button.IsPressedThisFrame());
        // The mouse is still down in this frame, so the pressed flag ends by itself and does not
        // wait for the release.
        rig.Step();
        Assert.False(button.IsPressedThisFrame());

        rig.Release();
        rig.Step();
        // Note writes the clicks played so far before its own entry, so this order shows that the
        // sound had started when the handler ran. A sound started after the handler would be
        // missing from the log.
        Assert.Equal(["click", "handler"], log);
        Assert.True(button.IsReleasedThisFrame());
        rig.Step();
        Assert.False(button.IsReleasedThisFrame());
        Assert.False(button.IsHeld());
    }

    // Two buttons on the same spot; "Above" is the later sibling, so it is drawn on top.
    [Theory]
    [InlineData(0, 0, "Above")]
    [InlineData(1, 0, "Below")]   // a higher layout priority wins over the drawing order
    [InlineData(-1, -2, "Below")]
    [InlineData(0, 3, "Above")]
    public void APressGoesToTheButtonOfHighestLayoutPriorityAndThenToTheOneOnTop(int below, int above, string expected)
    {
        using var rig = new PointerRig();
        var pressed = new List<string>();
        // Both buttons get the same rectangle, from (100, 100) to (300, 160), so the point (150,
        // 120) lies in both and geometry cannot decide between them.
        UIButton Button(string name, int priority)
        {
            var e = new Entity(name);
            var rect = e.AddComponent<RectTransform>();
            rect.SetParent(rig.root);
            rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
            var button = e.AddComponent<UIButton>();
            button.layoutPriority = priority;
            button.onDown += () => pressed.Add(name);
            return button;
        }
        Button("Below", below);
        Button("Above", above);
        rig.Step();

        var at = new Vector2(150, 120);
        // The press and hover lookups must agree with each other and with the real press below.
        // With priorities -1 and -2, "Below" wins because -1 is the higher, although "Above" is
        // drawn over it.
        Assert.Equal(expected, ((Component)TouchableRegistry.FindAt(new(at))!).entity.name);
        Assert.Equal(expected, ((Component)TouchableRegistry.FindHoveredAt(new(at))!).entity.name);
        rig.Mouse(at); rig.Press(); rig.Step();
        Assert.Equal([expected], pressed);
    }
}
