/*
 * Runs the research tab on a ResearchRig, which holds a career, a tree, a builder and a view, and
 * checks what the player would see and pay. A test that alters the tree or its data does so before
 * Build, because Build makes the nodes and lines from what it finds then. After that, taps go in
 * through ToggleSelect or the onClick of a node or button, and purchases through Buy. A move of a
 * node takes time, so Settle has to run before its end state is checked. The classes of one xUnit
 * collection don't run in parallel, and the rig is disposed at the end of its test.
 */
using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;
using CareerState = Vyrn.World.WorldSave.CareerState;

namespace Vyrn.Tests.Careers;

/// <summary>The research tab over the built-in tree: where nodes stand, their lines, their states, buying, zooming and bringing a node forward.</summary>
[Collection(GameCollection.Name)]
public class TechTreeScreenTests
{
    /// <summary>
    /// Funds are counted in millions, as the price texts show: a cost of 20 reads "$20,000,000".
    /// The upgrades named here count as already bought when the rig is built.
    /// </summary>
    static CareerState Career(double funds, params string[] upgrades) => new() { funds = funds, unlocked_Upgrades = upgrades.ToList() };

    /// <summary>
    /// Reads the position relative to the parent holder and drops Z, so the zoom of the tree and
    /// the place of the holder don't enter the comparison.
    /// </summary>
    static Vector2 At(TechTreeNode node) => new(node.transform.localPosition.X, node.transform.localPosition.Y);

    [Fact]
    public void EveryNodeStandsItsAnchorsAndANodeHeightPerParentAboveItsRoot()
    {
        // Build is held back until the anchor below is changed, since nodes are placed while
        // building.
        using var rig = new ResearchRig();
        // One branch of the test's own, beside the authored tree: 30 units right at the default height, then straight up.
        rig.tree.elements.Add(new TT_Element("Research Side", "", Vector2.Zero));
        rig.tree.elements.Find(e => e.name_ID == "Reentry")!.anchor = new Vector2(30, -1);
        rig.Build();

        var size = ResearchScreen.NodeSize;
        // Positions are all measured from the first root, so the check relies on every element
        // with data having its chain of parents end there.
        var root = rig.view.roots[0].position;
        int checkedNodes = 0;
        foreach (var element in rig.tree.elements.Where(e => e.asset != null))
        {
            // The node's pivot (its centre) from its bottom centre, then for each parent up the chain its anchor, with
            // 0 across and 80 up standing in for −1, and one node height.
            var expected = root + new Vector2(0, size.Y / 2);
            // The loop ends at the element without a parent before adding its anchor, so a root
            // stands where the view puts it and its own anchor has no effect. The two axes take
            // their defaults separately: an anchor of (30, -1) adds 30 across and 80 plus a node
            // height up.
            for (var e = element; e.parent != null; e = e.parent)
                expected += new Vector2(e.anchor.X == -1 ? 0 : e.anchor.X, (e.anchor.Y == -1 ? 80 : e.anchor.Y) + size.Y);
            Assert.Equal(expected, At(rig.builder.nodes[element]));
            checkedNodes++;
        }
        // Guards against a loop that passes because it met too few elements: the number checked
        // must equal the number of indexed elements.
        Assert.Equal(rig.tree.elements_Dictionary.Count, checkedNodes);
        var reentry = At(rig.Node("Reentry")) - At(rig.Node("Aerodynamics"));
        Assert.Equal(new Vector2(30, 80 + size.Y), reentry);
        Assert.Equal(new Vector2(0, 80 + size.Y), At(rig.Node("Liquids 1")) - At(rig.Node("Basics")));
    }

    /// <summary>
    /// The limit of 7 is also the thickness of a line. At exactly 7 the line is still straight, and
    /// beyond it the across piece is the distance less 7: 7.5 - 7 = 0.5 and 400 - 7 = 393. The sign
    /// of the offset changes only the side.
    /// </summary>
    public static TheoryData<float, int, float> LineCases => new()
    {
        // child's x beside the parent's, pieces, width of the across piece (0 for a straight line)
        { 0, 1, 0 },
        { 7, 1, 0 },
        { -7, 1, 0 },
        { 7.5f, 3, 0.5f },
        { -400, 3, 393 },
    };

