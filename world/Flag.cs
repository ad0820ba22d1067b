using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.World;

/// <summary>
/// A flag planted on a planet: it stands where it was planted, facing the side its astronaut faced, can be clicked,
/// selected and switched to, never moves and never blocks time warp. Made from the flag template by the EVA
/// manager, it lists itself there while enabled. Main thread.
/// </summary>
public class Flag : Player
{
    /// <summary>The flag's drawing: scaled and turned to show it; while it is inactive the flag cannot be clicked.</summary>
    public Entity? holder;
    public Maps.MapIcon? mapIcon;
    public WorldLoader? loader;
    /// <summary>The side the cloth hangs to, +1 or −1.</summary>
    public int direction = 1;

    WorldView? view;

    Transform HolderTransform => holder.IsAlive() ? holder!.transform : transform;

    protected override void Awake()
    {
        loader ??= GetComponent<WorldLoader>();
        if (loader != null && loader.location == null) loader.location = location;
        view = WorldView.main.OrNull();
        if (view != null) view.positionOffset.OnChange += PlaceOnGround;
    }

    protected override void OnEnable()
    {
        var list = EvaManager.main.OrNull()?.flags;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => EvaManager.main.OrNull()?.flags.Remove(this);

    protected override void OnDestroy()
    {
        if (view != null) view.positionOffset.OnChange -= PlaceOnGround;
        view = null;
        base.OnDestroy();
    }

    /// <summary>Mirrored for its side and standing up from the planet's centre, its map icon turned alike.</summary>
    protected override void Start()
    {
        var holderTransform = HolderTransform;
        holderTransform.localScale = new Vector2(direction, 1);
        if (location.Value is { } at) holderTransform.rotation = (float)at.position.AngleDegrees - 90;
        float degrees = holderTransform.rotation % 360;
        if (degrees < 0) degrees += 360;
        mapIcon.OrNull()?.SetRotation(degrees + 90);
    }

    /// <summary>Puts the flag's object at its location in the scene's frame.</summary>
    public void PlaceOnGround()
    {
        if (location.Value is not { } at) return;
        var local = view.IsAlive() ? view!.ToLocalPosition(at.position) : at.position.ToVector2;
        transform.position = new Vector3(local, 0);
    }

    public override float GetSizeRadius() => 0;

    public override bool CanTimewarp(ILog logger, bool showSpeed, out bool floating)
    {
        floating = false;
        return true;
    }

    public override void ClampTrackingOffset(ref Vector2 offset, float distance) => offset = Vector2.Zero;

    public override bool OnInputEnd_AsPlayer(InputEndData data) => false;

    /// <summary>The distance from the middle of the pole (1 m up the drawing) to the click, less 0.5; infinity while not drawn.</summary>
    public override float TryWorldSelect(TouchPosition position)
    {
        if (!holder.IsAlive() || !holder!.activeInHierarchy) return float.PositiveInfinity;
        var mid = holder.transform.TransformPoint(new Vector2(0, 1));
        return Vector2.Distance(mid, position.ToWorld(0)) - 0.5f;
    }

    /// <summary>The pole rises in about half a second, then the cloth unfolds sideways.</summary>
    public void ShowPlantAnimation() => StartRoutine(PlantAnimation());

    IEnumerator PlantAnimation()
    {
        var t = HolderTransform;
        t.localScale = new Vector2(0.25f * direction, 0);
        while (t.localScale.Y != 1)
        {
            t.localScale = new Vector2(t.localScale.X, Math.Clamp(t.localScale.Y + 2 * Time.fixedDeltaTime, -1, 1));
            yield return WaitPhysicsStep.instance;
        }
        while (t.localScale.X != direction)
        {
            t.localScale = new Vector2(Math.Clamp(t.localScale.X + direction * 4 * Time.fixedDeltaTime, -1, 1), 1);
            yield return WaitPhysicsStep.instance;
        }
    }
}
