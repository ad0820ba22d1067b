/*
 * Drives SplitModule on small rockets built from a tank and a fixture shell, and checks which
 * joints survive a split, how the fragments are pushed and how one is saved. The constructor
 * writes the shell's definition and builds the loader first, because Shell creates its part from
 * that loader's catalogue. The staging tests join the parts into a rocket, use the shell and then
 * search the scene for fragments, since these are new parts and the test holds no reference to
 * them.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Parts.Loading;
using Vyrn.World;
using Xunit;
using static Vyrn.Tests.Modules.Separators.SeparatorRig;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>
/// Split parts on a fixture shell that falls into a left and a right fragment, each attaching along its half of
/// the shell's bottom line and pushed outwards and a little up.
/// </summary>
[Collection(GameCollection.Name)]
public class SplitModuleTests : IDisposable
{
    readonly SeparatorRig rig = new();
    readonly LoaderFolder folder = new();
    readonly PartsLoader loader;

    public SplitModuleTests()
    {
        // The definition has to be in the folder before the loader is made from it, or the lookup
        // of "Shell" in the catalogue would fail.
        folder.File("Parts/Shell.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "parts", "Shell.json")));
        loader = folder.Loader();
        BaseServices.partsLoader = loader;
    }

    public void Dispose()
    {
        rig.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Adopts a catalogue shell into the rig's scene. The flag goes into the part's own variables,
    /// so the definition must declare detach_edges; without it this helper throws.
    /// </summary>
    Part Shell(Vector2 at, bool detachEdges = true)
    {
        var shell = rig.scene.Adopt(loader.CreatePart(new VariantRef(loader.parts["Shell"], -1, -1), false));
        shell.Position = at;
        shell.variablesModule.boolVariables.GetVariable("detach_edges")!.Value = detachEdges;
        return shell;
    }

    /// <summary>
    /// The attachment line runs four metres along y 0.5, level with a shell placed at (0, 0.5), so
    /// both fragments of that shell have something to touch.
    /// </summary>
    Part Tank() => rig.Block("Tank", 2, Vector2.Zero, (new Vector2(-2, 0.5f), new Vector2(2, 0.5f)));

    static SplitModule Split(Part part) => part.GetModules<SplitModule>()[0];

    /// <summary>Every fragment in the scene.</summary>
    List<Part> Fragments() => rig.scene.scene.rootEntities.SelectMany(e => e.GetComponentsInChildren<SplitModule>())
        .Where(m => m.fragmentName.Value is "Left" or "Right").Select(m => m.part).ToList();

    /// <summary>
    /// Joins the names of the active direct children. A result of just "Right" therefore also
    /// proves that the other pieces are switched off.
    /// </summary>
    static string Shown(Part part) =>
        string.Join(",", part.entity.children.Where(c => c.activeSelf).Select(c => c.name));

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Two_fairings_joined_split_in_one_use_and_each_fragment_is_pushed_once_after_both()
    {
        var tank = Tank();
        var lower = Shell(new Vector2(0, 0.5f));
        var upper = Shell(new Vector2(0, 1.5f));
        var rocket = Join([tank, lower, upper], (0, 1), (1, 2));

        // Only the lower shell is used. The upper one, joined on top of it, has to split in the
        // same use.
        Stage(lower);
        rig.scene.Step();

        Assert.False(lower.IsAlive());
        Assert.False(upper.IsAlive());
        var fragments = Fragments();
        Assert.Equal(4, fragments.Count);
        Assert.Equal(new[] { "Left", "Left", "Right", "Right" }, fragments.Select(f => Split(f).fragmentName.Value).Order());
        // The edges come away: no fragment stays on the tank, and each flies alone with its own push, once.
        Assert.Equal(new[] { tank }, rocket.jointsGroup.parts);
        // Four fragments in four rockets plus the tank's own make five different rockets; two
        // fragments still joined would lower the count.
        Assert.Equal(5, fragments.Select(f => f.Rocket).Append(rocket).Distinct().Count());
        foreach (var fragment in fragments)
        {
            // A second push would show as 6 along x instead of 3. Only x is compared, because the
            // step has let gravity act on y.
            var expected = Split(fragment).fragmentName.Value == "Left" ? new Vector2(-3, 1) : new Vector2(3, 1);
            // A frame has passed, so the pushes show as momentum with gravity's small share along y removed.
            Assert.Equal(expected.X, Momentum(fragment).X, 3);
            Assert.Equal(Split(fragment).fragmentName.Value, Shown(fragment));
        }
    }

    /// <summary>
    /// Edges come away only when both flags are set: a fairing with the variable off keeps its
    /// neighbours, and so does a shell that is no fairing even with the variable on.
    /// </summary>
    [Theory]
    // fairing, detach edges, whether the fragments stay on the tank
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Fragments_stay_on_neighbours_they_touch_unless_a_fairing_detaches_its_edges(bool fairing, bool detachEdges, bool stay)
    {
        var tank = Tank();
        var shell = Shell(new Vector2(0, 0.5f), detachEdges);
        Split(shell).fairing = fairing;
        var rocket = Join([tank, shell], (0, 1));

        Stage(shell);

        // Staying means the tank and two fragments with one joint each, so 3 parts and 2 joints.
        // Otherwise the tank is left alone.
        Assert.Equal(stay ? 3 : 1, rocket.jointsGroup.parts.Count);
        Assert.Equal(stay ? 2 : 0, rocket.jointsGroup.joints.Count);
        // Each joint must include the tank, which rules out a joint between the two fragments.
        Assert.All(rocket.jointsGroup.joints, j => Assert.True(j.a == tank || j.b == tank));
    }

    [Fact]
    public void Fragments_keep_the_burn_and_a_used_fragment_splits_no_more()
    {
        var tank = Tank();
        var shell = Shell(new Vector2(0, 0.5f));
        shell.burnMark = shell.entity.AddComponent<BurnMark>();
        shell.burnMark.burn = new BurnMark.Burn { angle = 30, intensity = 0.7f, x = 1.5f };
        Join([tank, shell], (0, 1));

        Stage(shell);

        var fragments = Fragments();
        Assert.Equal(2, fragments.Count);
        Assert.All(fragments, f =>
        {
            Assert.Equal((30f, 0.7f, 1.5f), (f.burnMark!.burn!.angle, f.burnMark.burn.intensity, f.burnMark.burn.x));
            // Equal numbers in a separate object: a later change to a fragment's burn must not
            // reach back into the shell's.
            Assert.NotSame(shell.burnMark.burn, f.burnMark.burn);
        });
        var again = fragments[0].Rocket!;
        // A fragment still carries a SplitModule, so a second use reaches it. It must stay alive
        // in the rocket it already had.
        Stage(fragments[0]);
        Assert.True(fragments[0].IsAlive());
        Assert.Same(again, fragments[0].Rocket);
    }

    [Fact]
    public void A_stored_fragment_comes_back_by_the_definitions_name_showing_only_its_pieces()
    {
        var tank = Tank();
        var shell = Shell(new Vector2(0, 0.5f));
        Join([tank, shell], (0, 1));
        Stage(shell);
        var right = Fragments().Single(f => Split(f).fragmentName.Value == "Right");

        var save = new PartSave(right);
        var loaded = loader.CreatePart(save, null, null, LockedPartHandling.Allow, out _)!;

        // The save keeps the definition's name, because the catalogue knows no part called
        // "Right". Which fragment it was travels in the text variable, and loading uses that to
        // hide the other pieces.
        Assert.Equal("Shell", save.name);
        Assert.Equal("Right", save.TEXT_VARIABLES!["fragment"]);
        Assert.Equal("Right", Shown(loaded));
    }

    /// <summary>
    /// A null refusal means the definition passes. The name "!" is turned down with the same
    /// message as an empty one, and two equal names are refused because a fragment is found by its
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Left", "Right", null)]
    [InlineData("Left", "Left", "Two fragments")]
    [InlineData("Left", "", "needs a name")]
    [InlineData("!", "Right", "needs a name")]
    public void The_definition_check_refuses_fragments_that_cannot_be_told_apart(string first, string second, string? refusal)
    {
        var module = Split(Shell(Vector2.Zero));
        module.fragments[0].fragmentName = first;
        module.fragments[1].fragmentName = second;
        var check = module.CheckDefinition();
        if (refusal == null) Assert.Null(check);
        else Assert.Contains(refusal, check);
    }

    [Fact]
    public void A_fragment_whose_name_matches_two_pieces_is_not_pushed()
    {
        var tank = Tank();
        var shell = Shell(new Vector2(0, 0.5f));
        var rocket = Join([tank, shell], (0, 1));
        var module = Split(shell);
        // The part now claims to be "Left" and the next line gives the second piece that name too,
        // so the lookup finds two pieces. No push is applied, and a warning is logged instead of
        // an exception.
        module.fragmentName.Value = "Left";
        module.fragments[1].fragmentName = "Left";
        using var log = new LogCapture();

        module.ApplySplitForce();

        Assert.Equal(Vector2.Zero, rocket.rb2d.velocity);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("matches 2 pieces"));
    }
}
