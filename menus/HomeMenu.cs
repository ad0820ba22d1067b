using System.Globalization;
using Notifications;
using Vyrn.Analytics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.IO;
using Vyrn.Platforms;
using Vyrn.Translations;
using Vyrn.World;
using EnginePlatform = Vyrn.Engine.Platform;

namespace Vyrn.UI;

/// <summary>
/// The home screen: the bottom screen of the "Home" scene, never closed itself (its back action asks whether to
/// quit). When the scene starts it runs one chain: the language question (only while none was chosen), the
/// update notice, the first-launch question (once per installation), then the local notifications. Its
/// buttons open the settings, the credits, the tutorial videos and the game's pages. Main thread.
/// </summary>
public class HomeMenu : BasicMenu
{
    public const string HasRanAppMarker = "Has_Ran_App";
    public const string InstalledVersionMarker = "InstalledVersion";
    public const string FirstTimePlayingMarker = "First_Time_Playing";
    public const string PlayedPreviouslyMarker = "Played_Previously";

    public const string VersionDisplayKey = "Version_Display_Data";
    public const string UpdatePopupKey = "update_popup_v3";
    public const string ShowSequelBannerKey = "Show_Sequel_Banner";
    public const string OpenBuildOnFirstPlayKey = "Open_Build_On_First_Play";
    public const string VideoOrbitKey = "Video_Tutorial_Orbit", VideoMoonKey = "Video_Tutorial_Moon", VideoDockKey = "Video_Tutorial_Dock";

    /// <summary>The number a version display entry must carry to count.</summary>
    public const int VersionDisplayNumber = 713;

    /// <summary>The platform word of a desktop build: it is neither "android" nor "ios".</summary>
    public const string DesktopPlatformWord = "other";

    sealed class State
    {
        public HomeMenu? main;
    }

    /// <summary>The home screen while its scene is loaded, in this run.</summary>
    public static HomeMenu? main => HostState.Of<State>().main;

    public MusicPlayer? menuMusic;
    /// <summary>The banner of the maker's next game; shown only to returning players when the remote flag is on.</summary>
    public Entity? sequelBanner;
    public UIButton? settingsButton;
    public DevelopmentMenu? developmentMenu;
    /// <summary>The buttons whose page may be missing from the deployment, hidden then.</summary>
    public HomeButtons? buttons;

    /// <summary>The current version as the update check sees it.</summary>
    public string versionText = "";

    /// <summary>The update popup's two versions, while one is shown.</summary>
    public string currentVersion = "", newVersion = "";

    RemoteConfig? remote;

    static Vyrn_Translation T => Loc.current;

    public HomeMenu() => pauseWhileOpen = false;

    protected override void Awake()
    {
        HostState.Of<State>().main = this;
        // The Base scene's screen manager takes Home as its bottom level, before any Start of the scene, so that
        // a popup opened at start (the language list) stands above Home and closes back to it.
        if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
    }

    protected override void Start()
    {
        menuMusic?.StartPlaying(5);
        versionText = GetVersionText(EnginePlatform.version, DesktopPlatformWord, RemoteConfig.GetString(VersionDisplayKey));
        remote = RemoteConfig.main;
        if (remote.IsAlive()) remote.valuesLoadedCallback += UpdateBanners;
        UpdateBanners();
        RunLaunchFlow();
        if (settingsButton.IsAlive()) ClipboardExport.AddCopyLogsOnLongClick(settingsButton);
    }

