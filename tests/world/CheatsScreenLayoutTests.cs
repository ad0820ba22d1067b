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
    public void Close_moves_up_into_the_place_of_a_hidden_unlock_button()
    {
        var menu = CheatsScreen.Create(rig.scene);
        menu.menuHolder!.SetActive(true);
        var unlock = menu.unlockCheatsButton!;
        var close = unlock.entity.parent!.GetComponentsInChildren<UIButton>().Last();
        rig.Step(2);
        var unlockTop = unlock.GetComponent<RectTransform>()!.worldRect.yMax;
        var closeTop = close.GetComponent<RectTransform>()!.worldRect.yMax;
        var teleportBottom = menu.teleportButton!.GetComponent<RectTransform>()!.worldRect.yMin;
        Assert.True(teleportBottom > unlockTop && unlockTop > closeTop, $"teleport {teleportBottom}, unlock {unlockTop}, close {closeTop}");

        unlock.entity.SetActive(false);
        rig.Step(2);
        Assert.Equal(unlockTop, close.GetComponent<RectTransform>()!.worldRect.yMax, 0.5f);

        unlock.entity.SetActive(true);
        rig.Step(2);
        Assert.Equal(closeTop, close.GetComponent<RectTransform>()!.worldRect.yMax, 0.5f);
    }
}
