using System.Numerics;
using Vyrn.Analytics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn.Builds;

/// <summary>
/// The build manager's menus: the question at start, the build menu with its example rockets, clearing, and the
/// symmetry and staging switches of the build screen. Main thread only.
/// </summary>
public partial class BuildManager
{
    /// <summary>
    /// Entering with the question asked and a build left from last time: start a new rocket or go on with this one.
    /// The build tips start once the question is gone, or at once when there is nothing to ask. Escape leaves the
    /// question as going on with the build does, so the tips start then too.
    /// </summary>
    void AskBuildNew()
    {
        // A shared rocket's link waiting to be downloaded asks its own question, so this one stays away.
        bool ask = !(Sharing.DeepLinkHandler.main.IsAlive() && Sharing.DeepLinkHandler.main!.HasMovedLink)
            && BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.sceneSettings.askBuildNew
            && buildGrid != null && buildGrid.activeGrid.Parts.Length > 0;
        if (!ask || !MenuHub.options.IsAlive() || !ScreenManager.main.IsAlive())
        {
            BuildFeatureTips.main.OrNull()?.Initialize();
            return;
        }
        bool tipsStarted = false;
        void StartTips()
        {
            if (tipsStarted) return;
            tipsStarted = true;
            BuildFeatureTips.main.OrNull()?.Initialize();
        }
        var sync = new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize);
        // A choice closes the question before its action runs, so the tips start as it closes.
        ScreenManager.main!.OpenScreen(PopupBuilder.CreateMenu(CancelButtonMode.None, CloseMode.Stack, null, StartTips,
            sync.Build,
            ButtonMenuElement.Create(syncer, ButtonIcon(2), static () => Loc.current.Build_New_Rocket, BuildNew, CloseMode.Stack).Build,
            ButtonMenuElement.Create(syncer, ButtonIcon(6), static () => Loc.current.Expand_Last_Rocket, null, CloseMode.Stack).Build));
    }

    static void BuildNew() => BuildState.main.OrNull()?.Clear(false);

    /// <summary>Opens the build menu: blueprints, moving and clearing the rocket, examples, tutorials, sharing, cheats,
    /// settings and the ways out.</summary>
    public void OpenMenu() => PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Current, MenuElements());

    /// <summary>The build menu's elements, in order.</summary>
    public ElementGenerator[] MenuElements()
    {
        var a = new SizeSyncMenuElement(out var groupA).HorizontalMode(SizeSyncMode.MaxChildSize);
        var b = new SizeSyncMenuElement(out var groupB).HorizontalMode(SizeSyncMode.MaxChildSize);
        var elements = new List<ElementGenerator> { a.Build, b.Build };
        static ElementGenerator Button(SizeSyncer group, int icon, Func<string> text, Action action, CloseMode close = CloseMode.None, Func<bool>? enabled = null) =>
            ButtonMenuElement.Create(group, ButtonIcon(icon), text, action, close)
                .OnCreated(button => { if (enabled is not null && !enabled()) Disable(button); }).Build;

        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(MenuGenerator.DefaultHorizontalGroup(
            Button(groupA, 3, static () => Loc.current.Save_Blueprint, OpenSaveMenu),
            Button(groupA, 4, static () => Loc.current.Load_Blueprint, OpenLoadMenu)));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(MenuGenerator.DefaultHorizontalGroup(
            Button(groupA, 9, static () => Loc.current.Move_Rocket_Button, SelectWholeRocket, CloseMode.Current),
            Button(groupA, 10, static () => Loc.current.Clear_Confirm, AskClear, CloseMode.Current)));

        bool examples = RemoteConfig.GetBool("Example_Rockets", true);
        bool tutorials = RemoteConfig.GetBool("Video_Tutorials", true);
        if (examples || tutorials) elements.Add(MenuGenerator.VerticalSpace(25));
        if (examples) elements.Add(Button(groupB, 12, static () => Loc.current.Example_Rockets_OpenMenu, OpenExampleRockets));
        if (tutorials) elements.Add(Button(groupB, 11, static () => Loc.current.Video_Tutorials_OpenButton, OpenTutorials));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(Button(groupB, 13, static () => Loc.current.Share_Button, OpenSharing, CloseMode.Current));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(Button(groupB, 14, static () => Loc.current.Open_Cheats_Button, OpenCheats));
        elements.Add(Button(groupB, 8, static () => Loc.current.Open_Settings_Button, static () => MenuHub.settings?.Open()));
        elements.Add(MenuGenerator.VerticalSpace(10));
        elements.Add(Button(groupB, 7, static () => Loc.current.Resume_Game, ResumeGame, enabled: CanResume));
        elements.Add(Button(groupB, 5, static () => Loc.current.Exit_To_Space_Center, ExitToHub));
        return elements.ToArray();
    }

    /// <summary>A button that cannot be pressed now: its words and icon faded.</summary>
    public static void Disable(UIButton button)
    {
        button.buttonEnabled = false;
        foreach (var part in button.GetComponentsInChildren<Graphic>(true))
            if (part.entity != button.entity) part.color = new Color(part.color.r, part.color.g, part.color.b, part.color.a * 0.4f);
    }

    /// <summary>Whether the open world has a player to go back to in flight.</summary>
    public static bool CanResume() =>
        BaseServices.worldBase.IsAlive() && BaseServices.worldBase.paths is { } paths && paths.HasPlayer();

    public void OpenSaveMenu() => MenuHub.load?.OpenSaveMenu();

    /// <summary>The shared save list, which lists blueprints while this scene is open.</summary>
    public void OpenLoadMenu() => MenuHub.load?.Open();

    void SelectWholeRocket()
    {
        if (selector != null && buildGrid != null) selector.Select(buildGrid.activeGrid.Parts);
    }

    /// <summary>Uploads the current build for a shared link.</summary>
    public void UploadPC() => downloadMenu.OrNull()?.UploadRocket();

    /// <summary>The sharing popup: upload the build or download a shared rocket by its link.</summary>
    public void OpenSharing() => downloadMenu.OrNull()?.OpenSharingMenu_PC();

    // The video tutorials are not part of this version: the button says so.
    static void OpenTutorials() => NotInThisVersion();

    static void OpenCheats() => World.CheatsMenu.OpenScreen();

    static void NotInThisVersion() => MessageToast.main.OrNull()?.Log(Loc.current.Not_In_This_Version);

    /// <summary>One button per example rocket; choosing one closes every menu and loads it as one undo step.</summary>
    /// <summary>The narrowest an example rocket's button is: the width of a menu's Close button.</summary>
    public const float ExampleButtonWidth = 250;

    public void OpenExampleRockets()
    {
        var elements = new List<ElementGenerator> { new SizeSyncMenuElement(out var sync).HorizontalMode(SizeSyncMode.MaxChildSize).Build };
        foreach (var rocket in exampleRockets)
        {
            var example = rocket;
            // As wide as the menu's Close button at least, so short names do not make a column of narrow buttons.
            elements.Add(ButtonMenuElement.Create(sync, example.rocketName.ToString, () => LoadExampleRocket(example), CloseMode.Stack)
                .MinSize(ExampleButtonWidth, 60).Build);
        }
        PopupBuilder.OpenMenu(CancelButtonMode.Close, CloseMode.Stack, elements.ToArray());
    }

    /// <summary>Loads the example where it was built (not re-centred), as the undo step "Load example rocket".</summary>
    public static void LoadExampleRocket(ExampleRocket example)
    {
        if (!BuildState.main.IsAlive()) return;
        BuildUndo.CreateNewStep(BuildState.LoadExampleStep);
        BuildState.main!.LoadBlueprint(JsonWrapper.FromJson<Blueprint>(example.json), BuildState.ReadLog, false, true, Vector2.Zero, null);
    }

    /// <summary>"Clear build area?": confirming closes every menu and clears the build as the undo step "Clear".</summary>
    public void AskClear() =>
        PopupBuilder.OpenConfirmation(CloseMode.Stack, static () => Loc.current.Clear_Warning, static () => Loc.current.Clear_Confirm, ClearBuild);

    static void ClearBuild()
    {
        if (!BuildState.main.IsAlive()) return;
        BuildUndo.CreateNewStep(BuildState.ClearStep);
        BuildState.main!.Clear(true);
    }

    /// <summary>Symmetry on or off, said in a toast; the switch shows the face of the new mode.</summary>
    public void ToggleSymmetryMode()
    {
        symmetryMode.Value = !symmetryMode.Value;
        MessageToast.main.OrNull()?.Log(symmetryMode.Value ? Loc.current.Symmetry_On : Loc.current.Symmetry_Off);
        BuildFeatureTips.MarkUsed(BuildFeatureTips.Feature.Symmetry, true);
    }

    void ShowSymmetryFaces()
    {
        if (buildMenus == null) return;
        buildMenus.symmetryDisabled.OrNull()?.SetActive(!symmetryMode.Value);
        buildMenus.symmetryEnabled.OrNull()?.SetActive(symmetryMode.Value);
    }

    /// <summary>The staging list in place of the part picker, or back; each switch is an undo step.</summary>
    public void ToggleStagingMode()
    {
        if (buildMenus == null) return;
        BuildUndo.RecordOtherStep(buildMenus.stagingMode.Value ? OtherStepKind.CloseStaging : OtherStepKind.OpenStaging);
        buildMenus.stagingMode.Value = !buildMenus.stagingMode.Value;
    }

    /// <summary>
    /// Button icon <paramref name="n"/> of the shared table: 2 new rocket, 3 save, 4 load, 5 exit, 6 resume, 7 exit
    /// and resume, 8 settings, 9 move rocket, 10 clear, 11 video tutorials, 12 example rockets, 13 share, 14 cheats,
    /// 15 revert, 16 recover, 17 destroy, 18 collect rock, 19 remove flag; none for any other number or a missing picture.
    /// </summary>
    public static Sprite? ButtonIcon(int n)
    {
        if (!ResourcesLoader.main.IsAlive()) return null;
        var icons = ResourcesLoader.main!.buttonIcons;
        Texture2D? picture = n switch
        {
            2 => icons.newRocket,
            3 => icons.save,
            4 => icons.load,
            5 => icons.exit,
            6 => icons.resume,
            7 => icons.exit_Resume,
            8 => icons.settings,
            9 => icons.moveRocket,
            10 => icons.clear,
            11 => icons.videoTutorials,
            12 => icons.exampleRockets,
            13 => icons.shareRocket,
            14 => icons.cheats,
            15 => icons.revert,
            16 => icons.recover,
            17 => icons.destroy,
            18 => icons.collectRock,
            19 => icons.removeFlag,
            _ => null,
        };
        return picture == null ? null : Sprite.Create(picture);
    }
}
