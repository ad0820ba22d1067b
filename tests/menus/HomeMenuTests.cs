/*
 * Boots the whole game on a headless host over a storage folder of its own and answers the popups
 * a new player meets: the language, an update offer, the first-time question and the quit
 * question. Start creates the host and waits until Home is up and the splash is gone; a test that
 * needs a stored language or a remote config writes those files before calling it. The outcome is
 * read from the current screen, the marker files, the log and the recorded analytics events.
 */
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Input;
using Vyrn.Tests.UI.Menus;
using Vyrn.Translations;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Menus;

/// <summary>The game's first start as a new player meets it, on the headless host over a fresh storage root.</summary>
[Collection(GameCollection.Name)]
public class HomeMenuTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart, so markers left behind by one cannot pass for those of
    /// another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kelvane-home-" + Guid.NewGuid().ToString("N")[..12]);
    HeadlessHost host = null!;

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted. The
        // language is static and would carry over into other tests. The catch covers a folder that
        // is locked or was never created, since a missing directory also raises an IOException.
        host?.Dispose();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>The application version of a headless run.</summary>
    const string HostVersion = "0.1.0";

    /// <summary>
    /// One text file per key. Its existence is the answer for the yes-or-no markers, while the
    /// installed version's file also holds the version.
    /// </summary>
    string Marker(string key) => Path.Combine(root, "Saving", "Notifications", key + ".txt");

    /// <summary>
    /// Null while there is no screen manager, so it can be polled during loading.
    /// </summary>
    static ScreenBase? Current => ScreenManager.main?.CurrentScreen;

    readonly AnalyticsRecorder analytics = new();

    // The push service sends its own subscription events once per installation; the home screen's are the rest.
    string[] HomeEvents() => analytics.names.Where(static n => !n.StartsWith("NOTIFS_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Can be called again on the same root to play a second launch, once the first host is
    /// disposed.
    /// </summary>
    void Start()
    {
        host = new HeadlessHost(Path.Combine(root, "Data")).Start(GameStart.Configure);
        Assert.True(host.RunUntil(() => AnalyticsService.main.IsAlive(), 20));
        // The recorder goes in as soon as the service exists and before the wait for Home, so that
        // the home screen's events are caught.
        AnalyticsService.main!.sink = analytics;
        AnalyticsService.main.collectionEnabled = true;
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Home_PC", 20));
        Assert.True(host.RunUntil(() => !BaseServices.sceneLoader.splash!.activeSelf, 400));
        host.Step(3);
    }

    /// <summary>
    /// Single throws when the text is missing or stands on two buttons, so a changed popup fails
    /// here and not further on in the test.
    /// </summary>
    static UIButton PopupButton(string text) =>
        MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false).Single(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == text);

    static IEnumerable<string> PopupTexts() =>
        MenuHub.options!.content!.GetComponentsInChildren<TextAdapter>(false).Select(static t => t.Text ?? "");

    [Fact]
    public void TheFirstStartAsksTheLanguageThenWhetherThisIsTheFirstTimeAndASecondStartAsksNothing()
    {
        Start();
        // Checked on both sides of the language answer: the marker is absent while the question is
        // open and present once it is answered.
        Assert.False(File.Exists(Marker(HomeMenu.HasRanAppMarker)));
        PopupRig.Click(MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false)
            .First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == "English"));
        host.Step(3);

        Assert.Contains(Loc.current.First_Time_Playing_Question.ToString(), PopupTexts());
        Assert.True(File.Exists(Marker(HomeMenu.HasRanAppMarker)));
        Assert.Equal(Platform.version, File.ReadAllText(Marker(HomeMenu.InstalledVersionMarker)));

        PopupRig.Click(PopupButton(Loc.current.First_Time_Playing_No));
        host.Step(3);
        Assert.Same(HomeMenu.main, Current);
        Assert.True(File.Exists(Marker(HomeMenu.PlayedPreviouslyMarker)));
        Assert.False(File.Exists(Marker(HomeMenu.FirstTimePlayingMarker)));
        Assert.Equal(["played_before"], HomeEvents());
        Assert.Empty(host.errors);

        host.Dispose();
        // A new host over the same storage: what the first run wrote there is what keeps this
        // start free of questions.
        Start();
        Assert.Same(HomeMenu.main, Current);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void AFirstTimePlayerWithoutTheBuildFlagEndsOnHome()
    {
        Start();
        PopupRig.Click(MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false)
            .First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == "English"));
        host.Step(3);
        PopupRig.Click(PopupButton(Loc.current.First_Time_Playing_Yes));
        host.Step(3);

        Assert.True(File.Exists(Marker(HomeMenu.FirstTimePlayingMarker)));
        // No remote config was written, so the flag reads as false and answering yes still ends on
        // Home. The log line tells which branch was taken.
        Assert.Contains(host.log, e => e.message == "Open build: False");
        Assert.Equal(["first_time_playing_v2"], HomeEvents());
        Assert.Same(HomeMenu.main, Current);
        Assert.Equal("Home_PC", Scenes.activeScene!.name);
        Assert.Empty(host.errors);
    }

    [Theory]
    // Without a store page a forced update could never be taken: it is offered as the optional one.
    [InlineData(false, new[] { "Cancel", "Update" })]
    [InlineData(true, new[] { "Update" })]
    public void AForcedUpdateLocksThePlayerInOnlyWithAStorePageToGoTo(bool storePage, string[] buttons)
    {
        var settings = Path.Combine(root, "Saving", "Settings");
        Directory.CreateDirectory(settings);
        // With a language already stored the language question is skipped, and the update offer is
        // the first popup.
        File.WriteAllText(Path.Combine(settings, "LanguageSettings_2.txt"), "{\"codeName\":\"English\",\"custom\":false,\"displayName\":\"English\"}");
        // Entries are split by semicolons, and each holds the current version, the platform, the
        // kind of update and the new version. The first entry has the running version but another
        // platform and must be passed over; the second fits any platform, which is why the popup
        // names 9.9 and not 0.3.
        var config = new Newtonsoft.Json.Linq.JObject { [HomeMenu.UpdatePopupKey] = "0.1.0,android,optional,0.3;" + HostVersion + ",any,forced,9.9" };
        if (storePage) config[Vyrn.Platforms.StorePageLinks.OtherStoreKey] = "https://example.invalid/kelvane";
        File.WriteAllText(Path.Combine(settings, "RemoteConfig.txt"), config.ToString());

        Start();
        Assert.Equal(HostVersion, Platform.version);
        Assert.True(host.RunUntil(() => Current is OptionsMenu, 300));
        Assert.Contains(PopupTexts(), t => t.Contains("Latest version: 9.9"));
        var shown = MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false)
            .Select(static b => b.GetComponentInChildren<TextAdapter>(true)?.Text).ToArray();
        Assert.Equal(buttons, shown);
        var (name, parameters) = analytics.events.Single(static e => !e.Item1.StartsWith("NOTIFS_", StringComparison.Ordinal));
        Assert.Equal("update_menu", name);
        // The event reports how the update was really offered, not what the config asked for:
        // without a store page it says False although the entry reads forced.
        Assert.Equal([("forced", storePage ? "True" : "False"), ("current_version", HostVersion), ("new_version", "9.9")],
            parameters.Select(static p => (p.key, p.value.ToString())));

        // Escape closes only the optional one; then the first-launch question follows.
        Vyrn.Engine.Input.InputState.PushKeyDown(Vyrn.Engine.Input.KeyCode.Escape);
        // The step between key down and key up lets the game see the key pressed for a frame.
        host.Step();
        Vyrn.Engine.Input.InputState.PushKeyUp(Vyrn.Engine.Input.KeyCode.Escape);
        host.Step(3);
        if (storePage) Assert.Contains(PopupTexts(), t => t.Contains("Latest version: 9.9"));
        else Assert.Contains(Loc.current.First_Time_Playing_Question.ToString(), PopupTexts());
        Assert.Empty(host.errors);
    }

    [Theory]
    [InlineData(false, "My World")]
    // The new world takes a name of its own, and that is the world entered, not the one already there.
    [InlineData(true, "My World 1")]
    public void AFirstTimePlayerWithTheBuildFlagGetsANewWorldAndBuild(bool myWorldExists, string entered)
    {
        var settings = Path.Combine(root, "Saving", "Settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "LanguageSettings_2.txt"), "{\"codeName\":\"English\",\"custom\":false,\"displayName\":\"English\"}");
        // This flag is what turns a yes to the first-time question into a new world and the build
        // scene.
        File.WriteAllText(Path.Combine(settings, "RemoteConfig.txt"), "{\"" + HomeMenu.OpenBuildOnFirstPlayKey + "\": true}");
        var worlds = Path.Combine(root, "Saving", "Worlds");
        // An empty folder is enough to take the name. As it has no settings file, the check at the
        // end can tell whether anything was written into it.
        if (myWorldExists) Directory.CreateDirectory(Path.Combine(worlds, "My World"));

        Start();
        // The current screen being an options menu is not enough, as other questions use it too;
        // the text must be there before its button is looked up.
        Assert.True(host.RunUntil(() => Current is OptionsMenu && PopupTexts().Contains(Loc.current.First_Time_Playing_Question.ToString()), 300));
        PopupRig.Click(PopupButton(Loc.current.First_Time_Playing_Yes));
        Assert.True(host.RunUntil(() => Scenes.activeScene?.name == "Build_PC", 600), "Build never opened");

        Assert.Contains(host.log, e => e.message == "Open build: True");
        // The world entered must be the one just created, under the name that creation returned,
        // and not simply "My World".
        Assert.Equal(entered, BaseServices.worldBase.paths!.worldName);
        Assert.True(File.Exists(Path.Combine(worlds, entered, "WorldSettings.txt")));
        // The world already there is left as it was.
        if (myWorldExists) Assert.False(File.Exists(Path.Combine(worlds, "My World", "WorldSettings.txt")));
        Assert.Equal(["first_time_playing_v2"], HomeEvents());
        Assert.Empty(host.errors);
    }

    [Fact]
    public void TheBackActionOnHomeAsksToQuitAndCancelKeepsHome()
    {
        Start();
        PopupRig.Click(MenuHub.options!.content!.GetComponentsInChildren<UIButton>(false)
            .First(b => b.GetComponentInChildren<TextAdapter>(true)?.Text == "English"));
        host.Step(3);
        PopupRig.Click(PopupButton(Loc.current.First_Time_Playing_No));
        host.Step(3);

        // Closing Home does not leave it but opens the quit question, and Cancel has to lead back
        // without a quit being requested.
        HomeMenu.main!.Close();
        host.Step(1);
        Assert.Contains(Loc.current.Close_Game.ToString(), PopupTexts());
        PopupRig.Click(PopupButton(Loc.current.Cancel));
        host.Step(2);
        Assert.Same(HomeMenu.main, Current);
        Assert.False(Platform.Services.quitRequested);
    }
}
