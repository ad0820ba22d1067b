/*
 * Opens the language popup over the rig's bottom screen with nine made-up languages, then checks
 * the order of the list, that Escape leaves it open, and that a press closes it before the pick
 * callback runs.
 */
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class LanguagePopupTests
{
    [Fact]
    public void TheLanguageListShowsEveryLanguageInOrderAndAPressClosesItBeforePicking()
    {
        using var rig = new PopupRig();
        var languages = Enumerable.Range(1, 9).Select(static i => new LanguageReference("L" + i, false, "Language " + i)).ToList();
        var picked = new List<string>();
        // The callback notes the stack depth while it runs: 1 means only the bottom screen is
        // left, 2 would mean the popup was still open.
        new LanguagePopup().Open(languages, l => picked.Add(l.codeName + " at level " + rig.manager.GetStackCount()));
        rig.host.Step(2);
        Assert.Equal(languages.Select(static l => l.displayName), PopupRig.OptionTexts());
        rig.Escape();
        Assert.Same(MenuHub.options, rig.Current);

        PopupRig.Click(PopupRig.OptionButtons()[6]);
        Assert.Equal(["L7 at level 1"], picked);
    }
}
