/*
 * Starts the online services in a rig with an optional RemoteConfig.txt and checks which value the
 * getters return at each stage. Values come from built-in defaults, from the file and, when the
 * file names an address, from a server whose values win over the file. The getters with a fallback
 * argument return that fallback until a fetch has been activated, while the one-argument getters
 * read whatever the service already holds. A test creates the rig, lets it settle or waits for a
 * condition, and only then reads the static getters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vyrn.Analytics;
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Online;

public class RemoteConfigTests
{
    [Fact]
    public void WithoutAFileTheDefaultsAreActivatedAndTheTestsLoaded()
    {
        using var rig = new OnlineRig();
        bool? testsLoaded = null;
        // The callback has to be attached before Settle, which is when the tests are loaded. The
        // nullable flag tells "never called" from "called with false".
        rig.abTests.testsLoadedCallback += ok => testsLoaded = ok;
        // Before the fetch is activated the caller's fallback wins over the default.
        Assert.False(RemoteConfig.GetBool("Video_Tutorials", false));
        rig.Settle();

        Assert.Empty(rig.errors);
        Assert.True(rig.startup.servicesReady);
        Assert.True(rig.config.defaultsLoaded);
        Assert.Equal(1, rig.valuesLoadedCalls);
        Assert.True(RemoteConfig.GetBool("Video_Tutorials", false));
        // The fallback is the opposite of the expected value, so a getter that returned its
        // fallback would fail the check.
        Assert.False(RemoteConfig.GetBool("Show_Sequel_Banner", true));
        Assert.Equal("", RemoteConfig.GetString("sharingDomain"));
        Assert.Equal(new Dictionary<string, string> { ["ab_test_event"] = "test" }, rig.abTests.tests);
        Assert.True(testsLoaded);
        Assert.True(rig.analytics.collectionEnabled);
        // Starting without a settings file must not create one.
        Assert.False(File.Exists(rig.settingsPath));
        // Thirty more frames show that the values-loaded callback does not fire again.
        rig.host.Step(30);
        Assert.Equal(1, rig.valuesLoadedCalls);
    }

    [Fact]
    public void TheFileSetsTextsBoolsAndNumbersThatTheGettersConvert()
    {
        // The file mixes JSON kinds on purpose: text, bool, fractions, numbers too large for the
        // target type, and a bool written as text.
        using var rig = new OnlineRig("""
            { "sharingDomain": "https://share.example", "Video_Tutorials": false, "ab_test_event": "b",
              "up": 2.9, "down": -2.9, "big": 1000000000000, "huge": 1e30, "flag": "true" }
            """);
        rig.Settle();

        Assert.Empty(rig.errors);
        Assert.Equal("https://share.example", RemoteConfig.GetString("sharingDomain", "none"));
        Assert.False(RemoteConfig.GetBool("Video_Tutorials", true));
        // This key is not in the file, so its default of true shows through an otherwise loaded
        // configuration.
        Assert.True(RemoteConfig.GetBool("Tut_Build_Popups", false));
        Assert.True(RemoteConfig.GetBool("flag"));
        // Fractions are cut towards zero: 2.9 gives 2 and -2.9 gives -2, where rounding down would
        // give -3.
        Assert.Equal(2, RemoteConfig.GetInt("up"));
        Assert.Equal(-2, RemoteConfig.GetInt("down", 7));
        // 1,000,000,000,000 is above the int limit of 2,147,483,647 and is held at that limit,
        // while GetLong returns it whole. In the same way 1e30 is held at the limit of long.
        Assert.Equal(int.MaxValue, RemoteConfig.GetInt("big"));
        Assert.Equal(1_000_000_000_000L, RemoteConfig.GetLong("big"));
        Assert.Equal(long.MaxValue, RemoteConfig.GetLong("huge"));
        Assert.Equal(-2.9, RemoteConfig.GetDouble("down"));
        Assert.Equal("b", rig.abTests.tests["ab_test_event"]);
        // A key with no default and no remote value reads as the service's empty value once values are loaded.
        Assert.False(RemoteConfig.GetBool("Open_Build_On_First_Play", true));
        Assert.Equal("", RemoteConfig.GetString("Video_Tutorial_Orbit"));
    }

    /// <summary>
    /// The cases cover a cut-off object, text that is no JSON, valid JSON that is not an object,
    /// and a second object after the first.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"Video_Tutorials\"")]
    [InlineData("{\"Video_Tutorials\": false} {\"x\": 1}")]
    public void AMalformedFileIsLoggedAndLeavesTheDefaultsAndTheFileAlone(string text)
    {
        using var rig = new OnlineRig(text);
        // Two errors are expected, one that names the file and one for the failed fetch. Waiting
        // for both avoids checking between them.
        rig.Until(() => rig.errors.Count >= 2);

        Assert.Single(rig.errors, e => e.Contains("RemoteConfig.txt"));
        Assert.Contains(rig.errors, e => e.Contains("without success"));
        Assert.False(rig.config.valuesLoaded);
        Assert.True(rig.config.defaultsLoaded);
        // Before an activated fetch the callers get their fallbacks, whatever the service holds.
        Assert.False(RemoteConfig.GetBool("Video_Tutorials", false));
        Assert.False(RemoteConfig.GetBool("Open_Build_On_First_Play", false));
        // The one-argument getter reads the default of true that the service holds, although the
        // same key gave its fallback two checks above.
        Assert.True(RemoteConfig.GetBool("Video_Tutorials"));
        Assert.False(rig.abTests.testsLoaded);
        // The broken text stays as it was, so whoever edited the file can still correct it.
        Assert.Equal(text, File.ReadAllText(rig.settingsPath));
    }

    [Fact]
    public void AValueOfAnotherKindIsSkippedWithAWarningAndTheRestIsUsed()
    {
        using var rig = new OnlineRig("{\"update_popup_v3\": \"v9\", \"Example_Rockets\": [true], \"Hard_Game_Msg\": null}");
        rig.Settle();
        Assert.Empty(rig.errors);
        // One warning each for the array and the null. The text value is accepted and raises none.
        Assert.Equal(2, rig.log.Messages(LogKind.Warning).Count);
        Assert.Equal("v9", RemoteConfig.GetString("update_popup_v3", ""));
        // The skipped array leaves the default of true in place.
        Assert.True(RemoteConfig.GetBool("Example_Rockets", false));
    }

    [Fact]
    public void WhenTheDependenciesFailNothingIsFetchedForTheWholeRun()
    {
        using var rig = new OnlineRig("{\"update_popup_v3\": \"v9\"}", servicesAvailable: false);
        rig.Settle();
        // The extra frames give a late or repeated attempt the chance to show itself before the
        // checks.
        rig.host.Step(30);

        Assert.Single(rig.errors, e => e.Contains("could not be resolved"));
        Assert.False(rig.startup.servicesReady);
        // No service object exists after the failure, so the getters have to cope with a null
        // service and still return a text.
        Assert.Null(rig.config.service);
        Assert.Equal("", RemoteConfig.GetString("update_popup_v3", ""));
        Assert.Equal("", RemoteConfig.GetString("update_popup_v3"));
        Assert.False(rig.analytics.collectionEnabled);
        Assert.Equal(0, rig.valuesLoadedCalls);
    }

    [Fact]
    public void AnUpdateReachesTheFallbackGettersOnlyAfterAnActivatedFetch()
    {
        // The first fetch fails, so the update shows in the one-argument getter only.
        using (var failed = new OnlineRig("{"))
        {
            failed.Settle();
            failed.WriteSettings("{\"update_popup_v3\": \"v9\"}");
            Refresh(failed);
            Assert.Equal("v9", RemoteConfig.GetString("update_popup_v3"));
            // The failed first fetch was never activated, so the getter with a fallback keeps
            // ignoring the refreshed value that the line above reads.
            Assert.Equal("fallback", RemoteConfig.GetString("update_popup_v3", "fallback"));
            Assert.Contains("Remote config updated!", failed.log.Messages(LogKind.Log));
        }

        using var loaded = new OnlineRig("{\"update_popup_v3\": \"v8\"}");
        loaded.Settle();
        loaded.WriteSettings("{\"update_popup_v3\": \"v9\"}");
        Refresh(loaded);
        Assert.Equal("v9", RemoteConfig.GetString("update_popup_v3", "fallback"));
        // The refresh changes the value without raising the values-loaded callback again.
        Assert.Equal(1, loaded.valuesLoadedCalls);
    }

    /// <summary>
    /// Rereads the settings and waits through the rig until the task has ended, then runs two more
    /// frames before the caller checks anything. The service must exist, so the rig needs to have
    /// settled with its dependencies available.
    /// </summary>
    static void Refresh(OnlineRig rig)
    {
        var refresh = rig.config.service!.RefreshAsync();
        rig.Until(() => refresh.IsCompleted);
        rig.host.Step(2);
    }

    [Fact]
    public void TheFileNamesAServerWhoseValuesWin()
    {
        var port = FreePort();
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        string? requested = null;
        // Answers a single request in the background while the test thread runs the rig. A second
        // request would get no answer.
        _ = Task.Run(async () =>
        {
            var context = await server.GetContextAsync();
            // The answer carries an address of its own, which must not replace the one from the
            // file. The last check of the test covers that.
            var body = Encoding.UTF8.GetBytes("{\"update_popup_v3\": \"from server\", \"remote_config_url\": \"http://elsewhere/\"}");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
            requested = context.Request.Url!.AbsolutePath;
        });

        // One key is in both sources and one only in the file, which separates "the server wins"
        // from "the server replaces everything".
        using var rig = new OnlineRig($$"""{"remote_config_url": "http://127.0.0.1:{{port}}/config", "update_popup_v3": "from file", "Version_Display_Data": "file only"}""");
        rig.Settle();

        Assert.Empty(rig.errors);
        // The path is stored after the response is closed, so the values can be loaded a moment
        // before it is set.
        rig.Until(() => requested != null);
        Assert.Equal("/config", requested);
        Assert.Equal("from server", RemoteConfig.GetString("update_popup_v3", ""));
        Assert.Equal("file only", RemoteConfig.GetString("Version_Display_Data", ""));
        Assert.Equal($"http://127.0.0.1:{port}/config", RemoteConfig.GetString(RemoteConfigService.UrlKey));
    }

    [Theory]
    // An address nobody answers at, and addresses of other kinds, which are never fetched.
    [InlineData("http://127.0.0.1:{port}/config", "could not be fetched")]
    [InlineData("file:///etc/hostname", "not an http or https address")]
    [InlineData("ftp://127.0.0.1/config", "not an http or https address")]
    [InlineData("no address", "not an http or https address")]
    public void AnAddressThatFailsIsLoggedAndTheFileStands(string address, string error)
    {
        // Only the first case contains the port mark. The other addresses pass through Replace
        // unchanged.
        var text = "{\"remote_config_url\": \"" + address.Replace("{port}", FreePort().ToString()) + "\", \"update_popup_v3\": \"from file\"}";
        using var rig = new OnlineRig(text);
        // The values count as loaded even though the address failed, because the file alone is
        // enough for an activated fetch.
        rig.Until(() => rig.config.valuesLoaded);

        Assert.Single(rig.errors);
        Assert.Contains(error, rig.errors[0]);
        Assert.Equal("from file", RemoteConfig.GetString("update_popup_v3", ""));
    }

    /// <summary>
    /// Asks the system for an unused loopback port by binding port 0, then releases it. One test
    /// listens on the port afterwards, and the other relies on nobody answering there.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void DebugMessagesTellEachStepAndNeverADeploymentSetting()
    {
        using var rig = new OnlineRig("{\"sharingUserAgent\": \"secret-access-string-0123456789\", \"remote_config_fetch_test\": \"remote value\"}");
        // Both switches are set before Settle, since the steps they describe are logged while it
        // runs.
        rig.config.debugMessages = true;
        rig.abTests.debugMessages = true;
        rig.Settle();

        var lines = rig.log.Messages(LogKind.Log);
        Assert.Contains("Dependency was successful: True", lines);
        Assert.Contains("Defaults loading was successful: True", lines);
        Assert.Contains("Values fetch success: True", lines);
        Assert.Contains("Remote config fetch test:\n\nremote value", lines);
        Assert.Contains("Test loaded - ab_test_event: test", lines);
        // Checks the order as well as the presence: the fetch result is logged before the message
        // that the values were loaded.
        Assert.True(lines.IndexOf("Values fetch success: True") < lines.IndexOf("Values were loaded"));
        // Searches entries of every kind, not just the plain lines collected above, because a
        // setting could also leak through a warning or an error.
        Assert.DoesNotContain(rig.log.all, e => e.message.Contains("secret-access"));
    }
}
