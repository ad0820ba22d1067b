/*
 * Checks the notification feed and the popups it opens, with a FeedServer holding the id list and
 * one JSON file per id. TryShowLocalNotifications starts from the list, ShowNotification from a
 * given id, and the Open methods of the popups skip the feed altogether. Outcomes are read from
 * popups.shown, the recorded analytics events, the server's request log and the marker files. The
 * seen-ids file decides what counts as new and the last-played file whether an update is
 * announced, so tests that depend on them write them through beforeStart, before the host starts.
 */
using System.Globalization;
using System.Numerics;
using Vyrn.Engine;
using Notifications;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>
/// Sharing the collection with DevelopmentMenuTests keeps the two classes from running side by side
/// over the static MenuHub and Platform.Services.
/// </summary>
[Collection(GameCollection.Name)]
public class NotificationFeedTests
{
    /// <summary>
    /// Answers with an object whose "notifications" array gives the ids in the order they are
    /// considered.
    /// </summary>
    const string List = "/Notifications/Notification_IDs.txt";

    /// <summary>
    /// The doubled backslash leaves \n as a JSON escape, which becomes a line break when the file
    /// is parsed; the popup's title is the part after the colour tag and that break. Arguments are
    /// pasted in unescaped, so a quote in one would break the JSON.
    /// </summary>
    static string Peak(string title = "<color=#ffcc00>Preview</color>\\nNew engines", string imageUrl = "", string message = "Coming soon") =>
        $$"""{"type": 3, "title": "{{title}}", "imageUrl": "{{imageUrl}}", "videoUrl": "", "message": "{{message}}", "latestVersion": 5}""";

    static void Serve(FeedServer server, int id, string json) => server.replies[$"/Notifications/Notification_{id}.txt"] = FeedServer.Reply.Json(json);

    /// <summary>
    /// One text per popup shown, in order, such as "type=peak,notification_id=7,push_notif=False";
    /// counting them counts the popups.
    /// </summary>
    static List<string> Shown(FeedRig rig) => rig.Parameters("NOTIFS_POPUP_SHOWN");

    /// <summary>
    /// The two steps let the host process the closing before the test goes on.
    /// </summary>
    static void CloseAll(FeedRig rig)
    {
        rig.screens.CloseStack();
        rig.host.Step(2);
    }

