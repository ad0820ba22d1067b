using System.Numerics;
using Vyrn;
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Online;
using Vyrn.Translations;
using Vyrn.UI;

namespace Notifications;

/// <summary>
/// The three announcement popups (a video, a new version, a preview of coming work), built in the shared options
/// popup: it fills them, shows each id at most once in <see cref="RepeatSeconds"/> of real time, and reports
/// what the player sees and does. Pictures come from the network and show only when they decode. Main thread;
/// lives on the Base scene.
/// </summary>
public sealed class AnnouncementPopups : Component
{
    public const double RepeatSeconds = 15;
    public const int MaxImageWidth = 650;
    public const string HandmadePayload = "handmade_announce";
    const string PayloadTag = "<quad payload=";

    sealed class State
    {
        public AnnouncementPopups? main;
    }

    /// <summary>This run's popups, set when they wake.</summary>
    public static AnnouncementPopups? main => HostState.Of<State>().main;

    /// <summary>What one open announcement popup shows: its kind ("video", "update", "peak"), its texts, the
    /// picture's size (none when hidden) and which buttons it offers.</summary>
    public sealed record Shown(string kind, int id, bool pushNotif, string title, string text, Vector2? imageSize, IReadOnlyList<string> buttons);

    /// <summary>Ids with the real time they were last opened; kept for the run.</summary>
    public readonly List<(int id, double time)> recentlyShown = new();

    /// <summary>The popup open now, none when closed.</summary>
    public Shown? shown { get; private set; }

    /// <summary>The video popup's layout: the default one, or the hand-made one an announcement's title asks for.</summary>
    public bool defaultVideoMenu = true, handmadeAnnounceMenu;

    /// <summary>The link the open video popup plays.</summary>
    public string? videoLink { get; private set; }

    /// <summary>Opens the game's store page and tells whether it opened; the update button quits only when it did.
    /// Without a store address the link logs and shows its toast, and the game goes on.</summary>
    public Func<bool> openStorePage = static () =>
    {
        bool page = Vyrn.Platforms.StorePageLinks.HasStorePage();
        Vyrn.Platforms.StorePageLinks.OpenStorePage(false);
        return page;
    };

    int videoId, updateId;
    bool videoPush, updatePush;

    protected override void Awake() => HostState.Of<State>().main = this;

    protected override void OnDestroy()
    {
        if (HostState.Of<State>().main == this) HostState.Of<State>().main = null;
    }

    /// <summary>The popup's size of a picture: at most <see cref="MaxImageWidth"/> wide, keeping its proportions.</summary>
    public static Vector2 ImageSize(int width, int height) =>
        width <= MaxImageWidth ? new Vector2(width, height) : new Vector2(MaxImageWidth, MaxImageWidth / (float)width * height);

