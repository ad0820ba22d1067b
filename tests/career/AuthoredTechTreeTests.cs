using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Modules;
using Vyrn.WorldBase;
using Xunit;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Tests.Careers;

/// <summary>The career data the game ships: the tree's file, the packs, upgrades and information pages, and a tree a player can climb.</summary>
[Collection(GameCollection.Name)]
public class AuthoredTechTreeTests
{
    /// <summary>What a first flight to space pays in a new career, lost on the way down: the four heights and passing the Karman line.</summary>
    const double FirstFlightToSpace = 10 + 10 + 15 + 20 + 50;

    /// <summary>What a first flight to low orbit pays, landed and recovered: the flight to space, low orbit and the landing.</summary>
    const double FirstOrbitalFlight = FirstFlightToSpace + 60 + 50;

    static double Cost(I_TechTreeData data) => data switch
    {
        VariantRef variant => TechTree.Cost(variant),
        PartPack pack => pack.cost,
        UpgradeData upgrade => upgrade.cost,
        _ => 0,
    };

    sealed class Lines : ILog
    {
        public readonly List<string> lines = new();
        public void Log(string message) => lines.Add(message);
    }

    sealed class Authored : IDisposable
    {
        public readonly Catalogue catalogue = new();
        public readonly Lines log = new();
        public readonly TechTreeFile file;
        public readonly Dictionary<string, PartPack> packs;
        public readonly TechTree tree;

        public Authored()
        {
            file = TechTreeFile.LoadBuiltIn(log);
            packs = ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, catalogue.loader.partVariants, log);
            var entity = new Entity("Research Tree");
            entity.SetActive(false);
            tree = entity.AddComponent<TechTree>();
            tree.elements = TechTreeFile.Read(file.Write(), log).elements;
            tree.assets = TechTree.GetAllAssets(catalogue.loader.partVariants.Values, packs.Values,
                ResourcesLoader.LoadUpgrades(ResourcesLoader.UPGRADES_PATH, log).Values,
                ResourcesLoader.LoadInfos(ResourcesLoader.INFO_PATH, log).Values);
            tree.SetupRuntimeDictionary();
        }

        public TT_Element this[string name] => tree.elements_Dictionary[name];

