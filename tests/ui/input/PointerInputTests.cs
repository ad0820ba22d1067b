/*
 * Drives the pointer input path from queued mouse, wheel and finger events to the records that
 * elements and the game view receive. Each test builds a PointerRig, places Recorder elements on
 * it, queues raw input and calls Step, then compares the logs in order or by count. Time passes
 * only through Step, at 60 frames a second, so 9 frames stand for 0.15 s. Later tests leave
 * gestures aside and call the registry's hit tests, ClickHandler and the pixel-to-world
 * conversions directly. A rig has no game view until a test adds one, so in the others a point off
 * the elements finds nothing.
 */
using System.Numerics;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Input;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI;

/// <summary>
/// The tests share static state, such as the screen size, the raw input queue, TouchableRegistry
/// and ActiveCamera.Camera. xUnit does not run tests of one collection in parallel, which keeps
/// them from changing it under each other.
/// </summary>
[Collection(GameCollection.Name)]
public class PointerInputTests
{
    /// <summary>
    /// Not the middle of the button but a point inside it, 50 px from its left edge and 25 px from
    /// its lower one. The moves of up to 30 px made from here stay on the 200 × 100 element, so
    /// distance decides the outcome and not leaving the element.
    /// </summary>
    static readonly Vector2 Centre = new(150, 125);

