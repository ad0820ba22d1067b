using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The cheats screen and the cheat switches of the open world, read through <see cref="main"/> by flight physics,
/// the astronaut, build mode and the displays. It lives in the Base scene; entering a world puts that world's record
/// in <see cref="settings"/> and leaving puts an all-off one back. The screen shows a toggle per switch, blockers
/// over them outside a sandbox world, and the teleport, refill and unlock buttons; every switch is written to the
/// world's settings file at once. While no menu lives in this run (before the Base scene, in a bare test host)
/// <see cref="main"/> is a stand-in whose switches all read off and forget any write. Main thread.
/// </summary>
public class CheatsMenu : BasicMenu
{
    /// <summary>A world's cheat switches, stored under "cheats" in its settings file; all off in a new record.</summary>
    public class Data
    {
        public bool infiniteFuel;
        public bool noAtmosphericDrag;
        public bool unbreakableParts;
        public bool noGravity;
        public bool noHeatDamage;
        public bool noBurnMarks;
        public bool infiniteBuildArea;
        public bool partClipping;
    }

    static readonly Seam<CheatsMenu, CheatsMenu?> open = new("Cheats menu of the Base scene", null);
    static readonly CheatsMenu idle = new() { isIdle = true };

    bool isIdle;
    Data current = new();

    /// <summary>The cheats menu of this run; the all-off stand-in while none lives.</summary>
    public static CheatsMenu main => open.Value ?? idle;

    public ToggleButton? infiniteBuildArea, partClipping, infiniteFuel, infiniteOxygen, noAtmosphericDrag, unbreakableParts, noGravity,
        noHeatDamage, noBurnMarks;

    /// <summary>Laid over the build-area toggle and over the other toggles while cheats cannot be used.</summary>
    public UIButton? preventUse_InfiniteArea, preventUse_Cheats;

    /// <summary>The menu's layout, set in the scene.</summary>
    public Entity? containerElement, settingsMenuSizer;

    public UIButton? teleportButton, refillButton, unlockCheatsButton;

    /// <summary>Set at the end of start-up.</summary>
    public bool initialized;

    /// <summary>The toggles' parent, set in the scene.</summary>
    public Entity? settingsTransform;

    /// <summary>The switches in force: never none. The stand-in hands out a fresh all-off record on every read.</summary>
    public Data settings
    {
        get => isIdle ? new Data() : current;
        set
        {
            if (!isIdle) current = value ?? new Data();
        }
    }

    /// <summary>Raised after each switch flipped on the cheats screen.</summary>
    public readonly Event_Local onToggleCheat = new();

    Bool_Local? watchedInsideWorld;
    Action? blockers;

    /// <summary>The eight bound toggles with the switch each shows, in the screen's order.</summary>
    (ToggleButton? toggle, Func<Data, bool> get, Action<Data, bool> set)[] Bindings =>
    [
        (infiniteBuildArea, static d => d.infiniteBuildArea, static (d, v) => d.infiniteBuildArea = v),
        (partClipping, static d => d.partClipping, static (d, v) => d.partClipping = v),
        (infiniteFuel, static d => d.infiniteFuel, static (d, v) => d.infiniteFuel = v),
        (noAtmosphericDrag, static d => d.noAtmosphericDrag, static (d, v) => d.noAtmosphericDrag = v),
        (unbreakableParts, static d => d.unbreakableParts, static (d, v) => d.unbreakableParts = v),
        (noGravity, static d => d.noGravity, static (d, v) => d.noGravity = v),
        (noHeatDamage, static d => d.noHeatDamage, static (d, v) => d.noHeatDamage = v),
        (noBurnMarks, static d => d.noBurnMarks, static (d, v) => d.noBurnMarks = v),
    ];

    protected override void Awake() => open.Set(this, this);

    protected override void Start()
    {
        foreach (var (toggle, get, set) in Bindings)
            toggle?.Bind(() => Flip(get, set), () => get(settings));
        // Oxygen is not a switch of its own: its row stays hidden and bound to nothing.
        if (infiniteOxygen.IsAlive()) infiniteOxygen!.entity.SetActive(false);
        initialized = true;

        blockers = UpdateBlockers;
        if (BaseServices.worldBase.IsAlive())
        {
            watchedInsideWorld = BaseServices.worldBase.insideWorld;
            watchedInsideWorld.OnChange += blockers;
        }
        else UpdateBlockers();

        if (teleportButton is not null) teleportButton.onClick += OpenTeleport;
        if (refillButton is not null) refillButton.onClick += Refill;
        if (unlockCheatsButton is not null) unlockCheatsButton.onClick += AskUnlock;
        if (preventUse_InfiniteArea is not null) preventUse_InfiniteArea.onClick += ShowSandboxOnly;
        if (preventUse_Cheats is not null) preventUse_Cheats.onClick += ShowSandboxOnly;
    }

