/*
 * Loads the solar system through a LoaderHost and checks the result: complete records, orbits that
 * keep clear of each other, sound terrain and a launch pad on the ground. Each test opens its own
 * host and must call Load before it reads planets, textures or the space centre from h.loader.
 * Difficulty changes the size of the worlds, so the theories that run at each difficulty check how
 * values relate, while exact figures are pinned in the tests that load a single difficulty.
 */
using Vyrn.Engine;
using Vyrn.World;
using Vyrn.World.PlanetModules;
using Vyrn.WorldBase;
using Xunit;

namespace Vyrn.Tests.Solar;

/// <summary>The built-in solar system: it loads cleanly at every difficulty and its bodies make a sound, flyable system.</summary>
[Collection(GameCollection.Name)]
public class DefaultSystemTests
{
    /// <summary>
    /// The theories name this property in MemberData, so a difficulty added here runs through all
    /// of them.
    /// </summary>
    public static TheoryData<Difficulty.DifficultyType> Difficulties => new()
    {
        Difficulty.DifficultyType.Normal, Difficulty.DifficultyType.Hard, Difficulty.DifficultyType.Realistic,
    };

    [Theory, MemberData(nameof(Difficulties))]
    public void Loads_all_bodies_without_a_single_message(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        var (lines, success) = h.Load("", new Difficulty(type));

        Assert.Empty(lines);
        // The lines Load returns are not the whole story: the host's log is searched as well, and
        // there only plain log entries may appear.
        Assert.DoesNotContain(h.host.log, e => e.kind != LogKind.Log);
        Assert.True(success);
        // The names must match both ways, so an extra body fails as much as a missing one.
        Assert.Equal(BuiltInPlanetAssets.PlanetNames, h.loader.planets.Keys);
        var sun = h.loader.planets["Sun"];
        Assert.All(h.loader.planets.Values.Where(p => p != sun), p => Assert.Same(sun, Root(p)));
        // The pad's distance from the centre must equal the default record's at each difficulty:
        // it does not grow with the planet.
        Assert.Equal(new SpaceCenterData().position_LaunchPad.horizontalPosition, h.loader.spaceCenter.position_LaunchPad.horizontalPosition);
    }

    /// <summary>
    /// Climbs from parent to parent until a body has none, as Moon, Earth, Sun. A body without a
    /// parent is its own root, and a loop of parents would never end.
    /// </summary>
    static Planet Root(Planet p)
    {
        while (p.parentBody is not null) p = p.parentBody;
        return p;
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void Every_record_is_complete_and_every_texture_name_resolves(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));
        var textures = h.loader.textures;

