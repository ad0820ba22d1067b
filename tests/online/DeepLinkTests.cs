/*
 * Follows a shared rocket's link from its arrival to the build screen, either given at start or
 * delivered while the game runs. The handler keeps the link while worlds are chosen and scenes
 * change, then it is used for a download or dropped. The rig supplies the game, the links and a
 * server that records requests, so tests can tell a download from a mere question. Since scenes
 * and menus take time to change, they wait with `Until` or `RunUntilScene` before checking.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Input;
using Vyrn.Sharing;
using Vyrn.Tests.SceneSetup;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>A shared rocket's link opening the game (<c>--link</c>) or arriving while it runs.</summary>
[Collection(GameCollection.Name)]
public sealed class DeepLinkTests : IDisposable
{
    readonly SharingGameRig rig = new();
    GameWorldRig game => rig.game;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A pending link can sit in two places, the loaded field or the moved link, and both must be
    /// clear before it counts as gone.
    /// </summary>
    bool NoLink => DeepLinkHandler.IsEmpty(rig.Links.deeplinkUrl_Loaded) && !rig.Links.HasMovedLink;

    /// <summary>
    /// Only the text after the last slash is kept. A bare id has no slash and stays whole, and a
    /// link ending in a slash gives an empty id.
    /// </summary>
    [Theory]
    [InlineData("https://share.example/rockets/abc", "abc")]
    [InlineData("abc", "abc")]
    [InlineData("https://share.example/rockets/", "")]
    public void A_link_is_kept_as_its_last_segment(string link, string id) => Assert.Equal(id, DeepLinkHandler.LastSegment(link));

    [Fact]
    public void Without_a_world_the_link_is_dropped_with_a_message()
    {
        rig.StartAtHome("--link", rig.Link("abc"));
        // The message menu has to be open before its text is read. The empty request list then
        // shows that the link was dropped without contacting the server.
        Assert.True(rig.Until(() => SharingGameRig.Current == MenuHub.read));
        Assert.Contains("You must create a world to download blueprints", SharingGameRig.Shown());
        Assert.True(NoLink);
        Assert.Empty(rig.server.Requests);
    }

    [Fact]
    public void With_one_world_and_an_empty_build_the_link_opens_the_build_and_downloads_at_once()
    {
        // One world leaves nothing to choose and an empty build leaves nothing to overwrite, so
        // the game goes straight to the download with no question.
        rig.MakeWorld("Solo", withBuild: false);
        rig.StartAtHome("--link", rig.Link("abc"));
        Assert.True(game.RunUntilScene("Build"), "the build screen did not open");
        // The part count reaches that of the served rocket only once the download has been placed
        // in the build, so this wait covers both steps.
        Assert.True(rig.Until(() => rig.BuiltParts == rig.rocket.parts.Length), "the rocket did not arrive");
        Assert.Equal("Solo", BaseServices.worldBase!.paths!.worldName);
        Assert.Equal("/api/rockets/abc", rig.server.Requests[^1].rawPath);
        Assert.True(NoLink);
        // With the build screen's own input current again, no menu is left open over it.
        Assert.Same(BuildManager.main!.build_Input, SharingGameRig.Current);
    }

    [Fact]
    public void Over_a_saved_build_the_download_is_asked_first()
    {
        // The saved build is the only difference from the test before, and it is what makes the
        // game ask first.
        rig.MakeWorld("Solo", withBuild: true);
        rig.StartAtHome("--link", rig.Link("abc"));
        Assert.True(game.RunUntilScene("Build"));
        Assert.True(rig.Until(() => SharingGameRig.Current == MenuHub.options), "nothing was asked");
        Assert.Contains(SharingGameRig.Buttons(), b => b.text == "Download Blueprint");
        Assert.DoesNotContain(SharingGameRig.Buttons(), b => b.text == "Build New Rocket");
        // Checked while the question is open: nothing may be fetched until the player agrees.
        Assert.Empty(rig.server.Requests);

        SharingGameRig.Press("Download Blueprint");
        // Waits for both the GET request and the end of the loading display, since a request alone
        // does not mean that the reply has been handled.
        Assert.True(rig.Until(() => rig.server.Requests.Any(r => r.method == "GET") && !rig.LoadingOpen));
        Assert.True(rig.Until(() => rig.BuiltParts == rig.rocket.parts.Length), "the rocket did not arrive");
        // The download is the newest undo step, so replacing the saved build is recorded like an
        // edit.
        Assert.Equal(SharingMenu.DownloadStep, BuildUndo.Steps[^1].name);
    }

    [Fact]
    public void Three_worlds_are_offered_in_their_stored_order_and_cancelling_drops_the_link()
    {
        var worlds = Path.Combine(game.temp, "Saving", "Worlds");
        foreach (var name in new[] { "Alpha", "Beta", "Gamma" }) Directory.CreateDirectory(Path.Combine(worlds, name));
        // The stored order differs from the alphabetical one, so a chooser that merely listed the
        // folders by name would fail.
        File.WriteAllText(Path.Combine(worlds, Vyrn.IO.OrderedFolder.FileName), "[\"Gamma\",\"Alpha\",\"Beta\"]");
        rig.StartAtHome("--link", rig.Link("abc"));
        Assert.True(rig.Until(() => SharingGameRig.Current == MenuHub.options), "no world chooser");

        Assert.Contains("Select which world you want blueprint to be loaded into", SharingGameRig.Shown());
        // Filters out buttons such as Cancel and keeps the remaining order, which is what gets
        // compared.
        var names = SharingGameRig.Buttons().Select(b => b.text).Where(t => t is "Alpha" or "Beta" or "Gamma");
        Assert.Equal(["Gamma", "Alpha", "Beta"], names);
        SharingGameRig.Press("Cancel");
        // Gives the cancel a few steps to take effect before checking that the link is gone and
        // the player is still at home.
        game.Step(5);
        Assert.True(NoLink);
        Assert.Equal(SceneLoader.FullSceneName("Home"), Scenes.activeScene!.name);
    }

    [Fact]
    public void A_link_arriving_in_flight_takes_the_player_to_the_build_screen_and_asks_there()
    {
        game.Start("--world", "Test", "--launch", GameWorldRig.TwoStageBlueprint);
        Assert.True(game.RunUntilScene("World"));
        // Delivers the link as if the system had opened it mid-flight. It has to survive the
        // change from the flight scene to the build scene, where the question appears.
        rig.Links.OnDeepLinkActivated(rig.Link("abc"));
        Assert.True(game.RunUntilScene("Build"), "the flight was not left for the build screen");
        Assert.True(rig.Until(() => SharingGameRig.Current == MenuHub.options), "nothing was asked");
        Assert.Contains(SharingGameRig.Buttons(), b => b.text == "Download Blueprint");
        SharingGameRig.Press("Cancel");
        game.Step(5);
        Assert.True(NoLink);
        // Cancelling after the scene change still drops the link and leaves the server without a
        // request.
        Assert.Empty(rig.server.Requests);
    }

    [Fact]
    public void A_link_arriving_at_the_hub_opens_the_build_screen_and_downloads_into_the_empty_build()
    {
        game.Start("--world", "Test");
        Assert.True(game.RunUntilScene("Hub"));
        // Uses another id than the tests above, and the last request must end in it, so the
        // download follows the link that arrived rather than a fixed rocket.
        rig.Links.OnDeepLinkActivated(rig.Link("xyz"));
        Assert.True(game.RunUntilScene("Build"));
        Assert.True(rig.Until(() => rig.BuiltParts == rig.rocket.parts.Length), "the rocket did not arrive");
        Assert.Equal("/api/rockets/xyz", rig.server.Requests[^1].rawPath);
    }
}