    [Fact]
    public void AFirstRunOnlyRemembersTheListAndLaterOpeningsOfferOneNewIdEach()
    {
        using var server = new FeedServer();
        server.replies[List] = FeedServer.Reply.Json("""{"notifications": [5]}""");
        foreach (var id in new[] { 5, 7, 9 }) Serve(server, id, Peak(message: "Body " + id));
        using var rig = new FeedRig(server);

        rig.feed.TryShowLocalNotifications();
        // Without a seen file the list is stored as it stands and nothing is offered, so a new
        // player is not met with old news.
        rig.Until(() => rig.ReadMarker(NotificationFeed.SeenFile) == "[5]");
        rig.Idle();
        // -1 stands for no last-played file at the time of the call. That call then writes 5,
        // which the next one reads back as lastPlayedVersion.
        Assert.Equal(-1, rig.feed.lastPlayedVersion);
        Assert.Equal("5", rig.ReadMarker(NotificationFeed.LastPlayedFile));
        Assert.Empty(Shown(rig));

        // [7, 5, 9] with seen [5]: 7 is offered, and only 7.
        server.replies[List] = FeedServer.Reply.Json("""{"notifications": [7, 5, 9]}""");
        rig.feed.TryShowLocalNotifications();
        rig.Until(() => rig.popups.shown != null);
        Assert.Equal(5, rig.feed.lastPlayedVersion);
        Assert.Equal(7, rig.popups.shown!.id);
        Assert.Equal(("peak", "New engines", "Body 7", (Vector2?)null), (rig.popups.shown.kind, rig.popups.shown.title, rig.popups.shown.text, rig.popups.shown.imageSize));
        Assert.Equal(["type=peak,notification_id=7,push_notif=False"], Shown(rig));
        // The whole list is stored, so 9 counts as seen although it was not offered. That is why
        // the third call below opens nothing and never requests file 9.
        Assert.Equal("[7,5,9]", rig.ReadMarker(NotificationFeed.SeenFile));
        CloseAll(rig);

        rig.feed.TryShowLocalNotifications();
        // Each call fetches the list once, so the third request shows that the last call got as
        // far as the server.
        rig.Until(() => server.RequestsFor(List).Count == 3);
        rig.Idle();
        Assert.Single(Shown(rig));
        Assert.Single(server.RequestsFor("/Notifications/Notification_7.txt"));
        Assert.Empty(server.RequestsFor("/Notifications/Notification_9.txt"));

        // Every request is a GET that no cache can answer.
        Assert.All(server.requests, r =>
        {
            Assert.Equal("GET", r.method);
            Assert.StartsWith("?random=", r.query);
            // The number is written with a decimal point whatever the machine's culture, so it has
            // to be parsed with the invariant one.
            var number = double.Parse(r.query["?random=".Length..], CultureInfo.InvariantCulture);
            Assert.InRange(number, 0, 1);
        });
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void ThePushMessageAndTheFeedNamingOneIdWithin15SecondsOpenOnePopup()
    {
        using var server = new FeedServer();
        Serve(server, 7, Peak());
        using var rig = new FeedRig(server);

        rig.feed.ShowNotification(7, true);
        rig.feed.ShowNotification(7, false);
        // Both calls fetch the file, so the doubling is caught when the popup would open, not when
        // the request is made.
        rig.Until(() => server.RequestsFor("/Notifications/Notification_7.txt").Count == 2);
        rig.Idle();
        // Whichever answer came first opened the popup; the other did nothing.
        Assert.Single(Shown(rig), s => s.StartsWith("type=peak,notification_id=7,"));
        CloseAll(rig);

        // Real time as the popups see it: 14 s after the first opening, then 15.5 s.
        const float still = 1e-5f;
        // Single also proves that the two calls left one entry; its time is the start of the 15
        // seconds.
        double opened = rig.popups.recentlyShown.Single().time;
        // Advances by the difference to the present clock, so the time lands on 14 s after the
        // opening however long the steps before took.
        rig.host.AdvanceRealTime(opened + 14 - Time.realtimeSinceStartupAsDouble);
        rig.feed.ShowNotification(7, false);
        // Ordinary frames of 1/60 s would use up the one second left after 60 steps. With the tiny
        // step, the 20 frames below add just 0.0002 s.
        rig.Until(() => server.RequestsFor("/Notifications/Notification_7.txt").Count == 3, still);
        for (int i = 0; i < 20; i++) rig.host.Step(1, still);
        Assert.Single(Shown(rig));

        // 14 + 1.5 = 15.5 s after the first opening. The popup opens again although an attempt was
        // turned down 1.5 s ago, so a refused attempt does not restart the wait.
        rig.host.AdvanceRealTime(1.5);
        rig.feed.ShowNotification(7, false);
        rig.Until(() => Shown(rig).Count == 2);
        // Four calls named id 7, but it is stored once.
        Assert.Equal("[7]", rig.ReadMarker(NotificationFeed.SeenFile));
    }

    /// <summary>
    /// The running game counts as version 5. A missing, unreadable or lower last-played version
    /// lets the announcement through, and then a newest version of 6 offers "update" while 5,
    /// already installed, offers "play". Last played 5 means the player is not coming from an older
    /// version, so nothing opens.
    /// </summary>
    [Theory]
    // The version the player last played before this run (the file's text, or none), the announced newest version, the button offered.
    [InlineData(null, 6, "update")]
    [InlineData(null, 5, "play")]
    [InlineData("4", 6, "update")]
    [InlineData("3", 5, "play")]
    [InlineData("5", 6, null)]
    [InlineData("not a number", 6, "update")]
    public void AnUpdateIsAnnouncedOnlyToPlayersComingFromAnOlderVersion(string? lastPlayed, int latest, string? button)
    {
        using var server = new FeedServer();
        server.replies[List] = FeedServer.Reply.Json("""{"notifications": [3]}""");
        Serve(server, 3, $$"""{"type": 1, "title": "<color=red>New</color>\nVersion 6", "imageUrl": "", "videoUrl": "", "message": "Patch notes", "latestVersion": {{latest}}}""");
        using var rig = new FeedRig(server, beforeStart: root =>
        {
            var notices = Path.Combine(root, "Saving", "Notifications");
            Directory.CreateDirectory(notices);
            // An empty list rather than no file: without the file this would be a first run, which
            // remembers id 3 and shows nothing.
            File.WriteAllText(Path.Combine(notices, NotificationFeed.SeenFile + ".txt"), "[]");
            if (lastPlayed != null) File.WriteAllText(Path.Combine(notices, NotificationFeed.LastPlayedFile + ".txt"), lastPlayed);
        });

        rig.feed.TryShowLocalNotifications();
        // The file is fetched in every row, even where nothing opens, because the newest version
        // is known only from its content.
        rig.Until(() => server.RequestsFor("/Notifications/Notification_3.txt").Count == 1);
        rig.Idle();
        if (button is null)
        {
            Assert.Null(rig.popups.shown);
            return;
        }
        Assert.Equal(("update", "Version 6", "Patch notes"), (rig.popups.shown!.kind, rig.popups.shown.title, rig.popups.shown.text));
        Assert.Equal([button], rig.popups.shown.buttons);
        var texts = MenuHub.options!.content!.GetComponentsInChildren<TextAdapter>(true).Select(t => t.Text).ToList();
        Assert.Contains(button == "play" ? "Play" : "Update", texts);
    }

    [Fact]
    public void TheUpdateButtonQuitsOnlyOnceTheStorePageOpened()
    {
        using var rig = new FeedRig(null);
        // Opened directly, so neither a server nor a feed file is needed; 4 and true come back as
        // the id and push flag in the events below.
        rig.popups.OpenUpdate("Version 6", "Notes", UpdatePopupMode.Update, 4, true);
        rig.host.Step(2);

        // The rig's default store-page handler does not report success here, so the press must
        // leave the game running.
        rig.popups.PressUpdate();
        Assert.False(Platform.Services.quitRequested);
        rig.popups.openStorePage = static () => true;
        rig.popups.PressUpdate();
        Assert.True(Platform.Services.quitRequested);
        // Both presses are recorded, whether or not the store page opened.
        Assert.Equal(["action=update,notification_id=4,push_notif=True", "action=update,notification_id=4,push_notif=True"], rig.Parameters("NOTIFS_POPUP_ACTION"));
    }

    /// <summary>
    /// Only the width is limited: 1300x500 is scaled by 650 / 1300 = 0.5 to 650x250, 650x900 keeps
    /// its height, and 400x300 is not enlarged.
    /// </summary>
    [Theory]
    // Picture width and height, the size shown.
    [InlineData(1300, 500, 650, 250)]
    [InlineData(650, 900, 650, 900)]
    [InlineData(400, 300, 400, 300)]
    public void APreviewPictureIsShownAtMost650Wide(int width, int height, float shownWidth, float shownHeight)
    {
        using var server = new FeedServer();
        server.replies["/pictures/p.png"] = new FeedServer.Reply(200, FeedRig.Png(width, height), "image/png");
        using var rig = new FeedRig(server);

        rig.popups.OpenPeak("Title", "Text", server.address + "/pictures/p.png", 1, false);
        // The popup is not shown at once but after its picture has arrived, so frames have to be
        // stepped first.
        rig.Until(() => rig.popups.shown != null);

        Assert.Equal(new Vector2(shownWidth, shownHeight), rig.popups.shown!.imageSize);
        var picture = MenuHub.options!.content!.GetComponentInChildren<Vyrn.Engine.UI.RawImage>(true)!;
        // The texture keeps its full size; the scaling is done by the rectangle checked next.
        Assert.Equal((width, height), (picture.texture!.width, picture.texture.height));
        Assert.Equal(new Vector2(shownWidth, shownHeight), picture.rectTransform.sizeDelta);
        // Pictures are asked for at their address as it stands.
        Assert.Equal("", server.RequestsFor("/pictures/p.png")[0].query);
    }

    [Fact]
    public void AVideoOpensWithItsThumbnailAndPlaysTheLinkBeforeTheAtSign()
    {
        using var server = new FeedServer();
        server.replies["/thumb.png"] = new FeedServer.Reply(200, FeedRig.Png(1300, 500), "image/png");
        Serve(server, 8, $$"""{"type": 0, "title": "<color=#fff>Video</color>\n<quad payload=handmade_announce;>Launch day", "imageUrl": "{{server.address}}/thumb.png", "videoUrl": "https://videos.example/watch?v=42@start=10", "message": "", "latestVersion": 5}""");
        using var rig = new FeedRig(server);

        rig.feed.ShowNotification(8, false);
        rig.Until(() => rig.popups.shown != null);
        Assert.Equal(("video", "Launch day", (Vector2?)new Vector2(650, 250)), (rig.popups.shown!.kind, rig.popups.shown.title, rig.popups.shown.imageSize));
        Assert.Equal((false, true), (rig.popups.defaultVideoMenu, rig.popups.handmadeAnnounceMenu));

        rig.popups.ViewVideo();
        var opener = (LoggingUrlOpener)rig.host.core.services.urlOpener;
        Assert.Equal(["https://videos.example/watch?v=42"], opener.opened.Select(u => u.OriginalString));
        Assert.Equal(["action=view_video,notification_id=8,push_notif=False"], rig.Parameters("NOTIFS_POPUP_ACTION"));
    }

    [Fact]
    public void PicturesThatFailShowNoVideoAndNoPreviewWhileAPreviewWithoutPictureShowsItsText()
    {
        using var server = new FeedServer();
        server.replies["/broken.png"] = new FeedServer.Reply(200, "not a picture"u8.ToArray(), "image/png");
        using var rig = new FeedRig(server);

        // Three different failures: an address answered with 404, a body that is not a picture,
        // and an address that is not on the web. Each logs one error, which is the count waited
        // for.
        rig.popups.OpenVideo("Video", server.address + "/missing.png", "https://videos.example/1", 1, false);
        rig.popups.OpenPeak("Peak", "Text", server.address + "/broken.png", 2, false);
        rig.popups.OpenVideo("Video", "file:///etc/hostname", "https://videos.example/1", 3, false);
        rig.Until(() => rig.errors.Count == 3);
        rig.Idle();
        Assert.Null(rig.popups.shown);
        Assert.Empty(Shown(rig));
        Assert.Contains(rig.errors, e => e.Contains("404"));
        Assert.Contains(rig.errors, e => e.Contains("not a PNG or JPEG"));
        Assert.Contains(rig.errors, e => e.Contains("not a web address"));

        // An empty picture address is no failure: there is nothing to download, so two steps are
        // enough for the popup to open with its text.
        rig.popups.OpenPeak("Peak", "Only words", "", 4, false);
        rig.host.Step(2);
        Assert.Equal(("peak", "Only words", (Vector2?)null), (rig.popups.shown!.kind, rig.popups.shown.text, rig.popups.shown.imageSize));
        // The search includes inactive pictures, so the check is that none of them is visible, not
        // that none exists.
        Assert.DoesNotContain(MenuHub.options!.content!.GetComponentsInChildren<Vyrn.Engine.UI.RawImage>(true), i => i.entity.activeInHierarchy);
    }

    [Fact]
    public void UnreadableFilesFailedRequestsAndOtherTypesShowNothing()
    {
        using var server = new FeedServer();
        // The array is cut off on purpose, so the list cannot be parsed.
        server.replies[List] = FeedServer.Reply.Json("""{"notifications": [1, 2, 3""");
        Serve(server, 2, """{"type": 2, "title": "Nowhere", "imageUrl": "", "videoUrl": "", "message": "", "latestVersion": 5}""");
        Serve(server, 3, "<html>Not here</html>");
        server.replies["/Notifications/Notification_4.txt"] = FeedServer.Reply.Json("{}", 500);
        Serve(server, 5, Peak(title: "Plain title"));
        using var rig = new FeedRig(server, beforeStart: root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "Saving", "Notifications"));
            // An existing seen list avoids a first run, and its unchanged text later proves that
            // an unreadable list does not overwrite it.
            File.WriteAllText(Path.Combine(root, "Saving", "Notifications", NotificationFeed.SeenFile + ".txt"), "[9]");
        });

        rig.feed.TryShowLocalNotifications();
        rig.Until(() => rig.errors.Count == 1);
        Assert.Contains("is not a readable feed file", rig.errors[0]);
        Assert.Equal("[9]", rig.ReadMarker(NotificationFeed.SeenFile));

        foreach (var id in new[] { 2, 3, 4 }) rig.feed.ShowNotification(id, false);
        // Three ids add only two errors to the first: 3 is not JSON and 4 answers with 500, while
        // 2 is readable but of a type that shows nothing and logs nothing.
        rig.Until(() => rig.errors.Count == 3);
        rig.Idle();
        Assert.Contains(rig.errors, e => e.Contains("Notification_3.txt is not a readable feed file"));
        Assert.Contains(rig.errors, e => e.Contains("500"));
        Assert.Null(rig.popups.shown);

        // A title without the colour tag's end shows whole.
        rig.feed.ShowNotification(5, false);
        rig.Until(() => rig.popups.shown != null);
        Assert.Equal("Plain title", rig.popups.shown!.title);
    }

    [Fact]
    public void WithoutAContentHostTheFeedStaysSilent()
    {
        using var rig = new FeedRig(null);
        rig.feed.TryShowLocalNotifications();
        rig.feed.ShowNotification(3, true);
        rig.Idle();
        Assert.Empty(rig.errors);
        Assert.Null(rig.popups.shown);
        // Both marker files are written even though nothing can be fetched: the last-played
        // version by the first call, the id by the second.
        Assert.Equal("5", rig.ReadMarker(NotificationFeed.LastPlayedFile));
        Assert.Equal("[3]", rig.ReadMarker(NotificationFeed.SeenFile));
    }

    [Fact]
    public void ASandboxInstallationReadsTheSandboxFolder()
    {
        using var server = new FeedServer();
        server.replies["/Sandbox_Notifications/Notification_6.txt"] = FeedServer.Reply.Json(Peak());
        // The sandbox flag makes the rig write an empty marker file before the host starts. The
        // reply exists only under the sandbox path, so a popup proves that folder was read; the
        // ordinary path would answer 404.
        using var rig = new FeedRig(server, sandbox: true);
        rig.feed.ShowNotification(6, false);
        rig.Until(() => rig.popups.shown != null);
        Assert.Contains(rig.log.Messages(LogKind.Log), m => m == "Showing notif with id 6 and pushNotif False");
    }
}
