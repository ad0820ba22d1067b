using System.Numerics;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Keeps the view still when a separation splits the player's rocket: control goes to the best piece, and the
/// camera is offset so that it stays on the old centre of mass and eases back to the new player over 4 s.
/// </summary>
static class SeparatorView
{
    const float SmoothTime = 4;

    /// <summary>The rocket's centre of mass plus the camera offset, as a global world position.</summary>
    public static Double2 OldViewPoint(Rocket rocket)
    {
        var local = rocket.rb2d.worldCenterOfMass + CameraOffset;
        return WorldView.main is { } view ? view.ToGlobalPosition(local) : (Double2)local;
    }

    /// <summary>Hands control to the best of the pieces and shifts the camera so the view does not jump.</summary>
    public static void KeepView(Double2 oldView, params Rocket[] pieces)
    {
        Rocket.SetPlayerToBestControllable(pieces);
        var controller = PlayerController.main;
        if (controller?.player.Value is not Rocket player) return;
        var view = WorldView.main;
        if (view != null && player.physics.PhysicsObject is { } body)
            player.location.position.Value = view.ToGlobalPosition(body.LocalPosition);
        var oldLocal = view != null ? view.ToLocalPosition(oldView) : oldView.ToVector2;
        controller.SetOffset(oldLocal - (player.rb2d.worldCenterOfMass + CameraOffset), SmoothTime);
    }

    static Vector2 CameraOffset => PlayerController.main?.cameraOffset.Value ?? Vector2.Zero;
}
