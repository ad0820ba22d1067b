using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Stats;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The menu that opens about 3 s after the player's rocket was lost for any reason but an intentional removal: it
/// states the cause and offers to revert to the launch, to the build, 30 s or 3 min back, or to a quick save.
/// A new player chosen within the delay keeps it shut. Main thread.
/// </summary>
public class RevertMenu : Screen_Menu
{
    /// <summary>Seconds of running time, at whatever warp, between the loss and the menu.</summary>
    public const float OpenDelay = 3;

    public static RevertMenu? main;

    public Entity? holder;
    public TextAdapter? reasonText;
    public UIButton? revertToLaunch, revertToBuild, revertTo_30_Sec, revertTo_3_Min, revertToSave;

    /// <summary>The cause kept for the delayed opening.</summary>
    public DestructionReason destroyReason;

    /// <summary>Seconds of running time left until the menu opens; negative while none is due.</summary>
    public double showIn = -1;

    protected override void Awake()
    {
        main = this;
        holder?.SetActive(false);
    }

    protected override void Start()
    {
        Wire(revertToLaunch, static () => WorldManager.main.OrNull()?.RevertToLaunch(true));
        Wire(revertToBuild, static () => WorldManager.main.OrNull()?.RevertToBuild(true));
        Wire(revertTo_30_Sec, static () => Revert_30_Sec());
        Wire(revertTo_3_Min, static () => Revert_3_Min());
        Wire(revertToSave, static () => WorldManager.main.OrNull()?.OpenLoad());
    }

