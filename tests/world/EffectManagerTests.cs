/*
 * Exercises the effect manager in a headless host, with nearly empty templates standing in for the
 * visuals. The static Create methods reach the manager and the player controller made in the
 * constructor; the results are read from the active effects, the scene's root entities, the
 * controller's shakes and the announcements collected in shown. Time moves only through host.Step,
 * so lifetimes are tested by counting frames of 1/60 s. The last test swaps in the built-in
 * templates and looks at live particles.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Templates;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>Timed effects, explosions with their shake, clearing, splashes and the built-in templates.</summary>
[Collection(GameCollection.Name)]
public sealed class EffectManagerTests : IDisposable
{
    const float Dt = 1f / 60f;

    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly EffectManager manager;
    readonly PlayerController controller;
    readonly List<string> shown = new();
    readonly EntityTemplate blank = new(new Entity("Blank"), "test");

    public EffectManagerTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Effects");
        controller = scene.Create("Player Controller").AddComponent<PlayerController>();
        manager = scene.Create("Effects").AddComponent<EffectManager>();
        // Copies keep the template's entity name, which is how Named finds them later.
        manager.explosion = new EntityTemplate(new Entity("Explosion"), "test");
        manager.explosionSound = new EntityTemplate(new Entity("Sound"), "test");
        // Records effect, x, y and size as one string, such as "Splash 1,2 3"; z is left out.
        manager.onEffectShown += (effect, at, size) => shown.Add($"{effect} {at.X},{at.Y} {size}");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks at root entities only and skips those no longer alive, so a destroyed effect does not
    /// count even if it is still listed.
    /// </summary>
    Entity[] Named(string name) => scene.rootEntities.Where(e => e.name == name && e.IsAlive()).ToArray();

    [Fact]
    public void AnExplosionOfSizeTwoIsScaledToTwoShakesAndGoesAfterEightSeconds()
    {
        EffectManager.CreateExplosion(new Vector3(0, 0, 0), 2);
        var explosion = Assert.Single(Named("Explosion"));
        Assert.Equal(new Vector2(2, 2), explosion.transform.localScale);
        var shake = Assert.Single(controller.shakeEffects);
        // Size 2 gives 0.07 here and size 10 gives 0.15 in the overheat test; both fit 0.05 + 0.01
        // × size.
        Assert.Equal(0.07f, shake.strength, 5);
        Assert.Equal(0.51f, shake.duration, 5);
        Assert.Equal(["Explosion 0,0 2"], shown);

        // Game time: a pause holds the effect, then it goes once 8 s have passed.
        host.runtime.time.timeScale = 0;
        // 600 frames are 10 s of real steps, more than the whole lifetime, yet none of it counts
        // at time scale 0.
        host.Step(600, Dt);
        Assert.Single(manager.activeEffects);
        host.runtime.time.timeScale = 1;
        // 470 frames are about 7.83 s, just short of the end; the 20 after them reach about 8.17
        // s.
        host.Step(470, Dt);
        Assert.Single(manager.activeEffects);
        host.Step(20, Dt);
        Assert.Empty(manager.activeEffects);
        Assert.Empty(Named("Explosion"));
    }

    [Fact]
    public void TheOverheatEffectIsNotScaledAndShakesLikeAnExplosion()
    {
        EffectManager.CreatePartOverheatEffect(new Vector3(0, 0, 0), 10);
        // The overheat effect is made from the explosionSound template, and its size of 10 must
        // not reach the scale.
        Assert.Equal(Vector2.One, Assert.Single(Named("Sound")).transform.localScale);
        Assert.Equal(0.15f, Assert.Single(controller.shakeEffects).strength, 5);
        Assert.Equal(["PartOverheat 0,0 10"], shown);
    }

    [Fact]
    public void AnEffectDestroyedElsewhereIsStillDroppedWhenItsTimeIsUp()
    {
        var effect = EffectManager.CreateEffect(blank, new Vector3(3, 4, 0), 1)!;
        Assert.Equal(new Vector3(3, 4, 0), effect.transform.position);
        EngineObject.Destroy(effect);
        host.Step(10, Dt);
        // About 0.17 s in, the record outlives its entity. After 65 frames, about 1.08 s, the 1 s
        // lifetime is over and removal must cope with the missing entity without an error.
        Assert.Single(manager.activeEffects);
        host.Step(55, Dt);
        Assert.Empty(manager.activeEffects);
        Assert.Empty(host.errors);
    }

    [Fact]
    public void ClearingRemovesEveryEffectAndStopsTheirRoutines()
    {
        EffectManager.CreateEffect(blank, Vector3.Zero, 5);
        EffectManager.CreateEffect(blank, Vector3.One, 5);
        // Copied before clearing, because the manager's list is empty afterwards and the routines
        // could not be checked.
        var records = manager.activeEffects.ToArray();
        Assert.Equal(2, records.Length);
        EffectManager.ClearEffects();
        Assert.Empty(manager.activeEffects);
        Assert.All(records, r => Assert.True(r.routine!.isDone));
        host.Step(1, Dt);
        Assert.Empty(Named("Blank"));
    }

    [Fact]
    public void ASplashIsAnnouncedButLeavesNoTrace()
    {
        // An unchanged count of root entities shows that nothing was spawned, under whatever name.
        int before = scene.rootEntities.Count;
        EffectManager.CreateSplashEffect(new Vector3(1, 2, 0), 3);
        Assert.Equal(["Splash 1,2 3"], shown);
        Assert.Empty(manager.activeEffects);
        Assert.Empty(controller.shakeEffects);
        Assert.Equal(before, scene.rootEntities.Count);
    }

    [Fact]
    public void TheBuiltInExplosionThrowsFireSmokeSparksAndDebrisThatFollowItsSize()
    {
        var templates = new EffectTemplates();
        Assert.Empty(host.errors);
        manager.UseTemplates(templates);
        Assert.NotNull(manager.waterSplash);
        Assert.Equal(["Debris", "Fire", "Smoke", "Sparks"], templates.spawners.Keys.Order());
        Assert.True(templates.spawners["Smoke"].gas && templates.spawners["Fire"].gas);
        Assert.False(templates.spawners["Sparks"].gas || templates.spawners["Debris"].gas);

        // The two explosions share their spawners, so they lie on opposite sides of x = 0 and the
        // sign of a particle's position tells which one threw it.
        EffectManager.CreateExplosion(new Vector3(10, 0, 0), 1);
        EffectManager.CreateExplosion(new Vector3(-10, 0, 0), 4);
        host.Step(1, Dt);
        Assert.Empty(host.errors);
        foreach (var spawner in templates.spawners.Values)
        {
            var live = spawner.GetInstance().effect.buffer.live.ToArray();
            Assert.NotEmpty(live);
            // Max throws on an empty sequence, so this also requires particles from both
            // explosions in every spawner.
            float small = live.Where(p => p.position.X > 0).Max(p => p.size);
            float large = live.Where(p => p.position.X < 0).Max(p => p.size);
            Assert.True(large > 1.5f * small, $"{spawner.name}: {small} and {large}");
        }
    }
}
