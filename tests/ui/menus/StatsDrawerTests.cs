/*
 * Opens the drawer of a StatsDrawerRig with a callback that declares rows, and compares the rows
 * made, their texts and their heights with the declarations. The drawer sorts rows by falling
 * priority, groups stat rows on a background, and keeps live rows up to date until it closes.
 * Closing comes from the handle that Open returns or from the next opening. Splitting a combined
 * text and the arithmetic of a slider drag are tested without a drawer.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class StatsDrawerTests
{
    const float StatHeight = StatsDrawerRig.StatHeight, Spacing = StatsDrawerRig.Spacing;

    [Fact]
    public void RowsComeByPriorityThenDeclarationOrderAndAFollowingSpacerStaysWithItsRow()
    {
        using var rig = new StatsDrawerRig();
        rig.drawer.Open(null, d =>
        {
            d.DrawText(0, "zero");
            d.DrawText(10, "first ten");
            d.DrawText(7, "seven a");
            d.DrawText(7, "seven b");
            // FollowPrevious ties the spacer to the row declared just before it, so it lands after
            // "seven b" at index 4, wherever the sorting puts that row.
            d.DrawSpace(StatsDrawer.FollowPrevious, 20);
            d.DrawText(10, "second ten");
            d.DrawText(5, "five");
        });
        Assert.Equal(["first ten", "second ten", "seven a", "seven b", "five", "zero"], rig.Texts("Text"));
        Assert.Equal(["Text", "Text", "Text", "Text", "Space", "Text", "Text"], rig.Rows());
        Assert.Equal(20, rig.drawer.createdObjects[4].GetComponent<RectTransform>()!.rect.height);
        // The rig's two fixed rows, plus six texts and one spacer.
        Assert.Equal(2 + 7, rig.drawer.statsHolderLayout!.elements.Count);
    }

    /// <summary>
    /// A run starts with its background and ends with a spacer, and any other row breaks it: in STS
    /// the toggle stands between two runs of one stat each, and a toggle gets no spacer of its own.
    /// </summary>
    [Theory]
    [InlineData("SSS", "Stat Back,Stat,Stat,Stat,Space", new[] { 3 })]
    [InlineData("STS", "Stat Back,Stat,Space,Toggle,Stat Back,Stat,Space", new[] { 1, 1 })]
    [InlineData("TSS", "Toggle,Stat Back,Stat,Stat,Space", new[] { 2 })]
    public void EachRunOfStatRowsSharesOneBackgroundFollowedByASpacer(string rows, string expected, int[] runs)
    {
        using var rig = new StatsDrawerRig();
        rig.drawer.Open(null, d =>
        {
            foreach (char c in rows)
                if (c == 'S') d.DrawStat(1, "Mass: 2 t");
                else d.DrawToggle(1, () => "Lights", () => { }, () => true, null, null);
        });
        Assert.Equal(expected.Split(','), rig.Rows());
        var heights = rig.drawer.createdObjects.Where(static r => r.name.EndsWith("Stat Back"))
            .Select(static r => r.FindChild("Back")!.GetComponent<RectTransform>()!.rect.height).ToList();
        // A background covers its n rows and the n - 1 gaps between them: three stats give 3 × 30
        // + 2 × 4 = 98, a single one gives 30.
        Assert.Equal(runs.Select(static n => n * StatHeight + (n - 1) * Spacing), heights);
    }

    [Fact]
    public void ALongTextRowGrowsToShowAllItsLines()
    {
        using var rig = new StatsDrawerRig();
        rig.drawer.Open(null, d =>
        {
            // The higher priority makes this one-line text row 0, whose height serves as the
            // measure for an ungrown row.
            d.DrawText(1, "Tank");
            d.DrawText(0, string.Join(" ", Enumerable.Repeat("A first-stage engine of great thrust.", 12)));
        });
        float Height(int row) => rig.drawer.createdObjects[row].GetComponent<RectTransform>()!.rect.height;
        var lines = rig.drawer.createdObjects[1].FindChild("Text")!.GetComponent<Label>()!.GetGeneration();
        // The long text needs more than a row as made and gets it.
        Assert.True(lines.size.Y > Height(0), "the long text wraps onto more lines than a row holds");
        Assert.True(Height(1) >= lines.size.Y);
    }

    /// <summary>
    /// Both the plain and the full-width colon split the text. The value isn't trimmed, so " 12"
    /// keeps its space; a second colon ends the value, so "a:b:c" gives "b"; and without a colon
    /// both parts are "ERROR".
    /// </summary>
    [Theory]
    [InlineData("Mass: 12", "Mass", " 12")]
    [InlineData("質量：12", "質量", "12")]
    [InlineData("a:b:c", "a", "b")]
    [InlineData("no colon", "ERROR", "ERROR")]
    public void ACombinedTextSplitsAtItsColon(string text, string label, string value) =>
        Assert.Equal((label, value), StatsDrawer.SplitLabelValue(text));

    [Fact]
    public void LiveRowsRefreshWhileOpenAndUnsubscribeAtCloseBeforeTheCallersCloseAction()
    {
        using var rig = new StatsDrawerRig();
        var order = new List<string>();
        Action? subscribed = null;
        string value = "Fuel: 10";
        // The first function gives the live text, and the second fills Value Size with a text of
        // its own. The subscribe function hands the drawer's refresh action to the test.
        var handle = rig.drawer.Open(null, d =>
            d.DrawStat(0, () => value, () => "Fuel: 1000", a => subscribed += a, a => { subscribed -= a; order.Add("unsubscribe"); }),
            close: () => order.Add("caller"));
        Assert.Equal([" 10"], rig.Texts("Value Text"));
        Assert.Equal([" 1000"], rig.Texts("Value Size"));
        value = "Fuel: 4\n";
        // Running the refresh reads the value function again and splits the new text; the line
        // break at its end is kept.
        subscribed!();
        Assert.Equal([" 4\n"], rig.Texts("Value Text"));

        rig.drawer.Open(null, d => d.DrawText(0, "next")); // a new opening closes the old one first
        // The live rows let go before the caller's close action runs, so that action can't set off
        // a refresh of rows that are closing.
        Assert.Equal(["unsubscribe", "caller"], order);
        // The field is null again only if the drawer unsubscribes the very action it subscribed;
        // removing another delegate would leave the first in place.
        Assert.Null(subscribed);
        Assert.False(handle.isOpen);
        handle.Close(); // a closed handle does nothing
        Assert.Equal(["next"], rig.Texts("Text"));
        // The two fixed rows and the new text: the old stat row has left the layout.
        Assert.Equal(2 + 1, rig.drawer.statsHolderLayout!.elements.Count);
    }

    [Fact]
    public void RowActionsAreIgnoredWhileInteractionIsOff()
    {
        using var rig = new StatsDrawerRig();
        bool allowed = false;
        int presses = 0;
        // The function is asked at each press and not just at opening. The row is made while it
        // returns false, and the same button works once it returns true.
        rig.drawer.Open(() => allowed, d => d.DrawButton(0, "Crew", "Eject", () => presses++, true));
        var button = rig.drawer.createdObjects[0].GetComponent<UIButton>()!;
        PopupRig.Click(button);
        allowed = true;
        PopupRig.Click(button);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void ASliderDragReportsEachNewStepOnceAndMarksOnlyTheFirst()
    {
        var reports = new List<(float, bool)>();
        var drag = new SliderDrag(0.2f, (f, started) => reports.Add((f, started)));
        drag.Press(true, () => 0.2f);
        for (int i = 0; i < 40; i++) drag.Move(2.5f, 200); // half the back's width in small moves
        // The 40 moves cover 100 of 200 units, which is 0.5. The first report gives the starting
        // 0.2, and ten more lead to 0.7, so a step is 0.05 and takes four moves. Small moves must
        // therefore add up between steps.
        Assert.Equal(11, reports.Count);
        Assert.Equal((0.2f, true), reports[0]);
        Assert.All(reports.Skip(1), static r => Assert.False(r.Item2));
        Assert.Equal(0.7f, reports[^1].Item1, 4);
        // These moves would add 1000 / 200 = 5, so the value has to stop at 1.
        for (int i = 0; i < 100; i++) drag.Move(10, 200);
        Assert.Equal(1f, reports[^1].Item1);
    }
}
