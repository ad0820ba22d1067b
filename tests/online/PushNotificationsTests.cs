/*
 * Drives the local push service through a feed rig and checks the topics it subscribes to, the
 * events it reports and the announcements it shows. Setup runs while the rig is being built, so
 * anything that must influence it goes in through the beforeStart or beforeFirstFrame callbacks.
 * Messages are delivered afterwards, and the announcement they name is read from a feed server on
 * the notif_id path. The service is a static instance, which each test reads only after its own
 * rig exists.
 */
using Notifications;
using Xunit;

namespace Vyrn.Tests.Online;

[Collection(GameCollection.Name)]
public class PushNotificationsTests
{
    /// <summary>
    /// Topics of the versions before 5, the current one here. Each is expected to be unsubscribed
    /// at setup.
    /// </summary>
    static readonly string[] oldTopics = ["0", "1", "2", "3", "4"];

    /// <summary>
    /// Builds a message from key and value pairs. The flag tells whether the user tapped it, and a
    /// repeated key would throw in ToDictionary.
    /// </summary>
    static PushMessage Message(bool opened, params (string key, object? value)[] data) =>
        new(data.ToDictionary(d => d.key, d => d.value), opened);

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "devmode")]
    public void TheDesktopSetsUpWithoutAskingAndSubscribesToThisVersionsTopics(bool sandbox, string ending)
    {
        using var rig = new FeedRig(null, sandbox);
        var service = LocalPushService.defaultInstance;

        Assert.Equal(("local-token-1", true), (rig.push.token, rig.push.tokenSuccess));
        // The order matters because topicChanges is compared as a sequence: the extra topic, the
        // current version, then the old versions from 0 to 4. With the sandbox on, every name gets
        // the ending, as in "/topics/5devmode".
        var expected = new List<(string, bool)> { ("/topics/extra" + ending, true), ("/topics/5" + ending, true) };
        expected.AddRange(oldTopics.Select(t => ("/topics/" + t + ending, false)));
        Assert.Equal(expected, service.topicChanges);
        Assert.Equal(["/topics/5" + ending, "/topics/extra" + ending], service.subscribed.Order(StringComparer.Ordinal));
        Assert.Equal("Kelvane notifications", service.ChannelName("VyrnMessages"));
        Assert.Equal(["source=no_need_to_ask,success=True"], rig.Parameters("NOTIFS_ALLOWED_v5"));
        Assert.Equal(["success=True"], rig.Parameters("NOTIFS_SUBSCRIBE_TO_EXTRA_v2"));
        Assert.Equal(["next_topic=5,last_topic=4,success=True"], rig.Parameters("NOTIFS_SUBSCRIBE_TO_VERSION_v2"));
        // The authorization line is expected in the log only when the sandbox is on, so the
        // theory's flag doubles as the expected result.
        Assert.Equal(sandbox, rig.log.Messages(Vyrn.Engine.LogKind.Log).Contains("Authorized: True"));
        // The token never reaches the log.
        Assert.DoesNotContain(rig.log.all, e => e.message.Contains("local-token"));
    }

    [Fact]
    public void TheSubscriptionEventsAreLoggedOncePerInstallationWhateverLaterStartsBring()
    {
        using var rig = new FeedRig(null, beforeStart: root =>
        {
            // The marker files have to exist before the start, since setup looks for them. Their
            // content is empty, so their presence alone has to count.
            var notices = Path.Combine(root, "Saving", "Notifications");
            Directory.CreateDirectory(notices);
            File.WriteAllText(Path.Combine(notices, "new_notif_sub_extra.txt"), "");
            File.WriteAllText(Path.Combine(notices, "new_notif_sub_version.txt"), "");
        }, beforeFirstFrame: () => LocalPushService.defaultInstance.failingTopics.Add("/topics/5"));

        // Two subscriptions and five removals make seven changes. The markers hold back the events
        // only, not the topic work, and the failing topic does not bring an event back.
        Assert.Equal(7, LocalPushService.defaultInstance.topicChanges.Count);
        Assert.DoesNotContain("NOTIFS_SUBSCRIBE_TO_EXTRA_v2", rig.events);
        Assert.DoesNotContain("NOTIFS_SUBSCRIBE_TO_VERSION_v2", rig.events);
        // The permission event does not depend on the two subscription markers, so it is still
        // reported.
        Assert.Single(rig.events, "NOTIFS_ALLOWED_v5");
    }

    [Fact]
    public void AFailedSubscriptionOnlyChangesItsEventsFlag()
    {
        using var rig = new FeedRig(null, beforeFirstFrame: () => LocalPushService.defaultInstance.failingTopics.Add("/topics/5"));
        Assert.Equal(["success=True"], rig.Parameters("NOTIFS_SUBSCRIBE_TO_EXTRA_v2"));
        Assert.Equal(["next_topic=5,last_topic=4,success=False"], rig.Parameters("NOTIFS_SUBSCRIBE_TO_VERSION_v2"));
        // The marker is written even though the subscription failed, so a later start will not
        // report the event a second time.
        Assert.True(File.Exists(rig.marker("new_notif_sub_version")));
    }

    [Fact]
    public void WithoutATokenNoTopicChangesAreMadeButMessagesStillArrive()
    {
        using var server = new FeedServer();
        server.replies["/Notifications/Notification_7.txt"] = FeedServer.Reply.Json("""{"type": 3, "title": "Peak", "imageUrl": "", "videoUrl": "", "message": "Text", "latestVersion": 5}""");
        // The token has to be withheld before the first frame, because setup asks for it then.
        using var rig = new FeedRig(server, beforeFirstFrame: () => LocalPushService.defaultInstance.tokenAvailable = false);

        Assert.Empty(LocalPushService.defaultInstance.topicChanges);
        // The success flag follows the token: without one the same event is reported with False.
        Assert.Equal(["source=no_need_to_ask,success=False"], rig.Parameters("NOTIFS_ALLOWED_v5"));
        LocalPushService.defaultInstance.Deliver(Message(false, ("notif_id", "7"), ("type", "3")));
        rig.Until(() => rig.popups.shown != null);
        // The id comes from the message data, not from the served JSON, which has none. The second
        // value marks the popup as opened by a push.
        Assert.Equal((7, true), (rig.popups.shown!.id, rig.popups.shown.pushNotif));
        Assert.Equal(["type=3,notification_id=7"], rig.Parameters("NOTFIS_NOTIF_RECEIVED"));
    }

    [Fact]
    public void AMessageThatArrivedAwayFromHomeIsDroppedAndATappedOneShows()
    {
        using var server = new FeedServer();
        foreach (var id in new[] { 7, 8 })
            server.replies[$"/Notifications/Notification_{id}.txt"] = FeedServer.Reply.Json($$"""{"type": 3, "title": "Peak {{id}}", "imageUrl": "", "videoUrl": "", "message": "", "latestVersion": 5}""");
        using var rig = new FeedRig(server);
        var service = LocalPushService.defaultInstance;

        rig.home = false;
        service.Deliver(Message(false, ("notif_id", "7"), ("type", "3")));
        // Two frames are enough for the message to be taken off the queue. Returning home
        // afterwards must not revive it, which the empty request list shows.
        rig.host.Step(2);
        Assert.Empty(rig.push.pendingMessages);
        rig.home = true;
        rig.Idle();
        Assert.Empty(server.requests);

        rig.home = false;
        // The player is still away from home here, so only the opened flag differs from the
        // dropped message.
        service.Deliver(Message(true, ("notif_id", "8"), ("type", "3")));
        rig.Until(() => rig.popups.shown != null);
        Assert.Equal("Peak 8", rig.popups.shown!.title);
        // The one request belongs to announcement 8. A late fetch of 7 would make it two.
        Assert.Single(server.requests);
    }

    [Theory]
    // The data of a message that must not show, beside a good one handled in the same frame.
    [InlineData("7.5", "3")]
    [InlineData("seven", "3")]
    [InlineData("7", "x")]
    [InlineData("7", "1.0")]
    [InlineData(null, "3")]
    [InlineData("7", null)]
    public void AMessageWithoutWholeNumbersIsDroppedAndTheOthersAreStillHandled(string? id, string? type)
    {
        using var server = new FeedServer();
        foreach (var n in new[] { 7, 8 })
            server.replies[$"/Notifications/Notification_{n}.txt"] = FeedServer.Reply.Json($$"""{"type": 3, "title": "Peak {{n}}", "imageUrl": "", "videoUrl": "", "message": "", "latestVersion": 5}""");
        using var rig = new FeedRig(server);
        var data = new List<(string, object?)>();
        // A null in the theory data leaves the key out altogether, which differs from sending it
        // with an empty text.
        if (id != null) data.Add(("notif_id", id));
        if (type != null) data.Add(("type", type));

        LocalPushService.defaultInstance.Deliver(Message(false, data.ToArray()));
        // Both of these messages name announcement 8 with an empty type, and this one also carries
        // a number as a value. No frame runs between the three deliveries, so they wait in the
        // queue together behind the bad one.
        LocalPushService.defaultInstance.Deliver(Message(false, ("notif_id", "8"), ("type", ""), ("extra", 12)));
        LocalPushService.defaultInstance.Deliver(Message(false, ("notif_id", "8"), ("type", "")));
        rig.Until(() => rig.popups.shown != null);
        rig.Idle();

        // Exactly one request is expected although two messages name announcement 8, and none for
        // 7.
        Assert.Equal(["/Notifications/Notification_8.txt"], server.requests.Select(r => r.path));
        Assert.Empty(rig.push.pendingMessages);
        // An empty type still shows the announcement but reports no received type.
        Assert.DoesNotContain("NOTFIS_NOTIF_RECEIVED", rig.events);
    }
}
