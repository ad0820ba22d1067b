/*
 * Keeps the content's place as a percent position worked out from its corner and the free room, so
 * reading and writing PercentPosition are inverse conversions. Drags arrive from the registered
 * handlers, set velocity and go through Move, which shifts the transform and then lets the rubber
 * band correct the result. LateUpdate takes over once holding is zero: it pulls the content back
 * inside, then spends the remaining velocity through Move. A pending reset is applied last. With
 * ClampType.None there are no percent positions, and Move shifts the content without limits.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>
/// Moves a content rectangle inside its parent by drags from registered buttons or a game screen, with momentum
/// after release, a rubber band of 100 parent units past the ends and a smooth return. Positions are percent
/// positions: 0 to 1 along the room the content has to move. All motion uses unscaled time. Main thread only.
/// </summary>
public class ScrollElement : Component
{
    public enum ClampType
    {
        None = 0,
        Window = 1,
        Mask = 2,
    }

    const float BandUnits = 100;

    public UIButton? button;
    public List<UIButton> buttons = new();
    public bool horizontal, vertical;
    public ClampType clampType = ClampType.None;
    public int border;
    public bool resetPositionAtEnable = true;
    public Vector2 startPivot = new(0.5f, 0.5f);
    public Vector2 backupPivot = new(0.5f, 0.5f);
    public float momentumDecayTime = 0.1f;
    public Vector2 velocity;
    public int holding;
    public int resetFrames;
    public float returnVelocityX, returnVelocityY;

    RectTransform content => UIRectHelper.GetOrAddRect(entity);

    RectTransform parentRect => UIRectHelper.GetOrAddRect(entity.parent ?? entity);

    Vector2 Border => new(border, border);

    /// <summary>
    /// Window is for content that moves inside a larger parent, Mask for content larger than the
    /// parent that shows it. Mask with content 500, parent 300 and border 10 leaves 190. On an axis
    /// with zero or less, Move and the reset use backupPivot.
    /// </summary>
    public Vector2 FreeMoveSpace => clampType switch
    {
        ClampType.Window => parentRect.rect.size - Border - content.rect.size,
        ClampType.Mask => content.rect.size - Border - parentRect.rect.size,
        _ => Vector2.Zero,
    };

    public Vector2 PercentPosition
    {
        get
        {
            if (clampType == ClampType.None) return Vector2.Zero;
            var c = UIRectHelper.GetCornerPosition(content);
            var free = FreeMoveSpace;
            // Under Mask the corner runs negative as the position grows: with 190 free and border
            // 10, corner -10 is position 0 and corner -200 is position 1. The setter must mirror
            // this.
            var v = clampType == ClampType.Window ? c - Border : -c - Border;
            return new Vector2(free.X == 0 ? 0 : v.X / free.X, free.Y == 0 ? 0 : v.Y / free.Y);
        }
        set
        {
            if (clampType == ClampType.None) return;
            var free = FreeMoveSpace;
            var c = clampType == ClampType.Window ? free * value + Border : -(free * value) - Border;
            UIRectHelper.SetCornerPosition(content, c);
        }
    }

    protected override void Start()
    {
        if (button is not null) RegisterScrolling(button);
        foreach (var b in buttons) RegisterScrolling(b);
        // The reset is repeated in three LateUpdates, each measuring the room afresh, so size
        // changes in the first frames are still taken in.
        resetFrames = 3;
    }

    protected override void OnEnable()
    {
        if (resetPositionAtEnable) resetFrames = 3;
    }

    public void ResetPosition() => resetFrames = 3;

    /// <summary>
    /// The condition is asked on each hold and blocks only the drag; the press still counts in
    /// holding and so suspends momentum and return. Each call adds handlers, so a button registered
    /// twice is counted and dragged twice.
    /// </summary>
    public void RegisterScrolling(UIButton b, Func<bool>? condition = null)
    {
        b.onDown += () => holding++;
        b.onUp += () => holding--;
        b.onHold += (Action<HoldData>)(hold =>
        {
            if (condition is null || condition()) Drag(hold);
        });
    }

    public void RegisterScrolling(Screen_Game screen)
    {
        screen.onInputStart += _ => holding++;
        screen.onInputEnd += _ => holding--;
        screen.onInputStay += Drag;
    }

    public void Drag(HoldData hold) => Drag(new Vector3(hold.delta.deltaPixel, 0));

    /// <summary>A drag by a world-space delta.</summary>
    public void Drag(Vector3 worldDelta)
    {
        var parent = entity.parent?.transform;
        var d = new Vector2(worldDelta.X, worldDelta.Y);
        var local = parent is null ? d : parent.InverseTransformVector(d);
        // Kept in parent units per second, which lets LateUpdate continue the motion at any frame
        // rate after release.
        velocity = local / Time.unscaledDeltaTime;
        Move(local);
    }

    /// <summary>A drag by a delta already in parent units.</summary>
    public void DragDirect(Vector2 delta)
    {
        velocity = delta / Time.unscaledDeltaTime;
        Move(delta);
    }

    /// <summary>Moves the content by a delta in parent units, held by the rubber band past the ends.</summary>
    public void Move(Vector2 delta)
    {
        // Read before the transform moves, because the rubber band needs both the position before
        // the step and the one the step asks for.
        var p0 = PercentPosition;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(lp.X + (horizontal ? delta.X : 0), lp.Y + (vertical ? delta.Y : 0), 0);
        if (clampType == ClampType.None) return;
        var p1 = PercentPosition;
        var free = FreeMoveSpace;
        // An axis without room is aimed at its backup pivot, whatever the delta was.
        var target = new Vector2(free.X <= 0 ? backupPivot.X : p1.X, free.Y <= 0 ? backupPivot.Y : p1.Y);
        var m = new Vector2(Margin(free.X), Margin(free.Y));
        PercentPosition = new Vector2(
            RubberBandMath.RubberBandClamp(p0.X, target.X, 0, 1, m.X),
            RubberBandMath.RubberBandClamp(p0.Y, target.Y, 0, 1, m.Y));
    }

    static float Margin(float free)
    {
        // Expresses the band as a share of the room: 400 free units give 0.25. Zero room would
        // give infinity, so 0.1 is used.
        float m = BandUnits / free;
        return float.IsInfinity(m) ? 0.1f : m;
    }

    protected override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (holding == 0)
        {
            if (clampType != ClampType.None)
            {
                var p = PercentPosition;
                var free = FreeMoveSpace;
                float x = RubberBandMath.RubberBandReturn(p.X, 0, 1, BandUnits / free.X, 0.25f, ref returnVelocityX, out bool outX, dt);
                float y = RubberBandMath.RubberBandReturn(p.Y, 0, 1, BandUnits / free.Y, 0.25f, ref returnVelocityY, out bool outY, dt);
                if (outX || outY) PercentPosition = new Vector2(x, y);
            }
            // Momentum ends at a speed of 1 unit per second or less. A decay time of zero turns it
            // off and also keeps the division below from being reached.
            if (momentumDecayTime > 0 && velocity.LengthSquared() > 1)
            {
                Move(velocity * dt);
                // With dt 0.02 and decay time 0.1 the velocity is divided by 1.2 in that frame.
                velocity /= 1 + dt / momentumDecayTime;
            }
        }
        // Runs even while held and after all other motion, so a reset overrides this frame's
        // movement.
        if (resetFrames > 0)
        {
            var free = FreeMoveSpace;
            PercentPosition = new Vector2(free.X <= 0 ? backupPivot.X : startPivot.X, free.Y <= 0 ? backupPivot.Y : startPivot.Y);
            resetFrames--;
        }
    }
}