        public void Dispose() => catalogue.Dispose();
    }

    /// <summary>
    /// The tree's author's tool: run with KELVANE_SYNC_TECH_TREE=1 it writes the shipped tree back after the author's
    /// step (new data gets a loose element to be placed, elements of data that is gone are dropped); otherwise it
    /// checks that the step has nothing to do and that the file is as the tool writes it.
    /// </summary>
    [Fact]
    public void TheAuthorsStepOnACopyOfTheShippedTreeChangesNothing()
    {
        using var authored = new Authored();
        var before = authored.tree.elements.Select(e => (e.name_ID, e.parent_Name_ID, e.anchor)).ToList();
        authored.tree.SyncElementsWithAssets();
        var synced = new TechTreeFile { elements = authored.tree.elements, views = authored.file.views }.Write();
        var path = Path.Combine(Vyrn.Tests.Localisation.TextTableGenerator.RepositoryRoot(), "data", TechTree.TECH_TREE_PATH);
        if (Environment.GetEnvironmentVariable("KELVANE_SYNC_TECH_TREE") == "1") File.WriteAllText(path, synced);
        Assert.Equal(before, authored.tree.elements.Select(e => (e.name_ID, e.parent_Name_ID, e.anchor)));
        Assert.Equal(synced, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void EveryNameOfThePacksAndTheTreeResolvesAndEveryRootHasData()
    {
        using var authored = new Authored();
        Assert.Empty(authored.log.lines);
        Assert.Equal(authored.tree.elements.Count, authored.tree.elements_Dictionary.Count);
        Assert.All(authored.tree.elements.Where(e => e.parent_Name_ID.Length > 0), e => Assert.True(e.HasParent, e.name_ID));
        var view = Assert.Single(authored.file.views);
        Assert.All(view, root => Assert.False(authored[root.codeName].HasParent));
        // Every element hangs under the one root.
        var rootElement = authored[Assert.Single(view).codeName];
        Assert.All(authored.tree.elements, e =>
        {
            var top = authored.tree.elements_Dictionary[e.name_ID];
            while (top.parent != null) top = top.parent;
            Assert.Same(rootElement, top);
        });
        // Every upgrade and information page of the data has its texts.
        Assert.All(authored.tree.assets!.OfType<UpgradeData>(), u => Assert.NotNull(u.title.Field));
        Assert.All(authored.tree.assets!.OfType<UpgradeData>(), u => Assert.NotNull(u.description.Field));
        Assert.All(authored.tree.assets!.OfType<TechTreeInfoData>(), i => Assert.NotNull(i.title.Field));
        Assert.All(authored.tree.assets!.OfType<TechTreeInfoData>(), i => Assert.NotNull(i.info.Field));
    }

    static int Depth(TT_Element e)
    {
        int depth = 0;
        for (; e.parent != null; e = e.parent) depth++;
        return depth;
    }

    [Fact]
    public void TheTreeClimbsFromTheBasicsThroughTheThrottleToItsTwoEnds()
    {
        using var authored = new Authored();
        Assert.Equal("Basics", authored["Basics"].name_ID);
        Assert.False(authored["Basics"].HasParent);
        Assert.Same(authored["Basics"], authored["Liquids 1"].parent);
        int deepest = authored.tree.elements_Dictionary.Values.Max(Depth);
        int fairing = Depth(authored["Fairing_0_0"]);
        Assert.InRange(fairing, 2, deepest - 2);
        Assert.False(authored["Landing"].HasChildren);
        Assert.False(authored["Docking"].HasChildren);
        Assert.Equal(deepest, Depth(authored["Docking"]));
        Assert.IsType<PartPack>(authored["Landing"].asset);

        // A first node is bought after the first flight to space.
        var firstTier = authored["Basics"].children!.Select(c => c.asset).OfType<UpgradeData>().ToList();
        Assert.Contains(firstTier, u => u.name == "Liquids 1" && u.cost <= FirstFlightToSpace);
        // No node asks more than a first orbital flight pays, so each flight to somewhere new opens about a tier.
        Assert.All(authored.tree.elements_Dictionary.Values, e => Assert.InRange(Cost(e.asset!), 0, FirstOrbitalFlight));
        // And the whole tree is more than a few flights' worth: the far ends wait for flights beyond the home planet.
        Assert.InRange(authored.tree.elements_Dictionary.Values.Sum(e => Cost(e.asset!)), 3 * FirstOrbitalFlight, 6 * FirstOrbitalFlight);
    }

    [Fact]
    public void BuyingTheWholeTreeOffersEveryPartAndANewCareerOnlyTheBasics()
    {
        using var authored = new Authored();
        var all = new CareerState();
        foreach (var element in authored.tree.elements_Dictionary.Values)
        {
            if (element.asset is VariantRef variant) all.unlocked_Parts.Add(variant.GetKey());
            else if (element.asset is PartPack or UpgradeData) all.unlocked_Upgrades.Add(element.name_ID);
        }
        var parts = authored.catalogue.loader.parts.Values.ToList();

        var entity = new Entity("Career");
        entity.SetActive(false);
        var career = entity.AddComponent<CareerManager>();
        career.mode = WorldMode.Mode.Career;
        career.partVariants = authored.catalogue.loader.partVariants;
        career.partPacks = authored.packs;
        career.SetState(new CareerState());
        // Enough for the two-stage example: its capsule, both its engines and the heat shield it comes home on.
        Assert.Equal(["Capsule", "CapsuleNew", "Engine Hawk", "Engine Valiant", "Fuel Tank", "Heat Shield", "Parachute", "Separator"],
            parts.Where(career.HasPart).Select(p => p.name).Order(StringComparer.Ordinal));

        // Every part is sold by some node of the tree, not by the completed-trees rule: the lower engine that rule
        // asks to have been bought is owned from the start.
        career.SetState(all);
        Assert.False(career.HasCompletedTrees());
        Assert.Empty(parts.Where(p => !career.HasPart(p)).Select(p => p.name));
        all.unlocked_Upgrades.Remove("Landing");
        Assert.Contains(parts, p => !career.HasPart(p) && authored.packs["Landing"].HoldsPart(p.name));
    }
}
