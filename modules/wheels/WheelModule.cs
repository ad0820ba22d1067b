using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Physics;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A rover wheel. It keeps a spin of its own, driven by the rocket's wheel input or braked towards rest, and turns
/// its picture with it; while it touches ground or another body, a traction force pulls the speed at the contact
/// towards its rim speed and the sliding feeds back into its spin. Its collider is frictionless, so all its grip
/// comes from that force. Spin is in degrees per second, positive counter-clockwise. Main thread only.
/// </summary>
public class WheelModule : Component, Rocket.ISetTurnAxisWheels, Rocket.ISetRb2d, ICollisionStayHandler
{
    /// <summary>π/180 in single precision, as the rim speed takes it.</summary>
    const float DegreesToRadians = 0.017453292f;

    /// <summary>Spin gained per second per unit of input, degrees per second squared.</summary>
    public float power;
    /// <summary>How hard the contact pulls towards the rim speed.</summary>
    public float traction;
    public float maxAngularVelocity;
    /// <summary>Rim radius, metres.</summary>
    public float wheelSize;
    public float angularVelocity;
    /// <summary>The motor switch, a part variable stored with the part.</summary>
    public Bool_Reference on = new();
    /// <summary>The picture that turns; the wheel's own object when not set.</summary>
    public Transform? visual;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    public float TurnAxis { get; set; }
    public Rigidbody2D? Rb2d { get; set; }
    Rigidbody2D Rocket.ISetRb2d.Rb2d { set => Rb2d = value; }

    protected override void Start() => MakeFrictionless();

    /// <summary>The wheel's grip is its traction alone: the colliders of its object slide freely.</summary>
    void MakeFrictionless()
    {
        foreach (var collider in entity.GetComponents<Collider2D>())
            if (collider.friction != 0) collider.friction = 0;
    }

    protected override void Update() => Turn(Time.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> scaled seconds: the motor or the brake acts, and the picture turns.</summary>
    public void Turn(float dt)
    {
        float u;
        if (on.Value && TurnAxis != 0) u = -TurnAxis;
        else
        {
            float limit = on.Value ? 0.25f : 0.05f;
            u = Math.Clamp(-angularVelocity / dt / power, -limit, limit);
        }
        if (u != 0)
            angularVelocity = Math.Clamp(angularVelocity + u * power * dt, -maxAngularVelocity, maxAngularVelocity);
        if (float.IsNaN(angularVelocity))
        {
            angularVelocity = 0;
            return;
        }
        if (angularVelocity != 0)
        {
            var turned = visual ?? transform;
            turned.rotation = turned.rotation + angularVelocity * dt;
        }
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        if (collision.contactCount == 0 || !Rb2d.IsAlive()) return;
        if (collision.collider2D is { } own && own.entity != entity) return;
        MakeFrictionless();
        var contact = collision.contacts[0];
        var basics = WorldView.main?.ViewLocation?.planet.data.basics;
        float gravity = (float)(basics?.gravity ?? 0);
        ApplyTraction(contact, collision.otherRigidbody, gravity, Time.fixedDeltaTime);
    }

    /// <summary>
    /// The traction of one contact: a force on the rocket at the wheel, the opposite force on the other body when it
    /// has one (the ground has none), and the spin's feedback towards the speed at the contact. Returns the force.
    /// </summary>
    public Vector2 ApplyTraction(ContactPoint2D contact, Rigidbody2D? other, float gravity, float fixedStep)
    {
        var n = contact.normal;
        var rimDirection = new Vector2(n.Y, -n.X);
        var rv = contact.relativeVelocity;
        float rim = angularVelocity * DegreesToRadians * wheelSize;
        var sliding = rv - rim * rimDirection;
        float k = gravity * 0.1f / MathF.Max(traction / Rb2d!.mass * fixedStep * 10, 1);
        var force = sliding * traction * k;
        var at = (visual ?? transform).position;
        Rb2d.AddForceAtPosition(force, new Vector2(at.X, at.Y));
        if (other.IsAlive()) other!.AddForceAtPosition(-force, contact.point);

        float delta = k * traction * sliding.Length();
        float up = angularVelocity + delta, down = angularVelocity - delta;
        float slideUp = (rv - up * DegreesToRadians * wheelSize * rimDirection).LengthSquared();
        float slideDown = (rv - down * DegreesToRadians * wheelSize * rimDirection).LengthSquared();
        angularVelocity = slideUp > slideDown ? down : up;
        return force;
    }

    /// <summary>Switches the motor and tells the player.</summary>
    public void ToggleEnabled()
    {
        on.Value = !on.Value;
        (playerMessages ?? (ILog?)MessageToast.main ?? new SilentLog()).Log(
            Loc.current.Wheel_Module_State.InjectText(OnOffText.GetOnOff(on.Value), "state"));
    }

    /// <summary>One motor switch for the like wheels of the selection, in build mode and in flight.</summary>
    public void Draw(List<WheelModule> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        if (!settings.build && !settings.game) return;
        drawer.DrawToggle(-1, () => Loc.current.Wheel_On_Label.ToString(), () => VariablesDrawer.Change(modules, () =>
        {
            bool value = !on.Value;
            foreach (var module in modules) module.on.Value = value;
        }, true), () => on.Value, r => on.OnChange += r, r => on.OnChange -= r);
    }
}
