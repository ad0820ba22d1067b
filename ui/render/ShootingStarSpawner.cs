using System.Numerics;
using Vyrn.Engine;

namespace Vyrn;

/// <summary>Launches shooting stars across a rectangle, from one side edge to the other, at random real-time intervals.</summary>
public class ShootingStarSpawner : Component
{
    /// <summary>Makes one shooting star; it carries a <see cref="ShootingStar"/>.</summary>
    public Func<Entity>? shootingStarTemplate;
    public float left, right, top, bottom;
    public float minTime = 2, maxTime = 5;
    public float countdown;
    public RandomSource random = new(1);

    protected override void Update()
    {
        if (countdown <= 0)
        {
            Spawn();
            countdown = random.Range(minTime, maxTime);
        }
        else
            countdown -= Time.unscaledDeltaTime;
    }

    void Spawn()
    {
        if (shootingStarTemplate == null) return;
        var e = shootingStarTemplate();
        e.SetParent(entity, worldPositionStays: false);
        var star = e.GetComponent<ShootingStar>() ?? e.AddComponent<ShootingStar>();
        int side = random.Range(0, 2);
        float fromX = side == 0 ? right : left, toX = side == 0 ? left : right;
        float r1 = random.value, r2 = random.value;
        var start = new Vector3(fromX, top + (bottom - top) * r1, 0);
        var end = new Vector3(toX, top + (bottom - top) * r2, 0);
        star.UpdatePath(start, end);
    }
}
