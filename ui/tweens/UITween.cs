using System.Numerics;
using Vyrn;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Variables;
using Color = Vyrn.Engine.Color;

/// <summary>
/// Short interface animations. Colour, alpha and rotation tweens advance by the frame's unscaled time, so they
/// run while the world is paused, and are tracked per target: a new tween on an object cancels the one running
/// on it. The delayed call waits in scaled game time. Main thread only; each step runs in the per-frame update.
/// </summary>
public static class UITween
{
    /// <summary>The cancellation source of the tween last started on each target; kept after it finishes.</summary>
    static readonly Dictionary<object, CancellationTokenSource> running = new();

    public static void FadeColor(Graphic graphic, Color target, float duration, bool setValueToTargetOnKill)
    {
        ColorTween(graphic, target, duration, Track(graphic), setValueToTargetOnKill);
    }

    public static void FadeAlpha(Graphic graphic, float target, float duration, bool setValueToTargetOnKill)
    {
        AlphaTween(graphic, target, duration, Track(graphic), setValueToTargetOnKill);
    }

    /// <summary>Turns a transform the shortest way to Euler angles in degrees; only z exists on the game's 2D transforms.</summary>
    public static void Rotate(Transform transform, Vector3 target, float duration, bool setValueToTargetOnKill)
    {
        RotationTween(transform, target, duration, Track(transform), setValueToTargetOnKill);
    }

    /// <summary>Passes values from <paramref name="from"/> toward <paramref name="to"/> each frame; not cancellable.</summary>
    public static void TweenValue(float from, float to, float duration, Action<float>? handler)
    {
        if (handler != null) ValueTween(from, to, duration, handler);
    }

    /// <summary>Runs an action after a delay of scaled game time (no progress while paused); not cancellable.</summary>
    public static void DelayedCall(float delay, Action? action)
    {
        if (action != null) Delayed(delay, action);
    }

    public static void Cancel(object target)
    {
        if (!running.Remove(target, out var source)) return;
        source.Cancel();
        source.Dispose();
    }

    public static Color WithAlpha(Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    static CancellationToken Track(object target)
    {
        Cancel(target);
        var source = new CancellationTokenSource();
        running[target] = source;
        return source.Token;
    }

    static bool Present(object o) => EngineObjectEquality.IsPresent(o);

    static async void ColorTween(Graphic graphic, Color target, float duration, CancellationToken token, bool snap)
    {
        try
        {
            var c = graphic.color;
            if (MathF.Abs(c.r - target.r) < 0.005f && MathF.Abs(c.g - target.g) < 0.005f &&
                MathF.Abs(c.b - target.b) < 0.005f && MathF.Abs(c.a - target.a) < 0.005f) return;
            if (duration < Time.unscaledDeltaTime)
            {
                graphic.color = target;
                return;
            }
            var rate = new Vector4(target.r - c.r, target.g - c.g, target.b - c.b, target.a - c.a) / duration;
            float elapsed = 0;
            while (true)
            {
                if (elapsed >= duration || token.IsCancellationRequested || !Present(graphic))
                {
                    if (snap && Present(graphic)) graphic.color = target;
                    return;
                }
                float dt = Time.unscaledDeltaTime;
                elapsed += dt;
                var now = graphic.color;
                graphic.color = new Color(now.r + rate.X * dt, now.g + rate.Y * dt, now.b + rate.Z * dt, now.a + rate.W * dt);
                await Frames.NextFrame();
            }
        }
        // A tween still waiting for its next frame when its host ends is cut off; that is not a fault.
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    static async void AlphaTween(Graphic graphic, float target, float duration, CancellationToken token, bool snap)
    {
        try
        {
            if (MathF.Abs(graphic.color.a - target) < 0.005f) return;
            if (duration < Time.unscaledDeltaTime)
            {
                graphic.color = WithAlpha(graphic.color, target);
                return;
            }
            float rate = (target - graphic.color.a) / duration;
            float elapsed = 0;
            while (true)
            {
                if (elapsed >= duration || token.IsCancellationRequested || !Present(graphic))
                {
                    if (snap && Present(graphic)) graphic.color = WithAlpha(graphic.color, target);
                    return;
                }
                float dt = Time.unscaledDeltaTime;
                elapsed += dt;
                graphic.color = WithAlpha(graphic.color, graphic.color.a + rate * dt);
                await Frames.NextFrame();
            }
        }
        // A tween still waiting for its next frame when its host ends is cut off; that is not a fault.
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The shortest turn, per axis, from angles <paramref name="current"/> to <paramref name="target"/>, in -180 to 180.</summary>
    public static Vector3 ShortestTurn(Vector3 current, Vector3 target) => new(
        (float)MathUtility.NormalizeAngle180(target.X - 360f - current.X),
        (float)MathUtility.NormalizeAngle180(target.Y - 360f - current.Y),
        (float)MathUtility.NormalizeAngle180(target.Z - 360f - current.Z));

    // A 2D transform has only its z angle: x and y read as 0 and are not written.
    static async void RotationTween(Transform transform, Vector3 target, float duration, CancellationToken token, bool snap)
    {
        try
        {
            var d = ShortestTurn(new Vector3(0, 0, transform.rotation), target);
            if (d.LengthSquared() < 0.05f) return;
            if (duration < Time.unscaledDeltaTime)
            {
                transform.rotation = target.Z;
                return;
            }
            var rate = d / duration;
            float elapsed = 0;
            while (elapsed < duration)
            {
                if (token.IsCancellationRequested || !Present(transform.entity)) return;
                float dt = Time.unscaledDeltaTime;
                elapsed += dt;
                transform.rotation += rate.Z * dt;
                await Frames.NextFrame();
            }
            if (snap && Present(transform.entity)) transform.rotation = target.Z;
        }
        // A tween still waiting for its next frame when its host ends is cut off; that is not a fault.
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    static async void ValueTween(float from, float to, float duration, Action<float> handler)
    {
        try
        {
            if (duration < Time.unscaledDeltaTime)
            {
                handler(to);
                return;
            }
            float rate = (to - from) / duration, value = from, elapsed = 0;
            while (elapsed < duration)
            {
                float dt = Time.unscaledDeltaTime;
                elapsed += dt;
                value += rate * dt;
                handler(value);
                await Frames.NextFrame();
            }
        }
        // A tween still waiting for its next frame when its host ends is cut off; that is not a fault.
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }

    static async void Delayed(float delay, Action action)
    {
        try
        {
            await Frames.Seconds(delay);
            action();
        }
        // A tween still waiting for its next frame when its host ends is cut off; that is not a fault.
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e); }
    }
}
