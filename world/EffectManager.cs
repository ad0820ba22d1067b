using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Templates;

namespace Vyrn.World;

/// <summary>
/// The flight scene's short-lived effects at world positions: explosions of destroyed parts, the sound of an
/// overheating part, effects of part modules. Each effect is a copy of a template that is removed after its
/// lifetime in game time; explosions and overheating also shake the camera, and a cleared world loses every
/// running effect. Water splashes are announced but show nothing. Without a manager in the scene nothing is shown.
/// <see cref="main"/> is set while it exists. Main thread.
/// </summary>
public class EffectManager : Component
{
    public enum Effect { Explosion, PartOverheat, Splash }

    /// <summary>How long an explosion or an overheat effect lives, in seconds of game time.</summary>
    public const float ExplosionLifetime = 8;

    /// <summary>The range of the camera shake of explosions and overheating, in metres.</summary>
    public const float ShakeRange = 5000;

    public static EffectManager? main;

    /// <summary>The effect templates, set in the scene; an absent one shows nothing.</summary>
    public EntityTemplate? explosion, explosionSound, waterSplash;

    /// <summary>One running effect: its object and the routine that removes it.</summary>
    public sealed class ActiveEffect
    {
        public readonly Entity effect;
        public Routine? routine;

        public ActiveEffect(Entity effect) => this.effect = effect;
    }

    /// <summary>The running effects in the order they started.</summary>
    public readonly List<ActiveEffect> activeEffects = new();

    /// <summary>Raised with the effect, its scene position and its size whenever one is asked for (splashes too).</summary>
    public event Action<Effect, Vector3, float>? onEffectShown;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Takes the scene's three effect templates.</summary>
    public EffectManager UseTemplates(EffectTemplates templates)
    {
        explosion = templates.explosion;
        explosionSound = templates.explosionSound;
        waterSplash = templates.waterSplash;
        return this;
    }

    // ------------------------------------------------------------------ effects

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/> without rotation, in the manager's scene,
    /// removed after <paramref name="duration"/> seconds of game time (so it waits while the game is paused). None
    /// without a manager.
    /// </summary>
    public static Entity? CreateEffect(EntityTemplate? template, Vector3 position, float duration)
    {
        if (!main.IsAlive() || template == null || main!.entity.scene is not { } scene) return null;
        var copy = template.Instantiate(scene, position, 0);
        var record = new ActiveEffect(copy);
        record.routine = main.StartRoutine(main.RunEffect(record, duration));
        return copy;
    }

    IEnumerator RunEffect(ActiveEffect record, float duration)
    {
        activeEffects.Add(record);
        yield return new WaitSeconds(duration);
        Remove(record);
    }

    /// <summary>An explosion scaled by <paramref name="size"/> that lives 8 s, with a camera shake.</summary>
    public static void CreateExplosion(Vector3 position, float size)
    {
        if (!main.IsAlive()) return;
        var effect = CreateEffect(main!.explosion, position, ExplosionLifetime);
        if (effect != null) effect.transform.localScale = new Vector2(size, size);
        Shake(position, size);
        main.onEffectShown?.Invoke(Effect.Explosion, position, size);
    }

    /// <summary>The overheat sound (not scaled) that lives 8 s, with the same camera shake as an explosion.</summary>
    public static void CreatePartOverheatEffect(Vector3 position, float size)
    {
        if (!main.IsAlive()) return;
        CreateEffect(main!.explosionSound, position, ExplosionLifetime);
        Shake(position, size);
        main.onEffectShown?.Invoke(Effect.PartOverheat, position, size);
    }

    /// <summary>A water splash: announced to listeners, but it makes no effect and leaves nothing running.</summary>
    public static void CreateSplashEffect(Vector3 position, float size)
    {
        if (main.IsAlive()) main!.onEffectShown?.Invoke(Effect.Splash, position, size);
    }

    /// <summary>The shake of an explosion or overheating: strength 0.01·size + 0.05 for 0.005·size + 0.5 s.</summary>
    static void Shake(Vector3 position, float size) =>
        PlayerController.main.OrNull()?.CreateShakeEffect(0.01f * size + 0.05f, 0.005f * size + 0.5f, ShakeRange, new Vector2(position.X, position.Y));

    /// <summary>Removes every running effect; a cleared world starts without them.</summary>
    public static void ClearEffects()
    {
        if (!main.IsAlive()) return;
        foreach (var record in main!.activeEffects.ToArray()) main.Remove(record);
    }

    /// <summary>Destroys the effect's object when it still exists, stops its routine and drops its record.</summary>
    void Remove(ActiveEffect record)
    {
        if (record.effect.IsAlive()) Destroy(record.effect);
        record.routine?.Stop();
        activeEffects.Remove(record);
    }
}
