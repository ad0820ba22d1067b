using System.Numerics;
using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Spins a decorative part about its vertical axis; toggled off it keeps full speed until half a turn is
/// passed, then slows to rest at a whole turn. Each frame, on frame time. Its part's drawing reads
/// <see cref="angle"/> (negated when <see cref="counterclockwise"/>).
/// </summary>
public class SpinModule : Component
{
    public float targetAngularSpeed = 18;
    public float accelerationTime = 2;
    public Bool_Reference counterclockwise = new();

    public float angularSpeed;
    float angularSpeedVelocity;
    public bool spinning;
    public bool stopping;
    public float angle;

    public void Toggle()
    {
        if (spinning) { spinning = false; stopping = true; }
        else if (!stopping) spinning = true;
    }

    protected override void Update() => Advance(Time.deltaTime);

    public void Advance(float dt)
    {
        float target = spinning ? targetAngularSpeed : 0;
        if (stopping && !spinning)
        {
            float a = Math.Clamp(angle - 360 * MathF.Floor(angle / 360), 0, 360);
            if (a < 1 || a > 359)
            {
                angularSpeed = 0;
                stopping = false;
                angle = 0;
                return;
            }
            target = Math.Clamp(a / 180, 0, 1) * targetAngularSpeed;
        }
        angularSpeed = SmoothDamp(angularSpeed, target, ref angularSpeedVelocity, accelerationTime, dt);
        angle += angularSpeed * dt;
    }

    /// <summary>The critically damped approach of a value towards a target within about <paramref name="smoothTime"/>.</summary>
    static float SmoothDamp(float value, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2 / smoothTime;
        float x = omega * dt;
        float e = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        float delta = value - target;
        float t = (velocity + omega * delta) * dt;
        velocity = (velocity - omega * t) * e;
        float result = target + (delta + t) * e;
        if ((target - value > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
