using System.Numerics;
using Vyrn.Career;
using Vyrn.Cameras;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Input;
using Vyrn.World;
using Vyrn.World.Terrain;

namespace Vyrn;

/// <summary>
/// What the space centre ("Hub") carries: the career's holders, the world view with its camera rig and the planet
/// drawn around it, the assembly building and the launch pad, the hub's input screen, and its canvas: the funds
/// in the upper left, the research and challenges buttons (or the challenges summary outside a career) in the upper
/// right, and along the bottom the menu, resume and build buttons. The research tab lies over it all. Main thread,
/// when the scene is built.
/// </summary>
public static class HubScene
{
    public const string BuildingsFolder = "Space Center";
    /// <summary>Pixels of the buildings' pictures per metre.</summary>
    public const float PixelsPerMetre = 4;
    public const float ViewDistance = 170;
    public const int CanvasOrder = 5, ResearchOrder = 10;

    public static HubManager Build(Scene scene)
    {
        var careerHolder = scene.Create("Career");
        careerHolder.AddComponent<CareerManager>();
        careerHolder.AddComponent<AstronautRoster>();
        AstronautsMenuBuilder.Build(scene);

        var (rig, view) = FlightScene.CreateWorldView(scene);
        var post = rig.entity.AddComponent<CameraPostEffects>();
        view.postProcessing.Add(post);
        view.viewDistance.Value = ViewDistance;
        scene.Create("Cameras").AddComponent<ActiveCamera>();

        var environment = scene.Create("World Environment").AddComponent<WorldEnvironment>();
        environment.UseTemplates(new PlanetTemplates());
        environment.view = view;

        var spaceCenter = BuildSpaceCenter(scene);

        // Inactive while it is filled in, so it wakes with its scene objects set.
        var managerEntity = scene.Create("Hub");
        managerEntity.SetActive(false);
        var hub = managerEntity.AddComponent<HubManager>();
        hub.spaceCenter = spaceCenter;
        hub.worldCamera = rig;
        hub.environment = environment;
        hub.postProcessing = post;
        hub.hub_Input = scene.Create("Hub Input").AddComponent<Screen_Game>();
        var look = managerEntity.AddComponent<HubCamera>();
        look.input = hub.hub_Input;
        look.spaceCenter = spaceCenter;

        BuildCanvas(scene, hub);
        BuildResearchTab(scene, hub);
        BuildChallengesTab(scene, hub);
        managerEntity.SetActive(true);
        return hub;
    }

    static SpaceCenter BuildSpaceCenter(Scene scene)
    {
        var root = scene.Create("Space Center");
        var center = root.AddComponent<SpaceCenter>();
        center.vab.building = Building(root, "Assembly Building", "Assembly.png");
        center.launchPad.building = Building(root, "Launch Pad", "LaunchPad.png");
        return center;
    }

