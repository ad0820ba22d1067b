/*
 * Shows the announcement popups and the development page without any outside host. Register takes
 * the wanted kind from the command line and Build creates the development menu and a Keys screen.
 * Keys waits for the splash and the remote config, starts an HTTP server on a free loopback port,
 * sets that address as the config defaults and then opens the wanted kind; later key presses go
 * through the same Open. The server answers from a table of documents and pictures made in memory
 * before it starts. Its address is written into the documents, and closing the listener in
 * OnDestroy ends the serving task.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Newtonsoft.Json;
using Vyrn.Analytics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Notifications;
using Vyrn.UI;
using KeyCode = Vyrn.Engine.Input.KeyCode;
using RawInput = Vyrn.Engine.Input.InputState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Feeds": the announcement popups and the development page over a content host and a sharing service served
/// from this process on 127.0.0.1, with made-up announcements and pictures. <c>--feeds-show KIND</c> opens one
/// once the splash is gone: "peak" (a preview with a wide picture, the default), "video", "update" or
/// "development"; P, V, U and D open each again. Nothing is written but the feed's notice files. Registered by the app.
/// </summary>
public static class FeedsShowcase
{
    public const string Name = "Feeds";
    public const string ShowOption = "--feeds-show";

    public static void Register(Runtime runtime, HostOptions options)
    {
        // Stays in force when the option is missing or is the last argument with no kind after it.
        string show = "peak";
        int at = options.rest.IndexOf(ShowOption);
        if (at >= 0)
        {
            if (at + 1 < options.rest.Count) show = options.rest[at + 1];
            // Takes the option and its value out of the remaining arguments. For "--feeds-show
            // video" that is two entries; with the option at the very end only one is left, and
            // the Min keeps the range inside the list.
            options.rest.RemoveRange(at, Math.Min(2, options.rest.Count - at));
        }
        runtime.scenes.Register(Name, scene => Build(scene, show));
    }

    public static void Build(Scene scene, string show)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Feeds Backdrop", new Vector2(1280, 720));
        var back = UIBuilder.CreatePanel(canvas.rectTransform, "Backdrop", new Color(0.12f, 0.2f, 0.35f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        DevelopmentMenuBuilder.Build(scene);
        var keys = scene.Create("Feeds Keys").AddComponent<Keys>();
        // Set after AddComponent, so Awake cannot count on it; the routine reads it only after its
        // waits.
        keys.show = show;
    }

    /// <summary>The bottom screen: serves the documents, points the feeds at them and opens what was asked for.</summary>
    sealed class Keys : ScreenBase
    {
        public string show = "peak";
        HttpListener? server;

        public override bool PauseWhileOpen => false;

        protected override void Awake()
        {
            // Becomes the bottom of the stack only if there is no current screen or just the
            // loading menu, so a screen already in use is not displaced. The "or" belongs to the
            // pattern: null or LoadingMenu.
            if (ScreenManager.main is { } screens && screens.CurrentScreen is null or LoadingMenu) screens.SetStack(() => this);
        }

        protected override void Start() => StartRoutine(OpenWhenReady());

        protected override void OnDestroy()
        {
            // Closing makes the pending GetContextAsync throw, which is how the serving task
            // leaves its loop. The server is still null if the screen goes before the routine has
            // reached Serve.
            server?.Close();
            server = null;
        }

        System.Collections.IEnumerator OpenWhenReady()
        {
            yield return new WaitUntil(static () => !(BaseServices.sceneLoader.IsAlive() && BaseServices.sceneLoader.splash is { activeInHierarchy: true }));
            // Ends at once when there is no remote config or its dependencies are not resolved, as
            // no load is then there to wait for; otherwise it holds until the values are loaded,
            // so the defaults below are set after that.
            yield return new WaitUntil(static () => RemoteConfig.main is not { } config || config.valuesLoaded || !config.dependenciesResolved);
            string address = Serve();
            // The deployment addresses a real install reads from "RemoteConfig.txt", here this process's server.
            _ = RemoteConfigService.defaultInstance.SetDefaultsAsync([new("Database_CDN_Domain", address), new("sharingDomain", address), new("sharingUserAgent", "showcase")]);
            // The call above is not awaited; this gives it a frame before the first popup asks for
            // its address.
            yield return null;
            Open(show);
        }

        /// <summary>
        /// The numbers are the ids listed in Documents and part of the notice file names there, so
        /// the two have to agree. A kind that is not known opens the preview, and a missing feed or
        /// menu makes the call do nothing.
        /// </summary>
        static void Open(string kind)
        {
            switch (kind)
            {
                case "video": NotificationFeed.main?.ShowNotification(2, false); break;
                case "update": NotificationFeed.main?.ShowNotification(3, false); break;
                case "development": DevelopmentMenu.main?.Open(false); break;
                default: NotificationFeed.main?.ShowNotification(1, false); break;
            }
        }

        public override void OnOpen() { }

        public override void OnClose() { }

        public override void ProcessInput()
        {
            RunSharedKeyDownActions();
            if (RawInput.GetKeyDown(KeyCode.P)) Open("peak");
            if (RawInput.GetKeyDown(KeyCode.V)) Open("video");
            if (RawInput.GetKeyDown(KeyCode.U)) Open("update");
            if (RawInput.GetKeyDown(KeyCode.D)) Open("development");
        }

        /// <summary>
        /// Starts the server and returns its address without a slash at the end, since the document
        /// links add their own.
        /// </summary>
        string Serve()
        {
            // Port 0 lets the system choose a free port. HttpListener needs the number in its
            // prefix, so it is read from this short-lived listener, which must be stopped before
            // the server can take the port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            string address = $"http://127.0.0.1:{port}";
            // Built here and not in the task, so the textures are drawn on the caller's thread,
            // and the task only reads a finished table.
            var documents = Documents(address);
            server = new HttpListener();
            server.Prefixes.Add(address + "/");
            server.Start();
            // A local copy for the task, because OnDestroy sets the field to null while the task
            // may still be running.
            var listener = server;
            _ = Task.Run(async () =>
            {
                // Requests are answered one after another: the next is not fetched until the
                // current response is closed.
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    try { context = await listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    // AbsolutePath leaves out the query string, so a request with parameters still
                    // finds its document; the match is case-sensitive. An unknown path gets an
                    // empty 404.
                    var found = documents.TryGetValue(context.Request.Url!.AbsolutePath, out var body);
                    context.Response.StatusCode = found ? 200 : 404;
                    try
                    {
                        if (found) await context.Response.OutputStream.WriteAsync(body);
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
                }
            });
            return address;
        }

        static Dictionary<string, byte[]> Documents(string address)
        {
            static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
            static string Json(object value) => JsonConvert.SerializeObject(value);
            // Each element's data is laid out by its type: 0 is plain text, 1 is width, height and
            // picture address, 2 adds a link after the picture. The sizes are twice those of the
            // served pictures, 2600 × 1000 for one of 1300 × 500, so the proportions match.
            var page = Json(new
            {
                messages = new object[]
                {
                    new { elements = new object[]
                    {
                        new { type = 0, data = "<b>Coming next: heavy boosters</b>" },
                        new { type = 0, data = "Three new solid boosters, from a small kick stage to a heavy lifter, with separation motors and nose cones that fit every size." },
                        new { type = 1, data = $"2600,1000,{address}/wide.png" },
                        new { type = 0, data = "*" },
                    } },
                    new { elements = new object[]
                    {
                        new { type = 0, data = "A look at the new launch pad:" },
                        new { type = 2, data = $"1280,720,{address}/thumb.png,https://example.org/kelvane/launch-pad" },
                    } },
                },
            });
            // The page goes in as an already serialised string, so peakData is JSON inside JSON
            // and has to be parsed a second time by its reader.
            return new Dictionary<string, byte[]>
            {
                ["/Notifications/Notification_IDs.txt"] = Text(Json(new { notifications = new[] { 1, 2, 3 } })),
                ["/Notifications/Notification_1.txt"] = Text(Json(new
                {
                    type = 3, title = "<color=#ffcc44>Preview</color>\nHeavy boosters", imageUrl = address + "/wide.png", videoUrl = "",
                    message = "Three new solid boosters are on their way, with their own separation motors.", latestVersion = 5,
                })),
                ["/Notifications/Notification_2.txt"] = Text(Json(new
                {
                    type = 0, title = "<color=#ffcc44>New video</color>\nBuilding a moon lander", imageUrl = address + "/thumb.png",
                    videoUrl = "https://example.org/kelvane/moon-lander@start", message = "", latestVersion = 5,
                })),
                ["/Notifications/Notification_3.txt"] = Text(Json(new
                {
                    type = 1, title = "<color=#ffcc44>Update</color>\nVersion 6 is out", imageUrl = "", videoUrl = "",
                    message = "- Heavy boosters\n- A new launch pad\n- Faster map drawing", latestVersion = 6,
                })),
                ["/api/peaks/getdata"] = Text(Json(new { version = "4", peakData = page })),
                ["/wide.png"] = Picture(1300, 500, new Color(0.95f, 0.55f, 0.2f)),
                ["/thumb.png"] = Picture(640, 360, new Color(0.3f, 0.75f, 0.45f)),
            };
        }

        // A sky-to-ground gradient with a sun, so the picture's size and placement show at a glance.
        static byte[] Picture(int width, int height, Color sun)
        {
            var texture = new Texture2D(width, height);
            var centre = new Vector2(width * 0.7f, height * 0.6f);
            float radius = height * 0.18f;
            for (int y = 0; y < height; y++)
            {
                float t = y / (float)height;
                var sky = new Color(0.08f + 0.2f * t, 0.12f + 0.3f * t, 0.3f + 0.5f * t);
                for (int x = 0; x < width; x++)
                {
                    // The ground's edge is a gentle wave, 20 pixels either way round a quarter of
                    // the height: 105 to 145 for a picture 500 high. The sun there spans 210 to
                    // 390, so the two do not meet.
                    bool ground = y < height * 0.25f + 20 * MathF.Sin(x * 0.01f);
                    bool inSun = Vector2.Distance(new Vector2(x, y), centre) < radius;
                    texture.SetPixel(x, y, inSun ? sun : ground ? new Color(0.2f, 0.22f, 0.25f) : sky);
                }
            }
            // Applies the pixels set above before the picture is encoded.
            texture.Apply();
            return texture.EncodeToPNG();
        }
    }
}
