/*
 * Checks the built-in parts as the catalogue makes them, not hand-built modules. xUnit creates the
 * class anew for each test, so every test gets its own catalogue, and Dispose releases it
 * afterwards. Tests make parts by key at a position, pass them to AdaptModule or MagnetModule, and
 * read the results from the parts' variables and points. One test goes through every part variant,
 * so a new part is checked without being listed here.
 */
using System.Numerics;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Modules.Adapt;

/// <summary>The built-in parts fit their widths to each other and snap end to end, as build mode uses them.</summary>
[Collection(GameCollection.Name)]
public class CatalogueSnapAndFitTests : IDisposable
{
    readonly Catalogue catalogue = new();

    public void Dispose() => catalogue.Dispose();

    /// <summary>
    /// Reads a named number from the part itself; a name the part lacks should fail the test, hence
    /// no fallback value.
    /// </summary>
    static double Number(Part part, string name) => part.variablesModule.doubleVariables.GetVariable(name)!.Value;

    /// <summary>A wide tank, an adapting fuselage on it and a probe core on top.</summary>
    (Part tank, Part fuselage, Part core) Stack()
    {
        var tank = catalogue.Make("Fuel Tank_1_0");       // 3 wide, 2 high
        var fuselage = catalogue.Make("Adapting Fuselage_0_0", 0, 2);
        var core = catalogue.Make("Probe Core_0_0", 0, 3);
        return (tank, fuselage, core);
    }

    /// <summary>
    /// The fuselage stands on the tank at y = 2 and the core on the fuselage at y = 3. Its lower
    /// width changes from its own 2 to the tank's 3, while the upper one is 1 both beside the core
    /// and alone.
    /// </summary>
    [Fact]
    public void AnAdaptingFuselageTakesTheWidthsOfThePartsAtItsEnds()
    {
        var (tank, fuselage, core) = Stack();
        Part[] build = [tank, fuselage, core];
        AdaptModule.UpdateAdaptation(build);
        Assert.Equal((3.0, 1.0), (Number(fuselage, "width_a"), Number(fuselage, "width_b")));

        // Alone, it goes back to its own widths.
        AdaptModule.UpdateAdaptation([fuselage]);
        Assert.Equal((2.0, 1.0), (Number(fuselage, "width_a"), Number(fuselage, "width_b")));
    }

    [Fact]
    public void AFairingOpensToTheTankBelowIt()
    {
        var tank = catalogue.Make("Fuel Tank_1_0");
        var fairing = catalogue.Make("Fairing_0_0", 0, 2);
        AdaptModule.UpdateAdaptation([tank, fairing]);
        Assert.Equal(3.0, Number(fairing, "width"));
    }

    [Fact]
    public void MeetingEndsOccupyEachOtherAndAHeldPartSnapsToAFreeEnd()
    {
        var (tank, fuselage, core) = Stack();
        Part[] build = [tank, fuselage, core];
        AdaptModule.UpdateAdaptation(build);
        MagnetModule.UpdateOccupied(build);
        // The tank's top at (0, 2) is where the fuselage begins, so it is occupied. The core's top
        // lies at 3 + 0.6 = 3.6 with nothing above it, so it stays free.
        var tankTop = tank.GetModules<MagnetModule>().Single().points.Single(p => p.position.Value == new Vector2(0, 2));
        var coreTop = core.GetModules<MagnetModule>().Single().points.Single(p => p.position.Value == new Vector2(0, 0.6f));
        Assert.True(tankTop.occupied);
        Assert.False(coreTop.occupied);

        var held = catalogue.Make("Fuel Tank_0_0", 0.2f, 3.9f);
        var offsets = MagnetModule.GetAllSnapOffsets(held.GetModules<MagnetModule>(),
            Vyrn.Builds.BuildPartsUtility.GetModules<MagnetModule>(build).ToArray(), 0.75f);
        // The held tank's origin at (0.2, 3.9) has to move by (-0.2, -0.3) to reach the free core
        // top at (0, 3.6). That is about 0.36 away, well within the 0.75 reach.
        Assert.Contains(offsets, o => Vector2.Distance(o, new Vector2(-0.2f, -0.3f)) < 1e-4f);
        // The tank's top is taken by the fuselage, so nothing snaps onto it.
        Assert.DoesNotContain(offsets, o => Vector2.Distance(new Vector2(0.2f, 3.9f) + o, new Vector2(0, 2)) < 1e-3f);
    }

    [Fact]
    public void EveryPartSnapsByPointsOnItsOutline()
    {
        Assert.Empty(catalogue.lines);
        // Sorted so that the variants are tested in the same order each run; the key in the
        // messages names the failing one.
        foreach (var key in catalogue.loader.partVariants.Keys.Order())
        {
            var part = catalogue.Make(key);
            var points = part.GetModules<MagnetModule>().SelectMany(m => m.GetSnapPointsWorld()).ToArray();
            Assert.True(points.Length > 0, key + " has no snapping point");
            var outline = part.GetModules<PolygonData>().Where(d => d.polygon != null).SelectMany(d => d.polygon!.GetVerticesWorld(d.transform)).ToArray();
            if (outline.Length == 0) continue;   // drawn by a model only (the antenna)
            // Starts as an empty rectangle on the first vertex. Starting from a default one would
            // pull the origin into the bounds and let stray points pass.
            var bounds = new Vyrn.Engine.Rect(outline[0], Vector2.Zero);
            foreach (var v in outline) bounds = bounds.Encapsulate(v);
            foreach (var p in points)
                Assert.True(Vyrn.MathUtility.ContainsWithMargin(bounds, p, 0.05f), $"{key}: {p} lies off its outline {bounds}");
            // Offers and receivers compute, and sit on the outline too.
            foreach (var offer in part.GetModules<AdaptTriggerModule>().SelectMany(m => m.points))
                Assert.True(Vyrn.MathUtility.ContainsWithMargin(bounds, part.transform.TransformPoint(offer.position.Value), 0.05f) && offer.output.Value > 0, key);
            // Only the position is checked for receivers: no fit has run here, so their outputs
            // say nothing yet.
            foreach (var receiver in part.GetModules<AdaptModule>().SelectMany(m => m.adaptPoints))
                Assert.True(Vyrn.MathUtility.ContainsWithMargin(bounds, part.transform.TransformPoint(receiver.position.Value), 0.05f), key);
        }
    }

    [Fact]
    public void TheProbeCoreGivesControlAndThePlateWeighsByItsArea()
    {
        Assert.True(catalogue.Make("Probe Core_0_0").GetModules<ControlModule>().Single().hasControl.Value);
        var plate = catalogue.Make("Flat Plate_0_0");
        Assert.Equal(0.1f, plate.mass.Value, 5);
        Assert.Equal(0.1, Number(plate, "mass"), 5);
    }
}
