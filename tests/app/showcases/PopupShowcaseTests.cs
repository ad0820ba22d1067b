/*
 * Feeds the popup showcase one number key per case and checks what the rig then shows. Keys 0 to 7
 * must open a menu of the expected kind, while 8 and 9 must leave the rig's bottom menu current
 * and show a toast.
 */
using Vyrn.App.Showcases;
using Vyrn.Tests.UI.Menus;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.App.Showcases;

[Collection(GameCollection.Name)]
public class PopupShowcaseTests
{
    [Theory]
    [InlineData(1, typeof(OptionsMenu))]
    [InlineData(2, typeof(OptionsMenu))]
    [InlineData(3, typeof(OptionsMenu))]
    [InlineData(4, typeof(MessageMenu))]
    [InlineData(5, typeof(MessageMenu))]
    [InlineData(6, typeof(TextInputMenu))]
    [InlineData(7, typeof(LoadingMenu))]
    [InlineData(0, typeof(OptionsMenu))]
    public void EachNumberKeyOpensItsPopupKind(int key, Type expected)
    {
        using var rig = new PopupRig();
        PopupShowcase.Show(key);
        rig.host.Step(3);
        // IsType wants the exact class, so a subclass of the expected menu would fail too.
        Assert.IsType(expected, rig.Current);
        Assert.Empty(rig.host.errors);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void TheToastKeysShowAToastOverHome(int key)
    {
        using var rig = new PopupRig();
        PopupShowcase.Show(key);
        rig.host.Step();
        // A toast does not become the current menu, so both facts are checked: the menu underneath
        // and the active text.
        Assert.Same(rig.bottom, rig.Current);
        Assert.True(MessageToast.main!.text!.entity.activeSelf);
    }
}
