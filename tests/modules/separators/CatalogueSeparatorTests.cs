using System.Numerics;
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
        Assert.Equal(1, module.GetForceMultiplier());

        Rocket.UseParts(true, (separator, null));

        Assert.NotSame(separator.Rocket, capsule.Rocket);
        Assert.Equal(new[] { "Engine Valiant", "Fuel Tank", "Separator" }, separator.Rocket!.partHolder.GetArray().Select(p => p.name).Order());
        // The nominal 4 of a 2 m separator, shared by the 1.5 m the upper engine's base covers.
        var push = capsule.Rocket!.rb2d.velocity * capsule.Rocket.rb2d.mass;
        var up = capsule.transform.TransformVector(Vector2.UnitY);
        Assert.Equal(3, push.Length(), 2);
        Assert.True(Vector2.Dot(Vector2.Normalize(push), Vector2.Normalize(up)) > 0.999f, push + " against " + up);
        Assert.Equal(0, (push + separator.Rocket.rb2d.velocity * separator.Rocket.rb2d.mass).Length(), 3);
        Assert.Empty(rig.partLog.lines);
    }

    [Fact]
    public void Every_catalogue_part_that_collides_has_an_impact_class_and_the_wheel_takes_the_hardest_landing()
    {
        using var rig = new RocketRig();
        var classes = rig.parts.parts.Keys.Order().ToDictionary(name => name, name =>
        {
            var part = rig.Create(rig.parts.partVariants.Values.First(v => v.part.name == name).GetKey());
            return part.GetModules<ColliderModule>().Select(c => c.impactTolerance).ToArray();
        });

        Assert.All(classes.Where(c => c.Key != "Antenna"), c => Assert.Single(c.Value));
        Assert.Equal(ColliderModule.ImpactTolerance.Wheel, classes["Rover Wheel"].Single());
        Assert.Equal(ColliderModule.ImpactTolerance.High, classes["Landing Leg"].Single());
    }
}
