using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Sharing;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// The build screen's rocket sharing: uploads the current build and offers its public link, and downloads a
/// shared rocket by its link or id into the build as one undo step named "download". The desktop has no share
/// sheet, so an uploaded link goes to the clipboard. The loading popup is open from the first step to the end of
/// every operation, and every failure ends with one toast; an answer that comes after the build scene has gone
/// (a scene switch during a request) touches nothing. Lives on the build scene's manager; main thread only.
/// </summary>
public sealed class SharingMenu : Component
{
    public const string DownloadStep = "download";
    public const int PreviewWidth = 1000, PreviewHeight = 2000;
    public const float ButtonWidth = 300, ButtonHeight = 60;

    /// <summary>This menu's session: one sign-in serves it while the build scene lives.</summary>
    public readonly SharingRequester requester = new();

    /// <summary>
    /// The platform's share sheet, given a link and the preview picture; false when it cannot be used. None on the
    /// desktop, where the link goes to the clipboard instead.
    /// </summary>
    public Func<string, Texture, bool>? shareSheet;

    /// <summary>The sharing popup: upload (only with parts in the build), download by link, cancel.</summary>
    public void OpenSharingMenu_PC()
    {
        var sync = new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize);
        bool hasParts = BuildHasParts();
        // The popup's own cancel row is left out: its last button is the cancel, so it shows once.
        PopupBuilder.OpenMenu(CancelButtonMode.None, CloseMode.Current,
            sync.Build,
            ButtonMenuElement.Create(syncer, static () => Loc.current.Upload_Blueprint_PC, UploadRocket, CloseMode.Current)
                .MinSize(ButtonWidth, ButtonHeight).OnCreated(button => { if (!hasParts) BuildManager.Disable(button); }).Build,
            ButtonMenuElement.Create(syncer, static () => Loc.current.Download_Blueprint_PC, OpenLinkInput, CloseMode.Current)
                .MinSize(ButtonWidth, ButtonHeight).Build,
            ButtonMenuElement.Create(syncer, static () => Loc.current.Cancel, null, CloseMode.Current)
                .MinSize(ButtonWidth, ButtonHeight).Build);
    }

    /// <summary>The text box for a shared link; confirming a link downloads it, anything else is refused.</summary>
    public void OpenLinkInput()
    {
        if (!MenuHub.textInput.IsAlive()) return;
        MenuHub.textInput!.Open(Loc.current.Cancel, Loc.current.Download_Confirm, texts => ConfirmLink(texts.Length > 0 ? texts[0] : ""),
            CloseMode.Current, CloseMode.Stack, TextInputMenu.Element(Loc.current.URL_Field_TextBox, ""));
    }

    /// <summary>Downloads the rocket of a pasted link; a text that is not a sharing link is refused with a toast.</summary>
    public void ConfirmLink(string text)
    {
        // The link prefix is the service's host: without a service no link can be checked, nor downloaded.
        if (!requester.TryReadAddress(out var address)) Toast(Loc.current.Sharing_Connect_Fail);
        else if (TryGetRocketId(text, address, out var id)) DownloadRocket(id);
        else Toast(Loc.current.URL_Invalid);
    }

    /// <summary>
    /// The rocket id of a shared link: the text after its last "/", for a text that begins with the service's host
    /// after "https://" or with the bare host. False for any other text and when no service is set.
    /// </summary>
    public static bool TryGetRocketId(string? text, string serviceAddress, out string id)
    {
        id = "";
        text = text?.Trim() ?? "";
        if (!Uri.TryCreate(serviceAddress, UriKind.Absolute, out var service) || service.Authority.Length == 0) return false;
        var host = service.Authority;
        bool linked = text.StartsWith("https://" + host, StringComparison.OrdinalIgnoreCase) || text.StartsWith(host, StringComparison.OrdinalIgnoreCase);
        if (!linked) return false;
        id = text[(text.LastIndexOf('/') + 1)..];
        return true;
    }

    /// <summary>Uploads the current build and offers its link.</summary>
    public void UploadRocket()
    {
        OpenLoading(Loc.current.Uploading_Message);
        requester.Initialize(result =>
        {
            if (!this.IsAlive()) return;
            if (result != SharingLoginResult.Success)
            {
                Fail(Loc.current.Sharing_Connect_Fail);
                return;
            }
            if (!BuildState.main.IsAlive())
            {
                Fail(Loc.current.Upload_Fail);
                return;
            }
            var blueprint = BuildState.main!.GetBlueprint(false);
            if (blueprint.parts.Length == 0)
            {
                Fail(Loc.current.Empty_Upload);
                return;
            }
            // The picture is only made for a share sheet that can show it.
            var sheet = shareSheet;
            var preview = sheet != null ? PartIconRenderer.CreatePartIcon_Sharing(blueprint, PreviewWidth, PreviewHeight) : null;
            requester.UploadRocket(blueprint, "", (success, link) =>
            {
                bool shared = success && link != null && sheet != null && preview != null && TryShare(sheet, link, preview);
                // The share sheet has taken its copy of the picture by now.
                preview?.Destroy();
                if (!this.IsAlive()) return;
                if (!success || link == null)
                {
                    Fail(Loc.current.Upload_Fail);
                    return;
                }
                if (!shared)
                {
                    Toast(Loc.current.Copied_URL_To_Clipboard);
                    Platform.clipboard.SetText(link);
                }
                CloseLoading();
            });
        });
    }

    static bool TryShare(Func<string, Texture, bool> sheet, string link, Texture preview)
    {
        try { return sheet(link, preview); }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>Downloads rocket <paramref name="id"/> into the build as the undo step "download".</summary>
    public void DownloadRocket(string id)
    {
        OpenLoading(Loc.current.Downloading_Message);
        requester.Initialize(result =>
        {
            if (!this.IsAlive()) return;
            if (result != SharingLoginResult.Success)
            {
                Fail(Loc.current.Sharing_Connect_Fail);
                return;
            }
            requester.DownloadRocket(id, (success, blueprint) =>
            {
                if (!this.IsAlive()) return;
                CloseLoading();
                if (!success || blueprint == null || !Load(blueprint)) Toast(Loc.current.Download_Fail);
            });
        });
    }

    static bool Load(Blueprint blueprint)
    {
        if (!BuildState.main.IsAlive()) return false;
        try
        {
            BuildUndo.CreateNewStep(DownloadStep);
            return BuildState.main!.LoadBlueprint(blueprint, BuildState.ReadLog, true, true, Vector2.Zero, null);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    static bool BuildHasParts() =>
        BuildState.main.IsAlive() && BuildState.main!.buildGrid.IsAlive() && BuildState.main.buildGrid.activeGrid.Parts.Length > 0;

    static void OpenLoading(string text) => MenuHub.loading.OrNull()?.Open(text, null);

    static void CloseLoading() => MenuHub.loading.OrNull()?.Close();

    void Fail(string message)
    {
        CloseLoading();
        Toast(message);
    }

    static void Toast(string message) => MessageToast.main.OrNull()?.Log(message);
}
