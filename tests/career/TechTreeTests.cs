/*
 * Checks the rules of the research tree on its data alone, with no screen built. Most tests make a
 * small tree with Tree and E, then call SetupRuntimeDictionary, which gives elements their data by
 * name and links parents and children. Availability is asked only after that call, since it
 * follows those links. The others cover the step that matches the elements to the data, the
 * gathering of that data from parts, packs, upgrades and entries, and the reading and writing of
 * the files.
 */
using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.Parts.Loading;
using Xunit;

namespace Vyrn.Tests.Careers;

/// <summary>How the research tree's elements find their data, parents and children, which nodes may be bought, and the author's step.</summary>
[Collection(GameCollection.Name)]
public class TechTreeTests
{
    /// <summary>Tree data whose state the test sets.</summary>
    sealed class Data(string name, bool complete = false, int value = 1) : I_TechTreeData
    {
        /// <summary>
        /// The initial value comes from the constructor's parameter, but the properties below read
        /// this field. A test can therefore set it after the tree is built and the tree sees the
        /// change at once.
        /// </summary>
        public bool complete = complete;
        public bool IsComplete => complete;
        public string Name_ID => name;
        public bool GrayOut => !complete;
        public int Value => value;
    }

    /// <summary>
    /// An anchor of -1 on an axis means the default offset, so elements whose place doesn't matter
    /// can leave both out.
    /// </summary>
    static TT_Element E(string name, string parent = "", float x = -1, float y = -1) => new(name, parent, new Vector2(x, y));

    /// <summary>
    /// The entity is inactive before the component is added, and the lists are filled before the
    /// tree is handed back. Nothing is linked yet: the test calls SetupRuntimeDictionary itself.
    /// The list of data is the caller's own, not a copy, while the elements go into a new list.
    /// </summary>
    static TechTree Tree(List<I_TechTreeData> assets, params TT_Element[] elements)
    {
        var entity = new Entity("Research Tree");
        entity.SetActive(false);
        var tree = entity.AddComponent<TechTree>();
        tree.assets = assets;
        tree.elements = elements.ToList();
        return tree;
    }

    /// <summary>
    /// Ghost and D have elements but no data, Unused has data but no element, and A has data twice.
    /// Together they show what is linked, what is indexed and what is left out.
    /// </summary>
    [Fact]
    public void ElementsLinkOnlyThroughElementsThatFoundTheirData()
    {
        var first = new Data("A");
        var last = new Data("A");
        var tree = Tree([first, new Data("B"), new Data("C"), last, new Data("Unused")],
            E("A"), E("Ghost", "A"), E("B", "A"), E("Orphan", "Ghost"), E("C", "Ghost"), E("D", "B"), E("C2", "C"));
        // Added after the tree is made but before the links are built, which is early enough for
        // the element C2 to find it.
        tree.assets!.Add(new Data("C2"));

        tree.SetupRuntimeDictionary();

        // The last piece of data of a repeated name is the one an element takes.
        Assert.Same(last, tree.elements[0].asset);
        // The index needs both halves: Ghost, Orphan and D are missing for want of data, and
        // Unused for want of an element.
        Assert.Equal(["A", "B", "C", "C2"], tree.elements_Dictionary.Keys.Order());
        var ghost = tree.elements[1];
        Assert.Null(ghost.asset);
        Assert.Same(tree.elements[0], ghost.parent);
        // An element without data is nobody's parent: its would-be children are roots. It may have a parent itself,
        // as "D" (no data) has "B", but it is in no index.
        Assert.Null(tree.elements[3].parent);
        Assert.Null(tree.elements[4].parent);
        Assert.Same(tree.elements[2], tree.elements[5].parent);
        // Children come in the order of the element list. Ghost is listed although it has no data,
        // so code that walks the children has to expect an element whose asset is null.
        Assert.Equal(["Ghost", "B"], tree.elements[0].children!.Select(c => c.name_ID));
        Assert.False(tree.elements[6].HasChildren);
        // A leaf has null here and not an empty list, so HasChildren must be asked before the
        // children are walked.
        Assert.Null(tree.elements[6].children);

        // A second build starts from nothing: no child is listed twice.
        tree.SetupRuntimeDictionary();
        Assert.Equal(2, tree.elements[0].children!.Count);
        Assert.Equal(["C2"], tree.elements[4].children!.Select(c => c.name_ID));
    }

    /// <summary>
    /// Elements are indexed by name, so a repeated name can't be resolved and throws. Repeated data
    /// is treated differently: there the last one wins.
    /// </summary>
    [Fact]
    public void TwoElementsOfOneNameStopTheBuild()
    {
        var tree = Tree([new Data("A")], E("A"), E("A", "A"));
        Assert.Throws<InvalidOperationException>(tree.SetupRuntimeDictionary);
    }

