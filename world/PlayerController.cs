using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight scene's holder of the current player: the one rocket the user controls and the camera follows.
/// At most one player has its <c>isPlayer</c> set, and it is the value of <see cref="player"/>; a destroyed
/// player clears itself and no new one is chosen here. It owns the camera's distance and its offset from the
/// player, places the world view on the player after each frame, glides the view when the player changes, adds
/// camera shake, cycles the player with the "Switch_Rocket" keys and turns clicks in the world into selections.
/// <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class PlayerController : Component
{
    public const float MinCameraDistance = 12;
    public const float MaxCameraDistance = 2.5e10f;
    /// <summary>The smooth time of the glide onto a player picked with the switch keys.</summary>
    public const float SwitchSmoothTime = 0.25f;

    public static PlayerController? main;

    public readonly Player_Local player = new();
    /// <summary>True when there is a player and that player can be commanded.</summary>
    public readonly Bool_Local hasControl = new();
    /// <summary>The camera's distance in metres.</summary>
    public readonly Float_Local cameraDistance = new() { Value = 100 };
    /// <summary>The camera's offset from the player in metres, kept within what the player allows.</summary>
    public readonly Vector2_Local cameraOffset = new();
    /// <summary>The running shake impulses.</summary>
    public readonly List<ShakeEffect> shakeEffects = new();
    /// <summary>A passing offset that makes a change of player glide; it decays to zero.</summary>
    public Vector2 switchOffset;
    public float switchOffsetSmoothTime = 0.25f;
    public Vector2 switchOffsetVelocity;
    /// <summary>Where the shake's jitter is drawn from.</summary>
    public RandomSource shakeRandom = new(7919);

    Player? tracked;
    Screen_Game? input;

    protected override void Awake()
    {
        main = this;
        cameraOffset.Filter = ClampCameraOffset;
        cameraDistance.Filter = ClampCameraDistance;
        cameraDistance.Value = cameraDistance.Value;
        player.OnChange += OnPlayerChange;
        cameraDistance.OnChange += OnCameraDistanceChange;
    }

    protected override void Start()
    {
        input = WorldManager.main.IsAlive() ? WorldManager.main!.world_Input : null;
        if (input != null)
        {
            input.onZoom += OnZoom;
            input.onDrag += OnDrag;
            input.onInputEnd += OnInputEnd;
        }
        OnCameraDistanceChange();
        var keys = KeyBindings.keys.switchRocket;
        WorldManager.AddOnKeyDown(keys[0], SwitchToPrevious);
        WorldManager.AddOnKeyDown(keys[1], SwitchToNext);
    }

    protected override void OnDestroy()
    {
        player.OnChange -= OnPlayerChange;
        cameraDistance.OnChange -= OnCameraDistanceChange;
        if (tracked != null)
        {
            tracked.hasControl.OnChange -= UpdateHasControl;
            tracked.location.position.OnChange -= TrackPlayer;
        }
        if (input != null)
        {
            input.onZoom -= OnZoom;
            input.onDrag -= OnDrag;
            input.onInputEnd -= OnInputEnd;
        }
        if (main == this) main = null;
    }

    /// <summary>Whether the player can be commanded; when not, "No control" goes to the logger.</summary>
    public bool HasControl(ILog logger)
    {
        if (!hasControl.Value) logger.Log(Loc.current.No_Control_Msg);
        return hasControl.Value;
    }

    // ------------------------------------------------------------------ camera distance and offset

    static float ClampCameraDistance(float old, float value) => Math.Clamp(value, MinCameraDistance, MaxCameraDistance);

    Vector2 ClampCameraOffset(Vector2 old, Vector2 value)
    {
        if (player.Value is { } p) p.ClampTrackingOffset(ref value, cameraDistance.Value);
        return value;
    }

    public void OnZoom(ZoomData zoom) => cameraDistance.Value *= zoom.zoomDelta;

    public void OnDrag(DragData drag)
    {
        if (player.Value != null) cameraOffset.Value += drag.ToWorldDelta(0);
    }

    void OnCameraDistanceChange()
    {
        var view = WorldView.main;
        if (view.IsAlive()) view!.viewDistance.Value = cameraDistance.Value;
        // The offset's allowed size depends on the distance: write it again through its filter.
        cameraOffset.Value = cameraOffset.Value;
    }

    // ------------------------------------------------------------------ the player

    void OnPlayerChange()
    {
        var old = tracked;
        if (old != null)
        {
            old.isPlayer.Value = false;
            old.hasControl.OnChange -= UpdateHasControl;
            old.location.position.OnChange -= TrackPlayer;
            cameraOffset.OnChange -= TrackPlayer;
        }
        tracked = player.Value;
        cameraOffset.Value = Vector2.Zero;
        UpdateHasControl();
        if (tracked == null) return;
        tracked.isPlayer.Value = true;
        tracked.hasControl.OnChange += UpdateHasControl;
        tracked.location.position.OnChange += TrackPlayer;
        cameraOffset.OnChange += TrackPlayer;
        if (WorldTime.main.IsAlive()) WorldTime.main!.CheckStopTimewarp_ForChangedPlayer();
    }

    void UpdateHasControl() => hasControl.Value = tracked != null && tracked.hasControl.Value;

    /// <summary>
    /// Makes <paramref name="newPlayer"/> the player while the view stays where it was; from the next frame the
    /// view glides onto the new player with the smooth time.
    /// </summary>
    public void SmoothChangePlayer(Player newPlayer, float smoothTime)
    {
        var view = WorldView.main;
        if (view.IsAlive() && view!.ViewLocation is { } at && newPlayer.location.planet.Value != null)
            switchOffset += (at.position - newPlayer.location.position.Value).ToVector2;
        switchOffsetSmoothTime = smoothTime;
        // A new player places the view itself as it takes over. Tracking the old player with the new offset first
        // would throw the view as far past the old player as the new one lies away from it, and every body near
        // the old player would unload and load again in the same frame.
        if (EngineObjectEquality.Equal(newPlayer, player.Value)) TrackPlayer();
        else player.Value = newPlayer;
    }

    /// <summary>Shifts the view by <paramref name="offset"/>, which then decays with the smooth time.</summary>
    public void SetOffset(Vector2 offset, float smoothTime)
    {
        switchOffsetSmoothTime = smoothTime;
        switchOffset += offset;
        TrackPlayer();
    }

    // ------------------------------------------------------------------ shake

    /// <summary>
    /// Adds a shake impulse at <paramref name="position"/> (scene coordinates): full strength at the camera,
    /// falling with the square of the distance's share of <paramref name="range"/> to none beyond it.
    /// </summary>
    public void CreateShakeEffect(float strength, float duration, float range, Vector2 position)
    {
        var camera = WorldView.main.IsAlive() ? WorldView.main!.worldCamera : null;
        var at = camera.IsAlive() ? camera!.position.Value : Vector2.Zero;
        float f = range == 0 ? 0 : 1 - Vector2.Distance(position, at) / range;
        f = Math.Clamp(f, 0, 1);
        shakeEffects.Add(new ShakeEffect(f * f * strength, duration, Time.time));
    }

    public void ClearShakeEffects() => shakeEffects.Clear();

    static bool ShakeOn => !MobileVideoSettings.main.IsAlive() || (MobileVideoSettings.main!.settings?.cameraShake ?? true);

    /// <summary>
    /// The shake radius now: the running impulses, falling fast at first, plus the player rocket's own rumble
    /// from thrust and reaction-control thrusters. Ended impulses are dropped.
    /// </summary>
    public float GetShakeRadius(Player current)
    {
        float now = Time.time;
        if (shakeEffects.Exists(e => e.startTime + e.duration < now))
            shakeEffects.RemoveAll(e => !(now < e.startTime + e.duration));
        float s = 0;
        foreach (var e in shakeEffects)
        {
            float c = e.duration == 0 ? 0 : Math.Clamp((now - e.startTime) / e.duration, 0, 1);
            s += e.strength * (1 / (9 * c + 1) - 0.1f * c);
        }
        if (current is Rocket rocket) s += RocketRumble(rocket);
        return s;
    }

    static float RocketRumble(Rocket rocket)
    {
        float thrust = 0, boosters = 0;
        bool rcs = false;
        foreach (var engine in rocket.partHolder.GetModules<EngineModule>()) thrust += engine.thrust.Value * engine.throttle_Out.Value;
        foreach (var booster in rocket.partHolder.GetModules<BoosterModule>())
            if (booster.enabled) boosters += booster.thrustVector.Value.Length();
        foreach (var module in rocket.partHolder.GetModules<RcsModule>())
            foreach (var thruster in module.thrusters)
                rcs |= thruster.effect != null && thruster.effect.targetTime.Value > 0;
        return 0.00015f * thrust + 0.00015f * boosters + (rcs ? 0.003f : 0);
    }

    // ------------------------------------------------------------------ tracking

    /// <summary>Places the world view on the player, with the camera and switch offsets and the shake.</summary>
    public void TrackPlayer()
    {
        var current = player.Value;
        var view = WorldView.main;
        if (current == null || !view.IsAlive() || current.location.Value is not { } at) return;
        var position = at.position + (cameraOffset.Value + switchOffset);
        if (ShakeOn)
        {
            float s = GetShakeRadius(current);
            if (s > 0) position += s * shakeRandom.insideUnitCircle;
        }
        view!.SetViewLocation(new Location(at.time, at.planet, position, at.velocity));
    }

    protected override void LateUpdate()
    {
        if (switchOffset != Vector2.Zero)
            switchOffset = DecayStep(switchOffset, ref switchOffsetVelocity, switchOffsetSmoothTime, Time.deltaTime);
        if (player.Value != null && Time.timeScale > 0) TrackPlayer();
    }

    /// <summary>One critically damped step of an offset toward zero; one that would cross zero stops on it.</summary>
    public static Vector2 DecayStep(Vector2 offset, ref Vector2 velocity, float smoothTime, float dt)
    {
        float omega = 2 / Math.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float k = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var t = (velocity + omega * offset) * dt;
        velocity = (velocity - omega * t) * k;
        var next = (offset + t) * k;
        if (Vector2.Dot(offset, next) < 0)
        {
            velocity = Vector2.Zero;
            return Vector2.Zero;
        }
        return next;
    }

    // ------------------------------------------------------------------ switching

    public void SwitchToPrevious() => SwitchPlayer(-1);

    public void SwitchToNext() => SwitchPlayer(+1);

    /// <summary>The bodies the switch keys cycle through: the loaded rockets, in the world manager's order.</summary>
    public static List<Player> GetSwitchCandidates()
    {
        var list = new List<Player>();
        if (!WorldManager.main.IsAlive()) return list;
        foreach (var rocket in WorldManager.main!.rockets)
            if (rocket.IsAlive() && rocket.physics.loader is { Loaded: true }) list.Add(rocket);
        return list;
    }

    /// <summary>
    /// Picks the next player on screen to the right (+1) or the left (−1), wrapping round; without a player, the
    /// nearest body on the pressed side of the view, else the nearest on the other side.
    /// </summary>
    public void SwitchPlayer(int direction)
    {
        var candidates = GetSwitchCandidates();
        var current = player.Value;
        if (current != null && candidates.Contains(current))
        {
            var xs = candidates.ToDictionary(c => c, c => GetScreenX(c.location.position.Value));
            // A stable sort: equal screen x keep the candidates' order.
            var sorted = candidates.OrderBy(c => xs[c]).ToList();
            int i = sorted.IndexOf(current) + direction;
            if (i < 0) i = sorted.Count - 1;
            else if (i == sorted.Count) i = 0;
            SmoothChangePlayer(sorted[i], SwitchSmoothTime);
            return;
        }
        if (current != null || candidates.Count == 0) return;
        var view = WorldView.main;
        float x = view.IsAlive() && view!.ViewLocation is { } at ? GetScreenX(at.position) : 0;
        Player? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var c in candidates)
        {
            float d = (GetScreenX(c.location.position.Value) - x) * direction;
            float score = -(Math.Abs(d) + (d > 0 ? 0 : 1_000_000));
            if (best != null && !(score > bestScore)) continue;
            best = c;
            bestScore = score;
        }
        SmoothChangePlayer(best!, SwitchSmoothTime);
    }

    /// <summary>Where on screen, in pixels from the left, the world camera draws a global position.</summary>
    public static float GetScreenX(Double2 position)
    {
        var view = WorldView.main;
        var camera = view.IsAlive() ? view!.worldCamera?.camera : null;
        if (!camera.IsAlive()) return 0;
        var local = view!.ToLocalPosition(position);
        return camera!.WorldToScreenPoint(new Vector3(local, 0)).X;
    }

    // ------------------------------------------------------------------ clicks in the world

    public void OnInputEnd(InputEndData data)
    {
        if (WorldView.main.IsAlive() && WorldView.main!.scaledSpace.Value) return;
        if (player.Value is { } current && current.OnInputEnd_AsPlayer(data)) return;
        if (!data.IsPrimaryClick()) return;
        if (!TrySelectNearest(data.position, WorldManager.main.IsAlive() ? WorldManager.main!.rockets.Cast<Player>() : []))
            ClearWorldSelection();
    }

    /// <summary>
    /// Toggles the world selection of the body nearest the touch, when it lies within 3% of the camera distance;
    /// the current player is never picked. True when a body was toggled.
    /// </summary>
    public bool TrySelectNearest(TouchPosition position, IEnumerable<Player> candidates)
    {
        Player? best = null;
        float nearest = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (c.isPlayer.Value) continue;
            float d = c.TryWorldSelect(position);
            if (best != null && !(d < nearest)) continue;
            best = c;
            nearest = d;
        }
        if (best == null || !(nearest < 0.03f * cameraDistance.Value)) return false;
        var selectable = best.GetComponent<SelectableObject>();
        if (selectable == null || !SelectionMenu.main.IsAlive()) return false;
        var selected = SelectionMenu.main!.selected_World;
        selected.Value = EngineObjectEquality.Equal(selected.Value, selectable) ? null : selectable;
        return true;
    }

    public static void ClearWorldSelection()
    {
        if (SelectionMenu.main.IsAlive()) SelectionMenu.main!.selected_World.Value = null;
    }
}
