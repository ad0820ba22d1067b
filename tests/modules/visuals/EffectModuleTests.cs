/*
 * Follows an effect from EffectModule.Spawn into the scene and out again. Spawn makes an instance
 * of the module's template at a transform, and the scene's EffectManager keeps it in activeEffects
 * until its lifetime has passed. Without a manager nothing is made, so the tests create one and
 * step the host before they expect an effect. The last test stages a catalogue separator and reads
 * the particle buffers its effect fills.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Templates;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Visuals;

/// <summary>A part's effects made through the flight's effect manager, and the catalogue's separator puff.</summary>
[Collection(GameCollection.Name)]
public sealed class EffectModuleTests
{
    /// <summary>
    /// A fixed step, so that a number of steps stands for a known stretch of game time.
    /// </summary>
    const float Dt = 1f / 60f;

    [Fact]
    public void An_effect_is_made_where_its_transform_is_turned_with_it_and_goes_after_its_lifetime_attached_or_not()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Flight");
        var manager = scene.Create("Effects").AddComponent<EffectManager>();
        var part = scene.Create("Booster");
        part.transform.position = new Vector3(3, 4, 0);
        part.transform.rotation = 30;
        var nozzle = new Entity("Nozzle");
        nozzle.SetParent(part, worldPositionStays: false);
        nozzle.transform.localPosition = new Vector3(0, -2, 0);
        // The nozzle's own 15 degrees add to the part's 30, which is where the expected world
        // rotation of 45 comes from.
        nozzle.transform.localRotation = 15;
        var module = part.AddComponent<EffectModule>();
        module.effectTemplate = new EntityTemplate(new Entity("Puff"), "test");
        module.lifetime = 2;
        host.Step();

        module.Spawn(nozzle.transform);
        // The first call ran with attach off and leaves its effect at the scene's root; the second
        // makes it a child of the nozzle. That is how the two are told apart below.
        module.attach = true;
        module.Spawn(nozzle.transform);
        var loose = Assert.Single(scene.rootEntities, e => e.name == "Puff");
        var attached = Assert.Single(nozzle.children);
        foreach (var effect in new[] { loose, attached })
        {
            Assert.Equal(nozzle.transform.position.X, effect.transform.position.X, 4);
            Assert.Equal(nozzle.transform.position.Y, effect.transform.position.Y, 4);
            Assert.Equal(45, effect.transform.rotation, 3);
        }
        Assert.Equal(2, manager.activeEffects.Count);

        // The attached one travels with its part; both go once their two seconds of game time have passed.
        part.transform.position += new Vector3(10, 0, 0);
        Assert.Equal(nozzle.transform.position.X, attached.transform.position.X, 4);
        // 110 steps are about 1.83 seconds, just short of the lifetime of 2; the 20 after them
        // bring it to about 2.17, past it.
        host.Step(110, Dt);
        Assert.Equal(2, manager.activeEffects.Count);
        host.Step(20, Dt);
        Assert.Empty(manager.activeEffects);
        // Leaving the manager's list is not enough; the entities themselves must be gone too, the
        // attached one included.
        Assert.False(loose.IsAlive() || attached.IsAlive());

        // Its own object is where a part file's use event spawns it.
        module.attach = false;
        // Without an argument the effect appears at the module's own entity, here the part, which
        // the move above has taken from x 3 to 13.
        module.Spawn();
        Assert.Equal(part.transform.position.X, Assert.Single(manager.activeEffects).effect.transform.position.X, 4);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void Without_an_effect_manager_or_a_template_nothing_is_made()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Build");
        var module = scene.Create("Part").AddComponent<EffectModule>();
        module.effectTemplate = new EntityTemplate(new Entity("Puff"), "test");
        int before = scene.rootEntities.Count;
        // This call has a template but no manager; the later one has a manager but no template.
        // Either lack must be passed over without an error.
        module.Spawn();
        scene.Create("Effects").AddComponent<EffectManager>();
        host.Step();
        module.effectTemplate = null;
        module.Spawn();
        // The one extra root is the "Effects" entity created here, so neither call has added a
        // puff.
        Assert.Equal(before + 1, scene.rootEntities.Count);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void Staging_the_catalogue_separator_puffs_smoke_into_the_smoke_spawners_instance_and_throws_its_sparks()
    {
        using var rig = new RocketRig();
        var manager = rig.flight.scene.Create("Effects").AddComponent<EffectManager>();
        var rocket = RocketManager.SpawnBlueprint(rig.TwoStageBlueprint()).Single();
        var separator = rocket.partHolder.GetArray().Single(p => p.name == "Separator");
        rig.Step();
        // Particles land in the scene's instance of a template, so the buffers are read from
        // there.
        var smoke = ParticleTemplates.Find("Smoke")!.GetInstance();
        var sparks = ParticleTemplates.Find("Sparks")!.GetInstance();
        // The buffer starts empty, so the 14 particles counted later come from the staging alone.
        Assert.Equal(0, smoke.effect.buffer.live.Length);

        Rocket.UseParts(true, (separator, null));
        rig.Step(2);

        // The puff sits on the seam, spread across the separator and drifting with the rocket.
        var puff = smoke.effect.buffer.live.ToArray();
        Assert.Equal(14, puff.Length);
        // The seam is worked out after the steps, from where the separator is by then. The
        // distance of 2 leaves room for the sideways spread and the drift.
        var seam = separator.transform.TransformPoint(new Vector2(0, 0.25f));
        Assert.All(puff, p => Assert.True(Vector2.Distance(new Vector2(p.position.X, p.position.Y), seam) < 2, p.position + " far from " + seam));
        Assert.True(sparks.effect.buffer.live.Length > 0);
        // The smoke and sparks go to shared buffers, but the effect itself is still tracked by the
        // manager.
        Assert.Equal("Separation", Assert.Single(manager.activeEffects).effect.name);
        Assert.Empty(rig.partLog.lines);
        Assert.Empty(rig.solar.host.errors);
    }
}
