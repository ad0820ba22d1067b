using Vyrn.Engine;

namespace Vyrn;

/// <summary>Elastic limits: a value dragged past its range is damped, and springs back once let go.</summary>
public static class RubberBandMath
{
    /// <summary>
    /// The dragged value: free inside min..max, increasingly damped beyond, and never more than
    /// <paramref name="overshoot"/> past either limit.
    /// </summary>
    public static float RubberBandClamp(float current, float proposed, float min, float max, float overshoot)
    {
        if (proposed >= min && proposed <= max) return proposed;
        float k = proposed < min
            ? (proposed - (min - overshoot)) / overshoot
            : (max + overshoot - proposed) / overshoot;
        k = Math.Clamp(k, 0f, 1f);
        float r = current + (proposed - current) * k;
        r = Math.Max(r, min - overshoot);
        return Math.Min(r, max + overshoot);
    }

    /// <summary>A critically damped approach of current toward target over about smoothTime seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        float output = target + (change + temp) * decay;
        if (target - current > 0 == output > target)
        {
            // Passed the target: land on it and stop, rather than oscillate around it.
            velocity = 0;
            return target;
        }
        velocity = (velocity - omega * temp) * decay;
        return output;
    }

    /// <summary>One frame of springing back over the engine's unscaled frame time; see the overload.</summary>
    public static float RubberBandReturn(float value, float min, float max, float overshoot, float returnTime,
        ref float velocity, out bool outside) =>
        RubberBandReturn(value, min, max, overshoot, returnTime, ref velocity, out outside, Time.unscaledDeltaTime);

    /// <summary>
    /// One frame of springing back into min..max for a value that is no longer dragged; the further
    /// out, the longer the return takes. Inside the range the value and velocity are left alone.
    /// </summary>
    public static float RubberBandReturn(float value, float min, float max, float overshoot, float returnTime,
        ref float velocity, out bool outside, float deltaTime)
    {
        float target, smoothTime;
        if (value > max)
        {
            target = max;
            smoothTime = (value - max) * returnTime / overshoot;
        }
        else if (value < min)
        {
            target = min;
            smoothTime = (min - value) * returnTime / overshoot;
        }
        else
        {
            outside = false;
            return value;
        }
        outside = true;
        return SmoothDamp(value, target, ref velocity, smoothTime, deltaTime);
    }
}
