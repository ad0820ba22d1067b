using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A short-lived effect of a part (a burst of smoke when it fires or separates): a copy of
/// <see cref="effectTemplate"/> made by the flight's effect manager at a transform, turned as it is and removed
/// after <see cref="lifetime"/> seconds of game time; with <see cref="attach"/> it travels along as that
/// transform's child. Outside the flight (no effect manager) nothing is made. Main thread only.
/// </summary>
public class EffectModule : Component
{
    public EntityTemplate? effectTemplate;
    public bool attach;
    public float lifetime = 10;

    /// <summary>The effect at this module's own object: what a part file's use event calls.</summary>
    public void Spawn() => Spawn(transform);

    /// <summary>The effect at the world position and rotation of <paramref name="at"/>, its child when attached.</summary>
    public void Spawn(Transform at)
    {
        var effect = EffectManager.CreateEffect(effectTemplate, at.position, lifetime);
        if (effect == null) return;
        effect.transform.rotation = at.rotation;
        if (attach) effect.SetParent(at.entity, worldPositionStays: true);
    }
}