    protected override void OnDestroy()
    {
        if (watchedInsideWorld is not null && blockers is not null) watchedInsideWorld.OnChange -= blockers;
    }

    /// <summary>Opens the live cheats screen, from a pause menu; nothing while only the stand-in exists.</summary>
    public static void OpenScreen()
    {
        if (open.Value is { } live && live.IsAlive()) live.Open();
    }

    /// <summary>Cheats may be switched inside a sandbox world only.</summary>
    public static bool CheatsUsable =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.insideWorld.Value && BaseServices.worldBase.AllowsCheats;

    /// <summary>Refreshes each bound toggle to its switch, once start-up has bound them.</summary>
    public void UpdateUI(bool instant)
    {
        if (!initialized) return;
        foreach (var (toggle, _, _) in Bindings) toggle?.UpdateUI(instant);
    }

    /// <summary>
    /// A toggle's click: the switch flips, the world's settings are written through its writer (a failed write is
    /// logged and told, the switch stays as flipped), the toggles follow, an open build space takes its new size and
    /// the listeners hear of it. Outside a sandbox world the click only tells why nothing switched.
    /// </summary>
    public void Flip(Func<Data, bool> get, Action<Data, bool> set)
    {
        if (!CheatsUsable)
        {
            ShowSandboxOnly();
            return;
        }
        var record = settings;
        set(record, !get(record));
        var worldBase = BaseServices.worldBase!;
        if (worldBase.paths is { } paths && worldBase.settings is { } stored)
        {
            stored.cheats = record;
            WorldBase.WorldBase.SaveSettings(paths, stored);
        }
        UpdateUI(false);
        if (BuildManager.main.IsAlive() && BuildManager.main!.buildGridSize.IsAlive()) BuildManager.main.buildGridSize!.UpdateBuildSpaceSize();
        onToggleCheat.Invoke();
    }

    /// <summary>The blockers cover the toggles exactly while cheats cannot be used.</summary>
    public void UpdateBlockers()
    {
        bool blocked = !CheatsUsable;
        if (preventUse_InfiniteArea.IsAlive()) preventUse_InfiniteArea!.entity.SetActive(blocked);
        if (preventUse_Cheats.IsAlive()) preventUse_Cheats!.entity.SetActive(blocked);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        var player = PlayerController.main.IsAlive() ? PlayerController.main!.player.Value : null;
        if (teleportButton is not null) teleportButton.buttonEnabled = player is Rocket;
        if (refillButton is not null) refillButton.buttonEnabled = player is Rocket rocket && Tanks(rocket).Length > 0;
        bool convertible = BaseServices.worldBase.IsAlive() && BaseServices.worldBase.insideWorld.Value && !BaseServices.worldBase.AllowsCheats;
        if (unlockCheatsButton.IsAlive()) unlockCheatsButton!.entity.SetActive(convertible);
    }

    static ResourceModule[] Tanks(Rocket rocket) =>
        rocket.partHolder.IsAlive() ? rocket.partHolder.GetModules<ResourceModule>() : [];

    /// <summary>The teleport menu of the open flight; a scene without one (the hub) has nothing to open.</summary>
    static void OpenTeleport() => TeleportMenu.main.OrNull()?.OpenFromCheats();

    /// <summary>Fills every tank of the player's rocket to its capacity, closes the menus and says so; any other player is left alone.</summary>
    public static void Refill()
    {
        if (!PlayerController.main.IsAlive() || PlayerController.main!.player.Value is not Rocket rocket) return;
        foreach (var tank in Tanks(rocket)) tank.AddResource(tank.TotalResourceCapacity - tank.ResourceAmount);
        ScreenManager.main?.CloseStack();
        MessageToast.main.OrNull()?.Log(Loc.current.Refilled_Tanks);
    }

    /// <summary>Asks before turning the open world into a sandbox world for good.</summary>
    public void AskUnlock() =>
        PopupBuilder.OpenConfirmation(CloseMode.Current, static () => Loc.current.Unlock_Cheats_Warning, static () => Loc.current.Unlock_Cheats_Button, Unlock);

    /// <summary>
    /// The open world becomes a sandbox world with quick saves, written through its writer at once (a failed write is
    /// logged and told; the world stays converted for this visit); the blockers go and so does the unlock button.
    /// </summary>
    public void Unlock()
    {
        if (!BaseServices.worldBase.IsAlive() || BaseServices.worldBase.settings is not { } stored) return;
        stored.mode ??= new WorldMode();
        stored.mode.mode = WorldMode.Mode.Sandbox;
        stored.mode.allowQuicksaves = true;
        if (BaseServices.worldBase.paths is { } paths) WorldBase.WorldBase.SaveSettings(paths, stored);
        UpdateBlockers();
        OnOpen();
    }

    static void ShowSandboxOnly() => MenuHub.read.OrNull()?.Open(static () => Loc.current.Cannot_Use_Cheats_In_Career, CloseMode.Current, true, true);
}
