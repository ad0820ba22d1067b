/*
 * Checks UIButton and the components built around it by calling their input methods directly on an
 * ElementRig scene, with no pointer and no hit test. Most tests let subscribers write words to a
 * log and compare the whole log, which checks both which events ran and in what order. A host step
 * after building gives new components a frame before they are used. The later tests cover the
 * pressed look, a button used as a key, and the toggle, icon-text and styled buttons.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class ButtonTests
{
    /// <summary>
    /// One position serves every call, because the handlers are called on the button itself and
    /// nothing is looked up by place.
    /// </summary>
    static readonly TouchPosition At = new(Vector2.Zero);

    static InputEndData Click(InputType type = InputType.Touch) => new(type, At, true);

    /// <summary>
    /// Subscribes to the up, down and disabled events but leaves onClick alone, so that a test
    /// decides by itself how many click listeners there are.
    /// </summary>
    static UIButton Button(ElementRig rig, List<string> log, string name = "Button")
    {
        var b = ElementRig.Add<UIButton>(rig.Rect(name));
        rig.host.Step();
        b.onClickDisabled += () => log.Add("disabled");
        b.onUp += () => log.Add("up");
        b.onDown += () => log.Add("down");
        return b;
    }

    // extra onClick subscribers, authored listeners, noClickSound, enabled -> expected log in order
    public static TheoryData<int, int, bool, bool, string> Taps => new()
    {
        { 0, 0, false, true, "up" },
        { 1, 0, false, true, "up click handler0" },
        { 2, 0, false, true, "up click handler0 handler1" },
        { 1, 0, true, true, "up handler0" },
        { 0, 1, false, true, "up click authored" },
        { 1, 0, false, false, "disabled" },
        { 0, 0, false, false, "disabled" },
    };

    /// <summary>
    /// The first row has an onUp subscriber but nobody on the click, and stays silent: listening to
    /// onUp does not count. With a listener the order is up, sound, handlers. With noClickSound the
    /// handler still runs, giving "up handler0". A disabled button logs "disabled" alone, whether
    /// or not it has a handler.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void TapPlaysTheClickSoundOnlyWhenSomeoneElseListens(int handlers, int authored, bool noSound, bool enabled, string expected)
    {
        using var rig = new ElementRig();
        var log = new List<string>();
        var b = Button(rig, log);
        b.noClickSound = noSound;
        rig.sounds.Clear();
        ClickSound.play = () => log.Add("click");
        for (int i = 0; i < handlers; i++)
        {
            // A for loop has one variable i that all its lambdas share, so each handler needs its
            // own copy of the name. Without it, two handlers would both log "handler2", the value
            // of i after the loop.
            var name = "handler" + i;
            b.onClick += () => log.Add(name);
        }
        // These listeners hang on clickEvent and not on onClick, so the row with one of them shows
        // that they are enough to bring the sound.
        for (int i = 0; i < authored; i++) b.clickEvent.listeners.AddListener(_ => log.Add("authored"));
        b.SetEnabled(enabled);
        b.OnInputEnd(Click());
        Assert.Equal(expected, string.Join(' ', log));
        Assert.False(b.IsHeld());
    }

    /// <summary>
    /// One subscriber gives "right" with no sound; two give a single sound ahead of both handlers,
    /// "click right right". This differs from the left click, where one subscriber is enough for
    /// the sound.
    /// </summary>
    [Theory]
    [InlineData(1, true, "right")]
    [InlineData(2, true, "click right right")]
    [InlineData(2, false, "")]
    public void RightClickSoundNeedsTwoSubscribersAndADisabledButtonIgnoresIt(int subscribers, bool enabled, string expected)
    {
        using var rig = new ElementRig();
        var log = new List<string>();
        // Added directly and not through the Button helper, so up, down and disabled events do not
        // reach this log. The empty row therefore says that neither the sound nor a right-click
        // handler ran, and nothing about onClickDisabled.
        var b = ElementRig.Add<UIButton>(rig.Rect("Button"));
        rig.host.Step();
        ClickSound.play = () => log.Add("click");
        for (int i = 0; i < subscribers; i++) b.onRightClick += () => log.Add("right");
        b.SetEnabled(enabled);
        b.OnInputEnd(Click(InputType.MouseRight));
        Assert.Equal(expected, string.Join(' ', log));
    }

    /// <summary>
    /// The helper also logs "down", so a final log of just "long" shows two more things: neither
    /// the right press nor the touch on the disabled button raised onDown.
    /// </summary>
    [Fact]
    public void DisabledButtonStillLongClicksAndRightPressesNeverHold()
    {
        using var rig = new ElementRig();
        var log = new List<string>();
        var b = Button(rig, log);
        b.onLongClick += () => log.Add("long");
        b.OnInputStart(new InputStartData(InputType.MouseRight, At));
        Assert.False(b.IsHeld());
        b.SetEnabled(false);
        b.OnInputStart(new InputStartData(InputType.Touch, At));
        b.OnLongClick(new LongClickData(At));
        Assert.Equal("long", string.Join(' ', log));
        Assert.False(b.IsHeld());
    }

    [Fact]
    public void PressedLookEnlargesTheContentAndShowsTheGlowWhileHeld()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Button");
        // The button is given no reference to the icon or the glow, so it has to find both among
        // its children by itself.
        var icon = ElementRig.Rect(rect, "Icon");
        // Starting at 2 and not at 1 shows that the enlargement multiplies the content's own
        // scale: 2 × 1.08 = 2.16. It also shows that the release goes back to 2 and not to a plain
        // 1.
        icon.transform.localScale = new Vector2(2, 2);
        var glow = ElementRig.Rect(rect, "Glow");
        var b = ElementRig.Add<UIButton>(rect);
        rig.host.Step();
        Assert.False(glow.entity.activeSelf);

        b.OnInputStart(new InputStartData(InputType.Touch, At));
        Assert.True(b.IsHeld());
        Assert.True(b.IsPressedThisFrame());
        Assert.Equal(new Vector2(2.16f, 2.16f), icon.transform.localScale);
        Assert.True(glow.entity.activeSelf);

        b.OnInputEnd(new InputEndData(InputType.Touch, At, false));
        Assert.True(b.IsReleasedThisFrame());
        Assert.Equal(new Vector2(2, 2), icon.transform.localScale);
        Assert.False(glow.entity.activeSelf);
    }

    [Fact]
    public void ButtonStandsInForAKeyInAKeysNode()
    {
        using var rig = new ElementRig();
        var b = ElementRig.Add<UIButton>(rig.Rect("Button"));
        rig.host.Step();
        var node = new KeysNode();
        int downs = 0;
        node.AddOnKeyDown(b, () => downs++);
        // A pass with no press comes first. The final count of 1 covers both passes, so this one
        // must not call the handler.
        node.ProcessKeys(new Dictionary<IKeyInput, Action?>());
        // No host step may come between this press and the next pass: the pressed flag lasts one
        // frame, and a step would end it before the node reads it.
        b.OnInputStart(new InputStartData(InputType.Touch, At));
        node.ProcessKeys(new Dictionary<IKeyInput, Action?>());
        Assert.Equal(1, downs);
    }

    [Fact]
    public void ToggleShowsTheStateAtOnceAndAnimatesAfterAClick()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Toggle");
        var move = ElementRig.Add<MoveModule>(rect);
        var toggle = ElementRig.Add<ToggleButton>(rect);
        toggle.moveModule = move;
        rig.host.Step();
        bool state = true;
        int toggles = 0;
        // Bind takes an action that flips the state and a function that reads it. Since the state
        // is true, both the time and its target jump to 1 without an animation. The count of 1
        // after the later click shows that Bind itself does not run the action.
        toggle.Bind(() => { toggles++; state = !state; }, () => state);
        Assert.Equal(1f, move.time.Value);
        Assert.Equal(1f, move.targetTime.Value);

        toggle.OnInputEnd(Click());
        Assert.Equal(1, toggles);
        // The click flipped the state to false, so the target is 0 at once. The time is still 1
        // because no frame has run since, which leaves the whole way to be animated.
        Assert.Equal(0f, move.targetTime.Value);
        Assert.Equal(1f, move.time.Value);
        Assert.Equal(["click"], rig.sounds);
    }

    [Fact]
    public void IconTextButtonShowChangesOnlyWhatDiffers()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("IconText");
        var b = ElementRig.Add<UIButton>(rect);
        var itb = ElementRig.Add<IconTextButton>(rect);
        itb.button = b;
        rig.host.Step();
        itb.Show = true;
        Assert.True(rect.entity.activeSelf);
        Assert.True(TouchableRegistry.IsRegistered(b));
        // Hiding deactivates the entity and also takes the button out of TouchableRegistry, so
        // lookups there no longer find it.
        itb.Show = false;
        Assert.False(rect.entity.activeSelf);
        Assert.False(TouchableRegistry.IsRegistered(b));
    }

    [Fact]
    public void StyledButtonHighlightsWhenSelectedAndDimsWhenDisabled()
    {
        using var rig = new ElementRig();
        var rect = rig.Rect("Styled");
        var back = ElementRig.Add<Vyrn.Engine.UI.Image>(ElementRig.Rect(rect, "Back"));
        var text = ElementRig.Add<Vyrn.Engine.UI.Label>(ElementRig.Rect(rect, "Text"));
        var b = ElementRig.Add<StyledButton>(rect);
        b.ButtonBackOver = back;
        b.ButtonText = text;
        b.Color = new Color(1, 1, 1, 1);
        b.OverColor = new Color(1, 0.5f, 0, 1);
        // The colours are set before these frames and are read from the images after them; each
        // later change of state is likewise followed by a step before its colours are checked.
        rig.host.Step(2);
        Assert.Equal(0, back.color.a);

        b.SetSelected(true);
        rig.host.Step();
        Assert.Equal(1, back.color.a);
        Assert.Equal(new Color(1, 0.5f, 0, 1), text.color);

        // The selection is cleared first, so the text is dimmed from its normal look and not from
        // the highlighted one.
        b.SetSelected(false);
        b.SetEnabled(false);
        rig.host.Step();
        Assert.Equal(0, back.color.a);
        // Compared to four decimals, as 0.4 has no exact float value. Color has an alpha of 1
        // here, so the test does not tell a factor of 0.4 from a fixed alpha of 0.4.
        Assert.Equal(0.4f, text.color.a, 4);
    }
}
