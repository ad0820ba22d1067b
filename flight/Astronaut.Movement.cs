using System.Collections;
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Parts.Modules;
using Vyrn.WorldBase;

namespace Vyrn.World;

// The spacewalk's movement: the ground under the astronaut, walking, uprighting, jumping, landing, falling over,
// the jetpack and dying. All of it runs inside the physics controller's one velocity change per step.
public partial class Astronaut
{
    /// <summary>
    /// The ground under a location: the terrain's radius there and the angle (radians) of its clockwise tangent; a
    /// rocket part or other collider higher than the terrain under the point, found by a ray from 10 m above, serves
    /// as ground instead.
    /// </summary>
    public static void GetGroundRadius(Location location, out double surfaceAngle, out double groundRadius)
    {
        var planet = location.planet;
        var position = location.position;
        groundRadius = planet.Radius + planet.GetTerrainHeightAtAngle(position.AngleRadians, false);
        surfaceAngle = planet.GetTerrainNormal(position).AngleRadians;
        if (PhysicsSystem.current is null) return;
        var up = position.normalized.ToVector2;
        var from = ToLocal(position) + up * 10;
        var hit = Physics2D.Raycast(from, -up, 20, GroundCollisions);
        if (!hit.hit) return;
        double r = position.magnitude - (hit.distance - 10);
        if (r <= groundRadius) return;
        groundRadius = r;
        surfaceAngle = Math.Atan2(hit.normal.Y, hit.normal.X) - Math.PI / 2;
    }

    /// <summary>The ground probe's layers: the scene template's, else the terrain and rocket parts.</summary>
    static int GroundCollisions =>
        EvaManager.main.OrNull()?.astronautTemplate?.root.GetComponent<Astronaut>()?.collisions ?? DefaultCollisions;

    static WorldView? View => WorldView.main.OrNull();

    static Vector2 ToLocal(Double2 global) => View is { } view ? view.ToLocalPosition(global) : global.ToVector2;

    static Double2 ToGlobal(Vector2 local) => View is { } view ? view.ToGlobalPosition(local) : (Double2)local;

    static Double2 ToGlobalVelocity(Vector2 local) => View is { } view ? view.ToGlobalVelocity(local) : (Double2)local;

    static Vector2 ToLocalVelocity(Double2 global) => View is { } view ? view.ToLocalVelocity(global) : global.ToVector2;

    static float Step => Time.fixedDeltaTime;

    static CheatsMenu.Data Cheats => CheatsMenu.main.settings;

    /// <summary>
    /// One physics step of movement, given the step's gravity as <paramref name="dv"/>. Knocked over, the astronaut only
    /// falls until it may stand up. Standing, it walks, turns upright and may jump; the ground test then decides
    /// whether it flies on (gravity added), lands (hard landings knock it over or kill it) or keeps standing (the
    /// motion into the ground removed). High in the air the jetpack takes the keys.
    /// </summary>
    public void AddVelocity(Vector2 dv)
    {
        if (!rb2d.IsAlive()) return;
        var rb = rb2d!;
        float dt = Step;
        mapIcon.OrNull()?.SetRotation(rb.rotation - 90);

        if (ragdoll)
        {
            rb.velocity += dv;
            ragdollTime += dt;
            bool standsUp = astronaut.alive && (ragdollTime > StandUpStill && CanPickItselfUp || ragdollTime > StandUpAnyway);
            if (!standsUp) return;
            SetRagdoll(false);
        }
        if (location.planet.Value is not { } planet) return;

        var input = arrowkeys.IsAlive() ? arrowkeys!.rawArrowkeysAxis.Value : Vector2.Zero;
        bool jump = JumpPressed(input.Y);
        var here = new Location(WorldTime.main.IsAlive() ? WorldTime.main!.worldTime : -1, planet, ToGlobal(LocalPosition), ToGlobalVelocity(rb.velocity));
        float target = GetTargetAngle(here);
        var v = here.velocity;
        GetGroundRadius(here, out double surfaceAngle, out double groundRadius);
        float ratio = (float)(SurfaceGravity(planet) / 9.8);

        if (input.X != 0)
        {
            facingDirection = input.X < 0 ? -1 : 1;
            if (sprite.IsAlive())
            {
                var scale = sprite!.transform.localScale;
                float own = Turn(v.ToVector2, -rb.rotation).X;
                sprite.transform.localScale = new Vector2(own < 0 ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y);
            }
        }

        bool jumping = false;
        if (airtime == 0)
        {
            var u = v.Rotate(-surfaceAngle);
            // Walking: towards the wanted speed along the ground, braking harder than speeding up.
            double goal = input.X * maxSpeed.Evaluate(ratio);
            double a = Math.Abs(u.x) > Math.Abs(goal) ? stopAcceleration.Evaluate(ratio) : runAcceleration.Evaluate(ratio);
            double change = Math.Clamp(goal - u.x, -a * dt, a * dt);
            v += Double2.CosSin(surfaceAngle) * change;
            TurnUpright(rb, target, dt);
            if (u.y < 0.1 && jump)
            {
                var up = arrowkeys.IsAlive() ? arrowkeys!.verticalAxis.Value : Vector2.Zero;
                v += (Double2)(up * (jumpVelocity.Evaluate(ratio) + 0.05f));
                jumping = true;
            }
        }

        // The ground test, at the centre of mass lowered a little by the planet's pull.
        var p = ToGlobal(LocalPosition);
        var lowered = p - p.normalized * (dt * SurfaceGravity(planet) * 0.02);
        double s = Math.Sin((rb.rotation - target) * Math.PI / 180);
        double level = groundRadius + CenterHeight - (s >= 0 ? 0.6 * Math.Min(s, 1) : 0);
        Double2 next;
        if (lowered.magnitude > level)
        {
            airtime += dt;
            v += (Double2)dv;
            next = lowered;
        }
        else
        {
            airtime = 0;
            if (jumping)
            {
                v += (Double2)dv;
                next = lowered;
            }
            else
            {
                next = lowered.normalized * level;
                var u = v.Rotate(-surfaceAngle);
                if (v.magnitude > KnockOverSpeed)
                {
                    if ((u.x > DeadlySlideSpeed || u.y < -DeadlyFallSpeed) && !Cheats.unbreakableParts) Die(0);
                    else SetRagdoll(true);
                }
                else v = new Double2(u.x, 0).Rotate(surfaceAngle);
            }
        }
        LocalPosition = ToLocal(next);
        rb.velocity = ToLocalVelocity(v);

        foreach (var nozzle in thrusters) nozzle.targetTime.Value = 0;
        if (!ragdoll && airtime > JetpackAirtime && (resources.fuelPercent.Value > 0 || Cheats.infiniteFuel)) Jetpack(input, target);
    }

