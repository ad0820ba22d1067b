using System.Net;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Analytics;
using Vyrn.Engine;

namespace Vyrn.Sharing;

/// <summary>
/// Builds the requests of the rocket-sharing service (its base address and access string come from the remote
/// settings "sharingDomain" and "sharingUserAgent") and sends them with a time-out. Every request carries the
/// access string in "User-agent"; the logged-in ones carry the login token in "Login-token". Neither is ever
/// written to the log. Requests run off the main thread; their callbacks run on the thread that sent them (the
/// main thread, through its synchronisation context).
/// </summary>
public sealed class SharingRequests
{
    public const string DomainKey = "sharingDomain";
    public const string UserAgentKey = "sharingUserAgent";

    /// <summary>The largest answer read: anything longer is refused as a failed request.</summary>
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    // One client for the process; each request has its own time-out.
    static readonly HttpClient http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    string baseAddress = "";
    string accessString = "";
    string loginToken = "";

    public bool initialized { get; private set; }

    /// <summary>The service's address as read from the remote settings; "" before <see cref="Initialize"/>.</summary>
    public string BaseAddress => baseAddress;

    /// <summary>
    /// Reads the address and access string once. Failed (logged) when reading throws or when no http or https
    /// address is set, as in a build deployed without a sharing service; a later call reads again.
    /// </summary>
    public SharingInitResult Initialize()
    {
        if (initialized) return SharingInitResult.Success;
        string address, access;
        try
        {
            address = RemoteConfig.GetString(DomainKey, Fallback(DomainKey)).Trim();
            access = RemoteConfig.GetString(UserAgentKey, Fallback(UserAgentKey));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return SharingInitResult.Failed;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error(address.Length == 0
                ? "Rocket sharing has no service address (\"" + DomainKey + "\" is not set)."
                : "Rocket sharing's address \"" + DomainKey + "\" is not an http or https address.");
            return SharingInitResult.Failed;
        }
        baseAddress = address.TrimEnd('/');
        accessString = access;
        initialized = true;
        return SharingInitResult.Success;
    }

    // The built-in value of a remote setting, the same the defaults table gives the service.
    static string Fallback(string key)
    {
        if (RemoteConfig.main.IsAlive())
            foreach (var (k, v) in RemoteConfig.main!.defaultValues)
                if (k == key && v is string s) return s;
        return "";
    }

    /// <summary>Keeps <paramref name="token"/> for the logged-in requests unless it is empty.</summary>
    public void SetLoginToken(string? token)
    {
        if (!string.IsNullOrEmpty(token)) loginToken = token;
    }

    public HttpRequestMessage Get(string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, baseAddress + path);
        request.Headers.TryAddWithoutValidation("User-agent", accessString);
        return request;
    }

    public HttpRequestMessage GetWithLogin(string path) => WithLogin(Get(path));

    /// <summary>A POST of the pairs as one compact JSON object, in their order; a later pair of the same key
    /// replaces the earlier one's value.</summary>
    public HttpRequestMessage PostJson(string path, params (string key, string value)[] pairs)
    {
        var body = new JObject();
        foreach (var (key, value) in pairs) body[key] = value;
        var request = new HttpRequestMessage(HttpMethod.Post, baseAddress + path)
        {
            Content = new ByteArrayContent(new UTF8Encoding(false).GetBytes(body.ToString(Formatting.None))),
        };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        request.Headers.TryAddWithoutValidation("User-agent", accessString);
        return request;
    }

    public HttpRequestMessage PostJsonWithLogin(string path, params (string key, string value)[] pairs) => WithLogin(PostJson(path, pairs));

    HttpRequestMessage WithLogin(HttpRequestMessage request)
    {
        request.Headers.TryAddWithoutValidation("Login-token", loginToken);
        return request;
    }

    /// <summary>
    /// Sends the request, giving up after <paramref name="timeout"/>, and calls back with the status code and the
    /// answer's text. A request that fails (no answer, the time-out, an answer over <see cref="MaxResponseBytes"/>)
    /// calls back with status 0 and no text, its reason logged.
    /// </summary>
    public async void Send(HttpRequestMessage request, Action<long, string> callback, TimeSpan timeout)
    {
        var (status, text) = await Task.Run(() => SendCore(request, timeout));
        callback(status, text);
    }

    static async Task<(long, string)> SendCore(HttpRequestMessage request, TimeSpan timeout)
    {
        // The address is logged without its query; headers never are.
        string what = request.Method + " " + (request.RequestUri?.AbsolutePath ?? "");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token))
            {
                if (response.Content.Headers.ContentLength > MaxResponseBytes) return TooLarge(what);
                await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token);
                using var body = new MemoryStream();
                var buffer = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(buffer, cancel.Token)) > 0)
                {
                    if (body.Length + read > MaxResponseBytes) return TooLarge(what);
                    body.Write(buffer, 0, read);
                }
                return ((long)response.StatusCode, Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length));
            }
        }
        catch (OperationCanceledException)
        {
            Log.Error($"Sharing request {what}: no answer within {timeout.TotalSeconds:0.#} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or WebException)
        {
            Log.Error($"Sharing request {what} failed: {e.Message}");
        }
        return (0, "");
    }

    static (long, string) TooLarge(string what)
    {
        Log.Error($"Sharing request {what}: the answer is larger than {MaxResponseBytes / (1024 * 1024)} MB; refused.");
        return (0, "");
    }
}
