/*
 * Checks how a rocket's joint graph is cut, walked and laid out, using small graphs written as
 * strings: parts of one character and joints such as A-B. Group turns them into a JointGroup, and
 * tests that need a live rocket have the fixture make one from it. Part order matters: the first
 * part is the root of the layout, and the piece holding it stays with the rocket when a cut splits
 * it. Walk order matters too, since many expected strings list parts in the order the code visits
 * them.
 */
using System.Numerics;
using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Flight.FlightFixture;

namespace Vyrn.Tests.Flight;

[Collection(GameCollection.Name)]
public class JointGroupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scene and rockets are not
    /// shared between cases.
    /// </summary>
    readonly FlightFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static Part[] Parts(string names) => names.Select((c, i) => Part(c.ToString(), i)).ToArray();

    List<Rocket> Rockets() => fixture.scene.rootEntities.Select(e => e.GetComponent<Rocket>()).OfType<Rocket>().ToList();

    /// <summary>
    /// In the third row the joint is cut from a loop, so nothing splits, but the rebuilt group
    /// takes the order of the walk: from A, C was pushed last and comes before B. In the second row
    /// C is first in the list and stays, while B and A leave.
    /// </summary>
    [Theory]
    // parts in list order, joints, what goes, what the rocket keeps, the new rockets
    [InlineData("ABC", "A-B B-C", "B-C", "AB", "C")]
    [InlineData("CBA", "A-B B-C", "B-C", "C", "BA")]
    [InlineData("ABC", "A-B B-C C-A", "B-C", "ACB", "")]
    [InlineData("ABC", "A-B B-C", "B", "A", "C")]
    [InlineData("ABCD", "A-B A-C A-D", "A", "B", "C D")]
    public void TakingAJointOrAPartCutsTheRocketIntoItsPiecesTheFirstPartsPieceStaying(
        string names, string joints, string taken, string kept, string children)
    {
        var parts = Parts(names);
        var rocket = fixture.Rocket(Group(parts, joints));
        var group = rocket.jointsGroup;
        Rocket? firstChild = null;
        bool split = false;
        if (taken.Contains('-'))
            JointGroup.DestroyJoint(group.joints.Single(j => j.a.name + "-" + j.b.name == taken), rocket, out split, out firstChild);
        else
            parts.Single(p => p.name == taken).DestroyPart(false, true, DestructionReason.Intentional);

        Assert.Equal(kept, Names(rocket.jointsGroup.parts));
        Assert.Equal(kept, Names(rocket.partHolder.GetArray()));
        var made = Rockets().Where(r => r != rocket).ToList();
        Assert.Equal(children, string.Join(" ", made.Select(r => Names(r.jointsGroup.parts))));
        foreach (var child in made)
        {
            Assert.All(child.jointsGroup.parts, p => Assert.Same(child, p.Rocket));
            // collisionImmunity holds the time at which it ends, 0.1 s after the split, so the
            // clock is subtracted.
            Assert.Equal(0.1f, child.collisionImmunity - (float)fixture.host.runtime.time.time, 4);
        }
        if (taken.Contains('-'))
        {
            Assert.Equal(children != "", split);
            Assert.Same(made.FirstOrDefault(), firstChild);
        }
        Assert.Empty(fixture.host.errors);
    }

    [Fact]
    public void DestroyingTheOnlyPartDestroysTheRocketForTheGivenReasonAndMakesNoChild()
    {
        var a = Part("A");
        var rocket = fixture.Rocket(Group([a], ""));
        a.DestroyPart(false, true, DestructionReason.TerrainCollision);
        fixture.host.Step(1);
        Assert.Equal(DestructionReason.TerrainCollision, rocket.destroyedBy);
        Assert.Empty(Rockets());
    }

    /// <summary>
    /// Row four keeps x, which has no control, so the player passes over yz to W. In row five no
    /// piece has control, and the first new piece, yz, is taken all the same.
    /// </summary>
    [Theory]
    // capital letters carry control; C, the capsule, is destroyed; a kept rocket with control stays the player
    [InlineData("XCYZ", "X-C C-Y Y-Z", "YZ", "X")]
    [InlineData("xCyz", "x-C C-y y-z", "yz", "yz")]
    [InlineData("xCyZ", "x-C C-y x-Z", "y", "xZ")]
    [InlineData("xCyzW", "x-C C-y C-W y-z", "yz W", "W")]
    [InlineData("xCyzw", "x-C C-y C-w y-z", "yz w", "yz")]
    public void LosingThePlayersControlPartHandsThePlayerToTheFirstNewPieceWithControl(string names, string joints, string made, string player)
    {
        var parts = names.Select((c, i) => Part(c.ToString(), i)).ToArray();
        foreach (var part in parts.Where(p => char.IsUpper(p.name[0]))) part.entity.AddComponent<ControlModule>();
        var rocket = fixture.Rocket(Group(parts, joints));
        var controller = new Entity("Player Controller").AddComponent<PlayerController>();
        fixture.scene.Add(controller.entity);
        controller.player.Value = rocket;

        parts.Single(p => p.name == "C").DestroyPart(false, true, DestructionReason.Overheat);
        Assert.Equal(made, string.Join(" ", Rockets().Where(r => r != rocket).Select(r => Names(r.jointsGroup.parts))));
        Assert.Equal(player, Names(((Rocket)controller.player.Value!).jointsGroup.parts));
    }

    [Fact]
    public void TheIndexListsEachJointUnderBothPartsAndKeepsEmptiedListsUntilThePartGoes()
    {
        var (a, b, c, stranger) = (Part("A"), Part("B", 1), Part("C", 2), Part("S", 3));
        var group = Group([a, b, c], "A-B");
        // A part without joints has no key; the first AddJoint makes one.
        Assert.False(group.dictionary.ContainsKey(c));
        var bc = new PartJoint(b, c, Vector2.Zero);
        group.AddJoint(bc);
        Assert.Equal(["A-B", "B-C"], group.GetJoints(b).Select(j => j.a.name + "-" + j.b.name));

        var fresh = group.GetJoints(stranger);
        Assert.Empty(fresh);
        // Changing the returned lists must not reach the index, whether the part has joints or
        // not.
        fresh.Add(bc);
        group.GetJoints(b).Clear();
        Assert.Empty(group.GetJoints(stranger));
        Assert.Equal(2, group.GetJoints(b).Count);

        // Removing a joint or part that is not there changes nothing. C's list stays as an empty
        // entry because C itself is still in the group.
        group.RemoveJoint(bc);
        group.RemoveJoint(bc);
        group.RemovePart(stranger);
        Assert.Empty(group.dictionary[c]);
        Assert.Single(group.joints);
        Assert.Equal(3, group.parts.Count);

        // Taking A out also takes the joint A-B, and B is left with an empty list.
        group.RemovePart(a);
        Assert.False(group.dictionary.ContainsKey(a));
        Assert.Empty(group.dictionary[b]);
        Assert.Empty(group.joints);
        Assert.Equal("BC", Names(group.parts));
    }

    [Fact]
    public void PiecesComeInPartOrderEachWalkedDepthFirstFromItsFirstPart()
    {
        // A joins B and C; C joins D; E stands alone: the last neighbour pushed is walked first.
        var parts = Parts("EABCD");
        // From A the walk pushes B, then C; C leads on to D and B comes last, giving ACDB. The
        // piece's joints instead keep the order of the whole group.
        var group = Group(parts, "A-B A-C C-D");
        group.GetConnectedGroups(out var pieces);
        Assert.Equal(["E", "ACDB"], pieces.Select(p => Names(p.parts)));
        Assert.Equal(["A-B", "A-C", "C-D"], pieces[1].joints.Select(j => j.a.name + "-" + j.b.name));
        Assert.Empty(pieces[0].joints);
        Assert.Equal(2, pieces[1].GetJoints(parts[1]).Count);
    }

    [Theory]
    // tanks: F fuel, O oxidiser, - none; joints chain the parts in order
    [InlineData("F-F", "0 2")]
    [InlineData("FFO", "01 2")]
    [InlineData("FOF", "0 1 2")]
    [InlineData("FFFF", "0123")]
    public void TanksGroupAlongJointsOnlyThroughTanksOfTheirOwnType(string tanks, string expected)
    {
        var parts = tanks.Select((t, i) => Part(i.ToString(), i, t switch { 'F' => Fuel, 'O' => Oxidiser, _ => null })).ToArray();
        // Chains neighbours: three tanks give 0-1 1-2. FOF therefore falls into three groups, as
        // its two F tanks meet only through the O.
        var joints = string.Join(" ", Enumerable.Range(1, parts.Length - 1).Select(i => $"{i - 1}-{i}"));
        var groups = Group(parts, joints).GetResourceGroups();
        Assert.Equal(expected, string.Join(" ", groups.Select(g => string.Concat(g.Select(m => m.GetComponentInParent<Part>()!.name)))));
    }

    [Fact]
    public void ALoopOfTanksJoinsEachTankOnce()
    {
        var parts = Enumerable.Range(0, 4).Select(i => Part(i.ToString(), i, Fuel)).ToArray();
        // The ring and its chord reach tanks by several ways; equal plain and distinct counts show
        // that no tank is listed twice.
        var groups = Group(parts, "0-1 1-2 2-3 3-0 0-2").GetResourceGroups();
        Assert.Equal(4, groups.Single().Distinct().Count());
        Assert.Equal(4, groups.Single().Count);
    }

    [Fact]
    public void LayoutRunsBreadthFirstFromTheRootSoTheShortestChainOfAnchorsWins()
    {
        var (a, b) = (Part("A"), Part("B"));
        var joint = new PartJoint(a, b, new Vector2(0, 2));
        new JointGroup([joint], [a, b]).RepositionParts();
        Assert.Equal((Vector2.Zero, new Vector2(0, 2)), (a.Position, b.Position));
        // With B first the same joint is read from its other end, so the anchor changes sign and A
        // lands at (0, -2).
        new JointGroup([joint], [b, a]).RepositionParts();
        Assert.Equal((Vector2.Zero, new Vector2(0, -2)), (b.Position, a.Position));

        // C is two anchors (0, 4) away through B but one (5, 5) away directly; D is not reached and stays.
        var (c, d) = (Part("C"), Part("D"));
        d.Position = new Vector2(7, 7);
        // Chains are measured in joints, not in length: (5, 5) is farther than (0, 4), yet the
        // single joint from A places C.
        new JointGroup([joint, new PartJoint(b, c, new Vector2(0, 2)), new PartJoint(a, c, new Vector2(5, 5))], [a, b, c, d]).RepositionParts();
        Assert.Equal([Vector2.Zero, new Vector2(0, 2), new Vector2(5, 5), new Vector2(7, 7)], new[] { a, b, c, d }.Select(p => p.Position));
    }

    /// <summary>
    /// In the third row 0 reaches 1 and 4 before 2, so the walk goes breadth first; part 3 is a
    /// split module but no fairing and stops it from both sides.
    /// </summary>
    [Theory]
    // F fairing half, s a split module that is no fairing, T a tank; the walk starts at the first part
    [InlineData("FFT", "0-1 0-2", "01")]
    [InlineData("FTF", "0-1 1-2", "0")]
    [InlineData("FFFsF", "0-1 1-2 2-3 3-4 4-0", "0142")]
    [InlineData("FsF", "0-1 1-2", "0")]
    public void FairingHalvesFallAwayTogetherThroughFairingPartsOnly(string kinds, string joints, string expected)
    {
        var parts = kinds.Select((k, i) => Part(i.ToString(), i)).ToArray();
        for (int i = 0; i < parts.Length; i++)
            if (kinds[i] is 'F' or 's') parts[i].entity.AddComponent<SplitModule>().fairing = kinds[i] == 'F';
        var start = parts[0].GetModules<SplitModule>()[0];
        var halves = Group(parts, joints).GetConnectedFairings(parts[0], start);
        Assert.Equal(expected, string.Concat(halves.Select(h => h.GetComponent<Part>()!.name)));
    }

    [Fact]
    public void JointRecordsIndexTheHolderArrayInJointOrder()
    {
        var parts = Parts("012");
        var rocket = fixture.Rocket(Group(parts, "2-0 0-1"));
        // The indexes come from the part holder's array, and A and B keep the joint's direction.
        // The exact text pins the field names that are written.
        var saves = JointSave.CreateSaves(rocket);
        Assert.Equal("[{\"partIndex_A\":2,\"partIndex_B\":0},{\"partIndex_A\":0,\"partIndex_B\":1}]", JsonConvert.SerializeObject(saves));
    }

    [Fact]
    public void AJointAnswersOnlyForItsOwnParts()
    {
        var (a, b) = (Part("A"), Part("B"));
        var joint = new PartJoint(a, b, new Vector2(1, 2));
        Assert.Equal((b, a), (joint.GetOtherPart(a), joint.GetOtherPart(b)));
        Assert.Equal((new Vector2(1, 2), new Vector2(-1, -2)), (joint.GetAnchor(a), joint.GetAnchor(b)));
        var stranger = Part("S");
        // A stranger raises an exception instead of giving null or a zero anchor, so a wrong call
        // shows at once.
        Assert.Equal("Provided object is not linked to joint!", Assert.ThrowsAny<Exception>(() => joint.GetOtherPart(stranger)).Message);
        Assert.Equal("Provided object is not linked to joint!", Assert.ThrowsAny<Exception>(() => joint.GetAnchor(stranger)).Message);
    }
}
