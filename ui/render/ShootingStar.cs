using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>A star that flies straight to its target in real time and removes itself there.</summary>
public class ShootingStar : Component
{
    /// <summary>Units per second of real time.</summary>
    public float speed = 1;
    public Vector3 target;

    public void UpdatePath(Vector3 start, Vector3 end)
    {
        var d = end - start;
        transform.rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
        transform.position = start;
        target = end;
    }

    protected override void Update()
    {
        var p = transform.position;
        if (Vector3.Distance(p, target) <= 1e-5f)
        {
            EngineObject.Destroy(entity);
            return;
        }
        transform.position = MoveTowards(p, target, speed * Time.unscaledDeltaTime);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
