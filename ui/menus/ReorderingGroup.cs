/*
 * Runs one drag at a time over the registered elements. A ReorderingModule calls PickUp through
 * its owner, which starts the Hold routine; each frame that routine moves the element, shifts the
 * indicator to the slot found by GetIndicatorSiblingIndex and scrolls near the edges. Drop stops
 * the routine and leaves FinishDrop to put the element into the indicator's slot later. The new
 * order lives in the sibling indices under this entity; the elements list is not rearranged here.
 */
using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.UI;

/// <summary>
/// A list whose order the player chooses: a long press picks an element up, a placeholder stands at the slot
/// where it would land while it follows the pointer, dragging near the edge of the surrounding scroll area
/// scrolls it, and the release drops it there and reports it through <see cref="onReorder"/>. Main thread only.
/// </summary>
public class ReorderingGroup : Component
{
    /// <summary>
    /// Seconds the edge scroll takes to reach full speed, and to die down again.
    /// </summary>
    const float RampTime = 0.2f;

    /// <summary>
    /// Chooses the slot search: trying out every slot when true, or taking the nearest element's
    /// slot when false.
    /// </summary>
    public bool elementsDifferInSize;
    public LayoutGroup? layoutGroup;
    public RectTransform? heldHolder;
    public RectTransform? positionIndicator;
    public ReorderLayoutMode layoutMode;
    public Vector2 holdOffset;
    /// <summary>
    /// Count of siblings that stand before the elements: with 2 of them and 3 elements, the slots
    /// tried are 2, 3 and 4.
    /// </summary>
    public int extraElements;
    public ScrollElement? scrollElement;
    public bool scrollHorizontal, scrollVertical;
    public float scrollSpeed = 200;
    /// <summary>
    /// Inset of the scroll edges in local units, scaled by this transform's lossy X scale before
    /// use.
    /// </summary>
    public float scrollAreaMargin;
    public ReorderingModule? holding;
    public readonly List<ReorderingModule> elements = new();
    public Action<ReorderingModule>? onReorder;

    /// <summary>The pointer's screen position: the first finger while one is down, else the mouse.</summary>
    public Func<Vector3> pointer = static () =>
        new Vector3(RawInput.touchCount > 0 ? RawInput.GetTouch(0).position : RawInput.mousePosition, 0);

    RectTransform Rect => UIRectHelper.GetOrAddRect(entity);

    public void Add(ReorderingModule element)
    {
        elements.Add(element);
        element.owner = this;
    }

    public void Remove(ReorderingModule element)
    {
        // An element that is not in this list keeps its owner, which may be another group.
        if (!elements.Remove(element)) return;
        element.owner = null;
    }

    public void PickUp(ReorderingModule element)
    {
        if (holding.IsAlive()) return;
        holding = element;
        element.holdRoutine = StartRoutine(Hold(element));
    }

    IEnumerator Hold(ReorderingModule element)
    {
        var rect = element.Rect;
        // The indicator takes over index, position and size before the element moves to
        // heldHolder, where its sibling index would no longer name a slot of this list.
        ActivatePositionIndicator(element.entity.siblingIndex, element.transform.position, rect.sizeDelta);
        if (heldHolder.IsAlive()) element.entity.SetParent(heldHolder.entity, worldPositionStays: true);
        // Gives the locked axis its value: in Horizontal mode a start of (100, 40) and a pointer
        // at (260, 75) give a target of (260, 40).
        var start = element.transform.position;
        float ramp = 0;
        var direction = Vector2.Zero;
        while (true)
        {
            var p = pointer();
            var target = layoutMode switch
            {
                ReorderLayoutMode.Horizontal => new Vector3(p.X, start.Y, 0),
                ReorderLayoutMode.Vertical => new Vector3(start.X, p.Y, 0),
                _ => p,
            };
            element.transform.position = target + new Vector3(holdOffset, 0);

            // Must follow the move above, because the slot is searched from the held element's
            // current position.
            int slot = GetIndicatorSiblingIndex(element);
            if (slot != -1 && positionIndicator.IsAlive()) positionIndicator.entity.siblingIndex = slot;

            if (scrollElement.IsAlive())
                (ramp, direction) = EdgeScroll(new Vector2(target.X, target.Y), ramp, direction);
            yield return null;
        }
    }

