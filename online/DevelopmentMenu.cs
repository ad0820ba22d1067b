using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.IO;
using Notifications;
using Vyrn.Online;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// The development preview: a scrolling page of texts, pictures and video links about coming updates, fetched as
/// one packet from the sharing service. The home screen's button shows how many versions of the page the player
/// has not opened yet. The page is built afresh from the packet on every opening. Without the sharing service's
/// address nothing is fetched and the button keeps its plain label. Main thread; lives with the home screen.
/// </summary>
public sealed class DevelopmentMenu : Screen_Menu
{
    public const string Path = "/api/peaks/getdata";
    public const string SeenFile = "Development_Update_Seen";
    public const string ExplanationMarker = "What_Is_Development_Menu";
    public const float MaxWidth = 1300;
    public const float MaxArea = 1_000_000;

    /// <summary>The answer of the service: the page's version and the page itself, as JSON text.</summary>
    public sealed class Packet
    {
        public string? version;
        public string? peakData;

        /// <summary>The page's version; grows when the page changes.</summary>
        [JsonIgnore]
        public int Version => int.Parse(version ?? "", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        /// <summary>The page, parsed from <see cref="peakData"/>.</summary>
        [JsonIgnore]
        public PeakData Data => JsonConvert.DeserializeObject<PeakData>(peakData ?? "", JsonWrapper.settings) ?? throw new JsonException("no page in the packet");
    }

    public sealed class PeakData
    {
        public List<Message> messages = new();
    }

    public sealed class Message
    {
        public List<Element> elements = new();
    }

    public enum ElementType
    {
        Message = 0,
        Image = 1,
        Video = 2,
    }

    public sealed class Element
    {
        public ElementType type;
        public string data = "";
    }

    /// <summary>The newest page menu.</summary>
    public static DevelopmentMenu? main;

    /// <summary>The home screen's button label.</summary>
    public TextAdapter? openButtonText;
    /// <summary>The page's visuals, shown while the page is open.</summary>
    public Entity? menu;
    /// <summary>The parent of the page elements; its scroll area.</summary>
    public Entity? holder;
    public ScrollElement? scroller;
    public Entity? spaceTemplate, textTemplate, imageTemplate, videoTemplate;

    /// <summary>The elements of the page built last, in order.</summary>
    public readonly List<Entity> elements = new();

    /// <summary>The button's label as it stands.</summary>
    public string label { get; private set; } = "";

    /// <summary>Whether the sharing service's address and access string have been read.</summary>
    public bool requestsInitialized { get; private set; }

    /// <summary>Makes the "?random=" numbers that keep caches from answering.</summary>
    public Random random = new();

    string baseAddress = "", accessString = "";

    protected override void Awake() => main = this;

