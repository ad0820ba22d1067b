using Newtonsoft.Json.Linq;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.IO;

namespace Vyrn.Sharing;

/// <summary>
/// A session with the rocket-sharing service: registers the device once per run and keeps the user id and login
/// token it gets back (in memory only), then uploads blueprints for a public link and downloads them by id.
/// Callbacks run on the main thread. A download is refused beyond <see cref="SharingRequests.MaxResponseBytes"/>
/// of answer, <see cref="RocketData.MaxDecodedBytes"/> of blueprint or <see cref="MaxParts"/> parts.
/// </summary>
public sealed class SharingRequester
{
    public const string RegisterPath = "/api/users/create";
    public const string UploadPath = "/api/rockets/linked-upload";
    public const string DownloadPath = "/api/rockets/";

    /// <summary>The most parts a downloaded blueprint may have.</summary>
    public const int MaxParts = 10_000;

    public string sharingId = "";
    public string loginToken = "";
    public bool initialized;

    /// <summary>Registers with <see cref="testSocialId"/> instead of the platform id.</summary>
    public bool tokenOverride;
    public string testSocialId = "testing_id";

    public readonly PlatformUtilities TokenUtil = new();
    readonly SharingRequests _requestUtil = new();

    /// <summary>How long every request may take, the registration included.</summary>
    public TimeSpan timeout = TimeSpan.FromSeconds(120);

    /// <summary>The service's address, read from the remote settings on first use; false (logged) when none is set.</summary>
    public bool TryReadAddress(out string address)
    {
        bool ok = _requestUtil.Initialize() == SharingInitResult.Success;
        address = _requestUtil.BaseAddress;
        return ok;
    }

    /// <summary>Signs in; a session that has signed in already answers <see cref="SharingLoginResult.Success"/> without a request.</summary>
    public void Initialize(Action<SharingLoginResult> callback)
    {
        if (initialized && loginToken.Length > 0)
        {
            callback(SharingLoginResult.Success);
            return;
        }
        if (_requestUtil.Initialize() != SharingInitResult.Success)
        {
            callback(SharingLoginResult.ServerFailed);
            return;
        }
        try
        {
            TokenUtil.Initialize();
        }
        catch (Exception)
        {
            // Logged by the platform id; the device has no identity to register under.
        }
        if (!TokenUtil.initialized && !tokenOverride)
        {
            callback(SharingLoginResult.SocialFailed);
            return;
        }
        var platformId = tokenOverride ? testSocialId : TokenUtil.SocialToken;
        _requestUtil.Send(_requestUtil.PostJson(RegisterPath, ("platform_id", platformId)), (status, text) =>
        {
            if (status != (long)SharingStatus.Created || !TryReadSession(text, out var user, out var token))
            {
                if (status == (long)SharingStatus.Created) Log.Error("The sharing service's registration answer holds no user id and login token.");
                else LogStatus("Registering with the sharing service", status);
                initialized = false;
                callback(SharingLoginResult.ServerFailed);
                return;
            }
            sharingId = user;
            loginToken = token;
            initialized = true;
            _requestUtil.SetLoginToken(token);
            callback(SharingLoginResult.Success);
        }, timeout);
    }

    static bool TryReadSession(string text, out string user, out string token)
    {
        user = token = "";
        if (JsonWrapper.FromJson<JObject>(text) is not { } answer) return false;
        user = answer.Value<string>("user_id") ?? "";
        token = answer.Value<string>("login_token") ?? "";
        return token.Length > 0;
    }

    /// <summary>Uploads the blueprint with a preview link; calls back (true, the public link) on status 201.</summary>
    public void UploadRocket(Blueprint blueprint, string preview, Action<bool, string?> callback)
    {
        var data = RocketData.Encode(JsonWrapper.ToJson(blueprint));
        var request = _requestUtil.PostJsonWithLogin(UploadPath, ("rocket_data", data), ("version", Platform.version), ("preview_url", preview ?? ""));
        _requestUtil.Send(request, (status, text) =>
        {
            if (status == (long)SharingStatus.Created && JsonWrapper.FromJson<RocketURL>(text) is { URL.Length: > 0 } link)
            {
                callback(true, link.URL);
                return;
            }
            if (status == (long)SharingStatus.Created) Log.Error("The sharing service's upload answer holds no link.");
            else LogStatus("Uploading a rocket", status);
            callback(false, null);
        }, timeout);
    }

    /// <summary>
    /// Downloads rocket <paramref name="id"/>; calls back (true, the blueprint) on status 200 with a readable
    /// blueprint within the limits. An id that is empty or a dot segment is refused before any request.
    /// </summary>
    public void DownloadRocket(string id, Action<bool, Blueprint?> callback)
    {
        if (string.IsNullOrEmpty(id) || id is "." or "..")
        {
            Log.Error("A shared rocket needs an id; \"" + id + "\" is none.");
            callback(false, null);
            return;
        }
        _requestUtil.Send(_requestUtil.GetWithLogin(DownloadPath + Uri.EscapeDataString(id)), (status, text) =>
        {
            if (status != (long)SharingStatus.Ok)
            {
                LogStatus("Downloading a shared rocket", status);
                callback(false, null);
                return;
            }
            var blueprint = ReadBlueprint(text);
            callback(blueprint != null, blueprint);
        }, timeout);
    }

    // The blueprint of a download's answer, or none (logged) when it holds none or one beyond the limits.
    static Blueprint? ReadBlueprint(string text)
    {
        try
        {
            if (JsonWrapper.FromJson<RocketData>(text) is not { data.Length: > 0 } rocket) throw new InvalidDataException("the answer holds no rocket data");
            if (JsonWrapper.FromJson<Blueprint>(rocket.Decode()) is not { parts: not null } blueprint) throw new InvalidDataException("the rocket data is no blueprint");
            if (blueprint.parts.Length > MaxParts) throw new InvalidDataException($"the blueprint has {blueprint.parts.Length} parts, more than {MaxParts}");
            blueprint.stages ??= [];
            blueprint.Repair("a shared rocket");
            return blueprint;
        }
        catch (Exception e) when (e is InvalidDataException or Newtonsoft.Json.JsonException or FormatException)
        {
            Log.Error("A downloaded rocket cannot be read: " + e.Message);
            return null;
        }
    }

    // The status by its name when the client names it (404 is "NotFound"), else its number.
    static void LogStatus(string what, long status) =>
        Log.Error(what + " failed: " + (Enum.IsDefined(typeof(SharingStatus), status) ? ((SharingStatus)status).ToString() : status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