    /// <summary>Turns the body towards the target angle by at most 100°/s, about its centre of mass, and stops its spin.</summary>
    void TurnUpright(Rigidbody2D rb, float target, float dt)
    {
        var keep = LocalPosition;
        float r = rb.rotation;
        float m = Wrap(target - r);
        float limit = UprightSpeed * dt;
        float turned = -limit < m && m < limit ? target : r + limit * MathF.Sign(m);
        rb.rotation = turned;
        transform.rotation = turned;
        rb.angularVelocity = 0;
        LocalPosition = keep;
    }

    /// <summary>An angle difference brought into −180 … 180 degrees.</summary>
    public static float Wrap(float m)
    {
        m -= 360 * MathF.Floor(m / 360);
        m = Math.Clamp(m, 0, 360);
        return m > 180 ? m - 360 : m;
    }

    /// <summary>
    /// The jetpack: the side nozzles push against the horizontal key, the top and bottom ones along the vertical key,
    /// the bottom ones harder near a planet to carry the astronaut's weight, and pairs of corner nozzles hold it at
    /// the target angle. Each nozzle pushes 0.2 per unit of command at its place; the fuel used is the pushes' sum
    /// × step / <see cref="AstronautResources.Fuel_DeltaV"/>.
    /// </summary>
    public void Jetpack(Vector2 input, float target)
    {
        if (!rb2d.IsAlive()) return;
        var rb = rb2d!;
        // With infinite fuel the nozzles push at an empty tank too.
        float f = resources.fuelPercent.Value > 0 || Cheats.infiniteFuel ? 1 : 0;
        if (input.X < -0.1f) Add(thruster_Right, f);
        if (input.X > 0.1f) Add(thruster_Left, f);
        if (input.Y < -0.1f)
        {
            Add(thruster_Up_Left, f);
            Add(thruster_Up_Right, f);
        }
        if (input.Y > 0.1f)
        {
            Add(thruster_Down_Left, f);
            Add(thruster_Down_Right, f);
            if (location.planet.Value is { } planet && ToGlobal(LocalPosition).magnitude < planet.TimewarpRadius_Ascend)
            {
                double g = SurfaceGravity(planet);
                float k = g < 3 ? 1.5f : (float)Math.Min(g, 6) * 0.5f;
                Add(thruster_Down_Left, f * k);
                Add(thruster_Down_Right, f * k);
            }
        }

        // Holding the angle costs fuel, but is not refused for the lack of it.
        float m = Wrap(target - rb.rotation);
        float c = Math.Clamp((rb.angularVelocity - 10 * MathF.Sign(m) * MathF.Sqrt(MathF.Abs(m))) * 0.01f, -0.3f, 0.3f);
        if (c < 0)
        {
            Add(thruster_Up_Left, -c);
            Add(thruster_Down_Right, -c);
        }
        else if (c > 0)
        {
            Add(thruster_Down_Left, c);
            Add(thruster_Up_Right, c);
        }

        float total = 0;
        foreach (var nozzle in thrusters)
        {
            if (!(nozzle.targetTime.Value > 0)) continue;
            float thrust = nozzle.targetTime.Value * NozzleThrust;
            var t = nozzle.transform;
            var axis = Turn(Vector2.UnitX, t.rotation);
            rb.AddForceAtPosition(-axis * thrust, Position2D(t.position));
            total += thrust;
        }
        if (total > 0) resources.ConsumeFuel(total * Step / AstronautResources.Fuel_DeltaV);
    }

    static void Add(MoveModule? nozzle, float amount)
    {
        if (nozzle != null) nozzle.targetTime.Value += amount;
    }

    /// <summary>
    /// The astronaut dies: no more control, dead on the roster, knocked over; the screen fades to black over the
    /// next seconds of game time and the body is then taken away.
    /// </summary>
    public void Die(float startTime)
    {
        hasControl.Value = false;
        astronaut.alive = false;
        SetRagdoll(true);
        StartRoutine(FadeAndRemove(startTime));
    }

    IEnumerator FadeAndRemove(float startTime)
    {
        if (EvaManager.main.OrNull()?.fadeToBlack is { } fade && fade.IsAlive())
        {
            fade.time.Value = startTime;
            fade.targetTime.Value = 1;
            fade.animationTime = 8;
        }
        yield return new WaitSeconds((0.7f - startTime) * 8);
        EvaManager.DestroyEVA(this, true);
    }
}
