/*
 * Drives the slider, button, toggle, dropdown and scroll view, mostly with simulated pointer
 * input. New makes a fixture whose canvas carries an EventSystem, and the test that receives the
 * fixture disposes it. A test adds its control, steps the host so the canvas is laid out, and then
 * calls ui.Pointer; a call without a button argument leaves the button as it was, which is how
 * drags are made. Results are read right after the pointer call.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Input;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class ControlTests
{
    static (UIFixture ui, Canvas canvas) New()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.AddComponent<EventSystem>();
        return (ui, canvas);
    }

    /// <summary>A 200 x 20 slider centred at (400, 300) with a fill and a handle.</summary>
    static Slider MakeSlider(Canvas canvas)
    {
        var r = UIFixture.Rect(canvas, "Slider", 200, 20);
        r.AddComponent<Image>();
        // Has no size of its own: the slider stretches it, so at full value it measures exactly
        // the 200 x 20 of the track.
        var fill = UIFixture.Rect(r, "Fill", 0, 0);
        fill.AddComponent<Image>();
        var handle = UIFixture.Rect(r, "Handle", 10, 20);
        handle.AddComponent<Image>();
        var s = r.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }

    /// <summary>
    /// The track spans x 300 to 500, so x 350 gives 50 / 200 * 10 = 2.5. A pointer at 900 is held
    /// to the maximum of 10, and the release at the same spot raises no further change.
    /// </summary>
    [Fact]
    public void DraggingASliderFollowsThePointerAndRaisesEachChange()
    {
        var (ui, canvas) = New();
        using var _ui = ui;
        var slider = MakeSlider(canvas);
        slider.maxValue = 10;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.host.Step();

        ui.Pointer(new(350, 300), left: true);          // a quarter along
        ui.Pointer(new(450, 300));                       // drag to three quarters
        ui.Pointer(new(900, 300));                       // past the end
        ui.Pointer(new(900, 300), left: false);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen);
        Assert.Equal(new Rect(300, 290, 200, 20), UIFixture.World(slider.fillRect!));
        Assert.Equal(500, UIFixture.World(slider.handleRect!).center.X);

        // 3.4 becomes 3 and the listener stays silent, so the list keeps its three entries. The
        // fill still follows: 300 + 200 * 3 / 10 = 360.
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3, slider.value);
        Assert.Equal(3, seen.Count);
        Assert.Equal(360, UIFixture.World(slider.fillRect!).xMax, 3);
    }

    [Fact]
    public void ButtonsAndTogglesClickOnlyWhileInteractable()
    {
        var (ui, canvas) = New();
        using var _ui = ui;
        var r = UIFixture.Rect(canvas, "Button");
        r.AddComponent<Image>();
        var button = r.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(_ => clicks++);
        ui.host.Step();
        // A click takes a press and a release over the same spot, here the middle of the canvas
        // where the button stands.
        void Click() { ui.Pointer(new(400, 300), left: true); ui.Pointer(new(400, 300), left: false); }
        Click();
        button.interactable = false;
        Click();
        button.interactable = true;
        // The button's own flag is on again, so only the group can stop this third click.
        r.AddComponent<CanvasGroup>().interactable = false;
        Click();
        Assert.Equal(1, clicks);

        // The toggles are set from code and not clicked. Turning on the second switches off the
        // first, since both belong to one group.
        var t1 = UIFixture.Rect(canvas, "T1").AddComponent<Toggle>();
        var t2 = UIFixture.Rect(canvas, "T2").AddComponent<Toggle>();
        var group = canvas.AddComponent<ToggleGroup>();
        t1.group = group; t2.group = group;
        t1.isOn = true;
        t2.isOn = true;
        Assert.False(t1.isOn);
        t2.isOn = false;                                // the group keeps one on
        Assert.True(t2.isOn);
    }

    [Fact]
    public void DropdownOpensItsOptionsAndPicksOne()
    {
        var (ui, canvas) = New();
        using var _ui = ui;
        var r = UIFixture.Rect(canvas, "Dropdown", 160, 30);
        r.AddComponent<Image>();
        var caption = UIFixture.Rect(r, "Caption").AddComponent<Label>();
        var dd = r.AddComponent<Dropdown>();
        dd.captionText = caption;
        dd.itemHeight = 30;
        dd.AddOptions(new[] { "Low", "Medium", "High" });
        // -1 is no option's index, so it tells a listener that was not called from one that was
        // handed the first option.
        int picked = -1;
        dd.onValueChanged.AddListener(v => picked = v);
        ui.host.Step();
        Assert.Equal("Low", caption.text);

        ui.Pointer(new(400, 300), left: true);
        ui.Pointer(new(400, 300), left: false);
        Assert.True(dd.isExpanded);
        // Gives the opened list a frame before one of its items is pressed.
        ui.host.Step();
        // Items stand 30 high below the dropdown's bottom edge (285) inside a 2-unit padding: the third spans 193 to 223.
        ui.Pointer(new(400, 210), left: true);
        ui.Pointer(new(400, 210), left: false);
        Assert.False(dd.isExpanded);
        Assert.Equal((2, 2), (picked, dd.value));
        Assert.Equal("High", caption.text);
    }

    [Fact]
    public void ScrollViewClampsItsContentInsideTheViewport()
    {
        var (ui, canvas) = New();
        using var _ui = ui;
        var viewport = UIFixture.Rect(canvas, "Viewport", 200, 100);
        viewport.AddComponent<Image>();
        viewport.AddComponent<RectMask>();
        var content = UIFixture.Rect(viewport, "Content", 200, 400);
        // Anchored and pivoted at the viewport's top edge, so anchoredPosition.Y is 0 at the top
        // and grows as the view scrolls down, up to 400 - 100 = 300.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 400));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // Without inertia the content stays where the drag left it, so exact positions can be
        // checked.
        scroll.inertia = false;
        ui.host.Step();
        Assert.Equal(1, scroll.normalizedPosition.Y, 3);    // showing the top

        ui.Pointer(new(400, 300), left: true);
        ui.Pointer(new(400, 320));
        // The offset counts from the press at 300, not from the small first move: 450 - 300 = 150,
        // half of the 300 range. The pointer has left the viewport by now and the drag still
        // holds.
        ui.Pointer(new(400, 450));
        ui.Pointer(new(400, 450), left: false);
        Assert.Equal(150, content.anchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.normalizedPosition.Y, 3);
        // From 150 a further 1000 would pass the end, so the content stops at 300, where the
        // normalized position is 0.
        scroll.MoveBy(new Vector2(0, 1000));
        Assert.Equal(300, content.anchoredPosition.Y, 3);
        Assert.Equal(0, scroll.normalizedPosition.Y, 3);
        scroll.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }
}
