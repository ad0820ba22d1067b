using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Analytics;

/// <summary>
/// The desktop's remote-configuration store: built-in defaults, a fetch, an activation step and an update event.
/// The fetch reads the optional settings file "RemoteConfig.txt" (a JSON object of keys to text, bool or number)
/// and, when that names "remote_config_url", the same kind of document from that http or https address; the
/// address's values win over the file's. Nothing else leaves the machine. Fetched values take effect only when
/// activated. Reading and downloading run off the main thread; the results, the values and the update event
/// live on the main thread.
/// </summary>
public sealed class RemoteConfigService
{
    public const string SettingsFileName = "RemoteConfig";
    public const string UrlKey = "remote_config_url";
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    sealed class State
    {
        public readonly RemoteConfigService service = new();
    }

    // One client for the whole process: a client per fetch would leave sockets behind.
    static readonly HttpClient http = new() { Timeout = FetchTimeout };

    /// <summary>This run's service.</summary>
    public static RemoteConfigService defaultInstance => HostState.Of<State>().service;

    readonly Dictionary<string, string> defaults = new();
    Dictionary<string, string> active = new();
    Dictionary<string, string>? fetched;
    double fetchedAt = double.NegativeInfinity;

    /// <summary>How the last fetch ended.</summary>
    public RemoteFetchStatus lastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    /// <summary>Raised on the main thread when <see cref="RefreshAsync"/> brought new values; they wait for activation.</summary>
    public event Action? updated;

    /// <summary>Takes the built-in values (text or bool) that stand for every key the activated values lack.</summary>
    public Task<bool> SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (key, value) in values)
            defaults[key] = value switch
            {
                bool b => b ? "true" : "false",
                string s => s,
                _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            };
        return Task.FromResult(true);
    }

    /// <summary>
    /// Reads the sources unless a successful fetch is younger than <paramref name="cacheAge"/> of real time. The
    /// values wait for <see cref="ActivateAsync"/>. A malformed file fails the fetch; an address that cannot be
    /// reached is logged and leaves the file's values standing.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheAge)
    {
        var now = Time.realtimeSinceStartupAsDouble;
        if (lastFetchStatus == RemoteFetchStatus.Success && fetched != null && now - fetchedAt < cacheAge.TotalSeconds) return;
        var values = await ReadSourcesAsync();
        lastFetchStatus = values is null ? RemoteFetchStatus.Failure : RemoteFetchStatus.Success;
        if (values is null) return;
        fetched = values;
        fetchedAt = now;
    }

    /// <summary>Puts the fetched values in force; false when there is nothing fetched.</summary>
    public Task<bool> ActivateAsync()
    {
        if (fetched is null) return Task.FromResult(false);
        active = new Dictionary<string, string>(fetched);
        return Task.FromResult(true);
    }

    /// <summary>Reads the sources again now, as a change pushed by the remote side, and raises <see cref="updated"/>
    /// when that worked. Nothing changes until the new values are activated.</summary>
    public async Task RefreshAsync()
    {
        var values = await ReadSourcesAsync();
        if (values is null) return;
        fetched = values;
        fetchedAt = Time.realtimeSinceStartupAsDouble;
        updated?.Invoke();
    }

    /// <summary>The activated value of <paramref name="key"/>, else its default; false when there is neither.</summary>
    public bool TryGetValue(string key, out string text)
    {
        if (active.TryGetValue(key, out text!) || defaults.TryGetValue(key, out text!)) return true;
        text = "";
        return false;
    }

    // The file's values, with the address's over them; null when the file is malformed.
    static async Task<Dictionary<string, string>?> ReadSourcesAsync()
    {
        // Only read: a missing settings folder is not made for a file that is optional.
        var file = FileLocations.SavingFolder().GetFolder("Settings").GetFile(SettingsFileName + ".txt");
        var values = await Task.Run(() => ReadFile(file));
        if (values is null || !values.TryGetValue(UrlKey, out var address) || address.Length == 0) return values;

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"\"{UrlKey}\" in {file.Name} is not an http or https address; only the file's values are used.");
            return values;
        }

        try
        {
            var text = await Task.Run(() => http.GetStringAsync(uri));
            var remote = Parse(text, "the remote configuration address");
            if (remote is null) return values;
            remote.Remove(UrlKey);
            foreach (var (key, value) in remote) values[key] = value;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            var reason = e is TaskCanceledException ? $"no answer within {FetchTimeout.TotalSeconds:0} s" : e.Message;
            Log.Error($"The remote configuration could not be fetched from its address ({reason}); only the file's values are used.");
        }
        return values;
    }

    static Dictionary<string, string>? ReadFile(IFile file)
    {
        try
        {
            if (!file.Exists()) return new Dictionary<string, string>();
            return Parse(file.ReadText(), file.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"{file.Name} could not be read ({e.Message}); the built-in remote settings stay.");
            return null;
        }
    }

    // Key to text: strings as they stand, bools as "true"/"false", numbers in invariant form. Values are never
    // logged: some of them are deployment secrets.
    static Dictionary<string, string>? Parse(string text, string source)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            root = JToken.ReadFrom(reader);
            if (reader.Read()) throw new JsonReaderException("text after the end of the object");
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid JSON ({e.Message}); the built-in remote settings stay.");
            return null;
        }
        if (root is not JObject obj)
        {
            Log.Error($"{source} is not a JSON object of keys to values; the built-in remote settings stay.");
            return null;
        }

        var values = new Dictionary<string, string>();
        foreach (var property in obj.Properties())
        {
            var v = property.Value;
            switch (v.Type)
            {
                case JTokenType.String: values[property.Name] = (string)v!; break;
                case JTokenType.Boolean: values[property.Name] = (bool)v ? "true" : "false"; break;
                case JTokenType.Integer:
                case JTokenType.Float: values[property.Name] = Convert.ToString(((JValue)v).Value, CultureInfo.InvariantCulture)!; break;
                default:
                    Log.Warning($"Remote setting \"{property.Name}\" in {source} is neither text, a bool nor a number; ignored.");
                    break;
            }
        }
        return values;
    }
}
