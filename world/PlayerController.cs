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

    void UpdateHasControl() => hasControl.Value = tracked != null && tracked.hasControl.Value;
}