    public static TheoryData<bool, bool, bool> AvailabilityCases => new()
    {
        // parent complete, child complete, available
        { false, false, false },
        { true, false, true },
        { true, true, true },
        // Something owned stays available whatever its parent.
        { false, true, true },
    };

    [Theory]
    [MemberData(nameof(AvailabilityCases))]
    public void ANodeMayBeBoughtOnceItsParentIsComplete(bool parentComplete, bool childComplete, bool available)
    {
        var parent = new Data("P", parentComplete);
        var child = new Data("C", childComplete);
        var tree = Tree([parent, child], E("P"), E("C", "P"));
        tree.SetupRuntimeDictionary();
        Assert.Equal(available, TechTreeAvailability.IsAvailable(tree, child));
        // The parent is a root and has nothing to wait for, so it is available in all four cases,
        // complete or not.
        Assert.True(TechTreeAvailability.IsAvailable(tree, parent));
    }

    /// <summary>
    /// An information entry can't be bought, so an element placed under one would stay closed for
    /// good unless it is already owned. Its Value of 0 keeps it out of the progress count.
    /// </summary>
    [Fact]
    public void AnInformationEntryIsNeverCompleteSoItsChildrenWaitAndItIsAlwaysOpenAtARoot()
    {
        var info = new TechTreeInfoData { name = "Info" };
        var child = new Data("Child");
        var tree = Tree([info, child], E("Info"), E("Child", "Info"));
        tree.SetupRuntimeDictionary();
        Assert.False(info.IsComplete);
        Assert.True(info.GrayOut);
        Assert.Equal(0, info.Value);
        Assert.True(TechTreeAvailability.IsAvailable(tree, info));
        Assert.False(TechTreeAvailability.IsAvailable(tree, child));
        // Owning the child opens it although its parent is still incomplete. No new build is
        // needed, because completeness is read at the moment of asking.
        child.complete = true;
        Assert.True(TechTreeAvailability.IsAvailable(tree, child));
    }