    // A building stands on its picture's bottom edge; it is drawn while within the loader's distance of the view.
    static SpaceCenterBuilding Building(Entity parent, string name, string picture)
    {
        var entity = new Entity(name);
        entity.SetParent(parent, worldPositionStays: false);
        var building = entity.AddComponent<SpaceCenterBuilding>();
        var model = new Entity("Model");
        model.SetParent(entity, worldPositionStays: false);
        var texture = LoadPicture(picture);
        if (texture != null)
        {
            var renderer = model.AddComponent<SpriteRenderer>();
            renderer.sprite = new Sprite(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0), PixelsPerMetre) { name = texture.name };
        }
        var loader = entity.AddComponent<WorldLoader>();
        loader.location = building.location;
        loader.loadDistance = WorldLoader.BuildingLoadDistance;
        loader.holder = model;
        return building;
    }

    static Texture2D? LoadPicture(string file)
    {
        var path = BuildingsFolder + "/" + file;
        try
        {
            var texture = ResourcesLoader.LoadPicture(path);
            if (texture == null) Log.Warning("The space centre's picture " + path + " is missing; the building is not drawn");
            return texture;
        }
        catch (FormatException e)
        {
            Log.Warning(path + ": " + e.Message + "; the building is not drawn");
            return null;
        }
    }

    static void BuildCanvas(Scene scene, HubManager hub)
    {
        var root = FlightCanvas.Create(scene, "Hub Canvas", CanvasOrder);

        var funds = FlightCanvas.Panel(root, "Funds", new(0, 1), new(24, -24), new(460, 70));
        var fundsText = FlightCanvas.Label(funds, "Funds Text", 32, TextAnchor.MiddleLeft);
        fundsText.plainText!.rectTransform.Stretch(20, 0, 10, 0);
        hub.funds = funds.entity;
        hub.fundsTexts.Add(fundsText);

        var research = Button(root, "Research Button", new(1, 1), new(-24, -24), new(520, 70), null, hub.OpenResearch);
        hub.researchButtonText = research.text;
        var challenges = Button(root, "Challenges Button", new(1, 1), new(-24, -110), new(520, 70), null, hub.OpenAchievements);
        hub.challengesButton = challenges.button.entity;
        hub.challengesButtonText = challenges.text;

        var info = FlightCanvas.Panel(root, "Challenges Info", new(1, 1), new(-24, -24), new(520, 70));
        var infoText = FlightCanvas.Label(info, "Challenges Info Text", 30, TextAnchor.MiddleCenter);
        infoText.plainText!.rectTransform.Stretch(10, 0, 10, 0);
        hub.challengesInfo = info.entity;
        hub.challengesInfoText = infoText;

        Button(root, "Menu Button", new(0, 0), new(24, 24), new(220, 80), static () => Loc.current.Menu_Button, hub.OpenMenu);
        var resume = Button(root, "Resume Button", new(1, 0), new(-24, 24), new(360, 80), static () => Loc.current.Resume_Game, hub.ResumeGame);
        hub.resumeGameButton = resume.button;
        Button(root, "Build Button", new(0.5f, 0), new(0, 24), new(480, 96), static () => Loc.current.Build_New_Rocket, hub.EnterBuild);
    }

    /// <summary>A button with a centred label, pinned at <paramref name="corner"/>; its label follows <paramref name="text"/> when given.</summary>
    static (UIButton button, TextAdapter text) Button(RectTransform root, string name, Vector2 corner, Vector2 offset, Vector2 size,
        Func<string>? text, Action onClick)
    {
        var image = UIBuilder.CreatePanel(root, name, UIBuilder.controlColor);
        image.rectTransform.Set(corner, corner, corner, offset, size);
        var label = FlightCanvas.Label(image, "Text", 30, TextAnchor.MiddleCenter);
        label.plainText!.rectTransform.Stretch(12, 0, 12, 0);
        label.plainText.raycastTarget = false;
        if (text != null) LiveText.Show(label, text);
        var button = image.entity.AddComponent<UIButton>();
        button.onClick += _ => onClick();
        return (button, label);
    }

    // The challenges list on a dark screen of its own, with a close button; the hub fills it from its template.
    static void BuildChallengesTab(Scene scene, HubManager hub)
    {
        var root = FlightCanvas.Create(scene, "Challenges", ResearchOrder);
        var holder = UIBuilder.CreatePanel(root, "Challenges Background", new Color(0.06f, 0.07f, 0.1f, 0.97f));
        holder.rectTransform.Stretch();
        var title = FlightCanvas.Label(holder, "Challenges Title", 36, TextAnchor.MiddleCenter);
        title.plainText!.rectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -24), new(900, 60));
        hub.challengesInfoTitle = title;

        var window = UIBuilder.CreateRect(holder, "Challenges Window");
        window.Set(new(0.5f, 0), new(0.5f, 1), new(0.5f, 1), new(0, -100), new(1000, -130));
        window.entity.AddComponent<RectMask>().showMaskGraphic = false;
        var list = UIBuilder.CreateRect(window, "Planets");
        list.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(960, 0));
        var group = list.entity.AddComponent<VerticalLayoutGroup>();
        group.spacing = 12;
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        list.entity.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroller = list.entity.AddComponent<ScrollElement>();
        scroller.vertical = true;
        scroller.clampType = ScrollElement.ClampType.Mask;
        scroller.startPivot = scroller.backupPivot = new Vector2(0.5f, 1);
        hub.challengesScroller = scroller;
        var template = PlanetGroup(root.entity);
        template.AddComponent<UITemplate>().build = PlanetGroup;
        hub.planetTitleTemplate = template;

        var tab = scene.Create("Challenges Tab").AddComponent<BasicMenu>();
        tab.menuHolder = holder.entity;
        tab.closeAnyway = true;
        hub.challengesTab = tab;
        Button(holder.rectTransform, "Close Challenges", new(1, 1), new(-24, -24), new(200, 70), static () => Loc.current.Close, tab.Close);
        holder.entity.SetActive(false);
    }

    // A planet's group: its header button, then its content holding the row template and a closing gap, opened and
    // closed by its move module, which shows the content from any time above 0. Copies are built afresh by the same
    // function, so each copy's move module works on its own content.
    static Entity PlanetGroup(Entity? parent)
    {
        var entity = new Entity("Planet Group");
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        var group = entity.AddComponent<RectTransform>();
        group.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(960, 0));
        var layout = entity.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;

        var header = UIBuilder.CreatePanel(group, "Header", UIBuilder.controlColor);
        header.entity.AddComponent<LayoutElement>().preferredHeight = 64;
        var text = FlightCanvas.Label(header, "Header Text", 30, TextAnchor.MiddleLeft);
        text.plainText!.rectTransform.Stretch(20, 0, 20, 0);
        text.plainText.raycastTarget = false;
        header.entity.AddComponent<UIButton>();

        var content = UIBuilder.CreateRect(group, "Content");
        var contentLayout = content.entity.AddComponent<VerticalLayoutGroup>();
        contentLayout.spacing = 6;
        contentLayout.padding = new RectOffset(0, 0, 6, 0);
        contentLayout.childControlWidth = contentLayout.childControlHeight = true;
        contentLayout.childForceExpandWidth = true;
        contentLayout.childForceExpandHeight = false;
        var row = ChallengeRow(content.entity);
        row.AddComponent<UITemplate>().build = ChallengeRow;
        var closing = UIBuilder.CreateRect(content, "Closing");
        closing.entity.AddComponent<LayoutElement>().preferredHeight = 6;

        var move = entity.AddComponent<MoveModule>();
        move.unscaledTime = true;
        move.animationTime = 0.25f;
        move.animationElements = [new MoveData { type = MoveType.Active, transform = content.transform, X = AnimationCurve.Linear(0, 0, 1, 1) }];
        return entity;
    }

    static Entity ChallengeRow(Entity? parent)
    {
        var row = FlightMenus.ChallengeRow(parent!.GetComponent<RectTransform>()!).entity;
        row.name = "Challenge Row";
        return row;
    }

    // The research screen under a tab of its own, with a close button that keeps a career's first unlock guard.
    static void BuildResearchTab(Scene scene, HubManager hub)
    {
        var screen = ResearchScreen.Build(scene, LoadLog.main, ResearchOrder);
        screen.tree.assets = TechTree.GetAllAssets();
        hub.researchView = screen.view;
        var close = Button(screen.root, "Close Research", new(1, 1), new(-24, -24), new(200, 70), static () => Loc.current.Close, hub.CloseResearch);
        close.button.entity.SetActive(true);
        var fundsText = FlightCanvas.Label(screen.root, "Research Funds", 32, TextAnchor.UpperLeft);
        fundsText.plainText!.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new Vector2(24, -24), new Vector2(700, 50));
        hub.fundsTexts.Add(fundsText);

        var tab = scene.Create("Research Tab").AddComponent<BasicMenu>();
        tab.menuHolder = screen.root.entity;
        tab.closeAnyway = true;
        // Left shown so its parts wake with the scene; the hub hides it once the tree is built.
        hub.researchTab = tab;
    }
}