    /// <summary>
    /// LinePieces gives each piece as a centre and a size, so the expected values can be worked out
    /// from the two end points without a rig. The points are 80 apart in height whatever the
    /// offset.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void AChildWithinSevenOfItsParentGetsAStraightLineAnyOtherAnElbow(float dx, int pieces, float across)
    {
        var a = new Vector2(100, 200);
        var c = new Vector2(100 + dx, 280);
        var lines = TechTreeBuilder.LinePieces(a, c);
        Assert.Equal(pieces, lines.Count);
        if (pieces == 1)
        {
            // A straight line is centred between both ends and is 80 + 7 = 87 tall. It isn't
            // slanted: with an offset of 7 it stands upright at x = 103.5.
            Assert.Equal(((a + c) / 2, new Vector2(7, 87)), lines[0]);
            return;
        }
        // Up to half way, across, and up again; the uprights are 7 longer than their run so the corners close.
        Assert.Equal((new Vector2(100, 220), new Vector2(7, 47)), lines[0]);
        // The second upright stands at the child's x and covers the upper half of the climb: a run
        // of 40 from 240 to 280, centred on 260, and 40 + 7 = 47 tall.
        Assert.Equal((new Vector2(100 + dx, 260), new Vector2(7, 47)), lines[1]);
        // The across piece fills only the gap between the uprights, whose inner edges lie 3.5 from
        // their centres. For an offset of 7.5 it runs from 103.5 to 104, so it is 0.5 wide with
        // its centre at 103.75.
        Assert.Equal((new Vector2(100 + dx / 2, 240), new Vector2(across, 7)), lines[2]);
    }

    [Fact]
    public void TheLinesStandBehindTheNodesOneOrThreePiecesToEachChild()
    {
        using var rig = new ResearchRig().Build();
        var children = rig.tree.elements_Dictionary.Values.Where(e => e.HasParent).ToList();
        // Tells straight lines from elbows by the anchor alone. This works while sideways anchors
        // in the authored tree are more than 7 units; an anchor of 3 would get one piece and fail
        // here.
        Assert.All(children, child => Assert.Equal(child.anchor.X is -1 or 0 ? 1 : 3, rig.builder.lines[child].Count));
        // Destroyed children are left out, as they may still be listed under the holder and would
        // upset the counting by position below.
        var holder = rig.view.treeHolder.entity.children.Where(c => !c.isDestroyed).ToList();
        int lineCount = rig.builder.lines.Values.Sum(l => l.Count);
        // The order of the children decides what lies behind what, so the pieces of line have to
        // take the first places in the holder, ahead of the first node.
        Assert.All(holder.Take(lineCount), c => Assert.Equal("Line", c.name));
        Assert.Equal(rig.builder.nodes.Count, holder.Skip(lineCount).Count(c => c.GetComponent<TechTreeNode>() != null));
    }

    /// <summary>
    /// The chain here is straight, not a loop: GetRelativePosition judges by length alone. E21 has
    /// 21 parents and is placed in full, while E22 has 22 and is cut. A real tree deeper than that
    /// would therefore be cut short as well.
    /// </summary>
    [Fact]
    public void AChainLongerThanTwentyOneParentsIsALoopThatIsWarnedAndCutShort()
    {
        using var rig = new ResearchRig();
        rig.tree.elements.Clear();
        // These 23 elements only fill the list; the loop below replaces them by index with E0 to
        // E22, each the child of the one before.
        for (int i = 0; i <= 22; i++) rig.tree.elements.Add(new TT_Element("Liquids 1", "", Vector2.Zero));
        // Every element needs data of its own name: the chain is made of information entries.
        rig.tree.assets = Enumerable.Range(0, 23).Select(i => (I_TechTreeData)new TechTreeInfoData { name = "E" + i }).ToList();
        for (int i = 0; i <= 22; i++) rig.tree.elements[i] = new TT_Element("E" + i, i == 0 ? "" : "E" + (i - 1), new Vector2(-1, -1));
        // The parents are linked here from their names, and GetRelativePosition climbs those
        // links, so this must come after both lists are filled.
        rig.tree.SetupRuntimeDictionary();
        using var log = new LogCapture();

        float step = 80 + ResearchScreen.NodeSize.Y;
        var deepest = rig.builder.GetRelativePosition(rig.tree.elements[21], false);
        Assert.Empty(log.Messages(LogKind.Warning));
        var cut = rig.builder.GetRelativePosition(rig.tree.elements[22], false);
        // From E22, 21 steps lead to E1. The step from E1 to E0 would be the 22nd, so those are
        // the two names in the warning.
        Assert.Equal(["LOOP: E1  E0"], log.Messages(LogKind.Warning));
        Assert.Equal(deepest, cut);
        // Only the 21 steps taken before the cut are counted, which is why E22 lands exactly on
        // E21 instead of one step above it.
        Assert.Equal(ResearchScreen.NodeSize.Y / 2 + 21 * step, cut.Y);
    }