        foreach (var p in h.loader.planets.Values)
        {
            var d = p.data;
            var why = p.codeName;
            Assert.True(d.basics!.radius > 0 && d.basics.gravity > 0 && d.basics.timewarpHeight > 0, why);
            // Infinity would pass the test for more than zero, so finiteness is checked too.
            Assert.True(p.mass > 0 && double.IsFinite(p.mass), why);
            if (d.hasTerrain)
            {
                Assert.True(d.terrain!.verticeSize > 0, why);
                Assert.NotNull(d.terrain.terrainSampler);
                Assert.NotNull(d.terrain.textureSampler);
                var look = d.terrain.TERRAIN_TEXTURE_DATA!;
                foreach (var name in new[] { look.planetTexture, look.surfaceTexture_A, look.surfaceTexture_B, look.terrainTexture_C })
                    Assert.True(textures.ContainsKey(name), why + ": " + name);
                Assert.True(look.planetTextureCutout > 0 && look.planetTextureCutout <= 1, why);
            }
            if (d.hasWater) Assert.True(textures.ContainsKey(d.water!.oceanMaskTexture!), why);
            // Rings must begin outside the body and end further out than they begin.
            if (d.hasRings) Assert.True(textures.ContainsKey(d.rings!.ringsTexture!) && d.rings.startRadius > p.Radius && d.rings.endRadius > d.rings.startRadius, why);
            if (d.hasAtmospherePhysics)
            {
                var a = d.atmospherePhysics!;
                Assert.True(a.height > 0 && a.density > 0 && a.curve > 0, why);
                // The rule runs one way: air needs a sky, but a sky without air physics is
                // allowed.
                Assert.True(d.hasAtmosphereVisuals, why + " has air but no sky");
            }
            if (d.hasAtmosphereVisuals)
            {
                var v = d.atmosphereVisuals!;
                // The length pattern turns down a missing key list as well as an empty one.
                Assert.True(v.GRADIENT is not null && v.CLOUDS is not null && v.FOG?.keys is { Length: > 0 }, why);
                Assert.True(textures.ContainsKey(v.GRADIENT!.texture) && textures.ContainsKey(v.CLOUDS!.texture), why);
                Assert.True(v.GRADIENT.height > 0, why);
            }
            // Bodies without ground are the star and the gas giants, and they all show something.
            Assert.True(d.hasTerrain || d.hasAtmosphereVisuals, why);
        }
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void Spheres_of_influence_nest_and_siblings_never_overlap(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));

        foreach (var parent in h.loader.planets.Values)
        {
            // The band of distances each satellite sweeps with its sphere of influence. A
            // semi-major axis of 1000, eccentricity 0.1 and sphere of 50 give 900 - 50 = 850 to
            // 1100 + 50 = 1150.
            var rings = new List<(double inner, double outer, string name)>();
            foreach (var moon in parent.satellites)
            {
                var o = moon.data.orbit!;
                var periapsis = o.semiMajorAxis * (1 - o.eccentricity);
                var apoapsis = o.semiMajorAxis * (1 + o.eccentricity);
                Assert.True(moon.SOI > moon.Radius + moon.maxTerrainHeight, moon.codeName + " is bigger than its own sphere of influence");
                Assert.True(apoapsis + moon.SOI < parent.SOI, moon.codeName + " reaches out of " + parent.codeName + "'s sphere of influence");
                Assert.True(periapsis - moon.Radius - moon.maxTerrainHeight > parent.OrbitRadius, moon.codeName + " grazes " + parent.codeName);
                Assert.True(periapsis - moon.SOI > parent.Radius, moon.codeName + "'s sphere of influence dips into " + parent.codeName);
                rings.Add((periapsis - moon.SOI, apoapsis + moon.SOI, moon.codeName));
            }
            // Once sorted by inner edge, comparing neighbours is enough: if each band ends before
            // the next begins, no two can overlap. Bands that just touch fail.
            rings.Sort((a, b) => a.inner.CompareTo(b.inner));
            for (var i = 1; i < rings.Count; i++)
                Assert.True(rings[i - 1].outer < rings[i].inner, rings[i - 1].name + " and " + rings[i].name + " share space");
        }
    }

    [Fact]
    public void Normal_earth_has_the_calibrated_air_and_a_low_orbit_of_about_two_kilometres_a_second()
    {
        using var h = new LoaderHost();
        h.Load("");
        var earth = h.loader.planets["Earth"];
        var air = earth.data.atmospherePhysics!;

        Assert.Equal((315_000.0, 9.8), (earth.Radius, earth.data.basics!.gravity));
        // AeroFormulaTests repeats these figures as constants for its re-entry simulation, so
        // recalibrating the air means changing both.
        Assert.Equal((30_000.0, 0.005, 10.0), (air.height, air.density, air.curve));
        // Circular orbit speed is the root of GM / r, so mass serves as GM here. With gravity 9.8
        // at 315,000 m that would be about 1757 m/s at the surface, and less higher up.
        var lowOrbit = Math.Sqrt(earth.mass / earth.OrbitRadius);
        Assert.InRange(lowOrbit, 1500, 2500);
        Assert.True(earth.maxTerrainHeight < air.height);
        // The index must lead from the parent's satellite list back to the same body.
        Assert.Equal("Earth", earth.parentBody!.satellites[earth.satelliteIndex].codeName);
        Assert.Equal(["Moon"], earth.satellites.Select(s => s.codeName));
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void The_launch_pad_stands_on_the_flat_ground_of_the_space_centre(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));
        var center = h.loader.spaceCenter;
        var pad = center.position_LaunchPad;
        var earth = h.loader.planets[center.address];
        var r = earth.Radius;
        // Degrees to radians, by π / 180 in single precision. Dividing a distance along the ground
        // by the radius gives radians too, so the two can be subtracted.
        var centreAngle = center.angle * 0.01745329238474369;

        // The pad stands its horizontal position clockwise of the centre's angle, its height above the radius:
        // right on the ground.
        Assert.Equal(pad.height, earth.GetTerrainHeightAtAngle(centreAngle - pad.horizontalPosition / r, true), 6);
        // The ground is as high from the space centre's buildings to beyond the pad, where the old launch-pad file puts it too.
        var legacyPad = SpaceCenterData.FromLegacyLaunchPad(new LegacyLaunchPad(), 315_000).position_LaunchPad;
        // The positions are metres along the ground, so their angles shrink as the planet grows:
        // 600 m is about 0.0019 radians at a radius of 315 km and 0.000095 at 6,300 km.
        var angles = new[] { -200.0, 0, 200, legacyPad.horizontalPosition, 600 }.Select(x => centreAngle - x / r).ToArray();
        Assert.All(earth.GetTerrainHeightAtAngles(angles, true), height => Assert.Equal(pad.height, height, 6));
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void Time_warp_starts_inside_every_sphere_of_influence(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));
        foreach (var p in h.loader.planets.Values)
        {
            // The height counts from the surface and the sphere of influence from the centre, so
            // the radius is added first.
            Assert.True(p.Radius + p.data.basics!.timewarpHeight < p.SOI, p.codeName + "'s time-warp height lies outside its sphere of influence");
            Assert.True(Math.Max(p.TimewarpRadius_Ascend, p.TimewarpRadius_Descend) < p.SOI, p.codeName + "'s time-warp radius lies outside its sphere of influence");
        }
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void The_highest_point_of_every_body_is_above_all_its_ground(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));
        // A sweep a few metres apart on Normal worlds; twenty times as wide apart on Realistic ones, where 1001
        // angles used to miss peaks by hundreds of metres.
        const int count = 250_000;
        // 250,000 angles lie about 7.9 m apart on a radius of 315 km and 158 m apart at twenty
        // times that. The 0.382 shifts them off angle 0 and keeps the last one short of a full
        // turn.
        var angles = Enumerable.Range(0, count).Select(i => (i + 0.382) * 2 * Math.PI / count).ToArray();
        foreach (var p in h.loader.planets.Values.Where(p => p.data.hasTerrain))
        {
            var highest = TerrainModule.GetMaxHeight(p);
            var swept = TerrainFormula.GetTerrainHeights(p, angles, 0, 2 * Math.PI).Max();
            // Both bounds matter: for ground that reaches 5000 m, the highest point may be 5000 m
            // or more but must stay under 5500 m.
            Assert.True(swept <= highest, $"{p.codeName} reaches {swept} above its highest point {highest}");
            // Near the real top too: it sets how low an orbit may pass.
            Assert.True(highest < swept * 1.1, $"{p.codeName}'s highest point {highest} is far above its ground's {swept}");
            // The stored height carries a margin of 200 m over the highest point.
            Assert.Equal(highest + 200, p.maxTerrainHeight);
        }
    }

    [Theory, MemberData(nameof(Difficulties))]
    public void Ground_meets_itself_all_round_every_body(Difficulty.DifficultyType type)
    {
        using var h = new LoaderHost();
        h.Load("", new Difficulty(type));
        foreach (var p in h.loader.planets.Values.Where(p => p.data.hasTerrain))
        {
            // A tenth of a millimetre either side of angle 0: the ground is continuous there, so only a step shows.
            var step = 0.0001 / p.Radius;
            // The two points are 0.2 mm apart, so a difference of 0.01 m would take a slope of 50
            // to 1. The negative angle also checks that heights wrap round the full turn.
            var heights = p.GetTerrainHeightAtAngles([-step, step], false);
            Assert.True(Math.Abs(heights[1] - heights[0]) < 0.01, p.codeName + " has a step at angle 0");
            // The 200 m margin is part of this height, so only ground that rises above zero
            // passes.
            Assert.True(p.maxTerrainHeight > 200, p.codeName + " is flat");
        }
    }

    [Fact]
    public void A_second_load_starts_again_from_the_unscaled_records()
    {
        // One host loads twice at Realistic, where lengths are scaled. Records scaled in place
        // would be scaled again by the second load.
        using var h = new LoaderHost();
        h.Load("", Difficulty.Realistic);
        var first = h.loader.planets["Moon"];
        h.Load("", Difficulty.Realistic);
        var again = h.loader.planets["Moon"];

        Assert.Equal(first.Radius, again.Radius);
        Assert.Equal(first.data.orbit!.semiMajorAxis, again.data.orbit!.semiMajorAxis);
        // The first load's planets are checked only after a step, which gives their removal time
        // to take effect.
        h.host.Step(1);
        Assert.False(first.IsAlive());
        Assert.True(again.IsAlive());
        // Scaled once, the radius is 6,300,000 m; scaled twice it would be 126,000,000 m.
        Assert.Equal(20 * 315_000, h.loader.planets["Earth"].Radius);
    }
}
