/*
 * Checks what OrbitDrawer puts on the map by reading back what it leaves behind: lines taken from
 * two MapLineStyle pools and text elements of the shared ElementDrawer. The constructor installs
 * the styles in static Map fields and Dispose clears them, so the tests work on global state, and
 * one that draws several separate cases calls Reset in between. Helpers build orbits from a
 * position or a periapsis, and Lines and Texts return what is in use since the last reset. Orbits
 * are in metres and line positions in map units of 1 km.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>
/// Orbit lines on the map rig: Home (radius 1000 km, no parent, so an endless sphere of influence) and its Moon
/// (radius 200 km) 30,000 km out. World time stands at 0.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OrbitDrawerTests : IDisposable
{
    /// <summary>
    /// Must equal rig.Home.mass, because the apsis marker theory works out its start speed from it
    /// while FromPeriapsis reads the planet.
    /// </summary>
    const double Mu = Solar.SolarFixture.EarthMu;
    readonly MapRig rig = new();
    readonly MapLineStyle solid, dashed;

    public OrbitDrawerTests()
    {
        rig.scene.Create("Element Drawer").AddComponent<ElementDrawer>();
        solid = rig.scene.Create("Solid Line").AddComponent<MapLineStyle>();
        dashed = rig.scene.Create("Dashed Line").AddComponent<MapLineStyle>();
        (Map.solidLine, Map.dashedLine) = (solid, dashed);
        rig.view.view.distance.Value = 1e6;
        rig.host.Step();
        // Whatever the step above drew is dropped here, so the counts in each test start at zero.
        Reset();
    }

    /// <summary>
    /// The styles are static, so clearing them keeps this test's objects out of the next one.
    /// </summary>
    public void Dispose()
    {
        (Map.solidLine, Map.dashedLine) = (null, null);
        rig.Dispose();
    }

    /// <summary>
    /// Pooled lines stay in Items after this, which is why Lines takes only the first UsedCount of
    /// them.
    /// </summary>
    void Reset()
    {
        solid.pool.Reset();
        dashed.pool.Reset();
        Map.elementDrawer!.ResetElements();
    }

    /// <summary>
    /// The time is when the path begins. World time is 0, so a positive time gives a path that has
    /// not begun yet.
    /// </summary>
    static Orbit Around(Planet planet, double time, Double2 position, Double2 velocity) =>
        new(new Location(time, planet, position, velocity), true, false);

    /// <summary>An orbit whose closest point is <paramref name="periapsis"/> from Home's centre, starting there at <paramref name="time"/>, with that apoapsis (infinite for a hyperbola of 1.5 × escape speed).</summary>
    static Orbit FromPeriapsis(Planet planet, double periapsis, double apoapsis, double time = 0)
    {
        // The planet's mass goes into the speed formulas as the gravitational parameter, with no
        // constant multiplied in.
        double mu = planet.mass;
        // Energy and angular momentum give the periapsis speed. With 2,000 and 5,000 km, v² is mu
        // × 10 / 14e6, above the mu / 2e6 of a circle there, so the start is the closest point.
        double v = double.IsInfinity(apoapsis) ? 1.5 * Math.Sqrt(2 * mu / periapsis) : Math.Sqrt(2 * mu * apoapsis / (periapsis * (periapsis + apoapsis)));
        return Around(planet, time, new Double2(periapsis, 0), new Double2(0, v));
    }

    /// <summary>
    /// Keeps drawing order, which the sequence assertions rely on. Padding is trimmed and the "●"
    /// markers, text elements of their own, are left out.
    /// </summary>
    List<string> Texts() =>
        Map.elementDrawer!.textElements.Take(Map.elementDrawer.listIndex).Select(e => e.textMesh.text.Trim('\n', ' ')).Where(t => t != "●").ToList();

    static List<LineRenderer> Lines(MapLineStyle style) => style.pool.Items.Take(style.pool.UsedCount).ToList();

    /// <summary>
    /// Expected labels go through the game's formatter, so the tests fix which height is shown and
    /// not how it is worded.
    /// </summary>
    static string Height(double metres) => Units.ToDistanceString(metres, 1);

    [Fact]
    public void AClosedOrbitNowIsAFullLoopFromTheBodyWithBothApsisHeightsAndNoTexts()
    {
        var orbit = FromPeriapsis(rig.Home, 2e6, 5e6);
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 0.5f, 0, 0.8f), apsides: true, startText: true, endText: true, solid);

        var line = Assert.Single(Lines(solid));
        Assert.True(line.entity.activeSelf);
        Assert.Same(rig.Home.mapHolder, line.transform.parent);
        // The line fades from 0.1 to 0.25 of the colour's own alpha, so 0.8 gives 0.08 at the
        // start and 0.2 at the end.
        Assert.Equal(0.8f * 0.1f, line.startColor.a, 5);
        Assert.Equal(0.8f * 0.25f, line.endColor.a, 5);
        Assert.Equal((1f, 0.5f, 0f), (line.startColor.r, line.startColor.g, line.startColor.b));
        // From the body round to the body again, in map units.
        Assert.Equal(new Vector2(2000, 0), Flat(line.GetPosition(0)), new Vector2Near(1e-2f));
        Assert.Equal(new Vector2(2000, 0), Flat(line.GetPosition(line.positionCount - 1)), new Vector2Near(1e-2f));
        // Apsides of 2,000 and 5,000 km less Home's 1,000 km radius. The start and end texts were
        // asked for too, but a loop already under way has neither.
        Assert.Equal([Height(1e6), Height(4e6)], Texts());
        Assert.Empty(Lines(dashed));
    }

    public static TheoryData<string, double, double, string[]> ApsisMarkers => new()
    {
        // both apsides are shown at or above the ground, only above: a periapsis under the radius has no marker
        { "high orbit", 2e6, 5e6, [Height(1e6), Height(4e6)] },
        { "periapsis just over the ground", 1e6 + 10, 5e6, [Height(10), Height(4e6)] },
        { "suborbital", 0.5e6, 3e6, [Height(2e6)] },
    };

    [Theory, MemberData(nameof(ApsisMarkers))]
    public void ApsisMarkersShowTheHeightAboveTheGroundWhereTheApsisIsNotUnderIt(string because, double periapsis, double apoapsis, string[] texts)
    {
        // Started at apoapsis, so the suborbital path is a real one through the ground.
        double v = Math.Sqrt(2 * Mu * periapsis / (apoapsis * (periapsis + apoapsis)));
        // On the negative x axis and moving towards negative y, the body goes round
        // counter-clockwise and its periapsis lies on the positive x axis.
        OrbitDrawer.DrawOrbit(Around(rig.Home, 0, new Double2(-apoapsis, 0), new Double2(0, -v)), new Color(1, 1, 1, 1), true, false, false, solid);
        Assert.True(texts.SequenceEqual(Texts()), because + ": " + string.Join(", ", Texts()));

        // Without this the labels of the first draw would still be counted below.
        Reset();
        OrbitDrawer.DrawOrbit(Around(rig.Home, 0, new Double2(-apoapsis, 0), new Double2(0, -v)), new Color(1, 1, 1, 1), false, false, false, solid);
        Assert.Empty(Texts());
    }

    /// <summary>
    /// The start text is on in both rows, yet the label follows endText alone: one "Escape" with
    /// it, nothing without.
    /// </summary>
    [Theory]
    [InlineData(true, "Escape")]
    [InlineData(false, null)]
    public void AClosedOrbitStartingLaterIsAFullLoopFromItsStartFadingFromAQuarterToNothing(bool endText, string? startText)
    {
        // World time is 0, so this loop begins 500 s ahead, which selects the fade and the label
        // of a later path.
        var orbit = FromPeriapsis(rig.Home, 2e6, 5e6, time: 500);
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 1, 1, 1), apsides: false, startText: true, endText: endText, solid);

        var line = Assert.Single(Lines(solid));
        Assert.Equal(0.25f, line.startColor.a, 5);
        Assert.Equal(0f, line.endColor.a);
        Assert.Equal(new Vector2(2000, 0), Flat(line.GetPosition(0)), new Vector2Near(1e-2f));
        Assert.Equal(startText is null ? [] : [startText], Texts());
    }

    [Fact]
    public void AnEscapeFromTheStarRunsPastTheViewsEdgeWithoutEndText_AndDrawsNothingWhenItsPeriapsisIsBeyond()
    {
        rig.view.view.distance.Value = 1e8;
        var orbit = FromPeriapsis(rig.Home, 2e6, double.PositiveInfinity);
        Assert.Equal(PathType.Escape, orbit.pathType);
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 1, 1, 1), true, true, true, solid);

        var line = Assert.Single(Lines(solid));
        // Without a map camera the view is square: half its diagonal is √2 view distances, and 5 % more.
        double limit = 1e8 * Math.Sqrt(2) * 1.05 / 1000;
        // Home's sphere has no edge, so the view alone ends the line, here near 148,500 map units
        // from the centre.
        Assert.Equal(limit, Flat(line.GetPosition(line.positionCount - 1)).Length(), limit * 1e-4);
        Assert.Equal((0.25f, 0.25f), (line.startColor.a, line.endColor.a));
        // Starting at periapsis: no periapsis marker ahead, never an apoapsis marker, no texts.
        Assert.Empty(Texts());

        // At this distance the limit is about 1,485 km, inside the 2,000 km periapsis, so no part
        // of the path is within reach.
        Reset();
        rig.view.view.distance.Value = 1e6;
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 1, 1, 1), true, true, true, solid);
        Assert.Empty(Lines(solid));
        Assert.Empty(Texts());
    }

    [Fact]
    public void AnEscapeFromAMoonEndsAtItsSphereWithEscape_AndAPathBeginningLaterNamesHowItBegan()
    {
        var moon = rig.Moon;
        // Out of the Moon from low over it, starting in 100 s, coming in towards periapsis.
        var escape = Around(moon, 100, new Double2(0, -400_000), new Double2(-6000, 2000));
        Assert.Equal(PathType.Escape, escape.pathType);
        OrbitDrawer.DrawOrbit(escape, new Color(1, 1, 1, 1), true, true, true, solid);
        var line = Assert.Single(Lines(solid));
        // The tolerance is in map units and comes to one part in 10,000 of the sphere's radius.
        Assert.Equal(moon.SOI / 1000, Flat(line.GetPosition(line.positionCount - 1)).Length(), moon.SOI * 1e-7);
        Assert.Equal((0.1f, 0.25f), (line.startColor.a, line.endColor.a), new FloatPairNear(1e-6f));
        // Start text, end text, then apsis height. The path begins well inside the sphere, so its
        // start does not count as an encounter.
        Assert.Equal(["Escape", "Escape", Height(escape.periapsis - moon.Radius)], Texts());

        // A path that starts on the sphere's edge came in through it.
        Reset();
        var p = new Double2(-0.99999 * moon.SOI, 0);
        // Moving towards positive x from the far negative side, so the path leads inwards from the
        // edge.
        var entry = Around(moon, 100, p, new Double2(3000, 300));
        OrbitDrawer.DrawOrbit(entry, new Color(1, 1, 1, 1), false, true, false, solid);
        Assert.Equal(["Encounter"], Texts());

        // Starting now, there is nothing to say where it begins.
        Reset();
        OrbitDrawer.DrawOrbit(Around(moon, 0, p, new Double2(3000, 300)), new Color(1, 1, 1, 1), false, true, false, solid);
        Assert.Empty(Texts());
    }

    [Fact]
    public void AnEncounterEndsWithItsTextAndMarksOnlyTheApsidesItPassesBeforeTheEnd()
    {
        var orbit = FromPeriapsis(rig.Home, 2e6, 5e6);
        // The orbit starts at periapsis at time 0, so this moment is three quarters round. The end
        // label comes from the function given here.
        orbit.SetEncounter(rig.Moon, 0.75 * orbit.period, () => "Meeting");
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 1, 1, 1), true, true, true, solid);

        var line = Assert.Single(Lines(solid));
        var end = orbit.GetPosition(0.75 * orbit.period) / 1000;
        Assert.Equal(new Vector2((float)end.x, (float)end.y), Flat(line.GetPosition(line.positionCount - 1)), new Vector2Near(0.5f));
        // The apoapsis comes at half a turn, the next periapsis only after the end.
        Assert.Equal(["Meeting", Height(4e6)], Texts());
    }

    [Fact]
    public void EscapeAndEncounterAreEnglishWordsInEnglishAndTranslationsOtherwise_ButALaterLoopSaysTheTranslation()
    {
        // Loc is static, so the current table is kept and put back in the finally block.
        var english = Loc.current;
        var settings = rig.scene.Create("Language").AddComponent<LanguageSettings>();
        var table = TranslationSerializer.CreateInstance();
        table.fields["Escape"] = TranslationText.FromString("Flucht");
        table.fields["Encounter"] = TranslationText.FromString("Begegnung");
        Loc.Set("Deutsch", table);
        try
        {
            var escape = Around(rig.Moon, 100, new Double2(0, -400_000), new Double2(-6000, 2000));
            var entry = Around(rig.Moon, 100, new Double2(-0.99999 * rig.Moon.SOI, 0), new Double2(3000, 300));
            var loop = FromPeriapsis(rig.Home, 2e6, 5e6, time: 500);
            // The escape gives two texts, the entry "Encounter" and "Escape", and the loop one, so
            // five in that order.
            string[] Draw()
            {
                Reset();
                foreach (var o in new[] { escape, entry, loop }) OrbitDrawer.DrawOrbit(o, new Color(1, 1, 1, 1), false, true, true, solid);
                return Texts().ToArray();
            }

            // The German table stays loaded throughout and only the settings change, so it is the
            // settings' code that picks the English words. An empty code counts as English.
            foreach (var code in new[] { "", "English" })
            {
                settings.settings = new LanguageReference(code, false, code);
                Assert.Equal(["Escape", "Escape", "Encounter", "Escape", "Flucht"], Draw());
            }
            settings.settings = new LanguageReference("Deutsch", false, "Deutsch");
            Assert.Equal(["Flucht", "Flucht", "Begegnung", "Flucht", "Flucht"], Draw());
        }
        finally
        {
            Loc.Set(Loc.DEFAULT_LANGUAGE, english);
        }
    }

    [Fact]
    public void ATrajectoryDrawsItsOrbitsInWhite_APathThatStaysPutDrawsNothing()
    {
        var landed = Stationary.Create(new Location(0, rig.Home, new Double2(1e6, 0), Double2.zero));
        // Standing on the ground has no path to draw, though the trajectory is a valid one.
        OrbitDrawer.DrawTrajectory(new Trajectory(landed), true, true, 1);
        Assert.Empty(Lines(solid));
        Assert.Empty(Texts());

        var orbit = FromPeriapsis(rig.Home, 2e6, 5e6);
        OrbitDrawer.DrawTrajectory(new Trajectory([landed, orbit]), false, false, 0.5f);
        var line = Assert.Single(Lines(solid));
        // A trajectory brightness of 0.5 times the 0.1 at the line's start gives 0.05.
        Assert.Equal(new Color(1, 1, 1, 0.05f), line.startColor);
        Assert.Empty(Texts());

        // The flags come before the colour here, unlike in DrawOrbit, and the line is taken from
        // the dashed pool.
        OrbitDrawer.DrawDashed(orbit, false, false, false, new Color(0, 1, 0, 1));
        Assert.Single(Lines(dashed));
    }

    /// <summary>
    /// The rows put distance / 70 at 0.5, 0.875 and 1 times the apoapsis. A straight fade from 0.75
    /// m to m would give 0.5 in the middle row, so the expected 0.75 pins a fade that drops late.
    /// </summary>
    [Theory]
    // view distance / 70 against the orbit's size m (its apoapsis 5,000 km): gone past m, full below 0.75 m
    [InlineData(0.5 * 5e6 * 70, 1)]
    [InlineData(0.875 * 5e6 * 70, 0.75)]
    [InlineData(5e6 * 70, 0)]
    public void AnOrbitFadesAsTheViewGoesPast70TimesItsSize(double distance, float alpha)
    {
        rig.view.view.distance.Value = distance;
        var orbit = FromPeriapsis(rig.Home, 2e6, 5e6);
        Assert.Equal(alpha, OrbitDrawer.GetOrbitAlpha(orbit), 3);
        OrbitDrawer.DrawOrbit(orbit, new Color(1, 1, 1, 1), true, false, false, solid);
        // At alpha 0 no line is taken from the pool at all, rather than an invisible one.
        Assert.Equal(alpha > 0 ? 1 : 0, Lines(solid).Count);
        if (alpha > 0) Assert.Equal(0.25f * alpha, Lines(solid)[0].endColor.a, 3);
    }

    [Fact]
    public void LinesKeepTheirOnScreenWidthAndAreReusedPassAfterPass()
    {
        rig.manager.DrawMap();
        // Home has no parent and so no orbit, which leaves the Moon's line alone.
        var moonOrbit = Assert.Single(Lines(solid));
        Assert.Equal(1e6 / 1000 * 0.004f, moonOrbit.widthMultiplier, 3);
        Assert.Equal(MapLineStyle.LineName, moonOrbit.entity.name);
        // The Moon's orbit in its map colour, bright: 2.5 before the fades along the line.
        Assert.Equal(2.5f * 0.25f, moonOrbit.endColor.a, 4);

        rig.view.view.distance.Value = 2e6;
        // The width follows the view at once, with no new drawing pass: 4 map units become 8.
        Assert.Equal(2e6 / 1000 * 0.004f, moonOrbit.widthMultiplier, 3);
        OrbitDrawer.DrawOrbit(FromPeriapsis(rig.Home, 2e6, 5e6), new Color(1, 1, 1, 1), false, false, false, solid);
        // Nothing was reset since the map was drawn, so the second orbit needs a line of its own.
        Assert.Equal(2, solid.pool.Items.Count);

        // A map pass starts the pool over: the Moon gets the first line back and the second stays
        // in the pool, switched off.
        rig.manager.DrawMap();
        Assert.Same(moonOrbit, Assert.Single(Lines(solid)));
        Assert.False(solid.pool.Items[1].entity.activeSelf);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance of each other can't be given matching hashes in general, so
        /// all share one and Equals decides.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    sealed class FloatPairNear(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;
        public int GetHashCode((float, float) v) => 0;
    }
}
