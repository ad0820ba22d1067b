using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.World;

/// <summary>
/// The flight scene's holder of the current player: the one rocket the user controls and the camera follows.
/// At most one player has its <c>isPlayer</c> set, and it is the value of <see cref="player"/>; a destroyed
/// player clears itself and no new one is chosen here. The world view is kept on the player. This is its least
/// form: the player, whether it can be commanded, the camera distance and the tracking (without camera offsets or
/// shake). <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class PlayerController : Component
{
    public const float MinCameraDistance = 12;
    public const float MaxCameraDistance = 2.5e10f;

    public static PlayerController? main;

    public readonly Player_Local player = new();
    /// <summary>True when there is a player and that player can be commanded.</summary>
    public readonly Bool_Local hasControl = new();
    /// <summary>The camera's distance in metres.</summary>
    public readonly Float_Local cameraDistance = new() { Value = 100 };
    /// <summary>The camera's offset from the player it follows.</summary>
    public readonly Vector2_Local cameraOffset = new();
    /// <summary>The offset a player switch left, eased back to zero over <see cref="switchSmoothTime"/>.</summary>
    public Vector2 switchOffset;
    public float switchSmoothTime;
    /// <summary>The strongest camera shake queued and not yet shown.</summary>
    public float shakeStrength;

    Player? tracked;

    protected override void Awake()
    {
        main = this;
        cameraDistance.Filter = (_, value) => Math.Clamp(value, MinCameraDistance, MaxCameraDistance);
        cameraDistance.Value = cameraDistance.Value;
        player.OnChange += OnPlayerChange;
    }

    protected override void OnDestroy()
    {
        player.OnChange -= OnPlayerChange;
        if (main == this) main = null;
    }

    void OnPlayerChange()
    {
        if (tracked != null)
        {
            tracked.isPlayer.Value = false;
            tracked.hasControl.OnChange -= UpdateHasControl;
            tracked.location.position.OnChange -= TrackPlayer;
        }
        tracked = player.Value;
        UpdateHasControl();
        if (tracked != null)
        {
            tracked.isPlayer.Value = true;
            tracked.hasControl.OnChange += UpdateHasControl;
            tracked.location.position.OnChange += TrackPlayer;
        }
    }

    /// <summary>Places the world view on the player; nothing while there is none or it has no planet yet.</summary>
    public void TrackPlayer()
    {
        if (tracked.IsAlive() && tracked!.location.Value is { } at && WorldView.main.OrNull() is { } view) view.SetViewLocation(at);
    }

    protected override void LateUpdate()
    {
        if (Time.timeScale > 0) TrackPlayer();
    }

    /// <summary>Adds <paramref name="offset"/> to the switch offset, eased away over <paramref name="smoothTime"/> seconds.</summary>
    public void SetOffset(Vector2 offset, float smoothTime)
    {
        switchOffset += offset;
        switchSmoothTime = smoothTime;
    }

    /// <summary>
    /// Queues a camera shake of <paramref name="strength"/>, fading with the camera's distance from
    /// <paramref name="position"/> to nothing at <paramref name="range"/> (none when the range is 0).
    /// </summary>
    public static void CreateShakeEffect(float strength, float duration, float range, Vector2 position)
    {
        if (main == null || range == 0) return;
        float distance = Vector2.Distance(new Vector2(main.transform.position.X, main.transform.position.Y), position);
        float f = Math.Clamp((distance - range) / -range, 0, 1);
        main.shakeStrength = MathF.Max(main.shakeStrength, strength * f * f);
    }

    void UpdateHasControl() => hasControl.Value = tracked != null && tracked.hasControl.Value;
}
