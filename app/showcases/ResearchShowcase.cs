using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;
using Vyrn.WorldBase;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.App.Showcases;

/// <summary>
/// "Research": the space centre's research tab over a career, the built-in tree with its nodes locked, available
/// and complete. <c>--career FILE</c> reads the career from a world's "CareerState.txt" (by default one that has
/// bought the throttle and the aerodynamics pack, with funds left); <c>--select NAME</c> brings that node forward.
/// The funds stand at the top. Registered by the app.
/// </summary>
public static class ResearchShowcase
{
    public const string Name = "Research";
    public const string CareerOption = "--career", SelectOption = "--select";

    public static void Register(Runtime runtime, HostOptions options)
    {
        var career = Take(options, CareerOption);
        var select = Take(options, SelectOption);
        runtime.scenes.Register(Name, scene => Build(scene, career, select));
    }

    static string? Take(HostOptions options, string option)
    {
        var at = options.rest.IndexOf(option);
        if (at < 0) return null;
        var value = at + 1 < options.rest.Count ? options.rest[at + 1] : null;
        options.rest.RemoveRange(at, Math.Min(2, options.rest.Count - at));
        return value;
    }

    public static void Build(Scene scene, string? careerFile, string? select)
    {
        ShowcaseStage.Camera(scene, new Vector3(0, 0, -10), 10, new Color(0.06f, 0.07f, 0.1f, 1));
        var start = scene.Create("Research Start").AddComponent<StartTrees>();
        (start.scene, start.careerFile, start.select) = (scene, careerFile, select);
    }

    static CareerState ReadCareer(string? file)
    {
        if (file == null) return new CareerState { funds = 135.5, unlocked_Upgrades = ["Liquids 1", "Aerodynamics"] };
        try { return JsonConvert.DeserializeObject<CareerState>(File.ReadAllText(file)) ?? new CareerState(); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning(file + ": " + e.Message + "; a new career is shown");
            return new CareerState();
        }
    }

    // Builds the career and the tree once the scene runs, when the Base scene's parts are loaded (the part pictures
    // are made from the loader's own templates), and keeps the funds shown.
    sealed class StartTrees : Component
    {
        public Scene scene = null!;
        public string? careerFile, select;
        ResearchScreen.Built screen = null!;
        CareerManager career = null!;
        TextAdapter funds = null!;

        protected override void Start()
        {
            var loader = ShowcaseStage.Parts(scene);
            if (!BaseServices.partsLoader.IsAlive() || BaseServices.partsLoader.parts.Count == 0) BaseServices.partsLoader = loader;
            PartIconRenderer.Create(scene);

            career = scene.Create("Career").AddComponent<CareerManager>();
            career.mode = WorldMode.Mode.Career;
            career.partVariants = loader.partVariants;
            career.partPacks = ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, loader.partVariants, LoadLog.main);
            career.SetState(ReadCareer(careerFile));

            screen = ResearchScreen.Build(scene, LoadLog.main);
            screen.tree.assets = TechTree.GetAllAssets(loader.partVariants.Values, career.partPacks.Values,
                ResourcesLoader.LoadUpgrades(ResourcesLoader.UPGRADES_PATH, LoadLog.main).Values,
                ResourcesLoader.LoadInfos(ResourcesLoader.INFO_PATH, LoadLog.main).Values);
            funds = FlightCanvas.Label(screen.root, "Funds", 34, TextAnchor.UpperLeft);
            funds.plainText!.rectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new Vector2(24, -18), new Vector2(900, 50));
            funds.plainText.horizontalOverflow = Label.HorizontalOverflow.Overflow;

            screen.builder.CreateTrees([screen.view]);
            career.OnFundsChange += ShowFunds;
            ShowFunds();
            if (select != null && screen.tree.elements_Dictionary.TryGetValue(select, out var element) && screen.builder.nodes.TryGetValue(element, out var node))
                screen.view.ToggleSelect(node, 0.2f);
        }

        protected override void OnDestroy()
        {
            if (career.IsAlive()) career.OnFundsChange -= ShowFunds;
        }

        void ShowFunds()
        {
            // Counted as the space centre's button counts: without the points every new career owns.
            var (complete, total) = screen.builder.GetProgress(screen.view);
            funds.Text = Loc.current.Funds_Text.Inject(Units.ToMoneyString(career.state.funds), "funds") + "    "
                + Loc.current.Research_And_Development.Inject((complete - HubManager.NewCareerPoints).ToString(), "complete")
                    .Inject((total - HubManager.NewCareerPoints).ToString(), "total");
        }
    }
}
