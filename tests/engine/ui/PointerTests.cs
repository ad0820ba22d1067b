/*
 * Checks which interface element receives pointer events, and in what order, by feeding input to a
 * headless host and reading back a log. Most tests start from Scene, which builds two overlapping
 * panels whose Recorder components append "name:event" to one shared list. A call to ui.Pointer
 * pushes a position, and perhaps a button change, then steps a frame in which the event system
 * reacts. The world space tests build their own camera and canvas, since there a hit depends on
 * the camera's view as well.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class PointerTests
{
    /// <summary>
    /// Implements the pointer interfaces under test and turns the calls into lines such as
    /// "Front:enter", so one comparison checks the receiver, the kind and the order of the events
    /// together.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Taken from the shared field once, at construction. A test that wants an empty log
        /// halfway must therefore call Clear; assigning a new list would leave existing recorders
        /// writing to the old one.
        /// </summary>
        public readonly List<string> log;
        public Recorder() => log = shared;
        public static List<string> shared = new();
        void Add(string what) => log.Add($"{entity.name}:{what}");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
        public void OnScroll(PointerEventData e) => Add($"scroll {e.scrollDelta.Y}");
    }

    /// <summary>Two overlapping 100 x 100 panels: Back centred at (400, 300), Front on top of it shifted 50 right.</summary>
    static (UIFixture ui, RectTransform back, RectTransform front) Scene()
    {
        // Has to come before the recorders are added, because they bind to the list that is
        // current when they are constructed. It also drops what an earlier test logged.
        Recorder.shared = new List<string>();
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.AddComponent<EventSystem>();
        var back = UIFixture.Rect(canvas, "Back");
        back.AddComponent<Image>();
        back.AddComponent<Recorder>();
        var front = UIFixture.Rect(canvas, "Front");
        front.anchoredPosition = new Vector2(50, 0);
        front.AddComponent<Image>();
        front.AddComponent<Recorder>();
        // Runs one frame so that the panels have been drawn before the first pointer input. Back
        // now covers x 350 to 450 and Front 400 to 500, both y 250 to 350.
        ui.host.Step();
        return (ui, back, front);
    }

    [Fact]
    public void TheTopmostTargetTakesThePressTheReleaseAndTheClick()
    {
        var (ui, _, _) = Scene();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal of the host.
        using var _ui = ui;
        // x = 420 lies in both panels; Front is the later sibling and so lies on top. Back gets no
        // event at all.
        ui.Pointer(new(420, 300));
        ui.Pointer(new(420, 300), left: true);
        ui.Pointer(new(420, 300), left: false);
        Assert.Equal(new[] { "Front:enter", "Front:down", "Front:up", "Front:click" }, Recorder.shared);
        Assert.True(EventSystem.current!.isPointerOverUI);

        Recorder.shared.Clear();
        // x = 370 lies in Back alone and x = 600 in neither panel. Moving there with the button
        // held leaves Back and starts a drag on it, and on release "up" comes before "end".
        ui.Pointer(new(370, 300));
        ui.Pointer(new(370, 300), left: true);
        ui.Pointer(new(600, 300));
        ui.Pointer(new(600, 300), left: false);
        // Released away from it: the pressed element gets the release but no click.
        Assert.Equal(new[] { "Front:exit", "Back:enter", "Back:down", "Back:exit", "Back:begin", "Back:drag", "Back:up", "Back:end" }, Recorder.shared);
        Assert.False(EventSystem.current!.isPointerOverUI);
    }

    /// <summary>
    /// The point (420, 300) is in the shared area, so a press that Front does not take falls to
    /// Back. At (470, 300) there is only Front, so once that is masked there the expected receiver
    /// is null.
    /// </summary>
    public static TheoryData<string, Vector2, string?> Blockers => new()
    {
        // What is done to the front panel, where the pointer presses, who gets the press.
        { "nothing", new Vector2(420, 300), "Front" },
        { "raycast target off", new Vector2(420, 300), "Back" },
        { "group blocks no raycasts", new Vector2(420, 300), "Back" },
        { "hidden", new Vector2(420, 300), "Back" },
        { "masked away", new Vector2(420, 300), "Back" },
        { "masked away", new Vector2(470, 300), null },
        { "transparent group", new Vector2(420, 300), "Front" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void PointerRoutingSkipsWhatCannotBeHit(string change, Vector2 at, string? expected)
    {
        var (ui, back, front) = Scene();
        using var _ui = ui;
        // "nothing" has no case of its own: the scene stays as built and serves as the control.
        switch (change)
        {
            case "raycast target off": front.GetComponent<Image>()!.raycastTarget = false; break;
            case "group blocks no raycasts": front.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "hidden": front.entity.SetActive(false); break;
            case "transparent group": front.AddComponent<CanvasGroup>().alpha = 0; break;
            case "masked away":
            {
                // Front moves into a mask that covers only x 440 to 460: outside the mask it takes nothing.
                var maskRect = UIFixture.Rect(front.parentRect!, "Mask", 20, 400);
                // The mask is centred at x = 450 and 20 wide. Front is centred in it again and
                // still spans 400 to 500, so that the mask alone decides the outcome at 420 and
                // 470.
                maskRect.anchoredPosition = new Vector2(50, 0);
                maskRect.AddComponent<RectMask>();
                // Without this the mask's own image could take presses and hide what is being
                // tested.
                maskRect.AddComponent<Image>().raycastTarget = false;
                front.SetParent(maskRect);
                front.anchoredPosition = Vector2.Zero;
                break;
            }
        }
        ui.host.Step();
        ui.Pointer(at, left: true);
        // Gives null when nobody was pressed, which is what the null row expects.
        var down = Recorder.shared.FirstOrDefault(s => s.EndsWith(":down"));
        Assert.Equal(expected is null ? null : expected + ":down", down);
    }

    [Fact]
    public void WheelGoesToTheScrollHandlerUnderThePointer()
    {
        var (ui, _, _) = Scene();
        using var _ui = ui;
        // The wheel is queued first and handled in the frame that the next call steps. x = 360 is
        // left of Front, so Back is the panel under the pointer.
        Vyrn.Engine.Input.InputState.PushWheel(new Vector2(0, -2));
        ui.Pointer(new(360, 300));
        Assert.Contains("Back:scroll -2", Recorder.shared);
    }

    /// <summary>
    /// Hovering must be worked out anew when the scene changes, not just when the pointer moves.
    /// All four changes are made with the pointer resting at (420, 300).
    /// </summary>
    [Theory]
    [InlineData("appears")]
    [InlineData("moves away")]
    [InlineData("stops taking the pointer")]
    [InlineData("rises above")]
    public void AStillPointerFollowsWhatChangesUnderIt(string change)
    {
        var (ui, back, front) = Scene();
        using var _ui = ui;
        ui.Pointer(new(420, 300));
        // A second frame at the same place must not repeat the enter event.
        ui.Pointer(new(420, 300));
        Assert.Equal(new[] { "Front:enter" }, Recorder.shared);
        Recorder.shared.Clear();
        string[] expected;
        switch (change)
        {
            case "appears":
                // The parent of Back is the canvas, so Top becomes its last child and lies over
                // Front. It is centred at x = 420, right under the pointer.
                var top = UIFixture.Rect(back.entity.parent!.GetComponent<RectTransform>()!, "Top");
                top.anchoredPosition = new Vector2(20, 0);
                top.AddComponent<Image>();
                top.AddComponent<Recorder>();
                expected = ["Front:exit", "Top:enter"];
                break;
            case "moves away":
                // Front now spans 650 to 750 and uncovers Back at 420.
                front.anchoredPosition = new Vector2(300, 0);
                expected = ["Front:exit", "Back:enter"];
                break;
            case "stops taking the pointer":
                front.GetComponent<Image>()!.raycastTarget = false;
                expected = ["Front:exit", "Back:enter"];
                break;
            // Reached by "rises above".
            default:
                // The back panel becomes a popup canvas drawn over the rest.
                var popup = back.AddComponent<Canvas>();
                popup.overrideSorting = true;
                popup.sortingOrder = 5;
                expected = ["Front:exit", "Back:enter"];
                break;
        }
        // Two frames: the change is drawn at the end of the first, and the pointer never moves.
        ui.Pointer(new(420, 300));
        ui.Pointer(new(420, 300));
        Assert.Equal(expected, Recorder.shared);
    }

    [Fact]
    public void AWorldCanvasMovedUnderAStillPointerIsEntered()
    {
        // This test does not go through Scene, so it has to start a fresh log itself before its
        // recorder is added.
        Recorder.shared = new List<string>();
        using var ui = new UIFixture();
        var cam = ui.scene.Create("Camera").AddComponent<Vyrn.Engine.Rendering.Camera>();
        cam.orthographicSize = 5;
        var e = ui.scene.Create("World Canvas");
        var canvas = e.AddComponent<Canvas>();
        canvas.renderMode = Canvas.RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        canvas.AddComponent<EventSystem>();
        canvas.rectTransform.sizeDelta = new Vector2(2, 2);
        var panel = UIFixture.Rect(canvas, "Panel", 0, 0);
        panel.Stretch();
        panel.AddComponent<Image>();
        panel.AddComponent<Recorder>();
        ui.host.Step();
        ui.Pointer(new(100, 100));
        // Pixel (100, 100) does not meet the canvas yet, so the later enter event can be put down
        // to the camera's move.
        Assert.Empty(Recorder.shared);
        // Only the camera moves: the canvas's tree is unchanged, yet it now lies under the pointer.
        var under = cam.ScreenToWorldPoint(new Vector3(100, 100, 0));
        // Moves the camera by the point's distance from (1, 1), so world point (1, 1) comes to lie
        // under the pixel: under.X - (under.X - 1) = 1, and the same for y.
        cam.transform.localPosition -= new Vector3(under.X - 1, under.Y - 1, 0);
        ui.Pointer(new(100, 100));
        ui.Pointer(new(100, 100));
        Assert.Equal(new[] { "Panel:enter" }, Recorder.shared);
    }

    [Fact]
    public void WorldSpaceCanvasesAreHitThroughTheirCameraAndDrawnByIt()
    {
        using var ui = new UIFixture();
        var cam = ui.scene.Create("Camera").AddComponent<Vyrn.Engine.Rendering.Camera>();
        cam.orthographicSize = 5;                      // 600 pixels high: 60 pixels per world unit
        var e = ui.scene.Create("World Canvas");
        var canvas = e.AddComponent<Canvas>();
        canvas.renderMode = Canvas.RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        canvas.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot at (2, 1) and a size of 4 x 2 in world units, the canvas covers x 0
        // to 4 and y 0 to 2.
        canvas.rectTransform.sizeDelta = new Vector2(4, 2);
        e.transform.localPosition = new Vector3(2, 1, 0);
        var panel = UIFixture.Rect(canvas, "Panel", 0, 0);
        panel.Stretch();
        panel.AddComponent<Image>();
        ui.host.Step();

        Assert.Equal(new Rect(0, 0, 4, 2), UIFixture.World(panel));
        // Pixels are taken from the screen centre (400, 300): (460, 360) is 60 right and 60 up,
        // world (1, 1), inside. (380, 360) is world x = -20 / 60 = -0.33, just left of the canvas.
        Assert.Equal(panel.entity, EventSystem.Raycast(new Vector2(460, 360))?.entity);
        Assert.Null(EventSystem.Raycast(new Vector2(380, 360)));
        // The headless backend keeps the draws it was given along with their source, which shows
        // that the canvas reached the renderer.
        var backend = (Vyrn.Engine.Rendering.HeadlessRenderBackend)Vyrn.Engine.Rendering.Graphics.backend;
        Assert.Contains(backend.draws, d => d.source == canvas);
    }

    [Fact]
    public void ANestedCanvasWithItsOwnSortingLiesOverLaterSiblings()
    {
        var (ui, back, front) = Scene();
        using var _ui = ui;
        // The back panel becomes a popup canvas of its own above the rest: it now takes the shared area.
        var popup = back.AddComponent<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 5;
        ui.host.Step();
        // The nested canvas is listed separately and draws Back itself; if the first canvas still
        // held Back's image, it would be drawn twice.
        Assert.Equal(2, Canvas.allCanvases.Count);
        Assert.DoesNotContain(Canvas.allCanvases[0].drawOrder, e => e.graphic.entity == back.entity);
        // Becoming a canvas must not resize or move the panel: it is still 100 x 100 around (400,
        // 300).
        Assert.Equal(new Rect(350, 250, 100, 100), UIFixture.World(back));
        ui.Pointer(new(420, 300), left: true);
        Assert.Contains("Back:down", Recorder.shared);
    }
}
