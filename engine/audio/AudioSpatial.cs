using System.Numerics;

namespace Vyrn.Engine.Audio;

/// <summary>The loudness and stereo position of a positional sound as heard by the listener. Pure; any thread.</summary>
public static class AudioSpatial
{
    /// <summary>
    /// The distance factor: linear roll-off is 1 up to <paramref name="min"/>, 0 from <paramref name="max"/> on and
    /// straight between; logarithmic roll-off is min / distance beyond the minimum, and 0 past the maximum.
    /// </summary>
    public static float Attenuation(float distance, float min, float max, AudioRolloffMode mode)
    {
        min = MathF.Max(0, min);
        max = MathF.Max(min, max);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return mode == AudioRolloffMode.Linear
            ? (max - distance) / (max - min)
            : min > 0 ? min / distance : 0f;
    }

    /// <summary>
    /// Side of the listener the sound comes from, -1 left to 1 right: the sideways share of the direction in the
    /// listener's space, faded towards the centre within the minimum distance so a sound on the listener is centred.
    /// </summary>
    public static float SpatialPan(Vector2 offsetInListenerSpace, float min)
    {
        float d = offsetInListenerSpace.Length();
        if (d <= 1e-6f) return 0f;
        return Math.Clamp(offsetInListenerSpace.X / MathF.Max(d, MathF.Max(min, 1e-6f)), -1f, 1f);
    }

    /// <summary>Volume and pan of a source: its own values blended with the positional ones by the spatial blend.</summary>
    public static (float volume, float pan) Mix(float volume, float stereoPan, float spatialBlend, Vector2 offsetInListenerSpace,
        float min, float max, AudioRolloffMode mode)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float attenuation = Attenuation(offsetInListenerSpace.Length(), min, max, mode);
        float v = volume * (1f - blend + blend * attenuation);
        float pan = Math.Clamp(stereoPan * (1f - blend) + SpatialPan(offsetInListenerSpace, min) * blend, -1f, 1f);
        return (Math.Clamp(v, 0f, 1f), pan);
    }
}
