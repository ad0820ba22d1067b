using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.IO;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Sharing;

/// <summary>
/// Carries a shared rocket's link from wherever the game is to the build screen and downloads it there. A link
/// that arrives (at start, or delivered later) is kept as its last path segment, the rocket id. On the home screen
/// the player picks the world (at once when there is one); in flight or at the hub the game goes to the build
/// screen; on the build screen the link is moved on and downloaded, straight into an empty build or after asking
/// over a build that has parts. Only one link of each kind is held, a newer arrival replacing a waiting one.
/// Lives on the Base scene for the whole run; main thread only.
/// </summary>
public sealed class DeepLinkHandler : Component
{
    public const string None = "[none]";
    public const float ButtonWidth = 300, ButtonHeight = 60;

    sealed class State
    {
        public DeepLinkHandler? main;
    }

    public static DeepLinkHandler? main => HostState.Of<State>().main;

    /// <summary>A link that has arrived and not been moved on yet.</summary>
    public string deeplinkUrl_Loaded = None;

    /// <summary>A link handed on to the build screen, to be downloaded there.</summary>
    public string deeplinkUrl_Moved = None;

    // Frames the build screen has been open and settled while a link waits: its manager has loaded the build before
    // the link is looked at.
    int buildFrames;

    public static bool IsEmpty(string? link) => string.IsNullOrEmpty(link) || link == None;

    /// <summary>A link waits to be downloaded on the build screen.</summary>
    public bool HasMovedLink => !IsEmpty(deeplinkUrl_Moved);

    /// <summary>The rocket id of a link: the text after its last "/", or the whole link when it has none.</summary>
    public static string LastSegment(string link) => link[(link.LastIndexOf('/') + 1)..];

    protected override void Awake() => HostState.Of<State>().main = this;

    protected override void OnDestroy()
    {
        if (HostState.Of<State>().main == this) HostState.Of<State>().main = null;
    }

    /// <summary>The platform delivers a link: the one the app was started with, or one that arrived while it runs.</summary>
    public void OnDeepLinkActivated(string link) => deeplinkUrl_Loaded = LastSegment(link);

    static bool In(string baseName) => Scenes.activeScene?.name == SceneLoader.FullSceneName(baseName);

    protected override void Update()
    {
        var loader = BaseServices.sceneLoader;
        // Nothing waits (nearly every frame of a run): no scene to look at.
        if (!loader.IsAlive() || loader!.isSwitching || (IsEmpty(deeplinkUrl_Loaded) && !HasMovedLink))
        {
            buildFrames = 0;
            return;
        }
        bool build = In("Build") && BuildManager.main.IsAlive();
        buildFrames = build ? buildFrames + 1 : 0;

        if (!IsEmpty(deeplinkUrl_Loaded))
        {
            // On the home screen once nothing is open over it (the first start's language list, a message).
            if (In("Home")) { if (NothingOpen()) FromHome(); }
            else if (In("World") && WorldManager.main.IsAlive())
            {
                Move();
                WorldManager.main!.ExitToBuild();
            }
            else if (In("Hub") && HubManager.main.IsAlive())
            {
                Move();
                HubManager.main!.EnterBuild();
            }
            else if (build) Move();
        }

        if (HasMovedLink && build && buildFrames > 1) DownloadMoved(BuildManager.main!);
    }

    // The first start asks for the language before anything else, and nothing else may be open over the home screen.
    static bool NothingOpen() =>
        (LanguageSettings.main is not { } language || !string.IsNullOrEmpty(language.settings?.codeName)) &&
        (ScreenManager.main is not { } screens || screens.CurrentScreen is not Screen_Menu || screens.CurrentScreen is HomeMenu);

    void Move()
    {
        deeplinkUrl_Moved = deeplinkUrl_Loaded;
        deeplinkUrl_Loaded = None;
    }

    // On the home screen: the world to load the rocket into.
    void FromHome()
    {
        var link = deeplinkUrl_Loaded;
        deeplinkUrl_Loaded = None;
        var worlds = WorldNames();
        if (worlds.Count == 0)
        {
            MenuHub.read.OrNull()?.Open(static () => Loc.current.Must_Create_World_Download_BP, CloseMode.Current, true, true);
            return;
        }
        if (worlds.Count == 1)
        {
            EnterWorld(worlds[0], link);
            return;
        }
        var elements = new List<ElementGenerator>
        {
            TextMenuElement.Create(static () => Loc.current.Sharing_Enter_Prompt).Build,
            MenuGenerator.VerticalSpace(50),
        };
        var sync = new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize);
        elements.Add(sync.Build);
        foreach (var name in worlds)
        {
            var world = name;
            elements.Add(ButtonMenuElement.Create(syncer, () => world, () => EnterWorld(world, link), CloseMode.Current)
                .MinSize(ButtonWidth, ButtonHeight).Build);
        }
        // Cancelling drops the link: it was taken out already.
        PopupBuilder.OpenMenu(CancelButtonMode.Cancel, CloseMode.None, elements.ToArray());
    }

    /// <summary>The worlds in the player's stored order.</summary>
    public static List<string> WorldNames()
    {
        var folder = FileLocations.WorldsFolder();
        return new OrderedFolder(folder, folder.GetFolders(false).ToArray<IStorageObject>()).GetOrderedNames();
    }

    void EnterWorld(string world, string link)
    {
        deeplinkUrl_Moved = link;
        Vyrn.WorldBase.WorldBase.EnterWorld(world, static () => BaseServices.sceneLoader.OrNull()?.LoadBuildScene(false));
    }

    void DownloadMoved(BuildManager manager)
    {
        var id = deeplinkUrl_Moved;
        deeplinkUrl_Moved = None;
        var menu = manager.downloadMenu;
        if (!menu.IsAlive())
        {
            Log.Error("The build screen has no sharing menu; the shared rocket " + id + " is not downloaded.");
            return;
        }
        bool empty = manager.buildGrid == null || manager.buildGrid.activeGrid.Parts.Length == 0;
        if (empty)
        {
            menu!.DownloadRocket(id);
            return;
        }
        var sync = new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize);
        var icon = ResourcesLoader.main.IsAlive() && ResourcesLoader.main!.buttonIcons.load is { } picture ? Sprite.Create(picture) : null;
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Stack,
            sync.Build,
            ButtonMenuElement.Create(syncer, icon, static () => Loc.current.Confirm_Download_Button, () => menu!.DownloadRocket(id), CloseMode.Stack)
                .MinSize(ButtonWidth, ButtonHeight).Build,
            ButtonMenuElement.Create(syncer, static () => Loc.current.Cancel, null, CloseMode.Stack).MinSize(ButtonWidth, ButtonHeight).Build);
    }
}
