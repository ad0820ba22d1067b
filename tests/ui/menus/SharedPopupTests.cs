/*
 * Checks the popups shared through MenuHub (the message reader, the loading popup and the text
 * input popup) and the scale animation of a popup panel. Tests open a popup over the bottom screen
 * of a PopupRig, act on it through Escape, its own methods or the submit event of an input field,
 * and then look at the current screen: the bottom screen there means the popup has closed. Where
 * time matters, the host is stepped with a fixed frame time, so that a number of frames stands for
 * a known number of seconds.
 */
using System.Text;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class SharedPopupTests
{
    /// <summary>
    /// The lengths lie on both sides of the limit: 6000 is cut to 5000, exactly 5000 stays whole,
    /// and a short or empty report must not be read past its end.
    /// </summary>
    [Theory]
    [InlineData(6000, 5000)]
    [InlineData(5000, 5000)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void AReportShowsAtMostItsFirst5000Characters(int length, int shown)
    {
        using var rig = new PopupRig();
        // The alphabet repeats, so keeping the wrong end of the text fails too: the last 5000 of
        // 6000 letters would start with m, as 1000 % 26 = 12, and not with a.
        var report = string.Concat(Enumerable.Range(0, length).Select(static i => (char)('a' + i % 26)));
        var read = MenuHub.read!;
        read.ShowReport(report);
        Assert.Equal(report[..shown], read.text!.Text);
        Assert.Same(read, rig.Current);
        read.Close();

        // The StringBuilder overload has to keep to the same limit as the string one, including
        // for builders shorter than 5000.
        read.ShowReport(new StringBuilder(report));
        Assert.Equal(report[..shown], read.text!.Text);
        Assert.Equal(CloseMode.Current, read.GetCloseMode());
    }

    [Fact]
    public void ALoggedMessageShowsCentredOnTheBackgroundAndItsCloseReturnsBelow()
    {
        using var rig = new PopupRig();
        ILog log = MenuHub.read!;
        log.Log("Save failed");
        var read = MenuHub.read!;
        Assert.Equal("Save failed", read.text!.Text);
        Assert.True(read.background!.enabled);
        Assert.All(read.text.entity.GetComponents<Vyrn.Engine.UI.Label>(), static l => Assert.Equal(Vyrn.Engine.UI.TextAnchor.MiddleCenter, l.alignment));
        read.Close();
        Assert.Same(rig.bottom, rig.Current);
    }

    /// <summary>
    /// The state is the step modulo 4, so step 4 looks like step 0. Dots not yet due stay in the
    /// text in a fully transparent colour, which keeps its width the same; with all three shown no
    /// tag is needed.
    /// </summary>
    [Theory]
    [InlineData(0, "Loading<color=#00000000>...</color>")]
    [InlineData(1, "Loading.<color=#00000000>..</color>")]
    [InlineData(2, "Loading..<color=#00000000>.</color>")]
    [InlineData(3, "Loading...")]
    [InlineData(4, "Loading<color=#00000000>...</color>")]
    public void TheLoadingDotsCycleThroughFourStatesOfEqualWidth(int step, string expected) =>
        Assert.Equal(expected, LoadingMenu.DotsText("Loading", step));

    [Fact]
    public void TheLoadingPopupAnimatesInRealTimeIgnoresEscapeAndClosesOnItsCondition()
    {
        using var rig = new PopupRig();
        var loading = MenuHub.loading!;
        bool done = false;
        loading.Open("Downloading...", () => done);
        // Open takes the trailing dots off the given text, because the animation adds its own.
        // Otherwise they would show twice.
        Assert.Equal("Downloading", loading.baseText);
        Assert.Equal(LoadingMenu.DotsText("Downloading", 0), loading.text!.Text);
        Time.timeScale = 0; // the dots go on while the game is paused
        rig.host.Step(19, 1 / 60f); // 0.32 s
        // This time is past the first change of the dots but before the second, so exactly one dot
        // shows.
        Assert.Equal(LoadingMenu.DotsText("Downloading", 1), loading.text.Text);
        rig.Escape();
        Assert.Same(loading, rig.Current);

        done = true;
        // The time scale is still 0, so the closing condition must be checked in real time as
        // well. It has 20 frames, a third of a second, to be noticed.
        rig.host.Step(20, 1 / 60f);
        Assert.Same(rig.bottom, rig.Current);
        Assert.False(loading.menuHolder!.activeSelf);
        Assert.Empty(rig.host.errors);
    }

    [Fact]
    public void ALoadingPopupAloneOnItsStackStillCloses()
    {
        using var rig = new PopupRig();
        // The popup is the bottom of the stack here, so there is no screen below to go back to.
        // Close must still mark it closed and hide its holder.
        rig.manager.SetStack(() => MenuHub.loading!);
        MenuHub.loading!.Close();
        Assert.False(MenuHub.loading.isOpen);
        Assert.False(MenuHub.loading.menuHolder!.activeSelf);
    }

    [Theory]
    [InlineData(CloseMode.Current, 1)]
    [InlineData(CloseMode.Stack, 1)]
    public void ATextInputPopupConfirmsWithEveryRowInOrderAfterClosing(CloseMode mode, int levelsAfter)
    {
        using var rig = new PopupRig();
        // Stack mode gets one more menu below the input. From three levels Stack falls to 1 where
        // Current would leave 2; with only two levels both modes would end at 1 and look the same.
        if (mode == CloseMode.Stack) PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current);
        var input = MenuHub.textInput!;
        string[]? got = null;
        // No real depth is negative, so -1 left here would show that the callback never ran.
        int levelAtConfirm = -1;
        var first = TextInputMenu.Element("Name", "Moon lander");
        var second = TextInputMenu.Element("   ", "Stage two");
        // A title of nothing but spaces counts as no title, so its holder is hidden.
        Assert.False(second.titleTextHolder!.entity.activeSelf);
        Assert.True(first.titleTextHolder!.entity.activeSelf);
        input.Open("Cancel", "Save", texts => { got = texts; levelAtConfirm = rig.manager.GetStackCount(); }, mode, first, second);
        Assert.Same(input, rig.Current);
        first.textBox!.Text = "Lander 2";

        input.Confirm();
        Assert.Equal(["Lander 2", "Stage two"], got!);
        Assert.Equal(levelsAfter, levelAtConfirm);
        Assert.Same(rig.bottom, rig.Current);
    }

    [Fact]
    public void ReturnInTheLastRowConfirmsThePopupAndOnlyOnce()
    {
        using var rig = new PopupRig();
        var input = MenuHub.textInput!;
        var confirmed = new List<string[]>();
        var first = TextInputMenu.Element("Name", "a");
        var last = TextInputMenu.Element("Note", "b");
        input.Open("Cancel", "OK", confirmed.Add, CloseMode.Current, first, last);
        first.textBox!.inputField!.onSubmit.Invoke("a");
        // Return in a row that isn't the last must not confirm.
        Assert.Empty(confirmed);

        last.textBox!.inputField!.onSubmit.Invoke("b");
        Assert.Equal(["a", "b"], Assert.Single(confirmed));
        Assert.Same(rig.bottom, rig.Current);
        // Opened again with the same row, Return still confirms once; closed, it does nothing.
        input.Open("Cancel", "OK", confirmed.Add, CloseMode.Current, last);
        last.textBox.inputField.onSubmit.Invoke("b");
        last.textBox.inputField.onSubmit.Invoke("b");
        // The last row was submitted three times in all. The first opening gives one confirmation,
        // the second gives another, and the submit after closing gives none. A listener left over
        // from the first opening would have made it three.
        Assert.Equal(2, confirmed.Count);
    }

    [Fact]
    public void EscapeClosesATextInputPopupWithoutConfirmingAndANewOpeningReplacesTheRows()
    {
        using var rig = new PopupRig();
        var input = MenuHub.textInput!;
        int confirms = 0;
        var old = TextInputMenu.Element("Old", "a");
        input.Open("Cancel", "OK", _ => confirms++, CloseMode.Current, old);
        rig.Escape();
        Assert.Same(rig.bottom, rig.Current);
        Assert.Equal(0, confirms);

        input.Open("Cancel", "OK", _ => confirms++, CloseMode.Current, TextInputMenu.Element("New", "b"));
        // The new opening destroys the rows of the old one; a frame passes before this is checked.
        rig.host.Step();
        Assert.False(old.IsAlive());
        Assert.Single(input.elements);
        input.CancelTextInputMenu();
        Assert.Equal(0, confirms);
        // No row is passed here, and a text input popup without rows is refused.
        Assert.Throws<ArgumentException>(() => input.Open("Cancel", "OK", null, CloseMode.Current));
    }

    [Fact]
    public void APopupAnimationWaitsItsDelayAndShrinksAwayWhenDisabled()
    {
        using var rig = new PopupRig();
        var panel = rig.scene.Create("Panel");
        // The panel is inactive while the component is added and set up, so the animation starts
        // with these values only when the panel is switched on.
        panel.SetActive(false);
        var animation = panel.AddComponent<PopupAnimation>();
        animation.size = new System.Numerics.Vector3(2, 2, 1);
        // This curve gives 0.5 + 0.5t. Thirty frames are 0.5 s, less the delay of 0.2 s leaves t =
        // 0.3, so the scale is 2 × 0.65 = 1.3.
        animation.curve = AnimationCurve.Linear(0, 0.5f, 1, 1);
        animation.popupDelay = 0.2f;
        panel.SetActive(true);
        Assert.Equal(1f, panel.transform.localScale.X, 3); // 2 × curve(−0.2), held at the curve's start
        rig.host.Step(30, 1 / 60f);
        Assert.Equal(1.3f, panel.transform.localScale.X, 2); // 2 × curve(0.3) after half a second

        animation.Disable();
        // Disable doesn't switch the panel off at once: it first jumps to the full size, from
        // which it shrinks.
        Assert.Equal(2f, panel.transform.localScale.X, 3);
        // Seventy frames are about 1.17 s, longer than the one second of the curve. By then the
        // panel is inactive and its scale is back at the full size for the next showing.
        rig.host.Step(70, 1 / 60f);
        Assert.False(panel.activeSelf);
        Assert.Equal(2f, panel.transform.localScale.X, 3);
    }
}