    // 1920 × 1080 makes the "moved far" distance 18 pixels; a click must end within 0.2 s.
    [Theory]
    [InlineData(9, 10f, true)]    // 0.15 s, 10 px away
    [InlineData(15, 10f, false)]  // 0.25 s
    [InlineData(9, 19f, false)]   // too far
    [InlineData(9, 18f, true)]    // exactly the limit still clicks
    public void ReleaseIsAClickOnlyWhenShortAndNear(int heldFrames, float offset, bool click)
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Mouse(Centre); rig.Press(); rig.Step();
        // The press took one frame and the release takes another, so heldFrames - 1 frames between
        // them put the two exactly heldFrames apart: 9 gives 9/60 = 0.15 s, 15 gives 0.25 s.
        rig.Step(heldFrames - 1);
        // The move and the release fall in the same frame, so the distance is judged at the
        // position where the press ends.
        rig.Mouse(Centre + new Vector2(offset, 0)); rig.Release(); rig.Step();
        Assert.Equal("start MouseLeft", button.log[0]);
        Assert.Equal(click ? "click" : "end", button.log[^1]);
    }

    [Fact]
    public void WanderingOffAndBackStillClicksButRulesOutTheLongClick()
    {
        using var rig = new PointerRig(touch: true);
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Finger(0, Centre, TouchPhase.Began); rig.Step();
        rig.Finger(0, Centre + new Vector2(19, 0), TouchPhase.Moved); rig.Step();
        rig.Finger(0, Centre, TouchPhase.Moved); rig.Step();
        rig.Finger(0, Centre, TouchPhase.Ended); rig.Step();
        // The 19 px trip passes the 18 px limit and is recorded once, not again on the way back.
        // The release is 3 frames after the start and back at the starting point, so it is still a
        // click.
        Assert.Equal(1, button.Count("moved"));
        Assert.Equal("click", button.log[^1]);

        rig.Finger(0, Centre, TouchPhase.Began); rig.Step();
        rig.Finger(0, Centre + new Vector2(0, 19), TouchPhase.Moved); rig.Step();
        // 40 frames are well past the long-click limit, so only the earlier wandering can be
        // holding the long click back. The counts below cover both presses, hence 2 for "moved".
        rig.Finger(0, Centre, TouchPhase.Moved); rig.Step(40);
        Assert.Equal(2, button.Count("moved"));
        Assert.Equal(0, button.Count("long"));
    }

    [Fact]
    public void HoldingStillLongClicksOnceOnTheFirstFramePastTheLimit()
    {
        using var rig = new PointerRig(touch: true);
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Finger(0, Centre, TouchPhase.Began); rig.Step();
        // The press frame and these 26 make 27 frames without a long click. The next two bring it,
        // so it falls on frame 28 or 29 of the press.
        rig.Step(26);
        Assert.Equal(0, button.Count("long"));
        rig.Step(2);
        Assert.Equal(1, button.Count("long"));
        rig.Step(60);
        Assert.Equal(1, button.Count("long"));
        // A hold is recorded in every frame of the press, the first included: 1 + 26 + 2 + 60 =
        // 89.
        Assert.Equal(89, button.Count("hold"));
    }

    [Theory]
    [InlineData(true, false, 0)]   // a second finger on the same button
    [InlineData(false, false, 0)]  // left mouse button on a plain element
    [InlineData(false, true, 1)]   // left mouse button on a button that asks for long clicks
    public void LongClickNeedsOneTouchOrAMouseButtonThatAsksForIt(bool twoFingers, bool mouseLongClick, int expected)
    {
        using var rig = new PointerRig(touch: twoFingers);
        var button = rig.Add("Button", 100, 100, 200, 100);
        button.mouseLongClick = mouseLongClick;
        if (twoFingers)
        {
            rig.Finger(0, Centre, TouchPhase.Began);
            // Both fingers land on the same element, 30 px apart, and neither moves. The second
            // finger alone must be what stops the long click.
            rig.Finger(1, Centre + new Vector2(30, 0), TouchPhase.Began);
        }
        else
        {
            rig.Mouse(Centre); rig.Press();
        }
        // A single still finger long-clicks by its 29th frame, so 40 frames leave no doubt that a
        // count of 0 is a refusal and not a matter of time.
        rig.Step(40);
        Assert.Equal(expected, button.Count("long"));
    }

    [Fact]
    public void TheRightMouseButtonNeverLongClicks()
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Mouse(Centre); rig.Press(KeyCode.MouseRight); rig.Step(40);
        rig.Release(KeyCode.MouseRight); rig.Step();
        Assert.Equal("start MouseRight", button.log[0]);
        Assert.Equal(0, button.Count("long"));
        // The press lasted 40 frames, far beyond the 0.2 s of a click, so its release is a plain
        // end.
        Assert.Equal("end", button.log[^1]);
    }

    // Fingers 100 px apart; the factor compares this frame's distance with the one a frame further on.
    [Theory]
    [InlineData(10f, 10f, "drag -10 0", "zoom 1")]
    [InlineData(-10f, 10f, "drag 0 0", "zoom 0.786")]    // apart: 120 now, 140 next -> (120/140 - 1) x 1.5 + 1
    [InlineData(10f, -10f, "drag 0 0", "zoom 1.5")]      // together: 80 now, 60 next -> (80/60 - 1) x 1.5 + 1
    [InlineData(0f, 0f, "drag 0 0", "zoom 1")]
    public void TwoFingersDragByTheirAverageAndPinchByTheirDistance(float moveA, float moveB, string drag, string zoom)
    {
        using var rig = new PointerRig(touch: true);
        var log = new List<string>();
        rig.AddGameView(log);
        rig.Finger(0, new Vector2(800, 500), TouchPhase.Began);
        rig.Finger(1, new Vector2(900, 500), TouchPhase.Began);
        rig.Step();
        // Each finger gets its own start, but the pair shares one drag and one zoom record per
        // frame. Without movement these are neutral: no offset and a factor of 1.
        Assert.Equal(["start", "start", "drag 0 0", "zoom 1"], log);
        log.Clear();

        rig.Finger(0, new Vector2(800 + moveA, 500), TouchPhase.Moved);
        rig.Finger(1, new Vector2(900 + moveB, 500), TouchPhase.Moved);
        rig.Step();
        // The drag is the average movement with its sign turned: +10 and +10 give -10, while -10
        // and +10 cancel out to 0. Equal moves keep the fingers 100 px apart, so the zoom stays 1.
        Assert.Equal([drag, zoom], log);
    }

    [Fact]
    public void WheelZoomsTheLastTouchableUnlessAScrollButtonIsUnderTheMouse()
    {
        using var rig = new PointerRig();
        var log = new List<string>();
        rig.AddGameView(log);
        var list = rig.Add("List", 100, 100, 200, 100);
        var scroll = new ClickHandler<float>();
        var scrolled = new List<float>();
        scroll += v => scrolled.Add(v);
        list.scroll = scroll;
        // The point is outside the list, so one notch up goes to the game view as a factor of 0.9,
        // without any press.
        rig.Mouse(new Vector2(1000, 800)); Vyrn.Engine.Input.InputState.PushWheel(new Vector2(0, 1)); rig.Step();
        Assert.Equal(["zoom 0.9"], log);

        rig.Mouse(Centre); Vyrn.Engine.Input.InputState.PushWheel(new Vector2(0, 1)); rig.Step();
        // The scroll handler gets the notch with its sign turned, +1 becoming -1. The game view's
        // log still holds only the earlier zoom, so the wheel went to one receiver and not to
        // both.
        Assert.Equal([-1f], scrolled);
        Assert.Single(log);
    }

    [Fact]
    public void APressGoesToTheTopmostElementAndElseToTheGameView()
    {
        using var rig = new PointerRig();
        var log = new List<string>();
        rig.AddGameView(log);
        var below = rig.Add("Below", 100, 100, 200, 100);
        var above = rig.Add("Above", 150, 100, 200, 100);  // a later sibling is drawn on top
        // Placed relative to its parent's lower-left corner, so it covers pixels 100 to 120 both
        // ways and lies inside Below.
        var child = rig.Add("Child", 0, 0, 20, 20, below.entity.GetComponent<Vyrn.Engine.UI.RectTransform>());

        // Press and release take a frame each: the first writes start, hold and drag, the second
        // the click. The drag is 0 0 although the mouse has jumped from the previous tap, as a
        // press starts measuring at its own position.
        void Tap(Vector2 at) { rig.Mouse(at); rig.Press(); rig.Step(); rig.Release(); rig.Step(); }
        // Here Below and Above overlap and the later sibling wins. At x = 120 there is only Below,
        // at (105, 105) the child wins over its parent, and at (1500, 900) only the game view is
        // left.
        Tap(new Vector2(200, 150));
        Tap(new Vector2(120, 150));
        Tap(new Vector2(105, 105));
        Tap(new Vector2(1500, 900));

        Assert.Equal(["start MouseLeft", "hold", "drag 0 0", "click"], above.log);
        Assert.Equal(["start MouseLeft", "hold", "drag 0 0", "click"], below.log);
        Assert.Equal(["start MouseLeft", "hold", "drag 0 0", "click"], child.log);
        Assert.Equal(["start", "drag 0 0", "click"], log);
    }

    [Fact]
    public void ABlockerHidesTheElementsRankedAboveItsEndButNotTheEndItself()
    {
        using var rig = new PointerRig();
        var log = new List<string>();
        rig.AddGameView(log);
        var bottom = rig.Add("Bottom", 0, 0, 400, 400);
        var end = rig.Add("End", 0, 0, 400, 400);
        var hidden = rig.Add("Hidden", 0, 0, 400, 400);
        var blockerEntity = new Entity("Blocker");
        var rect = blockerEntity.AddComponent<Vyrn.Engine.UI.RectTransform>();
        rect.SetParent(rig.root);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var blocker = blockerEntity.AddComponent<PointcastBlocker>();
        // Where the blocker is hit, the search goes on at this element, leaving out what ranks
        // between the two.
        blocker.skipEnd = end.entity.GetComponent<Vyrn.Engine.UI.RectTransform>();
        var top = rig.Add("Top", 0, 0, 50, 50);

        var order = new List<ITouchable> { top, blocker, hidden, end, bottom };
        // The ranking is the reverse of the sibling order, topmost first. The game view ranks
        // after these five, so it is cut off here.
        Assert.Equal(order, TouchableRegistry.touchables.Take(5));
        // Three cases: Top lies above the blocker and is found first; at 100 the blocker is hit
        // and Hidden is passed over for End; 300 is outside the 200 px blocker, so Hidden is found
        // as usual.
        Assert.Same(top, TouchableRegistry.FindAt(new(new Vector2(10, 10))));
        Assert.Same(end, TouchableRegistry.FindAt(new(new Vector2(100, 100))));
        Assert.Same(hidden, TouchableRegistry.FindAt(new(new Vector2(300, 300))));

        // The hover search ranks only what is under the pointer, and must agree.
        foreach (var at in new[] { 10f, 100f, 300f, 1000f })
            Assert.Same(TouchableRegistry.FindAt(new(new Vector2(at, at))), TouchableRegistry.FindHoveredAt(new(new Vector2(at, at))));

        // Without an end the blocker stops the search altogether: not even Bottom or the game view
        // is found under it. Outside its rectangle, at 1000, the game view still is.
        blocker.skipEnd = null;
        Assert.Null(TouchableRegistry.FindHoveredAt(new(new Vector2(100, 100))));
        Assert.Null(TouchableRegistry.FindAt(new(new Vector2(100, 100))));
        Assert.IsType<Screen_Game>(TouchableRegistry.FindAt(new(new Vector2(1000, 1000))));
    }

    [Fact]
    public void TheMouseEntersAndLeavesTheTopmostElementUnderIt()
    {
        using var rig = new PointerRig();
        var under = rig.Add("Under", 0, 0, 400, 400);
        var over = rig.Add("Over", 100, 100, 100, 100);

        rig.Mouse(new Vector2(50, 50)); rig.Step();
        rig.Mouse(new Vector2(150, 150)); rig.Step();
        Assert.Equal(new[] { "enter", "exit" }, under.hoverLog);
        Assert.Equal(new[] { "enter" }, over.hoverLog);
        // Moving from 50 to 150 stays inside Under, yet Under gets an exit: only the topmost
        // element holds the hover.
        Assert.Same(over, rig.manager.hoveredElement);

        // A still mouse stays on its element frame after frame, with no new records.
        rig.Step(5);
        Assert.Single(over.hoverLog);

        // Something opening under the still mouse takes the hover over.
        var popup = rig.Add("Popup", 120, 120, 60, 60);
        rig.Step();
        Assert.Equal(new[] { "enter", "exit" }, over.hoverLog);
        Assert.Equal(new[] { "enter" }, popup.hoverLog);

        // An element that goes away gets no exit; the hover falls to what is now on top.
        EngineObject.Destroy(popup.entity);
        rig.Step(2);
        Assert.Single(popup.hoverLog);
        Assert.Equal(new[] { "enter", "exit", "enter" }, over.hoverLog);

        rig.Mouse(new Vector2(1000, 1000)); rig.Step();
        Assert.Equal(new[] { "enter", "exit", "enter", "exit" }, over.hoverLog);
        Assert.Null(rig.manager.hoveredElement);
        // Hovering without a press must leave the gesture logs empty; enter and exit are kept in a
        // log of their own.
        Assert.Empty(under.log);
        Assert.Empty(over.log);
    }

    [Fact]
    public void APressOnNothingMakesNoRecords()
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Mouse(new Vector2(1000, 1000)); rig.Press(); rig.Step();
        // The target is chosen when the press begins. Sliding onto the button with the mouse
        // button held, and letting go there, does not hand it the press.
        rig.Mouse(Centre); rig.Step(5); rig.Release(); rig.Step();
        Assert.Empty(button.log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnElementThatGoesAwayMidPressGetsNoFurtherRecords(bool destroy)
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 100, 100, 200, 100);
        rig.Mouse(Centre); rig.Press(); rig.Step();
        if (destroy) EngineObject.Destroy(button.entity);
        else button.enabled = false;
        rig.Step();
        // Counted one frame after the element has gone. From here on neither 30 held frames nor
        // the release may add a record, and the slot must end up free.
        int seen = button.log.Count;
        rig.Step(30); rig.Release(); rig.Step();
        Assert.Equal(seen, button.log.Count);
        Assert.Empty(rig.host.errors);
        Assert.Null(rig.manager.inputs[0]);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameClicksAndFreesTheSlot()
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 100, 100, 200, 100);
        // Both events are queued before the one Step, so the input starts and ends in the same
        // update. The slot must not stay occupied by a press whose release has already passed.
        rig.Mouse(Centre); rig.Press(); rig.Release(); rig.Step();
        Assert.Equal("click", button.log[^1]);
        Assert.Null(rig.manager.inputs[0]);
    }

    // A border keeps the lower-left corner and grows the width and height: by twice the border, or with
    // separate widths by left + right across and top + bottom up.
    [Theory]
    [InlineData(false, 0f, 0f, true)]
    [InlineData(false, 119.9f, 69.9f, true)]
    [InlineData(false, 120f, 25f, false)]
    [InlineData(false, 50f, 70f, false)]
    [InlineData(false, -5f, 25f, false)]
    [InlineData(false, 50f, -5f, false)]
    [InlineData(true, 129.9f, 54.9f, true)]
    [InlineData(true, 130f, 10f, false)]
    [InlineData(true, 10f, 55f, false)]
    [InlineData(true, -1f, 10f, false)]
    public void TheHitTestBorderGrowsTheRectangleFromItsLowerLeftCorner(bool advanced, float x, float y, bool hit)
    {
        using var rig = new PointerRig();
        var button = rig.Add("Button", 500, 500, 100, 50);
        // The plain border gives 100 + 2 × 10 by 50 + 2 × 10 = 120 × 70, the separate widths 100 +
        // 20 + 10 by 50 + 1 + 4 = 130 × 55. Each mode is passed the other's values too; the 99
        // would make (130, 10) a hit if it counted.
        Assert.Equal(hit, TouchableRegistry.IsInside(new Vector2(500 + x, 500 + y), button.transform,
            advancedBorder: advanced, border: advanced ? 99 : 10, top: 1, bottom: 4, left: 20, right: 10));
    }

    [Fact]
    public void OnResetHandlersRunOnceAtTheNextUpdate()
    {
        using var rig = new PointerRig();
        int runs = 0;
        rig.manager.onReset += () => runs++;
        // Three updates but one run: the handlers are dropped once they have been called.
        rig.Step(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ClickHandlerCountsSubscriptionsAndRunsPlainHandlersFirst()
    {
        var handler = new ClickHandler<float>();
        var ran = new List<string>();
        handler += (float v) => ran.Add($"data {v}");
        handler += () => ran.Add("plain");
        handler -= () => ran.Add("never added");
        // Each += adds one and the -= takes one off, even though its lambda was never subscribed:
        // 1 + 1 - 1 = 1. Both handlers are still there and run, the plain one first although it
        // was added second.
        Assert.Equal(1, handler.Count);
        Assert.False(handler.IsEmpty());
        handler.Invoke(2);
        Assert.Equal(["plain", "data 2"], ran);
    }

    [Fact]
    public void PositionsAndDragsTurnIntoWorldPointsThroughTheRigInUse()
    {
        using var rig = new PointerRig();
        var active = rig.scene.Create("Active").AddComponent<ActiveCamera>();
        CameraManager Rig(string name, Vector2 position, float distance)
        {
            var e = rig.scene.Create(name);
            var camera = e.AddComponent<Vyrn.Engine.Rendering.Camera>();
            camera.orthographic = true;
            // Half of 90 degrees has a tangent of 1, so the orthographic size equals the rig's
            // distance and the expected numbers stay round.
            camera.fieldOfView = 90;
            var manager = e.AddComponent<CameraManager>();
            manager.position.Value = position;
            manager.distance.Value = distance;
            return manager;
        }
        // Another camera tagged as the main one must not be used.
        var main = rig.scene.Create("Main").AddComponent<Vyrn.Engine.Rendering.Camera>();
        main.entity.tag = "MainCamera";
        main.transform.localPosition = new Vector3(-50, -50, -10);
        var near = Rig("Near", new Vector2(3, 4), 5);    // orthographic size 5: 1080 pixels span 10 units
        var far = Rig("Far", new Vector2(-7, 0), 10);
        rig.Step();
        Vector2 At(Vector2 pixel) => new TouchPosition(pixel).ToWorld(0);
        Vector2 Delta(Vector2 pixels) => new DragData(pixels).ToWorldDelta(0);

        // No rig in use: pixels stay pixels.
        Assert.Equal(new Vector2(960, 540), At(new Vector2(960, 540)));

        ActiveCamera.Camera = near;
        rig.Step();
        AssertNear(new Vector2(3, 4), At(new Vector2(960, 540)));
        // 1080 pixels over 10 units are 108 pixels a unit, so (108, -216) becomes (1, -2). The far
        // rig shows 20 units, which doubles the result to (2, -4).
        AssertNear(new Vector2(1, -2), Delta(new Vector2(108, -216)));

        ActiveCamera.Camera = far;
        rig.Step();
        AssertNear(new Vector2(-7, 0), At(new Vector2(960, 540)));
        AssertNear(new Vector2(2, -4), Delta(new Vector2(108, -216)));

        EngineObject.Destroy(far.entity);
        rig.Step();
        // With the rig in use destroyed, pixels come back unchanged; the near rig still exists but
        // is not taken instead.
        Assert.Equal(new Vector2(108, 0), Delta(new Vector2(108, 0)));
    }

    /// <summary>
    /// Rounds both sides to three decimals, since the way through the camera leaves small
    /// floating-point errors.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void ARectangleOnAWorldCanvasIsHitWhereTheCameraShowsIt()
    {
        using var rig = new PointerRig();
        var camera = rig.scene.Create("Camera").AddComponent<Vyrn.Engine.Rendering.Camera>();
        camera.orthographicSize = 5;
        camera.transform.localPosition = new Vector3(0, 0, -10);
        var canvasEntity = rig.scene.Create("World Canvas");
        var canvas = canvasEntity.AddComponent<Vyrn.Engine.UI.Canvas>();
        canvas.renderMode = Vyrn.Engine.UI.Canvas.RenderMode.WorldSpace;
        canvas.worldCamera = camera;
        canvas.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        canvas.rectTransform.SetRootSize(new Vector2(10, 10));
        var element = rig.Add("Marker", 0, 0, 2, 2, canvas.rectTransform);
        var anchor = element.entity.GetComponent<Vyrn.Engine.UI.RectTransform>()!;
        // Add anchors to the lower-left corner; this moves the anchor to the middle of the canvas.
        // With a zero pivot the square then runs from the world origin, pixel (960, 540), up and
        // to the right.
        anchor.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(2, 2));

        // 108 pixels are one world unit: the 2 × 2 square spans pixels 960..1176 across and 540..756 up.
        Assert.Same(element, TouchableRegistry.FindAt(new(new Vector2(1068, 648))));
        // Three units right of the origin is past the square's edge at 2. Pixel (1, 1) would be a
        // hit if world units were mistaken for pixels.
        Assert.Null(TouchableRegistry.FindAt(new(new Vector2(960 + 108 * 3, 540))));
        Assert.Null(TouchableRegistry.FindAt(new(new Vector2(1, 1))));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(99.9f, 49.9f, true)]
    [InlineData(100f, 10f, false)]   // the far edges are outside
    [InlineData(10f, 50f, false)]
    [InlineData(-0.1f, 10f, false)]
    public void APointcastAreaKeepsTheRectangleItWasCreatedWith(float x, float y, bool hit)
    {
        using var rig = new PointerRig();
        var element = rig.Add("Area", 300, 200, 100, 50);
        var area = element.entity.AddComponent<PointcastArea>();
        // Resized after the area was added, so (100, 10) and (10, 50) would be hits if the area
        // read the current size.
        element.entity.GetComponent<Vyrn.Engine.UI.RectTransform>()!.sizeDelta = new Vector2(500, 500);
        Assert.Equal(hit, area.Pointcast(new Vector2(300 + x, 200 + y)));
    }
}
