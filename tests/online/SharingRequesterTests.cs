/*
 * Exercises the sharing client over HTTP: registration, upload, download, and the ways each can
 * fail. The server starts first, because its address goes into the settings from which the client
 * learns where to connect and what to send as user agent. A callback-based call is turned into a
 * waiting one by the Wait helpers, which keep the rig running until the answer arrives. Tests then
 * compare the result with the requests the server recorded and with the logged errors. A second
 * class covers a client without an address and a device id that has to survive a restart.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.IO;
using Vyrn.Sharing;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>The sharing client against a real HTTP server on 127.0.0.1.</summary>
public sealed class SharingRequesterTests : IDisposable
{
    /// <summary>
    /// Sent as the User-agent header of the requests. The log is searched for this exact text, so
    /// it has to be something no ordinary message contains.
    /// </summary>
    public const string Access = "Kv7#pQ2!mZ9$wL4&xR8*tN1%yB6^cD";
    readonly SharingServer server = new();
    readonly OnlineRig rig;
    // Long enough for a large answer on a busy machine; the silent server's case shortens it for itself.
    readonly SharingRequester requester = new() { timeout = TimeSpan.FromSeconds(5) };

    public SharingRequesterTests()
    {
        // The rig must settle before a test signs in, since the client reads the address and the
        // access text from the loaded remote configuration.
        rig = new OnlineRig(Settings(server.address));
        rig.Settle();
    }

    /// <summary>
    /// Built as a JObject, so that quotes or other special characters in a value are escaped. The
    /// game rig writes the same text to its settings file.
    /// </summary>
    public static string Settings(string address) =>
        new JObject { ["sharingDomain"] = address, ["sharingUserAgent"] = Access }.ToString();

    public void Dispose()
    {
        rig.Dispose();
        server.Dispose();
    }

    public static Blueprint Fixture() =>
        JsonWrapper.FromJson<Blueprint>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "blueprints", "TwoStage.txt")));

    /// <summary>
    /// Starts the operation and runs the rig until its callback has been called. The result and the
    /// flag are set together, and a callback that fires at once inside the operation works too,
    /// because the condition is then already true.
    /// </summary>
    T Wait<T>(Action<Action<T>> operation)
    {
        T result = default!;
        bool done = false;
        operation(r => (result, done) = (r, true));
        rig.Until(() => done);
        return result;
    }

    (bool ok, TValue? value) Wait<TValue>(Action<Action<bool, TValue?>> operation) where TValue : class =>
        Wait<(bool, TValue?)>(back => operation((ok, value) => back((ok, value))));

    [Fact]
    public void A_blueprint_goes_up_and_comes_back_over_one_registration_that_never_reaches_the_log()
    {
        Assert.Equal(SharingLoginResult.Success, Wait<SharingLoginResult>(requester.Initialize));
        var register = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/users/create"), (register.method, register.rawPath));
        Assert.Equal(Access, register.headers["User-agent"]);
        Assert.Equal("application/json", register.headers["Content-Type"]);
        var localId = Platform.preferences.GetString(PlatformUtilities.LocalIdKey);
        // Sixteen lowercase letters or digits followed by more digits, which are the clock's
        // seconds, as the test of the local id below shows.
        Assert.Matches("^[a-z0-9]{16}[0-9]+$", localId);
        // The server receives the hash of the local id, never the id itself.
        Assert.Equal("{\"platform_id\":\"" + PlatformUtilities.Hash(localId) + "\"}", register.body);
        Assert.Matches("^[0-9a-f]{32}$", PlatformUtilities.Hash(localId));
        Assert.Equal((SharingServer.UserId, SharingServer.LoginToken), (requester.sharingId, requester.loginToken));

        // Signed in already: answered at once, nothing sent.
        SharingLoginResult? again = null;
        // Called without Wait on purpose: the result has to be there on the next line, before any
        // frame runs.
        requester.Initialize(r => again = r);
        Assert.Equal(SharingLoginResult.Success, again);
        Assert.Single(server.Requests);

        var blueprint = Fixture();
        var (uploaded, link) = Wait<string>(back => requester.UploadRocket(blueprint, "", back));
        Assert.True(uploaded);
        // The link has the server's host and port, but https in place of http and no "/api" in its
        // path.
        Assert.Equal("https://" + server.address["http://".Length..] + "/rockets/abc123", link);
        var upload = server.Requests[1];
        Assert.Equal(("POST", "/api/rockets/linked-upload"), (upload.method, upload.rawPath));
        Assert.Equal((Access, SharingServer.LoginToken, "application/json"), (upload.headers["User-agent"], upload.headers["Login-token"], upload.headers["Content-Type"]));
        var body = JObject.Parse(upload.body);
        // Compares names and order, so an extra or moved property fails here.
        Assert.Equal(["rocket_data", "version", "preview_url"], body.Properties().Select(p => p.Name));
        Assert.Equal((Platform.version, ""), (body.Value<string>("version"), body.Value<string>("preview_url")));
        // Undoes the packing by hand, from Base64 through gzip to UTF-8 text, so that the format
        // is checked without relying on the client's own decoder.
        using (var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(body.Value<string>("rocket_data")!)), CompressionMode.Decompress))
        using (var text = new StreamReader(gzip, Encoding.UTF8))
            Assert.Equal(JsonWrapper.ToJson(blueprint), text.ReadToEnd());

        var (downloaded, back) = Wait<Blueprint>(b => requester.DownloadRocket("abc123", b));
        Assert.True(downloaded);
        var download = server.Requests[2];
        Assert.Equal(("GET", "/api/rockets/abc123", SharingServer.LoginToken), (download.method, download.rawPath, download.headers["Login-token"]));
        // Both sides are compared as JSON, which covers the contents and does not depend on how
        // Blueprint defines equality.
        Assert.Equal(JsonWrapper.ToJson(blueprint), JsonWrapper.ToJson(back));

        Assert.Empty(rig.errors);
        // Searches all log entries for the login token as well as the access text, after a full
        // round of sign-in, upload and download.
        Assert.DoesNotContain(rig.log.all, e => e.message.Contains(SharingServer.LoginToken) || e.message.Contains(Access));
    }

    static string Packed(string text) => RocketData.Encode(text);

    /// <summary>
    /// Each row holds a label, the status and body the server answers with, and a part of the
    /// expected error. Status 0 stands for a server that stays silent. The size rows go just one
    /// past their limit, for example 10,001 parts, so a limit that is off by one would show.
    /// </summary>
    public static TheoryData<string, int, string, string> Failures() => new()
    {
        { "not found", 404, "", "failed: NotFound" },
        { "server error", 500, "", "failed: 500" },
        { "no rocket data", 200, "<html>maintenance</html>", "cannot be read" },
        { "data that is no gzip", 200, "{\"data\":\"bm90IGd6aXA=\"}", "cannot be read" },
        { "data that is no blueprint", 200, "{\"data\":\"" + Packed("[1,2,3]") + "\"}", "cannot be read" },
        { "silence", 0, "", "no answer within 0.5 s" },
        { "an answer over 8 MB", 200, new string(' ', SharingRequests.MaxResponseBytes + 1), "larger than 8 MB" },
        { "a blueprint over 32 MB", 200, "{\"data\":\"" + Packed(new string(' ', RocketData.MaxDecodedBytes + 1)) + "\"}", "more than 32 MB" },
        { "over 10,000 parts", 200, "{\"data\":\"" + Packed("{\"parts\":[" + string.Join(",", Enumerable.Repeat("{\"n\":\"Fuel Tank\"}", SharingRequester.MaxParts + 1)) + "]}") + "\"}", "more than 10000" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_download_that_brings_no_blueprint_fails_with_its_reason_logged(string what, int status, string body, string logged)
    {
        // Only GET requests get the failing answer. Registration is a POST and has to succeed, or
        // the download would never be tried.
        server.answer = r => r.method == "GET" ? (status, body) : (201, $"{{\"user_id\":\"u\",\"login_token\":\"t\"}}");
        Assert.Equal(SharingLoginResult.Success, Wait<SharingLoginResult>(requester.Initialize));
        // Shortened after the sign-in, so that only the download has to meet the half second.
        if (status == 0) requester.timeout = TimeSpan.FromSeconds(0.5);

        var (ok, blueprint) = Wait<Blueprint>(b => requester.DownloadRocket("abc", b));

        // The label is passed as the message, which names the failing row in the test output.
        Assert.False(ok, what);
        Assert.Null(blueprint);
        Assert.Contains(rig.errors, e => e.Contains(logged));
    }

    [Fact]
    public void An_id_is_escaped_into_the_path_and_an_empty_one_sends_nothing()
    {
        server.answer = r => r.method == "GET" ? (404, "") : (201, "{\"user_id\":\"u\",\"login_token\":\"t\"}");
        Wait<SharingLoginResult>(requester.Initialize);

        Wait<Blueprint>(b => requester.DownloadRocket("..?a=1", b));
        // Unescaped, the question mark would start a query and the server would see the id ".."
        // alone. The dots stay as they are, because escaping does not change them.
        Assert.Equal("/api/rockets/..%3Fa%3D1", server.Requests[^1].rawPath);

        // Escaping cannot help with "." and "..", which a URL treats as path steps, so these ids
        // are refused together with the empty one.
        foreach (var id in new[] { "", "..", "." })
        {
            var (ok, _) = Wait<Blueprint>(b => requester.DownloadRocket(id, b));
            Assert.False(ok);
        }
        // The registration and the one escaped download make two. The three refused ids add
        // nothing.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void A_refused_registration_and_a_device_without_an_id_do_not_sign_in()
    {
        server.answer = _ => (403, "");
        Assert.Equal(SharingLoginResult.ServerFailed, Wait<SharingLoginResult>(requester.Initialize));
        Assert.False(requester.initialized);
        Assert.Contains(rig.errors, e => e.Contains("failed: Forbidden"));

        var idless = new SharingRequester();
        // Without a device id there is nothing to register with, so the result is SocialFailed,
        // and the request count stays at the one refused registration.
        idless.TokenUtil.deviceId = static () => throw new InvalidOperationException("no identifier");
        Assert.Equal(SharingLoginResult.SocialFailed, Wait<SharingLoginResult>(idless.Initialize));
        Assert.Single(server.Requests);

        // The test id stands in for a missing platform id when asked to.
        idless.tokenOverride = true;
        // The server still refuses everyone, so the result is ServerFailed. This proves that a
        // request went out this time, and its body shows the test id.
        Assert.Equal(SharingLoginResult.ServerFailed, Wait<SharingLoginResult>(idless.Initialize));
        Assert.Equal("{\"platform_id\":\"testing_id\"}", server.Requests[^1].body);
    }
}

/// <summary>The sharing client where no service is deployed, and the device identity across runs.</summary>
public sealed class SharingSetupTests
{
    [Fact]
    public void Without_a_service_address_sign_in_fails_before_any_request()
    {
        using var rig = new OnlineRig();
        rig.Settle();
        var requester = new SharingRequester();
        SharingLoginResult? result = null;
        // No waiting here: the callback must have run by the time Initialize returns, since no
        // request is made.
        requester.Initialize(r => result = r);
        Assert.Equal(SharingLoginResult.ServerFailed, result);
        Assert.Contains(rig.errors, e => e.Contains("no service address"));
        Assert.False(requester.TryReadAddress(out _));
    }

    [Fact]
    public void A_device_without_an_identifier_keeps_one_local_id_across_runs()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-sharing-id-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // One run of the program: a fresh host over the same storage folder, disposed on
            // return. The second run can only know the first one's id by reading it back from
            // storage.
            string Run()
            {
                using var host = new HeadlessHost(storageRoot: root);
                // The fixed clock makes the end of the id predictable. It is the same in both
                // runs, so it is the random part that would differ if a new id were made.
                var platform = new PlatformUtilities { clock = static () => DateTimeOffset.FromUnixTimeSeconds(1_700_000_000) };
                platform.Initialize();
                Assert.True(platform.initialized);
                Assert.EndsWith("1700000000", Platform.preferences.GetString(PlatformUtilities.LocalIdKey));
                Assert.Equal(PlatformUtilities.Hash(Platform.preferences.GetString(PlatformUtilities.LocalIdKey)), platform.SocialToken);
                return platform.SocialToken;
            }
            Assert.Equal(Run(), Run());
            // The hash is MD5 in lowercase hexadecimal.
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", PlatformUtilities.Hash("abc"));
        }
        finally
        {
            // A folder that cannot be removed must not turn a passed test into a failed one or
            // hide the real failure.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
