/*
 * Checks the development page end to end: a FeedServer answers with a prepared packet, a FeedRig
 * runs the page on a headless host, and the tests read back the label, screens, analytics events,
 * logged errors and marker files. Replies are set before the Initialize or Open call that fetches
 * them, and marker files that must exist beforehand are written through beforeStart. Answers
 * arrive from real threads, so a test steps frames with Until for something expected and with Idle
 * for something that must stay away. The Development_Update_Seen marker carries the last seen
 * version from one call to the next.
 */
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>
/// The rig sets the screen size and the thread's synchronization context, and the screens are
/// reached through the static MenuHub. Tests in one xUnit collection do not run in parallel, so
/// they cannot disturb each other there.
/// </summary>
[Collection(GameCollection.Name)]
public class DevelopmentMenuTests
{
    /// <summary>
    /// Without the query, because FeedServer looks replies up by the path alone.
    /// </summary>
    const string PacketPath = "/api/peaks/getdata";

    // The packet as the service writes it: the page travels as JSON text inside the JSON answer.
    static string Packet(int version, params object[][] messages) => JsonConvert.SerializeObject(new
    {
        version = version.ToString(),
        peakData = JsonConvert.SerializeObject(new { messages = messages.Select(m => new { elements = m }) }),
    });

    /// <summary>
    /// The types used here are 0 for text, where "*" becomes a space, 1 for a picture and 2 for a
    /// video; the data's layout depends on the type.
    /// </summary>
    static object Element(int type, string data) => new { type, data };

    /// <summary>
    /// Replaces the reply for the path, so a second call changes what the next fetch receives.
    /// </summary>
    static void Serve(FeedServer server, string packet, int status = 200) => server.replies[PacketPath] = FeedServer.Reply.Json(packet, status);

