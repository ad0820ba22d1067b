/*
 * Checks the behaviour of a live Part: values computed from its own variables, module lookup and
 * its caching, start-up order, the rows of the stats panel and the heat defaults. Tests about
 * hierarchy use copies of the "Fuel Tank" fixture, whose StartRecorder modules carry labels such
 * as "body 10" and write them to a shared log when started. Tests about panels use bare parts and
 * add just the modules they need. GetModules and GetModuleCount keep separate caches, so the
 * moment of the first query decides what they report later.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Parts;

[Collection(GameCollection.Name)]
public class PartTests
{
    /// <summary>
    /// Goes through the part's own variable list, so mass and centre of mass, which depend on
    /// "size", change on this copy alone.
    /// </summary>
    static void SetSize(Part part, double size) => part.variablesModule.doubleVariables.SetValue("size", size, (false, false));

    [Fact]
    public void EveryCopyOfATemplateFollowsItsOwnVariables()
    {
        var template = PartFixtures.Read("Fuel Tank");
        var a = PartTemplate.Instantiate(template);
        var b = PartTemplate.Instantiate(template);

        // These are the values at the template's authored size. At size 4 the mass goes from 1 to
        // 2 and the centre from y = 1 to y = 2, while b stays at 1.
        Assert.Equal(1f, a.mass.Value);
        Assert.Equal(new Vector2(0, 1), a.centerOfMass.Value);
        SetSize(a, 4);
        Assert.Equal(2f, a.mass.Value);
        Assert.Equal(new Vector2(0, 2), a.centerOfMass.Value);
        Assert.Equal(1f, b.mass.Value);

        // References inside the template point into each copy, never at the definition.
        Assert.Same(a.entity, a.orientation.entity);
        Assert.Same(a.entity, a.variablesModule.entity);
        Assert.NotSame(a.variablesModule, b.variablesModule);
        // Variables are linked while copying, so the definition's mass has none. If it had, copies
        // could end up sharing one variable list.
        Assert.Null(template.root.GetComponent<Part>()!.mass.variables);
    }

    [Fact]
    public void ModulesComeInHierarchyOrderInactiveOnesIncludedAndStayCached()
    {
        var part = PartTemplate.Instantiate(PartFixtures.Read("Fuel Tank"));
        var modules = part.GetModules<StartRecorder>();
        // The order is depth first: the root, the body with its child, then the cap. Two modules
        // on one entity keep the order in which they were added, as "body 10" before "body 0".
        Assert.Equal(new[] { "root 0", "body 10", "body 0", "inner 15", "cap 10" }, modules.Select(m => m.label));
        Assert.Same(modules, part.GetModules<StartRecorder>());

        // A module added later is not seen by the cached array; the count is cached apart, on its own first query.
        part.entity.FindChild("Cap")!.AddComponent<StartRecorder>();
        Assert.Same(modules, part.GetModules<StartRecorder>());
        // The count is asked for the first time here, after one module was added to the five, so
        // it caches 6. The seventh module added below no longer changes it.
        Assert.Equal(6, part.GetModuleCount<StartRecorder>());
        part.entity.FindChild("Cap")!.AddComponent<StartRecorder>();
        Assert.Equal(6, part.GetModuleCount<StartRecorder>());
        Assert.True(part.HasModule<StartRecorder>());
        Assert.False(part.HasModule<PartHolder>());
        // A type with no modules gives an empty array, not null, so callers can loop without a
        // check.
        Assert.Empty(part.GetModules<PartHolder>());
    }

    [Fact]
    public void StartUpRunsHighestPriorityFirstAndTiesInHierarchyOrder()
    {
        var template = PartFixtures.Read("Fuel Tank");
        // Repeated on fresh copies, so that an order of ties that varied from one copy to the next
        // would show up.
        for (int run = 0; run < 5; run++)
        {
            var part = PartTemplate.Instantiate(template);
            var log = new List<string>();
            // The log must be handed over before InitializePart, because the recorders write to it
            // as they start.
            foreach (var m in part.GetModules<StartRecorder>()) m.log = log;
            part.InitializePart();
            // "body 10" comes before "cap 10" and "root 0" before "body 0": equal priorities fall
            // back to hierarchy order.
            Assert.Equal(new[] { "inner 15", "body 10", "cap 10", "root 0", "body 0" }, log);
        }
    }

    [Fact]
    public void GroupedRowsMatchLikeModulesByPlaceAndKeyAcrossTheSelection()
    {
        static Part With(params string[] labels)
        {
            var part = PartFixtures.Bare();
            foreach (var label in labels) part.entity.AddComponent<StartRecorder>().label = label;
            return part;
        }
        // Rows follow the first part, p. Its "x" is found in p, q and r, giving 3 members; its "y"
        // only in p and r, giving 2; "hidden" is dropped by the filter.
        var p = With("x", "y", "hidden");
        var q = With("x", "z");
        var r = With("x", "y");
        var drawn = new List<(string first, string[] members)>();
        // The drawer can be null because the row callback ignores it and only records what it was
        // given.
        p.DrawGroup<StartRecorder>([p, q, r], m => m.label != "hidden", m => m.label,
            (first, members, _, _) => drawn.Add((first.label, members.Select(m => m.entity.name + m.label).ToArray())),
            null!, PartDrawSettings.Build);

        Assert.Equal(2, drawn.Count);
        Assert.Equal(("x", 3), (drawn[0].first, drawn[0].members.Length));
        Assert.Equal(("y", 2), (drawn[1].first, drawn[1].members.Length)); // q's "z" matches no group of p
    }

    sealed class OwnRows : Component, IPartStatsModule
    {
        /// <summary>
        /// The priority shows which settings reached the module: 7 when building, 5 otherwise.
        /// </summary>
        public void Draw(StatsDrawer drawer, PartDrawSettings settings) => drawer.DrawText(settings.build ? 7 : 5, "own");
    }

    [Fact]
    public void ThePanelDrawsMassDensityTheModulesOwnRowsAndTheDescriptionOnlyWhereAsked()
    {
        var part = PartFixtures.Bare("Tank", 2);
        part.description = new Vyrn.Translations.TranslationVariable("A tank.", plainText: true);
        part.entity.AddComponent<OwnRows>();
        var drawer = new Entity("Drawer").AddComponent<StatsDrawer>();

        part.DrawPartStats([part], drawer, PartDrawSettings.Picker);
        // Mass and density take the two rows at 100, the module's own row follows at 5, and the
        // description sits last at -1000. The build panel below leaves the description out.
        Assert.Equal(new[] { 100, 100, 5, -1000 }, drawer.entries.Select(e => e.priority));
        // The drawer keeps adding to its entries, so the first panel's rows must go before the
        // second is checked.
        drawer.entries.Clear();
        part.DrawPartStats([part], drawer, PartDrawSettings.Build);
        Assert.Equal(new[] { 100, 100, 7 }, drawer.entries.Select(e => e.priority));
    }

    [Fact]
    public void PanelPresetsStayAsTheyAreWhenAPanelNeedsAnotherFlag()
    {
        // The with expression makes a changed copy, so the shared Game preset keeps its own flag.
        var crew = PartDrawSettings.Game with { showEmptySeats = true };
        Assert.True(crew.showEmptySeats);
        Assert.False(PartDrawSettings.Game.showEmptySeats);
        Assert.Equal((true, false, true, false), (crew.drawTitle, crew.build, crew.game, crew.drawDescription));
    }

    [Fact]
    public void APartThatWasNeverHeatedIsAtNegativeInfinityWithTheLowTolerance()
    {
        var part = PartFixtures.Bare();
        // Negative infinity marks a part without a temperature; 0 would look like a real reading.
        // The -1 and -10 below are likewise starting values outside the range of real indices.
        Assert.Equal(float.NegativeInfinity, part.Temperature);
        Assert.Equal(400f, part.HeatTolerance);
        Assert.False(part.IsHeatShield);
        Assert.Equal((-1, 0f, -10), (part.LastAppliedIndex, part.ExposedSurface, part.frameIndex_WaterDamage));
    }
}
