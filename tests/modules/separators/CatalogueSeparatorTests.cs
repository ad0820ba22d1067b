/*
 * Exercises separation and impact classes on catalogue parts, so the stored part data is checked
 * together with the module code that acts on it. Each test opens its own RocketRig, builds parts
 * or spawns a blueprint through it, picks modules out by part name and, where something has to
 * fire, calls Rocket.UseParts with true, as staging does. Results are read from the Rocket each
 * part ends up on, from body velocities and from module values. Tests that use a part end by
 * requiring an empty partLog, so anything logged there fails them.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>The catalogue's separator and impact classes as a player meets them on the pad.</summary>
[Collection(GameCollection.Name)]
public class CatalogueSeparatorTests
{
    [Fact]
    public void Staging_the_catalogue_separator_splits_the_two_stage_rocket_and_pushes_the_upper_stage_up_by_the_share_its_engine_covers()
    {
        using var rig = new RocketRig();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        var parts = rocket.partHolder.GetArray();
        var separator = parts.Single(p => p.name == "Separator");
        var capsule = parts.Single(p => p.name == "Capsule");
        var module = separator.GetModules<DetachModule>().Single();
        // The expected push below rests on this factor: at 1 the nominal force is neither raised
        // nor lowered.
        Assert.Equal(1, module.GetForceMultiplier());

        Rocket.UseParts(true, (separator, null));

        Assert.NotSame(separator.Rocket, capsule.Rocket);
        Assert.Equal(new[] { "Engine Valiant", "Fuel Tank", "Separator" }, separator.Rocket!.partHolder.GetArray().Select(p => p.name).Order());
        // The nominal 4 of a 2 m separator, shared by the 1.5 m the upper engine's base covers.
        var push = capsule.Rocket!.rb2d.velocity * capsule.Rocket.rb2d.mass;
        // Up is taken from the capsule's own transform, so the direction check holds however the
        // rocket stands; a dot product above 0.999 allows about 2.5 degrees.
        var up = capsule.transform.TransformVector(Vector2.UnitY);
        // 4 * 1.5 / 2 = 3, compared to two decimals.
        Assert.Equal(3, push.Length(), 2);
        Assert.True(Vector2.Dot(Vector2.Normalize(push), Vector2.Normalize(up)) > 0.999f, push + " against " + up);
        // The rocket starts at rest, so equal and opposite pushes must leave the two momenta
        // summing to zero.
        Assert.Equal(0, (push + separator.Rocket.rb2d.velocity * separator.Rocket.rb2d.mass).Length(), 3);
        Assert.Empty(rig.partLog.lines);
    }

    [Fact]
    public void Every_catalogue_part_that_collides_has_an_impact_class_and_the_wheel_takes_the_hardest_landing()
    {
        using var rig = new RocketRig();
        var classes = rig.parts.parts.Keys.Order().ToDictionary(name => name, name =>
        {
            // The first variant found stands for all variants of that name.
            var part = rig.Create(rig.parts.partVariants.Values.First(v => v.part.name == name).GetKey());
            // One entry per collider. Assert.Single below also fails on an empty array, so a part
            // without colliders fails unless it is excluded by name.
            return part.GetModules<ColliderModule>().Select(c => c.impactTolerance).ToArray();
        });

        // One class a part: the fairing's two halves agree.
        Assert.All(classes.Where(c => c.Key != "Antenna"), c => Assert.Single(c.Value.Distinct()));
        Assert.Equal(ColliderModule.ImpactTolerance.Wheel, classes["Rover Wheel"].Single());
        Assert.Equal(ColliderModule.ImpactTolerance.High, classes["Landing Leg"].Single());
    }

    [Fact]
    public void The_catalogue_fairing_opens_in_two_halves_that_fly_outwards_and_show_only_themselves()
    {
        using var rig = new RocketRig();
        var blueprint = new Blueprint { parts = rig.Stack(0, "Fairing_0_0", "Fuel Tank_0_1"), stages = [new StageSave(1, [0])] };
        var rocket = RocketManager.SpawnBlueprint(blueprint).Single();
        var fairing = rocket.partHolder.GetArray().Single(p => p.name == "Fairing");
        var module = fairing.GetModules<SplitModule>().Single();
        Assert.Null(module.CheckDefinition());
        // Both halves are shown while the fairing is whole, which gives the later check of one
        // visible child its meaning.
        Assert.Equal(new[] { "Left", "Right" }, fairing.entity.children.Where(c => c.activeSelf).Select(c => c.name));
        // Standing on the pad in physics first, as a rocket does before the player stages.
        rig.Step(5);

        Rocket.UseParts(true, (fairing, null));
        rig.Step();

        // The original Rocket keeps the tank, so the halves are looked for on the other rockets in
        // the world.
        var halves = rig.world.rockets.Where(r => r != rocket).SelectMany(r => r.partHolder.GetArray()).ToList();
        Assert.Equal(new[] { "Fuel Tank" }, rocket.partHolder.GetArray().Select(p => p.name));
        Assert.Equal(2, halves.Count);
        Assert.All(halves, h => Assert.Equal("Fairing", h.name));
        var right = fairing.transform.TransformVector(Vector2.UnitX);
        foreach (var half in halves)
        {
            string name = half.GetModules<SplitModule>()[0].fragmentName.Value!;
            Assert.Equal(new[] { name }, half.entity.children.Where(c => c.activeSelf).Select(c => c.name));
            // Subtracting the tank's velocity removes motion the pieces share; the rest is
            // projected on the fairing's right, so the left half must come out negative.
            float outwards = Vector2.Dot(half.Rocket!.rb2d.velocity - rocket.rb2d.velocity, right);
            Assert.True(name == "Left" ? outwards < -0.5f : outwards > 0.5f, name + " " + outwards);
        }
        Assert.Empty(rig.partLog.lines);
    }

    [Fact]
    public void The_catalogue_escape_tower_stores_automatic_detach_on_and_its_use_cuts_the_engines_below()
    {
        using var rig = new RocketRig();
        var blueprint = new Blueprint { parts = rig.Stack(0, "Escape Tower_0_0", "Capsule_0_0", "Fuel Tank_0_1", "Engine Hawk_0_0") };
        var rocket = RocketManager.SpawnBlueprint(blueprint).Single();
        var parts = rocket.partHolder.GetArray();
        var tower = parts.Single(p => p.name == "Escape Tower").GetModules<LES_Module>().Single();
        var engine = parts.Single(p => p.name == "Engine Hawk").GetModules<EngineModule>().Single();
        // Nothing here sets this value, so it comes from the part as spawned.
        Assert.True(tower.autoDetach.Value);
        Assert.Same(rocket, tower.Rocket);
        // Switched on first, so finding it off afterwards shows that using the tower cut it.
        engine.engineOn.Value = true;

        Rocket.UseParts(true, (tower.entity.GetComponent<Part>()!, null));

        Assert.False(engine.engineOn.Value);
        Assert.Empty(rig.partLog.lines);
    }
}
