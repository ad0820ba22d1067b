using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Platforms;
using Vyrn.Translations;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// What the home scene ("Home") carries: the home screen with its menu music, a camera whose clear colour is the
/// backdrop, and its canvas: the game's name in the upper left beside the parts display, over a column of buttons (play, tutorials, community, credits, settings, mods, the development
/// preview, the desktop edition on phones, exit), the next-game banner and the version line in the lower right.
/// Main thread, when the scene is built.
/// </summary>
public static class HomeScene
{
    public const int CanvasOrder = 5;
    public static readonly Vector2 ButtonSize = new(520, 76);
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.11f);

    public static HomeMenu Build(Scene scene)
    {
        // Inactive while it is filled in, so that the home screen wakes with its buttons set.
        var root = scene.Create("Home");
        root.SetActive(false);
        var home = root.AddComponent<HomeMenu>();
        var music = root.AddComponent<MusicPlayer>();
        music.playlist = MusicPlaylists.Home();
        home.menuMusic = music;
        var links = root.AddComponent<CommunityLinks>();
        var buttons = root.AddComponent<HomeButtons>();
        home.buttons = buttons;

        // The camera's clear colour is Home's backdrop; the canvas lies over it.
        var cameraEntity = scene.Create("Home Camera");
        cameraEntity.tag = "MainCamera";
        cameraEntity.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10;
        camera.backgroundColor = Backdrop;

        var canvas = FlightCanvas.Create(scene, "Home Canvas", CanvasOrder);
        BuildPartsFrame(scene, canvas, camera);

        var title = FlightCanvas.Label(canvas, "Title", 110, TextAnchor.MiddleLeft);
        title.plainText!.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(80, -50), new(900, 150));
        title.Text = "Kelvane";

        var column = UIBuilder.CreateRect(canvas, "Buttons");
        column.Set(new(0, 1), new(0, 1), new(0, 1), new(80, -230), new(ButtonSize.X, 0));
        var group = column.entity.AddComponent<VerticalLayoutGroup>();
        group.spacing = 14;
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        column.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Button(column, "Play", static () => Loc.current.Play, static () => WorldsMenu.main?.Open());
        buttons.tutorialsButton = Button(column, "Tutorials", static () => Loc.current.Video_Tutorials_OpenButton, HomeMenu.OpenTutorials_Static);
        buttons.communityButton = Button(column, "Community", static () => Loc.current.Community_OpenButton, home.OpenCommunity);
        Button(column, "Credits", static () => Loc.current.Credits_OpenButton, home.OpenCredits);
        home.settingsButton = Button(column, "Settings", static () => Loc.current.Open_Settings_Button, home.OpenSettings);
        buttons.moddingButton = Button(column, "Mods", static () => Loc.current.Mod_Loader_OpenButton,
            static () => ModLoader.UI.ModsMenu.main?.Open());
        buttons.developmentButton = Button(column, "Development Preview",
            static () => DevelopmentMenu.main?.label is { Length: > 0 } label ? label : Loc.current.Development_Preview, home.OpenDevelopmentMenu);
        var pc = Button(column, "Desktop Edition", static () => "PC", home.OpenPC);
        Button(column, "Exit", static () => Loc.current.Exit_Button, home.Close);

        var sequel = Button(canvas, "Next Game Banner", static () => "Our next game", home.OpenSequelLandingPage);
        sequel.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-40, 110), ButtonSize);
        home.sequelBanner = sequel.entity;

        var version = FlightCanvas.Label(canvas, "Version", 26, TextAnchor.LowerRight);
        version.plainText!.rectTransform.Set(new(1, 0), new(1, 0), new(1, 0), new(-30, 24), new(900, 40));
        version.plainText.color = new Color(0.7f, 0.76f, 0.88f);
        var versionText = version.entity.AddComponent<VersionInfoText>();
        versionText.textAdapter = version;
        version.plainText.raycastTarget = true;
        version.entity.AddComponent<UIButton>().onClick += _ => versionText.CopyTextToClipboard();

        // The desktop edition's page is offered on phones only.
        var platforms = root.AddComponent<PlatformSpecificActivator>();
        platforms.allPlatformSpecific.Add(new PlatformSpecific { platformType = PlatformType.Mobile, affiliatedObjects = [pc.entity] });
        _ = links;

        // The pages the buttons open: the worlds list with its create-world form, the mods menu, the development page.
        WorldsMenuBuilder.Build(scene);
        ModLoader.UI.ModsMenuBuilder.Build(scene);
        var development = DevelopmentMenuBuilder.Build(scene);
        development.openButtonText = buttons.developmentButton!.GetComponentInChildren<TextAdapter>();
        home.developmentMenu = development;
        root.SetActive(true);
        development.Initialize();
        return home;
    }

    // Beside the title, a frame the parts display fills once the catalogue is read; a click on it explodes the stack.
    static void BuildPartsFrame(Scene scene, RectTransform canvas, Camera camera)
    {
        var frame = UIBuilder.CreatePanel(canvas, "Parts Frame", new Color(1, 1, 1, 0.04f));
        frame.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(680, -60), new(420, 860));
        frame.entity.AddComponent<UIButton>().noClickSound = true;
        var decoration = scene.Create("Home Parts").AddComponent<HomePartsDecoration>();
        decoration.mainCamera = camera;
        decoration.frame = frame.rectTransform;
        decoration.frameBottomLeft = Corner(frame.rectTransform, "Bottom Left", new(0, 0));
        decoration.frameTopRight = Corner(frame.rectTransform, "Top Right", new(1, 1));
    }

    static RectTransform Corner(RectTransform frame, string name, Vector2 anchor)
    {
        var corner = UIBuilder.CreateRect(frame, name);
        corner.Set(anchor, anchor, anchor, Vector2.Zero, Vector2.Zero);
        return corner;
    }

    /// <summary>A button with a centred label that follows <paramref name="text"/>; in a column it takes the column's width.</summary>
    static UIButton Button(Component parent, string name, Func<string> text, Action onClick)
    {
        var image = UIBuilder.CreatePanel(parent, name, UIBuilder.controlColor);
        image.rectTransform.sizeDelta = ButtonSize;
        image.entity.AddComponent<LayoutElement>().preferredHeight = ButtonSize.Y;
        var label = FlightCanvas.Label(image, "Text", 34, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(12, 0, 12, 0);
        label.plainText.raycastTarget = false;
        LiveText.Show(label, text);
        var button = image.entity.AddComponent<UIButton>();
        button.onClick += _ => onClick();
        return button;
    }
}