    /// <summary>
    /// Follows one purchase through three levels: Liquids 1 is bought, Aerodynamics can be bought,
    /// and its children Fairing_0_0 and Reentry wait for it. Buying Aerodynamics has to change its
    /// own look and open both children without another Build.
    /// </summary>
    [Fact]
    public void ALockedNodeIsVeiledDisabledAndUnnamedAndBuyingItsParentOpensItAtOnce()
    {
        using var rig = new ResearchRig(Career(500, "Liquids 1")).Build();
        var aero = rig.Node<TechTreePartsNode>("Aerodynamics");
        var fairing = rig.Node<TechTreePartsNode>("Fairing_0_0");
        var reentry = rig.Node<TechTreeInfoNode>("Reentry");
        var liquids = rig.Node<TechTreeUpgradeNode>("Liquids 1");

        // Available, not bought: open, white, grey card, buy button on. Its children: veiled, off, black shapes, "??".
        Assert.False(aero.locked!.activeSelf);
        Assert.True(aero.element.buttonEnabled);
        Assert.Equal(TechTreePartsNode.AvailablePreview, aero.partPreview.color);
        Assert.True(aero.buyButton!.buttonEnabled);
        Assert.True(fairing.locked!.activeSelf);
        Assert.False(fairing.element.buttonEnabled);
        Assert.False(fairing.buyButton!.buttonEnabled);
        Assert.Equal(TechTreePartsNode.LockedPreview, fairing.partPreview.color);
        Assert.Equal("??", reentry.title!.Text);
        // Lines are filed under the child they lead to, and the colour tells that child's state:
        // complete when bought, unlocked when it can be bought, locked while it waits for its
        // parent.
        Assert.Equal(rig.builder.completeColor, rig.builder.lines[rig.tree.elements_Dictionary["Liquids 1"]][0].color);
        Assert.Equal(rig.builder.unlockedColor, rig.builder.lines[rig.tree.elements_Dictionary["Aerodynamics"]][0].color);
        Assert.Equal(rig.builder.lockedColor, rig.builder.lines[rig.tree.elements_Dictionary["Fairing_0_0"]][0].color);
        // A bought upgrade keeps its button off.
        Assert.False(liquids.buyButton!.buttonEnabled);
        // Equal red and green is how the test recognises the greyed card. The colour is kept so
        // that the purchase can be shown to have changed it.
        var gray = aero.grayOut[0].color;
        Assert.Equal(gray.r, gray.g);

        aero.Buy();

        // Aerodynamics costs 40, so 500 becomes 460. The same figure after the second Buy below
        // proves the price is taken once.
        Assert.Equal(460, rig.career.state.funds);
        Assert.Contains("Aerodynamics", rig.career.state.unlocked_Upgrades);
        Assert.True(aero.data.IsComplete);
        Assert.False(aero.buyButton.buttonEnabled);
        Assert.NotEqual(gray, aero.grayOut[0].color);
        Assert.Equal(rig.builder.completeColor, rig.builder.lines[rig.tree.elements_Dictionary["Aerodynamics"]][0].color);
        // Its children open at once; the lines into them keep their colour until they complete or the tab is built again.
        Assert.False(fairing.locked.activeSelf);
        Assert.True(fairing.element.buttonEnabled);
        Assert.True(fairing.buyButton.buttonEnabled);
        Assert.Equal(TechTreePartsNode.AvailablePreview, fairing.partPreview.color);
        Assert.Equal("Reentry", reentry.title.Text);
        Assert.Equal(rig.builder.lockedColor, rig.builder.lines[rig.tree.elements_Dictionary["Fairing_0_0"]][0].color);
        // A second press buys nothing more.
        aero.Buy();
        Assert.Equal(460, rig.career.state.funds);
    }

