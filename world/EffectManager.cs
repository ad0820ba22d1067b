using System.Numerics;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// The flight scene's effects: explosions and overheat flashes. This is its least form:
/// it announces each effect through <see cref="onEffectShown"/>; drawing them comes with the world subsystem.
/// Nothing is shown while no effect manager is loaded.
/// </summary>
public class EffectManager : Component
{
    public enum Effect { Explosion, PartOverheat }

    public static EffectManager? main;

    /// <summary>Raised with the effect, its world position and its size whenever one is shown.</summary>
    public event Action<Effect, Vector3, float>? onEffectShown;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Removes every effect shown; a loaded save starts without them.</summary>
    public void ClearEffects() { }

    public static void CreateExplosion(Vector3 position, float size) => Show(Effect.Explosion, position, size);

    public static void CreatePartOverheatEffect(Vector3 position, float size) => Show(Effect.PartOverheat, position, size);

    static void Show(Effect effect, Vector3 position, float size)
    {
        if (main.IsAlive()) main.onEffectShown?.Invoke(effect, position, size);
    }
}