    // True when the id was opened less than RepeatSeconds ago; otherwise remembers it as opened now.
    bool IsRepeat(int id)
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (recentlyShown.Any(r => r.id == id && now - r.time < RepeatSeconds)) return true;
        recentlyShown.Add((id, now));
        return false;
    }

    public void OpenVideo(string title, string imageUrl, string videoUrl, int id, bool pushNotif)
    {
        if (IsRepeat(id)) return;
        int tag = title.IndexOf(PayloadTag, StringComparison.Ordinal);
        if (tag >= 0)
        {
            int start = tag + PayloadTag.Length;
            int end = title.IndexOf(';', start);
            if ((end < 0 ? title[start..] : title[start..end]).Trim('"', '\'') == HandmadePayload)
            {
                defaultVideoMenu = false;
                handmadeAnnounceMenu = true;
            }
        }
        else
        {
            defaultVideoMenu = true;
            handmadeAnnounceMenu = false;
        }

        LoadRemoteImage(imageUrl, (ok, texture) =>
        {
            if (!ok || !this.IsAlive()) return;
            var size = ImageSize(texture!.width, texture.height);
            string shownTitle = WithoutQuads(title);
            var elements = new List<ElementGenerator?>();
            if (handmadeAnnounceMenu) elements.AddRange([Picture(texture, size), TextMenuElement.Create(() => shownTitle).Build]);
            else elements.AddRange([TextMenuElement.Create(() => shownTitle).Build, MenuGenerator.VerticalSpace(10), Picture(texture, size)]);
            elements.Add(MenuGenerator.VerticalSpace(20));
            elements.Add(ButtonMenuElement.Create(null, static () => Loc.current.Play, ViewVideo, CloseMode.None).MinSize(250, 60).Build);
            Open(new Shown("video", id, pushNotif, shownTitle, "", size, ["view_video"]), () =>
            {
                videoLink = videoUrl;
                videoId = id;
                videoPush = pushNotif;
            }, elements);
        });
    }

    /// <summary>The video popup's button: plays the remembered link in the browser.</summary>
    public void ViewVideo()
    {
        WebLinks.Open(videoLink);
        NotificationAnalytics.LogPopupAction("view_video", videoId, videoPush);
    }

    public void OpenUpdate(string title, string patchNotes, UpdatePopupMode mode, int id, bool pushNotif)
    {
        if (IsRepeat(id)) return;
        var button = mode == UpdatePopupMode.Play
            ? ButtonMenuElement.Create(null, static () => Loc.current.Play, PressPlay, CloseMode.Current)
            : ButtonMenuElement.Create(null, static () => Loc.current.Update_Confirm, PressUpdate, CloseMode.None);
        Open(new Shown("update", id, pushNotif, title, patchNotes, null, [mode == UpdatePopupMode.Play ? "play" : "update"]), () =>
        {
            updateId = id;
            updatePush = pushNotif;
        }, [TextMenuElement.Create(() => title).Build, MenuGenerator.VerticalSpace(10), TextMenuElement.Create(() => patchNotes).Build,
            MenuGenerator.VerticalSpace(20), button.MinSize(250, 60).Build]);
    }

    /// <summary>The update button: the store page, and quitting only once it opened, so a player is never left with neither.</summary>
    public void PressUpdate()
    {
        NotificationAnalytics.LogPopupAction("update", updateId, updatePush);
        if (openStorePage()) Platform.Quit();
    }

    /// <summary>The play button: the popup closes and the game goes on.</summary>
    public void PressPlay() => NotificationAnalytics.LogPopupAction("play", updateId, updatePush);

    public void OpenPeak(string title, string text, string imageUrl, int id, bool pushNotif)
    {
        if (IsRepeat(id)) return;
        if (string.IsNullOrEmpty(imageUrl))
        {
            OpenPeak(title, text, id, pushNotif, null);
            return;
        }
        LoadRemoteImage(imageUrl, (ok, texture) =>
        {
            if (ok && this.IsAlive()) OpenPeak(title, text, id, pushNotif, texture);
        });
    }

    void OpenPeak(string title, string text, int id, bool pushNotif, Texture2D? texture)
    {
        Vector2? size = texture is null ? null : ImageSize(texture.width, texture.height);
        var elements = new List<ElementGenerator?> { TextMenuElement.Create(() => title).Build, MenuGenerator.VerticalSpace(10) };
        if (texture is not null) elements.AddRange([Picture(texture, size!.Value), MenuGenerator.VerticalSpace(10)]);
        elements.Add(TextMenuElement.Create(() => text).Build);
        Open(new Shown("peak", id, pushNotif, title, text, size, []), null, elements);
    }

    // Opens the options popup with the elements; as it opens the popup is remembered and its showing reported once.
    void Open(Shown popup, Action? onOpen, List<ElementGenerator?> elements)
    {
        if (MenuHub.options is null)
        {
            Log.Warning($"No popup to show the {popup.kind} announcement {popup.id} in.");
            return;
        }
        bool reported = false;
        ScreenManager.main?.OpenScreen(PopupBuilder.CreateMenu(CancelButtonMode.Close, CloseMode.Current, () =>
        {
            shown = popup;
            onOpen?.Invoke();
            if (reported) return;
            reported = true;
            NotificationAnalytics.LogPopupShown(popup.kind, popup.id, popup.pushNotif);
        }, () =>
        {
            if (shown == popup) shown = null;
        }, elements.ToArray()));
    }

    // A picture of the given size; its minimum height is its height, so a tall text never squeezes it.
    static ElementGenerator Picture(Texture2D texture, Vector2 size) => parent =>
    {
        var entity = new Entity("Announcement Picture");
        var rect = entity.AddComponent<RectTransform>();
        entity.SetParent(parent, worldPositionStays: false);
        rect.sizeDelta = size;
        entity.AddComponent<RawImage>().texture = texture;
        var layout = entity.AddComponent<LayoutElement>();
        layout.preferredWidth = size.X;
        layout.preferredHeight = layout.minHeight = size.Y;
    };

    // The title as shown: layout tags such as "<quad payload=...>" are instructions, not text.
    static string WithoutQuads(string title)
    {
        int tag;
        while ((tag = title.IndexOf("<quad", StringComparison.Ordinal)) >= 0)
        {
            int end = title.IndexOf('>', tag);
            title = end < 0 ? title[..tag] : title[..tag] + title[(end + 1)..];
        }
        return title.Trim();
    }

    /// <summary>
    /// Downloads a picture (http or https only, <see cref="WebRequests.FeedTimeout"/>) and calls back on the main
    /// thread with true and the texture, or false (logged) when the request fails or the bytes are no picture.
    /// </summary>
    public static async void LoadRemoteImage(string url, Action<bool, Texture2D?> callback)
    {
        var result = await WebRequests.Get(url, WebRequests.FeedTimeout);
        if (!result.success)
        {
            Log.Error($"The picture {url} could not be loaded: {result.error}");
            callback(false, null);
            return;
        }
        var texture = Texture2D.FromImage(result.body);
        if (texture is null)
        {
            Log.Error($"The picture {url} is not a PNG or JPEG picture.");
            callback(false, null);
            return;
        }
        texture.Apply();
        callback(true, texture);
    }
}
