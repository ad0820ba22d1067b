using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.UI;

/// <summary>
/// A menu decoration: a small assembly of real parts drawn inside a frame of the interface, moving between its
/// assembled layout (time 0) and its exploded one (time 1) when toggled; a full change takes 0.2 s of real time.
/// After each frame the layout is scaled and placed so that its expanded bounds fill the frame. Main thread.
/// </summary>
public class ExplodedPartsDisplay : Component
{
    /// <summary>One part of the assembly and its two local positions.</summary>
    public class DisplayPart
    {
        public Transform? part;
        public Vector2 defaultPosition, expandedPosition;
    }

    /// <summary>Layout time covered per real second.</summary>
    public const float Speed = 5;

    /// <summary>Depth in front of the camera at which the frame's corners are taken into the world.</summary>
    public const float FrameDepth = 20;

    public DisplayPart[] displayParts = [];
    /// <summary>Two corners of the interface frame to fill, on the overlay canvas (screen pixels).</summary>
    public Transform? frameBounds_A, frameBounds_B;
    public Camera? mainCamera;
    /// <summary>Two corners of the expanded layout and its reference point, in the holder's space.</summary>
    public Transform? expandedBounds_A, expandedBounds_B, pivot;
    /// <summary>Carries the parts; its parent turns with the camera.</summary>
    public Transform? holder;

    public float time, targetTime;

    /// <summary>A rectangle whose height follows the layout.</summary>
    public RectTransform? contentFrame;
    public float height_Default, height_Expanded;

    public SpriteRenderer? spriteRenderer;
    public Vector2 back_Pos_A, back_Pos_B, back_Size_A, back_Size_B;

    public bool meshesBuilt;

    // The time and parts last laid out: a settled display lays nothing out again (its frame's height change
    // re-lays the canvas around it).
    float appliedTime = float.NaN;
    DisplayPart[]? appliedParts;

    public void Toggle() => targetTime = targetTime == 1 ? 0 : 1;

    protected override void OnEnable()
    {
        if (!meshesBuilt)
        {
            foreach (var display in displayParts)
                if (display.part?.entity is { } part)
                    foreach (var mesh in part.GetComponentsInChildren<BaseMesh>(true)) mesh.GenerateMesh();
            meshesBuilt = true;
        }
        holder?.entity.SetActive(true);
        time = targetTime = 0;
        appliedTime = float.NaN;
        Step(0);
    }

    protected override void OnDisable()
    {
        settled = false;
        if (mainCamera.IsAlive()) mainCamera.keepPicture = false;
        if (holder?.entity is { } carried && carried.IsAlive()) carried.SetActive(false);
    }

    protected override void LateUpdate() => Step(Time.unscaledDeltaTime);

    /// <summary>
    /// Moves the time toward its target by at most <see cref="Speed"/> × <paramref name="realSeconds"/>, then lays out.
    /// While nothing moved the camera keeps its picture of the parts instead of drawing them every frame.
    /// </summary>
    public void Step(float realSeconds)
    {
        time = MoveToward(time, targetTime, Speed * realSeconds);
        bool moved = false;
        if (time != appliedTime || !ReferenceEquals(displayParts, appliedParts))
        {
            Apply(time);
            (appliedTime, appliedParts) = (time, displayParts);
            moved = true;
        }
        // Set only on a change: a settled display then leaves its parts' poses and bounds as they are.
        if (holder?.parent is { } turning && mainCamera.IsAlive() && turning.localRotation != mainCamera.transform.rotation)
        {
            turning.localRotation = mainCamera.transform.rotation;
            moved = true;
        }
        moved |= FitToFrame();
        settled = !moved;
        if (mainCamera.IsAlive()) mainCamera.keepPicture = settled;
    }

    /// <summary>Whether the last step left every pose as it was.</summary>
    public bool settled { get; private set; }

