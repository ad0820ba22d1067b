/*
 * Opens menus, messages, confirmations, choices and button lists over the bottom screen of a
 * PopupRig, presses Escape or clicks a button, and then reads the stack depth and the texts in the
 * options popup. The depth counts the bottom screen, so 1 means that no popup is left. Callbacks
 * note the depth while they run, which shows whether a popup closed before its action. The popups
 * are static objects reached through MenuHub, so the classes join one xunit collection, whose
 * tests don't run in parallel.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class PopupBuilderTests
{
    [Theory]
    [InlineData(CancelButtonMode.None, CloseMode.None, false, "", true)]
    [InlineData(CancelButtonMode.Close, CloseMode.Current, true, "Close", false)]
    [InlineData(CancelButtonMode.Cancel, CloseMode.Stack, true, "Cancel", false)]
    public void EscapeClosesAnOptionsPopupAsItsCloseModeSays(CancelButtonMode cancel, CloseMode mode, bool closeShown, string closeText, bool staysOpen)
    {
        using var rig = new PopupRig();
        var options = MenuHub.options!;
        // Both openings show in the same options popup, yet each takes a level of its own, so the
        // stack is three deep before Escape.
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current, TextMenuElement.Create(() => "Lower"));
        PopupBuilder.OpenMenu(cancel, mode, TextMenuElement.Create(() => "Upper"));
        rig.host.Step();
        Assert.Equal(closeShown, options.closeButton!.entity.activeSelf);
        Assert.Equal(closeText, options.closeButtonText!.Text);

        rig.Escape();

        // The three levels are the bottom screen, Lower and Upper. None keeps all 3, Current takes
        // off Upper and leaves 2, and Stack goes down to the bottom screen and leaves 1.
        int expectedLevels = staysOpen ? 3 : mode == CloseMode.Stack ? 1 : 2;
        Assert.Equal(expectedLevels, rig.manager.GetStackCount());
        if (mode == CloseMode.Current)
            Assert.Equal(["Lower"], PopupRig.OptionTexts()); // the lower popup is built again from its generators
        Assert.Empty(rig.host.errors);
    }

    [Fact]
    public void AMessagePopupFollowsItsCloseModeForEscapeAndItsCloseButton()
    {
        using var rig = new PopupRig();
        var read = MenuHub.read!;
        read.Open(() => "quiet", CloseMode.None, true, true);
        rig.Escape();
        Assert.Same(read, rig.Current);

        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current, TextMenuElement.Create(() => "Middle"));
        // The stack is now the bottom screen, quiet, Middle and all. Closing in Stack mode drops
        // the three popups together, even quiet, which Escape could not close.
        read.Open(() => "all", CloseMode.Stack, false, false);
        Assert.True(read.closeButtonTranslucent!.activeSelf);
        Assert.False(read.closeButtonBlack!.activeSelf);
        read.Close();
        Assert.Same(rig.bottom, rig.Current);

        bool closed = false;
        read.Open(() => "escape", () => closed = true, CloseMode.Stack, true, true);
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current); // covers it, so the next Escape goes to the menu
        rig.Escape();
        Assert.Same(read, rig.Current);
        // The message came back with the close mode and close action it was opened with, so this
        // Escape goes down to the bottom screen and runs the action.
        rig.Escape();
        Assert.Same(rig.bottom, rig.Current);
        Assert.True(closed);
    }

    [Fact]
    public void AConfirmationClosesItselfBeforeThePressedActionAndSizesBothButtonsAlike()
    {
        using var rig = new PopupRig();
        var seen = new List<string>();
        PopupBuilder.OpenConfirmation(CloseMode.Current, () => "Delete this world?", () => "Delete it for good, with every save",
            () => seen.Add("confirm at level " + rig.manager.GetStackCount()));
        rig.host.Step(3);
        // Cancel is built first and the confirming button second, so index 1 is the one that runs
        // the action.
        var buttons = PopupRig.OptionButtons();
        Assert.Equal(2, buttons.Count);
        Assert.Equal(MenuTextsCancel, buttons[0].GetComponentInChildren<TextAdapter>(true)!.Text);
        float a = buttons[0].GetComponent<RectTransform>()!.rect.width, b = buttons[1].GetComponent<RectTransform>()!.rect.width;
        // The last argument is a number of decimals, so the widths must match to one decimal place
        // although one label is far longer than the other.
        Assert.Equal(a, b, 1);
        Assert.InRange(a, 250, 350);

        PopupRig.Click(buttons[1]);
        Assert.Equal(["confirm at level 1"], seen);
        Assert.Same(rig.bottom, rig.Current);
    }

    const string MenuTextsCancel = "Cancel";

    [Fact]
    public void AChoiceClosesTheWholeStackBeforeItsActionAndCancelGoesBackOneLevel()
    {
        using var rig = new PopupRig();
        var seen = new List<int>();
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current, TextMenuElement.Create(() => "Below"));
        // The null title adds no text row, so the texts are just the two choices and Cancel.
        PopupBuilder.OpenChoice(null, () => "A", () => "B", () => seen.Add(rig.manager.GetStackCount()), null);
        var buttons = PopupRig.OptionButtons();
        Assert.Equal(["A", "B", "Cancel"], PopupRig.OptionTexts());
        PopupRig.Click(buttons[2]);
        // The bottom screen, Below and the choice made three levels. Cancel takes off one, and the
        // options popup shows Below's content again.
        Assert.Equal(2, rig.manager.GetStackCount());
        Assert.Equal(["Below"], PopupRig.OptionTexts());

        PopupBuilder.OpenChoice(() => "Pick", () => "A", () => "B", () => seen.Add(rig.manager.GetStackCount()), null);
        PopupRig.Click(PopupRig.OptionButtons()[0]);
        // Choosing A drops Below together with the choice before the action runs, hence depth 1.
        // The single entry also shows that the earlier Cancel ran no action.
        Assert.Equal([1], seen);
    }

    [Fact]
    public void AButtonWithAnIconKeepsItsWordsRightOfTheIconAndGrowsByTheIconsRoom()
    {
        using var rig = new PopupRig();
        var icon = Vyrn.Engine.Rendering.Sprite.Create(new Vyrn.Engine.Rendering.Texture2D(4, 4));
        // Both buttons have the same words and no SizeSyncer, so the icon is the only thing that
        // can make their widths differ.
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current,
            ButtonMenuElement.Create(null, () => "Same words", null, CloseMode.None).Build,
            ButtonMenuElement.Create(null, icon, () => "Same words", null, CloseMode.None).Build);
        rig.host.Step();
        var buttons = PopupRig.OptionButtons();
        var plain = buttons[0].GetComponent<RectTransform>()!;
        var withIcon = buttons[1].GetComponent<RectTransform>()!;
        // In a built button the second child holds the icon. It is there without an icon too, but
        // inactive, so its active flag has to be checked as well.
        var iconRect = buttons[1].entity.children[1].GetComponent<RectTransform>()!;
        var words = buttons[1].GetComponentInChildren<Label>(true)!.rectTransform;

        Assert.True(buttons[1].entity.children[1].activeSelf);
        Assert.True(words.offsetMin.X >= iconRect.anchoredPosition.X + iconRect.sizeDelta.X, "the words start under the icon");
        // The extra width is the icon's left gap plus its own width: an icon at x 10 that is 40
        // wide would make the button 50 wider than the plain one.
        Assert.Equal(plain.sizeDelta.X + iconRect.anchoredPosition.X + iconRect.sizeDelta.X, withIcon.sizeDelta.X, 1);
    }

    [Fact]
    public void MenuElementsBuildFreshEachTimeAndKeepTheTextOfTheirBuild()
    {
        using var rig = new PopupRig();
        string label = "first";
        var ran = new List<string>();
        var stays = ButtonMenuElement.Create(null, () => label, () => ran.Add("none"), CloseMode.None).MinSize(null, null);
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current, MenuGenerator.VerticalSpace(50), stays);
        // The menu is already built by now. The label function was read during the build, so the
        // button keeps "first" and a later change shows only in a new build.
        label = "second";
        var content = MenuHub.options!.content!;
        var spacer = content.FindChild("Spacer")!.GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(0, 50), spacer.sizeDelta);
        var button = PopupRig.OptionButtons().Single();
        Assert.Equal("first", button.GetComponentInChildren<TextAdapter>(true)!.Text);
        Assert.False(button.entity.children[1].activeSelf); // no icon
        // MinSize(null, null) switches the minimum height off but leaves the maximum width at 350.
        var limits = button.GetComponent<SizeLimits>()!;
        Assert.False(limits.minHeight.enabled);
        Assert.Equal(350, limits.maxWidth.Value);

        // With CloseMode.None the press runs the action and the popup stays the current screen.
        PopupRig.Click(button);
        Assert.Equal(["none"], ran);
        Assert.Same(MenuHub.options, rig.Current);
        Assert.Throws<InvalidOperationException>(() =>
            ButtonMenuElement.Create(new SizeSyncer(), () => "x", null, CloseMode.None).Build(content));
    }
}

[Collection(GameCollection.Name)]
public class ButtonListTests
{
    [Fact]
    public void AButtonListGivesItsButtonsTheWidestWidthButKeepsTheirOwnHeight()
    {
        using var rig = new PopupRig();
        PopupBuilder.OpenButtonList(() => "Pause",
            ButtonMenuElement.Create(null, () => "Go", null, CloseMode.Current),
            ButtonMenuElement.Create(null, () => "Exit to the space centre", null, CloseMode.Stack),
            ButtonMenuElement.Create(null, () => "Save", null, CloseMode.None));
        rig.host.Step(3);
        var sizes = PopupRig.OptionButtons().Select(static b => b.GetComponent<Vyrn.Engine.UI.RectTransform>()!.rect.size).ToList();
        Assert.Equal(3, sizes.Count);
        // The buttons have labels of very different lengths, so equal widths mean that the shorter
        // ones were stretched. The height is not shared out in this way and stays that of a
        // one-line button.
        Assert.All(sizes, s => Assert.Equal(sizes[0].X, s.X, 1));
        Assert.All(sizes, static s => Assert.InRange(s.Y, 60, 80));
        // The title is a text row and not a button, so there are four texts for three buttons.
        Assert.Equal(["Pause", "Go", "Exit to the space centre", "Save"], PopupRig.OptionTexts());
    }
}
