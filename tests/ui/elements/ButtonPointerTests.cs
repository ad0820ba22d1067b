using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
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
        rig.Step();
        Assert.False(button.IsPressedThisFrame());

        rig.Release();
        rig.Step();
        Assert.Equal(["click", "handler"], log);
        Assert.True(button.IsReleasedThisFrame());
        rig.Step();
        Assert.False(button.IsReleasedThisFrame());
        Assert.False(button.IsHeld());
    }
}
