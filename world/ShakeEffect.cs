namespace Vyrn.World;

/// <summary>
/// One camera shake impulse: <paramref name="strength"/> metres of jitter at its start, fading over
/// <paramref name="duration"/> seconds of the engine's scaled clock from <paramref name="startTime"/>.
/// </summary>
public readonly record struct ShakeEffect(float strength, float duration, float startTime);
