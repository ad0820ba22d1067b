/*
 * Checks landmarks from their angles up to the name drawn on the map. The first tests need no
 * world: they work on LandmarkData alone, for the width, the centre and the lookup from a name to
 * its translation key and text. The later ones load the built-in system, build bodies with the
 * terrain fixture, or run a whole drawing pass through MapRig and read the texts back from the
 * element drawer. WithLandmark builds the component for the last two. The language and the planet
 * loader are static, so the test that changes them directly puts them back in a finally block.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Tests.Solar;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Maps;

/// <summary>Landmarks: their width and centre, where their names stand, what the names read and when the map shows them.</summary>
[Collection(GameCollection.Name)]
public sealed class LandmarkTests
{
    /// <summary>
    /// The width is signed, and the centre is the start plus half the width, brought into range by
    /// whole turns. From 10 to 350 the short way is -20, so the centre is 10 - 10 = 0; from 720 to
    /// 730 it is 725, given as 5. Both ends of the range can come out: 350 + 10 stays 360, while
    /// -10 + 10 gives 0.
    /// </summary>
    [Theory]
    // start, end, width, centre (degrees)
    [InlineData(350, 10, 20, 360)]
    [InlineData(10, 350, -20, 0)]
    [InlineData(30, 30, 0, 30)]
    [InlineData(90, 180, 90, 135)]
    [InlineData(170, -170, 20, 180)]
    [InlineData(-10, 10, 20, 0)]
    [InlineData(300, 60, 120, 360)]
    [InlineData(720, 730, 10, 5)]
    public void TheWidthIsTheShortWayRoundAndTheCentreLiesInZeroTo360(float start, float end, float width, float centre)
    {
        var data = new LandmarkData { startAngle = start, endAngle = end };
        Assert.Equal(width, data.AngularWidth, 4);
        Assert.Equal(centre, data.Center, 4);
    }

    [Fact]
    public void EveryBuiltInNameIsTranslated_OtherNamesAreShownAsWritten()
    {
        // Counted after Distinct, so a name listed twice cannot stand in for one that is missing.
        Assert.Equal(56, LandmarkData.TranslatedNames.Distinct().Count());
        // The space centre's name is kept apart from the list, so it is appended to be checked by
        // the same rules.
        foreach (var name in LandmarkData.TranslatedNames.Append(LandmarkData.SpaceCenter))
        {
            var key = LandmarkData.GetTranslationKey(name)!;
            Assert.True(Loc.cache.ContainsKey(key), key + " is not a text of the table");
            // The English default is the name itself: never the key with its underscores.
            Assert.Equal(name, LandmarkData.GetDisplayName(name).ToString());
        }
        // Spaces turn into underscores to form a key, but the space centre has a key of its own. A
        // name outside the table has a null key and is shown unchanged; a null name gives an empty
        // text.
        Assert.Equal("Go_To_Space_Center", LandmarkData.GetTranslationKey("Space Center"));
        Assert.Equal("Shangri_La_Ocean", LandmarkData.GetTranslationKey("Shangri La Ocean"));
        Assert.Null(LandmarkData.GetTranslationKey("Glass_Plain"));
        Assert.Equal("Glass_Plain", LandmarkData.GetDisplayName("Glass_Plain").ToString());
        Assert.Equal("", LandmarkData.GetDisplayName(null).ToString());
    }

    [Fact]
    public void TheBuiltInSystemNamesEveryBuiltInLandmarkOnce_AndTheSpaceCentresCoversThePad()
    {
        using var h = new LoaderHost();
        h.Load("", Difficulty.Normal);
        var names = h.loader.planets.Values.SelectMany(p => p.data.landmarks.Select(l => l.name)).ToList();
        // Both sides are sorted, so the order of the planets does not matter, but a name used
        // twice or left out still fails.
        Assert.Equal(LandmarkData.TranslatedNames.Append(LandmarkData.SpaceCenter).Order(), names.Order());
        var centre = Assert.Single(h.loader.planets["Earth"].data.landmarks);
        Assert.Equal(LandmarkData.SpaceCenter, centre.name);
        // The pad stands just clockwise of straight up.
        Assert.InRange(90 - centre.Center, 0, Math.Abs(centre.AngularWidth) / 2);
        // The sign of a width tells its direction, so the size is what the bounds of 0.5 and 90
        // degrees are held against.
        Assert.All(h.loader.planets.Values.SelectMany(p => p.data.landmarks), l => Assert.InRange(Math.Abs(l.AngularWidth), 0.5f, 90));
    }

    [Fact]
    public void ALandmarkStandsOnTheGroundOrOnTheSea_AndFollowsTheLanguage()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Landmarks");
        // Both statics are read before anything is replaced, so the finally block can restore them
        // even when an assertion fails.
        var previous = BaseServices.planetLoader;
        var english = Loc.current;
        try
        {
            var hilly = TerrainFixture.Body(1000, "OUTPUT = Add(100)");
            var wet = TerrainFixture.Body(TerrainFixture.Record(1000, ["OUTPUT = Add(20)"]).WithWater(100), TerrainFixture.Mask(0));
            Landmark Make(Planet p, string name) =>
                WithLandmark(scene, p, new LandmarkData { name = name, startAngle = 80, endAngle = 100 });

            // The centre of 80 to 100 degrees is 90, straight up, which leaves x at 0; the height
            // is the radius of 1000 plus the 100 added by the terrain formula.
            var peak = Make(hilly, "Olympus Mons");
            Assert.Equal(0, peak.position.x, 6);
            Assert.Equal(1100, peak.position.y, 6);
            // The sea floor lies 130 m down; the name sits on the water.
            var bay = Make(wet, "Sea of Tranquility");
            Assert.Equal(1000, bay.position.magnitude, 6);

            Assert.Equal("Olympus Mons", peak.displayName.ToString());
            var table = TranslationSerializer.CreateInstance();
            table.fields["Olympus_Mons"] = TranslationText.FromString("Mont Olympe");
            Loc.Set("Français", table);
            // The same landmark is read again without a second Initialize, so its name must follow
            // the language set now and not the one it was made under.
            Assert.Equal("Mont Olympe", peak.displayName.ToString());
        }
        finally
        {
            Loc.Set(Loc.DEFAULT_LANGUAGE, english);
            BaseServices.planetLoader = previous!;
        }
    }

    static Landmark WithLandmark(Scene scene, Planet planet, LandmarkData data)
    {
        var landmark = scene.Create(data.name ?? "Landmark").AddComponent<Landmark>();
        landmark.Initialize(data, planet);
        return landmark;
    }

    /// <summary>
    /// At 0.9 the view is halfway from 1 to 0.8, and the half squared is 0.25. In the hard rows the
    /// share is still taken of Home.Radius, but the size that counts is half of that: 0.8 is then
    /// 1.6 times the size, hidden, and 0.4 is 0.8 of it, fully shown.
    /// </summary>
    [Theory]
    // view distance as a share of Home's radius, the name's alpha: a landmark of width 0 shows below the radius, fully below 0.8 of it
    [InlineData(1.01, 0)]
    [InlineData(0.9, 0.25)]
    [InlineData(0.8, 1)]
    [InlineData(0.5, 1)]
    // In a hard world the body is twice its size, the name still shows by the size the file gives.
    [InlineData(0.8, 0, true)]
    [InlineData(0.4, 1, true)]
    public void ANameShowsAsTheViewComesWithinHalfTheRadiusTimesTheWidthPlusTwo(double share, float alpha, bool hard = false)
    {
        using var rig = new MapRig();
        if (hard) BaseServices.planetLoader.difficulty = Difficulty.Hard;
        rig.scene.Create("Element Drawer").AddComponent<ElementDrawer>();
        var landmark = WithLandmark(rig.scene, rig.Home, new LandmarkData { name = "Tycho Crater", startAngle = 90, endAngle = 90 });
        rig.Home.landmarks = [landmark];
        rig.view.view.distance.Value = share * rig.Home.Radius;
        rig.host.Step();
        rig.manager.DrawMap();

        // The drawer reuses its texts, so those from listIndex on are left from earlier passes and
        // must not be counted. Contains is used because the drawn text may carry line breaks for
        // spacing.
        var drawn = Map.elementDrawer!.textElements.Take(Map.elementDrawer.listIndex)
            .Where(e => e.textMesh.text.Contains("Tycho Crater")).ToList();
        // A name with alpha 0 is expected to be left out of the pass altogether, not drawn
        // transparent.
        if (alpha == 0)
        {
            Assert.Empty(drawn);
            return;
        }
        var name = Assert.Single(drawn);
        Assert.Equal(alpha, name.textMesh.color.a, 3);
        // On the ground at 90°, in map units from the holder.
        var at = MapDrawer.GetPosition(rig.Home, landmark.position);
        Assert.Equal(0, landmark.position.x, 6);
        Assert.Equal(1000, at.Y - rig.Home.mapHolder!.position.Y, 2);
    }
}
