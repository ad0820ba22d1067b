using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Tests.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

public class ButtonPointerTests
{
    [Fact]
    public void MouseClickThroughTheInputManagerRunsTheButtonAndPulsesItsKeyFlagsForOneFrame()
    {
        using var rig = new PointerRig();
        var previous = ClickSound.play;
        var log = new List<string>();
        ClickSound.play = () => log.Add("sound");
        try
        {
            var e = new Entity("Button");
            var rect = e.AddComponent<RectTransform>();
            rect.SetParent(rig.root);
            rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
            var button = e.AddComponent<UIButton>();
            button.onClick += () => log.Add("click");
            rig.Step();

            rig.Mouse(new Vector2(150, 120));
            rig.Press();
            rig.Step();
            Assert.True(button.IsHeld());
            Assert.True(button.IsPressedThisFrame());
            rig.Step();
            Assert.False(button.IsPressedThisFrame());

            rig.Release();
            rig.Step();
            Assert.Equal(["sound", "click"], log);
            Assert.True(button.IsReleasedThisFrame());
            rig.Step();
            Assert.False(button.IsReleasedThisFrame());
            Assert.False(button.IsHeld());
        }
        finally
        {
            ClickSound.play = previous;
        }
    }
}