    [Fact]
    public void TheButtonCountsTheVersionsNotOpenedYetAndOpeningResetsIt()
    {
        // The server comes first because the rig writes its address into the settings file while
        // being built; the using order also disposes the rig before the server.
        using var server = new FeedServer();
        Serve(server, Packet(7, [Element(0, "Hello")]));
        using var rig = new FeedRig(server);
        var menu = rig.development;

        menu.Initialize();
        // No marker exists yet, so version 7 is stored without being counted. The written marker
        // also shows that the answer has been handled, before the next reply is set.
        rig.Until(() => rig.ReadMarker("Development_Update_Seen") == "7");
        rig.Idle(100);
        Assert.Equal("Development Preview", menu.label);

        Serve(server, Packet(9, [Element(0, "Hello again")]));
        menu.Initialize();
        rig.Until(() => menu.label != "Development Preview");
        // Marker 7 against served version 9 gives 9 - 7 = 2.
        Assert.Equal("Development Preview (2)", menu.label);

        // True means the player opened the page by hand, so the event below carries the opposite
        // value, from_notif=False.
        menu.Open(true);
        rig.Until(() => rig.events.Contains("Open_Development_Menu"));
        Assert.Equal("Development Preview", menu.label);
        Assert.Equal("9", rig.ReadMarker("Development_Update_Seen"));
        Assert.Equal(["from_notif=False"], rig.Parameters("Open_Development_Menu"));
        // The first opening explains the page, above it.
        Assert.Same(MenuHub.read, rig.screens.CurrentScreen);
        Assert.Equal("The development preview showcases future updates we are working on", MenuHub.read!.text!.Text);
        rig.screens.CloseCurrent();
        rig.host.Step(2);
        Assert.Same(menu, rig.screens.CurrentScreen);

        // The service is asked exactly: a GET of the path with the access string and without a login token.
        Assert.All(server.requests, r =>
        {
            Assert.Equal(("GET", PacketPath), (r.method, r.path));
            Assert.Equal(FeedRig.AccessString, r.headers["User-Agent"]);
            Assert.False(r.headers.ContainsKey("Login-token"));
            Assert.StartsWith("?random=", r.query);
        });
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void OpeningFromANotificationNeverExplains()
    {
        using var server = new FeedServer();
        Serve(server, Packet(3, [Element(0, "Hello")]));
        using var rig = new FeedRig(server);

        // False stands for an opening from a notification: the page itself is on top, with no
        // explanation over it.
        rig.development.Open(false);
        rig.Until(() => rig.events.Contains("Open_Development_Menu"));
        Assert.Equal(["from_notif=True"], rig.Parameters("Open_Development_Menu"));
        Assert.Same(rig.development, rig.screens.CurrentScreen);
        Assert.False(File.Exists(rig.marker("What_Is_Development_Menu")));
    }

    [Fact]
    public void ThePageIsBuiltInOrderWithPicturesFittedAndVideosThatOpenTheirLink()
    {
        using var server = new FeedServer();
        // The real picture is 260 by 100, unlike the sizes named in the packet, so the sizes
        // checked below can only come from the packet.
        server.replies["/wide.png"] = new FeedServer.Reply(200, FeedRig.Png(260, 100), "image/png");
        string wide = server.address + "/wide.png";
        // Picture data is width, height and address; a video adds its link, which may itself hold
        // commas, as "v=1,2" does. The element without a size is skipped with an error, while
        // unknown type 7 ends the building, so the text after it is missing.
        Serve(server, Packet(1,
            [Element(0, "New engines, with commas"), Element(0, "*"), Element(1, $"2600,1000,{wide}")],
            [Element(1, $"1200,1200,{server.address}/missing.png"), Element(2, $"640,360,{wide},https://videos.example/watch?v=1,2"),
             Element(2, $"640,360,{wide},file:///etc/hostname"), Element(1, "no size"), Element(7, "unknown"), Element(0, "never built")]));
        using var rig = new FeedRig(server);
        var menu = rig.development;

        menu.Open(true);
        rig.Until(() => menu.elements.Count > 0);
        // Three textures are due: the first picture and both video thumbnails. The missing picture
        // never gets one, so waiting for four would time out.
        try { rig.Until(() => menu.elements.Select(e => e.GetComponent<RawImage>()).Count(i => i?.texture != null) == 3); }
        catch (TimeoutException) { Assert.Fail(string.Join("\n", rig.errors) + "\n" + string.Join(",", menu.elements.Select(e => e.name + ":" + (e.GetComponent<RawImage>()?.texture != null)))); }

        Assert.Equal(["Text", "Space", "Image", "Image", "Video", "Video"], menu.elements.Select(e => e.name));
        Assert.Equal("New engines, with commas", menu.elements[0].GetComponentInChildren<TextAdapter>(true)!.Text);
        // Skips the text and the space. The expected sizes keep their proportions within 1300 by
        // 1000: 2600x1000 is halved to 1300x500, 1200x1200 becomes 1000x1000, and 640x360 stays as
        // it is.
        var sizes = menu.elements.Skip(2).Select(e => e.GetComponent<RectTransform>()!.sizeDelta).ToList();
        Assert.Equal([new Vector2(1300, 500), new Vector2(1000, 1000), new Vector2(640, 360), new Vector2(640, 360)], sizes);
        var layout = menu.elements[2].GetComponent<LayoutElement>()!;
        Assert.Equal((1300f, 500f), (layout.minWidth, layout.minHeight));
        // A picture answered with 404 keeps its element and its size, but has no texture.
        Assert.Null(menu.elements[3].GetComponent<RawImage>()!.texture);
        Assert.Contains(rig.errors, e => e.Contains("unknown type 7"));
        Assert.Contains(rig.errors, e => e.Contains("no size and address"));

        // Both videos are clicked, yet one address is expected: the file link is not passed to the
        // opener.
        foreach (var video in menu.elements.Where(e => e.name == "Video")) FeedRigClick(video.GetComponent<UIButton>()!);
        var opener = (LoggingUrlOpener)rig.host.core.services.urlOpener;
        Assert.Equal(["https://videos.example/watch?v=1,2"], opener.opened.Select(u => u.OriginalString));

        // Opening again builds the page afresh.
        menu.Open(true);
        rig.Until(() => server.RequestsFor(PacketPath).Count == 2);
        rig.Until(() => menu.elements.Count == 6 && menu.elements[0].IsAlive() && menu.elements[0].activeSelf);
        // Counts live, active children of the holder, so elements left over from the first opening
        // would raise the number above 6.
        Assert.Equal(6, menu.holder!.children.Count(c => c.activeSelf && c.IsAlive()));
    }

    /// <summary>
    /// Invokes the button's handler directly, so no pointer has to hit it.
    /// </summary>
    static void FeedRigClick(UIButton button) =>
        button.onClick.Invoke(new Input.InputEndData(Input.InputType.MouseLeft, new Input.TouchPosition(Vector2.Zero), true));

    [Theory]
    // What the service answers, and the seen file's text before (none: no file).
    [InlineData(404, "{}", "5")]
    [InlineData(200, "not json", "5")]
    [InlineData(200, """{"version": "seven", "peakData": "{}"}""", "5")]
    public void AFailedOrUnreadableFetchShowsNothingAndKeepsTheLabel(int status, string body, string seen)
    {
        using var server = new FeedServer();
        Serve(server, body, status);
        using var rig = new FeedRig(server, beforeStart: root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "Saving", "Notifications"));
            File.WriteAllText(Path.Combine(root, "Saving", "Notifications", "Development_Update_Seen.txt"), seen);
        });

        rig.development.Initialize();
        rig.development.Open(true);
        // One request comes from Initialize and one from Open. The server records a request before
        // answering it, so the Idle below leaves time for the answers to be handled.
        rig.Until(() => server.RequestsFor(PacketPath).Count == 2);
        rig.Idle();
        Assert.Equal("Development Preview", rig.development.label);
        Assert.Same(rig.bottom, rig.screens.CurrentScreen);
        Assert.Equal(seen, rig.ReadMarker("Development_Update_Seen"));
        // An unreadable body with status 200 logs one error per request, hence 2; the 404 logs
        // none.
        Assert.Equal(status == 200 ? 2 : 0, rig.errors.Count);
    }

    [Fact]
    public void AnUnreadableSeenVersionCountsAsAFirstRun()
    {
        using var server = new FeedServer();
        // A packet without messages is enough, since only the version matters here.
        Serve(server, Packet(12));
        using var rig = new FeedRig(server, beforeStart: root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "Saving", "Notifications"));
            File.WriteAllText(Path.Combine(root, "Saving", "Notifications", "Development_Update_Seen.txt"), "twelve");
        });
        rig.development.Initialize();
        // "twelve" cannot be read as a number, so 12 replaces it, and the label shows no count,
        // just as when the marker is missing.
        rig.Until(() => rig.ReadMarker("Development_Update_Seen") == "12");
        rig.Idle(100);
        Assert.Equal("Development Preview", rig.development.label);
    }

    [Fact]
    public void WithoutTheServiceAddressNothingIsFetchedOrOpened()
    {
        using var rig = new FeedRig(null);
        rig.development.Initialize();
        rig.development.Open(true);
        // With no address there is no request or event to wait for, so time simply has to pass.
        rig.Idle();
        Assert.Equal("Development Preview", rig.development.label);
        Assert.Same(rig.bottom, rig.screens.CurrentScreen);
        Assert.False(rig.development.requestsInitialized);
        Assert.Empty(rig.errors);
    }
}
