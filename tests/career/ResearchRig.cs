using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.Modules;
using Vyrn.Translations;
using Vyrn.WorldBase;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Tests.Careers;

/// <summary>
/// The research tab of a career over the built-in catalogue and career data, in a headless run: the career (a new
/// one unless given), the icon camera and the screen with the built-in tree, whose elements and roots a test may
/// replace before <see cref="Build"/> makes the nodes. For tests of the game collection only.
/// </summary>
sealed class ResearchRig : IDisposable
{
    public readonly TempStorage storage = new();
    public readonly Catalogue catalogue;
    public readonly Dictionary<string, PartPack> packs;
    public readonly CareerManager career;
    public ResearchScreen.Built screen = null!;
    readonly PartsLoader? previousLoader = BaseServices.partsLoader;

    public ResearchRig(CareerState? state = null)
    {
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
        catalogue = new Catalogue();
        BaseServices.partsLoader = catalogue.loader;
        packs = ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, catalogue.loader.partVariants, catalogue);
        career = storage.Spawn<CareerManager>();
        career.mode = WorldMode.Mode.Career;
        career.partVariants = catalogue.loader.partVariants;
        career.partPacks = packs;
        career.SetState(state ?? new CareerState());

        var name = "Research" + Guid.NewGuid().ToString("N")[..6];
        storage.host.runtime.scenes.Register(name, scene =>
        {
            PartIconRenderer.Create(scene);
            screen = ResearchScreen.Build(scene, catalogue);
            screen.tree.assets = TechTree.GetAllAssets(catalogue.loader.partVariants.Values, packs.Values,
                ResourcesLoader.LoadUpgrades(ResourcesLoader.UPGRADES_PATH, catalogue).Values,
                ResourcesLoader.LoadInfos(ResourcesLoader.INFO_PATH, catalogue).Values);
        });
        storage.host.runtime.scenes.LoadAsync(name);
        storage.host.RunUntil(() => screen != null && screen.view.isActiveAndEnabled, 10);
        Step(1);
    }

    public TechTree tree => screen.tree;
    public TechTreeBuilder builder => screen.builder;
    public TechTreeView view => screen.view;

    /// <summary>Makes the nodes and lines of the view's roots.</summary>
    public ResearchRig Build()
    {
        builder.CreateTrees([view]);
        return this;
    }

    public void Step(int frames = 1) => storage.host.Step(frames);

    /// <summary>Steps real frames of 1/60 s until no selection animation runs.</summary>
    public void Settle()
    {
        storage.host.RunUntil(() => !view.isAnimating, 600);
        Step(1);
    }

    public TechTreeNode Node(string name) => builder.nodes[tree.elements_Dictionary[name]];

    public T Node<T>(string name) where T : TechTreeNode => (T)Node(name);

    public void Dispose()
    {
        storage.Dispose();
        catalogue.Dispose();
        BaseServices.partsLoader = previousLoader!;
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
    }
}
