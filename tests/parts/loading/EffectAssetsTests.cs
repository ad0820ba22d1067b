using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Templates;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Parts.Loading;

/// <summary>Part files naming the flight's particle spawners and effect templates by file name.</summary>
[Collection(GameCollection.Name)]
public sealed class EffectAssetsTests : IDisposable
{
    // A host of its own: the templates and the names already reported belong to one run.
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The two asset names are inserted through the doubled braces; the single ones are literal
    /// JSON.
    /// </summary>
    static string Puffer(string particles, string effect) => $$"""
        {
          "name": "Puffer",
          "components": [
            { "component": "Part" },
            { "component": "ParticleModule", "particle": { "asset": "{{particles}}" }, "particleCount": 3 },
            { "component": "EffectModule", "effectTemplate": { "asset": "{{effect}}" }, "attach": true }
          ]
        }
        """;

    [Fact]
    public void A_named_spawner_and_effect_are_the_runs_own_templates_shared_by_every_copy()
    {
        var template = PartFixtures.FromJson(Puffer("Particles/Smoke", "Effects/Explosion"));
        var part = PartTemplate.Instantiate(template);

        // Instantiate copies the part's own components but must not copy the asset, hence the
        // check for the same object.
        Assert.Same(ParticleTemplates.Find("Smoke"), part.GetComponent<ParticleModule>()!.particle);
        var effect = part.GetComponent<EffectModule>()!;
        Assert.Same(EffectTemplates.Find("Explosion"), effect.effectTemplate);
        Assert.True(effect.attach);
        // The JSON sets attach but no lifetime, so 10 is what an effect has when the part file
        // gives none.
        Assert.Equal(10, effect.lifetime);
        // The same name read again, with or without its folder, is the same template.
        Assert.Same(ParticleTemplates.Find("Smoke"), EffectAssets.Particles("Smoke"));
        Assert.Empty(host.errors);
    }

    [Fact]
    public void An_effect_first_named_on_the_loading_thread_gets_its_sound_on_the_main_thread_within_a_frame()
    {
        EntityTemplate? effect = null;
        // Stands in for the thread that reads part files. Join makes sure the effect is assigned
        // before it is used below.
        var loading = new Thread(() => effect = EffectAssets.Effect("Effects/Separation"));
        loading.Start();
        loading.Join();
        var sound = effect!.root.GetComponent<EffectSound>()!.sound!;
        // The sound object exists already but has no clips, as those are only added on the main
        // thread.
        Assert.Empty(sound.sounds);

        // One frame is enough for the waiting work to run. The sound object fetched earlier is
        // filled in place, so references taken during loading stay valid.
        host.Step();
        Assert.NotNull(Assert.Single(sound.sounds).clip);
        Assert.Same(effect, EffectTemplates.Find("Separation"));
        Assert.Empty(host.errors);
    }

    [Fact]
    public void A_missing_name_is_logged_once_and_its_parts_still_load_showing_nothing()
    {
        // Two separate reads name the same missing assets. That makes four lookups but only two
        // errors, since a name is reported once per run.
        var first = PartTemplate.Instantiate(PartFixtures.FromJson(Puffer("Particles/Nowhere", "Effects/Nothing")));
        var second = PartTemplate.Instantiate(PartFixtures.FromJson(Puffer("Particles/Nowhere", "Effects/Nothing")));

        Assert.Equal(
        [
            "Particle template missing: Templates/Particles/Nowhere.json; parts naming it show nothing",
            "Effect template missing: Templates/Effects/Nothing.json; parts naming it show nothing",
        ], host.errors.Select(e => e.message));
        var standIn = first.GetComponent<ParticleModule>()!.particle!;
        Assert.Same(standIn, second.GetComponent<ParticleModule>()!.particle);
        Assert.Null(standIn.effect);
        var effect = first.GetComponent<EffectModule>()!.effectTemplate!;
        Assert.Same(effect, second.GetComponent<EffectModule>()!.effectTemplate);
        Assert.Empty(effect.root.GetComponents<Component>());

        // Puffing into the stand-in draws nothing and raises nothing.
        var scene = host.runtime.scenes.CreateLoaded("Pad");
        // The part needs to be in a loaded scene for the host's frames to reach it before and
        // after Spawn.
        scene.Add(first.entity);
        host.Step();
        first.GetComponent<ParticleModule>()!.Spawn();
        host.Step();
        // Still the two errors from loading; spawning added none.
        Assert.Equal(2, host.errors.Count);
    }
}
