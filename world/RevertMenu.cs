using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Stats;

namespace Vyrn.World;

/// <summary>
/// The menu that offers a revert when the player's rocket was lost. This is its least form: a player lost moments
/// after a split hands control to the piece that broke off; the menu itself comes later. Main thread.
/// </summary>
public class RevertMenu
{
    /// <summary>How long after a split, in seconds of world time, the pieces still count as one flight.</summary>
    public const double RecentBranchTime = 5;

    /// <summary>
    /// Called before a rocket that is the current player is removed. Unless it was removed on purpose, the best
    /// controllable loaded piece that came apart from it in the last seconds becomes the player, and the camera
    /// stays where it looked and then glides onto it.
    /// </summary>
    public static void OnPlayerDestroyed(Rocket rocket, DestructionReason reason)
    {
        if (reason == DestructionReason.Intentional || !WorldManager.main.IsAlive()) return;
        var recent = GetRecentBranches(rocket);
        var candidates = WorldManager.main!.rockets
            .Where(r => r != rocket && r.IsAlive() && r.physics.loader is { Loaded: true } && GetRecentBranches(r).Overlaps(recent))
            .ToArray();
        var view = WorldView.main.OrNull();
        var controller = PlayerController.main.OrNull();
        if (candidates.Length == 0 || view == null || controller == null) return;

        var lookedAt = view.ToGlobalPosition(rocket.rb2d.worldCenterOfMass) + controller.cameraOffset.Value;
        Rocket.SetPlayerToBestControllable(candidates);
        if (controller.player.Value is not Rocket next) return;
        next.location.position.Value = view.ToGlobalPosition(next.LocalPosition);
        controller.SetOffset(view.ToLocalPosition(lookedAt) - next.rb2d.worldCenterOfMass, 0.5f);
    }

    /// <summary>The rocket's branch and its ancestors, for as long as each began less than 5 s ago.</summary>
    public static HashSet<int> GetRecentBranches(Rocket rocket)
    {
        var ids = new HashSet<int>();
        var stats = StatsManager.main.OrNull();
        if (stats == null || rocket.GetComponent<StatsRecorder>() is not { } recorder) return ids;
        double now = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;
        int id = recorder.branch;
        while (stats.branches.TryGetValue(id, out var branch) && now < branch.startTime + RecentBranchTime && ids.Add(id))
            id = branch.parentA;
        return ids;
    }
}
