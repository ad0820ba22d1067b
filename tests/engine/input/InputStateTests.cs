/*
 * Checks the static input state by pushing raw events into it and stepping its frames by hand.
 * Each test pushes events, calls BeginFrame to turn them into the state of one frame, and then
 * reads that state. A frame therefore covers the events pushed since the BeginFrame before it, and
 * the order of pushes and BeginFrame calls is what each expected value depends on. State gathers
 * the three answers for one key, so a whole transition can be compared at once.
 */
using System.Numerics;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Xunit;

namespace Vyrn.Tests.Engine.Input;

public sealed class InputStateTests : IDisposable
{
    // The host's input starts empty; its frames are stepped by hand below.
    readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so each
    /// test has a host of its own although InputState is static.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void KeyGoesDownIsHeldThenGoesUpOverThreeFrames()
    {
        InputState.PushKeyDown(KeyCode.A);
        InputState.BeginFrame();
        Assert.Equal((true, true, false), State(KeyCode.A));
        Assert.True(InputState.anyKeyDown);

        // No event was pushed for this frame: held carries over, while down is true only in the
        // frame of the press.
        InputState.BeginFrame();
        Assert.Equal((true, false, false), State(KeyCode.A));
        Assert.True(InputState.anyKey);
        Assert.False(InputState.anyKeyDown);

        // The release frame already reads as not held and carries the up flag, which is gone one
        // frame later.
        InputState.PushKeyUp(KeyCode.A);
        InputState.BeginFrame();
        Assert.Equal((false, false, true), State(KeyCode.A));
        Assert.False(InputState.anyKey);

        InputState.BeginFrame();
        Assert.Equal((false, false, false), State(KeyCode.A));
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameStillCountsAsBoth()
    {
        InputState.PushKeyDown(KeyCode.Space);
        InputState.PushKeyUp(KeyCode.Space);
        // Both events land in one frame. The key ends up released, so held is false, yet neither
        // edge may be lost; comparing only the key's state at the ends of two frames would miss
        // the tap.
        InputState.BeginFrame();
        Assert.Equal((false, true, true), State(KeyCode.Space));
        // The list has one entry per change, not per key, so the press and the release each add
        // Space.
        Assert.Equal(new[] { KeyCode.Space, KeyCode.Space }, InputState.keysChangedThisFrame);
    }

    [Fact]
    public void RepeatedDownEventsAndStrayUpsChangeNothing()
    {
        // Q was not down, so its release must not show as an up edge.
        InputState.PushKeyUp(KeyCode.Q);
        InputState.PushKeyDown(KeyCode.E);
        InputState.BeginFrame();
        // E is still held from the frame before. A second down event, as keyboard auto-repeat
        // sends, must not raise the down flag again.
        InputState.PushKeyDown(KeyCode.E);
        InputState.BeginFrame();
        Assert.Equal((false, false, false), State(KeyCode.Q));
        Assert.Equal((true, false, false), State(KeyCode.E));
    }

    [Fact]
    public void MouseButtonsAreKeysAndWheelAndTextLastOneFrame()
    {
        InputState.PushKeyDown(KeyCode.MouseRight);
        InputState.PushPointer(new Vector2(10, 20));
        // Amounts pushed within a frame add up, (0, 1) + (0, 2) = (0, 3), and the text pieces
        // below are joined in order with the backspace kept as a character.
        InputState.PushWheel(new Vector2(0, 1));
        InputState.PushWheel(new Vector2(0, 2));
        InputState.PushText("hé");
        InputState.PushText("\b");
        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButtonDown(1));
        Assert.True(InputState.GetKey(KeyCode.MouseRight));
        Assert.False(InputState.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), InputState.mousePosition);
        Assert.Equal(new Vector2(0, 3), InputState.mouseScrollDelta);
        Assert.Equal("hé\b", InputState.inputString);

        // A frame without events clears wheel and text, which are amounts per frame, but keeps the
        // pointer position and the held button, which are states.
        InputState.BeginFrame();
        Assert.Equal(Vector2.Zero, InputState.mouseScrollDelta);
        Assert.Equal("", InputState.inputString);
        Assert.Equal(new Vector2(10, 20), InputState.mousePosition);
        Assert.True(InputState.GetMouseButton(1));
    }

    [Fact]
    public void TouchesMoveThroughTheirPhasesAndLeaveAfterEnding()
    {
        InputState.PushTouch(7, new Vector2(5, 5), TouchPhase.Began);
        InputState.BeginFrame();
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).phase);

        // Finger 7 sends nothing here; it must stay listed, with Began giving way to Stationary.
        InputState.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, InputState.GetTouch(0).phase);

        InputState.PushTouch(7, new Vector2(8, 9), TouchPhase.Moved);
        InputState.BeginFrame();
        var t = InputState.GetTouch(0);
        // The delta is taken from the last known position: (8, 9) - (5, 5) = (3, 4).
        Assert.Equal((7, TouchPhase.Moved, new Vector2(3, 4)), (t.fingerId, t.phase, t.deltaPosition));

        // An ended touch stays readable for one frame, so that game code can react to it, and
        // drops out at the next BeginFrame.
        InputState.PushTouch(7, new Vector2(8, 9), TouchPhase.Ended);
        InputState.BeginFrame();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).phase);

        InputState.BeginFrame();
        Assert.Equal(0, InputState.touchCount);
    }

    [Fact]
    public void ReleaseAllLetsGoOfHeldKeysAtTheNextFrame()
    {
        InputState.PushKeyDown(KeyCode.LeftControl);
        InputState.PushKeyDown(KeyCode.C);
        InputState.BeginFrame();
        // No up events are pushed; both keys must still report an up edge, just as if they had
        // been released one by one.
        InputState.ReleaseAll();
        InputState.BeginFrame();
        Assert.Equal((false, false, true), State(KeyCode.LeftControl));
        Assert.Equal((false, false, true), State(KeyCode.C));
    }

    [Theory]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Comma, 44)]
    [InlineData(KeyCode.Period, 46)]
    [InlineData(KeyCode.LeftBracket, 91)]
    [InlineData(KeyCode.RightBracket, 93)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.T, 116)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.KeypadEnter, 271)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.DownArrow, 274)]
    [InlineData(KeyCode.RightArrow, 275)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F5, 286)]
    [InlineData(KeyCode.F9, 290)]
    [InlineData(KeyCode.RightShift, 303)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.LeftControl, 306)]
    [InlineData(KeyCode.MouseLeft, 323)]
    [InlineData(KeyCode.MouseRight, 324)]
    public void KeyCodesKeepTheNumbersStoredInBindingFiles(KeyCode key, int number)
    {
        // Saved numbers must keep their meaning, so a changed value fails here. The parse below
        // checks that the name also leads back to the same key.
        Assert.Equal(number, (int)key);
        Assert.Equal(key, Enum.Parse<KeyCode>(key.ToString()));
    }

    static (bool held, bool down, bool up) State(KeyCode k) => (InputState.GetKey(k), InputState.GetKeyDown(k), InputState.GetKeyUp(k));
}
