using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The flight scene's own keys, the pause menu, the quick-save list and the two reverts to the last launch. Keys
/// registered here work in flight view and in map view alike. Main thread; the writes the reverts start run on the
/// world folder's writer.
/// </summary>
public partial class WorldManager
{
    /// <summary>Within this many seconds of world time after a launch a revert to it may skip its question.</summary>
    public const double QuickRevertSeconds = 15;

    /// <summary>The marker that the player has reverted once; until it exists even a quick revert to launch asks.</summary>
    public const string RevertMarker = "Revert_Functionality";

    /// <summary>Whether the open world's mode allows quick saves and reverts; a flight outside a world allows none.</summary>
    public static bool AllowsQuicksaves =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.settings?.mode is { } mode && mode.allowQuicksaves;

    /// <summary>The open world's folder, or null outside a world.</summary>
    static WorldReference? OpenWorld => BaseServices.worldBase.IsAlive() ? BaseServices.worldBase.paths : null;

    /// <summary>Binds a key held on both input screens of the open flight.</summary>
    public static void AddOnKey(IKeyInput key, Action action)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddOnKey(key, action);
        main.map_Input?.keysNode.AddOnKey(key, action);
    }

    /// <summary>Binds two keys as a negative/positive axis writing into <paramref name="axis"/> on both input screens.</summary>
    public static void AddAxis((IKeyInput negative, IKeyInput positive) keys, Float_Local axis)
    {
        if (!main.IsAlive()) return;
        main!.world_Input?.keysNode.AddAxis(keys, axis);
        main.map_Input?.keysNode.AddAxis(keys, axis);
    }

    /// <summary>At scene start: the quick saves become the save list's entries, then the pause key and the two save/load keys.</summary>
    void RegisterControls()
    {
        if (MenuHub.load is { } list && quicksaves is not null) list.implementation = quicksaves;
        var keys = KeyBindings.keys;
        AddOnKeyDown(keys.openMenu, OpenMenu);
        AddOnKeyDown(keys.saveLoad[0], OpenSave);
        AddOnKeyDown(keys.saveLoad[1], OpenLoad);
    }

    /// <summary>Opens the pause menu: quick saves and reverts where the world allows them, then build, debris, cheats, settings and exit.</summary>
    public void OpenMenu() => PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Current, PauseMenuElements());

    /// <summary>The pause menu's elements, in order.</summary>
    public ElementGenerator[] PauseMenuElements()
    {
        var quick = new SizeSyncMenuElement(out var quickSync).HorizontalMode(SizeSyncMode.MaxChildSize);
        var main = new SizeSyncMenuElement(out var mainSync).HorizontalMode(SizeSyncMode.MaxChildSize);
        var elements = new List<ElementGenerator> { quick.Build, main.Build };
        ElementGenerator Button(SizeSyncer sync, Func<string> text, Action action, CloseMode close = CloseMode.None, Func<bool>? enabled = null) =>
            ButtonMenuElement.Create(sync, text, action, close)
                .OnCreated(b => { if (enabled is not null) b.buttonEnabled = enabled(); }).Build;

        if (AllowsQuicksaves)
        {
            var world = OpenWorld;
            bool Has(Func<IFolder, bool> test) => world is not null && world.writer.Run(() => test(world.path));
            elements.Add(MenuGenerator.DefaultHorizontalGroup(
                Button(quickSync, static () => Loc.current.Create_Quicksave, OpenSave),
                Button(quickSync, static () => Loc.current.Load_Quicksave, OpenLoad)));
            elements.Add(MenuGenerator.VerticalSpace(10));
            elements.Add(MenuGenerator.DefaultHorizontalGroup(
                Button(quickSync, static () => Loc.current.Restart_Mission_To_Launch, () => RevertToLaunch(false)),
                Button(quickSync, static () => Loc.current.Restart_Mission_To_Build, () => RevertToBuild(false))));
            elements.Add(MenuGenerator.DefaultHorizontalGroup(
                Button(quickSync, static () => Loc.current.Revert_30_Secs, () => RevertMenu.Revert_30_Sec(), CloseMode.Current,
                    () => Has(WorldBackups.HasBackup_30_Sec)),
                Button(quickSync, static () => Loc.current.Revert_3_Min, () => RevertMenu.Revert_3_Min(), CloseMode.Current,
                    () => Has(WorldBackups.HasBackup_3_Min))));
        }
        elements.Add(MenuGenerator.VerticalSpace(25));
        elements.Add(Button(mainSync, static () => Loc.current.Build_New_Rocket, ExitToBuild));
        elements.Add(Button(mainSync, static () => Loc.current.Clear_Debris_Confirm, AskClearDebris));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(Button(mainSync, static () => Loc.current.Open_Cheats_Button, OpenCheats));
        elements.Add(Button(mainSync, static () => Loc.current.Open_Settings_Button, static () => MenuHub.settings?.Open()));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(Button(mainSync, static () => Loc.current.Exit_To_Space_Center, ExitToHub));
        return elements.ToArray();
    }

    static void OpenCheats() => CheatsMenu.OpenScreen();

    /// <summary>The quick-save list asks for a name to save the flight under.</summary>
    public void OpenSave()
    {
        if (MenuHub.load is not { } list || quicksaves is null) return;
        list.implementation = quicksaves;
        list.OpenSaveMenu();
    }

    /// <summary>The quick-save list opens to load one.</summary>
    public void OpenLoad()
    {
        if (MenuHub.load is not { } list || quicksaves is null) return;
        list.implementation = quicksaves;
        list.Open();
    }

    /// <summary>Seconds of world time since the launch that <paramref name="copy"/> was taken at.</summary>
    static double SinceLaunch(WorldSave copy) => (WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : 0) - copy.state.worldTime;

    /// <summary>
    /// Back to the moment of the last launch, the rocket on the pad again. It asks first unless told not to, or the
    /// launch was at most 15 s ago and the player has reverted before on this installation. Nothing without a copy.
    /// </summary>
    public void RevertToLaunch(bool skipConfirm)
    {
        if (!TryGetRevertCopy(out var copy)) return;
        bool direct = skipConfirm || (SinceLaunch(copy) <= QuickRevertSeconds && !FileLocations.IsFirstTime(RevertMarker));
        if (direct)
        {
            ScreenManager.main?.CloseStack();
            DoRevertToLaunch(copy);
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Stack, static () => Loc.current.Restart_Mission_To_Launch_Warning,
            static () => Loc.current.Restart_Mission_To_Launch, () => DoRevertToLaunch(copy));
    }

    void DoRevertToLaunch(WorldSave copy)
    {
        if (OpenWorld is { } world) world.writer.Run(() => { WorldBackups.DeleteAll(world.path); return true; });
        LoadLaunch(copy);
    }

    /// <summary>Back to the build scene as at the last launch; asks first unless told not to or the launch was at most 15 s ago.</summary>
    public void RevertToBuild(bool skipConfirm)
    {
        if (!TryGetRevertCopy(out var copy)) return;
        if (skipConfirm || SinceLaunch(copy) <= QuickRevertSeconds)
        {
            ScreenManager.main?.CloseStack();
            DoRevertToBuild(copy);
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Stack, static () => Loc.current.Restart_Mission_To_Build_Warning,
            static () => Loc.current.Restart_Mission_To_Build, () => DoRevertToBuild(copy));
    }

    static void DoRevertToBuild(WorldSave copy)
    {
        // The copy becomes the world's save and the backups go, both on the world's writer before the build scene reads.
        PersistentSaver.main.OrNull()?.SaveWorldPersistent(copy, true, true, false, true);
        BaseServices.sceneLoader.OrNull()?.LoadBuildScene(false);
    }

    static bool TryGetRevertCopy(out WorldSave copy)
    {
        copy = null!;
        if (!PersistentSaver.main.IsAlive() || !PersistentSaver.main!.TryLoadRevertToLaunch(out var save) || save is null) return false;
        copy = save;
        return true;
    }

    /// <summary>Asks before removing every rocket without control.</summary>
    public void AskClearDebris() =>
        PopupBuilder.OpenConfirmation(CloseMode.Current, static () => Loc.current.Clear_Debris_Warning,
            static () => Loc.current.Clear_Debris_Confirm, ClearDebris);

    /// <summary>Removes every rocket without control, near or far (reason Intentional), then closes every menu.</summary>
    public void ClearDebris()
    {
        for (int i = rockets.Count - 1; i >= 0; i--)
            if (i < rockets.Count && rockets[i] is { } rocket && !rocket.hasControl.Value)
                RocketManager.DestroyRocket(rocket, DestructionReason.Intentional);
        ScreenManager.main?.CloseStack();
    }
}