    /// <summary>
    /// Liquids 1 costs 20 and the career holds 19.999, so the purchase is short by 0.001. Buy
    /// itself turns it down; the button stays enabled because it follows availability and not the
    /// funds.
    /// </summary>
    [Fact]
    public void ANodeTheFundsDoNotCoverStaysAsItWas()
    {
        using var rig = new ResearchRig(Career(19.999, "")).Build();
        var liquids = rig.Node<TechTreeUpgradeNode>("Liquids 1");
        liquids.Buy();
        Assert.Equal(19.999, rig.career.state.funds);
        Assert.False(liquids.data.IsComplete);
        Assert.True(liquids.buyButton!.buttonEnabled);
        Assert.Equal("Throttle", liquids.title!.Text);
        Assert.Equal("$20,000,000", liquids.costText!.Text);
    }

    /// <summary>
    /// Amounts are in millions, and very small ones count as free: 0.0009, which is 900 dollars,
    /// reads as a dash, while 0.002 reads "$2,000". A slightly negative amount also reads as a
    /// dash, not as a negative price.
    /// </summary>
    public static TheoryData<double, string> CostTexts => new()
    {
        { 0, "-" },
        { 0.0009, "-" },
        { -0.0005, "-" },
        { 0.002, "$2,000" },
        { 2.5, "$2,500,000" },
    };

    [Theory]
    [MemberData(nameof(CostTexts))]
    public void AnUpgradesCostReadsDashWhenItIsFree(double cost, string text) => Assert.Equal(text, TechTreeUpgradeNode.GetCostText(cost));

    [Fact]
    public void AFreeUpgradeCanBeBoughtWithNoFunds()
    {
        using var rig = new ResearchRig();
        // The data is swapped under the same name before Build, so the authored element finds the
        // free version and keeps its place and parent.
        rig.tree.assets!.RemoveAll(a => a.Name_ID == "Liquids 1");
        rig.tree.assets.Add(UpgradeData.Read("Liquids 1", "{\"title\": \"Upgrade_Liquids_1_Title\", \"cost\": 0}"));
        rig.Build();
        var liquids = rig.Node<TechTreeUpgradeNode>("Liquids 1");
        Assert.Equal("-", liquids.costText!.Text);
        Assert.Equal("-", liquids.costTextSelected!.Text);
        liquids.Buy();
        // The list holds the new purchase and nothing else, so what a new career starts with is
        // not recorded among its bought upgrades.
        Assert.Equal(["Liquids 1"], rig.career.state.unlocked_Upgrades);
        Assert.Equal(0, rig.career.state.funds);
    }

    static ZoomData Zoom(float factor, Vector2 pixel) => new(factor, new TouchPosition(pixel));

