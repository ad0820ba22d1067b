/*
 * Runs selectable objects and a planet in a headless host and checks the static object list, the
 * map's view and navigation targets, and how a planet holds its landmarks and display name. Start
 * builds the scene for each test, which then changes objects and steps the host before looking at
 * the effect of a destroy. The map, the object list and the language are static, so Dispose resets
 * them and the class joins the shared game collection, whose test classes do not run in parallel.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Translations;
using Vyrn.World;
using Vyrn.World.Maps;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

[Collection(GameCollection.Name)]
public class SelectableObjectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and calls this afterwards, even when the test
    /// failed, so targets, listed objects or the "Other" language do not reach the next test.
    /// </summary>
    public void Dispose()
    {
        Map.view = null;
        Map.navigation = null;
        SelectableObject.mapObjects.Clear();
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
    }

    /// <summary>
    /// The scene callback fills both captured variables, so they may be returned as non-null only
    /// after the wait has seen the markers made and enabled. The caller owns the host and must
    /// dispose it.
    /// </summary>
    static (HeadlessHost host, SelectableMarker[] markers, Planet planet) Start()
    {
        SelectableMarker[]? made = null;
        Planet? planet = null;
        var host = new HeadlessHost().Start((runtime, _) => runtime.scenes.Register("Map", scene =>
        {
            made = new[] { "A", "B", "C" }.Select(n =>
            {
                var e = new Entity(n);
                scene.Add(e);
                return e.AddComponent<SelectableMarker>();
            }).ToArray();
            var body = new Entity("Tarrow");
            scene.Add(body);
            planet = body.AddComponent<Planet>();
            var data = TerrainFixture.Record(1000, []);
            data.landmarks.Add(new LandmarkData { name = "Ridge", startAngle = 10, endAngle = 20 });
            // A null entry in the data must be skipped: the landmark test expects exactly one
            // landmark, "Ridge".
            data.landmarks.Add(null!);
            planet.SetupData("Tarrow", data, null, null, null, null, null, new LinesLog());
        }));
        Assert.True(host.RunUntil(() => made != null && made.All(x => x.isActiveAndEnabled), 10));
        return (host, made!, planet!);
    }

    [Fact]
    public void TheListHoldsTheEnabledObjectsInTheOrderTheyWereEnabled()
    {
        var (host, m, _) = Start();
        using var _h = host;
        Assert.Equal(m, SelectableObject.mapObjects);

        m[0].enabled = false;
        Assert.Equal([m[1], m[2]], SelectableObject.mapObjects);
        // Enabling again appends at the end instead of restoring the old place, so A, B, C becomes
        // B, C, A.
        m[0].enabled = true;
        Assert.Equal([m[1], m[2], m[0]], SelectableObject.mapObjects);

        m[1].entity.SetActive(false);
        EngineObject.Destroy(m[2].entity);
        host.Step(1);
        Assert.Equal([m[0]], SelectableObject.mapObjects);
    }

    [Fact]
    public void ViewAndNavigationTargets_ADestroyedTargetCountsAsNone()
    {
        var (host, m, _) = Start();
        using var _h = host;
        Assert.False(m[0].IsViewTarget());

        Map.view = new MapView();
        Map.navigation = new MapNavigation();
        Map.view.view.target.Value = m[0];
        Map.navigation.target.Value = m[1];
        Assert.True(m[0].IsViewTarget());
        Assert.False(m[1].IsViewTarget());
        Assert.True(m[1].IsNavigationTarget());
        Assert.False(m[0].IsNavigationTarget());

        // Neither the destroyed object nor a live one with no target counts as looked at.
        EngineObject.Destroy(m[0].entity);
        host.Step(1);
        Assert.False(m[0].IsViewTarget());
        Assert.False(m[2].IsViewTarget());
        Assert.True(m[1].IsNavigationTarget());
    }

    [Fact]
    public void APlanetOnTheSceneCarriesItsLandmarks_AndStopsFollowingTheLanguageWhenDestroyed()
    {
        var (host, _, planet) = Start();
        using var _h = host;
        var landmark = Assert.Single(planet.landmarks);
        Assert.Same(landmark, planet.entity.GetComponent<Landmark>());
        Assert.Equal("Ridge", landmark.data.name);
        Assert.Same(planet, landmark.planet);

        // Renames the planet to a key that the new language translates. If the destroyed planet
        // still followed language changes, its name would turn into "Terra".
        planet.SetupData("Earth", planet.data, null, null, null, null, null, new LinesLog());
        EngineObject.Destroy(planet.entity);
        host.Step(1);
        var other = TranslationSerializer.CreateInstance();
        other.fields["Earth"] = TranslationText.FromString("Terra");
        Loc.Set("Other", other);
        Assert.Equal("Earth", planet.DisplayName.ToString());
    }
}
