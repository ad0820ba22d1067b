using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.Parts;
using Vyrn.Translations;
using Vyrn.WorldBase;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Bench.Career;

/// <summary>
/// Building the research tab of a new career: the shipped tree's nodes with a picture per part and pack node drawn
/// by the icon camera, their statistics panels, and the lines. Budget: 150 ms, once per visit of the space centre.
/// <c>dotnet run -c Release --project bench -- --filter '*ResearchTree*'</c>; <c>-- research</c> gives a quick stopwatch reading.
/// </summary>
[MemoryDiagnoser]
public class ResearchTreeBenchmarks
{
    public const double BudgetMs = 150;

    sealed class NoLog : ILog
    {
        public void Log(string message) { }
    }

    HeadlessHost host = null!;
    PartsLoader loader = null!;
    List<I_TechTreeData> assets = null!;
    ResearchScreen.Built screen = null!;
    Scene scene = null!;
    PartsLoader? savedLoader;

    [GlobalSetup]
    public void Setup()
    {
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        host = new HeadlessHost();
        savedLoader = BaseServices.partsLoader;
        var loaderEntity = new Entity("Parts Loader");
        loaderEntity.SetActive(false);
        loader = loaderEntity.AddComponent<PartsLoader>();
        loader.log = new NoLog();
        loader.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        BaseServices.partsLoader = loader;
        var log = new NoLog();
        var packs = ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, loader.partVariants, log);
        assets = TechTree.GetAllAssets(loader.partVariants.Values, packs.Values,
            ResourcesLoader.LoadUpgrades(ResourcesLoader.UPGRADES_PATH, log).Values, ResourcesLoader.LoadInfos(ResourcesLoader.INFO_PATH, log).Values);

        scene = host.runtime.scenes.CreateLoaded("Hub");
        PartIconRenderer.Create(scene);
        var career = scene.Create("Career").AddComponent<CareerManager>();
        career.mode = WorldMode.Mode.Career;
        career.partVariants = loader.partVariants;
        career.partPacks = packs;
        career.SetState(new CareerState());
        host.Step(2);
    }

    [IterationSetup]
    public void NewScreen()
    {
        if (screen != null) EngineObject.Destroy(screen.root.entity);
        screen = ResearchScreen.Build(scene, new NoLog());
        screen.tree.assets = assets;
        host.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        BaseServices.partsLoader = savedLoader!;
    }

    [Benchmark]
    public void CreateTrees() => screen.builder.CreateTrees([screen.view]);

    /// <summary>
    /// A stopwatch reading of building the tab, the quickest of 20 fresh screens, judged against the budget; the
    /// first of the run, which also compiles the code on its way, is shown beside it: <c>-- research</c>.
    /// </summary>
    public static int Run()
    {
        var bench = new ResearchTreeBenchmarks();
        bench.Setup();
        try
        {
            double best = double.MaxValue, first = 0;
            int nodes = 0, pictures = 0;
            for (int round = 0; round < 20; round++)
            {
                bench.NewScreen();
                var watch = Stopwatch.StartNew();
                bench.CreateTrees();
                watch.Stop();
                if (round == 0) first = watch.Elapsed.TotalMilliseconds;
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
                nodes = bench.screen.builder.nodes.Count;
                pictures = bench.screen.builder.nodes.Values.OfType<TechTreePartsNode>().Count(n => n.icon is RenderTexture);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "building the research tab ({0} nodes, {1} pictures by the icon camera): best {2:F1} ms, first of the run {3:F1} ms with its compiling (budget {4} ms)",
                nodes, pictures, best, first, BudgetMs));
            return best <= BudgetMs ? 0 : 1;
        }
        finally { bench.Cleanup(); }
    }
}