    (float ramp, Vector2 direction) EdgeScroll(Vector2 at, float ramp, Vector2 remembered)
    {
        // The edges are those of the scroll element's parent, or its own when it has none.
        var area = UIRectHelper.GetOrAddRect(scrollElement!.entity.parent ?? scrollElement.entity);
        var corners = area.GetWorldCorners();
        float inset = scrollAreaMargin * transform.lossyScale.X;
        float left = corners[0].X + inset, bottom = corners[0].Y + inset;
        float right = corners[2].X - inset, top = corners[2].Y - inset;
        var now = new Vector2(
            !scrollHorizontal ? 0 : at.X < left ? 1 : at.X > right ? -1 : 0,
            !scrollVertical ? 0 : at.Y < bottom ? 1 : at.Y > top ? -1 : 0);
        float dt = Time.unscaledDeltaTime;
        bool active = now != Vector2.Zero;
        // With a dt of 0.05 the ramp changes by 0.25 a frame, so full speed takes four frames.
        ramp = active ? MathF.Min(1, ramp + dt / RampTime) : MathF.Max(0, ramp - dt / RampTime);
        // The last direction is kept after the pointer leaves the edge, so the scroll can fade out
        // instead of stopping dead.
        if (active) remembered = now;
        scrollElement.Move(remembered * scrollSpeed * dt * ramp);
        return (ramp, remembered);
    }

    public void ActivatePositionIndicator(int index, Vector3 position, Vector2 size)
    {
        if (!positionIndicator.IsAlive()) return;
        var e = positionIndicator.entity;
        e.SetActive(true);
        e.SetParent(entity, worldPositionStays: false);
        // Set after the parent, since the index counts among that parent's children.
        e.siblingIndex = index;
        var layout = e.GetComponent<LayoutElement>();
        if (layout is not null)
        {
            // A LayoutElement passes the size on as a preferred size; without one the rect is
            // sized directly.
            layout.preferredWidth = size.X;
            layout.preferredHeight = size.Y;
        }
        else positionIndicator.sizeDelta = size;
        positionIndicator.transform.position = position;
    }

    public void DeactivatePositionIndicator()
    {
        if (!positionIndicator.IsAlive()) return;
        // Taken out of the list so that the hidden indicator does not use up a sibling index.
        positionIndicator.entity.SetParent(entity.parent, worldPositionStays: true);
        positionIndicator.entity.SetActive(false);
    }

    /// <summary>The slot the held element would land in, or -1 to leave the indicator where it is.</summary>
    public int GetIndicatorSiblingIndex(ReorderingModule held)
    {
        if (!positionIndicator.IsAlive()) return -1;
        var heldPosition = Flat(held.transform.position);
        if (elementsDifferInSize)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            // Puts the indicator into each slot and lays the list out to measure where it would
            // really stand. It ends in the last slot tried, so the caller must apply the returned
            // index. On a tie the lower slot wins.
            for (int i = extraElements; i < extraElements + elements.Count; i++)
            {
                positionIndicator.entity.siblingIndex = i;
                LayoutRebuilder.ForceRebuildLayoutImmediate(Rect);
                float d = Vector2.Distance(Flat(positionIndicator.transform.position), heldPosition);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = positionIndicator.entity.siblingIndex;
                }
            }
            return best;
        }
        // An element must be nearer than the indicator's present slot to win: with the indicator
        // 30 away, a neighbour at 40 gives -1, one at 20 gives its index.
        float bar = Vector2.Distance(Flat(positionIndicator.transform.position), heldPosition);
        ReorderingModule? nearest = null;
        foreach (var e in elements)
        {
            if (e == held || !e.IsAlive()) continue;
            float d = Vector2.Distance(Flat(e.transform.position), heldPosition);
            if (d < bar)
            {
                bar = d;
                nearest = e;
            }
        }
        return nearest is null ? -1 : nearest.entity.siblingIndex;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Lets go of the element when it is the one held; it lands in the indicator's slot after this frame.</summary>
    public void Drop(ReorderingModule element)
    {
        if (holding != element) return;
        // Cleared at once, so a second Drop before the landing returns early.
        holding = null;
        if (element.holdRoutine is not null) StopRoutine(element.holdRoutine);
        element.holdRoutine = null;
        var frameEnd = FrameEnd.main;
        if (frameEnd.IsAlive()) frameEnd.onBeforeFrameEnd_Once += () => FinishDrop(element);
        else if (Runtime.Current is { } runtime)
        {
            void Once()
            {
                // Unsubscribes itself first, so the landing happens once.
                runtime.afterUpdate -= Once;
                FinishDrop(element);
            }
            runtime.afterUpdate += Once;
        }
    }

    void FinishDrop(ReorderingModule element)
    {
        if (element.IsAlive())
        {
            // Read before the element is reparented and the indicator leaves, as both change the
            // sibling order.
            int index = positionIndicator.IsAlive() ? positionIndicator.entity.siblingIndex : element.entity.siblingIndex;
            element.entity.SetParent(entity, worldPositionStays: false);
            element.entity.siblingIndex = index;
        }
        DeactivatePositionIndicator();
        // Raised even when the element has been destroyed, so a handler must be ready for a dead
        // one.
        onReorder?.Invoke(element);
    }

    protected override void OnDisable()
    {
        // Disabling the group ends a running drag as a release would.
        if (holding.IsAlive()) Drop(holding);
    }
}
