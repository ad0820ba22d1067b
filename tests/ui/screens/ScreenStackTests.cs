/*
 * Tests the screen stack on a headless host: what opening, closing and going back do to the stack,
 * to world time, and to key and pointer input. A test makes a Rig, which loads a scene, adds a
 * manager and runs a frame, then builds screens in that scene and gives them to the manager.
 * TestMenu writes its open and close calls to the Rig's log, and Factory writes to a second list
 * when the manager asks for a screen, so assertions can compare the exact order of events. Key
 * presses are queued as raw input and take effect when the host steps.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Input;
using Vyrn.UI;
using Vyrn.World;
using Xunit;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.Tests.UI;

/// <summary>
/// The time scale, the current manager and the touchable registry are static, so these tests share
/// one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public class ScreenStackTests
{
    sealed class TestMenu : Screen_Menu
    {
        /// <summary>
        /// Assigned by Rig.Menu after the component is added, so the menu must not open or close
        /// before that.
        /// </summary>
        public List<string> log = null!;
        public CloseMode mode = CloseMode.Current;
        public override void OnOpen() => log.Add("open " + entity.name);
        public override void OnClose() => log.Add("close " + entity.name);
        public override CloseMode GetCloseMode() => mode;
    }

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Scene scene;
        public readonly ScreenManager manager;
        public readonly List<string> log = new();
        public readonly List<string> made = new();

        public Rig()
        {
            scene = host.runtime.scenes.CreateLoaded("Screens");
            manager = scene.Create("UI").AddComponent<ScreenManager>();
            // A frame runs here, so the first test can expect a frozen time scale without stepping
            // itself.
            host.Step();
        }

        public TestMenu Menu(string name, CloseMode mode = CloseMode.Current, bool pause = true)
        {
            var menu = scene.Create(name).AddComponent<TestMenu>();
            menu.log = log;
            menu.mode = mode;
            menu.pauseWhileOpen = pause;
            return menu;
        }

        /// <summary>A factory that notes each call, so a screen produced again shows.</summary>
        public Func<ScreenBase> Factory(ScreenBase screen) => () => { made.Add(screen.entity.name); return screen; };

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void AManagerWithoutAScreenFreezesTheWorldUntilTheSceneOpensOne()
    {
        using var rig = new Rig();
        Assert.Equal(0, Time.timeScale);
        Assert.Null(rig.manager.CurrentScreen);
        // With nothing on the stack both calls must be harmless: the count stays 0 and the next
        // frame logs no error.
        rig.manager.CloseCurrent();
        rig.manager.CloseStack();
        rig.host.Step();
        Assert.Equal(0, rig.manager.GetStackCount());
        Assert.Empty(rig.host.errors);
    }

    [Theory]
    [InlineData(false, 1f)]   // no world time
    [InlineData(true, 3f)]    // physics warp at 3
    public void APausingMenuFreezesTheWorldAndClosingItRestoresTheWarpRate(bool worldTime, float rate)
    {
        using var rig = new Rig();
        if (worldTime)
        {
            var time = rig.scene.Create("World").AddComponent<WorldTime>();
            time.timewarpSpeed = 3;
        }
        var view = rig.scene.Create("View").AddComponent<Screen_Game>();
        rig.manager.SetStack(() => view);
        Assert.Equal(rate, Time.timeScale);

        rig.Menu("Pause").Open();
        Assert.Equal(0, Time.timeScale);
        rig.manager.CloseCurrent();
        Assert.Equal(rate, Time.timeScale);
        Assert.Same(view, rig.manager.CurrentScreen);

        // One level open: nothing changes, not even the time scale.
        Time.timeScale = 0.5f;
        // 0.5 is neither the frozen rate nor 1 or 3, so a close that worked the rate out anew
        // would overwrite it and fail here.
        rig.manager.CloseCurrent();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(1, rig.manager.GetStackCount());
    }

    [Fact]
    public void ClosingTheStackProducesTheBottomAgainAndOnlyTheCurrentScreenCloses()
    {
        using var rig = new Rig();
        TestMenu a = rig.Menu("A"), b = rig.Menu("B"), c = rig.Menu("C");
        rig.manager.SetStack(rig.Factory(a));
        rig.manager.OpenScreen(rig.Factory(b));
        rig.manager.OpenScreen(rig.Factory(c));
        // Building the stack already logged its own opens and closes; clearing leaves just what
        // CloseStack does.
        rig.log.Clear(); rig.made.Clear();

        rig.manager.CloseStack();
        // B closed when C opened over it, so it gets no second close. A comes from its factory
        // again, not from a kept reference.
        Assert.Equal(["close C", "open A"], rig.log);
        Assert.Equal(["A"], rig.made);
        Assert.Equal(1, rig.manager.GetStackCount());

        // Going back one level calls the factory below again.
        rig.manager.OpenScreen(rig.Factory(b));
        rig.made.Clear();
        rig.manager.CloseCurrent();
        Assert.Equal(["A"], rig.made);
    }

    [Fact]
    public void OpenAndCloseActOnlyFromTheRightScreen()
    {
        using var rig = new Rig();
        TestMenu a = rig.Menu("A"), b = rig.Menu("B");
        rig.manager.SetStack(() => a);
        rig.log.Clear();

        a.Open();                 // already current
        Assert.Empty(rig.log);
        b.Close();                // not current
        b.CloseStack();
        Assert.Empty(rig.log);
        Assert.Equal(1, rig.manager.GetStackCount());

        rig.manager.OpenScreen(() => a);   // the same screen again: a new level
        // OpenScreen does not compare with the current screen as Open does, so A closes, opens and
        // counts twice.
        Assert.Equal(["close A", "open A"], rig.log);
        Assert.Equal(2, rig.manager.GetStackCount());
    }

    [Fact]
    public void BasicMenuShowsItsPanelAndClosesAnywayWhenAsked()
    {
        using var rig = new Rig();
        var panel = rig.scene.Create("Panel");
        panel.SetActive(false);
        var view = rig.scene.Create("View").AddComponent<Screen_Game>();
        var menu = rig.scene.Create("Menu").AddComponent<BasicMenu>();
        menu.menuHolder = panel;
        rig.manager.SetStack(() => view);

        menu.Open();
        Assert.True(panel.activeSelf);
        menu.Close();
        Assert.False(panel.activeSelf);
        Assert.Same(view, rig.manager.CurrentScreen);

        panel.SetActive(true);
        // The menu is not current here, so Close leaves the panel alone until closeAnyway is set.
        // Then the panel hides, while the stack keeps its one level because the menu was not on
        // it.
        menu.Close();
        Assert.True(panel.activeSelf);
        menu.closeAnyway = true;
        menu.Close();
        Assert.False(panel.activeSelf);
        Assert.Equal(1, rig.manager.GetStackCount());
    }

    /// <summary>
    /// The stack is view, Settings, Popup, and the Popup on top decides: None leaves all 3 levels,
    /// Current drops one to leave 2, Stack goes back to the bottom view and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(CloseMode.None, 3)]
    [InlineData(CloseMode.Current, 2)]
    [InlineData(CloseMode.Stack, 1)]
    public void EscapeClosesAsTheMenuSays(CloseMode mode, int levelsLeft)
    {
        using var rig = new Rig();
        var view = rig.scene.Create("View").AddComponent<Screen_Game>();
        rig.manager.SetStack(() => view);
        rig.Menu("Settings").Open();
        rig.Menu("Popup", mode).Open();
        RawInput.PushKeyDown(KeyCode.Escape);
        rig.host.Step();
        Assert.Equal(levelsLeft, rig.manager.GetStackCount());
    }

    [Fact]
    public void OnlyTheCurrentScreenHandlesKeys()
    {
        using var rig = new Rig();
        var view = rig.scene.Create("View").AddComponent<Screen_Game>();
        int fired = 0;
        view.keysNode.AddOnKeyDown(KeyBindings.Key.Plain(KeyCode.M), () => fired++);
        rig.manager.SetStack(() => view);

        RawInput.PushKeyDown(KeyCode.M); rig.host.Step();
        // M is released so that the later press counts as a fresh key down.
        RawInput.PushKeyUp(KeyCode.M); rig.host.Step();
        Assert.Equal(1, fired);

        // With pausing off, a frozen world cannot be the reason that the view's key stays silent.
        rig.Menu("Menu", pause: false).Open();
        RawInput.PushKeyDown(KeyCode.M); rig.host.Step();
        RawInput.PushKeyUp(KeyCode.M); rig.host.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TheGameViewTakesPointersOnlyWhileItIsCurrent()
    {
        using var rig = new Rig();
        var view = rig.scene.Create("View").AddComponent<Screen_Game>();
        rig.manager.SetStack(() => view);
        Assert.Equal([view], TouchableRegistry.touchables);
        rig.Menu("Menu").Open();
        Assert.Empty(TouchableRegistry.touchables);
        rig.manager.CloseCurrent();
        Assert.Equal([view], TouchableRegistry.touchables);
    }

    [Fact]
    public void SharedKeyActionsAddedTwiceBothRunInOrder()
    {
        var key = KeyBindings.Key.Plain(KeyCode.F2);
        var ran = new List<int>();
        // keyDownActions is static, so the finally block takes the key out even if an assertion
        // fails.
        try
        {
            ScreenBase.AddOnKeyDown(key, () => ran.Add(1));
            ScreenBase.AddOnKeyDown(key, () => ran.Add(2));
            ScreenBase.keyDownActions[key]!();
            Assert.Equal([1, 2], ran);
        }
        finally { ScreenBase.keyDownActions.Remove(key); }
    }

    [Fact]
    public void WhenTheLatestManagerGoesTheOneBeforeItServesAgain()
    {
        using var rig = new Rig();
        var screen = rig.Menu("Menu");
        var later = rig.scene.Create("Content UI").AddComponent<ScreenManager>();
        later.SetStack(() => screen);
        Assert.Same(later, ScreenManager.main);
        EngineObject.Destroy(later.entity);
        // The step lets the destruction take effect. The manager closes its screen as it goes,
        // which is the log's last entry, and main falls back to the Rig's manager.
        rig.host.Step();
        Assert.Same(rig.manager, ScreenManager.main);
        Assert.Equal("close Menu", rig.log[^1]);
    }
}