    public static float MoveToward(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    void Apply(float t)
    {
        foreach (var display in displayParts)
            if (display.part is { } part)
            {
                var p = Vector2.Lerp(display.defaultPosition, display.expandedPosition, t);
                part.localPosition = new Vector3(p, 0);
            }
        if (contentFrame.IsAlive())
        {
            float height = height_Default + (height_Expanded - height_Default) * Math.Clamp(t, 0, 1);
            contentFrame.sizeDelta = new Vector2(contentFrame.sizeDelta.X, height);
            // Switched off and on so that the layout around it takes the new height.
            contentFrame.entity.SetActive(false);
            contentFrame.entity.SetActive(true);
        }
        if (spriteRenderer.IsAlive())
        {
            spriteRenderer.transform.localPosition = new Vector3(Vector2.Lerp(back_Pos_A, back_Pos_B, t), spriteRenderer.transform.localPosition.Z);
            spriteRenderer.size = Vector2.Lerp(back_Size_A, back_Size_B, t);
        }
    }

    // True when the holder moved or changed size.
    bool FitToFrame()
    {
        if (holder?.parent is not { } space || !mainCamera.IsAlive() || frameBounds_A is null || frameBounds_B is null
            || expandedBounds_A is null || expandedBounds_B is null || pivot is null) return false;
        Vector2 a = FrameCorner(frameBounds_A, space), b = FrameCorner(frameBounds_B, space);
        if (Fit(a, b, Flat(expandedBounds_A.localPosition), Flat(expandedBounds_B.localPosition), Flat(pivot.localPosition)) is not { } fit) return false;
        var scale = new Vector2(fit.scale, fit.scale);
        var position = new Vector3(fit.position, 0);
        bool moved = false;
        if (holder.localScale != scale) { holder.localScale = scale; moved = true; }
        if (holder.localPosition != position) { holder.localPosition = position; moved = true; }
        return moved;
    }

    Vector2 FrameCorner(Transform corner, Transform space)
    {
        var screen = corner.position;
        var world = mainCamera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, FrameDepth));
        return Flat(space.InverseTransformPoint(world));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The holder's scale and position that make the expanded bounds <paramref name="eA"/>..<paramref name="eB"/>
    /// span the frame <paramref name="a"/>..<paramref name="b"/> in height, centred across, the pivot's foot on the
    /// frame's lower edge. Bounds at one height give no scale: none then, and the layout stays where it is.
    /// </summary>
    public static (float scale, Vector2 position)? Fit(Vector2 a, Vector2 b, Vector2 eA, Vector2 eB, Vector2 p)
    {
        float height = eB.Y - eA.Y;
        if (height == 0 || !float.IsFinite(height)) return null;
        float s = (b.Y - a.Y) / height;
        return (s, new Vector2((a.X + b.X) / 2 + s * (p.X - (eA.X + eB.X) / 2), a.Y + s * (p.Y - eA.Y)));
    }

    /// <summary>Authoring: one record per part found under the holder, in that order.</summary>
    public void CollectParts()
    {
        if (holder is null) return;
        displayParts = holder.entity.GetComponentsInChildren<Part>(true).Select(static p => new DisplayPart { part = p.transform }).ToArray();
    }

    /// <summary>Authoring: the parts' present positions and the background's become the assembled layout.</summary>
    public void RecordDefault()
    {
        foreach (var display in displayParts)
            if (display.part is { } part) display.defaultPosition = Flat(part.localPosition);
        if (spriteRenderer.IsAlive())
        {
            back_Pos_A = Flat(spriteRenderer.transform.localPosition);
            back_Size_A = spriteRenderer.size ?? spriteRenderer.sprite?.size ?? Vector2.One;
        }
    }

    /// <summary>Authoring: the same into the exploded layout.</summary>
    public void RecordExpanded()
    {
        foreach (var display in displayParts)
            if (display.part is { } part) display.expandedPosition = Flat(part.localPosition);
        if (spriteRenderer.IsAlive())
        {
            back_Pos_B = Flat(spriteRenderer.transform.localPosition);
            back_Size_B = spriteRenderer.size ?? spriteRenderer.sprite?.size ?? Vector2.One;
        }
    }
}