    static void Wire(UIButton? button, Action action)
    {
        if (button is not null) button.onClick += action;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void OnOpen() => holder?.SetActive(true);

    public override void OnClose()
    {
        if (holder.IsAlive()) holder!.SetActive(false);
    }

    /// <summary>Called by the rocket manager before a rocket that is the current player is removed.</summary>
    public static void OnPlayerDestroyed(Rocket rocket, DestructionReason reason)
    {
        if (reason == DestructionReason.Intentional) return;
        if (HandOver(rocket)) return;
        if (main.IsAlive()) main!.ShowLater(reason);
    }

    /// <summary>How long after a split, in seconds of world time, the pieces still count as one flight.</summary>
    public const double RecentBranchTime = 5;

    // The best controllable loaded piece that came apart from the lost rocket in the last seconds becomes the
    // player, and the camera stays where it looked and then glides onto it; with no such piece the menu is due.
    static bool HandOver(Rocket rocket)
    {
        var recent = GetRecentBranches(rocket);
        var candidates = WorldManager.main.IsAlive()
            ? WorldManager.main!.rockets.Where(r => r != rocket && r.IsAlive() && IsLoaded(r) && GetRecentBranches(r).Overlaps(recent)).ToArray()
            : [];
        var view = WorldView.main.OrNull();
        var controller = PlayerController.main.OrNull();
        if (candidates.Length == 0 || view == null || controller == null) return false;
        var lookedAt = view.ToGlobalPosition(rocket.rb2d.worldCenterOfMass) + controller.cameraOffset.Value;
        Rocket.SetPlayerToBestControllable(candidates);
        if (controller.player.Value is not Rocket next) return true;
        next.location.position.Value = view.ToGlobalPosition(next.LocalPosition);
        controller.SetOffset(view.ToLocalPosition(lookedAt) - next.rb2d.worldCenterOfMass, 0.5f);
        return true;
    }

    void ShowLater(DestructionReason reason)
    {
        destroyReason = reason;
        showIn = OpenDelay;
    }

    static bool IsLoaded(Rocket rocket) => rocket.physics.loader is not { } loader || loader.Loaded;

    /// <summary>The rocket's branch and its ancestors, for as long as each began less than 5 s ago, and the branch
    /// they split from: the two halves of a split continue that one branch, so it is what they share.</summary>
    public static HashSet<int> GetRecentBranches(Rocket rocket)
    {
        var ids = new HashSet<int>();
        var stats = StatsManager.main.OrNull();
        if (stats == null || rocket.GetComponent<StatsRecorder>() is not { } recorder) return ids;
        double now = WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0;
        int id = recorder.branch;
        while (stats.branches.TryGetValue(id, out var branch) && now < branch.startTime + RecentBranchTime && ids.Add(id))
            id = branch.parentA;
        if (ids.Count > 0 && stats.branches.ContainsKey(id)) ids.Add(id);
        return ids;
    }

    protected override void Update()
    {
        // Counted in real seconds while the world runs, so a warp slowed or sped up after the loss still shows the
        // menu about 3 s later, and a pausing menu holds it back.
        if (showIn < 0) return;
        if (Time.timeScale > 0) showIn -= Time.unscaledDeltaTime;
        if (showIn > 0) return;
        showIn = -1;
        ShowMenu();
    }

    /// <summary>Opens the menu stating the cause, unless a player was chosen since the loss.</summary>
    public void ShowMenu()
    {
        if (PlayerController.main.IsAlive() && PlayerController.main!.player.Value != null) return;
        Open();
        if (reasonText is not null) reasonText.Text = Loc.current.Failure_Cause + "\n" + GetCauseText(destroyReason);
        bool q = WorldManager.AllowsQuicksaves;
        var world = BaseServices.worldBase.IsAlive() ? BaseServices.worldBase.paths : null;
        bool Has(Func<IFolder, bool> test) => q && world is not null && world.writer.Run(() => test(world.path));
        SetEnabled(revertToLaunch, q);
        SetEnabled(revertToBuild, q);
        SetEnabled(revertToSave, q);
        SetEnabled(revertTo_30_Sec, Has(WorldBackups.HasBackup_30_Sec));
        SetEnabled(revertTo_3_Min, Has(WorldBackups.HasBackup_3_Min));
    }

    static void SetEnabled(UIButton? button, bool enabled)
    {
        if (button is not null) button.buttonEnabled = enabled;
    }

    /// <summary>The cause line of a loss; empty for a cause the menu has no words for.</summary>
    public static string GetCauseText(DestructionReason reason) => reason switch
    {
        DestructionReason.TerrainCollision => Loc.current.Failure_Crash_Into_Terrain.InjectPlanet(
            WorldView.main.IsAlive() ? WorldView.main!.ViewLocation?.planet?.DisplayName : null),
        DestructionReason.WaterCollision => Loc.current.Failure_Crash_Into_The_Ocean,
        DestructionReason.RocketCollision => Loc.current.Failure_Crash_Into_Rocket,
        DestructionReason.Overheat => Loc.current.Failure_Burn_Up,
        _ => "",
    };

    /// <summary>Loads the backup 2 steps (30 s) back, when there is one.</summary>
    public static void Revert_30_Sec() => Revert(WorldBackups.LoadBackup_30_Sec);

    /// <summary>Loads the backup 12 steps (3 min) back, when there is one.</summary>
    public static void Revert_3_Min() => Revert(WorldBackups.LoadBackup_3_Min);

    delegate bool BackupReader(IFolder world, ILog log, out WorldSave? save);

    static void Revert(BackupReader read)
    {
        if (!BaseServices.worldBase.IsAlive() || BaseServices.worldBase.paths is not { } world) return;
        ILog toast = MessageToast.main is { } t ? t : new SilentLog();
        WorldSave? save = null;
        // After the backups queued before it: the one read is the one last written.
        if (world.writer.Run(() => read(world.path, toast, out save)) && save is not null) LoadBackup(save);
    }

    /// <summary>Rebuilds the world from <paramref name="save"/>, closes the menu and says it is loading.</summary>
    public static void LoadBackup(WorldSave save)
    {
        ILog toast = MessageToast.main is { } t ? t : new SilentLog();
        if (WorldManager.main.IsAlive() && WorldManager.main!.LoadSave(save, false, toast))
            PersistentSaver.main.OrNull()?.AllowPersistentWrites();
        if (main.IsAlive()) main!.Close();
        MessageToast.main?.Log(Loc.current.Loading_In_Progress);
    }
}