    /// <summary>
    /// Each axis is judged by itself: (-1, 12) gives 0 across and keeps 12 up. Only exactly -1
    /// stands for the default, so 0 and -40 are taken as written, and an offset of -1 can't be
    /// expressed.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, bool> AnchorCases => new()
    {
        { -1, -1, 0, 80, true, true },
        { 30, -1, 30, 80, false, true },
        { -1, 12, 0, 12, true, false },
        { -40, 0, -40, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnAnchorOfMinusOneTakesItsDefault(float x, float y, float ox, float oy, bool defaultX, bool defaultY)
    {
        var offset = E("A", "", x, y).GetAnchorOffset(out bool dx, out bool dy);
        Assert.Equal((new Vector2(ox, oy), defaultX, defaultY), (offset, dx, dy));
    }

    [Fact]
    public void TheAuthorsStepAddsWhatIsMissingDropsWhatIsGoneAndSetsTheLooseElementsOutInRowsOfSix()
    {
        var assets = new List<I_TechTreeData> { new Data("Kept"), new Data("Child") };
        for (int i = 0; i < 7; i++) assets.Add(new Data("New " + i));
        // Gone and Lost have no data and are to be dropped. Kept and Child have both data and a
        // place, and the seven New entries have data but no element yet.
        var tree = Tree(assets, E("Kept", "", 5, 6), E("Gone", "Kept"), E("Child", "Kept", 10, -1), E("Lost", "Gone"));

        tree.SyncElementsWithAssets();

        Assert.Equal(["Kept", "Child", "New 0", "New 1", "New 2", "New 3", "New 4", "New 5", "New 6"], tree.elements.Select(e => e.name_ID));
        Assert.Equal("Kept", tree.elements[1].parent_Name_ID);
        // The placed elements keep their anchors; the loose ones go in rows of six, far to the left.
        Assert.Equal(new Vector2(5, 6), tree.elements[0].anchor);
        Assert.Equal(new Vector2(10, -1), tree.elements[1].anchor);
        Assert.Equal(new Vector2(-5000, 0), tree.elements[2].anchor);
        // New 5 is the sixth in its row: steps of 600 from -5000 give -5000 + 5 * 600 = -2000. New
        // 6 starts the next row, back at -5000 and 200 higher.
        Assert.Equal(new Vector2(-2000, 0), tree.elements[7].anchor);
        Assert.Equal(new Vector2(-5000, 200), tree.elements[8].anchor);

        // A parent name that names no data is cleared.
        var stray = Tree([new Data("A")], E("A", "Nothing", 1, 1));
        stray.SyncElementsWithAssets();
        Assert.Equal("", stray.elements[0].parent_Name_ID);
    }

    [Fact]
    public void TheTreeDataIsTheVariantsThatCostSomethingThenPacksUpgradesAndEntriesLessThePacksVariants()
    {
        using var folder = new LoaderFolder();
        // Writes one group of variants with the costs given. The names that come out carry the
        // group and the place in it, so the third cost of Priced belongs to Priced_0_2.
        string Variants(params int[] costs) => ", \"variants\": [ { \"variants\": [ " + string.Join(", ", costs.Select(c => "{ \"changes\": [], \"cost\": " + c + " }")) + " ] } ]";
        folder.Part("Parts/Free.json", "Free", extra: Variants(0))
            .Part("Parts/Priced.json", "Priced", extra: Variants(5, 0, 8))
            .Part("Parts/Packed.json", "Packed", extra: Variants(9))
            .File("Career_PartPacks/Pack.json", "{\"displayName\": \"Pack\", \"parts\": [\"Packed_0_0\", \"Free_0_0\"], \"cost\": 3}");
        var loader = folder.Loader();
        // The pack names its parts by variant, so the loader's variants have to exist before the
        // packs are read.
        var packs = ResourcesLoader.LoadPartPacks("Career_PartPacks", loader.partVariants, folder);
        var upgrade = UpgradeData.Read("Throttle", "{\"title\": \"T\", \"cost\": 2}");
        var info = TechTreeInfoData.Read("About", "{\"title\": \"A\", \"info\": \"I\"}");

        var all = TechTree.GetAllAssets(loader.partVariants.Values, packs.Values, [upgrade], [info]);

        // A free variant is no research; a variant of a pack is sold only with its pack, whatever its own price.
        Assert.Equal(["Priced_0_0", "Priced_0_2", "Pack", "Throttle", "About"], all.Select(a => a.Name_ID));
        // A pack is worth the number of its parts, here 2, and not its cost of 3. The free variant
        // counts as well.
        Assert.Equal(2, packs["Pack"].Value);
    }

    /// <summary>
    /// An empty message means that only the type of the exception is checked.
    /// </summary>
    public static TheoryData<string, string> UnreadableData => new()
    {
        { "{\"title\": \"T\", \"cost\": -1}", "the cost must be a finite amount of at least 0" },
        { "{\"title\": ", "" },
        { "", "not an upgrade" },
    };

    /// <summary>
    /// Bad values, broken JSON and an empty file all surface as FormatException, so a caller has
    /// one type to catch.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableData))]
    public void AnUpgradeFileThatCannotBeReadIsAFormatError(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => UpgradeData.Read("Bad", text));
        if (message.Length > 0) Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheTreeFileReadsItsElementsAndViewsAndWritesThemBackAsTheyWere()
    {
        var log = new LogScope();
        // Holds two sound elements, one with an empty name and one whose anchor has a single
        // number. The last two are the faults the reader is expected to get past.
        const string text = "{\"elements\": [{\"name_ID\": \"A\", \"parent_Name_ID\": \"\", \"anchor\": [0, 0]}, {\"name_ID\": \"B\", \"parent_Name_ID\": \"A\", \"anchor\": [30.5, -1]}, " +
            "{\"name_ID\": \"\"}, {\"name_ID\": \"C\", \"anchor\": [1]}], \"views\": [{\"roots\": [{\"codeName\": \"A\", \"position\": [10, 20]}]}]}";
        var file = TechTreeFile.Read(text, log);
        Assert.Equal(["A", "B", "C"], file.elements.Select(e => e.name_ID));
        Assert.Equal(new Vector2(30.5f, -1), file.elements[1].anchor);
        // A vector that is not two numbers takes the element's default anchor.
        Assert.Equal(new Vector2(-1, -1), file.elements[2].anchor);
        // One line for each fault: the nameless element, which is dropped, and the short anchor,
        // which is replaced. Neither stops the reading.
        Assert.Equal(2, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var root = Assert.Single(Assert.Single(file.views));
        Assert.Equal(("A", new Vector2(10, 20)), (root.codeName, root.position));

        var again = TechTreeFile.Read(file.Write(), new LogScope());
        // The elements are compared field by field as tuples, which compare by value. Comparing
        // the written texts as well covers the views.
        Assert.Equal(file.elements.Select(e => (e.name_ID, e.parent_Name_ID, e.anchor)), again.elements.Select(e => (e.name_ID, e.parent_Name_ID, e.anchor)));
        Assert.Equal(file.Write(), again.Write());
        // A file whose outermost value is not an object can't be read in part, so it throws
        // instead of logging and going on.
        Assert.Throws<FormatException>(() => TechTreeFile.Read("[1, 2]", log));
    }
}
