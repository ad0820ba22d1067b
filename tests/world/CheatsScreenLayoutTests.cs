/*
 * Builds the cheats screen in a player rig's scene and measures its buttons against the window's
 * edges with the unlock button shown, hidden and shown again. The distances taken first are the
 * expected values for the later states, and two rig steps follow each change before anything is
 * measured.
 */
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The cheats screen's buttons as the Base scene builds them: a hidden unlock button leaves no gap above Close.</summary>
[Collection(GameCollection.Name)]
public sealed class CheatsScreenLayoutTests : IDisposable
{
    readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Close_moves_up_into_the_place_of_a_hidden_unlock_button_and_the_window_ends_below_it()
    {
        var menu = CheatsScreen.Create(rig.scene);
        menu.menuHolder!.SetActive(true);
        var unlock = menu.unlockCheatsButton!;
        // Close is found as the last button under the unlock button's parent, so a button placed
        // after it there would be measured in its stead.
        var close = unlock.entity.parent!.GetComponentsInChildren<UIButton>().Last();
        var window = menu.containerElement!.GetComponent<RectTransform>()!;
        // Heights below the window's top edge, which moves as the window fits its buttons.
        float Below(UIButton b, bool top) => window.worldRect.yMax - (top ? b.GetComponent<RectTransform>()!.worldRect.yMax : b.GetComponent<RectTransform>()!.worldRect.yMin);
        float Margin() => close.GetComponent<RectTransform>()!.worldRect.yMin - window.worldRect.yMin;
        rig.Step(2);
        var unlockTop = Below(unlock, true);
        var closeTop = Below(close, true);
        var teleportBottom = Below(menu.teleportButton!, false);
        var margin = Margin();
        Assert.True(teleportBottom < unlockTop && unlockTop < closeTop, $"teleport {teleportBottom}, unlock {unlockTop}, close {closeTop}");
        Assert.True(margin > 0, $"margin {margin}");

        unlock.entity.SetActive(false);
        rig.Step(2);
        // Half a unit of tolerance: Close must now start where the unlock button started.
        Assert.Equal(unlockTop, Below(close, true), 0.5f);
        Assert.Equal(margin, Margin(), 0.5f);

        unlock.entity.SetActive(true);
        rig.Step(2);
        Assert.Equal(closeTop, Below(close, true), 0.5f);
        Assert.Equal(margin, Margin(), 0.5f);
    }
}