    protected override void OnDestroy()
    {
        if (remote.IsAlive()) remote.valuesLoadedCallback -= UpdateBanners;
        var state = HostState.Of<State>();
        if (state.main == this) state.main = null;
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    /// <summary>The back action: asks whether to quit. The home screen itself never closes.</summary>
    public override void Close() =>
        PopupBuilder.OpenConfirmation(CloseMode.Current, static () => T.Close_Game, static () => T.Close, EnginePlatform.Quit);

    /// <summary>The next-game banner and the buttons of pages, which the arrival of remote values may change.</summary>
    public void UpdateBanners()
    {
        bool sequel = EnginePlatform.sessionCount > 1 && RemoteConfig.GetBool(ShowSequelBannerKey, false)
            && CommunityLinks.HasAddress(CommunityLinks.SequelKey);
        if (sequelBanner.IsAlive()) sequelBanner.SetActive(sequel);
        buttons?.UpdateVisibility();
    }

    // Each step starts the next only when it is done; a step's popup closes before the next one opens.
    void RunLaunchFlow()
    {
        Action afterLanguage = () => Later(() => StartRoutine(AfterRemoteValues(() => CheckUpdatePopup(versionText, () => RunFirstLaunch(OnLaunchFlowDone)))));
        if (LanguageSettings.main.IsAlive()) LanguageSettings.main.Initialize(afterLanguage);
        else afterLanguage();
    }

    /// <summary>
    /// Runs <paramref name="action"/> once Home is the current screen again, at the next frame at the soonest: the
    /// popup that called it closes first, and a message shown over Home at start (a broken file's) is read before
    /// the next question covers it.
    /// </summary>
    void Later(Action action)
    {
        if (this.IsAlive()) StartRoutine(WhenHomeIsCurrent(action));
    }

    System.Collections.IEnumerator WhenHomeIsCurrent(Action action)
    {
        yield return null;
        yield return new WaitUntil(() => ScreenManager.main is not { } screens || screens.CurrentScreen == this);
        action();
    }

    /// <summary>How long the update check waits for the remote values of this run, in real seconds.</summary>
    public const float RemoteValuesWait = 3;

    /// <summary>
    /// Runs <paramref name="action"/> once this run's remote values are in force, their fetch has failed, or
    /// <see cref="RemoteValuesWait"/> seconds have passed: the update entries come with those values.
    /// </summary>
    System.Collections.IEnumerator AfterRemoteValues(Action action)
    {
        float until = Time.realtimeSinceStartup + RemoteValuesWait;
        yield return new WaitUntil(() => RemoteValuesSettled() || Time.realtimeSinceStartup >= until);
        // The version display entries come with the same values.
        versionText = GetVersionText(EnginePlatform.version, DesktopPlatformWord, RemoteConfig.GetString(VersionDisplayKey));
        action();
    }

    static bool RemoteValuesSettled()
    {
        if (RemoteConfig.main is not { } remote || !remote.IsAlive()) return true;
        return remote.valuesLoaded || remote.service?.lastFetchStatus == RemoteFetchStatus.Failure;
    }

    /// <summary>Launching Build skips the notifications.</summary>
    public void OnLaunchFlowDone(bool launchingBuild)
    {
        if (!launchingBuild) NotificationFeed.main?.TryShowLocalNotifications();
    }

    /// <summary>
    /// The application version with "1.59.11" read as "1.5.10.1" and a "." put at index 3 when another letter is
    /// there (1.59.12 is 1.5.9.12); a version under four letters is left as it is. The first version display entry
    /// of this version, of the number 713 and of "any" or this platform gives its display text instead, "_" read
    /// as a blank. Entries of fewer than four fields, or whose number is not a whole number, count for nothing.
    /// </summary>
    public static string GetVersionText(string appVersion, string platformWord, string displayData)
    {
        string version = appVersion.Replace("1.59.11", "1.5.10.1");
        if (version.Length >= 4 && version[3] != '.') version = version.Insert(3, ".");
        foreach (var fields in Entries(displayData))
            if (fields[0] == version && int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
                && number == VersionDisplayNumber && MatchesPlatform(fields[2], platformWord))
                return fields[3].Replace('_', ' ');
        return version;
    }

    /// <summary>The first update entry (version, platform, kind, new version) of this version and platform; none without one.</summary>
    public static UpdateNotice? FindUpdate(string updateData, string version, string platformWord)
    {
        foreach (var fields in Entries(updateData))
            if (fields[0] == version && MatchesPlatform(fields[1], platformWord))
                return new UpdateNotice(fields[2] == "forced", fields[3]);
        return null;
    }

    static bool MatchesPlatform(string field, string platformWord) => field == "any" || field == platformWord;

    // Blanks are dropped before splitting, so texts write theirs as "_".
    static IEnumerable<string[]> Entries(string data) =>
        data.Replace(" ", "").Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(static entry => entry.Split(','))
            .Where(static fields => fields.Length >= 4);

    public void CheckUpdatePopup(string current, Action continuation)
    {
        if (FindUpdate(RemoteConfig.GetString(UpdatePopupKey), current, DesktopPlatformWord) is not { } notice)
        {
            continuation();
            return;
        }
        // A forced popup without a store page would shut the player out for good: it is offered as optional then.
        OpenUpdatePopup(notice.forced && StorePageLinks.HasStorePage(), current, notice.newVersion, continuation);
    }

    public void OpenUpdatePopup(bool forced, string currentVersion, string newVersion, Action continuation)
    {
        this.currentVersion = currentVersion;
        this.newVersion = newVersion;
        AnalyticsEvents.LogEvent("update_menu", ("forced", forced), ("current_version", currentVersion), ("new_version", newVersion));
        Func<string> message = () => T.Update_Available.Inject(currentVersion, "old").Inject(newVersion, "new");
        if (forced)
        {
            // Only the update is left: the popup never closes and the chain never goes on.
            PopupBuilder.OpenButtonList(message,
                ButtonMenuElement.Create(null, static () => T.Update_Confirm, static () => StorePageLinks.OpenStorePage(false), CloseMode.None).MinSize(300, 60));
            return;
        }
        PopupBuilder.OpenConfirmation(CloseMode.Current, null, () => Later(continuation), message,
            static () => T.Update_Confirm, static () => StorePageLinks.OpenStorePage(false), static () => T.Cancel);
    }

    /// <summary>Once per installation: asks whether this is the first time playing; else goes on at once, not launching Build.</summary>
    public void RunFirstLaunch(Action<bool> continuation)
    {
        if (!FileLocations.IsFirstTime(HasRanAppMarker))
        {
            continuation(false);
            return;
        }
        try
        {
            FileLocations.GetMarkerFile(InstalledVersionMarker).WriteText(EnginePlatform.version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The installed version could not be written: " + e.Message);
        }
        PopupBuilder.OpenButtonList(static () => T.First_Time_Playing_Question,
            ButtonMenuElement.Create(null, static () => T.First_Time_Playing_Yes, () => OnFirstTimePlaying(continuation), CloseMode.Current).MinSize(300, 60),
            ButtonMenuElement.Create(null, static () => T.First_Time_Playing_No, () => OnPlayedBefore(continuation), CloseMode.Current).MinSize(300, 60));
    }

    public void OnFirstTimePlaying(Action<bool> continuation)
    {
        FileLocations.SetMarker(FirstTimePlayingMarker);
        AnalyticsEvents.LogEvent("first_time_playing_v2");
        bool openBuild = RemoteConfig.GetBool(OpenBuildOnFirstPlayKey, false);
        Log.Info("Open build: " + (openBuild ? "True" : "False"));
        if (openBuild)
        {
            // With a "My World" already there the new world has a name of its own, and that is the one entered.
            string world = CreateWorldMenu.CreateWorld(T.Default_World_Name, "", null, null, true);
            WorldsMenu.main?.OnWorldCreated(world);
            WorldBase.WorldBase.EnterWorld(world, static () => BaseServices.sceneLoader.OrNull()?.LoadBuildScene(false));
        }
        Later(() => continuation(openBuild));
    }

    public void OnPlayedBefore(Action<bool> continuation)
    {
        FileLocations.SetMarker(PlayedPreviouslyMarker);
        AnalyticsEvents.LogEvent("played_before");
        Later(() => continuation(false));
    }

    public void OpenSettings() => MenuHub.settings?.Open();

    public void OpenCredits() => MenuHub.read?.Open(static () => T.Credits_Text, CloseMode.Current, false, true);

    /// <summary>The game's pages on social sites: only those the deployment gives an address for.</summary>
    public void OpenCommunity()
    {
        var links = new List<(Func<string> text, string key)>
        {
            (static () => T.Community_Youtube, CommunityLinks.YoutubeKey),
            (static () => T.Community_Discord, CommunityLinks.DiscordKey),
            (static () => T.Community_Reddit, CommunityLinks.RedditKey),
            (static () => T.Community_Forums, CommunityLinks.ForumsKey),
        };
        if (Loc.languageName == "Russian") links.Add((static () => "ВКонтакте", CommunityLinks.VkKey));
        OpenLinks(links.Where(static l => CommunityLinks.HasAddress(l.key)).Select(static l => (l.text, CommunityLinks.Address(l.key))));
    }

    /// <summary>The three tutorial videos whose addresses the remote values give; the hub opens it too.</summary>
    public static void OpenTutorials_Static()
    {
        (Func<string> text, string address)[] videos =
        [
            (static () => T.Video_Orbit, RemoteConfig.GetString(VideoOrbitKey).Trim()),
            (static () => T.Video_Moon, RemoteConfig.GetString(VideoMoonKey).Trim()),
            (static () => T.Video_Dock, RemoteConfig.GetString(VideoDockKey).Trim()),
        ];
        OpenLinks(videos.Where(static v => v.address.Length > 0));
    }

    /// <summary>True when at least one tutorial video has an address.</summary>
    public static bool HasTutorials() =>
        new[] { VideoOrbitKey, VideoMoonKey, VideoDockKey }.Any(static key => RemoteConfig.GetString(key).Trim().Length > 0);

    static void OpenLinks(IEnumerable<(Func<string> text, string address)> links)
    {
        var elements = new List<ElementGenerator?> { new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize) };
        foreach (var (text, address) in links)
            elements.Add(ButtonMenuElement.Create(syncer, text, () => EnginePlatform.OpenUrl(address), CloseMode.Current).MinSize(300, 60));
        ScreenManager.main?.OpenScreen(PopupBuilder.CreateMenu(CancelButtonMode.Close, CloseMode.Current, null, null, elements.ToArray()));
    }

    /// <summary>The web page of the desktop edition; its button is hidden on the desktop.</summary>
    public void OpenPC() => CommunityLinks.Open(CommunityLinks.PcEditionKey);

    public void OpenSequelLandingPage() => CommunityLinks.Open(CommunityLinks.SequelKey);

    /// <summary>The development feed's page, opened from its button.</summary>
    public void OpenDevelopmentMenu() => (developmentMenu ?? DevelopmentMenu.main)?.Open(true);
}