    /// <summary>
    /// The tree starts at 0.5 and its scale is divided by the factor: 0.5 / 0.8 = 0.625 and 0.5 /
    /// 1.25 = 0.4. The last two cases would give 5 and 0.05 and are held at the limits of 0.9 and
    /// 0.35.
    /// </summary>
    public static TheoryData<float, float> ZoomCases => new()
    {
        { 0.8f, 0.625f },
        { 1.25f, 0.4f },
        { 0.1f, 0.9f },
        { 10f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(ZoomCases))]
    public void AZoomIsHeldBetweenItsLimitsAndKeepsThePointUnderItsCentre(float factor, float scale)
    {
        using var rig = new ResearchRig().Build();
        var tree = rig.view.treeHolder.transform;
        // Replaces the opening scale, so the expected results don't depend on
        // ResearchScreen.StartScale.
        tree.localScale = new Vector2(0.5f, 0.5f);
        var centre = new Vector2(500, 300);
        // Takes the point of the tree that lies under the zoom's centre. Scaling alone would slide
        // it away, so OnZoom must also move the tree, and must do so by the limited scale, or the
        // cases at the limits would drift.
        var before = tree.InverseTransformPoint(centre);

        rig.view.OnZoom(Zoom(factor, centre));

        Assert.Equal(scale, tree.localScale.X, 5);
        Assert.Equal(scale, tree.localScale.Y, 5);
        var after = tree.InverseTransformPoint(centre);
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);
    }

    [Fact]
    public void ATappedNodeComesForwardWithTheTreeHiddenAndGoesBackOnATapOfTheBackground()
    {
        using var rig = new ResearchRig(Career(100, "Liquids 1")).Build();
        var view = rig.view;
        var aero = rig.Node<TechTreePartsNode>("Aerodynamics");
        var home = aero.transform.localPosition;
        // Chosen above 0.8 so that the two rules can be told apart: savedScale keeps 0.85 as it
        // was, and the return then brings the tree back at 0.8.
        view.treeHolder.transform.localScale = new Vector2(0.85f, 0.85f);

        view.ToggleSelect(aero, 0);
        Assert.True(view.isAnimating);
        // Nothing else is taken while it moves: no zoom, no other node.
        view.OnZoom(Zoom(0.5f, Vector2.Zero));
        view.ToggleSelect(rig.Node("Boosters"), 0);
        rig.Settle();

        Assert.Same(aero, view.selected);
        Assert.False(view.treeHolder.entity.activeSelf);
        // The node itself is moved to another holder, not copied. It has to leave treeHolder,
        // since that is switched off and would hide it too.
        Assert.Same(view.selectedHolder.entity, aero.entity.parent);
        Assert.True(aero.selectedHolder!.activeSelf);
        Assert.False(aero.unselectedHolder!.activeSelf);
        Assert.Equal(0.85f, view.savedScale);

        // The right button does nothing; a left click on the background puts the node back.
        view.OnBackgroundClick(new InputEndData(InputType.MouseRight, new TouchPosition(Vector2.Zero), true));
        Assert.False(view.isAnimating);
        view.OnBackgroundClick(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true));
        rig.Settle();

        Assert.Null(view.selected);
        Assert.True(view.treeHolder.entity.activeSelf);
        Assert.Same(view.treeHolder.entity, aero.entity.parent);
        // The node has been under another parent in between, so its local position must be put
        // back exactly or it would no longer meet its lines.
        Assert.Equal(home, aero.transform.localPosition);
        Assert.True(aero.unselectedHolder.activeSelf);
        Assert.False(aero.selectedHolder.activeSelf);
        // The tree comes back no larger than 0.8.
        Assert.Equal(0.8f, view.treeHolder.transform.localScale.X, 4);

        // A second tap of the node shown puts it back as well.
        var tap = new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), true);
        // Goes through the node's own click handler this time, the path a player's tap takes,
        // where the first half of the test called ToggleSelect directly.
        aero.element.onClick.Invoke(tap);
        rig.Settle();
        Assert.Same(aero, view.selected);
        aero.element.onClick.Invoke(tap);
        rig.Settle();
        Assert.Null(view.selected);
        Assert.Same(view.treeHolder.entity, aero.entity.parent);
    }

    [Fact]
    public void BuyingTheShownNodePutsItBackAndALockedNodeIgnoresTaps()
    {
        using var rig = new ResearchRig(Career(100, "Liquids 1")).Build();
        var view = rig.view;
        var fairing = rig.Node<TechTreePartsNode>("Fairing_0_0");
        // Had this tap started a move, the view would be busy and would ignore the tap on
        // Aerodynamics below, so the selection checked there also proves that the locked node did
        // nothing.
        fairing.element.onClick.Invoke(new InputEndData(InputType.MouseLeft, new TouchPosition(Vector2.Zero), true));
        Assert.Null(view.selected);

        var aero = rig.Node<TechTreePartsNode>("Aerodynamics");
        aero.element.onClick.Invoke(new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), true));
        rig.Settle();
        Assert.Same(aero, view.selected);
        aero.buyButton!.onClick.Invoke(new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), true));
        // The price of 40 is taken as soon as the button is pressed, before the move back has run.
        Assert.Equal(60, rig.career.state.funds);
        rig.Settle();
        Assert.Null(view.selected);
        Assert.True(view.treeHolder.entity.activeSelf);
        // The tree comes back at the scale it had, moved so that the bought node stands where it was shown.
        Assert.Equal(ResearchScreen.StartScale, view.treeHolder.transform.localScale.X, 4);
        // After a purchase the tree is shifted to meet the node, so world positions are compared
        // here. After a tap on the background it was the local position that had to match.
        var shownAt = view.selectedHolder.transform.position;
        Assert.Equal(shownAt.X, aero.transform.position.X, 1);
        Assert.Equal(shownAt.Y, aero.transform.position.Y, 1);
    }

    /// <summary>The lines a new career's first flight to space and back home earns, with the rewards the recovery pays for them.</summary>
    static readonly (string line, double reward)[] FirstFlightToSpace =
    [
        ("Reached_Height 1 km", 10), ("Reached_Height 5 km", 10), ("Reached_Height 10 km", 15), ("Reached_Height 15 km", 20),
        ("Reached_Karman_Line", 50), ("Survived_Reentry", 0), ("Landed", 50), ("Recover_Home", 0),
    ];

    [Fact]
    public void TheRecoveryOfANewCareersFirstFlightToSpacePaysForTheThrottle()
    {
        using var rig = new ResearchRig().Build();
        // The recovery pays the flight's earned lines into the career in one sum.
        rig.career.RewardFunds(FirstFlightToSpace.Sum(l => l.reward));
        Assert.Equal(155, rig.career.state.funds);
        // Makes sure the feature is off before the purchase; otherwise the check after it would
        // prove nothing.
        Assert.False(rig.career.HasFeature(CareerState.throttleFeature));

        var liquids = rig.Node<TechTreeUpgradeNode>("Liquids 1");
        liquids.element.onClick.Invoke(new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), true));
        rig.Settle();
        Assert.Same(liquids, rig.view.selected);
        liquids.buyButton!.onClick.Invoke(new InputEndData(InputType.Touch, new TouchPosition(Vector2.Zero), true));
        rig.Settle();

        Assert.True(rig.career.HasFeature(CareerState.throttleFeature));
        // Reads the price from the data, so this line holds if the price changes. At the present
        // 20 it leaves 135.
        Assert.Equal(155 - liquids.data.cost, rig.career.state.funds);
        Assert.Null(rig.view.selected);
        // What is left buys a node of the tier above.
        var next = rig.tree.elements_Dictionary["Liquids 1"].children!.Select(c => rig.Node<TechTreePartsNode>(c.name_ID)).ToList();
        Assert.All(next, n => Assert.True(n.buyButton!.buttonEnabled));
        Assert.Contains(next, n => n.cost <= rig.career.state.funds);
    }

    [Fact]
    public void ARootThatNamesNoElementWithDataStopsItsViewWithAnError()
    {
        using var rig = new ResearchRig();
        // The root that can't be found goes first, with good roots after it. The empty node list
        // then shows that the failure ends the whole view and doesn't just skip one root, and the
        // single error shows it is reported once.
        rig.view.roots = [new TechTreeView.Root { codeName = "Nothing" }, new TechTreeView.Root { codeName = "Liquids 1" }, .. rig.view.roots];
        using var log = new LogCapture();
        rig.Build();
        Assert.Single(log.Messages(LogKind.Error));
        Assert.Empty(rig.builder.nodes);
    }

    [Fact]
    public void EveryPartsNodeShowsItsWholePictureInsideItsNodeAtItsOwnProportions()
    {
        using var rig = new ResearchRig().Build();
        var nodes = rig.builder.nodes.Values.OfType<TechTreePartsNode>().ToList();
        // Makes sure a pack of at least six parts is among the nodes, so the size checks cover a
        // picture composed of many parts and not just small ones.
        Assert.Contains(nodes, n => n.data is PartPack { parts.Length: >= 6 });
        Assert.All(nodes, node =>
        {
            var shown = node.partPreview.rectTransform.sizeDelta;
            Assert.InRange(shown.X, 1, ResearchScreen.NodeSize.X - 2 * ResearchScreen.PreviewMargin);
            Assert.InRange(shown.Y, 1, ResearchScreen.NodeSize.Y);
            // The cast keeps the division from being done in whole numbers, which would turn a 3
            // by 2 icon into a ratio of 1.
            Assert.Equal(node.icon!.width / (float)node.icon.height, shown.X / shown.Y, 2);
        });
    }

    // The one-line texts a node shows in the tree: its name or title, and an upgrade's price.
    static IEnumerable<Label> TreeLines(TechTreeNode node) => (node switch
    {
        TechTreePartsNode parts => new[] { parts.nameText },
        TechTreeUpgradeNode upgrade => [upgrade.title, upgrade.costText],
        TechTreeInfoNode info => [info.title],
        _ => [],
    }).Select(text => text!.plainText!);

    [Fact]
    public void AtTheOpeningZoomEveryNodesNameReadsOnA720LineScreenAndALongOneShrinksIntoItsNode()
    {
        // With Aerodynamics bought, Reentry is open and shows its real title, so that text is
        // measured instead of "??".
        using var rig = new ResearchRig(Career(100, "Liquids 1", "Aerodynamics")).Build();
        // The screen's canvas is laid out for 1080 lines: a 720-line screen draws it at two thirds.
        float pixelsPerUnit = rig.view.treeHolder.transform.localScale.X * 720f / 1080;
        var lines = rig.builder.nodes.Values.SelectMany(node => TreeLines(node).Select(label => (node, label))).ToList();
        // One label for each node and a second for the price of an upgrade, so the 1 stands for
        // the single upgrade node in the tree. Adding another upgrade raises it.
        Assert.Equal(rig.builder.nodes.Count + 1, lines.Count);
        Assert.All(lines, line =>
        {
            var (node, label) = line;
            // At a scale of 0.6, for example, a unit would be 0.6 * 720 / 1080 = 0.4 pixels, and a
            // font size of 30 would just reach the 12 pixels asked for.
            Assert.True(label.fontSize * pixelsPerUnit >= 12, node.entity.name + " reads " + label.fontSize * pixelsPerUnit + " pixels tall");
            Assert.True(label.preferredWidth <= label.rectTransform.rect.width, node.entity.name + "'s " + label.text + " runs out of its node");
        });
        // A parts node's name stands under its picture, not over it.
        Assert.All(rig.builder.nodes.Values.OfType<TechTreePartsNode>(), node =>
        {
            var picture = node.partPreview.rectTransform;
            // Finds the picture's lower edge above the bottom of the node: the height of its
            // anchor less the part of the picture below its pivot. With a node 100 high, an anchor
            // at 0.6 and a picture 40 high with its pivot in the middle, that is 60 - 20 = 40.
            float pictureFoot = picture.anchorMin.Y * ResearchScreen.NodeSize.Y - picture.sizeDelta.Y * picture.pivot.Y;
            Assert.True(pictureFoot >= ResearchScreen.NameBand * ResearchScreen.NodeSize.Y, node.entity.name + "'s picture covers its name");
        });

        var pack = new PartPack { name = "Long Pack", displayName = "Exceedingly Long Aerodynamics Collection", parts = rig.packs["Aerodynamics"].parts };
        // Builds one node straight from an element that already holds its data, so the long name
        // needs no place in the tree or its index. The parts are borrowed from a real pack to give
        // the node something to picture.
        var node = (TechTreePartsNode)rig.builder.CreateNode(rig.view, new TT_Element("Long Pack", "", Vector2.Zero) { asset = pack })!;
        var name = node.nameText!.plainText!;
        Assert.True(name.fontSize < ResearchScreen.NameSize);
        Assert.True(name.preferredWidth <= name.rectTransform.rect.width);
    }

    [Fact]
    public void ANewCareerHasTheBasicsSevenPointsAndTheSpaceCentreCountsOnlyWhatIsBoughtBeyondThem()
    {
        using var rig = new ResearchRig().Build();
        var total = rig.tree.elements_Dictionary.Values.Sum(e => e.asset!.Value);
        // GetProgress adds up the Value of the data and does not count nodes, so a pack of several
        // parts weighs more than an upgrade.
        Assert.Equal((7, total), rig.builder.GetProgress(rig.view));

        var hub = rig.storage.Spawn<HubManager>();
        hub.researchView = rig.view;
        hub.UpdateCareerProgressText();
        // The 7 points a career starts with are taken off both numbers, so a new career reads 0
        // and a finished one can still reach the total shown.
        Assert.Equal("Research & Development 0/" + (total - 7), hub.careerProgressText);

        // Buying a node asks the space centre to count again.
        rig.career.RewardFunds(20);
        // The 20 paid in are exactly the price, which shows that funds equal to the cost are
        // enough. Liquids 1 is worth one point, moving the count from 7 to 8.
        rig.Node<TechTreeUpgradeNode>("Liquids 1").Buy();
        Assert.Equal("Research & Development 1/" + (total - 7), hub.careerProgressText);
        Assert.Equal((8, total), rig.builder.GetProgress(rig.view));
    }
}
