/*
 * Drives a SkinsMenu over parts placed in a build rig and compares its buttons with the textures
 * the parts' skin modules wear. The constructor wires the menu to the rig's grid and a button
 * template, then steps the host once; xUnit builds a new instance, and so a new rig, for each
 * test. A test places and selects parts, calls DrawSkinButtons or Open, and reads the used buttons
 * through Shown. The last test also clicks a button and reads the undo history.
 */
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>The skin menus: which textures a selection offers, what the collapsed menu shows, re-skinning as one undo step.</summary>
[Collection(GameCollection.Name)]
public class SkinsMenuTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0";
    const string Probe = "Probe Core_0_0";
    readonly BuildMenusRig rig = new();
    readonly SkinsMenu colors;

    public SkinsMenuTests()
    {
        var scene = rig.hold.scene;
        colors = scene.Create("Color Skins").AddComponent<SkinsMenu>();
        colors.channel = 0;
        colors.buildGrid = rig.grid;
        // The template carries its own factory, so that further buttons come complete with image
        // and button, and it is switched off so that it does not show as a button itself.
        var template = SkinButtonEntity(null);
        template.AddComponent<UITemplate>().build = SkinButtonEntity;
        template.SetActive(false);
        colors.textureTemplate = template.GetComponent<SkinButton>();
        // The step comes last, so that the menu runs with its channel, grid and template already
        // set.
        rig.hold.host.Step();
    }

    static Entity SkinButtonEntity(Entity? parent)
    {
        var entity = new Entity("Skin Button");
        if (parent != null) entity.SetParent(parent, worldPositionStays: false);
        var skin = entity.AddComponent<SkinButton>();
        skin.image = entity.AddComponent<Image>();
        skin.button = entity.AddComponent<UIButton>();
        return entity;
    }

    public void Dispose() => rig.Dispose();

    Part Place(string key, float x, float y = 0) => rig.hold.Place(rig.hold.Make(key, x, y))[0];

    static SkinModule Skin(Part part) => part.GetModules<SkinModule>().Single();

    /// <summary>
    /// The pool can hold more buttons than are in use; only the first UsedCount count, in the order
    /// shown.
    /// </summary>
    List<PartTexture> Shown() => colors.ButtonPool.Items.Take(colors.ButtonPool.UsedCount).Select(b => b.texture!).ToList();

    [Fact]
    public void ASelectionOfferingOneTextureHidesTheMenuAndOneOfSeveralShowsTheWornOne()
    {
        var probe = Place(Probe, 5);
        rig.hold.selector.Select(probe);
        colors.DrawSkinButtons();
        // Pins the premise: with a single option the menu has nothing to choose, which is why it
        // hides.
        Assert.Single(Skin(probe).GetTextureOptions(0)!);
        Assert.False(colors.entity.activeSelf);

        var tank = Place(Tank, 12);
        // Without this the probe would stay selected beside the tank.
        rig.hold.selector.DeselectAll();
        rig.hold.selector.Select(tank);
        colors.DrawSkinButtons();
        Assert.True(colors.entity.activeSelf);
        Assert.Equal([Skin(tank).GetTexture(0)!], Shown());
    }

    [Fact]
    public void WithDifferentTexturesTheCollapsedMenuShowsTheLastModulesAndExpandedEachOptionOnce()
    {
        var first = Place(Tank, 5);
        var second = Place(Tank, 12);
        var options = Skin(second).GetTextureOptions(0)!;
        // Gives the second tank an option the first does not wear, so the two selected modules
        // disagree.
        Skin(second).SetTexture(0, options.First(t => t != Skin(first).GetTexture(0))!);
        rig.hold.selector.Select(first, second);

        colors.DrawSkinButtons();
        Assert.Equal([Skin(second).GetTexture(0)!], Shown());

        colors.Open();
        var shown = Shown();
        // The worn texture leads the expanded list. The next two checks allow no repeats and no
        // missing option; OfType drops null options before comparing.
        Assert.Equal(Skin(second).GetTexture(0), shown[0]);
        Assert.Equal(shown.Distinct().Count(), shown.Count);
        Assert.Equal(options.OfType<PartTexture>().ToHashSet(), shown.ToHashSet());
    }

    [Fact]
    public void AChosenTextureInSymmetryReskinsTheMirrorPartTooAndOneUndoRestoresBoth()
    {
        var left = Place(Tank, 5);
        var right = rig.hold.Make(Tank, 15, 0);
        // The flipped x makes this tank the mirror image of the left one: they stand at x 5 and
        // 15, with x 10 midway.
        right.orientation.orientation.Value = new Orientation(-1, 1, 0);
        rig.hold.Place(right);
        var worn = Skin(left).GetTexture(0);
        var other = Skin(left).GetTextureOptions(0)!.First(t => t != worn)!;
        rig.hold.manager.symmetryMode.Value = true;
        // Only the left tank is selected, so a new texture on the right one can come only from
        // symmetry.
        rig.hold.selector.Select(left);
        colors.Open();

        // The chosen button applies its texture and collapses the menu.
        var button = colors.ButtonPool.Items.Take(colors.ButtonPool.UsedCount).First(b => b.texture == other);
        button.button!.onClick.Invoke(HoldRig.Up(default, true));
        Assert.False(colors.expanded.Value);
        Assert.Equal([other, other], new[] { left, right }.Select(p => Skin(p).GetTexture(0)));
        Assert.Equal("Stat change", BuildUndo.Steps[BuildUndo.CurrentStep].name);

        BuildUndo.UndoStep();
        Assert.All(rig.grid.activeGrid.Parts, p => Assert.Equal(worn, Skin(p).GetTexture(0)));
        // Both tanks are still there, so the undone step held the re-skinning and not a placement.
        Assert.Equal(2, rig.grid.activeGrid.Parts.Length);
    }
}