    protected override void Start()
    {
        foreach (var template in new[] { spaceTemplate, textTemplate, imageTemplate, videoTemplate }) template?.SetActive(false);
        if (ScreenManager.main?.CurrentScreen == this) return;
        menu?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public override CloseMode GetCloseMode() => CloseMode.Current;

    public override void OnOpen() => menu?.SetActive(true);

    public override void OnClose()
    {
        if (menu.IsAlive()) menu!.SetActive(false);
    }

    /// <summary>Whether the deployment names the service the page is fetched from (without one the page stays empty).</summary>
    public bool HasService => InitializeRequests();

    // Reads the service's address once it is there; an empty one is read again next time, since the remote
    // settings may arrive after the home screen first asks.
    bool InitializeRequests()
    {
        if (requestsInitialized) return true;
        try
        {
            baseAddress = RemoteConfig.GetString("sharingDomain", "");
            accessString = RemoteConfig.GetString("sharingUserAgent", "");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        requestsInitialized = baseAddress.Length > 0;
        return requestsInitialized;
    }

    /// <summary>Sets the plain label, then the unseen count once the packet arrives; a first run counts nothing as unseen.</summary>
    public async void Initialize()
    {
        SetLabel(0);
        if (!InitializeRequests()) return;
        var packet = await Fetch();
        if (packet is null || !this.IsAlive()) return;
        if (ReadSeen() is null) WriteSeen(packet.Version);
        SetLabel(packet.Version - (ReadSeen() ?? packet.Version));
    }

    /// <summary>Fetches the packet and opens the page; <paramref name="showWhatMenuIs"/> is false when a notification opened it.</summary>
    public async void Open(bool showWhatMenuIs)
    {
        if (!InitializeRequests()) return;
        var packet = await Fetch();
        if (packet is null || !this.IsAlive()) return;
        PeakData page;
        try
        {
            page = packet.Data;
        }
        catch (JsonException e)
        {
            Log.Error("The development page could not be read: " + e.Message);
            return;
        }
        base.Open();
        BuildPage(page);
        AnalyticsEvents.LogEvent("Open_Development_Menu", ("from_notif", !showWhatMenuIs));
        WriteSeen(packet.Version);
        SetLabel(0);
        if (showWhatMenuIs && FileLocations.IsFirstTime(ExplanationMarker))
            MenuHub.read?.Open(static () => Loc.current.Development_Preview_Explanation, CloseMode.Current, true, true);
    }

    // The packet on status 200, else none; an unreadable packet is logged.
    async Task<Packet?> Fetch()
    {
        var result = await WebRequests.Get(WebRequests.WithRandom(baseAddress + Path, random), WebRequests.FeedTimeout, ("User-agent", accessString));
        if (result.status != 200 || result.error is not null) return null;
        try
        {
            var packet = JsonConvert.DeserializeObject<Packet>(result.text, JsonWrapper.settings) ?? throw new JsonException("empty answer");
            _ = packet.Version;
            return packet;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            Log.Error("The development page's packet could not be read: " + e.Message);
            return null;
        }
    }

    void SetLabel(int unseen)
    {
        label = Loc.current.Development_Preview + (unseen > 0 ? " (" + unseen.ToString(CultureInfo.InvariantCulture) + ")" : "");
        if (openButtonText.IsAlive()) openButtonText!.Text = label;
    }

    // The seen version; text that is not a whole number counts as no file.
    static int? ReadSeen()
    {
        var file = FileLocations.GetMarkerFile(SeenFile);
        try
        {
            if (!file.Exists()) return null;
            return int.TryParse(file.ReadText().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seen) ? seen : null;
        }
        catch (IOException e)
        {
            Log.Error($"{SeenFile} could not be read ({e.Message}).");
            return null;
        }
    }

    static void WriteSeen(int version)
    {
        try
        {
            FileLocations.GetMarkerFile(SeenFile).WriteText(version.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{SeenFile} could not be written ({e.Message}).");
        }
    }

    /// <summary>The shown size of a picture: at most <see cref="MaxWidth"/> wide and <see cref="MaxArea"/> in area, keeping its proportions.</summary>
    public static Vector2 ElementSize(int width, int height)
    {
        float w = width, h = height;
        if (w > MaxWidth)
        {
            h = MaxWidth / w * h;
            w = MaxWidth;
        }
        if (w * h > MaxArea)
        {
            float scale = 1000 / MathF.Sqrt(w * h);
            w *= scale;
            h *= scale;
        }
        return new Vector2(w, h);
    }

    void BuildPage(PeakData page)
    {
        foreach (var old in elements)
            if (old.IsAlive())
            {
                old.SetActive(false);
                Destroy(old);
            }
        elements.Clear();
        foreach (var message in page.messages)
            foreach (var element in message.elements)
            {
                switch (element.type)
                {
                    case ElementType.Message:
                        if (element.data == "*") Add(spaceTemplate);
                        else if (Add(textTemplate)?.GetComponentInChildren<TextAdapter>(true) is { } text) text.Text = element.data;
                        break;
                    case ElementType.Image:
                        AddPicture(element.data.Split(',', 3), null);
                        break;
                    case ElementType.Video:
                        var fields = element.data.Split(',', 4);
                        AddPicture(fields, fields.Length == 4 ? fields[3] : null);
                        break;
                    default:
                        Log.Error($"The development page has an element of unknown type {(int)element.type}; the rest of the page is left out.");
                        return;
                }
            }
        scroller?.ResetPosition();
    }

    // A picture or video element: its size from the first two fields, its picture from the third, and for a
    // video a press that opens the fourth. An element without those fields is logged and left out.
    void AddPicture(string[] fields, string? video)
    {
        if (fields.Length < 3 || !int.TryParse(fields[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(fields[1], CultureInfo.InvariantCulture, out int h) || w <= 0 || h <= 0)
        {
            Log.Error($"A picture of the development page has no size and address: \"{string.Join(",", fields)}\"");
            return;
        }
        if (Add(video is null ? imageTemplate : videoTemplate) is not { } entity) return;
        var size = ElementSize(w, h);
        if (entity.GetComponent<RectTransform>() is { } rect) rect.sizeDelta = size;
        var layout = entity.GetComponent<LayoutElement>() ?? entity.AddComponent<LayoutElement>();
        layout.minWidth = layout.preferredWidth = size.X;
        layout.minHeight = layout.preferredHeight = size.Y;
        var picture = entity.GetComponentInChildren<RawImage>(true);
        AnnouncementPopups.LoadRemoteImage(fields[2], (ok, texture) =>
        {
            if (!ok || !picture.IsAlive()) return;
            picture!.texture = texture;
            picture.color = Color.white;
        });
        if (video is null || entity.GetComponentInChildren<UIButton>(true) is not { } button) return;
        button.onClick += () => WebLinks.Open(video);
        scroller?.RegisterScrolling(button);
    }

    Entity? Add(Entity? template)
    {
        if (template is null || holder is null) return null;
        var copy = MenuGenerator.Instantiate(template, holder);
        copy.SetActive(true);
        elements.Add(copy);
        return copy;
    }
}
