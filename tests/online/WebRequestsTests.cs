/*
 * Checks that WebRequests.Get reports failure through its result instead of throwing, so a caller
 * can test success and read error. The server tests script a FeedServer by path before asking,
 * then compare what comes back; the address test needs no server and also checks that
 * WebLinks.Open refuses the same strings.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Online;
using Xunit;

namespace Vyrn.Tests.Online;

public class WebRequestsTests
{
    [Fact]
    public async Task AnswersFailuresAndSilenceAllEndAsResults()
    {
        using var server = new FeedServer();
        server.replies["/ok"] = FeedServer.Reply.Json("""{"a": 1}""");
        server.replies["/gone"] = FeedServer.Reply.Json("{}", 404);
        server.replies["/silent"] = FeedServer.Reply.Silent;

        var ok = await WebRequests.Get(server.address + "/ok", TimeSpan.FromSeconds(5), ("User-agent", "abc"));
        Assert.Equal((200L, """{"a": 1}""", true), (ok.status, ok.text, ok.success));
        Assert.Equal("abc", server.RequestsFor("/ok").Single().headers["User-Agent"]);

        var gone = await WebRequests.Get(server.address + "/gone", TimeSpan.FromSeconds(5));
        Assert.Equal((404L, false), (gone.status, gone.success));
        Assert.Contains("404", gone.error);

        // The 300 ms limit ends this call. Status 0 stands for no HTTP answer, and the message
        // gives the limit in seconds.
        var silent = await WebRequests.Get(server.address + "/silent", TimeSpan.FromMilliseconds(300));
        Assert.Equal((0L, false, "no answer within 0.3 s"), (silent.status, silent.success, silent.error));
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public async Task OnlyWebAddressesAreFetchedOrOpened(string address)
    {
        var result = await WebRequests.Get(address, TimeSpan.FromSeconds(1));
        Assert.Equal((0L, false), (result.status, result.success));
        Assert.StartsWith("not a web address", result.error);

        using var host = new HeadlessHost();
        Assert.False(WebLinks.Open(address));
        // A false return alone would not show that nothing was passed on, so the opener's log is
        // checked too.
        Assert.Empty(((LoggingUrlOpener)host.core.services.urlOpener).opened);
    }

    [Fact]
    public async Task AnAnswerBeyondTheCapIsRefused()
    {
        using var server = new FeedServer();
        // One byte over the cap is the smallest body to be refused; the refusal leaves the body
        // empty, not cut short.
        server.replies["/huge"] = new FeedServer.Reply(200, new byte[WebRequests.MaxBodyBytes + 1], "application/octet-stream");
        var result = await WebRequests.Get(server.address + "/huge", TimeSpan.FromSeconds(10));
        Assert.False(result.success);
        Assert.Equal("the answer is too large", result.error);
        Assert.Empty(result.body);
    }
}
