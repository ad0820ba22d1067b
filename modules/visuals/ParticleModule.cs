using System.Numerics;
using Vyrn.Engine;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A puff of particles from its object (a separation's smoke, a landing's dust): spread thinly across the object,
/// flying out at up to <see cref="velocityRange"/> and carried along with the rocket's velocity. Spawned at start
/// when <see cref="atStart"/> is set, or by a use of the part. Main thread only.
/// </summary>
public class ParticleModule : Component, Rocket.ISetRocket
{
    public ParticleSpawner? particle;
    public float velocityRange;
    public int particleCount;
    public bool atStart;
    /// <summary>Where in the object and how fast each particle goes; seeded, so a test sees the same puff every run.</summary>
    [Newtonsoft.Json.JsonIgnore] public RandomSource random = new(3);

    Rocket? rocket;

    public Rocket Rocket { set => rocket = value; }

    protected override void Start()
    {
        if (atStart) Spawn();
    }

    public void Spawn()
    {
        if (!particle.IsAlive()) return;
        var origin = transform.position;
        var carried = rocket.IsAlive() ? rocket!.rb2d.velocity : Vector2.Zero;
        var puff = new (Vector3 position, Vector3 velocity)[Math.Max(0, particleCount)];
        for (int i = 0; i < puff.Length; i++)
        {
            var r = random.insideUnitCircle;
            float k = random.Range(0.5f, 1f);
            var offset = transform.TransformVector(new Vector2(r.X * k * 1.3f, r.Y * k * 0.1f));
            var speed = carried + transform.TransformVector(new Vector2(r.X * k * velocityRange, r.Y * k * 0.7f * velocityRange));
            puff[i] = (origin + new Vector3(offset, 0), new Vector3(speed, 0));
        }
        particle!.Spawn(puff);
    }
}
