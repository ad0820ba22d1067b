/*
 * Checks dragging items of a list into a new order with ReorderingGroup and ReorderingModule. A
 * long press on an item's button picks it up, the pointer then moves over several frames while an
 * indicator marks the slot, and the release drops it. The reorder is reported in the frame after
 * the release, so tests step once before they read the order. ListRig builds the list and plays
 * the user's part.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class ReorderingTests
{
    sealed class ListRig : IDisposable
    {
        public readonly ElementRig rig = new();
        public readonly ReorderingGroup group;
        public readonly List<ReorderingModule> items = new();
        public readonly List<string> reorders = new();
        public Vector3 pointer;

        public ListRig(int count, bool header = false)
        {
            var listRect = rig.Rect("List", 300, 400);
            var layout = ElementRig.Add<VerticalLayoutGroup>(listRect);
            layout.childControlWidth = layout.childControlHeight = false;
            layout.childForceExpandWidth = layout.childForceExpandHeight = false;
            layout.childAlignment = TextAnchor.UpperCenter;
            group = ElementRig.Add<ReorderingGroup>(listRect);
            group.layoutGroup = layout;
            group.layoutMode = ReorderLayoutMode.Vertical;
            group.heldHolder = rig.Rect("Held", 10, 10);
            var indicator = rig.Rect("Indicator", 300, 50);
            indicator.entity.SetActive(false);
            group.positionIndicator = indicator;
            // The group asks for the pointer through this function, so a test moves it just by
            // assigning the field.
            group.pointer = () => pointer;
            if (header)
            {
                ElementRig.Rect(listRect, "Header", 300, 50);
                // The header is a child of the list but no item, so the group has to be told that
                // one extra element is there.
                group.extraElements = 1;
            }
            for (int i = 0; i < count; i++)
            {
                var r = ElementRig.Rect(listRect, ((char)('A' + i)).ToString(), 300, 50);
                var module = ElementRig.Add<ReorderingModule>(r);
                module.button = ElementRig.Add<UIButton>(r);
                group.Add(module);
                items.Add(module);
            }
            // The order is read inside the callback, so an entry such as "A:BCA" shows that the
            // children were already in their new order when the report came.
            group.onReorder = m => reorders.Add(m.entity.name + ":" + Order());
            rig.host.Step(2);
            // The tests read item positions right after this constructor, so the layout has to be
            // final by now.
            LayoutRebuilder.ForceRebuildLayoutImmediate(listRect);
        }

        /// <summary>
        /// Joins the names of the active children in sibling order. The indicator is left out by
        /// name, as it may be among them; the header is kept and shows up in the result.
        /// </summary>
        public string Order() => string.Concat(group.entity.children.Where(c => c.activeSelf && c.name != "Indicator").Select(c => c.name));

        public void LongPress(int i) => items[i].button!.OnLongClick(new LongClickData(new TouchPosition(Vector2.Zero)));

        public void Release(int i) => items[i].button!.OnInputEnd(new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), false));

        /// <summary>Moves the pointer to an element's current position in small steps, one frame each.</summary>
        public void DragTo(float y, int steps = 10)
        {
            // The start is kept because the pointer changes in the loop. From 0 to 100 in 10 steps
            // it goes to 10, 20 and so on, and ends exactly on the target.
            float from = pointer.Y;
            for (int s = 1; s <= steps; s++)
            {
                pointer = new Vector3(pointer.X, from + (y - from) * s / steps, 0);
                rig.host.Step();
                // The layout is rebuilt every frame so that the next step meets the items where
                // the moved indicator has put them.
                LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>()!);
            }
        }

        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void DroppingOverAnotherElementTakesItsSlotAndReportsTheNewOrder()
    {
        using var list = new ListRig(3);
        // Positions are taken before the drag, since the items shift once one is picked up. Y
        // grows upwards, so the first item has the larger value.
        float yA = list.items[0].transform.position.Y, yC = list.items[2].transform.position.Y;
        list.pointer = list.items[0].transform.position;
        list.LongPress(0);
        Assert.Same(list.items[0], list.group.holding);
        list.DragTo(yC);
        list.Release(0);
        // The release alone reports nothing; the drop is completed in the next frame.
        Assert.Empty(list.reorders);
        list.rig.host.Step();
        Assert.Equal(["A:BCA"], list.reorders);
        Assert.False(list.group.positionIndicator!.entity.activeSelf);
        Assert.True(yA > yC);
    }

    [Fact]
    public void DropInPlaceKeepsTheOrderAndASecondLongPressIsIgnored()
    {
        using var list = new ListRig(3);
        list.pointer = list.items[1].transform.position;
        list.LongPress(1);
        list.rig.host.Step();
        list.LongPress(2);
        Assert.Same(list.items[1], list.group.holding);
        // Releasing an item that is not held must not end the drag of the one that is. The single
        // entry below belongs to B, and it is reported although the order did not change.
        list.Release(2);
        list.Release(1);
        list.rig.host.Step();
        Assert.Equal(["B:ABC"], list.reorders);
    }

    [Fact]
    public void TheIndicatorNeverGoesAboveTheHeader()
    {
        using var list = new ListRig(3, header: true);
        list.pointer = list.items[2].transform.position;
        list.LongPress(2);
        // Goes 600 up in 20 frames, 30 a frame, well past the top of the list. The indicator must
        // stop at index 1, below the header, so C lands as the first item.
        list.DragTo(list.pointer.Y + 600, 20);
        Assert.True(list.group.positionIndicator!.entity.siblingIndex >= 1);
        list.Release(2);
        list.rig.host.Step();
        Assert.Equal(["C:HeaderCAB"], list.reorders);
    }

    [Fact]
    public void HoldingBelowTheScrollAreaRampsTheScrollUpAndDownOverAFifthOfASecond()
    {
        using var list = new ListRig(3);
        var viewport = list.rig.Rect("Viewport", 400, 300);
        var content = ElementRig.Rect(viewport, "Content", 400, 2000);
        var area = ElementRig.Add<ScrollElement>(content);
        area.vertical = true;
        list.rig.host.Step();
        list.group.scrollElement = area;
        list.group.scrollVertical = true;
        var corners = viewport.GetWorldCorners();
        // The first corner is the lower left one, so the pointer starts 20 below the visible area,
        // which sets off the scrolling.
        list.pointer = new Vector3(corners[0].X + 10, corners[0].Y - 20, 0);
        list.LongPress(0);
        var speeds = new List<float>();
        float y = content.transform.localPosition.Y;
        for (int i = 0; i < 30; i++)
        {
            list.rig.host.Step();
            // The pointer moves back inside after the step of frame 14, so frame 15 is the first
            // that can slow down.
            if (i == 14) list.pointer = new Vector3(list.pointer.X, corners[0].Y + 100, 0);
            float now = content.transform.localPosition.Y;
            // The distance moved in one frame times 60 gives units per second at 60 frames a
            // second.
            speeds.Add((now - y) * 60);
            y = now;
        }
        Assert.True(speeds[2] > 0 && speeds[2] < speeds[8]);
        // A fifth of a second is 12 frames, so by frame 13 the scroll has its full speed of 200.
        // The way down takes as long: frames 16 and 24 still move, and by frame 29 it stands
        // still.
        Assert.Equal(200, speeds[13], 1);
        Assert.True(speeds[16] > 0 && speeds[16] < 200);
        Assert.True(speeds[24] > 0);
        Assert.Equal(0, speeds[29], 1);
    }
}
